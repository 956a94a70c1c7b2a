/*
 * Drives the game with pad input at three depths: whole scripted runs, a live shell session, and
 * the script parser alone. The first test writes a pad script to a temporary directory, runs the
 * program headless on it and reads the resulting save file as proof of the win. The second sends
 * button presses through the session's host and checks both the shell's menus and the bottle's
 * state. The remaining tests feed single lines to the parser and check the event or the error it
 * gives.
 */
using System.Text.Json;
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class GamepadTests
{
    /// <summary>Level 1 with the pad alone: A jumps (and starts the room), the right trigger held flies.</summary>
    private static readonly string[] LevelOneByPad =
    [
        "# first leg: over the crate",
        "14 pad A down", "15 pad A up",
        "40 pad RightTrigger down", "255 pad RightTrigger up",
        "# second leg: into the finish box",
        "316 pad A down", "317 pad A up",
        "342 pad RightTrigger down", "475 pad RightTrigger up",
    ];

    [Fact]
    public void PadScript_PlaysLevelOneToAWin_ThroughTheExecutable()
    {
        var root = Directory.CreateTempSubdirectory("fizzbound-pad-").FullName;
        // Actions is static, so what it holds outlives a run. It is reset before the run for a
        // known start, and again in the finally block so a failed assertion leaves nothing behind
        // for later tests.
        Actions.Reset();
        try
        {
            var script = Path.Combine(root, "pad.txt");
            File.WriteAllLines(script, LevelOneByPad);
            var data = Path.Combine(root, "data");
            // The last scripted event is at frame 475, so a limit of 600 leaves 125 frames for the
            // bottle to land and the win to be saved.
            var code = Fizzbound.Program.Run(new LaunchOptions { Headless = true, Frames = 600, InputFile = script, DataDir = data, Seed = 1 });
            Assert.Equal(0, code);
            // The script plays only level 1, so a saved Level of 2 shows that the win was
            // registered and written to disk.
            using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SaveData.dat")));
            Assert.Equal(2, save.RootElement.GetProperty("Level").GetInt32());
        }
        finally
        {
            Actions.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void PadMovesThroughTheMenus_AndBOrATriggerFliesWhileHeld()
    {
        using var s = new ShellSession();
        s.Host.TapPad(PadButton.Start); // on the start screen: the settings
        Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
        // The selection opens on the first row, so three presses reach the fourth, MUTE.
        s.Host.TapPad(PadButton.DpadDown);
        s.Host.TapPad(PadButton.DpadDown);
        s.Host.TapPad(PadButton.DpadDown);
        s.Host.TapPad(PadButton.A); // MUTE
        Assert.True(s.Shell.Settings.Muted);
        s.Host.TapPad(PadButton.B);
        Assert.False(s.Shell.IsPaused);

        s.Host.TapPad(PadButton.A);
        Assert.Equal(UIStates.Level, s.Game.Screen);
        // Flying is tried only once the jump has stopped rising, so the checks below start from
        // the top of the arc.
        Assert.True(s.Game.RunUntil(() => s.Game.BottleBody.Velocity.Y <= 0f, 3f));
        foreach (var fly in new[] { PadButton.B, PadButton.LeftTrigger })
        {
            s.Host.PadDown(fly);
            s.Host.Step(10);
            Assert.Equal(BottleState.Fly, s.Game.Bottle.State);
            s.Host.PadUp(fly);
            s.Host.Step(2);
            Assert.NotEqual(BottleState.Fly, s.Game.Bottle.State);
        }
    }

    [Theory]
    [InlineData("12 pad A down", ScriptedAction.PadDown, PadButton.A)]
    [InlineData("3 pad righttrigger up", ScriptedAction.PadUp, PadButton.RightTrigger)]
    [InlineData("7 pad DpadLeft down", ScriptedAction.PadDown, PadButton.DpadLeft)]
    public void PadLines_AreRead(string line, ScriptedAction action, PadButton button)
    {
        var e = Assert.Single(ScriptedInput.Parse([line]));
        Assert.Equal((action, button), (e.Action, e.Pad));
    }

    [Theory]
    [InlineData("5 pad Q down", "unknown pad button 'Q'")]
    [InlineData("5 pad 3 down", "unknown pad button '3'")]
    [InlineData("5 pad A pressed", "expected 'down' or 'up', found 'pressed'")]
    [InlineData("5 pad A", "expected 'FRAME key NAME down|up'")]
    public void BadPadLines_AreReportedWithTheirLine(string line, string message)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(["# ok", line], "pad.txt"));
        Assert.Contains("pad.txt: line 2: " + message, e.Message);
    }
}
