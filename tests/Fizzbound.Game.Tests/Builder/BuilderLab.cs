/*
 * Sets up the room builder in a temporary content folder and gives tests short ways to run it and
 * measure the result. The constructor writes the templates and the scene file, starts log capture,
 * loads the scene and runs one frame, so messages from set-up are in the log before a test does
 * anything. A test then calls Build and reads the creator's records, or hands the room to Pieces
 * and BoundsOf. VectorAssert holds the comparisons with a tolerance that the layout checks use.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using MyGame;

namespace Fizzbound.Game.Tests.Builder;

/// <summary>
/// The room builder alone over a throw-away content folder of plain boxes, so each test can
/// choose its own template lists. The shell's floor lies at y = 0.5 and its wall at z = 0.6,
/// off the origin, so a piece placed against the wrong reference shows.
/// </summary>
public sealed class BuilderLab : IDisposable
{
    public const float FloorY = 0.5f;
    public const float WallZ = 0.6f;
    /// <summary>
    /// Cancels the map's scale of 0.015: a root scaled by K ends up at 0.015 × 66.67 = 1 in the
    /// world.
    /// </summary>
    private const float K = 1f / 0.015f;

    private readonly string _root;

    /// <summary>
    /// Names in a list are separated by spaces and may repeat. Piece IDs count through floor,
    /// hanging and walls in that order, so "Wide Narrow" with "Shelf" makes Shelf ID 2. The
    /// extraFields text is pasted as raw JSON behind the last field: it has to start with a comma,
    /// and a key repeated there replaces the value given earlier.
    /// </summary>
    public BuilderLab(string floor, string hanging = "", string walls = "", int nObjects = 6, string extraFields = "", int seed = 1)
    {
        _root = Directory.CreateTempSubdirectory("fizzbound-builder-").FullName;
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        WriteTemplates(content);
        File.WriteAllText(Path.Combine(content, "BuilderScene.json"), $$"""
            {"kind":"scene","objects":[{"name":"Builder","components":[{"type":"RandomLevelCreator",
              "_RoomTemplate":{"$template":"Shell"},"_nObjects":{{nObjects}},"_minDistance":0.5,"_maxDistance":1.5,
              "_bottleTemplate":{"$template":"Marker"},"_finishTemplate":{"$template":"Goal"},"_finishYPos":0.25,
              "_onFloorObjects":[{{List(floor)}}],"_hangingObjects":[{{List(hanging)}}],"_walls":[{{List(walls)}}]{{extraFields}}}]}]}
            """);
        var app = new AppServices(Path.Combine(_root, "data"), isDevelopmentBuild: false, seed: seed);
        // Capture has to start before the scene loads, or errors reported during set-up would not
        // be counted.
        app.Log.StartCapture();
        Context = new EngineContext(app, new AssetDatabase(content, new TypeRegistry(GameAssembly.Assembly)));
        Host = new HeadlessHost(Context);
        Host.LoadScene("BuilderScene").RethrowExceptions = true;
        Creator = Host.Scene.FindObjectOfType<RandomLevelCreator>()!;
        Host.Step();
    }

    public EngineContext Context { get; }

    public HeadlessHost Host { get; }

    public RandomLevelCreator Creator { get; }

    public GameLog Log => Context.Log;

    /// <summary>
    /// Counts entries whose whole text equals the message, over the lab's whole life, so a second
    /// Build adds to the count of the first.
    /// </summary>
    public int Errors(string message) => Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == message);

    public int Warnings(string message) => Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == message);

    /// <summary>Builds a room and lets the frame end, so copies thrown away during the build are gone.</summary>
    public GameObject Build(bool reload = false)
    {
        // With reload true the recorded room is put up again; with false the room comes from the
        // scene's codes, if it has them, or from new draws.
        var room = Creator.InstantiateLevel(reload);
        Host.Step();
        return room;
    }

    /// <summary>The furniture copies of a room, in the order they were placed (the shell first).</summary>
    public static IReadOnlyList<Transform> Pieces(GameObject room) => room.Transform.Find("Map")!.Children.Skip(1).ToList();

    /// <summary>
    /// A collider on the root goes before one further down. A piece with no collider at all, such
    /// as Bare, makes this throw.
    /// </summary>
    public static Bounds BoundsOf(Transform piece) => (piece.GameObject.GetComponent<Collider>() ?? piece.GameObject.GetComponentInChildren<Collider>())!.Bounds;

    /// <summary>Sets an editor-set field of the builder, as the scene file would.</summary>
    public void Set(string field, object value) =>
        typeof(RandomLevelCreator).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Creator, value);

    /// <summary>
    /// An empty string gives no entries, which leaves a valid empty array in the scene file.
    /// </summary>
    private static string List(string names) =>
        string.Join(",", names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => $$"""{"$template":"{{n}}"}"""));

    private static void WriteTemplates(string content)
    {
        void Template(string name, string json) => File.WriteAllText(Path.Combine(content, name + ".json"), $$"""{"kind":"template","object":{{json}}}""");
        // The invariant culture keeps decimal points in the JSON even when a test runs under a
        // culture with decimal commas. The fixed z centre of 0.1 moves the back face off half the
        // depth: a box 0.8 deep ends at 0.1 + 0.4 = 0.5.
        string Box(float cx, float cy, float sx, float sy, float sz) =>
            string.Create(CultureInfo.InvariantCulture, $$"""{"type":"BoxCollider","Center":[{{cx}},{{cy}},0.1],"Size":[{{sx}},{{sy}},{{sz}}]}""");
        var k = K.ToString("R", CultureInfo.InvariantCulture);
        // The map sits at y = -1.4, so this local height lands the shell at -1.4 + 1.9 = 0.5. The
        // floor box has its top at local 0, which puts the walking surface on FloorY.
        var shellY = ((1.4f + FloorY) * K).ToString("R", CultureInfo.InvariantCulture);

        Template("Shell", $$"""{"name":"Shell","position":[0,{{shellY}},0],"scale":[{{k}},{{k}},{{k}}],"children":[""" +
            """{"name":"Floor","components":[{"type":"BoxCollider","Center":[20,-0.25,0],"Size":[60,0.5,4]}]},""" +
            $$"""{"name":"Wall","position":[0,0,{{WallZ.ToString(CultureInfo.InvariantCulture)}}]}]}""");
        Template("Marker", """{"name":"Marker"}""");
        Template("Goal", """{"name":"Goal"}""");
        // Pieces are authored at world size: their roots undo the builder's map scale.
        Template("Wide", $$"""{"name":"Wide","scale":[{{k}},{{k}},{{k}}],"components":[{{Box(0.3f, 0.2f, 2f, 1f, 0.8f)}}]}""");
        Template("Narrow", $$"""{"name":"Narrow","scale":[{{k}},{{k}},{{k}}],"components":[{{Box(0f, 0.5f, 0.6f, 1.2f, 0.5f)}}]}""");
        // The root has no collider, and the child's box spans x from 0.5 to 1.5, so its left face
        // lies away from the root.
        Template("ChildBox", $$"""{"name":"ChildBox","scale":[{{k}},{{k}},{{k}}],"children":[{"name":"Body","position":[1,0,0],"components":[{{Box(0f, 0.4f, 1f, 0.8f, 0.9f)}}]}]}""");
        // BornPoint marks where the sphere's left, bottom and back limits meet: with centre (0,
        // 0.4, 0) and radius 0.4 that is (-0.4, 0, 0.4).
        Template("Round", $$"""{"name":"Round","scale":[{{k}},{{k}},{{k}}],"components":[{"type":"SphereCollider","Center":[0,0.4,0],"Radius":0.4}],""" +
            """ "children":[{"name":"BornPoint","position":[-0.4,0,0.4]}]}""");
        Template("RoundNoBornPoint", $$"""{"name":"RoundNoBornPoint","scale":[{{k}},{{k}},{{k}}],"components":[{"type":"SphereCollider","Radius":0.4}]}""");
        Template("Bare", $$"""{"name":"Bare","scale":[{{k}},{{k}},{{k}}]}""");
        Template("Shelf", $$"""{"name":"Shelf","scale":[{{k}},{{k}},{{k}}],"components":[{{Box(0f, 0f, 1.4f, 0.2f, 0.5f)}}]}""");
        Template("Pane", $$"""{"name":"Pane","scale":[{{k}},{{k}},{{k}}],"components":[{{Box(0f, 1f, 0.3f, 2f, 1f)}}]}""");
        // The box equals that of Wide, so swapping one for the other moves nothing else in the
        // row.
        Template("WideHot", $$"""{"name":"WideHot","scale":[{{k}},{{k}},{{k}}],"components":[{{Box(0.3f, 0.2f, 2f, 1f, 0.8f)}}]}""");
        // Two bands far apart, so a room shows which one it was built with.
        File.WriteAllText(Path.Combine(content, "Bands.json"), """
            {"kind":"asset","type":"MyGame.SORoomBands","fields":{"Bands":[
              {"FromLevel":10,"Pieces":4,"MinGap":0.2,"MaxGap":0.3,"MaxLift":0.1,"MaxWalls":0,"MaxConsecutiveWalls":0,"HazardChance":0},
              {"FromLevel":50,"Pieces":12,"MinGap":2,"MaxGap":2.5,"MaxLift":1.5,"MaxWalls":9,"MaxConsecutiveWalls":9,"HazardChance":1}]}}
            """);
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host is gone by now, so the folder can go too. A delete that fails with an
        // IOException only leaves temporary files behind and must not fail the test.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class VectorAssert
{
    /// <summary>
    /// A NaN fails here as well, because no comparison with NaN is true.
    /// </summary>
    public static void Near(float expected, float actual, string what, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the straight distance between the points, not the error of a single
    /// axis.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
