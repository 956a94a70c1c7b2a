using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>The resource names of the other settings assets.</summary>
public class SOInitSettings : DataAsset
{
    public const string ResourceName = "InitSettings";

    /// <summary>The tuning used in development builds.</summary>
    public string DevSettingsFilename = "";

    /// <summary>The development-only overrides.</summary>
    public string DevAdditionalSettingsFilename = "";

    /// <summary>The tuning used in release builds.</summary>
    public string ProdSettingsFilename = "";
}
