using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.UI;
using MyGame.Model;

namespace MyGame.UI;

/// <summary>
/// The level screen's progress bar: a slider that fills as the bottle advances, with the
/// current and next level numbers beside it.
/// </summary>
public sealed class LevelProgressUI : Component
{
    private Slider? _slider;
    private Text? _currentLevel;
    private Text? _nextLevel;
    private LevelProgressPercentage? _levelProgressPercentage;
    private readonly Action<Vector3> _onPosition;

    public LevelProgressUI() => _onPosition = SetProgressOnPositionChanged;

    protected override void Awake()
    {
        _slider ??= GetComponent<Slider>();
        if (_currentLevel == null)
        {
            Log.Error("CurrentLevel label is not set");
        }
        if (_nextLevel == null)
        {
            Log.Error("NextLevel label is not set");
        }
    }

    protected override void OnEnable() => Actions.OnBottlePosition += _onPosition;

    protected override void OnDisable() => Actions.OnBottlePosition -= _onPosition;

    public void Init(int levelNumber, LevelProgressPercentage levelProgressPercentage, List<float> wallMarkersPositions) =>
        Init(levelNumber, levelProgressPercentage);

    public void Init(int levelNumber, LevelProgressPercentage levelProgressPercentage)
    {
        if (_currentLevel != null)
        {
            _currentLevel.Value = levelNumber.ToString(CultureInfo.InvariantCulture);
        }
        if (_nextLevel != null)
        {
            _nextLevel.Value = (levelNumber + 1).ToString(CultureInfo.InvariantCulture);
        }
        _levelProgressPercentage = levelProgressPercentage;
        if (_slider != null)
        {
            _slider.Value = 0f;
        }
    }

    public void SetProgressOnPositionChanged(Vector3 position)
    {
        if (_slider != null && _levelProgressPercentage != null)
        {
            _slider.Value = Math.Clamp(_levelProgressPercentage.Percentage, 0f, 1f);
        }
    }
}
