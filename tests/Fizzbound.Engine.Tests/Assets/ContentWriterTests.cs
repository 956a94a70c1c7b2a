using System.Text;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Tests.Assets;

public sealed class ContentWriterTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string, string> Cases => new()
    {
        // Root spread out, keys kept in their written order, vectors and references on one line.
        { """{"kind":"asset","b":[1,2,3],"a":{"$asset":"X"}}""", "{\n  \"kind\": \"asset\",\n  \"b\": [1, 2, 3],\n  \"a\": { \"$asset\": \"X\" }\n}\n" },
        // The same decimal value, without trailing fraction zeros; exponents stay as written.
        { """{"a":10.0,"b":0.50,"c":-0.0,"d":1.5e3,"e":100}""", "{\n  \"a\": 10,\n  \"b\": 0.5,\n  \"c\": -0,\n  \"d\": 1.5e3,\n  \"e\": 100\n}\n" },
        // Several objects in a list go one a line; a single one stays inline.
        { """{"x":[{"a":1},{"b":2}],"y":[{"a":1}]}""", "{\n  \"x\": [\n    { \"a\": 1 },\n    { \"b\": 2 }\n  ],\n  \"y\": [{ \"a\": 1 }]\n}\n" },
        // Four levels of brackets spread the outer one; the inner three fit on a line.
        { """{"n":{"c":[{"m":{"$asset":"A"}}]}}""", "{\n  \"n\": {\n    \"c\": [{ \"m\": { \"$asset\": \"A\" } }]\n  }\n}\n" },
        // A line longer than the width spreads, however shallow.
        { "{\"o\":{\"s\":\"" + new string('x', 150) + "\",\"t\":1}}", "{\n  \"o\": {\n    \"s\": \"" + new string('x', 150) + "\",\n    \"t\": 1\n  }\n}\n" },
        // Only what JSON requires is escaped; other characters are written as they are.
        { """{"s":"a\"b\\c\n\u0001é\u00e9"}""", "{\n  \"s\": \"a\\\"b\\\\c\\n\\u0001éé\"\n}\n" },
        // Empty containers, comments and trailing commas.
        { "{ // note\n \"a\": {}, \"b\": [], }", "{\n  \"a\": {},\n  \"b\": []\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Format_WritesTheOneStyle_AndReadsBackToTheSameBytes(string input, string expected)
    {
        var formatted = Encoding.UTF8.GetString(ContentWriter.Format(Encoding.UTF8.GetBytes(input)));
        Assert.Equal(expected, formatted);
        Assert.Equal(formatted, Encoding.UTF8.GetString(ContentWriter.Format(Encoding.UTF8.GetBytes(formatted))));
    }

    private const string Loose = """{ "kind": "template", "object": { "name": "Box", "components": [ { "type": "BoxCollider", "Size": [ 1.0, 2, 3 ] } ] } }""";

    private const string LooseFormatted = """
        {
          "kind": "template",
          "object": {
            "name": "Box",
            "components": [{ "type": "BoxCollider", "Size": [1, 2, 3] }]
          }
        }

        """;

    [Fact]
    public void Formatter_RewritesWhatIsNotCanonical_ThenHasNothingLeftToDo()
    {
        var loose = _world.Write("templates/Box.json", Loose);
        var asset = _world.Write("Empty.json", "{\n  \"kind\": \"asset\",\n  \"type\": \"Tuning\"\n}\n");
        var before = File.GetLastWriteTimeUtc(asset);

        var (check, checkOut) = Run(checkOnly: true);
        Assert.Equal(1, check);
        Assert.Contains("not canonical: ", checkOut);
        Assert.Equal(Loose, File.ReadAllText(loose));

        var (code, output) = Run(checkOnly: false);
        Assert.Equal(0, code);
        Assert.Contains("1 file(s) formatted.", output);
        Assert.Equal(LooseFormatted, File.ReadAllText(loose));
        Assert.Equal(before, File.GetLastWriteTimeUtc(asset));
        Assert.Equal(["Box.json"], Directory.GetFiles(Path.GetDirectoryName(loose)!).Select(Path.GetFileName));

        Assert.Equal((0, "all content is canonical."), (Run(checkOnly: false).Code, Run(checkOnly: true).Output.Trim()));
    }

    [Theory]
    [InlineData("{ \"kind\": \"template\", \"object\": ", "not valid JSON")]
    [InlineData("""{ "kind": "template", "object": { "components": [{ "type": "NoSuchThing" }] } }""", "unknown component type 'NoSuchThing'")]
    [InlineData("""{ "kind": "level", "object": {} }""", "expected \"asset\", \"template\" or \"scene\"")]
    public void Formatter_RefusesContentThatDoesNotLoad_AndWritesNothing(string broken, string problem)
    {
        var loose = _world.Write("templates/Box.json", Loose);
        _world.Write("templates/Broken.json", broken);

        var (code, output) = Run(checkOnly: false);

        Assert.Equal(1, code);
        Assert.Contains("Broken.json", output);
        Assert.Contains(problem, output);
        Assert.Contains("nothing was written", output);
        Assert.Equal(Loose, File.ReadAllText(loose));
    }

    private (int Code, string Output) Run(bool checkOnly)
    {
        // A fresh database each run, as each run of the tool reads the folder anew.
        var assets = new AssetDatabase(_world.ContentDir, _world.Assets.Types);
        var output = new StringWriter();
        var code = ContentFormatter.Run(assets, checkOnly, output);
        return (code, output.ToString());
    }
}
