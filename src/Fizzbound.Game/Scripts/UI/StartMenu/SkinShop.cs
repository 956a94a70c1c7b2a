using Fizzbound.Engine.Assets;
using Fizzbound.Engine.UI;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>
/// The start screen's skin shop: the arrow shows the next skin on the bottle itself, the
/// other button wears an owned skin or buys the one shown. Leaving the start screen puts the
/// worn skin back on, so a skin only looked at is never played in.
/// </summary>
public sealed class SkinShop : Component
{
    [ContentField]
    private Text? _nameLabel;
    [ContentField]
    private Text? _actionLabel;

    private LevelManager? _levelManager;
    private int _shown;

    /// <summary>The skin on show, or null without a catalogue.</summary>
    public SOBottleSkin? Shown => _levelManager?.Skins is { Skins.Count: > 0 } skins ? skins.Skins[_shown % skins.Skins.Count] : null;

    protected override void Awake()
    {
        _levelManager = Require(Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>(), "Level Manager not found");
    }

    protected override void OnEnable()
    {
        var skins = _levelManager?.Skins;
        if (skins == null)
        {
            return;
        }
        _shown = 0;
        for (var i = 0; i < skins.Skins.Count; i++)
        {
            if (skins.Skins[i] == skins.Chosen)
            {
                _shown = i;
            }
        }
        Refresh();
    }

    protected override void OnDisable() => _levelManager?.DressBottle();

    /// <summary>Shows the next skin of the catalogue on the bottle.</summary>
    public void Next()
    {
        var count = _levelManager?.Skins?.Skins.Count ?? 0;
        if (count == 0)
        {
            return;
        }
        _shown = (_shown + 1) % count;
        _levelManager!.DressBottle(Shown);
        Refresh();
    }

    /// <summary>Wears the skin on show if it is owned, else buys it if the coins reach.</summary>
    public void Act()
    {
        var skin = Shown;
        var skins = _levelManager?.Skins;
        if (skin == null || skins == null)
        {
            return;
        }
        if (skins.IsOwned(skin))
        {
            skins.Choose(skin);
        }
        else if (!skins.Buy(skin, _levelManager!.Player.Chest))
        {
            Log.Info("Skin not bought: " + skin.Price + " coins needed");
        }
        _levelManager!.DressBottle(skin);
        Refresh();
    }

    private void Refresh()
    {
        var skin = Shown;
        var skins = _levelManager?.Skins;
        if (skin == null || skins == null)
        {
            return;
        }
        if (_nameLabel != null)
        {
            _nameLabel.Value = skin.DisplayName;
        }
        if (_actionLabel != null)
        {
            _actionLabel.Value = skin == skins.Chosen ? "WORN" : skins.IsOwned(skin) ? "WEAR" : "BUY " + skin.Price;
        }
    }
}
