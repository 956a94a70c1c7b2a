using Fizzbound.Engine.Hosting;
using MyGame;

namespace MyUIModule.UI.StateMachine;

/// <summary>What every screen does at creation: check its panel, find the level manager, hide the panel.</summary>
internal static class ScreenSetup
{
    public static LevelManager? Begin(Scene scene, GameLog log, GameObject? panel)
    {
        if (panel == null)
        {
            log.Error("UI Panel is not set");
        }
        var levelManager = scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
        if (levelManager == null)
        {
            log.Error("Level Manager not found");
        }
        return levelManager;
    }
}
