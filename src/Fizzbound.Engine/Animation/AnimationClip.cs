using System.Numerics;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Animation;

/// <summary>A value of a transform property at a time in seconds.</summary>
public sealed class Keyframe
{
    public float Time { get; set; }

    public Vector3 Value { get; set; }
}

/// <summary>
/// Keyframed local position, rotation (Euler degrees, interpolated as angles so a key of
/// 360 makes a full turn) and scale. A property without keys is left alone.
/// </summary>
public class TransformClip
{
    /// <summary>Seconds; 0 means the time of the last key.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>Eases in and out of every key instead of moving at a constant rate between them.</summary>
    public bool Smooth { get; set; }

    public List<Keyframe> Position { get; set; } = [];

    public List<Keyframe> Rotation { get; set; } = [];

    public List<Keyframe> Scale { get; set; } = [];

    public float Duration
    {
        get
        {
            if (Length > 0f)
            {
                return Length;
            }
            var end = 0f;
            foreach (var list in (ReadOnlySpan<List<Keyframe>>)[Position, Rotation, Scale])
            {
                if (list.Count > 0)
                {
                    end = MathF.Max(end, list[^1].Time);
                }
            }
            return end;
        }
    }

    /// <summary>Writes the clip's pose at <paramref name="time"/> seconds into <paramref name="target"/>.</summary>
    public void Apply(Transform target, float time)
    {
        if (Position.Count > 0)
        {
            target.LocalPosition = Sample(Position, time);
        }
        if (Rotation.Count > 0)
        {
            target.LocalRotation = MathUtil.FromEuler(Sample(Rotation, time));
        }
        if (Scale.Count > 0)
        {
            target.LocalScale = Sample(Scale, time);
        }
    }

    /// <summary>Keys are read in time order as written; before the first and after the last they hold.</summary>
    public Vector3 Sample(List<Keyframe> keys, float time)
    {
        if (time <= keys[0].Time || keys.Count == 1)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                var t = span > 0f ? (time - a.Time) / span : 1f;
                if (Smooth)
                {
                    t = t * t * (3f - 2f * t);
                }
                return Vector3.Lerp(a.Value, b.Value, t);
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>A clip kept as its own content file and shared by name.</summary>
public sealed class AnimationClip : DataAsset
{
    public TransformClip Clip { get; set; } = new();
}

/// <summary>A named state: its keys written in place, or a shared <see cref="AnimationClip"/>.</summary>
public sealed class AnimationState : TransformClip
{
    public string Name { get; set; } = "";

    /// <summary>When set, this state plays the shared clip instead of its own keys.</summary>
    public AnimationClip? Asset { get; set; }

    public TransformClip Resolve() => Asset?.Clip ?? this;
}
