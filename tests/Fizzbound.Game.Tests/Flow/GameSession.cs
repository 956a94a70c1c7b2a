using Fizzbound.Engine.Hosting;
using MyGame;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>The real game scene on the headless host, with shortcuts to the pieces tests look at.</summary>
public sealed class GameSession : IDisposable
{
    public GameSession(bool developmentBuild = false, int? savedLevel = null, int coins = 0, Action<LevelManager>? beforeFirstFrame = null)
    {
        World = new GameWorld(developmentBuild);
        if (savedLevel is { } level)
        {
            File.WriteAllText(World.DataFile("SaveData.dat"), $"{{\"Score\":0,\"Level\":{level},\"ChestCoins\":{coins}}}");
        }
        World.Load();
        LevelManager = World.Scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;
        Input = World.Scene.Find("Managers/InputManager")!.GetComponent<InputManager>()!;
        Screens = World.Scene.Find("Canvas/LevelUIController")!.GetComponent<LevelUIController>()!;
        beforeFirstFrame?.Invoke(LevelManager);
        Host.Step();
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

    public void Dispose() => World.Dispose();
}
