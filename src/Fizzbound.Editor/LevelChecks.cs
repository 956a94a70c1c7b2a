using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fizzbound.Engine.Physics;
using MyGame;

namespace Fizzbound.Editor;

/// <summary>
/// What a room needs before it is saved: one bottle, a floor, one finish box, and nothing solid
/// where the bottle starts. Each problem is one sentence a designer can act on.
/// </summary>
public static class LevelChecks
{
    public const string NoBottle = "The room has no bottle: place a Bottle where the run starts.";
    public const string NoFloor = "The room has no floor: place a Floor under the bottle.";
    public const string NoFinish = "The room has no finish box: place a FinishBox at the far end of the room.";

    /// <summary>The problems of the room, none when it may be saved.</summary>
    public static IReadOnlyList<string> Check(LevelDocument doc, string contentRoot)
    {
        var problems = new List<string>();
        var bottles = Count(doc, contentRoot, "Bottle");
        var finishes = Count(doc, contentRoot, "FinishBox");
        if (bottles == 0)
        {
            problems.Add(NoBottle);
        }
        else if (bottles > 1)
        {
            problems.Add($"The room has {bottles} bottles: keep one, where the run starts.");
        }
        if (Count(doc, contentRoot, "Floor") == 0)
        {
            problems.Add(NoFloor);
        }
        if (finishes == 0)
        {
            problems.Add(NoFinish);
        }
        else if (finishes > 1)
        {
            problems.Add($"The room has {finishes} finish boxes: keep one, at the far end.");
        }
        if (problems.Count > 0)
        {
            return problems;
        }
        try
        {
            using var room = RoomBuild.Build(contentRoot, doc);
            problems.AddRange(Overlaps(room, doc));
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or Fizzbound.Engine.Assets.ContentException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"The game cannot build the room: {e.Message}");
        }
        return problems;
    }

    /// <summary>Solid pieces (not the floor, not trigger volumes) whose colliders reach into the bottle's at its start.</summary>
    public static IEnumerable<string> Overlaps(RoomBuild room, LevelDocument doc)
    {
        var bottle = room.Level.GetComponentInChildren<Bottle>();
        if (bottle == null)
        {
            yield break;
        }
        var bottleItem = room.ItemOf(bottle.GameObject);
        var start = Solid(bottle.GameObject).ToList();
        var reported = new HashSet<int>();
        foreach (var c in room.Level.GetComponentsInChildren<Collider>())
        {
            var item = room.ItemOf(c.GameObject);
            if (item < 0 || item == bottleItem || c.IsTrigger || c.GameObject.GetComponentInParent<Floor>() != null || reported.Contains(item))
            {
                continue;
            }
            var b = c.Bounds;
            // A touch (a bottle standing on a crate) is no overlap; a reach of a centimetre is.
            if (start.Any(s => Overlap(s, b) > 0.01f))
            {
                reported.Add(item);
                var p = bottle.Transform.Position;
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"{Items.Label(doc.View(item))} (item {item + 1}) overlaps the bottle's start at ({p.X:0.##}, {p.Y:0.##}): move one of them.");
            }
        }
    }

    private static IEnumerable<Bounds> Solid(GameObject go) => go.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Select(c => c.Bounds);

    private static float Overlap(Bounds a, Bounds b)
    {
        var x = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var y = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        var z = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        return MathF.Min(x, MathF.Min(y, z));
    }

    /// <summary>A template file's root object, or null when there is no such template or it cannot be read (building the room says why).</summary>
    public static JsonObject? ReadTemplate(string contentRoot, string name)
    {
        var file = ScratchContent.FindFile(contentRoot, name);
        try
        {
            return file != null && JsonNode.Parse(File.ReadAllBytes(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject root
                ? root["object"] as JsonObject
                : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // How many of the room's items carry a component of this type, themselves or in the templates they place.
    private static int Count(LevelDocument doc, string contentRoot, string type)
    {
        var templates = new Dictionary<string, bool>(StringComparer.Ordinal);
        return doc.Items().Count(item => Carries(item, type, contentRoot, templates, 0));
    }

    private static bool Carries(JsonNode? node, string type, string contentRoot, Dictionary<string, bool> templates, int depth)
    {
        if (node is not JsonObject obj || depth > 16)
        {
            return false;
        }
        if (Items.TemplateOf(obj) is { } t)
        {
            if (!templates.TryGetValue(t, out var has))
            {
                templates[t] = false;
                has = ReadTemplate(contentRoot, t) is { } root && Carries(root, type, contentRoot, templates, depth + 1);
                templates[t] = has;
            }
            return has;
        }
        if (obj["components"] is JsonArray list && list.Any(c => c is JsonObject co && (string?)co["type"] is { } name && (name == type || name.EndsWith("." + type, StringComparison.Ordinal))))
        {
            return true;
        }
        return obj["children"] is JsonArray children && children.Any(c => Carries(c, type, contentRoot, templates, depth + 1));
    }
}
