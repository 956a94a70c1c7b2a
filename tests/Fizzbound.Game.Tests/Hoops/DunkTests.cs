using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Physics;
using Fizzbound.Game.Tests.Flow;
using MyGame;

namespace Fizzbound.Game.Tests.Hoops;

/// <summary>Passes through the hoops of the real first room: what counts, what it raises, how the hoop goes.</summary>
public sealed class DunkTests
{
    [Theory]
    [InlineData(0f, true)] // straight through the middle
    [InlineData(0.2f, true)]
    [InlineData(-0.2f, true)]
    [InlineData(0.4f, false)] // the rim is met before the middle: only the rim counts
    [InlineData(-0.4f, false)]
    public void APassThroughAHoop_CountsOneDunk_OfTheKindItsFirstVolumeDecides(float offset, bool perfect)
    {
        using var game = new GameSession();
        var perfectEvents = 0;
        var edgeEvents = 0;
        var dunkSounds = 0;
        var sfx = game.World.Scene.FindObjectOfType<SFXManager>()!.GetComponent<AudioSource>()!;
        // Subscribed after the sound manager, so each handler hears the sounds started so far.
        Actions.OnPerfectDunk += () => (perfectEvents, dunkSounds) = (perfectEvents + 1, sfx.OneShotsPlaying);
        Actions.OnEdgeDunk += () => (edgeEvents, dunkSounds) = (edgeEvents + 1, sfx.OneShotsPlaying);

        // The hoop on the climb, away from the flight ceiling, so passes above the middle can be made too.
        HoopPass.Through(game, "Hoop1", offset);

        var counter = game.Bottle.GetComponent<HoopCounter>()!;
        Assert.Equal(1, counter.HoopsDunked);
        Assert.Equal(perfect ? 1 : 0, counter.Streak);
        // A perfect dunk is announced twice (the counter, then the volume); a rim dunk once.
        Assert.Equal(perfect ? 2 : 0, perfectEvents);
        Assert.Equal(perfect ? 0 : 1, edgeEvents);
        Assert.Equal(perfect ? 2 : 1, dunkSounds);
        Assert.Contains(game.Log.Entries, e => e.Message == $"Dunk added 1 Perfect {(perfect ? "True" : "False")} Streak {(perfect ? 1 : 0)}");
        // The hoop is gone once its animation is over, and with it every volume.
        Assert.False(game.RoomPart("Hoop1").ActiveSelf);
        Assert.All(game.RoomPart("Hoop1").GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
        Assert.True(game.RoomPart("Hoop2").ActiveSelf);
    }

    [Fact]
    public void TheVanishingHoop_WidensAndGrowsALittle_AndIsGoneAfterItsDuration()
    {
        using var game = new GameSession();
        var hoop = game.RoomPart("Hoop1");
        var before = hoop.Transform.LocalScale;
        hoop.GetComponent<HoopAnimation>()!.Disappear();
        Assert.All(hoop.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        game.Host.Step(6); // 0.1 s of 0.12
        Assert.True(hoop.ActiveSelf);
        Assert.InRange(hoop.Transform.LocalScale.X, before.X * 1.3f, before.X * 1.5f);
        Assert.InRange(hoop.Transform.LocalScale.Y, before.Y * 1.05f, before.Y * 1.1f);
        game.Host.Step(2);
        Assert.False(hoop.ActiveSelf);
        Assert.Equal(before.X * 1.5f, hoop.Transform.LocalScale.X, 4);
        Assert.Equal(before.Z * 1.5f, hoop.Transform.LocalScale.Z, 4);
        Assert.Equal(before.Y * 1.1f, hoop.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void OnlyTheBottlesTriggerCounts_NotItsSolidBody()
    {
        using var game = new GameSession();
        // The sensor is the bottle's own trigger; without it the solid body alone passes.
        var own = new List<Collider>();
        game.Bottle.GameObject.GetComponents(own);
        foreach (var c in own)
        {
            if (c.IsTrigger)
            {
                c.Enabled = false;
            }
        }

        HoopPass.Through(game, "Hoop2", 0f);

        Assert.Equal(0, game.Bottle.GetComponent<HoopCounter>()!.HoopsDunked);
        Assert.True(game.RoomPart("Hoop2").ActiveSelf);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("Dunk added", StringComparison.Ordinal));
    }

    [Fact]
    public void AVolumeWhoseHoopHasNoAnimation_SwitchesOnlyItselfOff_SoTheOtherCanStillCount()
    {
        using var game = new GameSession();
        var hoop = game.RoomPart("Hoop1");
        game.World.Scene.Destroy(hoop.GetComponent<HoopAnimation>()!);
        game.Host.Step();

        HoopPass.Through(game, "Hoop1", 0.33f);

        var counter = game.Bottle.GetComponent<HoopCounter>()!;
        Assert.True(hoop.ActiveSelf);
        Assert.Equal(2, counter.HoopsDunked); // the rim, then the middle
        Assert.Equal(1, counter.Streak);
        Assert.True(game.RoomPart("Hoop1/Volumes/EdgeLeft").GetComponent<Collider>()!.Enabled ^ game.RoomPart("Hoop1/Volumes/EdgeRight").GetComponent<Collider>()!.Enabled);
        Assert.False(game.RoomPart("Hoop1/Volumes/Center").GetComponent<Collider>()!.Enabled);
    }
}
