/*
 * Checks how JSON content becomes assets, templates and scene objects, and how faulty content is
 * reported. Each test writes files into its own TestWorld, and most load them by bare name through
 * an AssetDatabase, then compare object identity or the parts of a ContentException. Identity
 * matters because assets and templates are shared, while the objects of a template are made anew
 * for each copy. The JSON names members of the fixture types, so renaming one there breaks the
 * content here.
 */
using System.Numerics;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Tests.Assets;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so files written
    /// by one do not reach another.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Template_ResolvesReferencesInsideEachCopy_AndSharesAssets()
    {
        _world.Write("Tuning.json", """
            { "kind": "asset", "type": "Tuning", "fields": { "speed": 2.5, "count": 3, "modifiers": [ { "stat": "Speed", "value": -50 } ] } }
            """);
        _world.Write("Part.json", """
            { "kind": "template", "object": { "name": "Part", "components": [ { "type": "Widget", "speed": 1 } ] } }
            """);
        _world.Write("Machine.json", """
            { "kind": "template", "object": {
                "name": "Machine", "tag": "Player", "position": [1, 2, 3],
                "components": [ { "type": "Widget", "mode": "Wild", "offset": [0, 1, 0],
                                  "_partner": { "$ref": "Arm/Part" }, "_target": { "$ref": "Arm" },
                                  "tuning": { "$asset": "Tuning" }, "spawn": { "$template": "Part" },
                                  "group": [ { "$ref": "." }, { "$ref": "Arm/Part" } ] } ],
                "children": [ { "name": "Arm", "children": [ { "template": "Part", "position": [5, 0, 0] } ] } ] } }
            """);
        var scene = _world.Empty();
        var template = _world.Assets.LoadTemplate("Machine");
        Assert.Same(template, _world.Assets.LoadTemplate("Machine"));

        var first = scene.Instantiate(template).GetComponent<Widget>()!;
        var second = scene.Instantiate(template, position: new Vector3(9, 0, 0)).GetComponent<Widget>()!;

        Assert.Equal(Mode.Wild, first.mode);
        Assert.Equal("Player", first.GameObject.Tag);
        // Machine stands at (1, 2, 3), Arm has no position of its own and Part sits at (5, 0, 0)
        // under it, so the world position is (6, 2, 3).
        Assert.Equal(new Vector3(6, 2, 3), first.Partner!.Transform.Position);
        Assert.Same(first.Partner.GameObject.Transform.Parent!.GameObject, first.Target);
        // "Arm/Part" is looked up within each copy; one shared result would leave the second
        // machine pointing at the first one's part.
        Assert.NotSame(first.Partner, second.Partner);
        Assert.Same(second.Partner, second.group[1]);
        Assert.Same(first.tuning, second.tuning);
        Assert.Same(_world.Assets.LoadAsset<Tuning>("Tuning"), first.tuning);
        Assert.Equal(-50, first.tuning!.modifiers[0].value);
        Assert.Same(_world.Assets.LoadTemplate("Part"), first.spawn);
    }

    /// <summary>
    /// Each row gives the JSON, the start of the expected JsonPath and a fragment of the expected
    /// Problem. The row whose child uses the template "Broken" contains itself only because the
    /// test saves each row under that name.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { """{ "kind": "template", "object": { "components": [ { "type": "Gadget" } ] } }""", "$.object.components[0].type", "unknown component type 'Gadget'" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "sped": 1 } ] } }""", "$.object.components[0].sped", "Widget has no field 'sped'" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "_frames": 1 } ] } }""", "$.object.components[0]._frames", "Widget's '_frames' is not open to content: expected a public field or property, or one marked [ContentField]" },
        { """{ "kind": "asset", "type": "Tuning", "fields": { "Label": "x" } }""", "$.fields.Label", "Tuning's 'Label' is not open to content" },
        { """{ "kind": "asset", "type": "Tuning", "fields": { "modifiers": [ { "stat": "Speed", "_scaled": 2 } ] } }""", "$.fields.modifiers[0]._scaled", "Modifier's '_scaled' is not open to content" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "speed": "fast" } ] } }""", "$.object.components[0].speed", "expected a number, found the string \"fast\"" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "mode": "Mild" } ] } }""", "$.object.components[0].mode", "expected one of Calm, Wild" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "_partner": { "$ref": "Nowhere" } } ] } }""", "$.object.components[0]._partner", "no object at 'Nowhere'" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "_partner": { "$ref": "Child" } } ], "children": [ { "name": "Child" } ] } }""", "$.object.components[0]._partner", "object 'Child' has no Widget" },
        { """{ "kind": "template", "object": { "components": [ { "type": "Widget", "tuning": { "$asset": "Missing" } } ] } }""", "$.object.components[0].tuning", "no asset named 'Missing'" },
        { """{ "kind": "template", "object": { "position": [1, 2] } }""", "$.object.position", "expected an array of 3 numbers" },
        { """{ "kind": "template", "object": { "colour": "red" } }""", "$.object.colour", "unknown key 'colour'" },
        { """{ "kind": "template", "object": { "children": [ { "template": "Broken" } ] } }""", "$.object.children[0].template", "contains itself" },
        { """{ "kind": "template", "object": { "name": "x", } ,, }""", "$ (line 1", "not valid JSON" },
        { """{ "kind": "asset", "type": "Widget" }""", "$.type", "type 'Widget' is not a DataAsset" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void BadContent_FailsAtLoadTime_NamingFilePathAndExpectation(string json, string jsonPath, string problem)
    {
        // Asset rows go into the templates folder as well, which works because files are found by
        // name, not by folder.
        _world.Write("templates/Broken.json", json);
        var e = Assert.Throws<ContentException>(() =>
        {
            // The quoted word picks the loader by the row's kind. The row with "$asset" does not
            // match, since a dollar sign stands between the quote and the word, so it is loaded as
            // the template it is.
            if (json.Contains("\"asset\""))
            {
                _world.Assets.LoadAsset<Tuning>("Broken");
            }
            else
            {
                _world.Assets.LoadTemplate("Broken");
            }
        });
        Assert.EndsWith("Broken.json", e.File);
        Assert.StartsWith(jsonPath, e.JsonPath);
        Assert.Contains(problem, e.Problem);
        Assert.Contains(e.File, e.Message);
    }

    [Fact]
    public void AssetsThatReferToEachOther_LoadAsTheSameInstances()
    {
        _world.Write("A.json", """{ "kind": "asset", "type": "Tuning", "fields": { "fallback": { "$asset": "B" } } }""");
        _world.Write("B.json", """{ "kind": "asset", "type": "Tuning", "fields": { "fallback": { "$asset": "A" } } }""");
        var a = _world.Assets.LoadAsset<Tuning>("A");
        // Loading A needs B, which needs A again; B must receive the A that is still being filled,
        // since a fresh load each time would never end. Templates that contain themselves are
        // refused instead.
        Assert.Same(a, a.fallback!.fallback);
    }

    [Fact]
    public void ResolveFile_RefusesPathsOutsideTheContentFolder()
    {
        Assert.NotNull(_world.Assets.ResolveFile("sounds/jump.wav"));
        Assert.Null(_world.Assets.ResolveFile("../secret.txt"));
        Assert.Null(_world.Assets.ResolveFile("/etc/passwd"));
    }

    [Fact]
    public void FixtureFolders_JoinTheContentByName_AndMayNotReuseAName()
    {
        _world.Write("templates/Piece.json", """{ "kind": "template", "object": { "name": "Piece" } }""");
        var fixtures = Path.Combine(_world.Root, "fixtures");
        Directory.CreateDirectory(fixtures);
        File.WriteAllText(Path.Combine(fixtures, "Lab.json"), """{ "kind": "scene", "objects": [{ "template": "Piece" }] }""");
        // The third argument adds folders whose files share one set of names with the content
        // folder; that is how Lab can use Piece, which was written elsewhere.
        var joined = new AssetDatabase(_world.ContentDir, _world.Assets.Types, [fixtures]);
        Assert.Equal("scene", joined.Check("Lab"));

        File.WriteAllText(Path.Combine(fixtures, "Piece.json"), "{}");
        // The lambda covers both the constructor and Exists, so it does not matter which of them
        // scans the folders. The "{}" file has no kind, yet the name clash is what gets reported.
        var clash = Assert.Throws<ContentException>(() => new AssetDatabase(_world.ContentDir, _world.Assets.Types, [fixtures]).Exists("Piece"));
        Assert.Contains("the name 'Piece' is already used by", clash.Message);
    }
}
