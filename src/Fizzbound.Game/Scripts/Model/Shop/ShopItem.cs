using Fizzbound.Engine.Assets;
using MyGame.Model.InventorySystem;

namespace MyGame.Model.ShopSystem;

/// <summary>An offer of the shop: the items it grants and their price in coins.</summary>
public class ShopItem : DataAsset
{
    public int Price;

    public List<UsableItem> Items = [];
}
