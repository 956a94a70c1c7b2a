using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Hosting;

/// <summary>What the window host and the headless host share: the context, the scene and the frame loop.</summary>
public abstract class GameHost : IDisposable
{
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

    /// <summary>
    /// Sees every frame's input once it is in place, before the frame runs; it may record the
    /// input, or replace it and the frame time (a recorded run played back).
    /// </summary>
    public IFrameInputHook? InputHook { get; set; }

    /// <summary>Hands the finished input of the next frame to the hook; returns the frame time to run with.</summary>
    protected float BeforeFrame(float unscaledDelta) => InputHook?.BeforeFrame(Context.Input, Frame + 1, unscaledDelta) ?? unscaledDelta;

    /// <summary>Loads a scene file by name; all its creation steps run now, the first-frame steps with the first frame.</summary>
    public Scene LoadScene(string name)
    {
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

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds and draws it.</summary>
    protected void RunFrame(float unscaledDelta)
    {
        FrameLoop.RunFrame(Scene, unscaledDelta);
        Renderer.Render(Scene);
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
