using Fizzbound.Engine.Audio;

namespace MyGame;

/// <summary>
/// Plays the coin and dunk sounds through the sound source on its object. The source's own
/// clip is the coin sound; a run of coins restarts it at most once per half clip length.
/// </summary>
public sealed class SFXManager : Component
{
    public AudioClip? HoopPassedClip;

    private AudioSource? _audioSource;
    private readonly Subscriptions _events;

    public SFXManager()
    {
        _events = new Subscriptions()
            .On(() => ref Actions.OnCoinCollected, PlayCoinCollected)
            .On(() => ref Actions.OnPerfectDunk, PlayDunk)
            .On(() => ref Actions.OnEdgeDunk, PlayDunk);
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource == null)
        {
            Log.Warning("AudioSource not found");
        }
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    public void PlayCoinCollected(int n)
    {
        if (_audioSource == null)
        {
            return;
        }
        // The chime already sounding covers this coin until it is half way through.
        if (_audioSource.IsPlaying && _audioSource.Time <= 0.5f * _audioSource.Length)
        {
            return;
        }
        _audioSource.Play();
    }

    public void PlayDunk() => _audioSource?.PlayOneShot(HoopPassedClip);
}
