using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>Development-build overrides.</summary>
public class SODevAdditionalGameSettings : DataAsset
{
    // Level
    /// <summary>Above 0, replaces the saved level number at start-up of a development build.</summary>
    public int LevelStart;
}
