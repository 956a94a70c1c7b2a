/*
 * Builds the text lines, buttons and level select panel that the records add to the game's canvas,
 * and keeps their texts current. AwakeScreens creates them from templates and stores them in
 * fields; until it has run, or when a parent object is not found, those fields are null and the
 * refresh methods skip them. RefreshStartLine also works out the room code that CopyRoomCode later
 * copies. The end lines are written from the last attempt and the record book, and the watching
 * line is shared between replays and practice.
 */
using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.UI;
using Fizzbound.Records.Codes;
using Fizzbound.Records.Replays;
using MyGame;

namespace Fizzbound.Records;

// What the records add to the screens: a records line on the start, win and loss screens,
// "Watch" on the win and loss screens, the level select, and a generated room's code.
public sealed partial class RecordsKeeper
{
    /// <summary>
    /// These paths repeat the parent paths and names that AwakeScreens passes as plain strings, or
    /// names inside the panel template, so a renamed object must be changed in both places.
    /// </summary>
    public const string StartLinePath = "Canvas/StartPanel/RecordsLine";
    public const string WinLinePath = "Canvas/WinPanel/RecordsLine";
    public const string LossLinePath = "Canvas/LossPanel/RecordsLine";
    public const string WinWatchPath = "Canvas/WinPanel/WatchButton";
    public const string LossWatchPath = "Canvas/LossPanel/WatchButton";
    public const string LevelsButtonPath = "Canvas/StartPanel/LevelsButton";
    public const string SelectPath = "Canvas/LevelSelectPanel";
    public const string CodeInputPath = SelectPath + "/CodeInput";
    public const string PlayCodePath = SelectPath + "/PlayCodeButton";
    public const string SelectMessagePath = SelectPath + "/Message";
    public const string RoomCodePath = "Canvas/LevelPanel/RoomCode";
    public const string CopyCodePath = "Canvas/LevelPanel/CopyCodeButton";
    public const string WatchingPath = "Canvas/WatchingLine";
    public const string PracticeTogglePath = SelectPath + "/PracticeToggle";

    private Text? _startLine;
    private Text? _winLine;
    private Text? _lossLine;
    private Text? _roomCodeLine;
    private Text? _selectMessage;
    private Text? _watchingLine;
    private GameObject? _copyButton;
    private GameObject? _select;
    private InputField? _codeInput;
    private InputManager? _input;
    /// <summary>
    /// Filled by OpenLevelSelect, which destroys these objects and clears the list the next time it
    /// opens.
    /// </summary>
    private readonly List<GameObject> _levelButtons = [];
    /// <summary>
    /// Kept when the panel closes, so the choice still holds at the next opening.
    /// </summary>
    private bool _practicePick;
    private Text? _practiceToggleText;

    /// <summary>The code of the generated room in play, or "" in a designed level.</summary>
    public string RoomCodeShown { get; private set; } = "";

