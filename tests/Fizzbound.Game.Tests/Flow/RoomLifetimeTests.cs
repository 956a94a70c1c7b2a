using System.Reflection;
using System.Runtime.CompilerServices;
using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>Nothing outlives its room: rebuilding the same room over and over leaves nothing behind.</summary>
public sealed class RoomLifetimeTests
{
    private const int Rooms = 60;

    /// <summary>What a room leaves in the scene and in the game's events.</summary>
    private readonly record struct Census(int Tweens, int Objects, int Bodies, int NativeBodies, int Colliders, int Subscribers);

    private static Census Count(GameSession game)
    {
        var scene = game.World.Scene;
        var objects = 0;
        foreach (var root in scene.Roots)
        {
            objects += CountObjects(root.Transform);
        }
        var subscribers = 0;
        foreach (var field in typeof(Actions).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            subscribers += (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
        }
        return new Census(scene.Tweens.Count, objects, scene.Physics.BodyCount, scene.Physics.NativeBodyCount, scene.Physics.ColliderCount, subscribers);
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        foreach (var child in t.Children)
        {
            n += CountObjects(child);
        }
        return n;
    }

    /// <summary>One attempt: jump, fly (the flight's sway and the collider windows run), give up with R mid-flight.</summary>
    private static void PlayAndRestart(GameSession game)
    {
        game.Jump();
        game.Host.Step(20);
        game.Host.KeyDown(KeyCode.X);
        game.Host.Step(30);
        game.Host.Tap(KeyCode.R);
        game.Host.KeyUp(KeyCode.X);
        game.Host.Step(2);
        Assert.Equal(UIStates.Start, game.Screen);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Room, WeakReference Bottle) Watch(GameSession game) =>
        (new WeakReference(game.LevelManager.CurrentLevel), new WeakReference(game.Bottle));

    // A designed room with a glass wall (its broken copy waits, parked, in the simulation), one
    // without, and a generated room.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 8)]
    [InlineData(16, 8)]
    public void RebuildingTheRoom_LeavesTweensObjectsBodiesAndSubscribersFlat_AndFreesTheOldRoom(int level, int seed)
    {
        using var game = new GameSession(savedLevel: level, seed: seed);
        var (firstRoom, firstBottle) = Watch(game);
        PlayAndRestart(game);
        var start = Count(game);

        for (var i = 1; i < Rooms; i++)
        {
            PlayAndRestart(game);
        }

        Assert.Equal(start, Count(game));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstRoom.IsAlive, "the first room is still reachable");
        Assert.False(firstBottle.IsAlive, "the first room's bottle is still reachable");
    }
}
