using System.Numerics;
using Fizzbound.Analytics;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.Analytics;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.EventStore;

/// <summary>
/// The real game with the store behind its analytics client, wired as the executable wires
/// it, played through rooms that are won and lost on cue.
/// </summary>
internal sealed class PlayedSession : IDisposable
{
    public PlayedSession(string dataDir, int savedLevel)
    {
        Directory.CreateDirectory(dataDir);
        Game = new GameSession(savedLevel: savedLevel, beforeFirstFrame: lm =>
        {
            // The session's own data folder stands in for the executable's.
            Store = AnalyticsStore.Open(dataDir, lm.Scene.Context.App.Version, lm.Scene.Context.Log);
            var setup = lm.Scene.FindObjectOfType<AnalyticsSetup>()!;
            setup.Client = Client = new StoringAnalyticsClient(new LocalAnalyticsClient(lm.Scene.Context.Log), Store!, lm.Scene.Context.Log);
        });
        var ready = Game.LevelManager.Scene.FindObjectOfType<AnalyticsSetup>()!;
        // The client's check finishes on a worker thread: wait in wall-clock time, not frames.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!ready.IsReady && DateTime.UtcNow < deadline)
        {
            Game.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(ready.IsReady);
    }

    public GameSession Game { get; }

    public AnalyticsStore? Store { get; private set; }

    public StoringAnalyticsClient? Client { get; private set; }

    public LocalAnalyticsClient Sent => (LocalAnalyticsClient)Client!.Inner;

    /// <summary>Starts the room, carries the bottle to <paramref name="progress"/> of it and fails there.</summary>
    public void Lose(float progress, int failType)
    {
        var lm = Game.LevelManager;
        Game.Jump();
        Reach(progress);
        lm.FailLevel(failType);
        Assert.True(Game.RunUntil(() => Game.Screen == UIStates.Loss, 5f));
        Game.Screens.RestartLevel();
        Game.Host.Step(5);
    }

    /// <summary>Starts the room, passes every mark and lands in the finish box.</summary>
    public void Win()
    {
        var lm = Game.LevelManager;
        Game.Jump();
        Reach(0.9f);
        Game.Teleport(lm.GetFinishPosition() + new Vector3(0f, 0.6f, 0f));
        Assert.True(Game.RunUntil(() => Game.Screen == UIStates.Win, 5f));
        Game.Screens.NextLevel();
        Game.Host.Step(5);
    }

    private void Reach(float progress)
    {
        Game.Bottle.Enabled = false; // the session says where the bottle is
        Actions.OnBottlePosition?.Invoke(new Vector3(progress * Game.LevelManager.GetFinishPosition().X, 1f, 0f));
        Game.Host.Step();
        Game.Bottle.Enabled = true;
    }

    public void Dispose()
    {
        Store?.Flush(TimeSpan.FromSeconds(10));
        Store?.Dispose();
        Game.Dispose();
    }
}
