using System.Numerics;
using System.Text.Json;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>Levels played through to the finish box with the keys and the fly button.</summary>
public sealed class LevelWinTests
{
    private const float LevelOneFinishX = 12f;

    private static (int Level, int ChestCoins) ReadSave(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return (doc.RootElement.GetProperty("Level").GetInt32(), doc.RootElement.GetProperty("ChestCoins").GetInt32());
    }

    [Theory]
    [InlineData(0, false, 1)] // nothing collected: only the win writes the file
    [InlineData(12, true, 2)] // the balance change writes it, then the win again
    public void LevelOne_PlayedToTheFinish_WinsAdvancesAndBanksTheCoins(int coins, bool useFlyButton, int expectedSaves)
    {
        using var game = new GameSession();
        // The room's own coins are put away: only the coins handed out here count.
        foreach (var coin in game.LevelManager.CurrentLevel!.GetComponentsInChildren<CoinAbsorption>())
        {
            coin.GameObject.SetActive(false);
        }
        var started = 0;
        var won = 0;
        Actions.OnLevelStarted += () => started++;
        Actions.OnLevelWon += () => won++;
        var savedOnBalanceChange = new List<(int Level, int ChestCoins)>();
        // Subscribed after the level manager, so this sees the file its balance handler just wrote.
        Actions.OnCoinBalanceChange += _ => savedOnBalanceChange.Add(ReadSave(game.SaveFile));
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.True(game.IsShown("Canvas/StartPanel"));
        game.Host.Step(30);
        Assert.Equal(0, started); // the room waits for the first jump

        // First leg: the jump starts the level, then a flight over the first crate.
        var firstJump = game.Host.Frame;
        game.JumpAndFlyTo(5.8f, useFlyButton);
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.True(game.IsShown("Canvas/LevelPanel"));
        Assert.False(game.IsShown("Canvas/StartPanel"));
        Assert.Equal(1, started);
        for (var i = 0; i < coins / 2; i++)
        {
            Actions.OnCoinCollected?.Invoke(1);
        }
        Assert.True(game.BottleX > 3f, "the first flight went nowhere");

        // Second leg: jump again and fly until the drop lands in the finish box.
        game.JumpAndFlyTo(LevelOneFinishX - 1.3f, useFlyButton);
        for (var i = coins / 2; i < coins; i++)
        {
            Actions.OnCoinCollected?.Invoke(1);
        }
        var savesBeforeWin = game.SaveCount;
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 5f), $"no win; the bottle stopped at {game.Bottle.Transform.Position}");
        Assert.True(game.Host.Frame > firstJump);

        Assert.True(game.IsShown("Canvas/WinPanel/NextButton"));
        Assert.Equal(1, won);
        Assert.Equal(1, started);
        Assert.Equal(expectedSaves, game.SaveCount - savesBeforeWin);
        Assert.Equal((2, coins), ReadSave(game.SaveFile));
        Assert.Equal(coins, game.LevelManager.Player.Chest.Coins);
        // The balance change already wrote the advanced level.
        Assert.All(savedOnBalanceChange, s => Assert.Equal((2, coins), s));
        Assert.Equal(coins > 0 ? 1 : 0, savedOnBalanceChange.Count);
        Assert.Equal("Untagged", game.Bottle.GameObject.Tag);

        // The keys are off until the next room: a jump on the win screen does nothing.
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle, 3f));
        game.Host.Step(10);
        game.Jump();
        Assert.Equal(BottleState.Idle, game.Bottle.State);
        Assert.Equal(UIStates.Win, game.Screen);
    }

    /// <summary>
    /// Every designed room can be won by play. Moves: "F:x" jump and fly until past x (or the
    /// tank is empty), "H" a hop (jump and double jump), "J" a plain jump.
    /// </summary>
    [Theory]
    [InlineData(1, "F:10.7")]
    [InlineData(2, "F:99 H")] // one long flight through the glass, then a hop into the box
    [InlineData(3, "H H F:99 H J")] // hop past the first plate to save fuel for both glass walls
    public void EveryDesignedLevel_CanBeWonByPlay(int level, string moves)
    {
        using var game = new GameSession(savedLevel: level);
        foreach (var move in moves.Split(' '))
        {
            if (game.Screen == UIStates.Win)
            {
                break;
            }
            if (move.StartsWith("F:", StringComparison.Ordinal))
            {
                game.JumpAndFlyTo(float.Parse(move[2..], System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle), "the bottle never came to rest");
            game.Host.Step(10);
            game.Jump();
            if (move == "H")
            {
                Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f));
                game.Jump();
            }
        }
        Assert.True(game.RunUntil(() => game.Screen != UIStates.Level, 5f), $"still playing; the bottle is at {game.Bottle.Transform.Position}");
        Assert.Equal(UIStates.Win, game.Screen);
        Assert.Equal(level + 1, ReadSave(game.SaveFile).Level);
    }

    [Fact]
    public void AfterTheWin_AHazardNoLongerFails()
    {
        using var game = new GameSession(savedLevel: 2);
        var failed = 0;
        Actions.OnLevelFailed += () => failed++;
        game.Jump();
        game.Host.Step(60);
        game.Teleport(new Vector3(18f, 0.6f, 0f)); // into level 2's finish box
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f));

        game.Teleport(new Vector3(4.5f, 0.6f, 0f)); // drops onto the hot plate
        game.Host.Step(60);
        Assert.InRange(game.BottleX, 4f, 5f);
        Assert.Equal(0, failed);
        Assert.Equal(UIStates.Win, game.Screen);
    }

    [Fact]
    public void NextButton_GoesToTheStartScreenWithTheNextRoom()
    {
        using var game = new GameSession();
        var firstRoom = game.LevelManager.CurrentLevel!;
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(LevelOneFinishX, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f));

        game.Host.Click("Canvas/WinPanel/NextButton");
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.True(firstRoom.IsDestroyed);
        Assert.Equal("Level2", game.LevelManager.CurrentLevel!.Name);
        Assert.Equal(1, game.LevelManager.Level);
        Assert.Single(game.World.Scene.FindObjectsOfType<MyGame.Bottle>());
        Assert.Equal("Player", game.Bottle.GameObject.Tag);
        Assert.True(game.IsShown("Canvas/StartPanel"));
        Assert.False(game.IsShown("Canvas/WinPanel"));

        // The new room plays: the next jump starts it.
        game.Jump();
        Assert.Equal(UIStates.Level, game.Screen);
    }
}
