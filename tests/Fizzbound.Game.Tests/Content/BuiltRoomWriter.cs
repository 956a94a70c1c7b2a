/*
 * Turns a built scene into text that can be compared line by line. ContentFields first scans the
 * content's JSON for the member names set on each component type; Write then walks the scene depth
 * first and prints those members, which Member reads by reflection and Value formats. Value and
 * WriteFields call each other for inline objects, with a depth count that ends the nesting. Names
 * are sorted ordinally and numbers use the invariant culture, so the text does not depend on the
 * machine's language.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Game.Tests.Content;

/// <summary>
/// Writes a built scene as text, one line per object and one per component: the object's path,
/// its active flag, tag, world position, rotation (a quaternion with w ≥ 0) and scale rounded
/// to 4 decimals, and on each component every field that content sets on that component type
/// somewhere (numbers bit-exact, assets and templates by name, objects by path). Two rooms built from different files but
/// written the same are the same room.
/// </summary>
internal static class BuiltRoomWriter
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class, so callers climb through BaseType themselves.
    /// That is how private fields of base classes are reached, which reflection does not return
    /// from the derived type.
    /// </summary>
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <param name="contentFields">For each component type, the fields and properties content sets on it anywhere.</param>
    public static string Write(Scene scene, IReadOnlyDictionary<Type, SortedSet<string>> contentFields)
    {
        var sb = new StringBuilder();
        WriteSiblings(sb, scene.Roots.Select(r => r.Transform).ToList(), "", contentFields);
        return sb.ToString();
    }

    /// <summary>Every field name content gives each component type, read from the content files themselves.</summary>
    public static Dictionary<Type, SortedSet<string>> ContentFields(AssetDatabase assets)
    {
        var result = new Dictionary<Type, SortedSet<string>>();
        foreach (var name in assets.Names)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(assets.FileOf(name)!));
            Collect(doc.RootElement, assets.Types, result);
        }
        return result;
    }

    /// <summary>
    /// Walks the JSON recursively and adds to result; strings, numbers and other scalars end the
    /// descent.
    /// </summary>
    private static void Collect(JsonElement json, TypeRegistry types, Dictionary<Type, SortedSet<string>> result)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in json.EnumerateArray())
            {
                Collect(item, types, result);
            }
            return;
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        // An object counts as a component only when its "type" is a string that resolves to a
        // Component type. Other objects are still searched below, because components may sit
        // deeper inside them.
        if (json.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && types.Resolve(t.GetString()!, typeof(Component), out _) is { } type)
        {
            // The same type met again, in this file or another, adds to one set, so a field set in
            // one place is printed for that type everywhere.
            if (!result.TryGetValue(type, out var names))
            {
                result[type] = names = new SortedSet<string>(StringComparer.Ordinal);
            }
            foreach (var p in json.EnumerateObject())
            {
                // These two are not fields to print: the type name starts the component's line and
                // a disabled component is marked there.
                if (p.Name is not ("type" or "enabled"))
                {
                    names.Add(p.Name);
                }
            }
        }
        foreach (var p in json.EnumerateObject())
        {
            Collect(p.Value, types, result);
        }
    }

    private static void WriteSiblings(StringBuilder sb, IReadOnlyList<Transform> siblings, string parentPath, IReadOnlyDictionary<Type, SortedSet<string>> contentFields)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in siblings)
        {
            var go = t.GameObject;
            // Siblings with the same name are told apart by a counter: three named "Coin" become
            // Coin, Coin[1] and Coin[2]. Reordering them therefore changes the text.
            var n = seen.TryGetValue(go.Name, out var k) ? k + 1 : 0;
            seen[go.Name] = n;
            var path = parentPath + go.Name + (n > 0 ? $"[{n}]" : "");
            var q = t.Rotation;
            // A quaternion and its negation are the same rotation, so one sign is chosen to keep
            // equal rotations equal as text: (0, 0, 0, -1) is written as (0, 0, 0, 1).
            if (q.W < 0)
            {
                q = Quaternion.Negate(q);
            }
            sb.Append(path).Append(go.ActiveSelf ? " on" : " off").Append(" tag=").Append(go.Tag)
              .Append(" pos=").Append(Round(t.Position)).Append(" rot=").Append(Round(new Vector4(q.X, q.Y, q.Z, q.W)))
              .Append(" scale=").Append(Round(t.LossyScale)).Append('\n');
            foreach (var c in go.Components)
            {
                sb.Append("  ").Append(c.GetType().FullName).Append(c.Enabled ? "" : " (disabled)");
                // The lookup uses the exact runtime type. A component that content never
                // configures gets a line with its type name alone.
                if (contentFields.TryGetValue(c.GetType(), out var names))
                {
                    foreach (var name in names)
                    {
                        var (value, type) = Member(c, name);
                        // A value with no text form prints as "?", so the member still appears in
                        // the line.
                        sb.Append(' ').Append(name).Append('=').Append(Value(value, type, 0) ?? "?");
                    }
                }
                sb.Append('\n');
            }
            WriteSiblings(sb, t.Children, path + "/", contentFields);
        }
    }

    /// <summary>
    /// Searches from the object's own class up to its bases, so the most derived member wins, and a
    /// field comes before a property of the same class. The declared type is returned too, because
    /// Value needs it when the value is null or a list.
    /// </summary>
    private static (object? Value, Type Type) Member(object target, string name)
    {
        for (var t = target.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, FieldFlags) is { } f)
            {
                return (f.GetValue(target), f.FieldType);
            }
            if (t.GetProperty(name, FieldFlags) is { CanRead: true } p && p.GetIndexParameters().Length == 0)
            {
                return (p.GetValue(target), p.PropertyType);
            }
        }
        // Failing here keeps a name that content sets but the component lacks from being silently
        // left out of the text.
        throw new InvalidOperationException($"{target.GetType().Name} has no member '{name}' that content sets");
    }

    // Plain objects written inside a field (a click target, a curve key): all their fields.
    private static void WriteFields(StringBuilder sb, object target, Type type, int depth)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // GetFields promises no order, so sorting by metadata token keeps the output stable.
            foreach (var f in t.GetFields(FieldFlags).OrderBy(f => f.MetadataToken))
            {
                // Skips read-only, constant and NonSerialized fields, and names containing '<', as
                // the backing fields of auto-properties have.
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || f.Name.Contains('<'))
                {
                    continue;
                }
                var text = Value(f.GetValue(target), f.FieldType, depth);
                if (text != null)
                {
                    sb.Append(' ').Append(f.Name).Append('=').Append(text);
                }
            }
        }
    }

    /// <summary>
    /// Returns null when the value has no text form and the word "null" when a writable value is
    /// itself null; callers must keep the two apart. The depth counts the inline objects already
    /// entered.
    /// </summary>
    private static string? Value(object? v, Type type, int depth)
    {
        if (v == null)
        {
            return Writable(type, depth) ? "null" : null;
        }
        switch (v)
        {
            case string s:
                // Backslashes are escaped first, since doing it later would double those added for
                // quotes and line breaks. Escaping line breaks keeps a component on one line.
                return "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
            case bool b:
                return b ? "true" : "false";
            case float f:
                // The "R" format round-trips, so two different float values do not print alike.
                return f.ToString("R", CultureInfo.InvariantCulture);
            case double d:
                return d.ToString("R", CultureInfo.InvariantCulture);
            case int or long:
                return Convert.ToString(v, CultureInfo.InvariantCulture);
            case Enum e:
                return e.ToString();
            case Vector2 v2:
                return Exact(v2.X, v2.Y);
            case Vector3 v3:
                return Exact(v3.X, v3.Y, v3.Z);
            case Vector4 v4:
                return Exact(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q:
                return Exact(q.X, q.Y, q.Z, q.W);
            case Color c:
                return Exact(c.R, c.G, c.B, c.A);
            // Assets and templates are written by name and scene objects by path, without going
            // into their contents. This also keeps references between objects from leading into
            // endless recursion.
            case DataAsset a:
                return "$asset:" + a.Name;
            case Template t:
                return "$template:" + t.Name;
            case GameObject go:
                return "$ref:" + PathOf(go.Transform);
            case Transform tr:
                return "$ref:" + PathOf(tr);
            case Component comp:
                return "$ref:" + PathOf(comp.Transform) + "#" + comp.GetType().Name;
        }
        if (v is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            // The element type comes from the declared type, so an empty list is judged in the
            // same way as a filled one.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            // Arrays of plain structs are working buffers (particles and the like), not content.
            if (!Writable(element, depth) || (element.IsValueType && IsPlainObject(element) && !IsVectorLike(element)))
            {
                return null;
            }
            var items = new List<string>();
            foreach (var item in list)
            {
                // An item that cannot be written holds its place with "?", so the list's length
                // stays visible.
                items.Add(Value(item, element, depth) ?? "?");
            }
            return "[" + string.Join(", ", items) + "]";
        }
        if (Writable(type, depth) && IsPlainObject(type))
        {
            var sb = new StringBuilder("{");
            // The nested fields are read one level deeper, which is what brings the limit in
            // Writable into play.
            WriteFields(sb, v, type, depth + 1);
            return sb.Append(" }").ToString();
        }
        return null;
    }

    /// <summary>
    /// Decides from the type alone whether a value can be written. Inline objects are accepted at
    /// depth 0 and 1 and refused at 2, so an object that refers back to itself also comes to an
    /// end. Arrays and lists do not add to the depth; they are as writable as their elements.
    /// </summary>
    private static bool Writable(Type type, int depth)
    {
        // A nullable value is judged by the type it wraps, so int? counts as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
            || type == typeof(Quaternion) || type == typeof(Color) || typeof(DataAsset).IsAssignableFrom(type) || type == typeof(Template)
            || type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return true;
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return Writable(type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0], depth);
        }
        return depth < 2 && IsPlainObject(type);
    }

    /// <summary>
    /// Types written as a single value; Value uses this to let them through in arrays where other
    /// plain structs are left out.
    /// </summary>
    private static bool IsVectorLike(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    // Objects content can write inline: a class or struct with a parameterless constructor.
    private static bool IsPlainObject(Type type) =>
        !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) && !type.IsAbstract && !type.IsPointer
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
        && (type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static string Exact(params float[] f) => "(" + string.Join(", ", f.Select(x => x.ToString("R", CultureInfo.InvariantCulture))) + ")";

    private static string Round(Vector3 v) => "(" + R(v.X) + ", " + R(v.Y) + ", " + R(v.Z) + ")";

    private static string Round(Vector4 v) => "(" + R(v.X) + ", " + R(v.Y) + ", " + R(v.Z) + ", " + R(v.W) + ")";

    private static string R(float x)
    {
        var r = Math.Round((double)x, 4);
        // Rounding a tiny negative number gives negative zero, which would print as "-0".
        // Replacing it makes -0.00001 and 0.00001 both "0", while 1.23456 prints as 1.2346.
        return (r == 0 ? 0 : r).ToString("0.####", CultureInfo.InvariantCulture);
    }
}
