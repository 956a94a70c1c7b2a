#version 330
// The room's look: one warm key light with a soft wrap and soft shadows, sky and floor
// ambient, a soft rim, optional gloss. Glass (_Fresnel above 0) also mirrors a bright sky
// at grazing angles and catches a sharp highlight; it grows more opaque towards its edges.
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

uniform sampler2D shadowMap;  // depth of the casters as the key light sees them
uniform mat4 lightVP;         // world to the light's clip space
uniform float shadowTexel;    // 1 / shadow map size
uniform float shadowStrength; // 0: no shadows

uniform float _Gloss;      // 0 matte .. 1 polished
uniform float _Rim;        // extra rim light on top of the soft default
uniform float _Fresnel;    // transparent only: opacity added at grazing angles
uniform vec4 _Emission;    // light of its own, rgb

out vec4 finalColor;

// 1 where the map sees this point (or nearer) from the light, 0 where a caster is in front.
float Tap(vec3 c, float x, float y)
{
    return c.z - 0.0008 > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel * 1.2).r ? 0.0 : 1.0;
}

// 1 in full light, 0 in full shadow; up to nine taps around the point soften the edge.
float KeyLight(vec3 n, float ndl)
{
    if (shadowStrength <= 0.0)
    {
        return 1.0;
    }
    // Step off the surface along its normal, more where the light grazes it, against acne.
    vec3 p = fragPosition + n * (0.015 + 0.035 * (1.0 - abs(ndl)));
    vec4 clip = lightVP * vec4(p, 1.0);
    vec3 c = clip.xyz / clip.w * 0.5 + 0.5;
    if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0)
    {
        return 1.0;
    }
    // The centre and the four corners first: where they agree the point is wholly lit or
    // wholly in shadow, and the four edge taps would change nothing.
    float lit = Tap(c, 0.0, 0.0) + Tap(c, -1.0, -1.0) + Tap(c, 1.0, -1.0) + Tap(c, -1.0, 1.0) + Tap(c, 1.0, 1.0);
    if (lit == 0.0 || lit == 5.0)
    {
        return lit / 5.0;
    }
    lit += Tap(c, 0.0, -1.0) + Tap(c, 0.0, 1.0) + Tap(c, -1.0, 0.0) + Tap(c, 1.0, 0.0);
    return lit / 9.0;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    if (_Fresnel > 0.0 && dot(n, v) < 0.0)
    {
        n = -n; // the far side of a pane, seen through it, lights like its near side
    }
    vec3 l = normalize(-lightDir);

    float ndl = dot(n, l);
    float shade = KeyLight(n, ndl);
    float direct = mix(1.0 - shadowStrength, 1.0, shade);
    float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0);
    vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);

    vec3 h = normalize(l + v);
    float shininess = mix(12.0, 120.0, _Gloss);
    float spec = _Gloss * pow(max(dot(n, h), 0.0), shininess) * step(0.0, ndl) * shade;

    float facing = clamp(dot(n, v), 0.0, 1.0);
    float rim = pow(1.0 - facing, 3.0);

    vec3 color = base.rgb * (ambient * 0.8 + lightColor * diffuse * 0.7 * direct)
        + lightColor * spec
        + (0.1 + _Rim) * rim * lightColor
        + _Emission.rgb;
    float alpha = clamp(base.a + _Fresnel * rim * (1.0 - base.a) + spec * 0.5, 0.0, 1.0);

    if (_Fresnel > 0.0)
    {
        // A bright window of sky mirrored in the glass, and the light's sharp glint.
        vec3 r = reflect(-v, n);
        float sky = smoothstep(-0.1, 0.7, r.y);
        vec3 mirrored = mix(ambientGround * 0.9, ambientSky * 1.35, sky);
        float reflectance = 0.04 + 0.46 * pow(1.0 - facing, 5.0);
        float glint = pow(max(dot(n, h), 0.0), 600.0) * shade;
        // Two soft diagonal bands of sheen across every pane and shard.
        float band = fract((fragPosition.x + fragPosition.y) * 0.9);
        float sheen = (smoothstep(0.1, 0.0, abs(band - 0.3)) + 0.5 * smoothstep(0.04, 0.0, abs(band - 0.42))) * 0.22 * _Fresnel;
        color = mix(color, mirrored, reflectance * _Fresnel) + lightColor * (glint * 1.5 + sheen);
        alpha = clamp(alpha + reflectance * _Fresnel * 0.3 + glint + sheen, 0.0, 1.0);
    }
    finalColor = vec4(color, alpha);
}
