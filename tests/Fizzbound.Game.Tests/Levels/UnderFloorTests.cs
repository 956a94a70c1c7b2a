using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Levels;

/// <summary>
/// A black hole takes the bottle's colliders and it sinks below the floor. Rooms with black holes
/// keep a deadly box under the floor, so the bottle cannot come back to life down there (a jump
/// switches its collider on again) and fly under the room into the finish.
/// </summary>
public sealed class UnderFloorTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    public void ABottleTakenByABlackHole_IsLostWhenItMovesAgain(int level)
    {
        using var game = new GameSession(savedLevel: level);
        game.Jump();
        var hole = game.LevelManager.CurrentLevel!.GetComponentsInChildren<BlackHole>()[0];
        game.Teleport(hole.Transform.Position);
        Assert.True(game.RunUntil(() => game.Bottle.Transform.Position.Y < -0.5f, 5f), "the bottle never sank through the floor");

        game.Host.Step(30);
        game.Jump();
        game.Host.KeyDown(Fizzbound.Engine.Hosting.KeyCode.X);
        Assert.True(game.RunUntil(() => game.Screen != UIStates.Level, 5f), $"still playing with the bottle at {game.Bottle.Transform.Position}");
        Assert.Equal(UIStates.Loss, game.Screen);
    }
}
