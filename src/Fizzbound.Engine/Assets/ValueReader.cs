/*
 * Turns JSON from a content file into a tree of value nodes, with the target field's type deciding
 * how each value is read. Read is the centre: it makes constants for simple values and calls
 * itself for list items and, through ReadObject, for members. Each step down extends the path, so
 * a ContentException names the file and the exact spot that failed. Assets and templates are
 * loaded while reading, but object references only become RefNodes, which are also added to the
 * caller's list.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>Turns a JSON value into a checked value for a field of a given type, or says what was expected.</summary>
internal sealed class ValueReader(AssetDatabase assets, string file, List<RefNode>? refs)
{
    /// <summary>
    /// Tests run from special to general, and their order matters: vectors, assets and templates
    /// must be caught before the last case, which would treat them as plain objects with members.
    /// </summary>
    public ValueNode Read(JsonElement json, Type type, string path)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
        {
            // An int? field takes null as a constant; any other value is read just as for int.
            return json.ValueKind == JsonValueKind.Null ? new ConstantNode(null) : Read(json, nullable, path);
        }
        // Null is settled here for every remaining type, so a string, list, asset or object
        // reference may be null, and a null reference adds nothing to refs.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
            {
                throw Fail(path, $"expected {Describe(type)}, found null");
            }
            return new ConstantNode(null);
        }
        if (type == typeof(string))
        {
            return new ConstantNode(json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(json, type, path));
        }
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => new ConstantNode(true),
                JsonValueKind.False => new ConstantNode(false),
                _ => throw Expected(json, type, path),
            };
        }
        if (type == typeof(int))
        {
            // TryGetInt32 returns false for fractions and for values out of range, so 1.5 and
            // 3000000000 both fail with "expected a whole number".
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i) ? new ConstantNode(i) : throw Expected(json, type, path);
        }
        if (type == typeof(long))
        {
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? new ConstantNode(l) : throw Expected(json, type, path);
        }
        if (type == typeof(float))
        {
            return new ConstantNode(ReadFloat(json, path));
        }
        if (type == typeof(double))
        {
            return json.ValueKind == JsonValueKind.Number ? new ConstantNode(json.GetDouble()) : throw Expected(json, type, path);
        }
        if (type.IsEnum)
        {
            return new ConstantNode(ReadEnum(json, type, path));
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
        {
            return new ConstantNode(ReadVectorLike(json, type, path));
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return new ConstantNode(ReadAssetRef(json, type, path));
        }
        if (type == typeof(Template))
        {
            // TaggedString gives null for a value that is not an object and for an empty object;
            // both end in this message.
            var name = TaggedString(json, "$template", path) ?? throw Fail(path, "expected a template reference {\"$template\": \"Name\"}");
            return new ConstantNode(assets.LoadTemplateForReference(name, file, path));
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            var target = TaggedString(json, "$ref", path) ?? throw Fail(path, $"expected an object reference {{\"$ref\": \"Path/In/Copy\"}} to a {type.Name}");
            // The target is kept as text and not looked up here. File and path go with it so that
            // the node knows where it was written.
            var node = new RefNode(target, type, file, path);
            // A reader built without a refs list has nowhere to collect references, so it refuses
            // them.
            if (refs == null)
            {
                throw Fail(path, "object references are only allowed inside templates and scenes");
            }
            refs.Add(node);
            return node;
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            // The element type comes from the array or from the single type argument of List<T>,
            // and each item is read against it.
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (json.ValueKind != JsonValueKind.Array)
            {
                throw Expected(json, type, path);
            }
            var items = new ValueNode[json.GetArrayLength()];
            var index = 0;
            foreach (var item in json.EnumerateArray())
            {
                // Item 2 of "waves" gets the path "waves[2]", and nested values build on that.
                items[index] = Read(item, element, $"{path}[{index}]");
                index++;
            }
            return new ListNode(type, element, items);
        }
        // Collections other than arrays and List<T> are refused, as are abstract types and classes
        // without a public parameterless constructor. Structs skip the constructor test because
        // reflection reports none unless one is declared.
        if ((type.IsClass || type.IsValueType) && !typeof(IEnumerable).IsAssignableFrom(type) && !type.IsAbstract && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null))
        {
            return ReadObject(json, type, path);
        }
        throw Fail(path, $"fields of type {type.Name} cannot be set from content");
    }

    /// <summary>
    /// Only members present in the JSON get an entry, in file order; a name written twice gives two
    /// entries. An unknown name fails with the problem text that ContentMember.Find supplies.
    /// </summary>
    public ObjectNode ReadObject(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(json, type, path);
        }
        var members = new List<(ContentMember, ValueNode)>();
        foreach (var prop in json.EnumerateObject())
        {
            var member = ContentMember.Find(type, prop.Name, out var problem) ?? throw Fail($"{path}.{prop.Name}", problem);
            members.Add((member, Read(prop.Value, member.Type, $"{path}.{prop.Name}")));
        }
        return new ObjectNode(type, [.. members]);
    }

    public float ReadFloat(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Expected(json, typeof(float), path);
        }
        // GetSingle turns a number beyond the float range, such as 1e39, into infinity instead of
        // throwing, so the finite test below is what rejects it.
        var f = json.GetSingle();
        return float.IsFinite(f) ? f : throw Fail(path, $"expected a finite number, found {json.GetRawText()}");
    }

    private object ReadEnum(JsonElement json, Type type, string path)
    {
        // Names must match in case. Enum.TryParse also takes comma-separated names and digits
        // inside a string.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var value))
        {
            return value!;
        }
        // A whole number is converted directly, so combined flag values without a name of their
        // own can be given this way.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n))
        {
            return Enum.ToObject(type, n);
        }
        throw Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Show(json)}");
    }

    /// <summary>
    /// The type and the array length together choose the result. A colour may also be a hex string,
    /// which is handled first because everything after it expects an array.
    /// </summary>
    public object ReadVectorLike(JsonElement json, Type type, string path)
    {
        if (type == typeof(Color) && json.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(json.GetString()!, out var c) ? c : throw Fail(path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {Show(json)}");
        }
        // A length of -1 marks a value that is not an array: it matches no case below and falls
        // through to the final error. The buffer size is clamped because a negative one would
        // throw.
        var n = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : -1;
        var f = new float[Math.Max(n, 0)];
        if (n > 0)
        {
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // Elements are checked before the length, so [1, "a"] for a Vector3 reports
                // element 1 rather than the wrong count.
                f[i] = ReadFloat(item, $"{path}[{i}]");
                i++;
            }
        }
        if (type == typeof(Vector2) && n == 2)
        {
            return new Vector2(f[0], f[1]);
        }

        if (type == typeof(Vector3) && n == 3)
        {
            return new Vector3(f[0], f[1], f[2]);
        }

        if (type == typeof(Vector4) && n == 4)
        {
            return new Vector4(f[0], f[1], f[2], f[3]);
        }

        if (type == typeof(Quaternion) && n == 3)
        {
            // Three numbers are Euler angles in degrees, while four are the quaternion's own x, y,
            // z and w.
            return MathUtil.FromEuler(f[0], f[1], f[2]);
        }

        if (type == typeof(Quaternion) && n == 4)
        {
            // Scaling to unit length lets content give rounded numbers: [0, 0, 0, 2] becomes (0,
            // 0, 0, 1).
            return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
        }

        if (type == typeof(Color) && n is 3 or 4)
        {
            // Alpha is 1 when left out, so [1, 0.5, 0] is fully opaque.
            return new Color(f[0], f[1], f[2], n == 4 ? f[3] : 1f);
        }

        throw Expected(json, type, path);
    }

    private DataAsset ReadAssetRef(JsonElement json, Type type, string path)
    {
        var name = TaggedString(json, "$asset", path) ?? throw Fail(path, $"expected an asset reference {{\"$asset\": \"Name\"}} to a {type.Name}");
        var asset = assets.LoadAssetForReference(name, file, path);
        // The type can only be checked once the asset is loaded, since the JSON holds just a name.
        // Subclasses of the field's type pass.
        return type.IsInstanceOfType(asset) ? asset : throw Fail(path, $"asset '{name}' is a {asset.GetType().Name}, expected a {type.Name}");
    }

    /// <summary>
    /// Reads objects of the form {"$asset": "Name"}. Returns null when the value is not an object
    /// or has no properties, leaving the message to the caller, but throws on any other property or
    /// a value that is not a string, naming that property in the path.
    /// </summary>
    private string? TaggedString(JsonElement json, string tag, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        string? value = null;
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name != tag || p.Value.ValueKind != JsonValueKind.String)
            {
                throw Fail($"{path}.{p.Name}", $"expected only \"{tag}\" with a string");
            }
            value = p.Value.GetString();
        }
        return value;
    }

    private ContentException Expected(JsonElement json, Type type, string path) => Fail(path, $"expected {Describe(type)}, found {Show(json)}");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and ?: expressions and the compiler sees that the path ends there.
    /// </summary>
    private ContentException Fail(string path, string problem) => new(file, path, problem);

    /// <summary>
    /// Numbers are shown as raw text, so the message repeats them as the file spells them, such as
    /// 1e39.
    /// </summary>
    internal static string Show(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {json.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Words the "expected" half of a message and should stay in step with what Read accepts.
    /// Nullable types are unwrapped before they get here, so the generic case stands for lists.
    /// </summary>
    private static string Describe(Type type)
    {
        if (type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }

        if (type == typeof(int) || type == typeof(long))
        {
            return "a whole number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(string))
        {
            return "a string";
        }

        if (type == typeof(Vector2))
        {
            return "an array of 2 numbers";
        }

        if (type == typeof(Vector3))
        {
            return "an array of 3 numbers";
        }

        if (type == typeof(Vector4))
        {
            return "an array of 4 numbers";
        }

        if (type == typeof(Quaternion))
        {
            return "an array of 3 Euler angles in degrees (or 4 quaternion numbers)";
        }

        if (type == typeof(Color))
        {
            return "a colour [r, g, b, a] in 0..1 or \"#RRGGBB\"";
        }

        if (type.IsArray || type.IsGenericType)
        {
            return "an array";
        }

        return $"an object ({type.Name})";
    }
}
