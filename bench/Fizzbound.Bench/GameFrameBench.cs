using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Bench;

/// <summary>
/// One whole frame of the real game on level 1 (physics, bottle, level manager, screens,
/// tweens, camera), with the bottle either resting on the floor or flying on a tank that
/// is topped up every frame.
/// </summary>
public sealed class GameFrameBench(bool flying) : IBenchCase, IDisposable
{
    private HeadlessHost _host = null!;
    private Bottle _bottle = null!;

    public void Setup()
    {
        var data = Directory.CreateTempSubdirectory("fizzbound-bench-").FullName;
        var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = data, Seed = 1 }, false, [GameAssembly.Assembly], writeLogFile: false);
        _host = new HeadlessHost(context);
        _host.LoadScene("Game");
        _host.Step(5);
        _host.Tap(KeyCode.Z);
        _host.Step(20);
        _bottle = _host.Scene.FindObjectOfType<Bottle>()!;
        if (flying)
        {
            _host.KeyDown(KeyCode.X);
        }
        _host.Step(240);
    }

    public void Run()
    {
        if (flying)
        {
            _bottle.AddFuel(1f);
        }
        _host.Step();
    }

    public void Dispose() => _host?.Dispose();
}
