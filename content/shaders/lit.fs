#version 330
// The room's look: one warm key light with a soft wrap, sky and floor ambient, a soft rim,
// optional gloss; transparent surfaces grow more opaque towards their edges.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragOrigin;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec3 viewPos;

uniform float _Gloss;      // 0 matte .. 1 polished
uniform float _Rim;        // extra rim light on top of the soft default
uniform float _Fresnel;    // transparent only: opacity added at grazing angles
uniform vec4 _Emission;    // light of its own, rgb

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    vec3 l = normalize(-lightDir);

    float ndl = dot(n, l);
    float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);

    vec3 h = normalize(l + v);
    float shininess = mix(12.0, 120.0, _Gloss);
    float spec = _Gloss * pow(max(dot(n, h), 0.0), shininess) * step(0.0, ndl);

    float facing = clamp(dot(n, v), 0.0, 1.0);
    float rim = pow(1.0 - facing, 3.0);

    vec3 color = base.rgb * (ambient * 0.8 + lightColor * diffuse * 0.7)
        + lightColor * spec
        + (0.1 + _Rim) * rim * lightColor
        + _Emission.rgb;
    float alpha = clamp(base.a + _Fresnel * rim * (1.0 - base.a) + spec * 0.5, 0.0, 1.0);
    finalColor = vec4(color, alpha);
}
