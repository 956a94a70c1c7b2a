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
        // Counts and times come from the text cache: the screen opening on a run like an
        // earlier one makes nothing.
        Set(_coins, TextCache.Number(run.Coins));
        Set(_hoops, TextCache.Number(run.Hoops));
        Set(_perfect, TextCache.Number(run.PerfectDunks));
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
