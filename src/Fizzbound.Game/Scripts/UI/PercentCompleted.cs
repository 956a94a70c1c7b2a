using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The loss screen's "63% COMPLETED" text.</summary>
public sealed class PercentCompleted : Component
{
    private Text? _textLabel;

    protected override void Awake()
    {
        _textLabel = Require(GetComponent<Text>(), $"PercentCompleted on '{Name}' needs a Text component on the same object");
    }

    public void SetPercentage(float p)
    {
        // Callable before the loss panel was ever shown, when this has not woken yet.
        _textLabel ??= GetComponent<Text>();
        if (_textLabel != null)
        {
            var percent = p * 100f;
            // A failure just behind the start rounds to zero: show "0%", not "-0%".
            if (percent > -0.5f && percent < 0.5f)
            {
                percent = 0f;
            }
            _textLabel.Value = percent.ToString("F0", CultureInfo.InvariantCulture) + "% COMPLETED";
        }
    }
}
