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

/// <summary>The soft-lock check: a bottle truly walled in is trapped; states that once froze the bottle, and ones that never did, are not.</summary>
public sealed class SoftLockTests(CagedLevel caged) : IClassFixture<CagedLevel>
{
    private static readonly Solver Solver = new(new SolverOptions { Jobs = 4 });

    private static List<Input> Script(string file) =>
        Plan.FromEvents(ScriptedInput.ParseFile(Path.Combine(AppContext.BaseDirectory, "Scripts", file)));

    [Fact]
    public void ABottleWalledInAtTheStart_IsASoftLock()
    {
        Assert.True(Solver.IsSoftLock(Room.Designed(1) with { Content = caged.Root }, [], 60));
    }

    /// <summary>
    /// Surveys found these scripts leaving the bottle frozen against furniture, tilted or on its
    /// side: a contact whose normal carried a trace of depth turned the bottle's state into
    /// non-numbers at every step, and each step was undone. Played now, each leaves a bottle
    /// that still gets somewhere from the frame it used to freeze at.
    /// </summary>
    [Theory]
    [InlineData("froze-L16-s3.txt", 16, 3, 379)] // on a wall shelf
    [InlineData("froze-L200-s125.txt", 200, 125, 425)] // on the floor beside a sofa
    [InlineData("froze-L200-s458.txt", 200, 458, 384)] // on a sofa's back
    public void AStateThatOnceFroze_IsNot(string file, int level, int seed, int frame)
    {
        Assert.False(Solver.IsSoftLock(new Room(level, seed), Script(file), frame));
    }

    [Theory]
    [InlineData(16, 3, 110)] // a generated room early on
    [InlineData(2, 1, 0)] // a designed level at its start
    public void AStateThatCanStillMove_IsNot(int level, int seed, int frame)
    {
        var room = new Room(level, seed);
        var prefix = room.IsGenerated ? Script("froze-L16-s3.txt").Where(i => i.Frame <= frame).ToList() : [];
        Assert.False(Solver.IsSoftLock(room, prefix, Math.Max(frame, 60)));
    }
}

/// <summary>
/// A copy of the game's content whose level 1 shuts the bottle in a box of plain walls round its
/// start, hardly wider or taller than the bottle: too low to jump out of, nothing to break, so nothing the player does gets it anywhere.
/// </summary>
public sealed class CagedLevel : IDisposable
{
    private const string BottleLine = "{ \"template\": \"Bottle\", \"position\": [0, 0.3, 0] },";

    private const string FinishLine = "{ \"template\": \"FinishBox\", \"position\": [12, 0, 0] },";

    private const string Cage = """
        {
          "name": "Cage",
          "components": [
            { "type": "BoxCollider", "Center": [0, 1.11, 0], "Size": [3, 1, 4] },
            { "type": "BoxCollider", "Center": [-0.66, 0.5, 0], "Size": [1, 1, 4] },
            { "type": "BoxCollider", "Center": [0.66, 0.5, 0], "Size": [1, 1, 4] }
          ]
        },
        """;

    public CagedLevel()
    {
        Root = Directory.CreateTempSubdirectory("fizzbound-caged-").FullName;
        var source = Fizzbound.Engine.Assets.AssetDatabase.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var level = Path.Combine(Root, "levels", "Level1.json");
        var text = File.ReadAllText(level);
        if (!text.Contains(BottleLine, StringComparison.Ordinal) || !text.Contains(FinishLine, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("level 1 no longer places its bottle and finish as the cage expects");
        }
        // The finish far off, so that the bottle's jostling in the cage (a jump lifts its
        // collider for a moment, into the lid) is no progress along the room.
        text = text.Replace(BottleLine, Cage + BottleLine, StringComparison.Ordinal)
            .Replace(FinishLine, FinishLine.Replace("[12, 0, 0]", "[120, 0, 0]", StringComparison.Ordinal), StringComparison.Ordinal);
        File.WriteAllText(level, text);
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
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