    /// <summary>Path of the level select's button for a level (counted from 1).</summary>
    public static string LevelButtonPath(int level) => SelectPath + "/Levels/Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Must run before the other screen methods have anything to show. Each call instantiates a
    /// whole new set of objects, so a second call would double them.
    /// </summary>
    private void AwakeScreens()
    {
        _input = Scene.Find("Managers/InputManager")?.GetComponent<InputManager>();
        _startLine = Line("Canvas/StartPanel", new Vector2(0, -150));
        _winLine = Line("Canvas/WinPanel", new Vector2(0, -395));
        _lossLine = Line("Canvas/LossPanel", new Vector2(0, -20));
        _roomCodeLine = Line("Canvas/LevelPanel", new Vector2(-120, -480), "RoomCode", 34);
        // The lambda drops WatchLast's bool result, since an Action cannot be made from a method
        // that returns a value.
        Button("Canvas/WinPanel", "WatchButton", "WATCH", new Vector2(0, -290), () => WatchLast());
        Button("Canvas/LossPanel", "WatchButton", "WATCH", new Vector2(0, -330), () => WatchLast());
        // Held to the top-left corner, under the settings button, whatever the window's shape:
        // the bottom row belongs to the shop and the hint.
        if (Button("Canvas/StartPanel", "LevelsButton", "LEVELS", new Vector2(24, -190), OpenLevelSelect, new Vector2(300, 110))?.GetComponent<RectTransform>() is { } levels)
        {
            // With anchors and pivot all at (0, 1), the offset (24, -190) runs from the parent's
            // top-left corner to the button's own: 24 across and 190 down.
            levels.AnchorMin = levels.AnchorMax = levels.Pivot = new Vector2(0, 1);
        }
        _copyButton = Button("Canvas/LevelPanel", "CopyCodeButton", "COPY", new Vector2(560, -480), CopyRoomCode, new Vector2(180, 70));
        _copyButton?.SetActive(false);
        _watchingLine = Line("Canvas", new Vector2(0, 300), "WatchingLine", 40);
        _watchingLine?.GameObject.SetActive(false);

        var canvas = Scene.Find("Canvas");
        if (canvas == null)
        {
            return;
        }
        _select = Scene.Instantiate(Assets.LoadTemplate("LevelSelectPanel"), canvas.Transform);
        // The name has to be set before the practice toggle is made below, because Button looks
        // its parent up by SelectPath.
        _select.Name = "LevelSelectPanel";
        _codeInput = _select.Transform.Find("CodeInput")?.GameObject.GetComponent<InputField>();
        _selectMessage = _select.Transform.Find("Message")?.GameObject.GetComponent<Text>();
        if (_select.Transform.Find("PlayCodeButton")?.GameObject.GetComponent<Button>() is { } play)
        {
            play.OnClick += PlayTypedCode;
        }
        if (_codeInput != null)
        {
            _codeInput.OnSubmit += _ => PlayTypedCode();
        }
        if (_select.Transform.Find("CloseButton")?.GameObject.GetComponent<Button>() is { } close)
        {
            close.OnClick += CloseLevelSelect;
        }
        var toggle = Button(SelectPath, "PracticeToggle", "PRACTICE: OFF", new Vector2(-620, -470), TogglePractice, new Vector2(380, 90));
        _practiceToggleText = toggle?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        _select.SetActive(false);
    }

    /// <summary>
    /// Puts a copy of the RecordsLine template under a parent; null, with an error logged, when the
    /// parent is not there. The template itself must carry a RectTransform and a Text, as neither
    /// is checked.
    /// </summary>
    private Text? Line(string parentPath, Vector2 at, string name = "RecordsLine", float size = 44)
    {
        var parent = Scene.Find(parentPath);
        if (parent == null)
        {
            Log.Error("Records: no " + parentPath);
            return null;
        }
        var line = Scene.Instantiate(Assets.LoadTemplate("RecordsLine"), parent.Transform);
        line.Name = name;
        line.GetComponent<RectTransform>()!.AnchoredPosition = at;
        var text = line.GetComponent<Text>()!;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// Puts a copy of the RecordsButton template under a parent and hooks up the click; null, with
    /// an error logged, when the parent is not there. Without a size the template keeps its own
    /// size and font.
    /// </summary>
    private GameObject? Button(string parentPath, string name, string label, Vector2 at, Action onClick, Vector2? size = null)
    {
        var parent = Scene.Find(parentPath);
        if (parent == null)
        {
            Log.Error("Records: no " + parentPath);
            return null;
        }
        var button = Scene.Instantiate(Assets.LoadTemplate("RecordsButton"), parent.Transform);
        button.Name = name;
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = at;
        if (size is { } s)
        {
            rect.SizeDelta = s;
        }
        if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Value = label;
            if (size is { } small)
            {
                // Caps the font at half the button's height and never enlarges it: a button 70
                // high gets at most 35.
                text.FontSize = Math.Min(text.FontSize, small.Y * 0.5f);
            }
        }
        button.GetComponent<Button>()!.OnClick += onClick;
        return button;
    }

    /// <summary>Plays the attempt that ended last; false when there is none yet.</summary>
    public bool WatchLast() => LastAttempt is { } last && Watch(last);

    /// <summary>
    /// Does nothing in a designed level, where RoomCodeShown is empty.
    /// </summary>
    public void CopyRoomCode()
    {
        if (RoomCodeShown.Length > 0)
        {
            App.CopyToClipboard(RoomCodeShown);
            Log.Info("Room code copied: " + RoomCodeShown);
        }
    }

