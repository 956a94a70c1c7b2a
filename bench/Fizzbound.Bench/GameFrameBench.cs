using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Bench;

/// <summary>
/// One whole frame of the real game (physics, bottle, level manager, screens, tweens, camera),
/// with the bottle either resting on the floor or flying on a tank that is topped up every
/// frame; with <paramref name="drawList"/> the frame's draw list is built too, as the window does.
/// </summary>
public sealed class GameFrameBench(int level, bool flying, bool drawList = false, int? pieces = null) : IBenchCase, IDisposable
{
    private readonly DrawListBuilder _builder = new();
    private GameBench _game = null!;

    public void Setup()
    {
        _game = new GameBench(level, pieces);
        _game.StartPlaying();
        if (flying)
        {
            _game.Host.KeyDown(KeyCode.X);
        }
        _game.Host.Step(240);
    }

    public void Run()
    {
        if (flying)
        {
            _game.Bottle.AddFuel(1f);
        }
        _game.Host.Step();
        if (drawList)
        {
            _builder.Build(_game.Host.Scene, new Vector2(1280, 720));
        }
    }

    public void Dispose() => _game.Dispose();
}

/// <summary>Frames of level 1 with the bottle hopping: a jump and a double jump every 48 frames.</summary>
public sealed class HoppingBench : IBenchCase, IDisposable
{
    private GameBench _game = null!;
    private int _frame;

    public void Setup()
    {
        _game = new GameBench(1);
        _game.StartPlaying();
    }

    public void Run()
    {
        var f = _frame++ % 48;
        if (f is 0 or 12)
        {
            _game.Host.KeyDown(KeyCode.Z);
        }
        else if (f is 1 or 13)
        {
            _game.Host.KeyUp(KeyCode.Z);
        }
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();
}

/// <summary>Setting a room up: the old room goes, the new one is built and readied, and its first frame runs.</summary>
public sealed class RoomSetupBench(int level, int? pieces = null) : IBenchCase, IDisposable
{
    private GameBench _game = null!;

    public void Setup() => _game = new GameBench(level, pieces);

    public void Run()
    {
        _game.LevelManager.InitiateLevelScreen();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();
}
