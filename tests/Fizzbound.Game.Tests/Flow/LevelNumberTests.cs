using System.Text.Json;
using Fizzbound.Game.Tests.Flow;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>The saved level number at its ends: it never wraps and no command saves one below 1.</summary>
public sealed class LevelNumberTests
{
    private static int SavedLevel(GameSession game) =>
        JsonDocument.Parse(File.ReadAllText(game.SaveFile)).RootElement.GetProperty("Level").GetInt32();

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)] // saturates rather than wrapping to a negative level
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(2, 3)]
    public void A_win_moves_the_saved_level_on_by_one_up_to_the_last_number(int saved, int after)
    {
        using var game = new GameSession(savedLevel: saved);

        game.LevelManager.WinLevel();

        Assert.Equal(after, SavedLevel(game));
        using var next = new GameSession(savedLevel: SavedLevel(game));
        Assert.Equal(after, next.LevelManager.SaveDataForTests.Level);
    }

    [Theory]
    [InlineData(0, 1)] // no start level set, as in the shipped scene
    [InlineData(-5, 1)]
    [InlineData(3, 3)]
    public void Setting_the_start_level_as_progress_never_saves_a_level_below_one(int startLevel, int saved)
    {
        using var game = new GameSession(developmentBuild: true, savedLevel: 2);
        game.LevelManager.StartLevelOverride = startLevel;

        game.LevelManager.SetStartLevelProgress();

        Assert.Equal(saved, SavedLevel(game));
    }

    [Fact]
    public void A_win_in_the_generated_room_a_developer_switched_to_saves_the_level_after_it()
    {
        using var game = new GameSession(developmentBuild: true);
        game.LevelManager.SwitchToLevel(-1);
        game.Host.Step();

        game.LevelManager.WinLevel();

        Assert.Equal(5, SavedLevel(game));
    }
}
