using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame;

/// <summary>The win screen's lines about the run just won, written each time the screen opens.</summary>
public sealed class WinSummary : Component
{
    public Text? _coins;
    public Text? _hoops;
    public Text? _perfect;
    public Text? _time;

    protected override void OnEnable()
    {
        var run = Scene.FindObjectOfType<RunSummary>();
        if (run == null)
        {
            return;
        }
        Set(_coins, run.Coins.ToString(CultureInfo.InvariantCulture));
        Set(_hoops, run.Hoops.ToString(CultureInfo.InvariantCulture));
        Set(_perfect, run.PerfectDunks.ToString(CultureInfo.InvariantCulture));
        Set(_time, RunSummary.FormatTime(run.Seconds));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
