/*
 * Uploads uniform values to a raylib shader. The constructor looks up the frame-wide uniforms by
 * name once, and SetFrameUniforms sends the camera, light, time and shadow values to those stored
 * locations at most once per frame number. Uniforms outside that fixed set go through the two
 * overrides, where QueryLocation finds a location by name and Upload writes the value there.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering.Gpu;

/// <summary>A compiled shader with its uniform locations cached; the frame-wide light uniforms are set once per frame.</summary>
internal sealed class RaylibShader : ShaderProgram
{
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _viewPos;
    private readonly int _time;
    private readonly int _lightViewProjection;
    private readonly int _shadowTexel;
    private readonly int _shadowStrength;
    /// <summary>
    /// Number of the last frame uploaded; starting at -1 keeps frame 0 from looking already done.
    /// </summary>
    private long _frame = -1;

    public RaylibShader(string name, Shader shader, bool owned)
        : base(name)
    {
        Shader = shader;
        Owned = owned;
        // GetShaderLocation returns -1 for a uniform the shader does not have, or that its
        // compiler dropped as unused, so a shader may leave out any of these names.
        _lightDir = RL.GetShaderLocation(shader, "lightDir");
        _lightColor = RL.GetShaderLocation(shader, "lightColor");
        _ambientSky = RL.GetShaderLocation(shader, "ambientSky");
        _ambientGround = RL.GetShaderLocation(shader, "ambientGround");
        _viewPos = RL.GetShaderLocation(shader, "viewPos");
        _time = RL.GetShaderLocation(shader, "time");
        _lightViewProjection = RL.GetShaderLocation(shader, "lightVP");
        _shadowTexel = RL.GetShaderLocation(shader, "shadowTexel");
        _shadowStrength = RL.GetShaderLocation(shader, "shadowStrength");
        // The shadow map rides in the material's third map slot; point that slot at the shader's sampler.
        var shadowMap = RL.GetShaderLocation(shader, "shadowMap");
        if (owned && shadowMap >= 0)
        {
            unsafe
            {
                // Locs is a pointer, so this write also shows through the struct copy already kept
                // in Shader. A shader that is not owned keeps its slot table as it was.
                shader.Locs[(int)ShaderLocationIndex.MapNormal] = shadowMap;
            }
        }
    }

    public Shader Shader { get; }

    public bool Owned { get; }

    public void SetFrameUniforms(long frame, DrawList list, float time, Matrix4x4 lightViewProjection, float shadowTexel, float shadowStrength)
    {
        // The first call in a frame wins: a later one with the same number returns here even if
        // its other arguments differ.
        if (_frame == frame)
        {
            return;
        }
        _frame = frame;
        SetVec3(_lightDir, list.LightDirection);
        SetVec3(_lightColor, list.LightColor.ToVector3());
        SetVec3(_ambientSky, list.AmbientSky.ToVector3());
        SetVec3(_ambientGround, list.AmbientGround.ToVector3());
        SetVec3(_viewPos, list.CameraPosition);
        if (_time >= 0)
        {
            RL.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        }
        if (_lightViewProjection >= 0)
        {
            // Raylib hands matrices to GL in its own order; the transpose keeps ours as written.
            RL.SetShaderValueMatrix(Shader, _lightViewProjection, Matrix4x4.Transpose(lightViewProjection));
        }
        if (_shadowTexel >= 0)
        {
            RL.SetShaderValue(Shader, _shadowTexel, shadowTexel, ShaderUniformDataType.Float);
        }
        if (_shadowStrength >= 0)
        {
            RL.SetShaderValue(Shader, _shadowStrength, shadowStrength, ShaderUniformDataType.Float);
        }
    }

    protected override int QueryLocation(string uniformName) => RL.GetShaderLocation(Shader, uniformName);

    /// <summary>
    /// Both kinds arrive as a Vector4; a float travels in X and the other components are ignored.
    /// </summary>
    protected override void Upload(int propertyId, int location, Vector4 value, bool isFloat)
    {
        if (isFloat)
        {
            RL.SetShaderValue(Shader, location, value.X, ShaderUniformDataType.Float);
        }
        else
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
        }
    }

    private void SetVec3(int location, Vector3 value)
    {
        // Skips a uniform the shader lacks, so callers can pass any stored location unchecked.
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
