using System.Numerics;
using Fizzbound.Engine.Physics;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

public sealed class BreakingTests
{
    private const float LevelTwoGlassX = 12.5f;

    // Broken copies wait switched off from the room's set-up: the one that counts is the one switched on.
    private static GameObject? RootNamed(GameSession game, string name)
    {
        foreach (var root in game.World.Scene.Roots)
        {
            if (root.Name == name && !root.IsDestroyed && root.ActiveSelf)
            {
                return root;
            }
        }
        return null;
    }

    [Fact]
    public void AFlyingBottle_SmashesTheGlassWall_AndTheShardsGoAtTheNextRoom()
    {
        using var game = new GameSession(savedLevel: 2);
        var failed = 0;
        Actions.OnLevelFailed += () => failed++;
        var wall = game.RoomPart("GlassWall");
        game.JumpAndFlyTo(LevelTwoGlassX + 1f);

        Assert.False(wall.ActiveSelf);
        Assert.False(wall.IsDestroyed); // hidden in the room, not removed
        var shards = RootNamed(game, "GlassWallBroken");
        Assert.NotNull(shards);
        Assert.Null(shards.Transform.Parent);
        Assert.Equal(wall.Transform.Position, shards.Transform.Position);
        Assert.Equal(UIStates.Level, game.Screen);
        Assert.Equal(0, failed);
        // The pieces, made with the room and waiting since, come down as pieces made now would.
        var pieces = shards.GetComponentsInChildren<RigidBody>();
        var heights = pieces.Select(p => p.Transform.Position.Y).ToArray();
        game.Host.Step(30);
        var top = Array.IndexOf(heights, heights.Max());
        Assert.True(pieces[top].Transform.Position.Y < heights[top] - 0.2f, "the top piece hangs where the wall stood");

        // Lost on the hot plate, restarted: the room is built again and the shards are gone.
        game.Teleport(new Vector3(4.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));
        Assert.False(shards.IsDestroyed); // outside the room, they outlive it until the set-up
        game.Host.Click("Canvas/LossPanel/RestartButton");
        Assert.True(shards.IsDestroyed);
        Assert.Null(RootNamed(game, "GlassWallBroken"));
        Assert.True(game.RoomPart("GlassWall").ActiveSelf);
    }

    /// <summary>Notes every touch of the bottle.</summary>
    private sealed class BottleTouchProbe : Component
    {
        public int Touches { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.CompareTag("Player"))
            {
                Touches++;
            }
        }
    }

    [Fact]
    public void AVaseKnockedOffItsCrate_BreaksWhereItLandsOnTheFloor()
    {
        using var game = new GameSession();
        var vase = game.RoomPart("Vase");
        var probe = vase.AddComponent<BottleTouchProbe>();
        game.Host.Step(60);
        Assert.True(vase.ActiveSelf); // resting on the crate breaks nothing

        // The bottle drops onto the vase and bounces off it: a touch of the bottle breaks nothing here.
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(4.85f, 1.6f, 0f));
        game.Host.Step(90);
        Assert.True(probe.Touches > 0, "the bottle never touched the vase");
        Assert.True(vase.ActiveSelf);

        // Knocked off the crate, it breaks when it comes down on the floor.
        vase.GetComponent<RigidBody>()!.Velocity = new Vector3(2f, 1.5f, 0f);
        var lowestWhole = vase.Transform.Position.Y;
        Assert.True(game.Host.RunUntil(() =>
        {
            if (vase.ActiveSelf)
            {
                lowestWhole = MathF.Min(lowestWhole, vase.Transform.Position.Y);
            }
            return !vase.ActiveSelf;
        }, 180), $"the vase never broke; it is at {vase.Transform.Position}");

        var pieces = RootNamed(game, "VaseBroken");
        Assert.NotNull(pieces);
        Assert.True(lowestWhole < 0.3f, $"the vase broke at height {lowestWhole}, before it reached the floor");
        Assert.True(pieces.Transform.Position.Y < 0.3f);
        Assert.True(pieces.Transform.Position.X > 5.5f, "the vase broke on the crate");
    }

    [Fact]
    public void ABurst_PushesEveryPieceSidewaysOrDown_WithinTheForceRange()
    {
        using var world = new GameWorld();
        world.Host.LoadEmpty();
        var broken = world.Scene.Instantiate(world.Assets.LoadTemplate("VaseBroken")!, null, new Vector3(0f, 1f, 0f));
        var bodies = broken.GetComponentsInChildren<RigidBody>();
        Assert.NotEmpty(bodies);
        // A frame too short for a physics step: the burst runs before the first frame and nothing else moves the pieces.
        world.Host.FrameDelta = 0.001f;
        world.Host.Step();
        foreach (var body in bodies)
        {
            var impulse = body.Velocity * body.Mass;
            Assert.True(impulse.Y <= 0f, $"piece {body.Name} was pushed up: {impulse}");
            Assert.InRange(impulse.Length(), 0.05f - 1e-5f, 0.12f + 1e-5f);
        }
    }

    /// <summary>Always draws the top of whatever range it is asked for.</summary>
    private sealed class TopOfRange : Random
    {
        public override int Next(int minValue, int maxValue) => maxValue - 1;

        public override double NextDouble() => 1.0 - 1e-17;
    }

    [Fact]
    public void The_burst_force_range_includes_its_top()
    {
        Assert.Equal(2f, MyGame.BurstOnBrake.RangeInclusive(new TopOfRange(), 1f, 2f));
        Assert.Equal(1f, MyGame.BurstOnBrake.RangeInclusive(new Random(5), 1f, 1f));
    }
}
