using System.Reflection;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Editor;

/// <summary>
/// The fields content may set on a component type, with their types, for the inspector. This is
/// the one place the editor decides what a content field is, by the loader's rule: a public
/// field or settable property, or another one marked [ContentField], base types first.
/// </summary>
public static class ContentFields
{
    public sealed record Field(string Name, Type Type);

    private static readonly Dictionary<Type, IReadOnlyList<Field>> Cache = [];

    public static Type? Resolve(TypeRegistry types, string componentType) =>
        types.Resolve(componentType, typeof(Component), out _);

    public static IReadOnlyList<Field> Of(Type type)
    {
        if (Cache.TryGetValue(type, out var known))
        {
            return known;
        }
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(DataAsset) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var fields = new List<Field>();
        foreach (var t in chain)
        {
            foreach (var m in t.GetMembers(Flags).OrderBy(m => m.MetadataToken))
            {
                if (m is FieldInfo f && !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute))
                    && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) && (f.IsPublic || f.IsDefined(typeof(ContentFieldAttribute))))
                {
                    fields.Add(new Field(f.Name, f.FieldType));
                }
                else if (m is PropertyInfo p && p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod != null
                    && (p.SetMethod.IsPublic || p.IsDefined(typeof(ContentFieldAttribute))))
                {
                    fields.Add(new Field(p.Name, p.PropertyType));
                }
            }
        }
        return Cache[type] = fields;
    }

    /// <summary>A short type name as a designer reads it: float, Vector3, List&lt;Coin&gt;.</summary>
    public static string TypeName(Type t) => t switch
    {
        _ when t == typeof(float) => "float",
        _ when t == typeof(int) => "int",
        _ when t == typeof(bool) => "bool",
        _ when t == typeof(string) => "string",
        _ when t == typeof(double) => "double",
        { IsGenericType: true } => $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>",
        { IsArray: true } => TypeName(t.GetElementType()!) + "[]",
        _ => Nullable.GetUnderlyingType(t) is { } u ? TypeName(u) + "?" : t.Name,
    };
}

/// <summary>What the playtester found in a room: the winning path, or where the bottle got stuck, and how hard it is.</summary>
public sealed record Proof(bool Won, IReadOnlyList<System.Numerics.Vector2> Path, System.Numerics.Vector2? StuckAt, int Difficulty, string Summary);

/// <summary>Plays a room to find out whether it can be won; the executable supplies the playtester.</summary>
public interface IRoomProver
{
    /// <summary>Plays room <paramref name="level"/> of the content folder <paramref name="contentRoot"/> (the editor's copy).</summary>
    Proof Prove(string contentRoot, int level);
}
