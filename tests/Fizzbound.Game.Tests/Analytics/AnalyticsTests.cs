/*
 * Checks which analytics events a game session sends, with which parameters, and what is only
 * logged. Most of the flow is the same: Ready starts a session and steps it until the client's
 * check has been taken up, the test jumps to begin the room, reports a bottle position, and ends
 * the room by a win or FailLevel. The recorded events are then compared in order. ControlledClient
 * replaces the local client where the moment or result of the check matters.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.Analytics;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>A client whose start-up check the test completes when it likes.</summary>
    private sealed class ControlledClient(GameLog log) : IAnalyticsClient
    {
        /// <summary>
        /// Stays pending until a test sets its result, which holds the component in its not-ready
        /// state.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Check = new();
        /// <summary>
        /// Records what is passed on to LogEvent, so an empty list here proves that nothing was
        /// sent.
        /// </summary>
        public readonly LocalAnalyticsClient Inner = new(log);

        public string EventLevelStart => Inner.EventLevelStart;

        public object DefaultInstance => Inner.DefaultInstance;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Inner.LogEvent(name, parameters);
    }

    private static AnalyticsSetup Setup(LevelManager lm) => lm.Scene.Find("Analytics")!.GetComponent<AnalyticsSetup>()!;

    /// <summary>
    /// Returns a running session whose analytics are ready to send. The caller owns the session and
    /// must dispose it. A null savedLevel starts at L0.
    /// </summary>
    private static (GameSession Game, LocalAnalyticsClient Client) Ready(int? savedLevel = null)
    {
        var game = new GameSession(savedLevel: savedLevel);
        var setup = Setup(game.LevelManager);
        // The local client's check finishes on a worker thread: wait in wall-clock time, not frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Each pass steps a frame because a finished check is taken up on the main thread during a
        // frame. Sleeping gives the worker time, and the deadline turns a hang into a failed
        // assertion.
        while (!setup.IsReady && DateTime.UtcNow < deadline)
        {
            game.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(setup.IsReady);
        return (game, (LocalAnalyticsClient)setup.Client!);
    }

    private static string Describe(RecordedAnalyticsEvent e) => e.ToString();

    [Fact]
    public void ADesignedRoom_ReportsStartMilestonesAndTheWonRoom()
    {
        var (game, client) = Ready();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // session at the end of the test.
        using var _ = game;
        game.Jump();
        game.Bottle.Enabled = false; // the test reports the position
        // 0.6 of the way to the finish at x = 12 passes 25 and 50 percent in a single report, and
        // both milestones must still be sent, in order.
        Actions.OnBottlePosition?.Invoke(new Vector3(0.6f * 12f, 1f, 0f));
        game.Host.Step();
        game.Bottle.Enabled = true;
        // Just short of the box, then into it, so the last milestone comes before the win.
        game.Teleport(new Vector3(10.5f, 0.6f, 0f));
        game.Host.Step(); // the level manager reads the progress the bottle reported last frame
        game.Teleport(new Vector3(12f, 0.6f, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f));

        var version = game.World.Context.App.Version;
        Assert.Equal([
            $"level_start LevelName=L0, LevelStart=1, Version={version}",
            $"level_progress LevelName=L0, Progress25=1, Version={version}",
            $"level_progress LevelName=L0, Progress50=1, Version={version}",
            $"level_progress LevelName=L0, Progress75=1, Version={version}", // on the way into the box
            $"level_finished LevelName=L0, LevelFinished=1, Version={version}", // the room won, not the next
        ], client.Events.Select(Describe));
        // The value must travel as a whole number: the text compared above would not show its
        // type.
        Assert.True(client.Events[0].Find("LevelStart")!.Value.IsInteger);
        Assert.True(game.Log.Contains(LogLevel.Info, $"Analytics event level_finished: LevelName=L0, LevelFinished=1, Version={version}"));
    }

    /// <summary>
    /// The share is rounded to a whole percentage: 0.999 gives 100, 0.634 gives 63. The fail type
    /// is the number with F before it.
    /// </summary>
    [Theory]
    [InlineData(0.999f, 1, "100", "F1")]
    [InlineData(0.634f, 0, "63", "F0")]
    [InlineData(-0.001f, 0, "0", "F0")] // just behind the start: never "-0"
    public void AFailure_SendsTheCoveredPercentageAndTheFailType(float progress, int failType, string sentProgress, string sentType)
    {
        // Saved level 2 is reported as L1, since the names count from zero.
        var (game, client) = Ready(savedLevel: 2);
        using var _ = game;
        game.Jump();
        game.Bottle.Enabled = false;
        Actions.OnBottlePosition?.Invoke(new Vector3(progress * game.LevelManager.GetFinishPosition().X, 1f, 0f));
        // No frame runs after the position report, so the percentage must come from the position
        // just given.
        game.LevelManager.FailLevel(failType);

        // The start event comes earlier in the list, so the failure is read from its end.
        var failed = client.Events[^1];
        Assert.Equal($"level_failed LevelName=L1, LevelFailed=1, progress={sentProgress}, Version={game.World.Context.App.Version}, FailType={sentType}", Describe(failed));
        Assert.True(game.Log.Contains(LogLevel.Info, "Analytics: level failed L1 " + sentType));
    }

    [Fact]
    public void AGeneratedRoom_CarriesItsCodeStrings_ExceptInTheProgressReports()
    {
        // Saved level 9 leads to a generated room, which has a negative level number: here -2,
        // reported as L-2.
        var (game, client) = Ready(savedLevel: 9);
        using var _ = game;
        var lm = game.LevelManager;
        Assert.Equal(-2, lm.Level);
        game.Jump();
        game.Bottle.Enabled = false;
        // 0.3 passes the 25 percent mark alone, so exactly one progress event is expected.
        Actions.OnBottlePosition?.Invoke(new Vector3(0.3f * lm.GetFinishPosition().X, 1f, 0f));
        // Progress is read during a frame, so without this step the room would fail before its
        // milestone was sent.
        game.Host.Step();
        lm.FailLevel(0);

        string[] codes = ["ObjectIDs", "ObjectsDist", "ObjectsHeight"];
        Assert.Equal(["level_start", "level_progress", "level_failed"], client.Events.Select(e => e.Name));
        Assert.All(client.Events, e => Assert.Equal("L-2", e.Find("LevelName")!.Value.StringValue));
        Assert.Equal(codes, client.Events[0].Parameters.TakeLast(3).Select(p => p.Name));
        Assert.Equal(codes, client.Events[2].Parameters.TakeLast(3).Select(p => p.Name));
        Assert.Equal(lm.GetRandomLevelObjectIDsString(), client.Events[2].Find("ObjectIDs")!.Value.StringValue);
        Assert.DoesNotContain(client.Events[1].Parameters, p => codes.Contains(p.Name));
        var line = "Analytics: room codes " + lm.GetRandomLevelObjectIDsString() + ", " + lm.GetRandomLevelObjectsDistanceString() + ", " + lm.GetRandomLevelObjectsHeightString();
        // Two lines match the two events that carry the codes, start and failure.
        Assert.Equal(2, game.Log.Count(line));
    }

    [Fact]
    public void BeforeTheCheckCompletes_EventsAreOnlyLogged_AndNothingIsSentLater()
    {
        ControlledClient? client = null;
        // The client is swapped before the first frame, so that the component starts its check on
        // this one and not on the local client.
        using var game = new GameSession(beforeFirstFrame: lm => Setup(lm).Client = client = new ControlledClient(lm.Scene.Context.Log));
        game.Jump();
        Assert.True(game.Log.Contains(LogLevel.Info, "Analytics: level start L0"));

        client!.Check.SetResult(DependencyStatus.Available); // as from the client's own thread
        Assert.False(Setup(game.LevelManager).IsReady); // taken up on the main thread, next frame
        game.Host.Step();
        Assert.True(Setup(game.LevelManager).IsReady);
        // The level start came before the check was done. It is not kept back and sent late.
        Assert.Empty(client.Inner.Events);

        // From here on the component is ready, so this failure is sent, and it is the sole event.
        game.LevelManager.FailLevel(1);
        Assert.Equal(["level_failed"], client.Inner.Events.Select(e => e.Name));
    }

    [Fact]
    public void AFailedCheck_IsReported_AndNothingIsEverSent()
    {
        ControlledClient? client = null;
        using var game = new GameSession(beforeFirstFrame: lm => Setup(lm).Client = client = new ControlledClient(lm.Scene.Context.Log));
        client!.Check.SetResult(DependencyStatus.UnavailableMissing);
        // The failed result is taken up in this frame, before the room starts, so both later
        // events meet a client known to be unusable.
        game.Host.Step();
        game.Jump();
        game.LevelManager.FailLevel(0);
        Assert.True(game.Log.Contains(LogLevel.Error, "Could not resolve all analytics dependencies: UnavailableMissing"));
        Assert.True(game.Log.Contains(LogLevel.Info, "Analytics: level failed L0 F0"));
        Assert.Empty(client.Inner.Events);
    }

    [Fact]
    public void AnInactiveComponent_NeitherLogsNorSends()
    {
        var (game, client) = Ready();
        using var _ = game;
        // Switched off after Ready, so the silence comes from the inactive object and not from an
        // unfinished check.
        Setup(game.LevelManager).GameObject.SetActive(false);
        game.Jump();
        game.LevelManager.FailLevel(0);
        Assert.Empty(client.Events);
        // The prefix covers both kinds of line, "Analytics: ..." and "Analytics event ...".
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("Analytics", StringComparison.Ordinal));
    }
}
