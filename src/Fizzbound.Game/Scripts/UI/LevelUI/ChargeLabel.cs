/*
 * Writes each reported pressure into the Text on the same object as a whole percentage. Events
 * reach SetPressure only while the component is enabled, and Format supplies the string, reusing
 * those it has already made.
 */
using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame;

/// <summary>The bottle's pressure as a percentage, for tuning; shown in development builds only.</summary>
public sealed class ChargeLabel : Component
{
    private Text? _textLabel;

    // The texts 0 % to 100 %, made once: the pressure changes every frame in the air.
    private readonly string?[] _percentTexts = new string?[101];
    private readonly Subscriptions _events;

    public ChargeLabel() => _events = new Subscriptions().On(() => ref Actions.OnBottlePressureChange, SetPressure);

    protected override void Awake()
    {
        if (!App.IsDevelopmentBuild)
        {
            GameObject.SetActive(false);
        }
        _textLabel = Require(GetComponent<Text>(), $"ChargeLabel on '{Name}' needs a Text component on the same object");
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    public void SetPressure(float p)
    {
        if (_textLabel != null)
        {
            _textLabel.Value = Format(p);
        }
    }

    private string Format(float p)
    {
        // Halves go to the even neighbour: 0.125 gives 12.5 and shows as 12.
        var whole = Math.Round((double)p * 100.0, MidpointRounding.ToEven);
        // Values outside the table's slots are formatted afresh; 1.004 still rounds to 100 and
        // uses the last slot.
        if (p < 0f || whole > 100)
        {
            return p.ToString("P0", CultureInfo.CurrentCulture);
        }
        var i = (int)whole;
        // Filled on first use, so a stored text keeps the culture of that moment.
        return _percentTexts[i] ??= (i / 100.0).ToString("P0", CultureInfo.CurrentCulture);
    }
}
