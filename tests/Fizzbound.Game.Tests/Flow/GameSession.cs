using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using MyGame;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>The real game scene on the headless host, with shortcuts to the pieces tests look at.</summary>
public sealed class GameSession : IDisposable
{
    /// <param name="keepTutorialPause">
    /// Level 1 opens with a tutorial step that freezes time until the first tap. Tests of
    /// anything else start from a running game, as if the hint had been answered.
    /// </param>
    /// <param name="beforeLoad">Gets the data folder before the game starts, to put files of its own there.</param>
    public GameSession(bool developmentBuild = false, int? savedLevel = null, int coins = 0, Action<LevelManager>? beforeFirstFrame = null, bool keepTutorialPause = false, int seed = 1234, bool captureLog = true, Action<string>? beforeLoad = null)
    {
        World = new GameWorld(developmentBuild, seed, captureLog: captureLog);
        if (savedLevel is { } level)
        {
            File.WriteAllText(World.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":{coins}}}");
        }
        beforeLoad?.Invoke(World.DataDir);
        World.Load();
        LevelManager = World.Scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;
        Input = World.Scene.Find("Managers/InputManager")!.GetComponent<InputManager>()!;
        Screens = World.Scene.Find("Canvas/LevelUIController")!.GetComponent<LevelUIController>()!;
        beforeFirstFrame?.Invoke(LevelManager);
        Host.Step();
        if (!keepTutorialPause && LevelManager.IsGamePaused)
        {
            LevelManager.UnpauseGame();
        }
    }

    public GameWorld World { get; }

    public HeadlessHost Host => World.Host;

    public LevelManager LevelManager { get; }

    public InputManager Input { get; }

    public LevelUIController Screens { get; }

    public UIStates Screen => Screens.CurrentState;

    public MyGame.Bottle Bottle => LevelManager.Bottle!;

    public GameLog Log => World.Log;

    public string SaveFile => World.DataFile("SaveData.dat");

    /// <summary>Taps the jump key: down this frame, up the next.</summary>
    public void Jump() => Host.Tap(KeyCode.Z);

    /// <summary>Holds the fly key for a number of frames, then lets go.</summary>
    public void Fly(int frames)
    {
        Host.KeyDown(KeyCode.X);
        Host.Step(frames);
        Host.KeyUp(KeyCode.X);
        Host.Step();
    }

    public bool RunUntil(Func<bool> condition, float seconds = 30f) => Host.RunUntil(condition, (int)(seconds * 60));

    public RigidBody BottleBody => Bottle.GetComponent<RigidBody>()!;

    public float BottleX => Bottle.Transform.Position.X;

    /// <summary>A piece of the current room, by its path below the room's root.</summary>
    public GameObject RoomPart(string path) =>
        LevelManager.CurrentLevel!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no '{path}' in the room");

    /// <summary>Whether the object at a scene path is shown (active with all its parents).</summary>
    public bool IsShown(string path) => World.Scene.Find(path)!.ActiveInHierarchy;

    /// <summary>How many times the save file was written so far.</summary>
    public int SaveCount => Log.Entries.Count(e => e.Message == "Save successful");

    /// <summary>Carries the bottle somewhere, at rest, and lets one frame pass so it is there.</summary>
    public void Teleport(Vector3 position)
    {
        var body = BottleBody;
        body.MovePosition(position);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Host.Step();
    }

    /// <summary>
    /// One leg of play: waits until the bottle stands, jumps (the first jump starts the level),
    /// holds the fly key or the fly button from the top of the jump until the bottle has passed
    /// <paramref name="releaseX"/> (or the tank is empty), then lets go.
    /// </summary>
    public void JumpAndFlyTo(float releaseX, bool useFlyButton = false)
    {
        Assert.True(RunUntil(() => Bottle.State == BottleState.Idle), "the bottle never came to rest");
        Host.Step(10);
        Jump();
        Assert.True(RunUntil(() => BottleBody.Velocity.Y <= 0f, 3f), "the jump never reached its top");
        if (useFlyButton)
        {
            Host.WidgetPress(FlyButtonPath);
        }
        else
        {
            Host.KeyDown(KeyCode.X);
        }
        Assert.True(RunUntil(() => BottleX >= releaseX || Bottle.GetFuel() <= 0f), "the flight never got there");
        if (useFlyButton)
        {
            Host.WidgetRelease(FlyButtonPath);
        }
        else
        {
            Host.KeyUp(KeyCode.X);
        }
        Host.Step();
    }

    public const string FlyButtonPath = "Canvas/LevelPanel/FlyButton";

    public void Dispose() => World.Dispose();
}
