/*
 * Plays an earlier level through the level select while the save stands at level 3, and checks
 * both the running game and the save file. The same level is won twice with the same flight. The
 * first win banks its coins and sets the level's best, and the second can only bank what goes
 * above that, which is nothing.
 */
using System.Text.Json;
using Fizzbound.Records;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Records;

/// <summary>The level select: earlier levels played again without moving the saved level, and no coin farming.</summary>
public sealed class LevelSelectTests
{
    /// <summary>
    /// Parses the file on disk, so the checks cover what was really saved and not what the game
    /// holds in memory.
    /// </summary>
    private static (int Level, int Coins) Save(RecordsGame game)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(game.World.DataFile("SaveData.dat")));
        return (doc.RootElement.GetProperty("Level").GetInt32(), doc.RootElement.GetProperty("ChestCoins").GetInt32());
    }

    [Fact]
    public void AnEarlierLevelWon_LeavesTheSavedLevel_AndBanksOnlyCoinsAboveItsBest()
    {
        using var game = new RecordsGame(savedLevel: 3, coins: 10);
        var keeper = game.Keeper!;
        Assert.Equal("Level3", game.LevelManager.CurrentLevel!.Name);

        game.Click(RecordsKeeper.LevelsButtonPath);
        Assert.True(game.World.Scene.Find(RecordsKeeper.SelectPath)!.ActiveSelf);
        // The list ends at the saved level: with level 3 saved there is a button for 3 and none
        // for 4.
        Assert.NotNull(game.World.Scene.Find(RecordsKeeper.LevelButtonPath(3)));
        Assert.Null(game.World.Scene.Find(RecordsKeeper.LevelButtonPath(4)));

        game.Click(RecordsKeeper.LevelButtonPath(1));
        Assert.False(game.World.Scene.Find(RecordsKeeper.SelectPath)!.ActiveSelf);
        Assert.Equal("Level1", game.LevelManager.CurrentLevel!.Name);
        game.WinLevelOne();
        var collected = game.LevelManager.CoinsFromLevel!.Coins;
        // With no coins collected, the sums below would hold whatever the banking rule did, so an
        // empty flight must fail here.
        Assert.True(collected > 0, "level 1's flight collected no coins: the coin rule is not exercised");
        Assert.Equal((3, 10 + collected), Save(game)); // the first win banks them all
        Assert.Equal(1, keeper.Book.Get(1).Wins);

        game.Click("Canvas/WinPanel/NextButton");
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.Equal("Level3", game.LevelManager.CurrentLevel!.Name); // back to the saved level

        // The same flight again: nothing above the best, nothing banked.
        game.Click(RecordsKeeper.LevelsButtonPath);
        game.Click(RecordsKeeper.LevelButtonPath(1));
        game.WinLevelOne();
        // The level still counts its coins as usual. Only the amount above the best is banked,
        // here collected - collected = 0, so the chest stays at 10 + collected.
        Assert.Equal(collected, game.LevelManager.CoinsFromLevel!.Coins);
        Assert.Equal((3, 10 + collected), Save(game));
        Assert.Equal((2, 2), (keeper.Book.Get(1).Attempts, keeper.Book.Get(1).Wins));
    }
}
