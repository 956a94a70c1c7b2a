namespace Fizzbound.Engine.Assets;

/// <summary>
/// Opens a non-public field (or a property with a non-public setter) to content. Public fields
/// and public settable properties are open without it; every other member is refused at load.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ContentFieldAttribute : Attribute
{
}
