/*
 * Writes the level number into the Text of the same object, on each enable and on every
 * OnLevelInit while enabled.
 */
using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>"LEVEL 7" on the start screen, refreshed whenever a room is set up.</summary>
public sealed class LevelNumberLabel : Component
{
    private Text? _label;
    private LevelManager? _levelManager;
    private readonly Subscriptions _events;

    public LevelNumberLabel() => _events = new Subscriptions().On(() => ref Actions.OnLevelInit, Refresh);

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        _levelManager = Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
    }

    protected override void OnEnable()
    {
        _events.Subscribe();
        // A room set up while the label was off raised no refresh here, so the text is caught up
        // now.
        Refresh();
    }

    protected override void OnDisable() => _events.Unsubscribe();

    private void Refresh()
    {
        if (_label != null && _levelManager != null)
        {
            // A DisplayLevel of 6 reads "LEVEL 7"; widening to long before adding 1 keeps
            // int.MaxValue from wrapping to a negative number.
            _label.Value = "LEVEL " + ((long)_levelManager.DisplayLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
