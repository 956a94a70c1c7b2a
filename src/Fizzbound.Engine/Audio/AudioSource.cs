namespace Fizzbound.Engine.Audio;

/// <summary>
/// Plays sounds from an object. <see cref="Play"/> starts the source's own clip from its
/// beginning; <see cref="PlayOneShot"/> plays any clip on top, overlapping, without touching
/// the own clip: <see cref="IsPlaying"/> and <see cref="Time"/> always describe the own clip
/// only. Time is kept on the game's unscaled clock, so it is exact on the silent device and
/// keeps running while the game is paused. A source whose object is deactivated falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly double[] _oneShotEnds = new double[MaxOneShots];
    private readonly int[] _oneShotVoices = new int[MaxOneShots];
    private float _volume = 1f;
    private bool _playing;
    private double _startTime;
    private int _voice;
    private long _loopsDone;
    private int _mixerVersion = -1;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; scales the own clip and every one-shot.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            if (_voice != 0)
            {
                Context.Audio.SetVolume(_voice, Heard(_volume));
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>Which of the mixer's volumes scales this source.</summary>
    public AudioChannel Channel { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>True while the own clip plays: from <see cref="Play"/> until it ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing && Clip != null && Clip.Length > 0f && (Loop || Elapsed < Clip.Length);

    /// <summary>Playback position of the own clip in seconds; 0 when it is not playing.</summary>
    public new float Time
    {
        get
        {
            if (!IsPlaying)
            {
                return 0f;
            }
            var elapsed = Elapsed;
            var length = Clip!.Length;
            return (float)(Loop ? elapsed % length : elapsed);
        }
    }

    /// <summary>Length of the own clip in seconds (0 without one).</summary>
    public float Length => Clip != null && EnsureLoaded(Clip) ? Clip.Length : 0f;

    /// <summary>How many one-shots are still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            var now = Now;
            var n = 0;
            for (var i = 0; i < MaxOneShots; i++)
            {
                if (_oneShotEnds[i] > now)
                {
                    n++;
                }
            }
            return n;
        }
    }

    private double Now => Context.Time.UnscaledTime;

    private double Elapsed => Now - _startTime;

    /// <summary>Starts the own clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        StopVoice();
        _playing = false;
        if (Clip == null || !EnsureLoaded(Clip))
        {
            return;
        }
        _playing = true;
        _startTime = Now;
        _loopsDone = 0;
        _voice = Context.Audio.Play(Clip, Heard(_volume));
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays; the own clip is left as it is.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !EnsureLoaded(clip))
        {
            return;
        }
        var now = Now;
        var slot = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShotEnds[i] <= now)
            {
                slot = i;
                break;
            }
            if (_oneShotEnds[i] < _oneShotEnds[slot])
            {
                slot = i;
            }
        }
        _oneShotEnds[slot] = now + clip.Length;
        _oneShotVoices[slot] = Context.Audio.Play(clip, Heard(Math.Clamp(_volume * volumeScale, 0f, 1f)));
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        var mixer = Context.Mixer;
        if (mixer.Version != _mixerVersion)
        {
            _mixerVersion = mixer.Version;
            if (_voice != 0)
            {
                Context.Audio.SetVolume(_voice, Heard(_volume));
            }
        }
        // A device voice plays a clip once; a looping source starts it again each time round.
        if (_playing && Loop && Clip != null && Clip.Length > 0f)
        {
            var loops = (long)(Elapsed / Clip.Length);
            if (loops != _loopsDone)
            {
                _loopsDone = loops;
                Context.Audio.Stop(_voice);
                _voice = Context.Audio.Play(Clip, Heard(_volume));
            }
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShotVoices[i] != 0)
            {
                Context.Audio.Stop(_oneShotVoices[i]);
                _oneShotVoices[i] = 0;
            }
            _oneShotEnds[i] = 0;
        }
    }

    private float Heard(float volume) => volume * Context.Mixer.Gain(Channel);

    private bool EnsureLoaded(AudioClip clip) => clip.EnsureLoaded(Assets, Log);

    private void StopVoice()
    {
        if (_voice != 0)
        {
            Context.Audio.Stop(_voice);
            _voice = 0;
        }
    }
}
