using System.Reflection;
using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Assets;

/// <summary>A field or settable property that content may set, found by its exact name.</summary>
internal sealed class ContentMember
{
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

    public static ContentMember? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component) && t != typeof(DataAsset); t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field != null && !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute)))
            {
                return new ContentMember(field);
            }
            var prop = t.GetProperty(name, flags);
            if (prop != null && prop.CanWrite && prop.GetIndexParameters().Length == 0 && prop.SetMethod != null)
            {
                return new ContentMember(prop);
            }
        }
        return null;
    }
}
