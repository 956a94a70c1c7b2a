/*
 * Checks positions in rooms built by BuilderLab against values worked out from the colliders'
 * world bounds. The first piece is centred at x = 0, and the others follow with their left side
 * one recorded gap after the piece before. Bottoms rest on FloorY, or above it for hanging pieces,
 * and backs touch WallZ. Further tests cover which places may hold a wall, replaying a recorded
 * room without new draws, and lists or templates the builder cannot use, which must give one error
 * and not stop the build.
 */
using System.Numerics;
using MyGame;
using static Fizzbound.Game.Tests.Builder.BuilderLab;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>Where the builder puts the shell, the pieces, the bottle and the finish box.</summary>
public sealed class RoomLayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FirstPiece_IsADrawnFloorPieceWithARootBox_CentredOnTheFloorAgainstTheWall(int seed)
    {
        // Floor entries 0 and 2 only have a box further down: the draw repeats until entry 1 comes up.
        using var lab = new BuilderLab("ChildBox Wide Round", nObjects: 1, seed: seed);
        var room = lab.Build();

        Assert.Equal("RandomLevel", room.Name);
        // The lab's templates are written for exactly this offset and scale, so a change to either
        // would upset the other positions too.
        var map = room.Transform.Find("Map")!;
        VectorAssert.Near(new Vector3(0f, -1.4f, 0f), map.Position, "map position");
        VectorAssert.Near(new Vector3(0.015f), map.LocalScale, "map scale");
        Assert.Equal([(byte)1], lab.Creator.ObjectIDs);
        // The gap after a piece is recorded even when no further piece follows.
        Assert.Single(lab.Creator.ObjectsDistance);
        var pieces = Pieces(room);
        Assert.Equal("Wide", Assert.Single(pieces).GameObject.Name); // rejected draws left nothing behind

        var box = BoundsOf(pieces[0]);
        VectorAssert.Near(0f, box.Center.X, "first piece centre x");
        VectorAssert.Near(FloorY, box.Min.Y, "first piece bottom");
        VectorAssert.Near(WallZ, box.Max.Z, "first piece back");
        var bottle = room.Transform.Find("Marker")!;
        // Wide is 2 by 1, so the bottle belongs at x = 1 - 0.2 = 0.8 and y = 0.5 + 1 + 0.3 = 1.8,
        // and z is 0.6 - 0.3 = 0.3.
        VectorAssert.Near(new Vector3(box.Size.X / 2f - 0.2f, FloorY + box.Size.Y + 0.3f, WallZ - 0.3f), bottle.Position, "bottle");
        Assert.Equal(Quaternion.Identity, bottle.Rotation);
        // A one-piece room still has its finish beyond the first piece, on the room's floor and wall.
        var goal = room.Transform.Find("Goal")!;
        // The right face lies at x = 1, so the finish stands at 3. Its height of 0.25 above the
        // floor is the _finishYPos given in the lab's scene.
        VectorAssert.Near(new Vector3(box.Max.X + 2f, FloorY + 0.25f, WallZ), goal.Position, "finish");
    }

    [Fact]
    public void FurtherPieces_LineUpAfterEachGap_ByTheirBoxOrBornPoint_AndHangingOnesAreLifted()
    {
        using var lab = new BuilderLab("Wide Narrow ChildBox Round", "Shelf", "Pane", nObjects: 12, seed: 5);
        var room = lab.Build();
        var creator = lab.Creator;
        var pieces = Pieces(room);
        Assert.Equal(12, pieces.Count);
        Assert.Equal(12, creator.ObjectIDs.Count);
        Assert.Equal(12, creator.ObjectsDistance.Count);

        // Gap i lies behind piece i, so the second piece starts at the first one's right face plus
        // gap 0. The loop moves this anchor on in the same way, by the width of a piece and the
        // gap after it.
        var anchorX = BoundsOf(pieces[0]).Max.X + creator.ObjectsDistance[0];
        var lifts = 0;
        for (var i = 1; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var bounds = BoundsOf(piece);
            var what = $"piece {i + 1} ({piece.GameObject.Name})";
            var lift = 0f;
            // ID 4 is the Shelf, the only hanging entry. Heights are recorded for hanging pieces
            // alone, so they need an index of their own; a recorded 0.3 puts the bottom 1.3 above
            // the floor.
            if (creator.ObjectIDs[i] == 4)
            {
                lift = 1f + creator.ObjectsHeight[lifts++];
            }
            // Round has a sphere and no box, so its BornPoint is what has to land on the anchor,
            // the floor and the wall.
            if (piece.GameObject.Name == "Round")
            {
                VectorAssert.Near(new Vector3(anchorX, FloorY, WallZ), piece.Find("BornPoint")!.Position, what + " born point");
            }
            else
            {
                VectorAssert.Near(anchorX, bounds.Min.X, what + " left face");
                VectorAssert.Near(FloorY + lift, bounds.Min.Y, what + " bottom");
                VectorAssert.Near(WallZ, bounds.Max.Z, what + " back face");
            }
            anchorX += bounds.Size.X + creator.ObjectsDistance[i];
        }
        // Every recorded height must have been used up by a hanging piece, with none left over.
        Assert.Equal(lifts, creator.ObjectsHeight.Count);
        Assert.True(lifts > 0, "the seed gave no hanging piece to look at");
        Assert.All(creator.ObjectsHeight, h => Assert.InRange(h, 0f, 0.7f));
        Assert.All(creator.ObjectsDistance, d => Assert.InRange(d, 0.5f, 1.5f));
        // The finish box stands 2 beyond the last piece, not beyond its gap.
        var last = BoundsOf(pieces[^1]);
        VectorAssert.Near(new Vector3(last.Max.X + 2f, FloorY + 0.25f, WallZ), room.Transform.Find("Goal")!.Position, "finish");
    }

    [Fact]
    public void WallsAreOnlyDrawnForPiecesTwoThreeAndFive()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 120; seed++)
        {
            using var lab = new BuilderLab("Wide", walls: "Pane", nObjects: 9, seed: seed);
            lab.Build();
            for (var i = 0; i < lab.Creator.ObjectIDs.Count; i++)
            {
                // With one floor entry and no hanging ones, ID 1 is the Pane.
                if (lab.Creator.ObjectIDs[i] == 1)
                {
                    seen.Add(i + 1);
                }
            }
        }
        // Equality works both ways: no other place got a wall in 120 rooms, and each of these
        // three got one at least once.
        Assert.Equal([2, 3, 5], seen.Order());
    }

    [Fact]
    public void Rebuild_ReplaysTheRecord_WithoutDrawing()
    {
        using var lab = new BuilderLab("Wide Narrow Round", "Shelf", "Pane", nObjects: 10, seed: 8);
        var first = lab.Build();
        var layout = Pieces(first).Select(p => (p.GameObject.Name, p.Position)).ToList();
        var codes = (lab.Creator.GetObjectIDsString(), lab.Creator.GetObjectsDistanceString(), lab.Creator.GetObjectsHeightString());

        // A new seed before the rebuild means that any draw would change the room, and it sets a
        // known starting point for the next check.
        lab.Context.App.Reseed(99);
        var again = lab.Build(reload: true);
        // The generator must still be about to give its first number for seed 99; a single draw
        // during the rebuild would have used it up. This check takes a number itself, so it has to
        // come right after the build.
        Assert.Equal(new Random(99).Next(), lab.Context.Random.Next());
        Assert.Equal(layout, Pieces(again).Select(p => (p.GameObject.Name, p.Position)).ToList());
        Assert.Equal(codes, (lab.Creator.GetObjectIDsString(), lab.Creator.GetObjectsDistanceString(), lab.Creator.GetObjectsHeightString()));
        Assert.Same(again, lab.Creator.Root);

        var fresh = lab.Build(reload: false);
        Assert.NotEqual(layout, Pieces(fresh).Select(p => (p.GameObject.Name, p.Position)).ToList());
    }

    /// <summary>
    /// The code "ab" puts a sound Wide first, so the piece that cannot be aligned is the second. It
    /// keeps its place in the room, and the finish is still set.
    /// </summary>
    [Theory]
    [InlineData("RoundNoBornPoint", "No Born Point in object without box collider. Add empty BornPoint object")]
    [InlineData("Bare", "No collider found")]
    public void APieceThatCannotBeAligned_IsReported_AndTheRowGoesOn(string piece, string error)
    {
        using var lab = new BuilderLab("Wide " + piece, nObjects: 2, extraFields: ",\"_levelCode\":\"ab\",\"_objectsDistanceCode\":\"1.001.00\"");
        var room = lab.Build();
        Assert.Equal(1, lab.Errors(error));
        Assert.Equal(2, Pieces(room).Count);
        Assert.NotNull(room.Transform.Find("Goal"));
    }

    [Fact]
    public void NoPieces_IsReported_ButTheFirstPieceBottleAndFinishStillStand()
    {
        using var lab = new BuilderLab("Wide", nObjects: 0);
        var room = lab.Build();
        // A count of 0 gives the error, but the first piece is placed before the count matters, so
        // one piece remains.
        Assert.Equal(1, lab.Errors("_nObjects < 1"));
        Assert.Single(Pieces(room));
        Assert.NotNull(room.Transform.Find("Marker"));
        Assert.NotNull(room.Transform.Find("Goal"));
    }

    [Fact]
    public void SetUpCheck_ReportsMissingPiecesAndTemplates()
    {
        // The null values replace the templates named earlier in the scene text. No room is built
        // here: the errors come from the frame the lab runs in its constructor.
        using var lab = new BuilderLab("", extraFields: ",\"_bottleTemplate\":null,\"_finishTemplate\":null");
        Assert.Equal(1, lab.Errors("Level objects is empty"));
        Assert.Equal(1, lab.Errors("Bottle template is not set"));
        Assert.Equal(1, lab.Errors("Finish template is not set"));
    }

    [Fact]
    public void NoFloorPieceWithARootBox_IsReported_InsteadOfDrawingForever()
    {
        // Neither entry has a box on its root, so repeating the draw could not end with a usable
        // piece; the build has to notice that and still return a room with a finish.
        using var lab = new BuilderLab("ChildBox Round", nObjects: 3);
        var room = lab.Build();
        Assert.Equal(1, lab.Errors("No floor object with a box collider on its root for the first piece"));
        Assert.NotNull(room.Transform.Find("Goal"));
    }
}
