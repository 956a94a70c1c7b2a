using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>The measured frame rate, "60 FPS", refreshed once per polling period; development builds only.</summary>
public sealed class FPSCounter : Component
{
    private Text? _fpsText;
    private float _pollingTime = 1f;
    private float _time;
    private int _frameCount;
    private int _shownRate = -1;

    /// <summary>Seconds counted towards the measurement under way.</summary>
    internal float MeasuredTime => _time;

    protected override void Awake()
    {
        _fpsText = Require(GetComponent<Text>(), $"FPSCounter on '{Name}' needs a Text component on the same object");
        if (!App.IsDevelopmentBuild)
        {
            GameObject.SetActive(false);
        }
    }

    // Real seconds, so the count goes on while the game is paused.
    protected override void Update() => CountFrame(Time.UnscaledDeltaTime);

    internal void CountFrame(float unscaledDeltaTime)
    {
        _time += unscaledDeltaTime;
        _frameCount++;
        if (_time < _pollingTime)
        {
            return;
        }
        var rate = (int)MathF.Round(_frameCount / _time, MidpointRounding.ToEven);
        // A steady rate keeps its text: no new string every second.
        if (_fpsText != null && rate != _shownRate)
        {
            _fpsText.Value = rate.ToString(CultureInfo.InvariantCulture) + " FPS";
            _shownRate = rate;
        }
        // The excess goes into the next measurement rather than being dropped.
        _time -= _pollingTime;
        _frameCount = 0;
    }
}
