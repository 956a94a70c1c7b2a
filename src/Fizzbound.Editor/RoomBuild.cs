using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Editor;

/// <summary>
/// The room built by the real game on the headless host, before any time passes: the Game
/// scene with the edited level as its current room. Its level object's children are the
/// document's items, in order.
/// </summary>
public sealed class RoomBuild : IDisposable
{
    private RoomBuild(ScratchContent scratch, EngineContext context, HeadlessHost host, GameObject level)
    {
        Scratch = scratch;
        Context = context;
        Host = host;
        Level = level;
    }

    public ScratchContent Scratch { get; }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The built level object; child i is item i.</summary>
    public GameObject Level { get; }

    public static RoomBuild Build(string contentRoot, LevelDocument doc)
    {
        var scratch = ScratchContent.Create(contentRoot, doc);
        HeadlessHost? host = null;
        try
        {
            var context = scratch.CreateContext();
            host = new HeadlessHost(context);
            host.LoadScene("Game");
            // One frame with no time in it: every start step runs and the room is built, nothing moves.
            host.FrameDelta = 0f;
            host.Step();
            var level = host.Scene.FindObjectsOfType<LevelManager>().FirstOrDefault()?.Bottle?.Transform.Parent?.GameObject
                ?? host.Scene.FindByName(doc.Name)
                ?? throw new InvalidOperationException($"the game did not build the room '{doc.Name}'");
            return new RoomBuild(scratch, context, host, level);
        }
        catch
        {
            host?.Dispose();
            scratch.Dispose();
            throw;
        }
    }

    /// <summary>The item a built object belongs to, or -1 (the object is not part of the room).</summary>
    public int ItemOf(GameObject go)
    {
        for (var t = go.Transform; t.Parent != null; t = t.Parent)
        {
            if (t.Parent == Level.Transform)
            {
                for (var i = 0; i < Level.Transform.ChildCount; i++)
                {
                    if (Level.Transform.GetChild(i) == t)
                    {
                        return i;
                    }
                }
            }
        }
        return -1;
    }

    public void Dispose()
    {
        TearDown(Host.Scene);
        Host.Dispose();
        Scratch.Dispose();
    }

    /// <summary>
    /// Destroys every object of a scene now, so its components let go of the game's events:
    /// a room the editor built and dropped must not answer the next game's wins and losses.
    /// </summary>
    public static void TearDown(Scene scene)
    {
        foreach (var root in scene.Roots.ToList())
        {
            scene.Destroy(root);
        }
        scene.FlushDestroyed();
    }
}
