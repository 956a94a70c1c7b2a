/*
 * Checks the text form of a room in both directions. A piece is one letter, 'a' plus its ID, and a
 * gap or a lift is four characters with no separator, so the strings are cut purely by position.
 * Some tests build a drawn room and read its strings; the others put codes into the scene file and
 * look at the pieces, the gaps and the log. Bad or missing gaps are replaced by draws with a
 * warning, while bad or missing letters give an error and fewer pieces.
 */
using System.Globalization;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>The room written as code strings, and the editor-set codes read back into a room.</summary>
public sealed class LevelCodeTests
{
    // Four floor pieces, two hanging pieces and a wall: IDs 0..6, "a".."g".
    private const string Floor = "Wide Narrow Wide Narrow";
    private const string Hanging = "Shelf Shelf";
    private const string Walls = "Pane";

    /// <summary>
    /// Starts with a comma because the lab pastes it behind the last field of the builder's JSON.
    /// </summary>
    private static string Codes(string levelCode, string distanceCode) =>
        $",\"_levelCode\":\"{levelCode}\",\"_objectsDistanceCode\":\"{distanceCode}\"";

    [Fact]
    public void FreshRoom_GivesOneLetterAndOneFourCharacterGapPerPiece_AndOneLiftPerHangingPiece()
    {
        using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 10, seed: 3);
        lab.Build();
        var creator = lab.Creator;
        var ids = creator.GetObjectIDsString();
        Assert.Equal(10, ids.Length);
        Assert.All(ids, c => Assert.InRange(c, 'a', 'g'));
        Assert.Equal(string.Concat(creator.ObjectIDs.Select(id => (char)('a' + id))), ids);
        Assert.Equal(40, creator.GetObjectsDistanceString().Length);
        // IDs 4 and 5 are the two Shelf entries. Only these pieces get a lift, so the length of
        // the height string depends on how many were drawn.
        var hanging = creator.ObjectIDs.Count(id => id is 4 or 5);
        Assert.Equal(4 * hanging, creator.GetObjectsHeightString().Length);
    }

    [Fact]
    public void ARoomWithoutHangingPieces_HasAnEmptyHeightString()
    {
        using var lab = new BuilderLab(Floor, walls: Walls, nObjects: 8);
        lab.Build();
        Assert.Equal("", lab.Creator.GetObjectsHeightString());
    }

    [Fact]
    public void CodedRoom_IsBuiltFromTheCodes_OnEveryBuild()
    {
        using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 3, extraFields: Codes("cfg", "3.502.254.00"));
        var room = lab.Build(reload: false);
        // The letters c, f and g stand for 2, 5 and 6: the second Wide, the second Shelf and the
        // Pane. The distance string is cut into 3.50, 2.25 and 4.00.
        Assert.Equal([(byte)2, 5, 6], lab.Creator.ObjectIDs);
        Assert.Equal([3.5f, 2.25f, 4f], lab.Creator.ObjectsDistance);
        Assert.Equal("cfg", lab.Creator.GetObjectIDsString());
        Assert.Equal("3.502.254.00", lab.Creator.GetObjectsDistanceString());
        Assert.Equal(["Wide", "Shelf", "Pane"], BuilderLab.Pieces(room).Select(p => p.GameObject.Name));
        // The code carries no lift: the hanging piece gets a drawn one, reported like any other.
        Assert.Equal(4, lab.Creator.GetObjectsHeightString().Length);

        // The codes win again although reload is false. Only x is compared, since the shelf's lift
        // is not in the codes and is drawn again.
        var again = lab.Build(reload: false);
        Assert.Equal(
            BuilderLab.Pieces(room).Select(p => p.Position.X),
            BuilderLab.Pieces(again).Select(p => p.Position.X));
    }

    [Theory]
    [InlineData("3.502.25", 1)] // the last gap is missing
    [InlineData("", 3)]
    [InlineData("3.502.254.009.99", 0)] // chunks beyond the letters are ignored
    public void ShortDistanceCode_WarnsOncePerMissingGap_AndDrawsIt(string distanceCode, int missing)
    {
        using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 3, extraFields: Codes("cfg", distanceCode));
        lab.Build();
        Assert.Equal(missing, lab.Warnings("Distances string code is too short. Adding random value"));
        Assert.Equal(3, lab.Creator.ObjectsDistance.Count);
        // The gaps that were read come first, so skipping 3 - missing leaves the drawn ones, which
        // must lie in the lab's range. With nothing missing the list is empty and the check
        // passes.
        Assert.All(lab.Creator.ObjectsDistance.Skip(3 - missing), d => Assert.InRange(d, 0.5f, 1.5f));
    }

    [Theory]
    [InlineData("1e99")] // infinity
    [InlineData("NaN ")]
    [InlineData("-1.0")]
    [InlineData("9999")]
    [InlineData("10.0")] // a gap no room writes in four characters
    public void DistanceChunksOutsideTheCodedRange_AreRefusedLikeUnreadableOnes(string chunk)
    {
        // Every bad chunk is four characters long, so it begins at index 4, the position named in
        // the warning, and the 4.00 behind it still lines up.
        using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 3, extraFields: Codes("cfg", "3.50" + chunk + "4.00"));
        var room = lab.Build();

        Assert.Equal(1, lab.Warnings("Distances string code has no number at 4. Adding random value"));
        Assert.InRange(lab.Creator.ObjectsDistance[1], 0.5f, 1.5f);
        // An infinite, NaN or huge gap would move the later pieces out of reach; this shows it did
        // not get into the layout.
        Assert.All(BuilderLab.Pieces(room), p => Assert.True(float.IsFinite(p.Position.X) && p.Position.X < 100f));
    }

    [Fact]
    public void CodeLongerThanTheRoom_BuildsOnlyItsFirstPieces_AndShorterOneStopsTheRow()
    {
        using (var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 2, extraFields: Codes("abcd", "1.001.001.001.00")))
        {
            Assert.Equal(2, BuilderLab.Pieces(lab.Build()).Count);
            // The ID string still holds the full code, although only two of its letters were
            // built.
            Assert.Equal("abcd", lab.Creator.GetObjectIDsString());
        }
        using (var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 5, extraFields: Codes("ab", "1.001.00")))
        {
            var room = lab.Build();
            // Five pieces are wanted but the code has two letters. The row ends there with one
            // error, and the finish box is still placed.
            Assert.Equal(2, BuilderLab.Pieces(room).Count);
            Assert.Equal(1, lab.Errors("The recorded room has only 2 pieces"));
            Assert.NotNull(room.Transform.Find("Goal"));
        }
    }

    [Fact]
    public void NumbersFollowTheDevicesCulture_BothWays()
    {
        var saved = CultureInfo.CurrentCulture;
        // German numbers use a decimal comma, so the string is cut into 3,50 and 1,25. The culture
        // is put back in the finally block, or a failed check would leave it set for whatever runs
        // next on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 2, extraFields: Codes("ab", "3,501,25"));
            lab.Build();
            Assert.Equal([3.5f, 1.25f], lab.Creator.ObjectsDistance);
            Assert.Equal("3,501,25", lab.Creator.GetObjectsDistanceString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void LettersOutsideTheTemplateLists_AreReported_NotBuilt()
    {
        using var lab = new BuilderLab(Floor, Hanging, Walls, nObjects: 2, extraFields: Codes("az", "1.001.00"));
        var room = lab.Build();
        // The letter z means ID 25, far past the seven entries. That piece is left out, so only
        // the one for a remains.
        Assert.Equal(1, lab.Errors("No level object with ID 25"));
        Assert.Single(BuilderLab.Pieces(room));
    }
}
