/*
 * Works out by reflection which Component callbacks a type overrides, so the scene can pass over
 * components that would only run an empty base method. Component.Attach asks for the mask by
 * runtime type, and activation uses the result to choose the run lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fizzbound.Engine.Scenes;

/// <summary>Which engine callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Contacts = 8,
    Triggers = 16,
    Application = 32,
}

internal static class CallbackMasks
{
    /// <summary>
    /// Two threads may compute the same type at once; that is harmless, as the mask depends on the
    /// type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        // One bit covers all three methods, so it doesn't tell which of them is overridden.
        if (Overrides(type, nameof(Component.OnCollisionEnter)) || Overrides(type, nameof(Component.OnCollisionStay)) || Overrides(type, nameof(Component.OnCollisionExit)))
        {
            mask |= CallbackMask.Contacts;
        }
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) || Overrides(type, nameof(Component.OnTriggerExit)))
        {
            mask |= CallbackMask.Triggers;
        }
        if (Overrides(type, nameof(Component.OnApplicationPause)) || Overrides(type, nameof(Component.OnApplicationFocus)))
        {
            mask |= CallbackMask.Application;
        }
        return mask;
    }

    /// <summary>
    /// GetMethods also returns inherited methods, so an override in an intermediate base class
    /// counts. The base definition check rejects an unrelated method that merely shares the name,
    /// and the last test rejects Component's own empty body.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
            {
                return true;
            }
        }
        return false;
    }
}
