using Fizzbound.Engine.Assets;

namespace MyGame.Model.ShopSystem;

/// <summary>
/// The shop's offers, addressed by position: 0 is the fuel-doubling pack sold for coins,
/// 1 the permanent fuel-doubling pack.
/// </summary>
public class Catalogue : DataAsset
{
    public const string ResourceName = "Catalogue";

    public List<ShopItem> Items = [];
}
