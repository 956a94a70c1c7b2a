/*
 * Checks the points where the editor meets the outside world: the component fields that content
 * may set, the bytes accepted as a level, the command line, launches that must be refused, and the
 * symbol versions in its native library. Each test calls a static entry point directly and judges
 * what comes back, be it a value, an exit code, a message or an altered byte array. The class has
 * no fields, so the tests share no state through it.
 */
using System.Text;
using Fizzbound.Editor.Gui;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Editor.Tests;

public sealed class SeamTests
{
    [Fact]
    public void Inspector_ListsTheFieldsContentMaySet_WithTheirTypes()
    {
        var types = new TypeRegistry([MyGame.GameAssembly.Assembly]);
        // Name and type are joined into one string, so the next check covers names, types and
        // their order together; Take(3) leaves later fields free to change.
        var bottle = ContentFields.Of(ContentFields.Resolve(types, "Bottle")!).Select(f => $"{f.Name}: {ContentFields.TypeName(f.Type)}").ToList();
        Assert.Equal(["_force: float", "_spendingSpeed: float", "_direction: Vector3"], bottle.Take(3));
        // A private field without the marker is the component's own business.
        Assert.DoesNotContain(bottle, f => f.StartsWith("_jumpComponent", StringComparison.Ordinal));
        var collider = ContentFields.Of(ContentFields.Resolve(types, "BoxCollider")!).Select(f => f.Name).ToList();
        Assert.Contains("Center", collider);
        Assert.Contains("IsTrigger", collider);
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "[1, 2]", "a level is a template" },
        { """{ "kind": "asset", "type": "X", "fields": {} }""", "a level is a template" },
        { """{ "kind": "template", "object": { "children": [] } }""", "$.object needs a \"name\"" },
        { """{ "kind": "template", "object": { "name": "L", "children": 3 } }""", "children must be a list" },
        { "{ \"kind\": ", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void LevelDocument_RefusesWhatIsNotALevel(string text, string problem)
    {
        var e = Assert.Throws<InvalidDataException>(() => LevelDocument.Load(Encoding.UTF8.GetBytes(text), "x.json"));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Columns are the arguments, then the expected Open, Level, Script and Others. In the second
    /// row "2" is taken as the level while --frames 5 is passed on; in the third, --headless
    /// follows --editor and is passed on, so no level is read.
    /// </summary>
    public static TheoryData<string[], bool, string?, string?, string[]> CommandLines() => new()
    {
        { ["--editor"], true, null, null, [] },
        { ["--editor", "2", "--frames", "5"], true, "2", null, ["--frames", "5"] },
        { ["--editor", "--headless", "--editor-script", "s.txt"], true, null, "s.txt", ["--headless"] },
        { ["--frames", "5"], false, null, null, ["--frames", "5"] },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void CommandLine_TakesTheEditorsOptions(string[] args, bool open, string? level, string? script, string[] others)
    {
        // The var pattern matches whatever Take returns, so the default branch is not reached; it
        // only names the result to build a tuple from it.
        Assert.Equal((open, level, script), EditorLaunch.Take(args) is var t ? (t.Open, t.Level, t.Script) : default);
        Assert.Equal(others, EditorLaunch.Take(args).Others);
        Assert.Throws<ArgumentException>(() => EditorLaunch.Take(["--editor-script", "s.txt"]));
    }

    [Fact]
    public void Editor_RefusesAGameInputScript_AndAMissingLevel()
    {
        var error = new StringWriter();
        Assert.Equal(2, EditorLaunch.Run(new Fizzbound.Engine.Hosting.LaunchOptions { Headless = true, InputFile = "win.txt" }, "2", null, null, TextWriter.Null, error));
        Assert.Contains("--input plays the game", error.ToString());
        Assert.Equal(2, EditorLaunch.Run(new Fizzbound.Engine.Hosting.LaunchOptions { Headless = true }, "9", null, null, TextWriter.Null, error));
        Assert.Contains("there is no level 9 in the level sequence", error.ToString());
    }

    [Fact]
    public void NativeLibrary_TooNewSymbolVersions_AreBoundToOlderOnes()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libcimgui.so");
        var bytes = File.ReadAllBytes(lib);
        Assert.Contains("GLIBC_2.38", Encoding.ASCII.GetString(bytes));
        // Rebind edits the array in place and returns whether it changed anything, which is why
        // the same array is passed again below. The file on disk stays as it was.
        Assert.True(NativeImGui.Rebind(bytes));
        // Nothing too new is left to rebind, and anything that is not a library is left alone.
        Assert.False(NativeImGui.Rebind(bytes));
        Assert.False(NativeImGui.Rebind(Encoding.ASCII.GetBytes("not a library at all, but long enough to have a header of sixty-four bytes")));
    }
}
