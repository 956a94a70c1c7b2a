using System.Numerics;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.UI;

namespace MyGame;

/// <summary>
/// Every sound of play besides the coin and the dunk (those stay with <see cref="SFXManager"/>):
/// jumps, bounces, smashes, the hot plate, the win and the loss as one-shots on this object's
/// source, the flight's hiss as a loop that swells with the flight's speed, the music, and a
/// click for every button on the screens.
/// </summary>
public sealed class GameSounds : Component
{
    public AudioClip? JumpClip;
    public AudioClip? DoubleJumpClip;
    public AudioClip? BounceClip;
    public AudioClip? SmashClip;
    public AudioClip? SizzleClip;
    public AudioClip? WinClip;
    public AudioClip? LossClip;
    public AudioClip? ClickClip;

    /// <summary>Loops the flight's hiss; silent and stopped outside flight.</summary>
    public AudioSource? _flightSource;

    /// <summary>Loops the music from the start screen on.</summary>
    public AudioSource? _musicSource;

    /// <summary>Flight loop volume at cruise speed and at full launch speed.</summary>
    public float FlightVolumeCruise = 0.35f;

    public float FlightVolumeFull = 0.8f;

    /// <summary>How fast the flight loop follows the thrust, per second.</summary>
    public float FlightFollowRate = 12f;

    private readonly Subscriptions _events;
    private readonly Action _onClick;
    private AudioSource? _source;
    private Bottle? _bottle;
    private Fly? _fly;
    private bool _buttonsHooked;

    public GameSounds()
    {
        _events = new Subscriptions()
            .On(() => ref PlayEvents.OnJump, _ => PlayOne(JumpClip))
            .On(() => ref PlayEvents.OnDoubleJump, _ => PlayOne(DoubleJumpClip))
            .On(() => ref PlayEvents.OnBounce, _ => PlayOne(BounceClip))
            .On(() => ref PlayEvents.OnGlassSmashed, _ => PlayOne(SmashClip))
            .On(() => ref PlayEvents.OnHotPlate, _ => PlayOne(SizzleClip))
            .On(() => ref Actions.OnLevelWon, () => PlayOne(WinClip))
            .On(() => ref Actions.OnLevelFailed, () => PlayOne(LossClip))
            .On(() => ref Actions.OnLevelInit, FindBottle);
        _onClick = () => PlayOne(ClickClip);
    }

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        if (_source == null)
        {
            Log.Warning("AudioSource not found");
        }
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable()
    {
        _events.Unsubscribe();
        _flightSource?.Stop();
    }

    protected override void Start()
    {
        // The screens' buttons are all built with the scene, so hooking them once is enough.
        if (!_buttonsHooked)
        {
            _buttonsHooked = true;
            foreach (var button in Scene.FindObjectsOfType<Button>(includeInactive: true))
            {
                button.OnClick += _onClick;
            }
        }
        FindBottle();
        if (_musicSource != null && !_musicSource.IsPlaying)
        {
            _musicSource.Play();
        }
    }

    protected override void Update()
    {
        if (_flightSource == null)
        {
            return;
        }
        if (_bottle != null && _bottle.IsDestroyed)
        {
            FindBottle();
        }
        var target = 0f;
        if (_bottle != null && _fly != null && _bottle.State == BottleState.Fly)
        {
            var full = MathF.Max(_fly._flySpeedCharged, 0.001f);
            var cruise = Math.Clamp(_fly._flySpeed / full, 0f, 0.99f);
            var thrust = Math.Clamp((_fly.CurrentFlySpeed / full - cruise) / (1f - cruise), 0f, 1f);
            target = FlightVolumeCruise + (FlightVolumeFull - FlightVolumeCruise) * thrust;
        }
        var step = Math.Clamp(FlightFollowRate * Time.UnscaledDeltaTime, 0f, 1f);
        var volume = _flightSource.Volume + (target - _flightSource.Volume) * step;
        if (target <= 0f && volume < 0.01f)
        {
            volume = 0f;
        }
        _flightSource.Volume = volume;
        if (volume > 0f && !_flightSource.IsPlaying)
        {
            _flightSource.Play();
        }
        else if (volume <= 0f && _flightSource.IsPlaying)
        {
            _flightSource.Stop();
        }
    }

    private void FindBottle()
    {
        _bottle = Scene.FindObjectOfType<Bottle>();
        _fly = _bottle?.GetComponent<Fly>();
    }

    private void PlayOne(AudioClip? clip) => _source?.PlayOneShot(clip);
}
