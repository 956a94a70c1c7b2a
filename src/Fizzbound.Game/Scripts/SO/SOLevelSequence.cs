using Fizzbound.Engine.Assets;

namespace MyGame;

/// <summary>The designed levels in playing order; position i is shown as level i + 1.</summary>
public class SOLevelSequence : DataAsset
{
    public const string ResourceName = "LevelSequence";

    public List<Template> LevelTemplates = [];
}
