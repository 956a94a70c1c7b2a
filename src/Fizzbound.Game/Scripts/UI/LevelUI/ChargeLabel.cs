using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame;

/// <summary>The bottle's pressure as a percentage, for tuning; shown in development builds only.</summary>
public sealed class ChargeLabel : Component
{
    private Text? _textLabel;
    private readonly Action<float> _onPressure;

    public ChargeLabel() => _onPressure = SetPressure;

    protected override void Awake()
    {
        if (!App.IsDevelopmentBuild)
        {
            GameObject.SetActive(false);
        }
        _textLabel = GetComponent<Text>();
        if (_textLabel == null)
        {
            Log.Error($"ChargeLabel on '{Name}' needs a Text component on the same object");
        }
    }

    protected override void OnEnable() => Actions.OnBottlePressureChange += _onPressure;

    protected override void OnDisable() => Actions.OnBottlePressureChange -= _onPressure;

    public void SetPressure(float p)
    {
        if (_textLabel != null)
        {
            _textLabel.Value = p.ToString("P0", CultureInfo.CurrentCulture);
        }
    }
}
