/*
 * Turns the JSON object trees of templates and scenes into TemplateNode trees, without building
 * any game object. ReadNode handles one object and calls itself for its children, while
 * ReadComponent resolves each component's type and reads its members through a ValueReader. One
 * refs list is passed down the whole tree and collects the references met on the way.
 * LoadTemplateForReference and ReadScene run CheckRef over that list only after the tree is
 * complete, so a reference may point to an object written later in the file. Bad input throws
 * ContentException with the file and JSON path.
 */
using System.Numerics;
using System.Text.Json;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

// Reading object trees (templates and scenes) and checking their references.
public sealed partial class AssetDatabase
{
    /// <summary>
    /// Matching is case-sensitive, so "Name" is refused. A new key needs an entry here as well as
    /// the code in ReadNode that reads it.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "template"];

    private TemplateNode ReadNode(JsonElement json, string file, string path, List<RefNode> refs)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, $"expected an object, found {ValueReader.Show(json)}");
        }
        var reader = new ValueReader(this, file, refs);
        var node = new TemplateNode();
        // Checked before anything is read, so a misspelt key stops the load instead of being
        // silently skipped.
        foreach (var p in json.EnumerateObject())
        {
            if (!NodeKeys.Contains(p.Name))
            {
                throw new ContentException(file, $"{path}.{p.Name}", $"unknown key '{p.Name}'; an object takes {string.Join(", ", NodeKeys)}");
            }
        }
        if (json.TryGetProperty("template", out var nested))
        {
            if (nested.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, $"{path}.template", $"expected a template name, found {ValueReader.Show(nested)}");
            }
            var name = nested.GetString()!;
            // _nesting holds the templates whose trees are being read right now. If A places B and
            // B places A, loading A adds A, then loading B meets A here and throws. Without this
            // test the lookup would return A from the cache while its Root is still unset.
            if (_nesting.Contains(name))
            {
                throw new ContentException(file, $"{path}.template", $"template '{name}' contains itself");
            }
            if (json.TryGetProperty("components", out _) || json.TryGetProperty("children", out _))
            {
                throw new ContentException(file, path, "a placed template takes no components or children of its own; add them to the template");
            }
            node.Nested = LoadTemplateForReference(name, file, $"{path}.template");
        }
        // A key that is left out keeps the value a new TemplateNode starts with, but an explicit
        // null is refused because its kind is not String. The same holds for the tag.
        if (json.TryGetProperty("name", out var n))
        {
            node.Name = n.ValueKind == JsonValueKind.String ? n.GetString() : throw new ContentException(file, $"{path}.name", $"expected a string, found {ValueReader.Show(n)}");
        }
        if (json.TryGetProperty("tag", out var t))
        {
            node.Tag = t.ValueKind == JsonValueKind.String ? t.GetString() : throw new ContentException(file, $"{path}.tag", $"expected a string, found {ValueReader.Show(t)}");
        }
        if (json.TryGetProperty("active", out var a))
        {
            node.Active = a.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentException(file, $"{path}.active", $"expected true or false, found {ValueReader.Show(a)}"),
            };
        }
        if (json.TryGetProperty("position", out var pos))
        {
            // The cast needs ReadVectorLike to return exactly the type it is given, here and for
            // the two properties below.
            node.Position = (Vector3)reader.ReadVectorLike(pos, typeof(Vector3), $"{path}.position");
        }
        if (json.TryGetProperty("rotation", out var rot))
        {
            node.Rotation = (Quaternion)reader.ReadVectorLike(rot, typeof(Quaternion), $"{path}.rotation");
        }
        if (json.TryGetProperty("scale", out var scale))
        {
            node.Scale = (Vector3)reader.ReadVectorLike(scale, typeof(Vector3), $"{path}.scale");
        }
        if (json.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(file, $"{path}.components", $"expected an array, found {ValueReader.Show(comps)}");
            }
            var i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                node.Components.Add(ReadComponent(c, reader, file, $"{path}.components[{i++}]"));
            }
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(file, $"{path}.children", $"expected an array, found {ValueReader.Show(children)}");
            }
            var i = 0;
            foreach (var c in children.EnumerateArray())
            {
                // Each child makes its own reader but adds to the same refs list, so the caller
                // can check the whole tree in one pass.
                node.Children.Add(ReadNode(c, file, $"{path}.children[{i++}]", refs));
            }
        }
        return node;
    }

    private ComponentSpec ReadComponent(JsonElement json, ValueReader reader, string file, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, $"expected a component object with a \"type\", found {ValueReader.Show(json)}");
        }
        if (!json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(file, $"{path}.type", "expected the component's type name as a string");
        }
        // Component is passed as the required base type; when nothing resolves, the problem text
        // becomes the error at this path.
        var type = Types.Resolve(typeName.GetString()!, typeof(Component), out var problem) ?? throw new ContentException(file, $"{path}.type", problem);
        var enabled = true;
        var members = new List<(ContentMember, ValueNode)>();
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name == "type")
            {
                // Already used above to pick the class, so it must not reach the member lookup
                // below.
                continue;
            }
            // Kept apart from the members, because the spec carries it as its own value, true when
            // the key is absent.
            if (p.Name == "enabled")
            {
                enabled = p.Value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ContentException(file, $"{path}.enabled", $"expected true or false, found {ValueReader.Show(p.Value)}"),
                };
                continue;
            }
            var member = ContentMember.Find(type, p.Name, out var why) ?? throw new ContentException(file, $"{path}.{p.Name}", why);
            // The member's declared type decides how the JSON is read; the result is only stored
            // with the member, not assigned to a component here.
            members.Add((member, reader.Read(p.Value, member.Type, $"{path}.{p.Name}")));
        }
        return new ComponentSpec(type, enabled, [.. members]);
    }

    /// <summary>Fails at load time for a reference to an object or component that the copy will not have.</summary>
    private static void CheckRef(RefNode r, List<TemplateNode> roots, bool relativeToRoot = false)
    {
        TemplateNode? target;
        // Empty segments are dropped, so "Arm//Hand" gives the same two names as "Arm/Hand".
        var segments = r.Path is "" or "." ? [] : r.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (relativeToRoot)
        {
            // In a template the path starts below the root, whose own name is not written:
            // "Arm/Hand" is the root's child Arm, then its child Hand, and an empty path is the
            // root itself. The list must hold at least one node.
            target = roots[0];
            foreach (var s in segments)
            {
                target = s == "." ? target : target?.FindChild(s);
            }
        }
        else
        {
            // In a scene the first segment names a root object, the first match winning, and the
            // rest go down through children. An empty path names nothing here and fails below.
            target = segments.Length == 0 ? null : roots.FirstOrDefault(n => n.EffectiveName == segments[0]);
            foreach (var s in segments.Skip(1))
            {
                target = target?.FindChild(s);
            }
        }
        if (target == null)
        {
            throw new ContentException(r.File, r.JsonPath, $"no object at '{r.Path}'");
        }
        // GameObject and Transform references need only the object itself. Other types need a
        // component of that type or one derived from it.
        if (r.TargetType != typeof(GameObject) && r.TargetType != typeof(Transform) && !target.ComponentTypes().Any(r.TargetType.IsAssignableFrom))
        {
            throw new ContentException(r.File, r.JsonPath, $"object '{r.Path}' has no {r.TargetType.Name}");
        }
    }
}
