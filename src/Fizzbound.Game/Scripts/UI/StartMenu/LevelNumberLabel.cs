using System.Globalization;
using Fizzbound.Engine.UI;

namespace MyGame.UI;

/// <summary>"LEVEL 7" on the start screen, refreshed whenever a room is set up.</summary>
public sealed class LevelNumberLabel : Component
{
    private Text? _label;
    private LevelManager? _levelManager;
    private readonly Action _onInit;

    public LevelNumberLabel() => _onInit = Refresh;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        _levelManager = Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
    }

    protected override void OnEnable()
    {
        Actions.OnLevelInit += _onInit;
        Refresh();
    }

    protected override void OnDisable() => Actions.OnLevelInit -= _onInit;

    private void Refresh()
    {
        if (_label != null && _levelManager != null)
        {
            _label.Value = "LEVEL " + ((long)_levelManager.DisplayLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
