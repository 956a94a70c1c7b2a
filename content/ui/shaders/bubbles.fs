#version 330

// Fuel in a gauge: the image colour with bubbles rising through it. _Intensity sets how
// many bubbles there are and how bright; _Speed how fast they rise (negative is up).

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float uiTime;
uniform vec2 uiSize;
uniform float _Intensity;
uniform float _Speed;

out vec4 finalColor;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float aspect = uiSize.x / max(uiSize.y, 1.0);
    float cells = 3.0 + _Intensity * 0.25;
    vec2 uv = vec2(fragTexCoord.x * aspect, fragTexCoord.y - uiTime * _Speed);
    vec2 grid = uv * cells;
    vec2 cell = floor(grid);
    vec2 f = fract(grid) - 0.5;
    float r = hash(cell);
    vec2 offset = vec2(hash(cell + 3.1) - 0.5, hash(cell + 7.7) - 0.5) * 0.45;
    float radius = 0.1 + 0.22 * r;
    float d = length(f - offset);
    float bubble = smoothstep(radius, radius - 0.06, d) * step(0.3, r);
    float rim = bubble * smoothstep(radius - 0.12, radius - 0.02, d);
    float glow = clamp(0.25 + _Intensity / 40.0, 0.0, 1.0);
    vec3 colour = base.rgb * (0.85 + 0.15 * (1.0 - fragTexCoord.y));
    colour = mix(colour, vec3(1.0), bubble * glow * 0.35 + rim * glow * 0.5);
    finalColor = vec4(colour, base.a);
}
