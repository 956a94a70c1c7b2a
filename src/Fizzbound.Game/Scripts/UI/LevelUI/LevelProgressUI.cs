using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.UI;
using MyGame.Model;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>
/// The level screen's progress bar: fills as the bottle advances, shows the current and the
/// next level number, and carries a marker wherever a glass wall stands in the room.
/// </summary>
public sealed class LevelProgressUI : ProgressBar
{
    [ContentField]
    private Text? _currentLevel;
    [ContentField]
    private Text? _nextLevel;
    [ContentField]
    private Template? _wallMarkerTemplate;
    private LevelProgressPercentage? _levelProgressPercentage;
    private readonly List<GameObject> _wallMarkers = [];
    private readonly Subscriptions _events;

    public LevelProgressUI() => _events = new Subscriptions().On(() => ref Actions.OnBottlePosition, SetProgressOnPositionChanged);

    /// <summary>The markers of the current room, in the order of their fractions.</summary>
    public IReadOnlyList<GameObject> WallMarkers => _wallMarkers;

    protected override void Awake()
    {
        base.Awake();
        Require(_currentLevel, "CurrentLevel label is not set");
        Require(_nextLevel, "NextLevel label is not set");
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    /// <summary>Shows the level numbers, empties the bar and puts one marker at each wall fraction, replacing the last room's.</summary>
    public void Init(int levelNumber, LevelProgressPercentage levelProgressPercentage, List<float> wallMarkersPositions)
    {
        Init(levelNumber, levelProgressPercentage);
        Require(_wallMarkerTemplate, "Wall Marker not set");
        foreach (var marker in _wallMarkers)
        {
            Scene.Destroy(marker);
        }
        _wallMarkers.Clear();
        if (_wallMarkerTemplate == null)
        {
            return;
        }
        var width = GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        foreach (var f in wallMarkersPositions)
        {
            var marker = Scene.Instantiate(_wallMarkerTemplate, Transform);
            // Measured from the bar's pivot: 0 is the left end of a centred bar, 1 the right end.
            marker.Transform.LocalPosition = new Vector3(f * width - 0.5f * width, 0f, 0f);
            _wallMarkers.Add(marker);
        }
    }

    /// <summary>Shows the level numbers and empties the bar; the markers stay as they are.</summary>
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
        if (slider != null)
        {
            slider.Value = 0f;
        }
    }

    public void SetProgressOnPositionChanged(Vector3 position)
    {
        if (_levelProgressPercentage != null)
        {
            SetProgress(_levelProgressPercentage.Percentage);
        }
    }
}
