/*
 * Follows material values and draw order from the scene to what the renderer is told to draw.
 * Tests place meshes through RecordingWorld, step the host to draw a frame, then look up recorded
 * uniforms by object name or read the draw order. They cover per-renderer properties, shader
 * fallback, sorting, a missing camera and the real demo room. Changes made after a step show up in
 * the recording only after the next one.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

public class MaterialUniformTests
{
    [Fact]
    public void APropertySetByNameReachesTheShadersUniformOnThatRendererOnly()
    {
        using var w = new RecordingWorld();
        var scene = w.Empty();
        var liquid = w.Context.Assets.LoadAsset<Material>("DemoLiquid");
        // Both renderers are given the same loaded material. Writing through one renderer's
        // Material must therefore not change what the other one draws.
        var mine = w.AddMesh(scene, "Liquid", PrimitiveMesh.Cylinder, liquid, Vector3.Zero);
        w.AddMesh(scene, "OtherLiquid", PrimitiveMesh.Cylinder, liquid, Vector3.UnitX);

        mine.Material.SetFloat("_WobbleX", 0.25f);
        mine.Material.SetVector("_FillAmount", new Vector4(0, -0.3f, 0, 0));
        mine.Material.SetFloat("_NoSuchUniform", 5f);
        w.Host.Step();

        var wobble = w.Renderer.Find("Liquid", "_WobbleX");
        Assert.NotNull(wobble);
        Assert.Equal("liquid", wobble.Value.Shader);
        Assert.Equal(0.25f, wobble.Value.Scalar);
        Assert.Equal(new Vector4(0, -0.3f, 0, 0), w.Renderer.Find("Liquid", "_FillAmount")!.Value.Value);
        // A name the shader does not declare has no location and never reaches it.
        Assert.Null(w.Renderer.Find("Liquid", "_NoSuchUniform"));
        // The other renderer still draws the shared material as loaded.
        Assert.Equal(0.12f, w.Renderer.Find("OtherLiquid", "_WobbleX")!.Value.Scalar);

        // A second change after the first frame has been drawn shows that values are read again
        // each frame, not captured once.
        mine.Material.SetFloat("_WobbleX", -0.1f);
        w.Host.Step();
        Assert.Equal(-0.1f, w.Renderer.Find("Liquid", "_WobbleX")!.Value.Scalar);
    }

    [Fact]
    public void APropertyOneMaterialSetIsResetForTheNextMaterialThatLacksIt()
    {
        using var w = new RecordingWorld();
        var scene = w.Empty();
        var shiny = new Material("Shiny", Color.White);
        shiny.SetFloat("_Gloss", 0.8f);
        w.AddMesh(scene, "A", PrimitiveMesh.Box, shiny, Vector3.Zero);
        // Matte never sets _Gloss. Uniforms keep their value in a shader program between draws, so
        // without a reset B would inherit the 0.8 drawn for A.
        w.AddMesh(scene, "B", PrimitiveMesh.Box, new Material("Matte", Color.White), Vector3.UnitX);
        w.Host.Step();

        Assert.Equal(0.8f, w.Renderer.Find("A", "_Gloss")!.Value.Scalar);
        Assert.Equal(0f, w.Renderer.Find("B", "_Gloss")!.Value.Scalar);
    }

    [Fact]
    public void AShaderThatCannotBeLoadedIsLoggedWithItsFileAndLitIsUsed()
    {
        using var w = new RecordingWorld();
        var scene = w.Empty();
        var odd = new Material("Odd", Color.White, shader: "no-such-shader");
        odd.SetFloat("_Gloss", 0.5f);
        w.AddMesh(scene, "Thing", PrimitiveMesh.Sphere, odd, Vector3.Zero);
        // Two frames are drawn, yet one error is expected below: a failed shader load must not be
        // logged again every frame.
        w.Host.Step(2);

        var errors = w.Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        var line = Assert.Single(errors);
        Assert.Contains("no-such-shader.vs", line);
        Assert.Contains("'lit' instead", line);
        Assert.Equal("lit", w.Renderer.ShaderUsedFor("no-such-shader"));
        // The property set on the material still arrives, now under the fallback shader's name.
        Assert.Equal("lit", w.Renderer.Find("Thing", "_Gloss")!.Value.Shader);
    }

    [Fact]
    public void OpaqueObjectsComeFirstThenTransparentOnesBackToFront()
    {
        using var w = new RecordingWorld();
        var scene = w.Empty();
        var glass = new Material("Glass", Color.White.WithAlpha(0.3f)) { Transparent = true };
        // The camera is at z = -10 facing +z, so the panes at -2, 4 and 1 are 8, 14 and 11 units
        // away. They are added out of order, with the opaque crate among them, so insertion order
        // cannot pass. Blending needs the farthest pane drawn first.
        w.AddMesh(scene, "NearGlass", PrimitiveMesh.Quad, glass, new Vector3(0, 0, -2));
        w.AddMesh(scene, "FarGlass", PrimitiveMesh.Quad, glass, new Vector3(0, 0, 4));
        w.AddMesh(scene, "Crate", PrimitiveMesh.Box, new Material("Wood", Color.White), Vector3.Zero);
        w.AddMesh(scene, "MidGlass", PrimitiveMesh.Quad, glass, new Vector3(0, 0, 1));
        w.Host.Step();

        Assert.Equal(["Crate", "FarGlass", "MidGlass", "NearGlass"], w.Renderer.DrawOrder());

        // At z = 9 the pane is 19 units away and becomes the farthest, so its name no longer fits
        // and the order must be worked out anew.
        scene.FindByName("NearGlass")!.Transform.Position = new Vector3(0, 0, 9);
        w.Host.Step();
        Assert.Equal(["Crate", "NearGlass", "FarGlass", "MidGlass"], w.Renderer.DrawOrder());
    }

    [Fact]
    public void WithoutAnActiveMainCameraNothingIsDrawn()
    {
        using var w = new RecordingWorld();
        var scene = w.Empty();
        w.AddMesh(scene, "Crate", PrimitiveMesh.Box, new Material("Wood", Color.White), Vector3.Zero);
        // RecordingWorld.Empty adds this camera to every scene it makes. The mesh stays active, so
        // the missing camera alone accounts for the empty draw order.
        scene.FindByName("Main Camera")!.SetActive(false);
        w.Host.Step();
        Assert.False(w.Renderer.Last.HasCamera);
        Assert.Empty(w.Renderer.DrawOrder());
    }

    [Fact]
    public void TheDemoRoomLoadsAndDrawsCleanly()
    {
        // The demo room is game content and names the game's own bottle mesh, which the game
        // registers at start-up; a capsule stands in for it here.
        MeshLibrary.Register("Bottle", () => MeshFactory.Capsule(0.25f, 1f, MeshFactory.RoundSegments, 8));
        using var w = new RecordingWorld();
        w.Host.LoadScene("demo");
        w.Host.Step(30);

        // Any entry above or below Info fails the test, which catches problems in content that are
        // merely logged, such as a missing asset.
        Assert.DoesNotContain(w.Log, e => e.Level != LogLevel.Info);
        var list = w.Renderer.Last;
        Assert.True(list.HasCamera);
        Assert.True(list.OpaqueCount > 30);
        Assert.True(list.TransparentCount >= 2);
        Assert.Equal(1, list.EffectCount);
        // Shows that the liquid shader itself was used and given its fill value, since a fallback
        // would be recorded under another shader name.
        Assert.Contains(w.Renderer.Uniforms, u => u.Shader == "liquid" && u.Uniform == "_FillAmount");
    }
}
