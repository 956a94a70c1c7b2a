/*
 * Renders the depth map that DrawItem hands to the shaders later in the same frame. Draw calls
 * DrawShadowMap before loading the main camera; it gets a target from EnsureShadowTarget, draws
 * the casters, then puts back the window's framebuffer and viewport. _shadowStrength is the switch
 * for the rest of the frame: at 0, ShadowTexture is an empty texture and the shaders receive
 * strength 0.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering.Gpu;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering;

// The shadow stage: before the room is drawn, the opaque meshes are drawn once more from the
// key light into a depth map; the lit shaders then look each point up in it (soft edges come
// from several taps around the point). A stage of its own, reading only the finished draw list.
public sealed partial class SceneDrawer
{
    private const string ShadowShader = "shadow";

    private readonly ShadowView _shadowView = new();
    private uint _shadowFramebuffer;
    private uint _shadowDepth;
    private int _shadowSize;
    private bool _shadowFailed;
    private float _shadowStrength;

    /// <summary>The light's view of the last frame drawn with shadows.</summary>
    public ShadowView ShadowView => _shadowView;

    private Texture2D ShadowTexture => _shadowStrength > 0f
        ? new Texture2D { Id = _shadowDepth, Width = _shadowSize, Height = _shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }
        : default;

    private unsafe void DrawShadowMap(Scene scene, DrawList list)
    {
        // Reset before the early return, so a frame without a map does not use the previous
        // frame's.
        _shadowStrength = 0f;
        var light = RenderWorld.Of(scene).Light;
        // EnsureShadowTarget is tested last, so no target is made until an active light wants
        // shadows.
        if (light == null || !light.IsActiveAndEnabled || light.ShadowStrength <= 0f || !EnsureShadowTarget(light.ShadowMapSize))
        {
            return;
        }
        _shadowView.MapSize = _shadowSize;
        _shadowView.HalfExtent = light.ShadowExtent;
        _shadowView.Fit(list);
        _shadowStrength = light.ShadowStrength;

        var caster = ShaderFor(ShadowShader);
        _material.Shader = caster.Shader;
        // SetMaps leaves the shadow map in this slot; it is cleared because a texture must not be
        // sampled while it is being drawn into.
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;

        // Queued vertices must reach the window before the target changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowFramebuffer);
        Rlgl.Viewport(0, 0, _shadowSize, _shadowSize);
        Rlgl.ClearScreenBuffers();
        LoadCamera(_shadowView.View, _shadowView.Projection);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < list.OpaqueCount; i++)
        {
            ref readonly var item = ref list.Opaque(i);
            if (!item.Material.CastsShadows || !_shadowView.MayCast(item.Renderer.MeshData, item.World))
            {
                continue;
            }
            var model = item.Renderer.Model;
            if (!string.IsNullOrEmpty(model) && ModelFor(model) is { } loaded)
            {
                // raylib's matrices are transposed relative to System.Numerics. The model's own
                // transform is turned round, applied before World, and the product turned back, as
                // in DrawModel, so shadows line up with the drawn model.
                var transform = Matrix4x4.Transpose(Matrix4x4.Transpose(loaded.Transform) * item.World);
                for (var m = 0; m < loaded.MeshCount; m++)
                {
                    RL.DrawMesh(loaded.Meshes[m], _material, transform);
                }
            }
            else
            {
                RL.DrawMesh(MeshFor(item.Renderer.MeshData), _material, Matrix4x4.Transpose(item.World));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        // Unbinding the framebuffer does not restore the viewport, which would stay at the map's
        // size.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        // Pops the projection that LoadCamera pushed; Draw pushes its own next.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private bool EnsureShadowTarget(int size)
    {
        // Clamped before the comparison below, so requests for 5000 and 8192 both become 4096 and
        // reuse one target.
        size = Math.Clamp(size, 256, 4096);
        if (_shadowFailed)
        {
            return false;
        }
        if (_shadowFramebuffer != 0 && _shadowSize == size)
        {
            return true;
        }
        ReleaseShadowTarget();
        _shadowFramebuffer = Rlgl.LoadFramebuffer();
        // False asks for a texture instead of a renderbuffer, since the lit shaders must sample
        // it.
        _shadowDepth = Rlgl.LoadTextureDepth(size, size, false);
        _shadowSize = size;
        if (_shadowFramebuffer != 0 && _shadowDepth != 0)
        {
            Rlgl.FramebufferAttach(_shadowFramebuffer, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (_shadowFramebuffer == 0 || _shadowDepth == 0 || !Rlgl.FramebufferComplete(_shadowFramebuffer))
        {
            _context?.Log.Warning("The shadow map could not be made on this graphics device; rooms are drawn without shadows");
            ReleaseShadowTarget();
            // Keeps later frames from trying again and repeating the warning.
            _shadowFailed = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Each id is checked on its own, so a half-made target can be released, and zeroing them makes
    /// a repeated call do nothing.
    /// </summary>
    private void ReleaseShadowTarget()
    {
        if (_shadowDepth != 0)
        {
            Rlgl.UnloadTexture(_shadowDepth);
            _shadowDepth = 0;
        }
        if (_shadowFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_shadowFramebuffer);
            _shadowFramebuffer = 0;
        }
    }
}
