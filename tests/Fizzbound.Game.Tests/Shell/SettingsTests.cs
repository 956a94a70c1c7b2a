/*
 * Checks the settings from three sides: the key binding rules, the file that stores them, and the
 * screen that edits them. The store tests work in a temporary directory without a session, writing
 * bad or odd files and looking at what Load returns and leaves on disk. The screen tests drive a
 * live session and then read the saved file, or start a second session from it, to show that a
 * change was kept. The last tests check that settings take effect in the game and in the sound
 * mixer.
 */
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

public sealed class SettingsTests
{
    [Fact]
    public void JumpReboundInTheSettingsScreen_JumpsWithTheNewKey_AndStillDoesAfterTheGameStartsAgain()
    {
        string saved;
        using (var s = new ShellSession())
        {
            s.Host.Tap(KeyCode.Escape); // the start screen's Esc opens the settings
            Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
            for (var i = 0; i < 10; i++)
            {
                s.Host.Tap(KeyCode.Down); // past the ten sound, display and comfort rows to JUMP
            }
            // Enter on a key row starts listening, and the next key tapped becomes the binding, so
            // J here is captured and not treated as a command.
            s.Host.Tap(KeyCode.Enter);
            s.Host.Tap(KeyCode.J);
            Assert.Equal("JUMP: J OR SPACE", s.Shell.Hint);
            s.Host.Tap(KeyCode.Escape);
            Assert.False(s.Shell.IsPaused);
            // The file's text is all that passes from the first session to the second, so the
            // second can know J only from what was saved.
            saved = File.ReadAllText(s.SettingsFile);
        }
        // The file is written before the shell is created, since the shell has to find it when it
        // starts.
        using var again = new ShellSession(beforeShell: dir => File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), saved));
        again.Host.Step(10);
        again.Host.Tap(KeyCode.Z);
        again.Host.Step(5);
        Assert.Equal(UIStates.Start, again.Game.Screen); // Z no longer jumps
        again.Host.Tap(KeyCode.J);
        again.Host.Step(5);
        Assert.Equal(UIStates.Level, again.Game.Screen);
        Assert.NotEqual(BottleState.Idle, again.Game.Bottle.State);
    }

    public static TheoryData<BoundAction, KeyCode, string, string, string?> Rebinds => new()
    {
        // action, new key, its keys after, the other action's keys after ("Action=keys"), refusal
        { BoundAction.Jump, KeyCode.J, "J Space", "Fly=X LeftShift RightShift", null },
        { BoundAction.Jump, KeyCode.X, "X Space", "Fly=LeftShift RightShift", null }, // taken from fly, which keeps its others
        { BoundAction.Restart, KeyCode.Z, "Z", "Jump=Space", null },
        { BoundAction.Fly, KeyCode.R, "R LeftShift RightShift", "Restart=X", null }, // restart's only key: it gets fly's old one
        { BoundAction.Jump, KeyCode.Space, "Space", "Fly=X LeftShift RightShift", null }, // its own second key moves first
        { BoundAction.Jump, KeyCode.M, "Z Space", "Fly=X LeftShift RightShift", "M IS RESERVED" },
        { BoundAction.Pause, KeyCode.F11, "P Escape", "Jump=Z Space", "F11 IS RESERVED" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_MovesAKeyFromTheActionThatHadItAndNeverLeavesOneWithout(BoundAction action, KeyCode key, string after, string other, string? refused)
    {
        var keys = new KeyBindings();
        // Rebind returns null when it accepts the key and the refusal text when it does not. A
        // refused key leaves the action's bindings as they were, as the M and F11 rows show.
        Assert.Equal(refused, keys.Rebind(action, key));
        Assert.Equal(after, string.Join(' ', keys.Of(action)));
        // Splits an entry such as "Fly=LeftShift RightShift" into the action to look up and the
        // keys it should have left.
        var (otherAction, otherKeys) = (Enum.Parse<BoundAction>(other.Split('=')[0]), other.Split('=')[1]);
        Assert.Equal(otherKeys, string.Join(' ', keys.Of(otherAction)));
        // Gathers the keys of all actions into one list. If removing duplicates shortens it, one
        // key is bound to two actions.
        var all = Enum.GetValues<BoundAction>().SelectMany(keys.Of).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        keys.ResetToDefaults();
        Assert.Equal("Z Space", string.Join(' ', keys.Jump));
    }

    [Fact]
    public void DamagedSettingsFile_IsKeptAsideNeverOverwritten_AndTheDefaultsAreUsed()
    {
        var dir = Directory.CreateTempSubdirectory("fizzbound-settings-").FullName;
        try
        {
            var log = new GameLog();
            log.StartCapture();
            var store = new SettingsStore(dir, log);
            // The JSON is cut off in the middle of the key list, as after an interrupted write.
            File.WriteAllText(store.Path, "{ \"MasterVolume\": 0.5, \"Keys\": { \"Jump\": [\"J\"");
            var first = store.Load();
            // The text holds a readable volume of 0.5, yet the result is the default of 1: a
            // damaged file is set aside whole, not partly used.
            Assert.Equal(1f, first.MasterVolume);
            Assert.Equal(["Z", "Space"], first.Keys.Jump);
            Assert.False(File.Exists(store.Path));
            Assert.StartsWith("{ \"MasterVolume\": 0.5", File.ReadAllText(store.Path + ".damaged-1"));
            Assert.Contains(log.Entries, e => e.Message.Contains("is damaged") && e.Message.Contains("Settings.json.damaged-1"));

            // "null" is valid JSON but holds no settings, and it is treated as damage too. The
            // number moves on to 2 because damaged-1 exists, so the earlier copy is kept.
            File.WriteAllText(store.Path, "null");
            store.Load();
            Assert.Equal("null", File.ReadAllText(store.Path + ".damaged-2"));
            Assert.StartsWith("{ \"MasterVolume\": 0.5", File.ReadAllText(store.Path + ".damaged-1"));

            Assert.True(store.Save(first));
            // The full directory listing shows that saving put Settings.json back, kept both
            // damaged copies and left no other file behind.
            Assert.Equal(["Settings.json", "Settings.json.damaged-1", "Settings.json.damaged-2"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void OutOfRangeValuesAndUnknownKeys_AreMendedOnLoad_AndEverythingRoundTrips()
    {
        var dir = Directory.CreateTempSubdirectory("fizzbound-settings-").FullName;
        try
        {
            var log = new GameLog();
            log.StartCapture();
            var store = new SettingsStore(dir, log);
            // A readable file is mended value by value. Volumes 7 and -1 are clamped to 1 and 0,
            // and the 5 by 5 window is dropped. Jump loses "Banana", which is no key, and "m",
            // which is reserved, and keeps J. Fly then loses J to jump and falls back to its
            // defaults, as do the empty Pause list and Restart with its "3".
            File.WriteAllText(store.Path, """
                { "MasterVolume": 7, "EffectsVolume": -1, "Muted": true, "Analytics": false,
                  "Keys": { "Jump": ["Banana", "J", "m"], "Fly": ["J"], "Pause": [], "Restart": ["3"] },
                  "Window": { "X": 10, "Y": 20, "Width": 5, "Height": 5 } }
                """);
            var s = store.Load();
            Assert.Equal((1f, 0f, true, false), (s.MasterVolume, s.EffectsVolume, s.Muted, s.Analytics));
            Assert.Equal(["J"], s.Keys.Jump);
            Assert.Equal(["X", "LeftShift", "RightShift"], s.Keys.Fly); // its only key was jump's: the defaults
            Assert.Equal(["P", "Escape"], s.Keys.Pause);
            Assert.Equal(["R"], s.Keys.Restart);
            Assert.Null(s.Window);
            Assert.Contains(log.Entries, e => e.Message == "Settings: key 'Banana' for Jump is not a key that can be bound; left out");

            s.Window = new WindowPlacement(30, 40, 1600, 900);
            s.SkipStartAfterLoss = true;
            Assert.True(store.Save(s));
            // No temporary file may remain once Save has returned true.
            Assert.False(File.Exists(store.Path + ".tmp"));
            var back = store.Load();
            Assert.Equal(new WindowPlacement(30, 40, 1600, 900), back.Window);
            Assert.True(back.SkipStartAfterLoss);
            Assert.True(back.Muted);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void SettingsScreen_ChangesValuesWithArrowsEnterAndClicks_AndMAlwaysMutes()
    {
        using var s = new ShellSession();
        s.Host.Click("ShellCanvas/SettingsButton");
        s.Host.Step();
        Assert.Equal(ShellScreen.Settings, s.Shell.Screen);
        s.Host.Tap(KeyCode.Left); // master volume 100% -> 90%
        // Compared to three decimals because a tenth has no exact float value.
        Assert.Equal(0.9f, s.Shell.Settings.MasterVolume, 3);
        s.Host.Click("ShellCanvas/Panel/Items/SkipStart");
        s.Host.Step();
        Assert.True(s.Shell.Settings.SkipStartAfterLoss);
        s.Host.Tap(KeyCode.M);
        Assert.True(s.Shell.Settings.Muted);
        Assert.Equal("MUTE (M): ON", s.Scene.Find("ShellCanvas/Panel/Items/Mute/Label")!.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);
        s.Host.Tap(KeyCode.Escape);
        s.Host.Tap(KeyCode.M); // on the start screen too
        Assert.False(s.Shell.Settings.Muted);
        // A separate store reads the file afresh, so this shows that the screen's changes reached
        // the disk, including the second M that turned the mute off again.
        var onDisk = new SettingsStore(s.Game.World.DataDir, new GameLog()).Load();
        Assert.Equal((0.9f, true, false), (onDisk.MasterVolume, onDisk.SkipStartAfterLoss, onDisk.Muted));
        // Volumes belong in the settings file, not in the game's save. The save may not exist yet
        // in this test, so its existence is checked before it is read.
        Assert.False(File.Exists(s.Game.SaveFile) && File.ReadAllText(s.Game.SaveFile).Contains("Volume"));
    }

    [Fact]
    public void InstantRetry_TheLossScreensRestartGoesStraightBackIntoPlay()
    {
        // With only this one value in the file, the session starts with the option on and needs no
        // trip through the settings screen.
        using var s = new ShellSession(beforeShell: dir => File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{\"SkipStartAfterLoss\": true}"));
        s.Game.Jump();
        s.Host.Step(5);
        s.Game.LevelManager.FailLevel(0);
        s.Host.Step();
        Assert.Equal(UIStates.Loss, s.Game.Screen);
        s.Host.Tap(KeyCode.Enter);
        s.Host.Step();
        // Without the option the same Enter leads to the start screen; here play begins at once,
        // with no second jump press.
        Assert.Equal(UIStates.Level, s.Game.Screen);
    }

    [Fact]
    public void Volumes_MuteAndReducedMotion_ReachTheMixerAndTheGame()
    {
        using var s = new ShellSession();
        var context = s.Game.World.Context;
        var settings = new ShellSettings { MasterVolume = 0.5f, EffectsVolume = 0.4f, MusicVolume = 0.2f, ReducedMotion = true };
        DesktopShell.ApplySound(context, settings);
        // A channel's gain is the master volume times its own: 0.5 * 0.4 = 0.2 for effects and 0.5
        // * 0.2 = 0.1 for music.
        Assert.Equal(0.5f * 0.4f, context.Mixer.Gain(AudioChannel.Effects), 4);
        Assert.Equal(0.5f * 0.2f, context.Mixer.Gain(AudioChannel.Music), 4);
        Assert.True(context.ReducedMotion);
        settings.Muted = true;
        // Changing the settings object does not reach the mixer by itself in this test, so it is
        // applied again. Mute then gives a gain of exactly zero whatever the volumes are.
        DesktopShell.ApplySound(context, settings);
        Assert.Equal(0f, context.Mixer.Gain(AudioChannel.Effects));
        Assert.Equal(0f, context.Mixer.Gain(AudioChannel.Music));
    }
}
