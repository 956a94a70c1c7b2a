/*
 * Checks that level documents keep their exact bytes and that edits can be undone and redone. The
 * document tests drive an EditorSession, whose Stack holds the edit history and the saved point,
 * and compare the resulting bytes or flags. They read the real content folder but never save into
 * it. The turn tests work one level lower, on the JSON of a single piece.
 */
using System.Numerics;
using System.Text;

namespace Fizzbound.Editor.Tests;

public sealed class DocumentTests
{
    public static TheoryData<int> DesignedLevels()
    {
        var data = new TheoryData<int>();
        // The levels come from the sequence file and are numbered from 1, so a level added to it
        // is tested without a change here.
        var count = LevelSequenceFile.Load(Path.Combine(ContentFolder.Real, "settings", "LevelSequence.json")).Count;
        for (var i = 1; i <= count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void DesignedLevel_LoadsAndSavesByteIdentical_AndPassesTheChecks(int level)
    {
        var file = LevelFiles.PathOfLevel(ContentFolder.Real, level)!;
        var bytes = File.ReadAllBytes(file);
        var doc = LevelDocument.LoadFile(file);
        Assert.Equal(Encoding.UTF8.GetString(bytes), Encoding.UTF8.GetString(doc.ToBytes()));
        Assert.Empty(LevelChecks.Check(doc, ContentFolder.Real));
    }

    [Fact]
    public void MoveThenUndo_GivesTheLoadedBytesBack()
    {
        var file = LevelFiles.PathOfLevel(ContentFolder.Real, 2)!;
        var session = new EditorSession(LevelDocument.LoadFile(file), ContentFolder.Real);
        // The indices count from 0, so level 2 must keep at least 21 pieces for this test to work.
        session.Select([18, 19, 20]);
        session.MoveSelection(new Vector2(1.5f, 0.5f));
        session.RotateSelection(30);
        session.ScaleSelection(new Vector3(2));
        Assert.True(session.Stack.IsDirty);
        // Move, rotate and scale are one step each on the stack, however many pieces are selected,
        // so three undos lead back to the loaded state.
        session.Undo();
        session.Undo();
        session.Undo();
        Assert.False(session.Stack.IsDirty);
        Assert.Equal(File.ReadAllBytes(file), session.Document.ToBytes());
    }

    [Fact]
    public void PlaceMoveUndoRedo_ProduceTheExpectedFile()
    {
        var s = new EditorSession(LevelDocument.Empty("Level9"), ContentFolder.Real);
        s.Place("Floor", new Vector2(5, 0));
        s.Place("Bottle", new Vector2(0.1f, 0.3f));
        s.Place("Crate", new Vector2(4.2f, 0));
        s.Place("Crate", new Vector2(6, 0));
        // A newly placed piece is the selection, so this moves the second crate: 6 + 1.1 is 7.1,
        // which ends up as 7 in the file.
        s.MoveSelection(new Vector2(1.1f, 0));
        s.Place("FinishBox", new Vector2(9, 0));
        // The first undo takes back the FinishBox and the second the move. The redo returns only
        // the move, so no FinishBox is in the expected file.
        s.Undo();
        s.Undo();
        s.Redo();
        s.Select([2, 3]);
        s.Copy();
        // The copies are added at the end as items 4 and 5, get fresh names and stand one unit
        // right and up: the crates at 4 and 7 give copies at 5 and 8.
        s.Paste();
        Assert.Equal([4, 5], s.Selection);
        s.DeleteSelection();
        s.Undo();
        s.Select([1]);
        s.SetField(1, -1, "position", new System.Text.Json.Nodes.JsonArray(0, 0.3, 0));
        // The literal has the line endings of this source file, while the document writes \n, so
        // they are evened out before comparing. The empty last line stands for the file's final
        // newline.
        Assert.Equal("""
            {
              "kind": "template",
              "object": {
                "name": "Level9",
                "children": [
                  {
                    "name": "Floor",
                    "tag": "Ground",
                    "position": [5, 0, 0],
                    "components": [
                      { "type": "BoxCollider", "Center": [0, -0.25, 0], "Size": [12, 0.5, 4] },
                      { "type": "Floor" }
                    ],
                    "children": [
                      {
                        "name": "Boards",
                        "position": [0, -0.25, 0.5],
                        "scale": [12, 0.5, 5],
                        "components": [{ "type": "MeshRenderer", "Mesh": "Box", "Material": { "$asset": "FloorBoards" } }]
                      }
                    ]
                  },
                  { "template": "Bottle", "position": [0, 0.3, 0] },
                  { "template": "Crate", "position": [4, 0, 0] },
                  { "template": "Crate", "name": "Crate2", "position": [7, 0, 0] },
                  { "template": "Crate", "name": "Crate3", "position": [5, 1, 0] },
                  { "template": "Crate", "name": "Crate4", "position": [8, 1, 0] }
                ]
              }
            }

            """.ReplaceLineEndings("\n"), Encoding.UTF8.GetString(s.Document.ToBytes()));
    }

    [Fact]
    public void NewEdit_AfterUndo_DropsTheRedoHistory_AndTheSavedPointBehindIt()
    {
        var s = new EditorSession(LevelDocument.Empty("Level9"), ContentFolder.Real);
        s.Place("Coin", Vector2.One);
        s.Stack.MarkSaved();
        s.Undo();
        // The stack is again one edit deep, as it was when saved, but with a Hoop in place of the
        // Coin. Depth alone would therefore wrongly count as saved.
        s.Place("Hoop", Vector2.One);
        Assert.False(s.Stack.CanRedo);
        Assert.True(s.Stack.IsDirty);
        s.Undo();
        // Even the empty room is dirty, since the saved state held the Coin and can no longer be
        // reached.
        Assert.True(s.Stack.IsDirty);
    }
}

/// <summary>
/// Checks that Items.Turn adds a turn about the Z axis to whatever rotation a piece already has,
/// and keeps the way that rotation is written.
/// </summary>
public sealed class TurnTests
{
    /// <summary>
    /// The cases cover a missing rotation, three angles and a four-number quaternion.
    /// </summary>
    public static TheoryData<string, float> Turns() => new()
    {
        { """{ "template": "Crate" }""", 15 },
        { """{ "template": "Crate", "rotation": [0, 90, 0] }""", -90 },
        { """{ "template": "Hoop", "rotation": [-180, 40, -90] }""", 30 },
        { """{ "template": "Hoop", "rotation": [0, 0.7071068, 0, 0.7071068] }""", 45 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Turn_IsAboutTheAxisFacingTheCamera_InTheFormTheFileUses(string json, float degrees)
    {
        var item = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(json)!;
        // Read before the turn, because Turn changes the item in place.
        var before = Items.QuaternionOf(item);
        // A piece without a rotation is expected to get the three-number form.
        var form = (item["rotation"] as System.Text.Json.Nodes.JsonArray)?.Count ?? 3;
        Items.Turn(item, degrees);
        Assert.Equal(form, ((System.Text.Json.Nodes.JsonArray)item["rotation"]!).Count);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // The old rotation is applied first and the turn second, so the turn is about the
            // world's Z axis and not the piece's own. Comparing turned axes also avoids the
            // trouble that a quaternion and its negative are the same rotation.
            var expected = Vector3.Transform(Vector3.Transform(axis, before), turn);
            var actual = Vector3.Transform(axis, Items.QuaternionOf(item));
            Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{axis}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Turn_OfAnUnturnedPiece_WritesWholeDegrees()
    {
        var item = new System.Text.Json.Nodes.JsonObject { ["template"] = "Crate" };
        Items.Turn(item, 15);
        Items.Turn(item, -30);
        // 15 - 30 is -15, which is written as 345.
        Assert.Equal("""{"template":"Crate","rotation":[0,0,345]}""", item.ToJsonString());
    }
}
