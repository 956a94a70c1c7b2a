using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace MyGame.Tutorial;

/// <summary>Puts a tutorial hint on the screens' canvas, above everything else drawn there.</summary>
internal static class TutorialHint
{
    public const string CanvasName = "Canvas";

    /// <summary>A copy of <paramref name="template"/> as the canvas's last child; null (logged) without a canvas.</summary>
    public static GameObject? Show(Scene scene, Template template, GameLog log)
    {
        var canvas = scene.FindByName(CanvasName);
        if (canvas == null)
        {
            log.Error("Tutorial hint: no \"Canvas\" in the scene");
            return null;
        }
        // A copy is added after the canvas's other children, which puts it on top.
        return scene.Instantiate(template, canvas.Transform);
    }

    public static void Destroy(Scene scene, ref GameObject? instance)
    {
        if (instance.Exists())
        {
            scene.Destroy(instance!);
        }
        instance = null;
    }
}
