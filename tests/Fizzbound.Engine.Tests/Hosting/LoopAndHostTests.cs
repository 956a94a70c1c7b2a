/*
 * Checks the frame loop and the services around it: physics steps per frame, scripted input,
 * opening of web addresses, command line options and the data folder. Loop tests set the clock or
 * a script first, then advance the host with Step and read counters or input state. The parsing
 * tests call static methods and need no frames. xUnit builds a new instance for each test case, so
 * no world or counter carries over.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Tests.Hosting;

/// <summary>
/// Makes the loop observable: FixedUpdate counts physics steps and Update counts frames, so a test
/// can compare the two.
/// </summary>
public sealed class StepCounter : Component
{
    public int Steps;
    public int Frames;

    protected override void FixedUpdate() => Steps++;

    protected override void Update() => Frames++;
}

public sealed class LoopAndHostTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The rows imply a step of 1/60 s: a 1/30 s frame at scale 1 gives 2 steps, so 10 frames give
    /// 20. A 0.5 s frame would need 30 steps but gets 4, so 3 frames give 12. The cap limits steps
    /// only, as DeltaTime must still report the full scaled 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 10, 10)]
    [InlineData(1f, 1f / 30f, 10, 20)]
    [InlineData(0f, 1f / 60f, 10, 0)]
    [InlineData(1f, 0.5f, 3, 12)] // a long stall is capped at four steps a frame
    public void PhysicsSteps_FollowTheScaledClock(float timeScale, float frameDelta, int frames, int expectedSteps)
    {
        var counter = _world.Empty().CreateObject("C").AddComponent<StepCounter>();
        _world.Context.Time.TimeScale = timeScale;
        _world.Host.FrameDelta = frameDelta;
        _world.Host.Step(frames);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(frameDelta * timeScale, _world.Context.Time.DeltaTime, 5);
        Assert.Equal(frameDelta, _world.Context.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void ScriptedInput_KeysGoDownAndUpAtTheirFrames()
    {
        _world.Empty();
        // Frames count from 1, so the first Step must leave Z up and the second presses it. The
        // comment line and the blank line yield no event.
        _world.Host.AddScript(ScriptedInput.Parse(["# jump on frame 2", "2 key Z down", "3 key Z up", "", "4 pointer 10 20 press"]));
        var input = _world.Context.Input;
        _world.Host.Step();
        Assert.False(input.GetKey(KeyCode.Z));
        _world.Host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Z));
        _world.Host.Step();
        Assert.True(input.GetKeyUp(KeyCode.Z));
        _world.Host.Step();
        Assert.True(input.GetPointerDown());
        Assert.Equal(new System.Numerics.Vector2(10, 20), input.PointerPosition);
    }

    /// <summary>
    /// Enum.TryParse alone would accept numbers and comma lists such as Z,X, so these rows hold the
    /// parser to single key names.
    /// </summary>
    [Theory]
    [InlineData("x key Z down", "frame number")]
    [InlineData("5 key Squiggle down", "unknown key 'Squiggle'")]
    [InlineData("5 key 999 down", "unknown key '999'")]
    [InlineData("5 key 42 down", "unknown key '42'")]
    [InlineData("5 key -1 down", "unknown key '-1'")]
    [InlineData("5 key None down", "unknown key 'None'")]
    [InlineData("5 key Z,X down", "unknown key 'Z,X'")]
    [InlineData("5 key Z sideways", "expected 'down' or 'up'")]
    [InlineData("5 pointer ten 20 press", "expected pixel coordinates")]
    [InlineData("5 jump", "expected 'FRAME key")]
    public void ScriptedInput_MalformedLine_IsReportedWithItsLineNumber(string line, string message)
    {
        // A valid first line puts the bad one second, which proves the reported number is a
        // position in the script.
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Parse(["1 key X down", line], "play.txt"));
        Assert.Contains("play.txt: line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void WidgetPaths_WithSpaces_AreRead()
    {
        // The path is everything between the word widget and the final action, so splitting on
        // spaces must not cut it.
        var e = ScriptedInput.Parse(["3 widget Canvas/Fill Area/Fill press"]);
        Assert.Equal("Canvas/Fill Area/Fill", e[0].WidgetPath);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf /", false)]
    public void OpenUrl_HandsOnlyWebAddressesToTheSystem(string url, bool opened)
    {
        Assert.Equal(opened, _world.Context.App.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, _world.Context.App.OpenedUrls.Count);
    }

    [Fact]
    public void CommandLine_ReadsOptionsAndRejectsMistakes()
    {
        // The value -7 starts with a dash yet must be read as the seed, not as another option.
        var o = LaunchOptions.Parse(["--headless", "--frames", "30", "--seed", "-7", "--data-dir", "d", "--dev"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Dev);
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--frames"]));
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--frames", "0"]));
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--wat"]));
        var empty = Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--data-dir", ""]));
        Assert.Contains("--data-dir needs a folder", empty.Message);
        Assert.Throws<ArgumentException>(() => LaunchOptions.Parse(["--data-dir", "  "]));

        var app = AppIdentity.Default with { ProductName = "Tinker", DefaultScene = "Lobby", DataDirVariable = "TINKER_DATA" };
        // Without --scene the result stays empty; the identity's default scene shows up in the
        // usage text.
        Assert.Equal("", LaunchOptions.Parse([]).Scene);
        Assert.Equal("Den", LaunchOptions.Parse(["--scene", "Den"]).Scene);
        var usage = LaunchOptions.UsageFor(app);
        Assert.StartsWith("Usage: Tinker [options]", usage);
        Assert.Contains("(default: Lobby)", usage);
        Assert.Contains("(also TINKER_DATA)", usage);
    }

    [Fact]
    public void DataPath_OverrideWins()
    {
        // Precedence runs from the explicit argument to the environment variable to a folder named
        // by the identity. The variable must be unset for the folder check, so it is set only
        // afterwards.
        Assert.Equal(Path.GetFullPath("/tmp/fb"), AppServices.ResolveDataPath("/tmp/fb"));
        var identity = AppIdentity.Default with { DataFolderName = "Tinker", DataDirVariable = "TINKER_TEST_DATA_DIR" };
        Assert.EndsWith("Tinker", AppServices.ResolveDataPath(null, identity));
        Environment.SetEnvironmentVariable(identity.DataDirVariable, "/tmp/tinker-data");
        try
        {
            Assert.Equal(Path.GetFullPath("/tmp/tinker-data"), AppServices.ResolveDataPath(null, identity));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is removed even when
            // the assertion fails.
            Environment.SetEnvironmentVariable(identity.DataDirVariable, null);
        }
    }
}
