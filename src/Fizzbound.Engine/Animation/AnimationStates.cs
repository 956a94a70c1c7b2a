namespace Fizzbound.Engine.Animation;

/// <summary>
/// A small state machine of keyframed transform clips: <see cref="Play"/> switches to a
/// named state, which plays from its start on this object (or on <see cref="Target"/>)
/// and is advanced every frame by the scaled frame time. A one-shot state holds its last
/// pose when it ends; a looping one starts over.
/// </summary>
public sealed class AnimationStates : Component
{
    private AnimationState? _current;
    private float _time;

    public List<AnimationState> States { get; set; } = [];

    /// <summary>Played before the first frame; empty for none.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>The transform the clips move; this object's when not set.</summary>
    public Transform? Target { get; set; }

    public float Speed { get; set; } = 1f;

    public string? CurrentState => _current?.Name;

    public bool IsPlaying { get; private set; }

    /// <summary>Switches to the named state and plays it from the start; an unknown name is logged and ignored.</summary>
    public bool Play(string state)
    {
        var found = Find(state);
        if (found == null)
        {
            Log.Warning($"Animation state '{state}' not found on '{GameObject.Name}'");
            return false;
        }
        _current = found;
        _time = 0f;
        IsPlaying = true;
        found.Resolve().Apply(Target ?? Transform, 0f);
        return true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(DefaultState) && _current == null)
        {
            Play(DefaultState);
        }
    }

    protected internal override void Update() => Advance(Time.DeltaTime * Speed);

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying || _current == null)
        {
            return;
        }
        var clip = _current.Resolve();
        var duration = clip.Duration;
        _time += dt;
        if (duration <= 0f)
        {
            _time = 0f;
        }
        else if (_time >= duration)
        {
            if (clip.Loop)
            {
                _time %= duration;
            }
            else
            {
                _time = duration;
                IsPlaying = false;
            }
        }
        clip.Apply(Target ?? Transform, _time);
    }

    private AnimationState? Find(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return States[i];
            }
        }
        return null;
    }
}
