/*
 * Checks the room's stations and props: refill station, shower, moving shelf, impact decor and the
 * lamp's touch animation. Tests start from RunningLevelOne, so the jump hint is already answered
 * and the bottle stands still. They then place a template in the room or teleport the bottle, step
 * the host and read the component's state. Timings rest on 60 host steps to the second.
 */
using System.Numerics;
using Fizzbound.Engine.Animation;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Game.Tests.Flow;
using MyGame;

namespace Fizzbound.Game.Tests.Stations;

public sealed class StationTests
{
    /// <summary>
    /// Records the name of each object that enters the trigger on its own object, which shows what
    /// set the shower off.
    /// </summary>
    private sealed class TriggerProbe : Component
    {
        public List<string> Entered = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
    }

    private const float StationX = 6.8f; // level 1's refill station

    /// <summary>Level 1 running (past the jump hint), the bottle standing at rest.</summary>
    private static GameSession RunningLevelOne()
    {
        var game = new GameSession();
        game.Jump();
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle, 5f));
        return game;
    }

    /// <summary>
    /// The copy is parented to the current level, so it belongs to the room and goes when the room
    /// is rebuilt. An object that must survive a restart has to be instantiated without this
    /// helper.
    /// </summary>
    private static GameObject Place(GameSession game, string template, Vector3 at) =>
        game.World.Scene.Instantiate(game.World.Assets.LoadTemplate(template)!, game.LevelManager.CurrentLevel!.Transform, at);

    [Theory]
    [InlineData(0.5f, 120, true)] // stays: full after about 0.83 s, effect off in that step
    [InlineData(0.2f, 20, false)] // leaves early: the effect stays on
    public void RefillStation_TopsUpAtItsRate_AndItsEffectGoesOffOnlyWithAFullTank(float fuel, int framesInside, bool fills)
    {
        using var game = RunningLevelOne();
        var fx = game.RoomPart("RefillStation/RefillFX");
        Assert.False(fx.ActiveSelf);
        // AddFuel takes a change, not a level, so the difference sets the tank to the wanted
        // value; from a full tank, 0.2 needs -0.8.
        game.Bottle.AddFuel(fuel - game.Bottle.GetFuel());

        game.Teleport(new Vector3(StationX, 0.3f, 0f));
        Assert.True(fx.ActiveSelf);
        var trace = new List<(float Fill, bool Fx)>();
        for (var i = 0; i < framesInside; i++)
        {
            game.Host.Step();
            // Fuel and effect are stored together after each step, so an index in the trace is
            // also a time in steps.
            trace.Add((game.Bottle.GetFuel(), fx.ActiveSelf));
        }
        // 0.6 of a tank per second: one step adds 0.01.
        Assert.InRange(trace[10].Fill - trace[9].Fill, 0.0099f, 0.0101f);
        if (fills)
        {
            var full = trace.FindIndex(t => t.Fill > 0.999999f);
            // Filling from 0.5 at 0.01 a step takes about 50 steps, or 0.83 s. If the tank never
            // filled, the index would be -1 and this range check would fail before the lookups
            // below use it.
            Assert.InRange(full / 60f, 0.75f, 0.9f);
            Assert.True(trace[full - 1].Fx);
            Assert.False(trace[full].Fx);
            Assert.All(trace.Skip(full), t => Assert.InRange(t.Fill, 0.999999f, 1f));
        }
        else
        {
            // Moves the bottle 3 units past the station with the tank still part full: 20 steps
            // from 0.2 reach only about 0.4.
            game.Teleport(new Vector3(StationX + 3f, 0.3f, 0f));
            game.Host.Step(10);
            Assert.True(fx.ActiveSelf);
            Assert.True(game.Bottle.GetFuel() < 1f);
        }
    }

    [Fact]
    public void Shower_PlaysForAnythingPassing_NotJustTheBottle()
    {
        using var game = RunningLevelOne();
        var shower = Place(game, "Shower", new Vector3(3.5f, 0f, 0f)); // clear of the bottle, which stands near x = 1.9
        var water = shower.Transform.Find("Water")!.GameObject.GetComponent<ParticleEffect>()!;
        var entered = new List<string>();
        // The probe writes into the test's own list, so the names can be shown if the water starts
        // too early.
        shower.AddComponent<TriggerProbe>().Entered = entered;
        game.Host.Step(5);
        Assert.False(water.IsPlaying, string.Join(",", entered));

        Place(game, "Cup", new Vector3(3.5f, 2f, 0f)); // falls through it, untagged "Player"
        Assert.True(game.RunUntil(() => water.IsPlaying, 2f));
        Assert.Contains("Cup", entered);
    }

    [Fact]
    public void MovingShelf_SlidesToItsEndPointAndBack_InFiveSeconds()
    {
        using var game = RunningLevelOne();
        var shelf = Place(game, "MovingShelf", new Vector3(3f, 2f, 0f));
        // Read before the shelf first moves, since the end point is found under the shelf itself.
        var end = shelf.Transform.Find("EndPoint")!.Position;
        game.Host.Step();
        // Half of the five-second round trip, so the shelf should be at its far end; the second
        // half brings it back to where it was placed.
        game.Host.StepSeconds(2.5f);
        Assert.True(Vector3.Distance(end, shelf.Transform.Position) < 0.05f, $"at {shelf.Transform.Position}");
        game.Host.StepSeconds(2.5f);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 0f), shelf.Transform.Position) < 0.05f, $"at {shelf.Transform.Position}");

        var still = game.World.Scene.CreateObject("Still", game.LevelManager.CurrentLevel!.Transform);
        // Components are added while the object is inactive, so it comes to life with both in
        // place and the end point still unset, which is the case to be reported.
        still.SetActive(false);
        still.AddComponent<RigidBody>();
        still.AddComponent<MovingShelf>();
        still.SetActive(true);
        game.Host.Step();
        Assert.True(game.Log.Contains(LogLevel.Error, "MovingShelf 'Still': the end point (_endPoint) is not set, the shelf stays still"));
    }

    [Fact]
    public void ImpactDecor_IsMovedFromTheBottlesTouchUntilTheNextRoomSetUp()
    {
        using var game = RunningLevelOne();
        // Outside the room, so it outlives the restart below.
        var cup = game.World.Scene.Instantiate(game.World.Assets.LoadTemplate("Cup")!, null, new Vector3(3.2f, 0f, 0f));
        game.Host.Step(30);
        Assert.Equal("Decor", cup.Tag);

        game.Teleport(new Vector3(3.2f, 0.9f, 0f)); // drops onto the cup
        Assert.True(game.RunUntil(() => cup.Tag == "DecorMoved", 2f));
        game.Host.Step(120); // at rest again, still moved
        Assert.Equal("DecorMoved", cup.Tag);

        game.Screens.RestartLevel();
        game.Host.Step();
        Assert.Equal("Decor", cup.Tag);
    }

    /// <summary>
    /// The bottle's tag plays the animation even with the flag off. Knocked decor needs the flag,
    /// and decor that was never knocked does not play it even with the flag on.
    /// </summary>
    [Theory]
    [InlineData("Player", false, true)]
    [InlineData("DecorMoved", true, true)]
    [InlineData("DecorMoved", false, false)]
    [InlineData("Decor", true, false)]
    public void AnimPlayble_PlaysOnceForTheBottle_AndForKnockedDecorOnlyWhenAllowed(string toucherTag, bool movedByDecor, bool plays)
    {
        using var game = RunningLevelOne();
        var lamp = Place(game, "Lamp", new Vector3(3f, 0f, 0f));
        var player = lamp.GetComponent<AnimPlayble>()!;
        // The flag is private, so it is set by reflection; renaming the field makes GetField
        // return null and the test throw.
        typeof(AnimPlayble).GetField("_isMovedByDecor", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(player, movedByDecor);
        var states = lamp.GetComponent<AnimationStates>()!;
        var toucher = Place(game, "Cup", new Vector3(3f, 1.6f, 0f)); // rests on top of the lamp
        // ImpactDecor changes its object's tag by itself, so it is switched off to keep the tag
        // under test in place.
        toucher.GetComponent<ImpactDecor>()!.Enabled = false;
        toucher.Tag = toucherTag;
        game.Host.Step(40);

        Assert.Equal(plays, player.Played);
        Assert.Equal(plays ? "Wobble" : null, states.CurrentState);
        if (plays)
        {
            // Still touching: the animation is not started over.
            Assert.True(game.RunUntil(() => !states.IsPlaying, 2f));
            // The cup still rests on the lamp for these steps, so a replay on continued contact
            // would show here.
            game.Host.Step(20);
            Assert.False(states.IsPlaying);
        }
    }
}
