namespace MyGame;

/// <summary>
/// Keeps the figures of the current run for the win screen: coins taken, hoops dunked, clean
/// dunks among them and the game time from the start of the level to its end.
/// </summary>
public sealed class RunSummary : Component
{
    private readonly Subscriptions _events;
    private bool _running;
    private HoopCounter? _counter;
    private int _hoops;
    private int _perfect;

    public RunSummary()
    {
        _events = new Subscriptions()
            .On(() => ref Actions.OnLevelStarted, OnStarted)
            .On(() => ref Actions.OnLevelWon, OnEnded)
            .On(() => ref Actions.OnLevelFailed, OnEnded)
            .On(() => ref Actions.OnCoinCollected, n => Coins += n);
    }

    public int Coins { get; private set; }

    /// <summary>Hoops dunked; live while the run goes on (the win screen opens just before the run is over).</summary>
    public int Hoops => _running && Live is { } c ? c.HoopsDunked : _hoops;

    public int PerfectDunks => _running && Live is { } c ? c.PerfectDunks : _perfect;

    private HoopCounter? Live => _counter != null && !_counter.IsDestroyed ? _counter : null;

    /// <summary>Seconds of game time the run took (or has taken so far).</summary>
    public float Seconds { get; private set; }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void Update()
    {
        if (_running)
        {
            Seconds += Time.DeltaTime;
        }
    }

    /// <summary>"1:05.3": minutes, seconds and tenths, each text made once for the time it shows.</summary>
    public static string FormatTime(float seconds) => TextCache.Get(TextCache.Kind.RunTime, Tenths(seconds), 0, FormatTenths);

    private static int Tenths(float seconds) => (int)MathF.Round(MathF.Max(seconds, 0f) * 10f);

    private static string FormatTenths(int tenths, int _) => $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";

    private void OnStarted()
    {
        Coins = 0;
        _hoops = 0;
        _perfect = 0;
        Seconds = 0f;
        _counter = Scene.FindObjectOfType<HoopCounter>();
        _running = true;
    }

    private void OnEnded()
    {
        if (!_running)
        {
            return;
        }
        if (Live is { } counter)
        {
            _hoops = counter.HoopsDunked;
            _perfect = counter.PerfectDunks;
        }
        _running = false;
    }
}
