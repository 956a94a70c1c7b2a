/*
 * Reflects over the types that content can fill and wraps one field or property as a member that a
 * value can be assigned to. Find answers for a single name and explains a refusal, while All lists
 * the open members of a type. Both walk the chain of base types one type at a time and apply the
 * same Settable and Open tests. An instance holds either a field or a property, and Set picks
 * whichever one is there.
 */
using System.Reflection;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>
/// A field or settable property that content may set, found by its exact name: a public field
/// or public settable property, or any other one marked <see cref="ContentFieldAttribute"/>.
/// </summary>
internal sealed class ContentMember
{
    /// <summary>
    /// DeclaredOnly limits each lookup to what one type declares itself. Walking the chain this way
    /// also reaches private members of base types, which a lookup on the derived type would not
    /// return.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Type = field.FieldType;
        Name = field.Name;
    }

    private ContentMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
        Name = property.Name;
    }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field != null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// The member content names, or null with <paramref name="problem"/> saying why: no such
    /// member, or one that is not open to content.
    /// </summary>
    public static ContentMember? Find(Type type, string name, out string problem)
    {
        // The most derived settable match decides. If it is closed the search ends there, even
        // when a base type has an open member of the same name; a member that is not settable,
        // such as a readonly field, is passed over and the walk goes on.
        for (var t = type; IsOwnType(t); t = t!.BaseType)
        {
            var field = t!.GetField(name, Flags);
            if (field != null && Settable(field))
            {
                if (Open(field))
                {
                    problem = "";
                    return new ContentMember(field);
                }
                problem = Closed(type, name);
                return null;
            }
            var prop = t.GetProperty(name, Flags);
            if (prop != null && Settable(prop))
            {
                if (Open(prop))
                {
                    problem = "";
                    return new ContentMember(prop);
                }
                problem = Closed(type, name);
                return null;
            }
        }
        problem = $"{type.Name} has no field '{name}'";
        return null;
    }

    /// <summary>Every member content may set on <paramref name="type"/>, base types first, each in declaration order.</summary>
    public static IReadOnlyList<ContentMember> All(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; IsOwnType(t); t = t!.BaseType)
        {
            // Inserting at the front reverses the walk: for C deriving from B deriving from A, the
            // chain becomes A, B, C.
            chain.Insert(0, t!);
        }
        var members = new List<ContentMember>();
        foreach (var t in chain)
        {
            // Reflection promises no order, so the metadata token supplies a stable one. Field
            // tokens sort below property tokens, so the fields of a type come before its
            // properties.
            foreach (var m in t.GetMembers(Flags).OrderBy(m => m.MetadataToken))
            {
                if (m is FieldInfo f && Settable(f) && Open(f))
                {
                    members.Add(new ContentMember(f));
                }
                else if (m is PropertyInfo p && Settable(p) && Open(p))
                {
                    members.Add(new ContentMember(p));
                }
            }
        }
        return members;
    }

    /// <summary>
    /// Ends the walk at the engine's base classes, so members declared on Component or DataAsset
    /// themselves are out of reach of content.
    /// </summary>
    private static bool IsOwnType(Type? t) => t != null && t != typeof(object) && t != typeof(Component) && t != typeof(DataAsset) && t != typeof(ValueType);

    /// <summary>
    /// Leaves out the compiler-made backing fields of auto-properties, which are reached through
    /// the property instead.
    /// </summary>
    private static bool Settable(FieldInfo f) => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));

    /// <summary>
    /// Indexers are refused because Set passes no index arguments.
    /// </summary>
    private static bool Settable(PropertyInfo p) => p.CanWrite && p.GetIndexParameters().Length == 0 && p.SetMethod != null;

    private static bool Open(FieldInfo f) => f.IsPublic || f.IsDefined(typeof(ContentFieldAttribute));

    /// <summary>
    /// Only the setter's access counts: a public property with a private setter stays closed unless
    /// it carries the attribute.
    /// </summary>
    private static bool Open(PropertyInfo p) => p.SetMethod!.IsPublic || p.IsDefined(typeof(ContentFieldAttribute));

    private static string Closed(Type type, string name) =>
        $"{type.Name}'s '{name}' is not open to content: expected a public field or property, or one marked [ContentField]";
}
