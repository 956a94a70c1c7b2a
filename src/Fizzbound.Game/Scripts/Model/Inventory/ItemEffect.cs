using Fizzbound.Engine.Assets;

namespace MyGame.Model.InventorySystem;

/// <summary>
/// An effect of an item: one stat modifier stored inside the asset. The modifier object is
/// shared by everything that refers to this asset, which is how it is counted on the stack.
/// </summary>
public abstract class ItemEffect : DataAsset
{
    public StatSystem.StatModifier StatModifier = new();
}
