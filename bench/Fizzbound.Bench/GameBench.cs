using System.Reflection;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Bench;

/// <summary>
/// The real game on a headless host, opened on a chosen level (counted from 1; past the
/// designed levels, a generated room) and, for generated rooms, a chosen number of pieces.
/// </summary>
internal sealed class GameBench : IDisposable
{
    private readonly string _data;

    public GameBench(int level, int? pieces = null, int seed = 1)
    {
        Actions.Reset();
        _data = Directory.CreateTempSubdirectory("fizzbound-bench-").FullName;
        File.WriteAllText(Path.Combine(_data, SaveDataManager.FileName), "{\"Score\":0,\"Level\":" + level + ",\"ChestCoins\":0}");
        var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = _data, Seed = seed }, false, [GameAssembly.Assembly], writeLogFile: false);
        Host = new HeadlessHost(context);
        Host.LoadScene("Game");
        var creator = Host.Scene.FindObjectOfType<RandomLevelCreator>()!;
        if (pieces is { } n)
        {
            // Set up only: the generator's piece count is a content field with no setter.
            typeof(RandomLevelCreator).GetField("_nObjects", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(creator, n);
        }
        Creator = creator;
        Host.Step(5);
        LevelManager = Host.Scene.FindObjectOfType<LevelManager>()!;
        if (LevelManager.IsGamePaused)
        {
            // Level 1 opens on a tutorial hint that freezes time; play as if it had been answered.
            LevelManager.UnpauseGame();
        }
        SaveData = (SaveData)typeof(LevelManager).GetField("_saveData", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(LevelManager)!;
    }

    public HeadlessHost Host { get; }

    public LevelManager LevelManager { get; }

    public RandomLevelCreator Creator { get; }

    /// <summary>The save record the level manager plays from; its level picks the room the next set-up builds.</summary>
    public SaveData SaveData { get; }

    public Bottle Bottle => LevelManager.Bottle!;

    /// <summary>The first jump starts the room; then the bottle lands and settles.</summary>
    public void StartPlaying()
    {
        Host.Tap(KeyCode.Z);
        Host.Step(20);
    }

    public void Dispose()
    {
        Host.Dispose();
        Actions.Reset();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
