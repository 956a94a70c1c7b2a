/*
 * Sets up an engine without a window for one test, with its own temporary folder for content and
 * data. The constructor makes the folders, then the services, the type registry and the asset
 * database, and last the host that runs on them. Tests write JSON files, load them through Host or
 * Assets, and dispose the world to remove the folder.
 */
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests;

/// <summary>A headless host over a throw-away content folder that each test fills with its own files.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(params Type[] extraTypes)
    {
        Root = Directory.CreateTempSubdirectory("fizzbound-test-").FullName;
        ContentDir = Path.Combine(Root, "content");
        Directory.CreateDirectory(ContentDir);
        var app = new AppServices(Path.Combine(Root, "data"), isDevelopmentBuild: false, seed: 1);
        app.Log.StartCapture();
        var types = new TypeRegistry(typeof(TestWorld).Assembly);
        foreach (var t in extraTypes)
        {
            types.Add(t);
        }
        Context = new EngineContext(app, new AssetDatabase(ContentDir, types));
        Host = new HeadlessHost(Context);
    }

    public string Root { get; }

    public string ContentDir { get; }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public AssetDatabase Assets => Context.Assets;

    public Scene Empty()
    {
        var scene = Host.LoadEmpty();
        // Makes an exception inside a callback, a failed assertion included, reach the test
        // instead of being logged.
        scene.RethrowExceptions = true;
        return scene;
    }

    public string Write(string relativePath, string json)
    {
        var path = Path.Combine(ContentDir, relativePath);
        // The path may name subfolders; creating one that exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return path;
    }

    public void Dispose()
    {
        // The host goes first, then the folder it worked on; a file still in use leaves the folder
        // behind without failing the test.
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
