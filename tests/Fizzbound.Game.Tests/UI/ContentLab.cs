using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.UI;

/// <summary>
/// A headless host over a throw-away content folder holding one small scene, for widgets and
/// components tried outside the game scene (missing children, fields the game content does
/// not vary). Errors are logged, not thrown, so the captured log is what tests read.
/// </summary>
public sealed class ContentLab : IDisposable
{
    private readonly string _root;

    public ContentLab(string sceneJson, bool developmentBuild = false)
    {
        Actions.Reset();
        PlayEvents.Reset();
        _root = Directory.CreateTempSubdirectory("fizzbound-lab-").FullName;
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Lab.json"), sceneJson);
        var options = new LaunchOptions { DataDir = Path.Combine(_root, "data"), ContentRoot = content, Seed = 7 };
        Context = Bootstrap.CreateContext(options, developmentBuild, [GameAssembly.Assembly], writeLogFile: false);
        Context.Log.StartCapture();
        Host = new HeadlessHost(Context);
        Host.LoadScene("Lab");
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public GameLog Log => Context.Log;

    public T Get<T>(string path)
        where T : Component => Scene.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at '{path}'");

    public IEnumerable<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        Host.Dispose();
        Actions.Reset();
        PlayEvents.Reset();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
