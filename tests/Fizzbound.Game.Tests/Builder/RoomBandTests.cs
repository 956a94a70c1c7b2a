/*
 * Checks what the level number does to a room built by BuilderLab with two bands and a hazard
 * version of Wide. The level must be set on the creator before Build, because the band and the
 * mixed seed are taken during the build. Fresh rooms are measured against the band's limits, while
 * coded and restarted rooms must ignore the current level and keep their recorded pieces. Two
 * static functions, HazardRoll and MixRoomSeed, are also checked directly for range and
 * repeatability.
 */
using MyGame;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>
/// How the level number shapes a fresh room: the band of settings it falls in, the seed it
/// is mixed into, and the hazard versions of floor pieces. The lab's bands start at levels 10
/// and 50 (see <see cref="BuilderLab"/>); below 10 the builder's own fields apply.
/// </summary>
public sealed class RoomBandTests
{
    // IDs: Wide 0, Narrow 1, Shelf 2, Pane 3, WideHot 4 (the hazard version of Wide).
    private const string Banded = ",\"_bands\":{\"$asset\":\"Bands\"},\"_hazardObjects\":[{\"$template\":\"WideHot\"}]";
    private const byte Hot = 4;
    /// <summary>
    /// The order matters: the second entry is the level that is built again to test for sameness.
    /// </summary>
    private static readonly int[] Levels = [50, 51, 52, 10, 11];

    private static BuilderLab Lab(int seed = 1) => new("Wide Narrow", "Shelf", "Pane", nObjects: 6, extraFields: Banded, seed: seed);

    /// <summary>
    /// The band that applies is the last one whose starting level has been reached: 49 still uses
    /// the band from 10, and 50 uses the next. The largest int shows that the last band has no
    /// upper end and that mixing such a level into the seed does no harm to the result.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0.5f, 1.5f, 0.7f, true)] // before the first band: the builder's own fields
    [InlineData(10, 4, 0.2f, 0.3f, 0.1f, false)]
    [InlineData(49, 4, 0.2f, 0.3f, 0.1f, false)]
    [InlineData(50, 12, 2f, 2.5f, 1.5f, true)]
    [InlineData(int.MaxValue, 12, 2f, 2.5f, 1.5f, true)]
    public void TheLevelsBand_SetsPiecesGapsLiftsAndWalls(int level, int pieces, float minGap, float maxGap, float maxLift, bool wallsAllowed)
    {
        var walls = 0;
        for (var seed = 1; seed <= 6; seed++)
        {
            using var lab = Lab(seed);
            lab.Creator.LevelNumber = level;
            var room = lab.Build();
            Assert.Equal(pieces, lab.Creator.ObjectIDs.Count);
            Assert.Equal(pieces, BuilderLab.Pieces(room).Count);
            Assert.All(lab.Creator.ObjectsDistance, d => Assert.InRange(d, minGap, maxGap));
            Assert.All(lab.Creator.ObjectsHeight, h => Assert.InRange(h, 0f, maxLift));
            // Pane has ID 3. Walls are counted over six seeds because one room may have none by
            // chance, even where they are allowed.
            walls += lab.Creator.ObjectIDs.Count(id => id == 3);
        }
        Assert.Equal(wallsAllowed, walls > 0);
    }

    [Fact]
    public void OneSharedSeed_GivesEachLevelItsOwnRoom_AndTheSameLevelTheSameRoom()
    {
        using var lab = Lab(seed: 7);
        string RoomAt(int level)
        {
            // Each build starts from the same random state, which leaves the level as the only
            // difference between the rooms.
            lab.Context.App.Reseed(7);
            lab.Creator.LevelNumber = level;
            lab.Build();
            return lab.Creator.GetObjectIDsString() + "/" + lab.Creator.GetObjectsDistanceString();
        }
        // 50..52 share a band, so only the seed can tell them apart.
        var rooms = Levels.Select(RoomAt).ToList();
        Assert.Equal(rooms.Count, rooms.Distinct().Count());
        // First compared with a room built before several others, then twice in a row: neither
        // earlier builds nor a change of level in between may matter.
        Assert.Equal(rooms[1], RoomAt(51));
        Assert.Equal(RoomAt(51), RoomAt(51));
    }

    [Fact]
    public void WithEveryRollAHit_FloorPiecesTurnHot_ButNeverTheFirstTwo_NorTwoInARow()
    {
        for (var seed = 1; seed <= 8; seed++)
        {
            using var lab = Lab(seed);
            // At a chance of 1 the outcome no longer depends on the rolls, only on the placing
            // rules, so every position can be checked exactly.
            lab.Creator.LevelNumber = 50; // hazard chance 1
            var room = lab.Build();
            var ids = lab.Creator.ObjectIDs;
            Assert.NotEqual(Hot, ids[0]);
            Assert.NotEqual(Hot, ids[1]);
            // Starting at 2 leaves out the two protected places and makes ids[i - 1] valid. After
            // a hot piece at i - 1, a Wide at i has to stay plain; otherwise it has to be hot.
            for (var i = 2; i < ids.Count; i++)
            {
                var afterHot = ids[i - 1] == Hot;
                // A plain Wide from the third place on is only there right after a hot piece.
                Assert.False(ids[i] == 0 && !afterHot, $"seed {seed}: Wide at {i} in {lab.Creator.GetObjectIDsString()}");
                Assert.False(ids[i] == Hot && afterHot, $"seed {seed}: two hot pieces at {i} in {lab.Creator.GetObjectIDsString()}");
            }
            // After filtering, both sides hold nothing but the name WideHot, so this compares the
            // number of hot IDs with the number of hot copies in the room.
            Assert.Equal(ids.Select(id => id == Hot ? "WideHot" : null).Where(n => n != null), BuilderLab.Pieces(room).Select(p => p.GameObject.Name).Where(n => n == "WideHot"));
        }
    }

