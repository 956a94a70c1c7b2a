/*
 * Checks how dunks change the bottle's coin magnet and how coins fly to the bottle and are
 * counted. The first test feeds dunks straight to HoopCounter and compares magnet level, collider
 * radius, particle ring and log with a small model in LevelAfter. The others use real coins from
 * the room, stepping or flying the session, and watch MoveToTarget and the OnCoinCollected event.
 * The last plays a whole level, tying dunks, magnet and banked coins together.
 */
using System.Numerics;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Rendering;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Coins;

/// <summary>The real bottle's magnet and the real coins of the designed rooms.</summary>
public sealed class CoinMagnetTests
{
    /// <summary>Dunks as letters (P perfect, E edge), with the magnet and streak they leave.</summary>
    [Theory]
    [InlineData("PPP", 3, 3, 2, 1.5f)]
    [InlineData("PEP", 1, 3, 1, 1.0f)]
    [InlineData("E", 0, 1, 0, 0.5f)]
    public void Dunks_DriveTheMagnet(string dunks, int streak, int dunked, int level, float radius)
    {
        using var game = new GameSession();
        var counter = game.Bottle.GetComponent<HoopCounter>()!;
        var magnet = game.Bottle.GetComponentInChildren<CoinActivator>()!;
        var sphere = magnet.GetComponent<SphereCollider>()!;
        var ring = magnet.GetComponent<ParticleEffect>()!;
        sphere.Radius = 0.8f; // a template radius other than level 0's: a reset still sets 0.5
        var rings = new List<float>();
        foreach (var d in dunks)
        {
            counter.AddDunk(d == 'P');
            // A ring that is not emitting is recorded as 0, so one list shows both whether it is
            // on and how wide it is.
            rings.Add(ring.IsEmitting ? ring.ShapeRadius : 0f);
        }

        Assert.Equal((streak, dunked, level), (counter.Streak, counter.HoopsDunked, magnet.CurrentLevel));
        Assert.Equal(radius, sphere.Radius);
        // The ring is narrower than the collider by a constant ratio: radius 1.0 gives 0.6363635
        // and radius 1.5 gives 0.9545453. At level 0 there is no ring.
        var expectedRings = dunks switch
        {
            "PPP" => new[] { 0.6363635f, 0.9545453f, 0.9545453f },
            "PEP" => [0.6363635f, 0f, 0.6363635f],
            _ => [0f],
        };
        Assert.Equal(expectedRings, rings.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-5f);
        var magnetLines = game.Log.Entries.Where(e => e.Message.StartsWith("CoinActivator level", StringComparison.Ordinal)).Select(e => e.Message);
        // Each dunk must log one line, with the level reached by the dunks so far: "PEP" gives
        // increased to 1, reset to 0, increased to 1.
        var expectedLines = dunks.Select((d, i) => d == 'P'
            ? "CoinActivator level increased: " + LevelAfter(dunks[..(i + 1)])
            : "CoinActivator level reset: 0");
        Assert.Equal(expectedLines, magnetLines);
    }

    /// <summary>
    /// Works out the expected level apart from the game: a perfect dunk adds one up to 2, an edge
    /// dunk drops it to 0, so "PPP" gives 1, 2, 2.
    /// </summary>
    private static int LevelAfter(string dunks)
    {
        var level = 0;
        foreach (var d in dunks)
        {
            level = d == 'P' ? Math.Min(level + 1, 2) : 0;
        }
        return level;
    }

    [Fact]
    public void ACoinNearTheFlight_FliesToTheBottle_AndIsCollectedOnce()
    {
        using var game = new GameSession();
        var collected = new List<int>();
        Actions.OnCoinCollected += collected.Add;
        var coin = game.RoomPart("Coin1");
        var mover = coin.GetComponent<MoveToTarget>()!;

        game.JumpAndFlyTo(2.6f);

        Assert.False(coin.ActiveSelf);
        // Comparing the whole list checks the number of events as well as the amount, so a second
        // event would fail.
        Assert.Equal([1], collected);
        Assert.Equal(1, game.LevelManager.CoinsFromLevel!.Coins);
        Assert.NotNull(mover.Target);
        Assert.InRange(mover.Speed, 1f, 3f);
    }

    [Fact]
    public void MoveToTarget_SpeedsUpInPhysicsSteps_KeepsItsSpeedWhenActivatedAgain_AndStaysPutOnItsTarget()
    {
        using var game = new GameSession();
        var coin = game.RoomPart("Coin8");
        var mover = coin.GetComponent<MoveToTarget>()!;
        game.Host.Step(30);
        Assert.Equal(1f, mover.Speed); // still until activated
        Assert.Null(mover.Target);

        var target = game.World.Scene.CreateObject("Target").Transform;
        target.Position = coin.Transform.Position + new Vector3(0f, 5f, 0f);
        mover.Activate(target);
        game.Host.Step(30);
        var speed = mover.Speed;
        Assert.InRange(speed, 1.5f, 3f);
        mover.Activate(target); // back into the magnet: no new speed-up
        game.Host.Step();
        // The speed may go on rising, but a second activation must not throw it back to the
        // starting 1.
        Assert.True(mover.Speed >= speed);
        game.Host.Step(40);
        Assert.Equal(3f, mover.Speed, 4);
        // The target began 5 above the coin, so subtracting 5 gives the coin's starting height and
        // the range is the distance climbed.
        Assert.InRange(coin.Transform.Position.Y - (target.Position.Y - 5f), 1.5f, 5f); // well on its way up
        Assert.Equal(target.Position.X, coin.Transform.Position.X, 3);

        // On its target there is no direction to go: it does not move (and does not break).
        target.Position = coin.Transform.Position;
        // Normalising a zero vector gives NaN, which would spread into the position and fail this
        // comparison.
        var before = coin.Transform.Position;
        game.Host.Step();
        Assert.Equal(before, coin.Transform.Position);
    }

    [Fact]
    public void ACoinTouchedByTheWholeBottleAtOnce_CountsOnce()
    {
        using var game = new GameSession();
        var collected = 0;
        // Summing the amounts makes a repeated collection show up as 2.
        Actions.OnCoinCollected += c => collected += c;
        var coin = game.RoomPart("Coin1");
        // Body, sensor and magnet all overlap the coin in the same step.
        game.Teleport(coin.Transform.Position);
        game.Host.Step(3);
        Assert.Equal(1, collected);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void LevelOne_PlayedThrough_CollectsItsCoins_AndBanksThem()
    {
        using var game = new GameSession();
        game.JumpAndFlyTo(10.7f);
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 5f));
        Assert.Equal(8, game.LevelManager.CoinsFromLevel!.Coins);
        Assert.Equal(8, game.LevelManager.Player.Chest.Coins);
        var counter = game.Bottle.GetComponent<HoopCounter>()!;
        // Two perfect dunks bring the magnet to level 2, hence the radius of 1.5 below.
        Assert.Equal((2, 2), (counter.HoopsDunked, counter.Streak));
        Assert.Equal(1.5f, game.Bottle.GetComponentInChildren<CoinActivator>()!.Radius);
    }
}
