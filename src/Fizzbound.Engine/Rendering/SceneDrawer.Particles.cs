/*
 * Draws the effects of a draw list as the last step of Draw, which has already loaded the main
 * camera and turned depth writes off, so meshes hide particles but particles do not hide each
 * other. Each particle becomes four Vertex calls, coloured by its effect. They share one sprite,
 * which EnsureParticleTexture makes on first use and Dispose unloads.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering;

// Particles: camera-facing quads with a soft round sprite, through raylib's batch.
public sealed partial class SceneDrawer
{
    private Texture2D _particleTexture;
    private bool _particleTextureReady;

    private void DrawParticles(DrawList list)
    {
        if (list.EffectCount == 0)
        {
            return;
        }
        EnsureParticleTexture();
        // Culling changes at once while batched vertices wait, so queued ones are flushed first;
        // the flush after the loop does the same for the particles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var right = list.CameraRight;
        var up = list.CameraUp;
        for (var e = 0; e < list.EffectCount; e++)
        {
            var effect = list.Effect(e);
            if (effect.Additive)
            {
                RL.BeginBlendMode(BlendMode.Additive);
            }
            Rlgl.SetTexture(_particleTexture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                effect.Appearance(p, out var size, out var color);
                var center = effect.WorldPosition(p);
                // Half the size each way: with unit camera axes, size 2 gives a quad 2 wide.
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                // Flushes when four more vertices would not fit, so no quad is split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
                Vertex(center - r - u, 0f, 1f);
                Vertex(center + r - u, 1f, 1f);
                Vertex(center + r + u, 1f, 0f);
                Vertex(center - r + u, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (effect.Additive)
            {
                RL.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Vertex3f stores the current texture coordinate with the vertex, so this must come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EnsureParticleTexture()
    {
        if (_particleTextureReady)
        {
            return;
        }
        // Solid white up to 4.8 pixels from the centre (32 × 0.15), fading to clear at 32; the
        // vertex colour tints it.
        var image = RL.GenImageGradientRadial(64, 64, 0.15f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        _particleTextureReady = true;
    }
}
