using Fizzbound.Engine.Hosting;

namespace Fizzbound.Playtest.Tests;

/// <summary>The solver on the real game: what it finds wins when played back as a written script.</summary>
public sealed class SolverTests
{
    private static readonly Solver Solver = new(new SolverOptions { Jobs = 4 });

    [Theory]
    [InlineData(2, 1)] // a designed level: a long flight through the glass, then a hop
    [InlineData(16, 1)] // generated rooms
    [InlineData(16, 2)]
    [InlineData(20, 7)]
    public void Solver_WinsTheRoom_AndItsWrittenScriptWinsToo(int level, int seed)
    {
        var room = new Room(level, seed);
        var result = Solver.Solve(room);

        Assert.True(result.Won, $"{room.Name}: not won, best progress {result.BestProgress:P0}");
        Assert.Empty(result.SoftLocks);
        var events = ScriptedInput.Parse(Plan.ToScript(result.Script, "test").Split('\n'));
        using var run = new GameRun(room, Workers.DataDir, events);
        run.RunTo(result.Frames + 120);
        Assert.Equal(Outcome.Won, run.Outcome);
        Assert.Equal(result.Frames, run.Frame);
        if (room.IsGenerated)
        {
            Assert.Equal(result.RoomCode, run.RoomCode); // the seed picked the same room
        }
    }

    [Fact]
    public void ARoomCode_IsSolvedInTheRoomItNames_NotTheSeedsOwn()
    {
        // The room that seed 7 builds at level 4, passed around as its shared code.
        const string code = "CFDAHHHCAE-147065128155105071140147135077-060031028-Q";
        var request = PlaytestCommand.Parse(["--playtest", "--code", code]);
        var room = Assert.Single(request.Rooms);
        Assert.NotNull(room.Chosen);
        var result = Solver.Solve(room);
        Assert.True(result.Won);
        Assert.Equal("cfdahhhcae/1.470.651.281.551.050.711.401.471.350.77/0.600.310.28", result.RoomCode);
    }

    [Fact]
    public void Difficulty_OfAWonLevel_IsMeasuredFromItsScript()
    {
        var events = ScriptedInput.ParseFile(Path.Combine(AppContext.BaseDirectory, "Scripts", "level1.txt"));
        var script = Plan.FromEvents(events);
        var figures = new Difficulty(new DifficultyOptions { Jobs = 4, NoisyReplays = 8 }).Measure(Room.Designed(1), script, 2000);

        Assert.Equal(script.Count, figures.Inputs);
        Assert.InRange(figures.Frames, script[^1].Frame - 1, script[^1].Frame + 600);
        Assert.InRange(figures.TightestWindow, 1, 9);
        Assert.InRange(figures.NoisyWinShare, 0f, 1f);
        Assert.InRange(figures.Score, 0, 100);
    }
}

/// <summary>The soft-lock check on states known to trap the bottle, and on ones that do not.</summary>
public sealed class SoftLockTests
{
    private static readonly Solver Solver = new(new SolverOptions { Jobs = 4 });

    /// <summary>
    /// A script found by a survey that leaves the bottle tipped over on a wall shelf. Should the
    /// room stop trapping the bottle (a fix to the room pieces or the bottle), take another
    /// trapped state from a fresh survey.
    /// </summary>
    [Fact]
    public void ABottleTippedOverOnAShelf_IsASoftLock()
    {
        var script = Plan.FromEvents(ScriptedInput.ParseFile(Path.Combine(AppContext.BaseDirectory, "Scripts", "trapped-L16-s3.txt")));
        Assert.True(Solver.IsSoftLock(new Room(16, 3), script, 379));
    }

    [Theory]
    [InlineData(16, 3, 110)] // the same room before the last leg: it still moves on
    [InlineData(2, 1, 0)] // a designed level at its start
    public void AStateThatCanStillMove_IsNot(int level, int seed, int frame)
    {
        var script = Plan.FromEvents(ScriptedInput.ParseFile(Path.Combine(AppContext.BaseDirectory, "Scripts", "trapped-L16-s3.txt")));
        var room = new Room(level, seed);
        var prefix = room.IsGenerated ? script.Where(i => i.Frame <= frame).ToList() : [];
        Assert.False(Solver.IsSoftLock(room, prefix, Math.Max(frame, 60)));
    }
}

/// <summary>Runs one after another on a worker thread share nothing: a run that is over leaves no listener behind.</summary>
public sealed class GameRunTests
{
    [Fact]
    public void ARunThatIsOver_LeavesNoListenersOnTheGamesEvents()
    {
        int Listeners() => (MyGame.PlayEvents.OnJump?.GetInvocationList().Length ?? 0) + (MyGame.Actions.OnLevelWon?.GetInvocationList().Length ?? 0);
        var dir = Directory.CreateTempSubdirectory("fizzbound-run-").FullName;
        try
        {
            int first;
            using (var run = new GameRun(Room.Designed(1), dir, Array.Empty<Input>()))
            {
                run.RunTo(10);
                first = Listeners();
            }
            using (var again = new GameRun(Room.Designed(1), dir, Array.Empty<Input>()))
            {
                again.RunTo(10);
                Assert.Equal(first, Listeners());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
