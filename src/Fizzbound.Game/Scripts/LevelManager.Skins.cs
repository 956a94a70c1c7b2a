using MyGame.Model.Skins;
using MyGame.Utils;

namespace MyGame;

// The bottle skins: loaded with the player model, worn by every bottle a room brings.
public sealed partial class LevelManager
{
    /// <summary>The skins owned and worn (Skins.json in the data folder).</summary>
    public SkinWardrobe Skins { get; private set; } = null!;

    private void LoadSkins()
    {
        var catalogue = AssetLoader.Find<SOSkinCatalogue>(Assets, SOSkinCatalogue.ResourceName, Log);
        if (catalogue == null)
        {
            Log.Warning("Skin catalogue not found");
        }
        Skins = new SkinWardrobe(catalogue, new SkinStore(App.PersistentDataPath, Log), Log);
    }

    /// <summary>Dresses the current bottle in a skin: the one worn, or one the shop is showing.</summary>
    public void DressBottle(SOBottleSkin? skin = null)
    {
        skin ??= Skins.Chosen;
        if (Bottle.Exists() && skin != null)
        {
            SkinWardrobe.ApplyTo(Bottle!.GameObject, skin);
        }
    }
}
