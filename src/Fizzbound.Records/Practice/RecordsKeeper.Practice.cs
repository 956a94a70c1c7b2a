using System.Diagnostics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Records.Replays;
using MyGame;

namespace Fizzbound.Records;

// Practice: a level played with checkpoints, keeping nothing. C (or the pad's Y) places a checkpoint while the bottle rests, and one is placed by itself when the
// bottle comes to rest after a refill. After a failure the room is set up again and the
// attempt's own input is re-simulated, without drawing, up to the last checkpoint; play goes
// on from there.
public sealed partial class RecordsKeeper
{
    /// <summary>Practice steps this frame time whatever the display does, so re-simulation is exact.</summary>
    public const float PracticeFrameTime = 1f / 60f;

    private readonly List<int> _checkpoints = [];
    private readonly List<string> _checkpointStates = [];
    private bool _practice;
    private bool _practiceResuming;
    private bool _resumePending;
    private bool _checkpointStatePending;
    private bool _refilledSinceCheckpoint;
    private float _lastFuel = -1f;

    /// <summary>True while practising.</summary>
    public bool IsPracticing => _practice;

    /// <summary>Attempt frames of the checkpoints placed so far, oldest first.</summary>
    public IReadOnlyList<int> Checkpoints => _checkpoints;

    /// <summary>How long the last return to a checkpoint took (the re-simulation), in milliseconds.</summary>
    public double LastResumeMilliseconds { get; private set; }

    /// <summary>How many times play has gone back to a checkpoint (what tests and the bench wait on; the time is a measurement only).</summary>
    public int ResumeCount { get; private set; }

    /// <summary>Frames re-simulated by the last return to a checkpoint.</summary>
    public int LastResumeFrames { get; private set; }

    /// <summary>The state the last return landed on, and the state when its checkpoint was placed.</summary>
    public (string Landed, string Placed) LastResumeStates { get; private set; } = ("", "");

    /// <summary>Practises a designed level (counted from 1); nothing it does is kept.</summary>
    public void StartPractice(int level)
    {
        StopWatching();
        _levelManager.ChooseRoom(level - 1);
        BeginPractice();
    }

    /// <summary>Practises the room in play now (the pause menu's entry): the same designed level or generated room.</summary>
    public void PracticeCurrentRoom()
    {
        StopWatching();
        if (_levelManager.Level >= 0)
        {
            _levelManager.ChooseRoom(_levelManager.Level);
        }
        else if (_creator != null)
        {
            _levelManager.ChooseRoom(-2, new RoomRecord([.. _creator.ObjectIDs], [.. _creator.ObjectsDistance], [.. _creator.ObjectsHeight]));
        }
        BeginPractice();
    }

    private void BeginPractice()
    {
        _levelManager.KeepNothing();
        _levelManager.SetChosenRoomCoins(null);
        _practice = true;
        _checkpoints.Clear();
        _checkpointStates.Clear();
        _recording = false;
        _select?.SetActive(false);
        // Set up between frames, as every return to a checkpoint is.
        _setUpBeforeNextFrame = true;
        ShowPracticeLine();
    }

    private void EndPractice()
    {
        if (!_practice)
        {
            return;
        }
        _practice = false;
        _resumePending = false;
        _checkpoints.Clear();
        _checkpointStates.Clear();
        _levelManager.ClearChoice();
        HideWatching();
    }

    /// <summary>Places a checkpoint at this frame if the bottle rests; false otherwise.</summary>
    public bool PlaceCheckpoint()
    {
        if (!_practice || !_recording || !_attemptStarted || _levelManager.Bottle is not { } bottle || bottle.State != BottleState.Idle)
        {
            return false;
        }
        var r = (int)(Time.FrameCount - AttemptStartFrame);
        if (_checkpoints.Count > 0 && _checkpoints[^1] >= r)
        {
            // Met again while re-simulating up to it.
            return false;
        }
        _checkpoints.Add(r);
        _checkpointStatePending = true;
        _refilledSinceCheckpoint = false;
        ShowPracticeLine();
        return true;
    }

    private void UpdatePractice()
    {
        if (_practice && (Context.Input.GetKeyDown(KeyCode.C) || Context.Input.GetPadDown(PadButton.Y)))
        {
            PlaceCheckpoint();
        }
    }

    private void LateUpdatePractice()
    {
        if (!_practice)
        {
            return;
        }
        if (_checkpointStatePending)
        {
            // The state at the end of the checkpoint's frame: where a return lands.
            _checkpointStatePending = false;
            _checkpointStates.Add(StateHash.Of(_levelManager));
        }
        if (_levelManager.Bottle is not { } bottle || !bottle.Exists())
        {
            return;
        }
        var fuel = bottle.GetFuel();
        if (_lastFuel >= 0f && fuel > _lastFuel + 1e-6f && bottle.State != BottleState.Fly)
        {
            _refilledSinceCheckpoint = true;
        }
        _lastFuel = fuel;
        if (_refilledSinceCheckpoint && bottle.State == BottleState.Idle)
        {
            PlaceCheckpoint();
        }
    }

    /// <summary>Sets the room up again and re-simulates the attempt's tape up to the last checkpoint, all before the next frame.</summary>
    private void ResumeFromCheckpoint(InputState input)
    {
        var target = _checkpoints.Count > 0 ? _checkpoints[^1] : 0;
        var placed = _checkpointStates.Count > 0 ? _checkpointStates[^1] : "";
        var clock = Stopwatch.StartNew();
        _playTape.CopyPrefix(_tape, target);
        _practiceResuming = true;
        _recording = false;
        _levelManager.UnpauseGame();
        _screens.RestartLevel();
        _practiceResuming = false;
        _tape.CopyPrefix(_playTape, target);
        _lastFuel = -1f;
        input.BeginFrame();
        _playTape.ApplyStart(input);
        var next = 0;
        _inBeforeFrame = false;
        // The re-simulation is the game alone: no shell pause or muting, whatever was up.
        var frozen = Time.Frozen;
        var muted = input.Muted;
        Time.Frozen = false;
        input.Muted = false;
        for (var r = 0; r <= target; r++)
        {
            if (r > 0)
            {
                input.BeginFrame();
                next = _playTape.Apply(input, r, next);
            }
            FrameLoop.RunFrame(Scene, PracticeFrameTime);
        }
        Time.Frozen = frozen;
        input.Muted = muted;
        _inBeforeFrame = true;
        clock.Stop();
        LastResumeMilliseconds = clock.Elapsed.TotalMilliseconds;
        ResumeCount++;
        LastResumeFrames = target + 1;
        LastResumeStates = (StateHash.Of(_levelManager), placed);
        Log.Info($"Practice: back at the checkpoint of frame {target} ({target + 1} frames re-simulated); state {LastResumeStates.Landed}, placed at {(placed.Length > 0 ? placed : "the start")}");
        // The next frame is the player's again, carrying on the same tape.
        input.BeginFrame();
        _tape.Record(input, PracticeFrameTime);
        ShowPracticeLine();
    }

    private void ShowPracticeLine()
    {
        if (_watchingLine == null)
        {
            return;
        }
        _watchingLine.Value = "PRACTICE · C: CHECKPOINT" + (_checkpoints.Count > 0 ? " · " + _checkpoints.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        _watchingLine.GameObject.SetActive(true);
    }
}
