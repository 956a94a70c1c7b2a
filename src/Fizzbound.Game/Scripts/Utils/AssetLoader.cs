using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace MyGame.Utils;

/// <summary>Loads data assets by name without throwing into game code.</summary>
public static class AssetLoader
{
    /// <summary>
    /// The asset of that name if it is a <typeparamref name="T"/>; null when there is none
    /// or it is of another kind. Broken content throws <see cref="ContentException"/>: the
    /// game does not start on damaged settings or levels.
    /// </summary>
    public static T? Find<T>(AssetDatabase assets, string name, GameLog log) where T : DataAsset
    {
        if (!assets.Exists(name))
        {
            return null;
        }
        return assets.LoadAsset<DataAsset>(name) as T;
    }
}
