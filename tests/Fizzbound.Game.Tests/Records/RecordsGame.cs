using Fizzbound.Engine.Hosting;
using Fizzbound.Records;
using Fizzbound.Records.Replays;
using MyGame;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Records;

/// <summary>The real game with the records keeper attached, as the executable runs it.</summary>
public sealed class RecordsGame : IDisposable
{
    public const float LevelOneFinishX = 12f;

    /// <param name="dataDir">A data folder to reuse (a second launch on the same files); a fresh one otherwise.</param>
    public RecordsGame(int? savedLevel = null, int coins = 0, string? room = null, string? replayFile = null, string? dataDir = null, int seed = 1234)
    {
        World = new GameWorld(seed: seed, dataDir: dataDir);
        if (savedLevel is { } level)
        {
            File.WriteAllText(World.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":{coins}}}");
        }
        World.Load();
        LevelManager = World.Scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;
        Screens = World.Scene.Find("Canvas/LevelUIController")!.GetComponent<LevelUIController>()!;
        Keeper = RecordsLaunch.Attach(Host, World.Scene, room, replayFile, out var error);
        AttachError = error;
        if (Keeper == null)
        {
            return;
        }
        // The first frame sets the launch's room up again, as every attempt is set up.
        Host.Step();
        Host.Step();
    }

    public GameWorld World { get; }

    public HeadlessHost Host => World.Host;

    public LevelManager LevelManager { get; }

    public LevelUIController Screens { get; }

    public RecordsKeeper? Keeper { get; }

    public string AttachError { get; }

    public UIStates Screen => Screens.CurrentState;

    public MyGame.Bottle Bottle => LevelManager.Bottle!;

    public float BottleX => Bottle.Transform.Position.X;

    public string State => StateHash.Of(LevelManager);

    public bool RunUntil(Func<bool> condition, float seconds = 30f) => Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>Waits until the bottle rests, jumps, flies from the top of the jump until past <paramref name="releaseX"/>, lets go.</summary>
    public void JumpAndFlyTo(float releaseX)
    {
        Assert.True(RunUntil(() => Bottle.State == BottleState.Idle), "the bottle never came to rest");
        Host.Step(10);
        Host.Tap(KeyCode.Z);
        Assert.True(RunUntil(() => Bottle.GetComponent<Fizzbound.Engine.Physics.RigidBody>()!.Velocity.Y <= 0f, 3f), "the jump never reached its top");
        Host.KeyDown(KeyCode.X);
        Assert.True(RunUntil(() => BottleX >= releaseX || Bottle.GetFuel() <= 0f), "the flight never got there");
        Host.KeyUp(KeyCode.X);
        Host.Step();
    }

    /// <summary>Plays level 1 to its finish box with two flights.</summary>
    public void WinLevelOne()
    {
        JumpAndFlyTo(5.8f);
        JumpAndFlyTo(LevelOneFinishX - 1.3f);
        Assert.True(RunUntil(() => Screen == UIStates.Win, 10f), "level 1 was not won");
    }

    /// <summary>Level 2: the first jump starts it, then the bottle is carried onto the hot plate: a loss.</summary>
    public void LoseLevelTwo()
    {
        Host.Tap(KeyCode.Z);
        Host.Step(30);
        var body = Bottle.GetComponent<Fizzbound.Engine.Physics.RigidBody>()!;
        body.MovePosition(new System.Numerics.Vector3(4.5f, 0.6f, 0f));
        body.Velocity = System.Numerics.Vector3.Zero;
        Assert.True(RunUntil(() => Screen == UIStates.Loss, 2f), "the hot plate did not end the attempt");
    }

    /// <summary>Clicks a widget by its scene path.</summary>
    public void Click(string path) => Host.Click(path);

    public void Dispose() => World.Dispose();
}
