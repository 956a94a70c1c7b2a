/*
 * Plays clips as raylib sounds, keeping every voice in one list whose positions serve as voice
 * numbers. Play finds the clip's VoiceSet in its DeviceData, or uploads the clip, then picks a
 * voice and returns a handle made from the voice's position and its play count. Stop and SetVolume
 * turn the handle back into a position and ignore it if that voice has since been started again.
 * Without a ready device Play returns 0 and no voices exist.
 */
using Raylib_cs;

namespace Fizzbound.Engine.Audio;

/// <summary>
/// The sound card through raylib. Each clip is uploaded once; overlapping plays of a clip
/// use aliases of its sound (up to <see cref="VoicesPerClip"/>, the oldest is reused). When
/// no device can be opened it stays silent and the game plays on.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int VoicesPerClip = 6;

    /// <summary>
    /// Only appended to until Dispose, because handles and voice sets store positions in it.
    /// _generations runs parallel and counts the plays of each voice.
    /// </summary>
    private readonly List<Sound> _voices = [];
    private readonly List<int> _generations = [];
    /// <summary>
    /// The uploaded sounds, which hold the sample data; other voices are aliases and are unloaded
    /// differently.
    /// </summary>
    private readonly List<Sound> _owned = [];
    private readonly bool _ready;
    private int _nextOrder;

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
    }

    public bool IsSilent => !_ready;

    public int Play(AudioClip clip, float volume)
    {
        if (!_ready || !clip.IsLoaded)
        {
            return 0;
        }
        // A failed upload stores nothing on the clip, so the next Play tries again.
        var set = clip.DeviceData as VoiceSet ?? Upload(clip);
        if (set == null)
        {
            return 0;
        }
        var pick = -1;
        for (var i = 0; i < set.Indices.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(_voices[set.Indices[i]]))
            {
                pick = i;
                break;
            }
        }
        if (pick < 0 && set.Indices.Count < VoicesPerClip)
        {
            // The first voice of a set is the uploaded sound, and aliases share its samples.
            set.Indices.Add(AddVoice(Raylib.LoadSoundAlias(_voices[set.Indices[0]])));
            set.Started.Add(0);
            pick = set.Indices.Count - 1;
        }
        if (pick < 0)
        {
            // All voices are busy, so the lowest start number loses: with [7, 3, 9, 4, 8, 5] voice
            // 1 is reused.
            pick = 0;
            for (var i = 1; i < set.Started.Count; i++)
            {
                if (set.Started[i] < set.Started[pick])
                {
                    pick = i;
                }
            }
        }
        var index = set.Indices[pick];
        set.Started[pick] = ++_nextOrder;
        // Must come before Handle is called: the new count goes into the returned handle and makes
        // older handles to this voice stale.
        _generations[index]++;
        var sound = _voices[index];
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return Handle(index);
    }

    public void Stop(int voice)
    {
        if (Resolve(voice) is { } index)
        {
            Raylib.StopSound(_voices[index]);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Resolve(voice) is { } index)
        {
            Raylib.SetSoundVolume(_voices[index], volume);
        }
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        // Voices are stopped first, then aliases are unloaded before the sounds whose samples they
        // share, and the device closes last.
        foreach (var sound in _voices)
        {
            Raylib.StopSound(sound);
        }
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!_owned.Contains(_voices[i]))
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }
        }
        foreach (var sound in _owned)
        {
            Raylib.UnloadSound(sound);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private VoiceSet? Upload(AudioClip clip)
    {
        Sound sound;
        // The samples need pinning only during the load, since raylib copies them into its own
        // buffer.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (sound.FrameCount == 0)
        {
            return null;
        }
        _owned.Add(sound);
        var set = new VoiceSet();
        set.Indices.Add(AddVoice(sound));
        set.Started.Add(0);
        clip.DeviceData = set;
        return set;
    }

    private int AddVoice(Sound sound)
    {
        _voices.Add(sound);
        _generations.Add(0);
        return _voices.Count - 1;
    }

    // A handle names a voice and the play it started, so stopping an old play never cuts a newer one.
    private int Handle(int index) => ((_generations[index] & 0x7FFF) << 16) | (index + 1);

    /// <summary>
    /// Undoes Handle. Position 2 at play 5 gives (5 &lt;&lt; 16) | 3 = 327683; the low 16 bits give
    /// 3 - 1 = 2, and the high bits must equal the current count. The added 1 keeps 0 free for "no
    /// voice".
    /// </summary>
    private int? Resolve(int voice)
    {
        var index = (voice & 0xFFFF) - 1;
        if (voice == 0 || index < 0 || index >= _voices.Count || ((_generations[index] & 0x7FFF) != (voice >> 16)))
        {
            return null;
        }
        return index;
    }

    /// <summary>
    /// Two parallel lists: a voice's position and the order number of its latest start.
    /// </summary>
    private sealed class VoiceSet
    {
        public List<int> Indices { get; } = [];

        public List<long> Started { get; } = [];
    }
}
