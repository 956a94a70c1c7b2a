using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>
/// A slider with a coloured fill, shared by the fuel gauge and the level progress bar.
/// Widgets built on it extend <see cref="Awake"/> and call it first.
/// </summary>
public class ProgressBar : Component
{
    protected float initialValue = 1f;
    protected Slider? slider;
    protected Image? fillArea;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        if (slider != null)
        {
            slider.Value = initialValue;
        }
        else
        {
            Log.Error($"ProgressBar on '{Name}' needs a Slider component on the same object");
        }
        // The game's own text, spelling and all.
        fillArea = Require(Transform.Find(Slider.FillPath)?.GameObject.GetComponent<Image>(), "Cound't find \"Fill Area/Fill\" Image component");
    }

    public void SetProgress(float newProgress)
    {
        if (slider != null)
        {
            slider.Value = Math.Clamp(newProgress, 0f, 1f);
        }
    }

    /// <summary>Recolours the fill from an HTML colour ("#FF8800", "#F80", "red"); an unreadable text changes nothing.</summary>
    public void ChangeColor(string color)
    {
        if (HtmlColor.TryParse(color, out var parsed))
        {
            ChangeColor(parsed);
        }
    }

    public void ChangeColor(Color color)
    {
        if (fillArea != null)
        {
            fillArea.Color = color;
        }
    }
}
