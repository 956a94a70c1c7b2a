/*
 * Feeds level, failure, pause, progress and coin values to the hasher in a fixed order, a missing
 * progress or coin source counting as 0.
 */
using Fizzbound.Engine.Hosting;

namespace MyGame;

public sealed partial class LevelManager : IStateHashed
{
    public void HashState(StateHasher hash)
    {
        hash.Add(Level);
        hash.Add(DisplayLevel);
        hash.Add(FailType);
        hash.Add(IsGamePaused);
        hash.Add(LevelProgressPercentage?.Percentage ?? 0f);
        hash.Add(CoinsFromLevel?.Coins ?? 0);
        hash.Add(Player?.Chest?.Coins ?? 0);
    }
}
