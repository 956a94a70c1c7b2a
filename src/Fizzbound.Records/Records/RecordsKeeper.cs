using Fizzbound.Engine.Hosting;
using Fizzbound.Records.Ghost;
using Fizzbound.Records.Replays;
using MyGame;
using MyUIModule.UI;

namespace Fizzbound.Records;

/// <summary>
/// Follows every attempt of the game it is attached to: counts it in the records, records its
/// input on a tape and keeps the tape as a replay; plays replays back; picks rooms for the
/// level select. Every attempt starts at a room set-up; the game's generator is noted there
/// (its seed and how many numbers it had drawn), so an attempt is replayed from its room, that
/// generator state and its tape alone, and the game draws the same numbers with or without the
/// keeper.
/// </summary>
public sealed partial class RecordsKeeper : Component, IFrameInputHook
{
    private readonly Subscriptions _events;

    private readonly InputTape _tape = new();
    private readonly InputTape _playTape = new();
    private readonly float[] _poses = new float[7 * MaxPoseFrames];
    private readonly Dictionary<int, ReplayFile?> _bestWins = [];
    private int _poseFrames;
    private long _firstJumpFrame;
    private GhostBottle? _ghost;

    /// <summary>The longest attempt whose path is kept for the ghost (30 minutes).</summary>
    public const int MaxPoseFrames = 60 * 60 * 30;

    private LevelManager _levelManager = null!;
    private LevelUIController _screens = null!;
    private RandomLevelCreator? _creator;
    private bool _launchDone;
    private long _stepsAtFrameStart = -1;
    private bool _setUpBeforeNextFrame;
    private bool _inBeforeFrame;

    // The attempt in play, as it was when its room was set up.
    private bool _recording;
    private bool _attemptStarted;
    private int _attemptLevel;
    private int _attemptDisplayLevel;
    private bool _attemptCountsRecords;
    private int _attemptSeed;
    private long _attemptDraws;
    private RoomRecord? _attemptRoom;
    private double _attemptStartTime;
    private bool _attemptSetUpBeforeSteps;
    private bool _attemptPausedAtSetUp;
    private int _attemptPerfectDunks;
    private int _bestCoinsBefore;
    private float _attemptSpendingSpeed;

    // Playback.
    private ReplayFile? _pendingReplay;
    private ReplayFile? _playing;
    private long _playStartFrame;
    private int _playNext;

    public RecordsKeeper()
    {
        _events = new Subscriptions()
            .On(() => ref Actions.OnLevelInit, OnRoomSetUp)
            .On(() => ref Actions.OnLevelStarted, OnAttemptStarted)
            .On(() => ref Actions.OnLevelWon, OnWon)
            .On(() => ref Actions.OnLevelFailed, OnFailed)
            .On(() => ref Actions.OnPerfectDunk, () => _attemptPerfectDunks++);
    }

    public RecordBook Book { get; private set; } = null!;

    public ReplayStore Replays { get; private set; } = null!;

    public LevelManager LevelManager => _levelManager;

    /// <summary>The attempt that ended last, kept for "Watch"; null before the first.</summary>
    public ReplayFile? LastAttempt { get; private set; }

    /// <summary>What the attempt that ended last beat.</summary>
    public NewBest LastNewBest { get; private set; }

    /// <summary>True while a replay drives the game.</summary>
    public bool IsWatching => _playing != null || _pendingReplay != null;

    public bool DrivesInput => _playing != null;

    /// <summary>The state line a replay ended with (tests and the log compare it with the recording's).</summary>
    public string? LastPlaybackEnd { get; private set; }

    /// <summary>A shared room to play at the first frame (<c>--room</c>).</summary>
    public RoomRecord? LaunchRoom { get; set; }

    /// <summary>A replay to play at the first frame (<c>--replay</c>).</summary>
    public ReplayFile? LaunchReplay { get; set; }

    /// <summary>
    /// Whether the level's best win runs beside the player; read from the top-level "Ghost"
    /// boolean of Settings.json (on when absent). The settings screen may change it.
    /// </summary>
    public bool GhostEnabled { get; set; } = true;

