/*
 * Fills the level select panel and turns a click or a typed code into play. Opening it rebuilds a
 * button for every reachable level from the record book, and a click then starts either play or
 * practice, depending on the practice switch at that moment. A typed code goes through
 * RoomCode.TryParse and on to PlayRoom. The panel, message, code field and input manager are set
 * up by AwakeScreens and may be null, so each use checks for that.
 */
using System.Globalization;
using System.Numerics;
using Fizzbound.Engine.UI;
using Fizzbound.Records.Codes;

namespace Fizzbound.Records;

// The level select: every designed level up to the saved one with its records, a room code
// field, and the practice switch.
public sealed partial class RecordsKeeper
{
    /// <summary>Switches the level select between playing a level and practising it.</summary>
    public void TogglePractice()
    {
        _practicePick = !_practicePick;
        if (_practiceToggleText != null)
        {
            _practiceToggleText.Value = _practicePick ? "PRACTICE: ON" : "PRACTICE: OFF";
        }
    }

    public void OpenLevelSelect()
    {
        if (_select == null)
        {
            return;
        }
        // Button texts are fixed when made, so the old buttons go and new ones show the records as
        // they stand now.
        foreach (var b in _levelButtons)
        {
            Scene.Destroy(b);
        }
        _levelButtons.Clear();
        var reachable = Math.Min(SavedLevel, _levelManager.DesignedLevelCount);
        for (var level = 1; level <= reachable; level++)
        {
            // Each click handler needs its own copy: a for loop has one variable, so captured
            // directly it would give every button the value after the last level.
            var n = level;
            // Four buttons to a row: level 6 gets column 1, row 1, and so sits at (-165, 0).
            var column = (level - 1) % 4;
            var row = (level - 1) / 4;
            var b = Button(SelectPath + "/Levels", "Level" + level.ToString(CultureInfo.InvariantCulture), LevelButtonText(level),
                new Vector2(-495 + column * 330, 180 - row * 180), () => PlayLevelFromSelect(n), new Vector2(300, 160));
            if (b != null)
            {
                _levelButtons.Add(b);
                if (b.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } t)
                {
                    t.FontSize = 34;
                }
            }
        }
        if (_selectMessage != null)
        {
            _selectMessage.Value = "";
        }
        _input?.TurnOff();
        _select.SetActive(true);
    }

    public void CloseLevelSelect()
    {
        _select?.SetActive(false);
        _input?.TurnOn();
    }

    /// <summary>"Play a code": a good code plays its room; a bad one says why and changes nothing.</summary>
    public void PlayTypedCode()
    {
        if (_creator == null)
        {
            return;
        }
        if (!RoomCode.TryParse(_codeInput?.Text, RoomCode.Pieces.Of(_creator), out var room, out var error))
        {
            if (_selectMessage != null)
            {
                _selectMessage.Value = error;
            }
            Log.Info("Room code refused: " + error);
            return;
        }
        _select?.SetActive(false);
        PlayRoom(room);
    }

    private void PlayLevelFromSelect(int level)
    {
        _select?.SetActive(false);
        _input?.TurnOn();
        if (_practicePick)
        {
            StartPractice(level);
        }
        else
        {
            PlayLevel(level);
        }
    }

    private string LevelButtonText(int level)
    {
        var head = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        // Asked before Get, which would add an empty record for a level never played.
        if (!Book.Has(level))
        {
            return head + "\nnot played";
        }
        var r = Book.Get(level);
        return r.Wins > 0
            ? head + "\n" + Seconds(r.BestTime) + " · " + r.Coins.ToString(CultureInfo.InvariantCulture) + " coins"
            : head + "\nbest " + Percent(r.BestProgress);
    }
}
