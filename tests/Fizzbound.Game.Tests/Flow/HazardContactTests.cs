/*
 * Puts two hot plates in the same spot of the room and drops the bottle on them, to show that
 * simultaneous touches count as a single failure. A probe on each plate records the frames in
 * which the bottle hit it, while a counter on the failure event tells how often the level was
 * lost.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

public sealed class HazardContactTests
{
    /// <summary>Notes the frame of every touch of the bottle.</summary>
    private sealed class BottleTouchProbe : Component
    {
        public List<long> Frames { get; } = [];

        protected override void OnCollisionEnter(Collision collision)
        {
            // Only the bottle's touches count; contact with anything not tagged Player is ignored.
            if (collision.GameObject.CompareTag("Player"))
            {
                Frames.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void TwoHotPlatesTouchedInOneStep_FailTheLevelOnce()
    {
        using var game = new GameSession();
        var failed = 0;
        Actions.OnLevelFailed += () => failed++;
        var plate = game.World.Assets.LoadTemplate("HotPlate")!;
        var room = game.LevelManager.CurrentLevel!.Transform;
        var probes = new List<BottleTouchProbe>();
        for (var i = 0; i < 2; i++)
        {
            var copy = game.World.Scene.Instantiate(plate, room, new Vector3(2.5f, 0f, 0f));
            probes.Add(copy.AddComponent<BottleTouchProbe>());
        }
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(2.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));
        // Half a second more at 60 frames a second gives a late second failure time to be counted.
        game.Host.Step(30);

        Assert.All(probes, p => Assert.NotEmpty(p.Frames));
        // Without a shared first frame, the single failure could simply mean that the second plate
        // was touched after the level was already lost.
        Assert.Equal(probes[0].Frames[0], probes[1].Frames[0]);
        Assert.Equal(1, failed);
        Assert.Equal(0, game.LevelManager.FailType);
    }
}
