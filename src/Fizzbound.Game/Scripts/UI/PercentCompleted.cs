using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The loss screen's "63% COMPLETED" text.</summary>
public sealed class PercentCompleted : Component
{
    private Text? _textLabel;

    protected override void Awake()
    {
        _textLabel = GetComponent<Text>();
        if (_textLabel == null)
        {
            Log.Error($"PercentCompleted on '{Name}' needs a Text component on the same object");
        }
    }

    public void SetPercentage(float p)
    {
        if (_textLabel != null)
        {
            _textLabel.Value = (p * 100f).ToString("F0", CultureInfo.InvariantCulture) + "% COMPLETED";
        }
    }
}
