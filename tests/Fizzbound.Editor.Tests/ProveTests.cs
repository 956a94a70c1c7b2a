using System.Numerics;

namespace Fizzbound.Editor.Tests;

public sealed class ProveTests
{
    private static Proof Prove(params (string Piece, float X, float Y)[] pieces)
    {
        var s = new EditorSession(LevelDocument.Empty("Level4"), ContentFolder.Real);
        foreach (var (piece, x, y) in pieces)
        {
            s.Place(piece, new Vector2(x, y));
        }
        // Proved from the editor's own copy of the content; the real folder is not written.
        using var scratch = ScratchContent.Create(ContentFolder.Real, s.Document);
        return new PlaytestProver(jobs: 2).Prove(scratch.Root, scratch.Level);
    }

    [Fact]
    public void OpenRoom_IsWinnable_AlongAPathFromTheStartToTheFinish()
    {
        var proof = Prove(("Floor", 4, 0), ("Bottle", 0, 0.5f), ("StartWall", -1, 0), ("Crate", 3, 0), ("FinishBox", 6, 0));
        Assert.True(proof.Won, proof.Summary);
        Assert.InRange(proof.Difficulty, 0, 100);
        Assert.InRange(proof.Path[0].X, -0.5f, 0.5f);
        Assert.True(proof.Path[^1].X > 4f, $"the path ends at {proof.Path[^1]}");
        Assert.False(File.Exists(Path.Combine(ContentFolder.Real, "levels", "Level4.json")));
    }

    [Fact]
    public void WalledRoom_IsNotWinnable()
    {
        // A start wall is ten metres of solid wall three metres left of where it stands.
        var proof = Prove(("Floor", 4, 0), ("Bottle", 0, 0.5f), ("StartWall", -1, 0), ("StartWall", 4.5f, 0), ("FinishBox", 6, 0));
        Assert.False(proof.Won, proof.Summary);
        Assert.StartsWith("Not", proof.Summary);
    }
}
