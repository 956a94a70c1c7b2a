using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>
/// How generated rooms grow harder: each band holds the builder's settings from its first
/// level on, until the next band starts. Bands are read in list order; the last band whose
/// <see cref="RoomBand.FromLevel"/> is at most the level number applies.
/// </summary>
public class SORoomBands : DataAsset
{
    public List<RoomBand> Bands = [];

    /// <summary>The band of a level number, or null when no band starts at or before it.</summary>
    public RoomBand? For(int level)
    {
        RoomBand? found = null;
        foreach (var band in Bands)
        {
            if (band.FromLevel <= level && (found == null || band.FromLevel >= found.FromLevel))
            {
                found = band;
            }
        }
        return found;
    }
}

/// <summary>The builder's settings for the rooms of one band of levels.</summary>
public class RoomBand
{
    /// <summary>First level number (as shown to the player) the band applies to.</summary>
    public int FromLevel = 1;

    /// <summary>Furniture pieces per room.</summary>
    public int Pieces = 10;

    /// <summary>Smallest and largest gap after a piece, in world units (below 9.995, so gaps fit the code).</summary>
    public float MinGap = 0.6f;
    public float MaxGap = 1.6f;

    /// <summary>Upper bound of the random extra lift of a hanging piece.</summary>
    public float MaxLift = 0.7f;

    /// <summary>Draws per room in which walls may come out, and the longest run of them.</summary>
    public int MaxWalls = 3;
    public int MaxConsecutiveWalls = 2;

    /// <summary>Chance, 0..1, that a floor piece with a hazard version is built as that version.</summary>
    public float HazardChance;
}
