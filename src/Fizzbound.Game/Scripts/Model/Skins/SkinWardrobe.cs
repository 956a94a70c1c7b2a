using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;

namespace MyGame.Model.Skins;

/// <summary>
/// The bottle skins the player owns and the one they wear. Skins are bought with the coins of
/// the chest; the record lives in Skins.json, the coins in the progress file as ever.
/// </summary>
public sealed class SkinWardrobe
{
    private const string LiquidTopProperty = "_TopColor";

    private readonly SkinStore _store;
    private readonly GameLog _log;
    private readonly SkinRecord _record;

    public SkinWardrobe(SOSkinCatalogue? catalogue, SkinStore store, GameLog log)
    {
        _store = store;
        _log = log;
        Skins = catalogue?.Skins.Where(s => s != null).ToList() ?? [];
        _record = store.Load();
        // Names the catalogue no longer has are dropped from view but kept in the file.
        if (Find(_record.Chosen) == null || !IsOwned(Find(_record.Chosen)!))
        {
            _record.Chosen = Skins.Count > 0 ? Skins[0].Name : "";
        }
    }

    /// <summary>Every skin of the catalogue, in shop order.</summary>
    public IReadOnlyList<SOBottleSkin> Skins { get; }

    /// <summary>The skin worn in play; null without a catalogue.</summary>
    public SOBottleSkin? Chosen => Find(_record.Chosen);

    public bool IsOwned(SOBottleSkin skin) => skin.Price <= 0 || _record.Owned.Contains(skin.Name);

    /// <summary>Wears an owned skin; false for one not owned.</summary>
    public bool Choose(SOBottleSkin skin)
    {
        if (!IsOwned(skin))
        {
            return false;
        }
        if (_record.Chosen != skin.Name)
        {
            _record.Chosen = skin.Name;
            _store.Save(_record);
        }
        return true;
    }

    /// <summary>
    /// Buys a skin with the chest's coins and wears it; false, with nothing changed, when it is
    /// owned already or the coins do not reach. The skin is written down before the coins are
    /// taken, so a crash between the two never costs the player coins for nothing.
    /// </summary>
    public bool Buy(SOBottleSkin skin, Chest chest)
    {
        if (IsOwned(skin) || chest.Coins < skin.Price)
        {
            return false;
        }
        _record.Owned.Add(skin.Name);
        _record.Chosen = skin.Name;
        _store.Save(_record);
        chest.Add(-skin.Price);
        _log.Info("Skin bought: " + skin.Name);
        return true;
    }

    private SOBottleSkin? Find(string name)
    {
        foreach (var skin in Skins)
        {
            if (skin.Name == name)
            {
                return skin;
            }
        }
        return null;
    }

    /// <summary>Gives a bottle's glass, liquid and cap the colours of a skin (its own copies of the materials).</summary>
    public static void ApplyTo(GameObject bottle, SOBottleSkin skin)
    {
        var model = bottle.Transform.Find("Model");
        if (model?.Find("Glass")?.GameObject.GetComponent<MeshRenderer>() is { } glass)
        {
            glass.Material.Color = skin.GlassTint;
        }
        if (model?.Find("Liquid")?.GameObject.GetComponent<MeshRenderer>() is { } liquid)
        {
            liquid.Material.Color = skin.LiquidColor;
            liquid.Material.SetVector(LiquidTopProperty, skin.LiquidTopColor.ToVector4());
        }
        if (model?.Find("Cap")?.GameObject.GetComponent<MeshRenderer>() is { } cap)
        {
            cap.Material.Color = skin.CapColor;
        }
    }
}
