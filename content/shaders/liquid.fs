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

out vec4 finalColor;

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
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
    float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
    vec3 color = base.rgb * (ambient * 0.8 + lightColor * diffuse * 0.7) + 0.25 * rim * lightColor;
    finalColor = vec4(color, 1.0);
}
