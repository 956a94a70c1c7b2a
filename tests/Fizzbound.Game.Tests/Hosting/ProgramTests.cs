/*
 * Runs the program in-process through Program.Run and judges it by its exit code and by the log
 * file in the data folder. Each test writes its input under a temporary root that Dispose deletes
 * with everything in it.
 */
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Game.Tests.Hosting;

public sealed class ProgramTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fizzbound-program-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void BrokenContent_EndsTheRunWithOneClearLogLine_NotACrash()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        // The JSON itself is valid; only the component type is unknown, so the error can name the
        // exact path to it.
        File.WriteAllText(Path.Combine(content, "Game.json"), """{ "kind": "scene", "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""");
        var data = Path.Combine(_root, "data");

        var code = Fizzbound.Program.Run(new LaunchOptions { Headless = true, Frames = 5, ContentRoot = content, DataDir = data });

        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(data, Bootstrap.LogFileName));
        Assert.Contains("[Error] Bad content: ", log);
        Assert.Contains("Game.json: $.objects[0].components[0].type: unknown component type 'NoSuchThing'", log);
        // Stack trace lines begin with three spaces and "at", so their absence shows that only the
        // message was logged.
        Assert.DoesNotContain("   at ", log);
    }

    [Fact]
    public void MalformedInputScript_StopsBeforeTheGameStarts()
    {
        var script = Path.Combine(_root, "play.txt");
        File.WriteAllLines(script, ["10 key Z down", "11 key Z sideways"]);
        var code = Fizzbound.Program.Run(new LaunchOptions { Headless = true, InputFile = script, DataDir = Path.Combine(_root, "data") });
        // Code 2 tells a bad script from bad content, which ends with 1.
        Assert.Equal(2, code);
        Assert.False(File.Exists(Path.Combine(_root, "data", Bootstrap.LogFileName)));
    }
}
