#version 330
// Liquid in the bottle. The surface passes through the object's origin plus _FillAmount.xyz
// and tilts by _WobbleX (along x) and _WobbleZ (along z); everything above it is cut away.
// Seen from inside through the cut, the back faces show the top colour; a foam band sits
// just below the surface. Draw double-sided.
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

uniform float _WobbleX;
uniform float _WobbleZ;
uniform vec4 _FillAmount;
uniform vec4 _TopColor;
uniform vec4 _FoamColor;
uniform float _FoamWidth;

uniform sampler2D shadowMap;
uniform mat4 lightVP;
uniform float shadowTexel;
uniform float shadowStrength;

out vec4 finalColor;

// 1 in the key light, 0 in shadow (four taps).
float KeyLight(vec3 n)
{
    if (shadowStrength <= 0.0)
    {
        return 1.0;
    }
    vec4 clip = lightVP * vec4(fragPosition + n * 0.03, 1.0);
    vec3 c = clip.xyz / clip.w * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
    {
        return 1.0;
    }
    float lit = 0.0;
    for (int i = 0; i < 4; i++)
    {
        vec2 o = vec2(i == 0 || i == 3 ? -0.8 : 0.8, i < 2 ? -0.8 : 0.8) * shadowTexel;
        lit += c.z - 0.001 > texture(shadowMap, c.xy + o).r ? 0.0 : 1.0;
    }
    return lit / 4.0;
}

void main()
{
    vec3 rel = fragPosition - fragOrigin - _FillAmount.xyz;
    float height = rel.y + rel.x * _WobbleX + rel.z * _WobbleZ;
    if (height > 0.0)
    {
        discard;
    }

    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    if (dot(n, v) < 0.0)
    {
        // The inside of the far wall, seen through the cut: the liquid's top.
        finalColor = vec4(_TopColor.rgb * (ambientSky * 0.6 + lightColor * 0.5), 1.0);
        return;
    }

    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    if (height > -_FoamWidth)
    {
        base = _FoamColor;
    }
    vec3 l = normalize(-lightDir);
    float diffuse = clamp(dot(n, l) * 0.75 + 0.25, 0.0, 1.0);
    float shade = KeyLight(n);
    float direct = mix(1.0 - shadowStrength, 1.0, shade);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
    // A wet sheen: the light's highlight on the liquid's skin.
    vec3 h = normalize(l + v);
    float sheen = pow(max(dot(n, h), 0.0), 80.0) * step(0.0, dot(n, l)) * shade;
    vec3 color = base.rgb * (ambient * 0.8 + lightColor * diffuse * 0.7 * direct) + 0.25 * rim * lightColor + 0.6 * sheen * lightColor;
    finalColor = vec4(color, 1.0);
}
