using System.Numerics;
using System.Text.Json.Nodes;

namespace Fizzbound.Editor;

/// <summary>One thing the designer can put in a room.</summary>
public sealed record PaletteEntry(string Group, string Name, float Depth, Func<JsonObject> Make)
{
    /// <summary>A fresh item of this entry, standing at <paramref name="at"/> on the room's plane (decor sits behind it).</summary>
    public JsonObject At(Vector2 at)
    {
        var item = Make();
        Items.SetVector(item, "position", new Vector3(at, Depth));
        return item;
    }
}

/// <summary>
/// The templates a room is built from, read from the content folder's templates, grouped as a
/// designer looks for them, plus the room's own floor and back wall (whole objects, not templates).
/// </summary>
public static class Palette
{
    public static readonly string[] Groups = ["room", "furniture", "hazards", "glass", "hoops", "coins", "stations", "tutorial", "decor"];

    // Pieces the game spawns itself (the broken forms) and ones that belong to other screens stay off the palette.
    private static readonly HashSet<string> Hidden = new(StringComparer.Ordinal) { "GlassWallBroken", "VaseBroken", "WallMarker" };

    public static IReadOnlyList<PaletteEntry> Read(string contentRoot)
    {
        var entries = new List<PaletteEntry>
        {
            new("room", "Floor", 0f, () => Floor(12f)),
            new("room", "BackWall", 1.6f, BackWall),
        };
        var templates = Path.Combine(contentRoot, "templates");
        if (Directory.Exists(templates))
        {
            foreach (var file in Directory.EnumerateFiles(templates, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var folder = Path.GetRelativePath(templates, Path.GetDirectoryName(file)!).Replace('\\', '/');
                var name = Path.GetFileNameWithoutExtension(file);
                if (Hidden.Contains(name) || GroupOf(folder, name) is not { } group)
                {
                    continue;
                }
                var depth = group == "decor" ? DecorDepth(name) : 0f;
                entries.Add(new PaletteEntry(group, name, depth, () => new JsonObject { ["template"] = name }));
            }
        }
        return [.. entries.OrderBy(e => Array.IndexOf(Groups, e.Group)).ThenBy(e => e.Name, StringComparer.Ordinal)];
    }

    private static string? GroupOf(string folder, string name) => folder switch
    {
        "." => name == "Bottle" ? "room" : null,
        "room" => name switch
        {
            "FinishBox" => "room",
            "HotPlate" or "BlackHole" => "hazards",
            "GlassWall" => "glass",
            _ => "furniture",
        },
        "room/decor" => "decor",
        "hoops" or "coins" or "stations" or "tutorial" => folder,
        _ => null,
    };

    // Where the designed levels hang their decoration: on or just before the back wall.
    private static float DecorDepth(string name) => name switch
    {
        "DecorWindow" => 1.47f,
        "DecorShelf" => 1.3f,
        "DecorPlant" => 0.9f,
        _ => 0f,
    };

    /// <summary>A floor whose top is at y = 0, <paramref name="length"/> long, centred on its position.</summary>
    public static JsonObject Floor(float length) => (JsonObject)JsonNode.Parse($$"""
        {
          "name": "Floor",
          "tag": "Ground",
          "components": [
            { "type": "BoxCollider", "Center": [0, -0.25, 0], "Size": [{{length}}, 0.5, 4] },
            { "type": "Floor" }
          ],
          "children": [
            {
              "name": "Boards",
              "position": [0, -0.25, 0.5],
              "scale": [{{length}}, 0.5, 5],
              "components": [{ "type": "MeshRenderer", "Mesh": "Box", "Material": { "$asset": "FloorBoards" } }]
            }
          ]
        }
        """)!;

    private static JsonObject BackWall() => (JsonObject)JsonNode.Parse("""
        {
          "name": "BackWall",
          "scale": [12, 9, 0.2],
          "components": [{ "type": "MeshRenderer", "Mesh": "Box", "Material": { "$asset": "WallPaint" } }]
        }
        """)!;
}