    [Fact]
    public void TheHazardRoll_IsAFixedFunctionOfSeedAndPlace_SpreadOverZeroToOne()
    {
        Assert.Equal(RandomLevelCreator.HazardRoll(123, 4), RandomLevelCreator.HazardRoll(123, 4));
        // The 4000 rolls cover 100 seeds with 40 places each: i = 85 gives seed 2, place 5.
        var rolls = Enumerable.Range(0, 4000).Select(i => RandomLevelCreator.HazardRoll(i / 40, i % 40)).ToList();
        // The upper limit is the largest float below 1, so a roll of exactly 1 would fail.
        Assert.All(rolls, r => Assert.InRange(r, 0f, 0.99999994f));
        Assert.InRange(rolls.Count(r => r < 0.3f) / (float)rolls.Count, 0.27f, 0.33f);
        Assert.NotEqual(RandomLevelCreator.MixRoomSeed(5, 50), RandomLevelCreator.MixRoomSeed(5, 51));
        // Extreme inputs may overflow while being mixed, but the seed that comes out must not be
        // negative.
        Assert.InRange(RandomLevelCreator.MixRoomSeed(int.MinValue, int.MaxValue), 0, int.MaxValue);
    }

    [Fact]
    public void ACodedRoom_IsTheSameAtEveryLevel_LiftsIncluded()
    {
        string ids, gaps, lifts;
        List<(string, System.Numerics.Vector3)> layout;
        using (var lab = Lab(seed: 3))
        {
            lab.Creator.LevelNumber = 50;
            var room = lab.Build();
            (ids, gaps, lifts) = (lab.Creator.GetObjectIDsString(), lab.Creator.GetObjectsDistanceString(), lab.Creator.GetObjectsHeightString());
            layout = BuilderLab.Pieces(room).Select(p => (p.GameObject.Name, p.Position)).ToList();
        }
        // Guards the test itself: without a hot piece and a lift in the source room, the
        // comparisons below would not cover them.
        Assert.Contains('e', ids); // the room holds hot pieces
        Assert.NotEqual("", lifts);

        var coded = $",\"_levelCode\":\"{ids}\",\"_objectsDistanceCode\":\"{gaps}\",\"_objectsHeightCode\":\"{lifts}\"";
        List<(string, System.Numerics.Vector3)>? first = null;
        foreach (var level in new[] { 1, 10, 50, 900 })
        {
            // The seed changes along with the level, so anything still drawn at random would show
            // as a difference. The piece count comes from the code's length, not from the lab's
            // usual six.
            using var lab = new BuilderLab("Wide Narrow", "Shelf", "Pane", nObjects: ids.Length, extraFields: Banded + coded, seed: level);
            lab.Creator.LevelNumber = level;
            var room = BuilderLab.Pieces(lab.Build()).Select(p => (p.GameObject.Name, p.Position)).ToList();
            Assert.Equal((ids, gaps, lifts), (lab.Creator.GetObjectIDsString(), lab.Creator.GetObjectsDistanceString(), lab.Creator.GetObjectsHeightString()));
            Assert.Equal(0, lab.Warnings("Distances string code is too short. Adding random value"));
            // Bit for bit the same at every level; the fresh room's, up to the codes' hundredths.
            first ??= room;
            Assert.Equal(first, room);
            Assert.Equal(layout.Select(p => p.Item1), room.Select(p => p.Item1));
            // Each gap in the code is rounded to hundredths and is off by up to 0.005. The errors
            // add up along the row, so twelve pieces allow 0.06.
            Assert.All(layout.Zip(room), p => VectorAssert.Near(p.First.Item2, p.Second.Item2, p.First.Item1, tolerance: 0.005f * ids.Length));
        }
    }

    [Fact]
    public void AFreshRoomsRestart_KeepsItsBandsPieceCount_AfterTheLevelMovesOn()
    {
        using var lab = Lab();
        lab.Creator.LevelNumber = 50;
        var layout = BuilderLab.Pieces(lab.Build()).Select(p => (p.GameObject.Name, p.Position)).ToList();
        // The band from level 10 would give four pieces, so a rebuild that looked at the current
        // level could not match the twelve recorded ones.
        lab.Creator.LevelNumber = 10;
        Assert.Equal(layout, BuilderLab.Pieces(lab.Build(reload: true)).Select(p => (p.GameObject.Name, p.Position)).ToList());
    }
}
