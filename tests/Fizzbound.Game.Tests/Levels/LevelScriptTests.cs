using System.Runtime.CompilerServices;
using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Levels;

/// <summary>
/// Every designed level has a recorded winning input script (scripts/LevelN.txt, the same
/// format as --input); replayed on the headless host with a save at that level, it wins.
/// A changed room that breaks its route shows up here.
/// </summary>
public sealed class LevelScriptTests
{
    public static TheoryData<int> DesignedLevels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= 15; level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void RecordedScript_WinsTheLevel(int level)
    {
        using var world = new GameWorld();
        File.WriteAllText(world.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":0}}");
        var scene = world.Load();
        var script = ScriptedInput.ParseFile(Path.Combine(ScriptsFolder(), $"Level{level}.txt"));
        world.Host.AddScript(script);
        var levelManager = scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;
        var screens = scene.Find("Canvas/LevelUIController")!.GetComponent<LevelUIController>()!;
        world.Host.Step();
        Assert.Equal($"Level{level}", levelManager.CurrentLevel!.Name);

        var lastEvent = (int)script.Max(e => e.Frame);
        world.Host.RunUntil(() => screens.CurrentState is UIStates.Win or UIStates.Loss, lastEvent + 600);

        Assert.True(screens.CurrentState == UIStates.Win, $"level {level} ended {screens.CurrentState} with the bottle at {levelManager.Bottle!.Transform.Position}");
        Assert.Contains($"\"Level\":{level + 1},", File.ReadAllText(world.DataFile("SaveData.dat")), StringComparison.Ordinal);
    }

    private static string ScriptsFolder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "scripts");
}