    public GhostBottle? Ghost => _ghost;

    /// <summary>Frame number of the room set-up of the attempt in play (its frame 0).</summary>
    public long AttemptStartFrame { get; private set; }

    /// <summary>The tape of the attempt in play.</summary>
    public InputTape Tape => _tape;

    protected override void Awake()
    {
        _levelManager = Scene.Find("Managers/LevelManager")!.GetComponent<LevelManager>()!;
        _screens = Scene.Find("Canvas/LevelUIController")!.GetComponent<LevelUIController>()!;
        _creator = Scene.Find("Managers/RandomLevelCreator")?.GetComponent<RandomLevelCreator>();
        Book = new RecordBook(App.PersistentDataPath, Log);
        Book.Load();
        Replays = new ReplayStore(App.PersistentDataPath, Log);
        GhostEnabled = GhostSetting.Read(App.PersistentDataPath, Log);
        _ghost = new GhostBottle(Scene);
        AwakeScreens();
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    /// <summary>
    /// Before the first frame: a replay whose room was set up before a frame's physics steps (the
    /// first room of a launch) takes the launch's own set-up; a shared room replaces the saved level.
    /// </summary>
    public void PrepareLaunch()
    {
        if (LaunchReplay is { SetUpBeforeSteps: true } replay)
        {
            _launchDone = true;
            PrepareWatch(replay);
        }
        else if (LaunchRoom is { } room)
        {
            _launchDone = true;
            _levelManager.ChooseRoom(-2, room);
            _levelManager.SetChosenRoomCoins(null);
        }
    }

    protected override void Update()
    {
        UpdatePractice();
        if (!_launchDone)
        {
            _launchDone = true;
            if (LaunchReplay is { } replay)
            {
                Watch(replay);
            }
        }
    }

    protected override void LateUpdate()
    {
        var r = Time.FrameCount - AttemptStartFrame;
        if (_recording && r >= 1 && r <= MaxPoseFrames && _levelManager.Bottle is { } bottle && bottle.Exists())
        {
            var t = bottle.Transform;
            var p = t.Position;
            var q = t.Rotation;
            var i = (int)(r - 1) * 7;
            _poses[i] = p.X;
            _poses[i + 1] = p.Y;
            _poses[i + 2] = p.Z;
            _poses[i + 3] = q.X;
            _poses[i + 4] = q.Y;
            _poses[i + 5] = q.Z;
            _poses[i + 6] = q.W;
            _poseFrames = (int)r;
        }
        _ghost?.Follow(_attemptStarted ? (int)(Time.FrameCount - _firstJumpFrame) : -1);
        LateUpdatePractice();
    }

    /// <summary>Plays a designed level (counted from 1) without touching the saved progress; the saved level itself plays as usual.</summary>
    public void PlayLevel(int level)
    {
        StopWatching();
        EndPractice();
        if (level == SavedLevel)
        {
            _levelManager.ClearChoice();
        }
        else
        {
            _levelManager.ChooseRoom(level - 1);
            _levelManager.SetChosenRoomCoins(CoinsAboveBest);
        }
        _screens.NextLevel();
    }

    /// <summary>Plays a shared room; its coins are not banked (any number of people may share one room).</summary>
    public void PlayRoom(RoomRecord room)
    {
        StopWatching();
        EndPractice();
        _levelManager.ChooseRoom(-2, room);
        _levelManager.SetChosenRoomCoins(null);
        _screens.NextLevel();
    }

    /// <summary>The saved level, counted from 1.</summary>
    public int SavedLevel => _levelManager.SaveDataForRecords.Level;

    /// <summary>Coins banked for winning an earlier level again: only those above its best coin count so far.</summary>
    private int CoinsAboveBest(int collected) => Math.Max(0, collected - _bestCoinsBefore);

    private void OnRoomSetUp()
    {
        if (_recording)
        {
            // The room was set up again before the attempt ended (a restart from play).
            EndAttempt(won: false);
        }
        // A room set up between frames (a replay or practice taking over) counts the frame about
        // to run as its frame 0, like the launch's first room, which is set up at the start of
        // frame 1: both get that frame's physics steps. One set up from a button or key during
        // a frame gets only the next frame's.
        AttemptStartFrame = _inBeforeFrame ? Time.FrameCount + 1 : Time.FrameCount;
        var beforeSteps = _inBeforeFrame || Time.FixedStepCount == _stepsAtFrameStart;
        if (_pendingReplay is { } replay)
        {
            _pendingReplay = null;
            _playing = replay;
            _playStartFrame = AttemptStartFrame;
            _playNext = 0;
            _playTape.ApplyStart(Context.Input);
            RestoreRandom(replay.Seed, replay.Draws);
            _ghost?.Hide();
            if (replay.PausedAtSetUp)
            {
                _levelManager.PauseGame();
            }
            else
            {
                _levelManager.UnpauseGame();
            }
            if (beforeSteps != replay.SetUpBeforeSteps)
            {
                Log.Warning("The replay's room was set up at another point of a frame than when it was recorded: it may play differently");
            }
            return;
        }
        if (_practice && !_practiceResuming)
        {
            // A new practice attempt (a restart in play): its checkpoints belong to the old tape.
            _checkpoints.Clear();
            _checkpointStates.Clear();
            if (!_inBeforeFrame)
            {
                // Practice rooms are set up between frames, as every return to a checkpoint is.
                _setUpBeforeNextFrame = true;
            }
        }
        _attemptSetUpBeforeSteps = beforeSteps;
        _attemptPausedAtSetUp = _levelManager.IsGamePaused;
        if (_practiceResuming)
        {
            RestoreRandom(_attemptSeed, _attemptDraws);
        }
        else
        {
            // The generator as the attempt found it: its seed and how many numbers had been drawn.
            _attemptSeed = App.Random.Seed ?? 0;
            _attemptDraws = App.Random.Draws;
        }
        _attemptLevel = _levelManager.Level >= 0 ? _levelManager.Level + 1 : 0;
        _attemptDisplayLevel = _levelManager.DisplayLevel + 1;
        _attemptRoom = _levelManager.Level == -2 && _creator != null
            ? new RoomRecord([.. _creator.ObjectIDs], [.. _creator.ObjectsDistance], [.. _creator.ObjectsHeight])
            : null;
        // A shared room is no level of the player's: it has no records.
        _attemptCountsRecords = _levelManager.KeepsOutcome && !(_levelManager.IsChosenRoom && _levelManager.Level == -2);
        _bestCoinsBefore = Book.Has(_attemptDisplayLevel) ? Book.Get(_attemptDisplayLevel).Coins : 0;
        _attemptStarted = false;
        _attemptPerfectDunks = 0;
        _tape.Begin(Context.Input);
        _poseFrames = 0;
        _recording = _levelManager.KeepsOutcome || _practice;
        RefreshStartLine();
        ShowGhost();
    }

    private void OnAttemptStarted()
    {
        if (!_recording)
        {
            return;
        }
        _attemptStarted = true;
        _attemptStartTime = Time.FixedTime;
        _firstJumpFrame = Time.FrameCount;
        _attemptSpendingSpeed = _levelManager.Bottle?._spendingSpeed ?? 0f;
    }

    private void OnWon()
    {
        if (_playing != null)
        {
            EndPlayback();
            return;
        }
        EndAttempt(won: true);
        EndPractice();
    }

    private void OnFailed()
    {
        if (_playing != null)
        {
            EndPlayback();
            return;
        }
        if (_practice && _recording)
        {
            // Back to the last checkpoint before the next frame.
            _resumePending = true;
            return;
        }
        EndAttempt(won: false);
    }

    private void EndAttempt(bool won)
    {
        if (!_recording)
        {
            return;
        }
        _recording = false;
        LastNewBest = NewBest.None;
        if (_practice)
        {
            // Practice keeps nothing: no records, no replay.
            SetEndLine(won, "PRACTICE");
            return;
        }
        if (!_attemptStarted)
        {
            // Set up and left before the first jump: no attempt.
            return;
        }
        var progress = _levelManager.GetLevelProgress();
        var time = Time.FixedTime - _attemptStartTime;
        var coins = _levelManager.CoinsFromLevel?.Coins ?? 0;
        var hadWin = Book.Has(_attemptDisplayLevel) && Book.Get(_attemptDisplayLevel).Wins > 0;
        if (_attemptCountsRecords)
        {
            LastNewBest = Book.Count(_attemptDisplayLevel, won, progress, time, coins, _attemptPerfectDunks);
            Book.Save();
        }
        if (_tape.Overflowed)
        {
            Log.Warning("The attempt was too long to keep as a replay");
            return;
        }
        var replay = new ReplayFile
        {
            Version = App.Version,
            Seed = _attemptSeed,
            Draws = _attemptDraws,
            Level = _attemptLevel,
            DisplayLevel = _attemptDisplayLevel,
            SpendingSpeed = _attemptSpendingSpeed,
            Won = won,
            Progress = progress,
            Time = time,
            SetUpBeforeSteps = _attemptSetUpBeforeSteps,
            FirstJumpFrame = (int)(_firstJumpFrame - AttemptStartFrame),
            Poses = _poses.AsSpan(0, _poseFrames * 7).ToArray(),
            PausedAtSetUp = _attemptPausedAtSetUp,
            EndState = StateHash.Of(_levelManager),
        };
        if (_attemptRoom is { } room)
        {
            replay.RoomIds = [.. room.Ids.Select(b => (int)b)];
            replay.RoomGaps = room.Gaps;
            replay.RoomLifts = room.Lifts;
            replay.RoomCode = Codes.RoomCode.FromValues(room.Ids, room.Gaps, room.Lifts);
        }
        _tape.Save(replay);
        LastAttempt = replay;
        var saved = Replays.SaveAttempt(replay);
        Log.Info("Attempt " + (won ? "won" : "ended") + " in state " + replay.EndState + (saved != null ? "; replay " + saved : ""));
        var bestTime = Book.Has(_attemptDisplayLevel) ? Book.Get(_attemptDisplayLevel).BestTime : 0;
        if (won && _attemptCountsRecords && (!hadWin || time <= bestTime))
        {
            Replays.SaveBest(_attemptDisplayLevel, replay);
            _bestWins[_attemptDisplayLevel] = replay;
        }
        RefreshEndLines(won);
    }

    /// <summary>Puts the game's generator where an attempt found it: seeded, then as many numbers drawn.</summary>
    private void RestoreRandom(int seed, long draws)
    {
        App.Reseed(seed);
        for (var i = 0L; i < draws; i++)
        {
            App.Random.Next();
        }
    }

    /// <summary>The ghost of the level's best win, when it is switched on and there is one.</summary>
    private void ShowGhost()
    {
        if (_ghost == null)
        {
            return;
        }
        if (_levelManager.Bottle is { } bottle)
        {
            _ghost.BuildFrom(bottle);
        }
        if (!GhostEnabled || !_attemptCountsRecords)
        {
            _ghost.Hide();
            return;
        }
        if (!_bestWins.TryGetValue(_attemptDisplayLevel, out var best))
        {
            best = Replays.LoadBest(_attemptDisplayLevel);
            _bestWins[_attemptDisplayLevel] = best;
        }
        // A generated room's best win belongs to the room it was won in.
        if (best != null && best.Level == 0 && (_attemptRoom == null || best.RoomIds == null || !best.RoomIds.SequenceEqual(_attemptRoom.Ids.Select(b => (int)b))))
        {
            best = null;
        }
        _ghost.Show(best);
    }

    /// <summary>Plays a recorded attempt: its room, its seed and its input; nothing it does is kept.</summary>
    public bool Watch(ReplayFile replay)
    {
        if (!PrepareWatch(replay))
        {
            return false;
        }
        if (replay.SetUpBeforeSteps)
        {
            // Set up like the launch's first room: before the next frame's physics steps.
            _setUpBeforeNextFrame = true;
        }
        else
        {
            _screens.RestartLevel();
        }
        return true;
    }

    private bool PrepareWatch(ReplayFile replay)
    {
        StopWatching();
        EndPractice();
        if (!_playTape.Load(replay))
        {
            Log.Error("The replay's input is too long to play");
            return false;
        }
        if (replay.Version != App.Version)
        {
            Log.Warning($"This replay was recorded with version {replay.Version}; this is version {App.Version}: it may not play the same");
        }
        if (replay.Level > 0)
        {
            _levelManager.ChooseRoom(replay.Level - 1);
        }
        else if (replay.RoomIds is { } ids)
        {
            _levelManager.ChooseRoom(-2, new RoomRecord([.. ids.Select(i => (byte)i)], replay.RoomGaps ?? [], replay.RoomLifts ?? []));
        }
        _levelManager.KeepNothing();
        _levelManager.SetSpendingSpeedOverride(replay.SpendingSpeed);
        _recording = false;
        _pendingReplay = replay;
        ShowWatching(replay);
        return true;
    }

    public float BeforeFrame(InputState input, long frame, float unscaledDelta)
    {
        _inBeforeFrame = true;
        try
        {
            return BeforeFrame(input, unscaledDelta);
        }
        finally
        {
            _inBeforeFrame = false;
        }
    }

    private float BeforeFrame(InputState input, float unscaledDelta)
    {
        _stepsAtFrameStart = Time.FixedStepCount;
        if (_setUpBeforeNextFrame)
        {
            _setUpBeforeNextFrame = false;
            if (_practice)
            {
                // Returns to a checkpoint set the room up with time running; so does the first.
                _levelManager.UnpauseGame();
            }
            _screens.RestartLevel();
        }
        if (_resumePending)
        {
            _resumePending = false;
            ResumeFromCheckpoint(input);
            return PracticeFrameTime;
        }
        // Practice steps a fixed frame time, so a re-simulation from its tape lands exactly.
        if (_practice)
        {
            unscaledDelta = PracticeFrameTime;
        }
        var frame = Time.FrameCount + 1;
        if (Time.Frozen)
        {
            // A frame the shell holds (its pause menu) changes nothing in the game: it is left
            // out of the attempt's clock, recorded or played back.
            AttemptStartFrame++;
            _playStartFrame++;
            _firstJumpFrame++;
            return unscaledDelta;
        }
        if (_playing != null)
        {
            var r = (int)(frame - _playStartFrame);
            if (r <= _playTape.Frames)
            {
                _playNext = _playTape.Apply(input, r, _playNext);
                return _playTape.Delta(r);
            }
            // The tape ran out before the attempt ended (it was left mid-play): back to the player's own game.
            InputTape.ReleaseAll(input);
            EndPlayback();
            _screens.RestartLevel();
            return unscaledDelta;
        }
        if (_recording && frame - AttemptStartFrame >= 1)
        {
            _tape.Record(input, unscaledDelta);
        }
        return unscaledDelta;
    }

    private void EndPlayback()
    {
        var replay = _playing!;
        _playing = null;
        LastPlaybackEnd = StateHash.Of(_levelManager);
        if (replay.EndState == LastPlaybackEnd)
        {
            Log.Info("Replay ended as recorded: " + LastPlaybackEnd);
        }
        else
        {
            Log.Warning($"Replay ended in state {LastPlaybackEnd}; the recording ended in {replay.EndState}");
        }
        _levelManager.ClearChoice();
        HideWatching();
    }

    private void StopWatching()
    {
        if (_playing != null || _pendingReplay != null)
        {
            _playing = null;
            _pendingReplay = null;
            InputTape.ReleaseAll(Context.Input);
            _levelManager.ClearChoice();
            HideWatching();
        }
    }
}
