using System.Globalization;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.UI;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.UI;

/// <summary>
/// The developer panel: a level number field and a go button that switch to that level.
/// Exists only in development builds; elsewhere it switches its own object off at creation.
/// </summary>
public sealed class SelectLevelController : Component
{
    public const string LevelManagerPath = "Managers/LevelManager";

    [ContentField]
    private GameObject? _panel;
    private InputField? _levelInputField;
    private LevelManager? _levelManager;

    protected override void Awake()
    {
        if (!App.IsDevelopmentBuild)
        {
            GameObject.SetActive(false);
            return;
        }
        _levelManager = Require(Scene.Find(LevelManagerPath)?.GetComponent<LevelManager>(), "LevelManager not found");
        if (_panel == null)
        {
            Log.Info("SelectLevel panel not set");
        }
        _levelInputField = GameObject.GetComponentInChildren<InputField>();
        _panel?.SetActive(false);
    }

    /// <summary>Opens the panel if it is hidden, hides it if it is open.</summary>
    public void ActivateButtonPressed() => _panel?.SetActive(!_panel.ActiveSelf);

    public void GoButtonPressed()
    {
        var text = _levelInputField?.Text ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Log.Info("Int32.TryParse could not parse '" + text + "' to an int.");
            return;
        }
        _panel?.SetActive(false);
        _levelManager?.SwitchToLevel(level);
    }
}
