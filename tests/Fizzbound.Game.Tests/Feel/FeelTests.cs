/*
 * Plays short runs of the game and checks the effects laid over it, together with the win summary.
 * Two tests also run with reduced motion, to show that effects can vanish while play stays the
 * same. Game time moves on when a test steps the host or runs it until a condition holds, so
 * checks are placed at chosen moments after a hit, a win or a landing.
 */
using System.Numerics;
using Fizzbound.Engine.Cameras;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Feel;

/// <summary>Shakes, pauses for effect, flashes, coin flights, squash and dust, on the real game.</summary>
public sealed class FeelTests
{
    private const float LevelOneFinishX = 12f;

    private static ParticleEffect Effect(GameSession game, string name) => game.World.Scene.Find("FeelFx/" + name)!.GetComponent<ParticleEffect>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // reduced motion: the failure is only heard
    public void AHotPlate_SizzlesShakesAndHoldsTheGameStill_ThenTimeRunsAgain(bool reducedMotion)
    {
        using var game = new GameSession();
        game.World.Context.ReducedMotion = reducedMotion;
        var time = game.World.Context.Time;
        var shake = game.World.Scene.FindObjectOfType<CameraShake>()!;
        var plate = game.World.Assets.LoadTemplate("HotPlate")!;
        game.World.Scene.Instantiate(plate, game.LevelManager.CurrentLevel!.Transform, new Vector3(2.5f, 0f, 0f));
        game.Jump();
        game.Host.Step(30);
        game.Teleport(new Vector3(2.5f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Loss, 2f));
        game.Host.Step();

        // With full motion the time scale is 0 while the hit is held; reduced motion leaves it at
        // 1 and shows neither shake nor steam.
        Assert.Equal(reducedMotion ? 1f : 0f, time.TimeScale);
        Assert.Equal(!reducedMotion, shake.IsShaking);
        Assert.Equal(!reducedMotion, Effect(game, "Steam").LiveCount > 0);
        var bottleAt = game.Bottle.Transform.Position;
        game.Host.StepSeconds(0.05f);
        if (!reducedMotion)
        {
            Assert.Equal(bottleAt, game.Bottle.Transform.Position); // held still
        }
        // About 0.65 s after the hit, the hold and the shake must both be over, with the camera
        // offset back at exactly zero.
        game.Host.StepSeconds(0.6f);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, shake.Offset);
    }

    /// <summary>Plays level 1 to its finish, taking the coins on the way, with the given setting.</summary>
    private static (GameSession Game, int NextDraw) PlayLevelOne(bool reducedMotion)
    {
        var game = new GameSession();
        game.World.Context.ReducedMotion = reducedMotion;
        // Two flights: to 5.8, then to 12 - 1.3 = 10.7, from where the bottle goes on to win.
        game.JumpAndFlyTo(5.8f);
        game.JumpAndFlyTo(LevelOneFinishX - 1.3f);
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 5f));
        // The next number from the game's generator acts as a fingerprint: one extra draw during
        // play would shift the sequence. The caller takes over the session and must dispose it.
        return (game, game.World.Context.Random.Next());
    }

    [Fact]
    public void TheEffects_DrawNothingFromTheGamesGenerator_SoRoomsBuildTheSame()
    {
        var (shown, drawShown) = PlayLevelOne(reducedMotion: false);
        var (hidden, drawHidden) = PlayLevelOne(reducedMotion: true);
        using (shown)
        using (hidden)
        {
            Assert.True(Effect(shown, "Dust").EmittedCount > 0);
            Assert.True(Effect(shown, "CoinSparks").EmittedCount > 0);
            Assert.Equal(0, Effect(hidden, "Dust").EmittedCount + Effect(hidden, "CoinSparks").EmittedCount);
            Assert.Equal(drawHidden, drawShown);
            Assert.Equal(hidden.Bottle.Transform.Position, shown.Bottle.Transform.Position);
        }
    }

    [Fact]
    public void AWonRun_IsSummedUpOnTheWinScreen_WhichFadesIn()
    {
        using var game = new GameSession();
        var screen = game.World.Scene.FindObjectOfType<ScreenEffects>()!;
        var flyingAtTake = new List<int>();
        // Samples the count at the moment of taking, since by the win screen the flights are over.
        PlayEvents.OnCoinTaken += _ => flyingAtTake.Add(screen.CoinsFlying);
        game.JumpAndFlyTo(5.8f);
        // Needed because the Assert.All further down passes on an empty list.
        Assert.True(game.LevelManager.CoinsFromLevel!.Coins > 0, "the flight took no coin");
        game.JumpAndFlyTo(LevelOneFinishX - 1.3f);
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 5f));
        game.Host.Step();
        Assert.True(screen.FadeOpacity > 0.3f);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, screen.FadeOpacity);

        var run = game.World.Scene.FindObjectOfType<RunSummary>()!;
        string Shown(string cell) => game.World.Scene.Find($"Canvas/WinPanel/WinSummary/{cell}/Value")!.GetComponent<Text>()!.Value;
        Assert.Equal(game.LevelManager.CoinsFromLevel.Coins.ToString(), Shown("Coins"));
        Assert.Equal(run.Hoops.ToString(), Shown("Hoops"));
        Assert.Equal(run.PerfectDunks.ToString(), Shown("Perfect"));
        Assert.InRange(run.Seconds, 1f, 30f);
        Assert.Equal(RunSummary.FormatTime(run.Seconds), Shown("Time"));
        Assert.All(flyingAtTake, n => Assert.True(n > 0)); // each taken coin sets off for the counter
        Assert.Equal(0, screen.CoinsFlying); // and none is left flying over the win screen
    }

    /// <summary>
    /// 65.34 s splits into 1 minute and 5.34 s, shown as 1:05.3.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(65.34f, "1:05.3")]
    [InlineData(59.96f, "1:00.0")] // rounds into the next minute, not "0:60.0"
    public void RunTimes_ReadAsMinutesSecondsAndTenths(float seconds, string shown) => Assert.Equal(shown, RunSummary.FormatTime(seconds));

    [Fact]
    public void ALanding_SquashesTheBottlesModelOnly_AndItSpringsBack()
    {
        using var game = new GameSession();
        var model = game.Bottle.Transform.Find("Model")!;
        var rest = model.LocalScale;
        var minY = rest.Y;
        // Waits for the bottle to rest, so that the next two waits catch this jump's take-off and
        // landing.
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle));
        game.Jump();
        Assert.True(game.RunUntil(() => game.Bottle.State != BottleState.Idle, 1f));
        // The condition doubles as a probe: whenever it is evaluated it also records the lowest
        // scale seen so far.
        Assert.True(game.RunUntil(() =>
        {
            minY = MathF.Min(minY, model.LocalScale.Y);
            return game.Bottle.State == BottleState.Idle;
        }, 3f));
        // The squash may deepen after the state is back at Idle, so one more sample is taken a
        // little later.
        game.Host.StepSeconds(0.1f);
        minY = MathF.Min(minY, model.LocalScale.Y);
        // The model must lose more than 5 % of its height: a rest scale of 1 would have to fall
        // below 0.95.
        Assert.True(minY < rest.Y * 0.95f, $"never squashed: {minY} of {rest.Y}");
        Assert.True(Effect(game, "Dust").EmittedCount > 0);
        game.Host.StepSeconds(0.5f);
        // Compared without a tolerance, so the model has to end exactly on its rest scale.
        Assert.Equal(rest, model.LocalScale);
    }
}
