using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;

namespace MyGame;

/// <summary>A look for the bottle, sold in the start screen's shop: colours only, no effect on play.</summary>
public class SOBottleSkin : DataAsset
{
    /// <summary>What the shop shows.</summary>
    public string DisplayName = "";

    /// <summary>Coins it costs; 0 means it is owned from the start.</summary>
    public int Price;

    /// <summary>Colour and see-through of the glass.</summary>
    public Color GlassTint = new(0.75f, 0.92f, 1f, 0.3f);

    /// <summary>The liquid's body and its surface.</summary>
    public Color LiquidColor = new(1f, 0.54f, 0.24f);
    public Color LiquidTopColor = new(1f, 0.78f, 0.45f);

    public Color CapColor = new(0.91f, 0.44f, 0.41f);
}

/// <summary>The skins the shop sells, in shop order; the first is the one worn by default.</summary>
public class SOSkinCatalogue : DataAsset
{
    public const string ResourceName = "SkinCatalogue";

    public List<SOBottleSkin> Skins = [];
}
