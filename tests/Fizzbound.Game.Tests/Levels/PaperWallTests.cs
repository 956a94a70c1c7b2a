/*
 * Plays level 9 to check that each wall has an inactive broken copy from the start, that a burst
 * switches on exactly one of them, and that a restart replaces the whole set.
 */
using Fizzbound.Game.Tests.Flow;

namespace Fizzbound.Game.Tests.Levels;

/// <summary>Level 9's paper walls: burst through in play without building anything, and gone with their room.</summary>
public sealed class PaperWallTests
{
    /// <summary>
    /// The copies are scene roots, not children of the room, so they are found by name.
    /// </summary>
    private static List<Fizzbound.Engine.Scenes.GameObject> Scraps(GameSession game) =>
        [.. game.World.Scene.Roots.Where(r => r.Name == "PaperWallBroken" && !r.IsDestroyed)];

    [Fact]
    public void BurstingThroughAWall_SwitchesOnItsReadyCopy_AndARestartLeavesOnlyTheNewRoomsCopies()
    {
        using var game = new GameSession(savedLevel: 9);
        var walls = game.LevelManager.CurrentLevel!.GetComponentsInChildren<Wall>();
        var ready = Scraps(game);
        Assert.Equal(walls.Count, ready.Count);
        Assert.All(ready, r => Assert.False(r.ActiveSelf));

        var first = walls[0];
        // Read now, because the wall is destroyed before the positions are compared.
        var at = first.Transform.Position;
        game.Jump();
        game.Host.Step(30);
        game.Teleport(at + new System.Numerics.Vector3(0f, 0.6f, 0f));
        game.Host.Step(5);

        Assert.True(first.GameObject.IsDestroyed);
        var burst = Assert.Single(Scraps(game), r => r.ActiveSelf);
        Assert.Contains(burst, ready); // the copy built with the room, nothing new
        Assert.Equal(at, burst.Transform.Position);

        game.Screens.RestartLevel();
        game.Host.Step(2);
        var after = Scraps(game);
        Assert.Equal(walls.Count, after.Count);
        Assert.All(after, r => Assert.False(r.ActiveSelf));
        // An equal count with no shared object means the old copies, the burst one included, went
        // with their room.
        Assert.DoesNotContain(after, ready.Contains);
    }
}