    /// <summary>The start screen's line for the level about to be played, and the room code of a generated room.</summary>
    private void RefreshStartLine()
    {
        _select?.SetActive(false);
        if (_startLine != null)
        {
            _startLine.Value = StartLineText();
        }
        // Level -2 marks a generated room. The code is read from what the creator built last, so
        // this has to run after the room is built or the code would be that of an earlier room.
        RoomCodeShown = _levelManager.Level == -2 && _creator != null ? RoomCode.Of(_creator) : "";
        if (RoomCodeShown.Length > 0)
        {
            // The creator cannot be null here, as the code is only non-empty when there is one.
            // The game's own three strings are logged beside it for comparison.
            Log.Info("Room code " + RoomCodeShown + " (" + _creator!.GetObjectIDsString() + " " + _creator.GetObjectsDistanceString() + " " + _creator.GetObjectsHeightString() + ")");
        }
        if (_roomCodeLine != null)
        {
            _roomCodeLine.Value = RoomCodeShown.Length > 0 ? "ROOM " + RoomCodeShown : "";
        }
        _copyButton?.SetActive(RoomCodeShown.Length > 0);
    }

    private string StartLineText()
    {
        // Has is asked before Get, because Get would add an empty record to the book and the next
        // save would write it out.
        if (!_attemptCountsRecords || !Book.Has(_attemptDisplayLevel))
        {
            return _levelManager.IsChosenRoom && _levelManager.Level == -2 ? "SHARED ROOM" : "";
        }
        var r = Book.Get(_attemptDisplayLevel);
        var attempts = r.Attempts.ToString(CultureInfo.InvariantCulture) + (r.Attempts == 1 ? " ATTEMPT" : " ATTEMPTS");
        // BestTime is 0 before the first win, so a level without one shows its progress instead.
        // One win in three attempts reads like "BEST 12.50 s · 5 COINS · 3 ATTEMPTS".
        return r.Wins > 0
            ? "BEST " + Seconds(r.BestTime) + " · " + r.Coins.ToString(CultureInfo.InvariantCulture) + " COINS · " + attempts
            : "BEST " + Percent(r.BestProgress) + " · " + attempts;
    }

    /// <summary>
    /// For an attempt that counts, LastAttempt and LastNewBest must already describe the attempt
    /// that just ended, since the line is made from both.
    /// </summary>
    private void RefreshEndLines(bool won)
    {
        if (!_attemptCountsRecords)
        {
            // Written even when empty, so that the line of an earlier attempt does not stay on the
            // screen.
            SetEndLine(won, "");
            return;
        }
        var r = Book.Get(_attemptDisplayLevel);
        var best = LastNewBest != NewBest.None ? "NEW BEST! " : "";
        var last = LastAttempt!;
        var text = won
            ? best + Seconds(last.Time) + " · BEST " + Seconds(r.BestTime) + " · " + r.Wins.ToString(CultureInfo.InvariantCulture) + " OF " + r.Attempts.ToString(CultureInfo.InvariantCulture) + " WON"
            : best + Percent(last.Progress) + " · BEST " + Percent(r.BestProgress);
        SetEndLine(won, text);
    }

    private void SetEndLine(bool won, string text)
    {
        var line = won ? _winLine : _lossLine;
        if (line != null)
        {
            line.Value = text;
        }
    }

    private void ShowWatching(ReplayFile replay)
    {
        if (_watchingLine == null)
        {
            return;
        }
        // Replays count designed levels from 1; any other value means a generated room, which is
        // named by its code.
        var room = replay.Level > 0 ? "LEVEL " + replay.Level.ToString(CultureInfo.InvariantCulture) : "ROOM " + replay.RoomCode;
        // A different version only adds a warning to the line; nothing here stops the replay.
        _watchingLine.Value = replay.Version == App.Version
            ? "REPLAY · " + room
            : "REPLAY · " + room + " · recorded with version " + replay.Version + ", this is " + App.Version + ": it may play differently";
        _watchingLine.GameObject.SetActive(true);
    }

    /// <summary>
    /// Also called by EndPractice, because practice writes its own text to the same line.
    /// </summary>
    private void HideWatching() => _watchingLine?.GameObject.SetActive(false);

    /// <summary>
    /// The invariant culture keeps a decimal point on every system: 12.5 gives "12.50 s".
    /// </summary>
    private static string Seconds(double s) => s.ToString("F2", CultureInfo.InvariantCulture) + " s";

    /// <summary>
    /// Rounds down, so a near miss of 0.999 shows 99% and does not look like a win, which is
    /// recorded as 1.
    /// </summary>
    private static string Percent(float p) => ((int)MathF.Floor(p * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
