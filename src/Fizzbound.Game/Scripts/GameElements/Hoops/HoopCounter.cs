namespace MyGame;

/// <summary>
/// The bottle's count of dunks in this level and of the current run of perfect ones. A perfect
/// dunk widens the coin magnet; an edge dunk ends the run and shrinks the magnet back.
/// </summary>
public sealed class HoopCounter : Component
{
    private CoinActivator? _coinActivator;

    public int HoopsDunked { get; private set; }

    public int Streak { get; private set; }

    /// <summary>Clean dunks in this level.</summary>
    public int PerfectDunks { get; private set; }

    protected override void Awake()
    {
        _coinActivator = GetComponentInChildren<CoinActivator>();
        if (_coinActivator == null)
        {
            Log.Warning("CoinActivator not found");
        }
    }

    protected override void OnEnable()
    {
        HoopsDunked = 0;
        Streak = 0;
        PerfectDunks = 0;
    }

    public void AddDunk(bool isPerfect)
    {
        HoopsDunked += 1;
        Streak = isPerfect ? Streak + 1 : 0;
        PerfectDunks += isPerfect ? 1 : 0;
        Log.Info("Dunk added " + HoopsDunked + " Perfect " + (isPerfect ? "True" : "False") + " Streak " + Streak);
        if (isPerfect)
        {
            Actions.OnPerfectDunk?.Invoke();
            _coinActivator?.IncreaseRaduisLevel();
        }
        else
        {
            _coinActivator?.ResetRaduisLevel();
        }
    }
}
