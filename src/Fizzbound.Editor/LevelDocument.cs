using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Editor;

/// <summary>
/// A level file as the editor holds it: the JSON tree itself, keys in the order they were
/// written, so an untouched level saves back to the same bytes. The room's pieces are the
/// root object's children, each one item (a placement of a template, or a whole object such
/// as the floor). Edits go through <see cref="EditHistory"/>, never straight to the tree.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonObject _root;

    private LevelDocument(JsonObject root, string name)
    {
        _root = root;
        Name = name;
        if (Object["children"] is not JsonArray)
        {
            Object["children"] = new JsonArray();
        }
    }

    /// <summary>The level's content name (its root object's name and its file name).</summary>
    public string Name { get; }

    private JsonObject Object => (JsonObject)_root["object"]!;

    private JsonArray Children => (JsonArray)Object["children"]!;

    public int Count => Children.Count;

    /// <summary>Reads a level file's bytes; anything that is not a template of one root object is refused.</summary>
    public static LevelDocument Load(ReadOnlySpan<byte> utf8, string display)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(utf8.ToArray(), documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{display}: not JSON: {e.Message}");
        }
        if (node is not JsonObject root || root["kind"]?.GetValueKind() != JsonValueKind.String || (string?)root["kind"] != "template")
        {
            throw new InvalidDataException($"{display}: a level is a template (\"kind\": \"template\")");
        }
        if (root["object"] is not JsonObject obj || obj["name"]?.GetValueKind() != JsonValueKind.String)
        {
            throw new InvalidDataException($"{display}: $.object needs a \"name\"");
        }
        if (obj["children"] is { } c && c is not JsonArray)
        {
            throw new InvalidDataException($"{display}: $.object.children must be a list");
        }
        return new LevelDocument(root, (string)obj["name"]!);
    }

    public static LevelDocument LoadFile(string path) => Load(File.ReadAllBytes(path), path);

    /// <summary>A new room with nothing in it yet.</summary>
    public static LevelDocument Empty(string name) =>
        new(new JsonObject { ["kind"] = "template", ["object"] = new JsonObject { ["name"] = name, ["children"] = new JsonArray() } }, name);

    /// <summary>The file's canonical bytes (the content formatter's form).</summary>
    public byte[] ToBytes()
    {
        using var doc = JsonDocument.Parse(_root.ToJsonString());
        return new UTF8Encoding(false).GetBytes(ContentWriter.Write(doc.RootElement));
    }

    /// <summary>A copy of one item's JSON (edits to the copy leave the document alone).</summary>
    public JsonObject Item(int index) => (JsonObject)Children[index]!.DeepClone();

    /// <summary>The live item, for reading only.</summary>
    internal JsonObject View(int index) => (JsonObject)Children[index]!;

    internal void Insert(int index, JsonObject item) => Children.Insert(index, item.DeepClone());

    internal void RemoveAt(int index) => Children.RemoveAt(index);

    internal void Replace(int index, JsonObject item) => Children[index] = item.DeepClone();

    /// <summary>Items in order, for reading only.</summary>
    public IEnumerable<JsonObject> Items()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return View(i);
        }
    }
}

/// <summary>Reading and writing what the editor works with in one item: its template, name and transform.</summary>
public static class Items
{
    public static string? TemplateOf(JsonObject item) => item["template"]?.GetValueKind() == JsonValueKind.String ? (string?)item["template"] : null;

    public static string? NameOf(JsonObject item) => item["name"]?.GetValueKind() == JsonValueKind.String ? (string?)item["name"] : null;

    /// <summary>What the item is called in lists: its name, else its template's.</summary>
    public static string Label(JsonObject item) => NameOf(item) ?? TemplateOf(item) ?? "Object";

    public static Vector3 PositionOf(JsonObject item) => VectorOf(item, "position", Vector3.Zero);

    public static Vector3 ScaleOf(JsonObject item) => VectorOf(item, "scale", Vector3.One);

    /// <summary>The rotation as Euler degrees (as written, or from a quaternion written as four numbers).</summary>
    public static Vector3 RotationOf(JsonObject item) =>
        item["rotation"] is JsonArray { Count: 4 } ? MathUtil.ToEuler(QuaternionOf(item)) : VectorOf(item, "rotation", Vector3.Zero);

    public static Quaternion QuaternionOf(JsonObject item) => item["rotation"] switch
    {
        JsonArray { Count: 4 } q => new Quaternion(Number(q[0]), Number(q[1]), Number(q[2]), Number(q[3])),
        JsonArray { Count: 3 } => MathUtil.FromEuler(VectorOf(item, "rotation", Vector3.Zero)),
        _ => Quaternion.Identity,
    };

    /// <summary>Turns an item about the room's z axis (the one facing the camera), keeping the form its rotation is written in.</summary>
    public static void Turn(JsonObject item, float degrees)
    {
        var q = Quaternion.Normalize(Quaternion.Concatenate(QuaternionOf(item), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f)));
        if (item["rotation"] is JsonArray { Count: 4 })
        {
            Set(item, "rotation", new JsonArray(Round(q.X), Round(q.Y), Round(q.Z), Round(q.W)));
            return;
        }
        var e = MathUtil.ToEuler(q);
        SetVector(item, "rotation", new Vector3(Tidy(e.X), Tidy(e.Y), Tidy(e.Z)));
    }

    // Whole degrees come back from the quaternion a hair off (14.999999, 359.99998): give them back whole.
    private static float Tidy(float degrees)
    {
        var r = MathF.Round(degrees, 3);
        return r >= 360f ? r - 360f : r;
    }

    public static Vector3 VectorOf(JsonObject item, string key, Vector3 fallback)
    {
        if (item[key] is not JsonArray { Count: 3 } a)
        {
            return fallback;
        }
        return new Vector3(Number(a[0]), Number(a[1]), Number(a[2]));
    }

    public static float Number(JsonNode? n) => n?.GetValueKind() == JsonValueKind.Number ? float.Parse(n.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture) : 0f;

    // The order the designed levels write an object's keys in; a key added by the editor goes in its place.
    private static readonly string[] KeyOrder = ["template", "name", "tag", "active", "position", "rotation", "scale", "components", "children"];

    /// <summary>Sets a vector, keeping the key where it stands or adding it in its usual place.</summary>
    public static void SetVector(JsonObject item, string key, Vector3 value) =>
        Set(item, key, new JsonArray(Round(value.X), Round(value.Y), Round(value.Z)));

    /// <summary>Sets a key, keeping it where it stands or adding it before the keys that usually follow it.</summary>
    public static void Set(JsonObject item, string key, JsonNode value)
    {
        if (item.ContainsKey(key))
        {
            item[key] = value;
            return;
        }
        var rank = Array.IndexOf(KeyOrder, key);
        var at = item.Count;
        for (var i = 0; i < item.Count; i++)
        {
            var other = Array.IndexOf(KeyOrder, item.GetAt(i).Key);
            if (rank >= 0 && other > rank)
            {
                at = i;
                break;
            }
        }
        item.Insert(at, key, value);
    }

    /// <summary>Writes a number short: grid and mouse arithmetic leaves float noise (0.30000001) that a level file should not carry.</summary>
    public static JsonNode Round(float v)
    {
        var r = Math.Round((double)v, 4);
        if (r == 0)
        {
            r = 0;
        }
        return JsonValue.Create(r);
    }
}
