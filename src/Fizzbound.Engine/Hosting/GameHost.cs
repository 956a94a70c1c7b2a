using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Hosting;

/// <summary>What the window host and the headless host share: the context, the scene and the frame loop.</summary>
public abstract class GameHost : IDisposable
{
    private readonly StateHasher _hasher = new();
    private Scene? _scene;

    protected GameHost(EngineContext context, IRenderer renderer)
    {
        Context = context;
        Renderer = renderer;
    }

    public EngineContext Context { get; }

    public IRenderer Renderer { get; }

    public Scene Scene => _scene ?? throw new InvalidOperationException("No scene is loaded.");

    public long Frame => Context.Time.FrameCount;

    /// <summary>With a value above 0, every that many frames the log gets a line with the state hash.</summary>
    public int HashEvery { get; set; }

    /// <summary>The state hash of the scene as it is now.</summary>
    public ulong StateHash() => Scene.HashState(_hasher);

    /// <summary>Loads a scene file by name; all its creation steps run now, the first-frame steps with the first frame.</summary>
    /// <summary>Loads a scene file by name; an empty name loads the app's default scene.</summary>
    public Scene LoadScene(string name)
    {
        if (name.Length == 0)
        {
            name = Context.App.Identity.DefaultScene;
        }
        _scene?.Physics.Dispose();
        _scene = new Scene(Context, name);
        Context.Assets.LoadScene(_scene, name);
        return _scene;
    }

    /// <summary>Starts an empty scene (tests and benchmarks build their own objects).</summary>
    public Scene LoadEmpty(string name = "Empty")
    {
        _scene?.Physics.Dispose();
        _scene = new Scene(Context, name);
        return _scene;
    }

    /// <summary>
    /// Called after the frame's input is in and before the frame runs: a shell around the
    /// game reads its own keys here and may freeze the clock or mute the game's input.
    /// </summary>
    public event Action<Scene>? BeforeFrame;

    /// <summary>Called after the frame has run and before it is drawn, for what a shell shows over the game.</summary>
    public event Action<Scene>? AfterFrame;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds and draws it.</summary>
    protected void RunFrame(float unscaledDelta)
    {
        BeforeFrame?.Invoke(Scene);
        FrameLoop.RunFrame(Scene, unscaledDelta);
        AfterFrame?.Invoke(Scene);
        Renderer.Render(Scene);
        if (HashEvery > 0 && Frame % HashEvery == 0)
        {
            Context.Log.Info($"State hash at frame {Frame}: {StateHash():x16}");
        }
    }

    /// <summary>Tells the game the application lost or regained focus, or went to the background.</summary>
    public void SetFocus(bool focused)
    {
        if (Context.App.IsFocused == focused)
        {
            return;
        }
        Context.App.IsFocused = focused;
        _scene?.SendApplicationFocus(focused);
    }

    public void SetPaused(bool paused) => _scene?.SendApplicationPause(paused);

    public virtual void Dispose()
    {
        _scene?.Physics.Dispose();
        GC.SuppressFinalize(this);
    }
}
