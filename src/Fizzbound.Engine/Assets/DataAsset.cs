namespace Fizzbound.Engine.Assets;

/// <summary>
/// A shared data object loaded by name from content. Loading the same name twice gives
/// the same instance, so identity can be relied on (a game may count modifiers by it).
/// </summary>
public abstract class DataAsset
{
    public string Name { get; internal set; } = "";

    /// <summary>Runs once after all fields are read from content.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
