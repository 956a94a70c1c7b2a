/*
 * Checks how a session is set up: which room the saved number or a development override opens,
 * what start-up logs and grants, and which fuel bonuses count. Each test builds its own
 * GameSession, whose arguments set the saved level, coins and build type, then reads the outcome
 * from its LevelManager and captured log.
 */
using MyGame;
using MyGame.Model.InventorySystem;

namespace Fizzbound.Game.Tests.Flow;

public sealed class LevelSetupTests
{
    /// <summary>
    /// Saved numbers count from one and Level from zero, so 3 gives index 2. For a generated room
    /// Level is -2, not an index, and only DisplayLevel keeps the position: 500 gives 499.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)] // first run: the first designed level, shown as 1
    [InlineData(3, 2, 2)] // the last designed level
    [InlineData(500, -2, 499)] // far beyond the list: a generated room, shown as 500
    public void SavedLevelNumber_ChoosesTheRoom(int? saved, int expectedLevel, int expectedDisplay)
    {
        using var game = new GameSession(savedLevel: saved);
        Assert.Equal(expectedLevel, game.LevelManager.Level);
        Assert.Equal(expectedDisplay, game.LevelManager.DisplayLevel);
        Assert.NotNull(game.LevelManager.Bottle);
        Assert.True(game.Log.Contains(Fizzbound.Engine.Hosting.LogLevel.Info, $"Level #{expectedLevel} R: False"));
    }

    /// <summary>
    /// The override also counts from one, so 3 opens index 2, while -1 gives the generated room's
    /// -2. DisplayLevel is 1 both times because it comes from the saved 2.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(-1, -2)]
    public void DevelopmentOverride_PicksTheRoom_WhileTheShownNumberFollowsTheSave(int startLevel, int expectedLevel)
    {
        using var game = new GameSession(developmentBuild: true, savedLevel: 2, beforeFirstFrame: lm => lm.StartLevelOverride = startLevel);
        Assert.Equal(expectedLevel, game.LevelManager.Level);
        Assert.Equal(1, game.LevelManager.DisplayLevel);
    }

    private static readonly string[] StartUpLines = ["GameSettings GameSettingsProd", "Level count 3", "Chest coins balance 40"];

    [Fact]
    public void StartUp_LogsInOrder_AndGrantsThePermanentPack()
    {
        using var game = new GameSession(savedLevel: 1, coins: 40);
        var lines = game.Log.Entries.Select(e => e.Message).ToList();
        var order = StartUpLines.Select(l => lines.IndexOf(l)).ToList();
        // IndexOf gives -1 for a line that was not logged. Positions such as -1, 4, 9 are already
        // sorted, so without this check a missing first line would pass the order test.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.Contains(game.LevelManager.Player.Inventory.Items, item => item.Usable == UsableItem.Mode.Nonconsumable);
        Assert.Equal(40, game.LevelManager.Player.Chest.Coins);
    }

    [Fact]
    public void EnteringTheStartScreenAgain_ReplacesTheRoom()
    {
        using var game = new GameSession();
        var first = game.LevelManager.CurrentLevel!;
        game.Screens.NextLevel();
        game.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(game.World.Scene.FindObjectsOfType<MyGame.Bottle>());
    }

    [Fact]
    public void FuelBonus_CountsTheDoublingModifiersInForce_UpToTwo()
    {
        using var game = new GameSession(savedLevel: 1, coins: 500);
        var lm = game.LevelManager;
        Assert.Equal(0, lm.GetFuelBonusX()); // nothing applied before the first level start
        lm.Player.RunBeforeLevelStart();
        Assert.Equal(1, lm.GetFuelBonusX()); // the permanent pack
        Assert.True(lm.Shop.Buy2xFuelConsumable());
        lm.Player.RunBeforeLevelStart();
        Assert.Equal(2, lm.GetFuelBonusX());
        // This modifier goes straight onto the stats, past the shop, and the count must still stay
        // at 2.
        var modifier = lm.Shop.Catalogue!.Items[0].Items[0].ItemEffects[0].StatModifier;
        lm.Player.Stats.AddModifier(modifier);
        Assert.Equal(2, lm.GetFuelBonusX());
    }
}
