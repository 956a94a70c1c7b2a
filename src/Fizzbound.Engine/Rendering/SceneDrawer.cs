using System.Numerics;
using Fizzbound.Engine.Rendering.Gpu;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Draws the scene's meshes and particles from the main camera with raylib: the draw list
/// is built on the CPU, then opaque meshes, transparent meshes back to front, and particles.
/// GPU resources (meshes, models, textures, shaders) are made on first use and kept.
/// </summary>
public sealed partial class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly DrawListBuilder _builder = new();
    private Raylib_cs.Material _material;
    private bool _materialReady;
    private long _frame;

    public DrawList Build(Scene scene) => _builder.Build(scene, scene.Context.Input.ScreenSize);

    /// <summary>Draws a list built by <see cref="Build"/> this frame (inside BeginDrawing).</summary>
    public unsafe void Draw(Scene scene, DrawList list)
    {
        if (!list.HasCamera)
        {
            return;
        }
        _context = scene.Context;
        _frame++;
        EnsureMaterial();
        DrawShadowMap(scene, list);
        Rlgl.DrawRenderBatchActive();
        LoadCamera(list.View, list.Projection);
        // The view mirrors z (the camera looks along +z), which turns outward faces clockwise on screen.
        Rlgl.SetCullFace(CullFront);

        var time = (float)scene.Context.Time.UnscaledTime;
        for (var i = 0; i < list.OpaqueCount; i++)
        {
            DrawItem(list, list.Opaque(i), time);
        }
        Rlgl.DisableDepthMask();
        for (var i = 0; i < list.TransparentCount; i++)
        {
            DrawItem(list, list.Transparent(i), time);
        }
        DrawParticles(list);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
    }

    /// <summary>Pushes the projection and loads the view for a pass (the caller pops the projection), depth test on.</summary>
    private static unsafe void LoadCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private void DrawItem(DrawList list, in DrawItem item, float time)
    {
        var material = item.Material;
        var shader = ShaderFor(material.Shader);
        shader.SetFrameUniforms(_frame, list, time, _shadowView.ViewProjection, 1f / Math.Max(_shadowSize, 1), _shadowStrength);
        shader.Bind(material);
        _material.Shader = shader.Shader;
        var transform = Matrix4x4.Transpose(item.World);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        var model = item.Renderer.Model;
        if (!string.IsNullOrEmpty(model) && ModelFor(model) is { } loaded)
        {
            DrawModel(loaded, material, item.World);
        }
        else
        {
            SetMaps(material, TextureFor(material.Texture));
            RL.DrawMesh(MeshFor(item.Renderer.MeshData), _material, transform);
        }
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private unsafe void DrawModel(Model model, Material material, Matrix4x4 world)
    {
        var transform = Matrix4x4.Transpose(Matrix4x4.Transpose(model.Transform) * world);
        var own = TextureFor(material.Texture);
        for (var m = 0; m < model.MeshCount; m++)
        {
            var texture = own;
            if (string.IsNullOrEmpty(material.Texture) && model.MaterialCount > 0)
            {
                var source = model.Materials[model.MeshMaterial[m]];
                if (source.Maps != null && source.Maps[0].Texture.Id != 0)
                {
                    texture = source.Maps[0].Texture;
                }
            }
            SetMaps(material, texture);
            RL.DrawMesh(model.Meshes[m], _material, transform);
        }
    }

    private unsafe void SetMaps(Material material, Texture2D texture)
    {
        var c = material.Color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = ShadowTexture;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void EnsureMaterial()
    {
        if (!_materialReady)
        {
            _material = RL.LoadMaterialDefault();
            _materialReady = true;
        }
    }
}
