using System.Numerics;
using System.Text;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// Writes the reference of every component and asset type content may name, with each field
/// content may set and the value it takes, and the mesh and sound names registered so far
/// (so the game's must be registered first). The checked-in docs/components.md is this text.
/// </summary>
public static class ContentReference
{
    public static string Write(TypeRegistry types)
    {
        var all = types.All.ToList();
        var nested = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        var sb = new StringBuilder();
        sb.Append("# Component and asset reference\n\n");
        sb.Append("Every component and asset type that content may name, with the fields content may set.\n");
        sb.Append("Generated from the code; do not edit by hand. After changing a content field, run\n");
        sb.Append("`UPDATE_COMPONENT_DOCS=1 dotnet test --filter ComponentReference` to write it again.\n\n");
        sb.Append("A component is written `{ \"type\": \"Name\", \"field\": value, ... }` in an object's\n");
        sb.Append("`components`; an asset file is `{ \"kind\": \"asset\", \"type\": \"Name\", \"fields\": { ... } }`.\n");
        sb.Append("A short type name works when only one type has it; otherwise write the full name.\n");
        Section(sb, "Components", all.Where(t => typeof(Component).IsAssignableFrom(t)), nested);
        Section(sb, "Assets", all.Where(t => typeof(DataAsset).IsAssignableFrom(t)), nested);
        var done = new HashSet<Type>();
        var objects = new List<Type>();
        while (nested.Count > 0)
        {
            var next = nested.First();
            nested.Remove(next.Key);
            if (done.Add(next.Value))
            {
                objects.Add(next.Value);
                foreach (var m in ContentMember.All(next.Value))
                {
                    Value(m.Type, nested);
                }
            }
        }
        Section(sb, "Objects inside fields", objects.OrderBy(t => t.FullName, StringComparer.Ordinal), nested);
        sb.Append("\n## Names\n\n");
        sb.Append("`MeshRenderer.Mesh` takes one of: ").Append(string.Join(", ", MeshLibrary.Names.Select(n => $"`\"{n}\"`"))).Append(".\n\n");
        sb.Append("`AudioClip.Synth` takes one of: ").Append(string.Join(", ", SoundLibrary.Names.Select(n => $"`\"{n}\"`"))).Append(".\n");
        return sb.ToString();
    }

    private static void Section(StringBuilder sb, string title, IEnumerable<Type> types, SortedDictionary<string, Type> nested)
    {
        sb.Append("\n## ").Append(title).Append('\n');
        foreach (var t in types)
        {
            sb.Append("\n### ").Append(t.Name).Append("\n\n`").Append(t.FullName).Append('`');
            if (t.BaseType != null && t.BaseType != typeof(Component) && t.BaseType != typeof(DataAsset) && t.BaseType != typeof(object) && t.BaseType != typeof(ValueType))
            {
                sb.Append(", a ").Append(t.BaseType.Name);
            }
            sb.Append("\n\n");
            var members = ContentMember.All(t);
            if (members.Count == 0)
            {
                sb.Append("No content fields.\n");
                continue;
            }
            sb.Append("| field | value |\n|---|---|\n");
            foreach (var m in members)
            {
                sb.Append("| `").Append(m.Name).Append("` | ").Append(Value(m.Type, nested)).Append(" |\n");
            }
        }
    }

    /// <summary>The value a field of <paramref name="type"/> takes, in content terms; object types are queued for their own entry.</summary>
    private static string Value(Type type, SortedDictionary<string, Type> nested)
    {
        var inner = Nullable.GetUnderlyingType(type);
        if (inner != null)
        {
            return Value(inner, nested) + " or null";
        }
        if (type == typeof(float) || type == typeof(double))
        {
            return "number";
        }
        if (type == typeof(int) || type == typeof(long))
        {
            return "whole number";
        }
        if (type == typeof(bool))
        {
            return "true or false";
        }
        if (type == typeof(string))
        {
            return "string";
        }
        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"`\"{n}\"`"));
        }
        if (type == typeof(Vector2))
        {
            return "`[x, y]`";
        }
        if (type == typeof(Vector3))
        {
            return "`[x, y, z]`";
        }
        if (type == typeof(Vector4))
        {
            return "`[x, y, z, w]`";
        }
        if (type == typeof(Quaternion))
        {
            return "rotation: `[x, y, z]` degrees or `[x, y, z, w]`";
        }
        if (type == typeof(Color))
        {
            return "colour: `[r, g, b, a]` in 0..1 or `\"#RRGGBB\"`";
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return $"asset `{{\"$asset\": \"Name\"}}` ({type.Name})";
        }
        if (type == typeof(Template))
        {
            return "template `{\"$template\": \"Name\"}`";
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return $"reference `{{\"$ref\": \"Path\"}}` to a {type.Name}";
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            return "list of " + Value(element, nested);
        }
        nested.TryAdd(type.FullName ?? type.Name, type);
        return $"object {type.Name}";
    }
}
