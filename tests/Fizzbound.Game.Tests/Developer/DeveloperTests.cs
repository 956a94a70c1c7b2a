/*
 * Drives the developer panel and the level manager's progress commands on a game session, then
 * checks the outcome from outside: what the UI shows, what the log says and which level the save
 * file holds. Tests click or call a command, step a frame where the change needs one, and read the
 * saved number back through a shared helper. Room objects kept from before a command tell a
 * rebuild from a mere change of number.
 */
using System.Text.Json;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Developer;

public sealed class DeveloperTests
{
    private const string Panel = "Canvas/DevPanel/Panel";

    /// <summary>
    /// Reads the save file itself rather than the manager's state, so it proves that the number
    /// reached the disk. It throws if the file or its Level property is missing.
    /// </summary>
    private static int SavedLevel(GameSession game) =>
        JsonDocument.Parse(File.ReadAllText(game.SaveFile)).RootElement.GetProperty("Level").GetInt32();

    [Fact]
    public void ThePanel_IsThereOnlyInADevelopmentBuild_AndItsCornerButtonToggles()
    {
        using (var player = new GameSession())
        {
            Assert.False(player.IsShown("Canvas/DevPanel"));
        }
        using var game = new GameSession(developmentBuild: true);
        Assert.True(game.IsShown("Canvas/DevPanel/ToggleButton"));
        Assert.False(game.IsShown(Panel));
        game.Host.Click("Canvas/DevPanel/ToggleButton");
        Assert.True(game.IsShown(Panel));
        game.Host.Click("Canvas/DevPanel/ToggleButton");
        Assert.False(game.IsShown(Panel));
    }

    /// <summary>
    /// The columns are the typed text, the level it parses to and the level then saved. Surrounding
    /// blanks are accepted, so " 7 " gives 7.
    /// </summary>
    [Theory]
    [InlineData(" 7 ", 7, 7)]
    [InlineData("-1", -1, 4)] // a generated room, saved as the first level past the three designed ones
    [InlineData("7a", null, null)]
    [InlineData("", null, null)]
    public void GoButton_SwitchesToTheTypedLevel_OrLogsWhatItCouldNotParse(string typed, int? level, int? saved)
    {
        using var game = new GameSession(developmentBuild: true);
        game.Host.Click("Canvas/DevPanel/ToggleButton");
        game.World.Scene.Find(Panel + "/LevelInput")!.GetComponent<InputField>()!.Text = typed;
        // Kept from before the click: a successful switch must destroy this room, a rejected text
        // must leave it alive.
        var room = game.LevelManager.CurrentLevel!;
        game.Host.Click(Panel + "/GoButton");
        game.Host.Step();
        // A null level marks text that does not parse, such as 7a or the empty string.
        if (level is { } n)
        {
            Assert.False(game.IsShown(Panel));
            Assert.Equal(saved, SavedLevel(game));
            Assert.True(game.Log.Contains(LogLevel.Info, "Manual switch to level " + n));
            Assert.True(room.IsDestroyed);
            Assert.Equal(-2, game.LevelManager.Level); // past the designed list, or −1: a generated room
        }
        else
        {
            Assert.True(game.IsShown(Panel));
            Assert.True(game.Log.Contains(LogLevel.Info, "Int32.TryParse could not parse '" + typed + "' to an int."));
            Assert.False(room.IsDestroyed);
        }
    }

    [Fact]
    public void SwitchToLevel_DuringPlay_LeavesTheLevelScreenAndBuildsThatDesignedRoom()
    {
        using var game = new GameSession();
        game.Jump();
        Assert.Equal(UIStates.Level, game.Screen);
        game.LevelManager.SwitchToLevel(3);
        game.Host.Step();
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.Equal("Level3", game.LevelManager.CurrentLevel!.Name);
        Assert.Equal(2, game.LevelManager.DisplayLevel); // shown as level 3

        game.LevelManager.SwitchToLevel(0); // names no room
        // Still 3 from the switch above: a refused number must not overwrite the save.
        Assert.Equal(3, SavedLevel(game));
        Assert.True(game.Log.Contains(LogLevel.Warning, "Level 0 is not a level to switch to"));
    }

    [Fact]
    public void ProgressCommands_ChangeTheSavedNumberOrBalance_WithoutRebuildingTheRoom()
    {
        using var game = new GameSession(savedLevel: 2, coins: 300);
        var lm = game.LevelManager;
        var room = lm.CurrentLevel!;

        lm.ResetProgress();
        Assert.Equal(1, SavedLevel(game));
        Assert.Equal(300, lm.Player.Chest.Coins);
        Assert.True(game.Log.Contains(LogLevel.Info, "Progress has been successfully reset"));

        // SetStartLevelProgress takes its number from here, so this has to be set first.
        lm.StartLevelOverride = 3;
        lm.SetStartLevelProgress();
        Assert.Equal(3, SavedLevel(game));
        Assert.True(game.Log.Contains(LogLevel.Info, "Progress set to level 3"));

        var saves = game.SaveCount;
        lm.AddCoins();
        Assert.Equal(1300, lm.Player.Chest.Coins);
        Assert.Equal(saves + 1, game.SaveCount);
        Assert.True(game.Log.Contains(LogLevel.Info, "1000 coins added"));

        var items = lm.Player.Inventory.Items.Count;
        lm.Add2xFuel();
        var pack = lm.Shop.Catalogue!.Items[0].Items;
        // Skipping the items held before leaves just the added ones, which must equal the first
        // shop entry's pack in content and order.
        Assert.Equal(pack, lm.Player.Inventory.Items.Skip(items));
        Assert.Equal(saves + 1, game.SaveCount); // the inventory is not saved
        Assert.Equal(1, game.Log.Count("2X Fuel Consumable added"));

        // A frame passes first, so that a rebuild put off to the next step would show up as a
        // different room.
        game.Host.Step();
        Assert.Same(room, lm.CurrentLevel);
    }
}
