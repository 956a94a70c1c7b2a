using System.Diagnostics;
using System.Globalization;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Bench;

/// <summary>
/// A long session in one process: 1,000 rooms, the three designed levels and generated rooms in
/// turn, each set up and played for a second with the bottle hopping. One run is one room. At
/// the end it reports what is still alive after a full collection, and whether a frame costs
/// more late in the session than early.
/// </summary>
public sealed class SessionBench : IBenchCase, IBenchReport, IDisposable
{
    public const int Rooms = 1000;
    private const int FramesPerRoom = 60;
    private readonly double[] _frameMicros = new double[Rooms];
    private GameBench _game = null!;
    private int _room;
    private long _heapAtStart;

    public void Setup()
    {
        _game = new GameBench(level: 1);
        _game.StartPlaying();
        _heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
    }

    public void Run()
    {
        _game.SaveData.Level = _room % 4 + 1;
        _game.LevelManager.InitiateLevelScreen();
        _game.Host.Step();
        var start = Stopwatch.GetTimestamp();
        for (var f = 0; f < FramesPerRoom; f++)
        {
            if (f % 30 == 0)
            {
                _game.Host.Tap(KeyCode.Z);
            }
            else
            {
                _game.Host.Step();
            }
        }
        _frameMicros[_room % Rooms] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / FramesPerRoom;
        _room++;
    }

    public IEnumerable<string> Report()
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        var scene = _game.Host.Scene;
        var objects = 0;
        foreach (var root in scene.Roots)
        {
            objects += CountObjects(root.Transform);
        }
        var first = _frameMicros.Take(100).Average();
        var last = _frameMicros.Skip(Rooms - 100).Average();
        return
        [
            string.Create(CultureInfo.InvariantCulture, $"rooms {_room}; heap after full GC {heap / 1024.0 / 1024.0:F1} MB (at start {_heapAtStart / 1024.0 / 1024.0:F1} MB)"),
            string.Create(CultureInfo.InvariantCulture, $"live tweens {scene.Tweens.Count}; scene objects {objects}; RSS {Environment.WorkingSet / 1024.0 / 1024.0:F0} MB"),
            string.Create(CultureInfo.InvariantCulture, $"mean frame, first 100 rooms {first:F1} us, last 100 rooms {last:F1} us"),
        ];
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += CountObjects(t.GetChild(i));
        }
        return n;
    }

    public void Dispose() => _game.Dispose();
}
