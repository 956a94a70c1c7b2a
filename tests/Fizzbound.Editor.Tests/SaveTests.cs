/*
 * Checks what saving a level writes, when it refuses, and how edits reach a file through a script
 * or the unsaved copy. The tests save into a private ContentFolder copy, since a successful save
 * changes both the level file and the level sequence. The rule running through them is all or
 * nothing: a refused save leaves both files as they were.
 */
using System.Numerics;
using System.Text;

namespace Fizzbound.Editor.Tests;

public sealed class SaveTests
{
    /// <summary>
    /// This session is rooted in the real content folder, so its users must not call Save on it.
    /// They hand its Document to LevelFiles with a folder of their own.
    /// </summary>
    private static EditorSession Room(params (string Piece, float X, float Y)[] pieces)
    {
        var s = new EditorSession(LevelDocument.Empty("Level4"), ContentFolder.Real);
        foreach (var (piece, x, y) in pieces)
        {
            s.Place(piece, new Vector2(x, y));
        }
        return s;
    }

    /// <summary>
    /// Each row is a list of pieces and one message it must cause. Items in messages count from 1:
    /// the Crate is fourth in its list, so it is item 4, though its index is 3.
    /// </summary>
    public static TheoryData<string[], string> Refused() => new()
    {
        { ["Floor", "Bottle"], LevelChecks.NoFinish },
        { ["Floor", "FinishBox"], LevelChecks.NoBottle },
        { ["Bottle", "FinishBox"], LevelChecks.NoFloor },
        { ["Floor", "Bottle", "FinishBox", "Crate"], "Crate (item 4) overlaps the bottle's start at (0, 0.5): move one of them." },
        { ["Floor", "Bottle", "Bottle", "FinishBox"], "The room has 2 bottles: keep one, where the run starts." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Checks_RefuseTheRoom_AndNothingIsWritten(string[] pieces, string problem)
    {
        using var content = ContentFolder.Copy();
        var s = new EditorSession(LevelDocument.Empty("Level4"), content.Root);
        foreach (var p in pieces)
        {
            // Everything at the bottle's start except the finish, which stands at the far end.
            s.Place(p, p == "FinishBox" ? new Vector2(8, 0) : p == "Floor" ? new Vector2(4, 0) : new Vector2(0, p == "Bottle" ? 0.3f : 0));
        }
        var problems = s.Save(addToSequence: true);
        // Only the expected message is looked for, as a room may have other problems too. The full
        // list is printed if it is missing.
        Assert.True(problems.Contains(problem), string.Join("\n", problems));
        Assert.False(File.Exists(content.File("levels/Level4.json")));
        Assert.DoesNotContain("Level4", File.ReadAllText(content.File("settings/LevelSequence.json")));
        // A refused save must not mark the session as saved, or the user's edits would look
        // stored.
        Assert.True(s.Stack.IsDirty);
    }

    [Fact]
    public void NewLevel_SavedAndListed_IsCanonicalAndLoadsInTheGame()
    {
        using var content = ContentFolder.Copy();
        var s = new EditorSession(LevelDocument.Empty("Level4"), content.Root);
        s.Place("Floor", new Vector2(4, 0));
        s.Place("Bottle", new Vector2(0, 0.3f));
        s.Place("Crate", new Vector2(3, 0));
        s.Place("FinishBox", new Vector2(8, 0));
        Assert.Empty(s.Save(addToSequence: true));
        Assert.False(s.Stack.IsDirty);
        var sequence = LevelSequenceFile.Load(content.File("settings/LevelSequence.json"));
        Assert.Equal(["Level1", "Level2", "Level3", "Level4"], sequence.Names);
        var assets = new Fizzbound.Engine.Assets.AssetDatabase(content.Root, new Fizzbound.Engine.Assets.TypeRegistry([MyGame.GameAssembly.Assembly]));
        assets.CheckAll();
        // Run as a check only, the formatter must find 0 files to change, so the saved files
        // already have the standard form.
        Assert.Equal(0, Fizzbound.Engine.Assets.ContentFormatter.Run(assets, checkOnly: true, TextWriter.Null));
        // Saving again neither lists it twice nor changes a byte.
        var bytes = File.ReadAllBytes(content.File("levels/Level4.json"));
        Assert.Empty(s.Save(addToSequence: true));
        Assert.Equal(4, LevelSequenceFile.Load(content.File("settings/LevelSequence.json")).Count);
        Assert.Equal(bytes, File.ReadAllBytes(content.File("levels/Level4.json")));
        // No temporary file may be left beside the level after a save.
        Assert.Empty(Directory.EnumerateFiles(content.File("levels"), "*.tmp"));
    }

    [Fact]
    public void DamagedLevelSequence_StopsTheSaveWhole_AndIsLeftAsItIs()
    {
        using var content = ContentFolder.Copy();
        var sequence = content.File("settings/LevelSequence.json");
        // The JSON breaks off inside the list, so the sequence cannot be read and the new level
        // cannot be added to it.
        File.WriteAllText(sequence, "{ \"kind\": \"asset\", \"fields\": { \"LevelTemplates\": [");
        var damaged = File.ReadAllBytes(sequence);
        var s = Room(("Floor", 4, 0), ("Bottle", 0, 0.5f), ("FinishBox", 8, 0));
        // The room itself is complete, so the damaged sequence is the only problem reported.
        var problem = Assert.Single(LevelFiles.Save(s.Document, content.Root, addToSequence: true));
        Assert.StartsWith("The game cannot build the room: ", problem);
        Assert.Contains("LevelSequence.json: not JSON", problem);
        // The level file must not appear either, or the folder would hold a level that the
        // sequence does not list.
        Assert.False(File.Exists(content.File("levels/Level4.json")));
        Assert.Equal(damaged, File.ReadAllBytes(sequence));
    }

    [Fact]
    public void EditorScript_BuildsAndSavesARoom_AndNamesTheLineOfAMistake()
    {
        using var content = ContentFolder.Copy();
        var s = new EditorSession(LevelDocument.Empty("Level4"), content.Root);
        var output = new StringWriter();
        // The line starting with # does nothing. "select 3" counts from 1 and means the crate,
        // which "move 1 0" takes from 3 to 4, the position looked for in the file below.
        foreach (var step in EditorScript.Parse(["place Floor 4 0", "place Bottle 0 0.3", "# a crate", "place Crate 3 0", "select 3", "move 1 0", "place FinishBox 8 0", "save listed"]))
        {
            step.Run(s, output);
        }
        Assert.Contains("saved Level4", output.ToString());
        Assert.Contains("\"template\": \"Crate\", \"position\": [4, 0, 0]", File.ReadAllText(content.File("levels/Level4.json")));

        var e = Assert.Throws<EditorScriptException>(() => EditorScript.Parse(["place Crate 1 1", "", "move 1 up"]));
        Assert.Equal("editor script line 3: word 3 must be a number: 'move 1 up'", e.Message);
        Assert.Throws<EditorScriptException>(() => EditorScript.Parse(["jump"]));
    }

    [Fact]
    public void UnsavedChanges_AreKeptInTheDataFolder_AndOpenAgainByPath()
    {
        using var content = ContentFolder.Copy();
        var data = Path.Combine(Path.GetDirectoryName(content.Root)!, "data");
        var s = Room(("Bottle", 0, 0.5f), ("Coin", 2, 2));
        // The document has no finish and no floor, yet it can be kept: unfinished work is stored
        // without having to pass the checks.
        var kept = LevelFiles.KeepUnsaved(s.Document, data);
        Assert.Equal(LevelFiles.KeptFile(data, "Level4"), kept);
        var back = EditorLaunch.Open(content.Root, kept);
        Assert.Equal("Level4", back.Name);
        Assert.Equal(s.Document.ToBytes(), back.ToBytes());
        // Saving it from there puts it where the level belongs.
        Assert.Equal(content.File("levels/Level4.json"), LevelFiles.FileFor(content.Root, back.Name));
    }
}
