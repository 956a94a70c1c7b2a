using Fizzbound.Engine.Assets;

namespace MyGame.Model.InventorySystem;

/// <summary>Something the player can own; made as a data asset.</summary>
public abstract class Item : DataAsset
{
    public string ItemName = "";
    public string Description = "";

    public virtual string GetDescription() => Description;
}
