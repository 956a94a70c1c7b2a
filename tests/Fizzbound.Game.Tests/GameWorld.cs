using System.Runtime.CompilerServices;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests;

/// <summary>
/// The real game content on a headless host, with its own throw-away data folder and a
/// captured log. The game's events are static, so game tests run one at a time.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <param name="extraContent">Folders of test-only content that join the real content by name.</param>
    public GameWorld(bool developmentBuild = false, int seed = 1234, IReadOnlyList<string>? extraContent = null, bool captureLog = true)
    {
        Actions.Reset();
        PlayEvents.Reset();
        DataDir = Directory.CreateTempSubdirectory("fizzbound-game-").FullName;
        var options = new LaunchOptions { DataDir = DataDir, Seed = seed };
        Context = Bootstrap.CreateContext(options, developmentBuild, [GameAssembly.Assembly], writeLogFile: false, extraContent: extraContent);
        if (captureLog)
        {
            Context.Log.StartCapture();
        }
        Host = new HeadlessHost(Context);
    }

    public string DataDir { get; }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public GameLog Log => Context.Log;

    public AssetDatabase Assets => Context.Assets;

    /// <summary>Loads a scene from the real content; component failures surface as test failures.</summary>
    public Scene Load(string scene = "Game")
    {
        var s = Host.LoadScene(scene);
        s.RethrowExceptions = true;
        return s;
    }

    /// <summary>The test-only content of this project (rooms and screens the game itself never loads).</summary>
    public static string Fixtures { get; } = Path.Combine(ThisFolder(), "fixtures");

    private static string ThisFolder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;

    public string DataFile(string name) => Path.Combine(DataDir, name);

    public void Dispose()
    {
        Host.Dispose();
        Actions.Reset();
        PlayEvents.Reset();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
