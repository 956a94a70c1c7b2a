/*
 * Tests the parts of the playtest tool that work on plain values: the difficulty score, the random
 * shifting of inputs, the command line and the script text. The tests are independent of one
 * another. They pin the rules that scripts depend on, namely input order, minimum spacing and a
 * lossless round trip through text.
 */
namespace Fizzbound.Playtest.Tests;

public sealed class FiguresTests
{
    [Theory]
    [InlineData(0, 1f, 9, 1f, 0)] // no input, a full tank, every timing and every noisy replay wins
    [InlineData(20, 0f, 1, 0f, 100)] // many inputs, an empty tank, one exact frame, no noisy win
    [InlineData(40, -1f, 0, 0f, 100)] // out-of-range figures stay within the scale
    [InlineData(10, 0.5f, 5, 0.5f, 50)]
    public void Score_SpansNoughtToAHundred(int inputs, float fuel, int window, float noisy, int expected)
    {
        // A maxShift of 4 makes 9 the widest window: four frames early, four late and the exact
        // one. Forty inputs, fuel -1 and window 0 score the same 100 as 20, 0 and 1.
        Assert.Equal(expected, Difficulty.Score(inputs, fuel, window, noisy, maxShift: 4));
    }

    [Fact]
    public void Score_RisesAsTheWindowNarrows()
    {
        var scores = Enumerable.Range(1, 9).Select(w => Difficulty.Score(8, 0.3f, w, 0.7f, 4)).ToList();
        // Sorting leaves ties in place, so equal neighbours pass here; the next check rules out a
        // score that ignores the window altogether.
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.True(scores[0] > scores[^1]);
    }

    [Fact]
    public void Jittered_KeepsTheInputsInOrderAndAJumpsKeyUpApart()
    {
        // Holds the awkward spacings: jumps two frames apart, the least allowed, and FlyOn and
        // FlyOff only one apart, which the noise has to widen.
        var script = new List<Input> { new(2, Move.Jump), new(4, Move.Jump), new(6, Move.FlyOn), new(7, Move.FlyOff), new(30, Move.Jump) };
        var difficulty = new Difficulty(new DifficultyOptions { Jitter = 3 });
        for (var seed = 0; seed < 200; seed++)
        {
            var noisy = difficulty.Jittered(script, seed);
            Assert.Equal(script.Select(i => i.Move), noisy.Select(i => i.Move));
            // A shift of up to 3 could move the first input from frame 2 to -1, so frames are held
            // at 1 or later.
            Assert.True(noisy[0].Frame >= 1);
            for (var i = 1; i < noisy.Count; i++)
            {
                // A jump's key goes up one frame after it goes down, so the next input must be at
                // least two frames later to stay clear of it.
                Assert.True(noisy[i].Frame >= noisy[i - 1].Frame + 2, $"seed {seed}: {string.Join(",", noisy)}");
            }
        }
    }

    [Theory]
    [InlineData("--playtest --level 0", "--level needs a whole number of 1 or more")]
    [InlineData("--playtest", "--playtest needs --level N or --generated")]
    [InlineData("--playtest --generated 5 --at-level 4", "--generated needs --from-seed S and --at-level L")]
    [InlineData("--playtest --generated 5 --from-seed 1 --at-level 3", "--at-level needs a whole number of 4 or more")]
    [InlineData("--playtest --level 1 --generated 2", "give either --level or --generated")]
    [InlineData("--playtest --level 1 --jobs", "--jobs needs a value")]
    [InlineData("--playtest --level 1 --fast", "unknown playtest option '--fast'")]
    public void Parse_RefusesMistakes(string line, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => PlaytestCommand.Parse(line.Split(' ')));
        // Only the start of the message is fixed; more text may follow it.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Parse_GeneratedRooms_AreConsecutiveSeedsAtTheLevel()
    {
        var request = PlaytestCommand.Parse("--playtest --generated 3 --from-seed 7 --at-level 20 --jobs 2 --out r/x.json".Split(' '));
        // Rooms compare by value: three rooms from seed 7 are seeds 7, 8 and 9, all at level 20.
        Assert.Equal([new Room(20, 7), new Room(20, 8), new Room(20, 9)], request.Rooms);
        Assert.Equal(2, request.Jobs);
        Assert.Equal("r/x.json", request.Out);
    }

    [Fact]
    public void Script_WrittenAndReadBack_GivesTheSameMoves()
    {
        var script = new List<Input> { new(5, Move.Jump), new(21, Move.Jump), new(30, Move.FlyOn), new(90, Move.FlyOff) };
        var text = Plan.ToScript(script, "two lines\nof header");
        // Each header line gets its own "# ", so a line break cannot leak into the commands. The
        // jump at frame 5 becomes two key events, down at 5 and up at 6.
        Assert.StartsWith("# two lines\n# of header\n5 key Z down\n6 key Z up\n", text);
        // Reading back has to fold each down and up pair into one Jump, or the list would be
        // longer than the script.
        Assert.Equal(script, Plan.FromEvents(Fizzbound.Engine.Hosting.ScriptedInput.Parse(text.Split('\n'))));
    }
}
