using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using MyGame.Model.InventorySystem;
using MyGame.Utils;

namespace MyGame.Model.ShopSystem;

/// <summary>Sells the catalogue's offers for the player's coins. Owns neither the chest nor the inventory.</summary>
public class Shop
{
    private const int ConsumableFuel2xOffer = 0;
    private const int PermanentFuel2xOffer = 1;

    private readonly AssetDatabase _assets;
    private readonly GameLog _log;
    private Chest? _chest;
    private Inventory? _inventory;

    public Shop(AssetDatabase assets, GameLog log)
    {
        _assets = assets;
        _log = log;
    }

    /// <summary>The loaded catalogue; null when there is none.</summary>
    public Catalogue? Catalogue { get; private set; }

    public void Init(Chest chest, Inventory inventory)
    {
        _chest = chest;
        _inventory = inventory;
        Catalogue = AssetLoader.Find<Catalogue>(_assets, Catalogue.ResourceName, _log);
        if (Catalogue == null)
        {
            _log.Error("Catalogue not found");
        }
    }

    public bool IsAffordable(ShopItem item) => _chest != null && _chest.Coins >= item.Price;

    /// <summary>Buys the consumable fuel-doubling pack; false, with nothing changed, when the coins do not reach.</summary>
    public bool Buy2xFuelConsumable()
    {
        var offer = Offer(ConsumableFuel2xOffer);
        if (offer == null || _chest == null || !IsAffordable(offer))
        {
            return false;
        }
        Grant(offer);
        _chest.Add(-offer.Price);
        _log.Info("2x Cons Fuel Bought");
        return true;
    }

    /// <summary>Grants the permanent fuel-doubling pack, free and silently; granting it twice grants it twice.</summary>
    public void Buy2xFuelNonConsumable()
    {
        var offer = Offer(PermanentFuel2xOffer);
        if (offer != null)
        {
            Grant(offer);
        }
    }

    private void Grant(ShopItem offer)
    {
        foreach (var item in offer.Items)
        {
            _inventory?.Add(item);
        }
    }

    // A missing catalogue was reported at start-up; a catalogue too short for the offer is
    // a content fault worth its own warning.
    private ShopItem? Offer(int position)
    {
        if (Catalogue == null)
        {
            return null;
        }
        if (position >= Catalogue.Items.Count || Catalogue.Items[position] == null)
        {
            _log.Warning($"Catalogue has no offer at position {position}");
            return null;
        }
        return Catalogue.Items[position];
    }
}
