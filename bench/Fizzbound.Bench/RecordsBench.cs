using System.Diagnostics;
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Records;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Bench;

/// <summary>
/// What the records keeper costs: a game frame while an attempt is recorded (input changing
/// every frame) against the same frame without the keeper, and a practice return to a
/// checkpoint a minute into the attempt (3,600 frames re-simulated). Each case warms up for
/// seconds, then reports p50 / p99 / max and the exact bytes allocated.
/// </summary>
public static class RecordsBench
{
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(3);

    public static int Run()
    {
        Console.WriteLine($"{"case",-52} {"p50",9} {"p99",9} {"max",9}   allocated");
        // The first case runs in a cold process and reads slow whatever it is: compare the last two.
        Frame(recording: true);
        Frame(recording: false);
        Frame(recording: true);
        Resume(checkpointFrames: 3600);
        return 0;
    }

    private static HeadlessHost Launch(bool keeper, int savedLevel, out RecordsKeeper? attached)
    {
        Actions.Reset();
        PlayEvents.Reset();
        var data = Directory.CreateTempSubdirectory("fizzbound-bench-records-").FullName;
        File.WriteAllText(Path.Combine(data, "SaveData.dat"), $"{{\"Score\":0,\"Level\":{savedLevel},\"ChestCoins\":0}}");
        var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = data, Seed = 1 }, false, [GameAssembly.Assembly], writeLogFile: false);
        var host = new HeadlessHost(context);
        var scene = host.LoadScene("Game");
        attached = keeper ? RecordsLaunch.Attach(host, scene, null, null, out _) : null;
        host.Step(5);
        return host;
    }

    /// <summary>Level 2 in flight on a topped-up tank, a key the game ignores toggled every frame so the tape grows each frame.</summary>
    private static void Frame(bool recording)
    {
        using var host = Launch(recording, 2, out _);
        host.Tap(KeyCode.Z);
        host.Step(20);
        host.KeyDown(KeyCode.X);
        var bottle = host.Scene.FindObjectOfType<Bottle>()!;
        var held = false;
        void One()
        {
            bottle.AddFuel(1f);
            held = !held;
            if (held)
            {
                host.KeyDown(KeyCode.M);
            }
            else
            {
                host.KeyUp(KeyCode.M);
            }
            host.Step();
        }
        var end = DateTime.UtcNow + Warmup;
        var warm = 0;
        // The tape holds 30 minutes: the warm-up stays well inside it.
        while (DateTime.UtcNow < end && warm < 20_000)
        {
            One();
            warm++;
        }
        const int samples = 20_000;
        var times = new double[samples];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            One();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report(recording ? "game frame, attempt recorded (us)" : "game frame, no records keeper (us)", times, $"{bytes} B in {samples} frames");
    }

    /// <summary>Practice on level 2: a jump, a minute at rest with input changing, a checkpoint, then the hot plate again and again.</summary>
    private static void Resume(int checkpointFrames)
    {
        using var host = Launch(true, 2, out var keeper);
        keeper!.StartPractice(2);
        host.Step(2);
        host.Tap(KeyCode.Z);
        var bottle = host.Scene.FindObjectOfType<Bottle>()!;
        var resumesBefore = keeper.LastResumeFrames;
        // A minute of play: the first jump, then resting with a key held and let go every few frames.
        while (keeper.Tape.Frames < checkpointFrames || bottle.State != BottleState.Idle)
        {
            if (keeper.Tape.Frames % 7 == 0)
            {
                host.KeyDown(KeyCode.M);
            }
            else if (keeper.Tape.Frames % 7 == 3)
            {
                host.KeyUp(KeyCode.M);
            }
            host.Step();
            if (keeper.LastResumeFrames != resumesBefore || !bottle.Exists())
            {
                Console.WriteLine("the minute of play failed before its checkpoint");
                return;
            }
        }
        host.Tap(KeyCode.C);
        if (keeper.Checkpoints.Count != 1)
        {
            Console.WriteLine("no checkpoint placed; the bottle was not resting");
            return;
        }
        var times = new List<double>();
        var end = DateTime.UtcNow + Warmup;
        var warming = true;
        long bytes = 0;
        while (warming || times.Count < 100)
        {
            var body = host.Scene.FindObjectOfType<Bottle>()!.GetComponent<RigidBody>()!;
            host.Tap(KeyCode.Z);
            host.Step(20);
            body.MovePosition(new Vector3(4.5f, 0.6f, 0f));
            body.Velocity = Vector3.Zero;
            var resumed = keeper.ResumeCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120 && keeper.ResumeCount == resumed; i++)
            {
                host.Step();
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!warming)
            {
                times.Add(keeper.LastResumeMilliseconds);
                bytes += allocated;
            }
            warming = DateTime.UtcNow < end;
        }
        if (keeper.LastResumeStates.Landed != keeper.LastResumeStates.Placed)
        {
            Console.WriteLine("the return did not land on the checkpoint's state");
        }
        Report($"practice return, {keeper.LastResumeFrames} frames re-simulated (ms)", [.. times], $"{bytes / times.Count} B a return");
    }

    private static void Report(string name, double[] times, string allocated)
    {
        Array.Sort(times);
        var p50 = times[times.Length / 2];
        var p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
        Console.WriteLine($"{name,-52} {p50,9:F2} {p99,9:F2} {times[^1],9:F2}   {allocated}");
    }
}
