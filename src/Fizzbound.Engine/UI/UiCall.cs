using System.Reflection;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.UI;

/// <summary>
/// A method without arguments that a control calls, named in content:
/// <c>{"Target": {"$ref": "Canvas/LevelUIController"}, "Method": "RestartLevel"}</c>, with
/// an optional "Component" type name when several components of the target have that method.
/// The method is looked up once, when the control is created.
/// </summary>
public sealed class UiCall
{
    private Action? _action;

    public GameObject? Target { get; set; }

    public string? Component { get; set; }

    public string Method { get; set; } = "";

    internal void Bind(GameLog log, string owner)
    {
        _action = null;
        if (Target == null)
        {
            log.Error($"{owner}: call to '{Method}' has no target");
            return;
        }
        foreach (var c in Target.Components)
        {
            var type = c.GetType();
            if (Component != null && !NameMatches(type, Component))
            {
                continue;
            }
            var method = type.GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(void))
            {
                _action = (Action)Delegate.CreateDelegate(typeof(Action), c, method);
                return;
            }
        }
        log.Error($"{owner}: no public method {Method}() on {(Component ?? "any component")} of '{Target.Name}'");
    }

    internal void Invoke() => _action?.Invoke();

    private static bool NameMatches(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }
        return false;
    }
}
