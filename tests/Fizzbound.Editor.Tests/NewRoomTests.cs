/*
 * Follows a room from an editor script to a win in the running game, and checks that a disposed
 * room view stays silent. Both tests depend on the static events in Actions, which outlive a
 * single host or room, so handlers have to be removed again.
 */
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Editor.Tests;

/// <summary>A room made from nothing by an editor script, saved into the level sequence, then won in the real game.</summary>
public sealed class NewRoomTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "fixtures", name);

    [Fact]
    public void RoomMadeByEditorScript_IsListedAndWonWithTheInputScript()
    {
        using var content = ContentFolder.Copy();
        var session = new EditorSession(EditorLaunch.Open(content.Root, null), content.Root);
        Assert.Equal("Level4", session.Document.Name);
        foreach (var step in EditorScript.ParseFile(Fixture("new-room.txt")))
        {
            step.Run(session, TextWriter.Null);
        }
        Assert.Equal(4, LevelSequenceFile.Load(content.File("settings/LevelSequence.json")).IndexOf("Level4") + 1);

        var data = Path.Combine(Path.GetDirectoryName(content.Root)!, "data");
        Directory.CreateDirectory(data);
        // The save starts the game at level 4, the room just made, so the input script plays that
        // room.
        File.WriteAllText(Path.Combine(data, "SaveData.dat"), """{"Score":0,"Level":4,"ChestCoins":0}""");
        var context = Bootstrap.CreateContext(new LaunchOptions { ContentRoot = content.Root, DataDir = data, Seed = 1 }, developmentBuild: false, [GameAssembly.Assembly], writeLogFile: false, identity: GameAssembly.Identity);
        context.Assets.CheckAll();
        using var host = new HeadlessHost(context);
        host.LoadScene("Game");
        host.AddScript(ScriptedInput.ParseFile(Fixture("new-room-win.txt")));
        var won = false;
        Action onWon = () => won = true;
        Actions.OnLevelWon += onWon;
        try
        {
            // The run is given up after 400 frames, so a room that cannot be won fails the test
            // and does not hang it.
            Assert.True(host.RunUntil(() => won, 400), "the room was not won");
        }
        finally
        {
            // The event is static: a handler left on it would still be called by wins in later
            // tests.
            Actions.OnLevelWon -= onWon;
        }
        // Winning level 4 must have moved the save on to level 5.
        Assert.Contains("\"Level\":5", File.ReadAllText(Path.Combine(data, "SaveData.dat")));
    }

    [Fact]
    public void DroppedRoomView_NoLongerAnswersTheGamesEvents()
    {
        var doc = LevelDocument.LoadFile(LevelFiles.PathOfLevel(ContentFolder.Real, 1)!);
        string data;
        using (var room = RoomBuild.Build(ContentFolder.Real, doc))
        {
            // The path is kept because the room is disposed when the block ends.
            data = room.Scratch.DataDir;
        }
        // A win elsewhere on this thread would have the dropped room's level manager save into its folder.
        Actions.OnLevelWon?.Invoke();
        Actions.OnLevelFailed?.Invoke();
        // The folder must be gone after the dispose and must not have been made again by a handler
        // answering the two events.
        Assert.False(Directory.Exists(data));
    }
}
