/*
 * Lets rendering tests run without a window by joining real assets to a renderer that records what
 * it is given. A test calls Empty for a scene with a camera, adds meshes, steps Host and inspects
 * Renderer or Log.
 */
using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Tests.Rendering;

/// <summary>A headless host over the game's real content folder, drawing through the recording renderer.</summary>
public sealed class RecordingWorld : IDisposable
{
    public RecordingWorld()
    {
        var app = new AppServices(Path.Combine(Path.GetTempPath(), "fizzbound-render-tests"), isDevelopmentBuild: false, seed: 7);
        // Capture starts before the context and assets are built, so messages from their set-up
        // can be seen through Log too.
        app.Log.StartCapture();
        Context = new EngineContext(app, new AssetDatabase(AssetDatabase.FindContentRoot(), new TypeRegistry()));
        Renderer = new RecordingRenderer();
        Host = new HeadlessHost(Context, Renderer);
    }

    public EngineContext Context { get; }

    public RecordingRenderer Renderer { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<LogEntry> Log => Context.Log.Entries;

    public Scene Empty()
    {
        var scene = Host.LoadEmpty();
        // Exceptions from scene code surface in the test instead of ending up only as log entries.
        scene.RethrowExceptions = true;
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 1, -10);
        cam.AddComponent<Camera>();
        return scene;
    }

    public MeshRenderer AddMesh(Scene scene, string name, string mesh, Material material, Vector3 position)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public void Dispose() => Host.Dispose();
}
