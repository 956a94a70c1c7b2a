using System.Numerics;

namespace Fizzbound.Engine.Cameras;

/// <summary>
/// Shakes its virtual camera in the noise stage: <see cref="Shake"/> adds an amount that
/// dies away over its duration; the offset is a smooth sum of sines of its own clock (no
/// random draws, so a run's other randomness is untouched). It runs on unscaled time, so a
/// shake goes on through a pause for effect.
/// </summary>
public sealed class CameraShake : CameraExtension
{
    private float _amplitude;
    private float _duration;
    private float _left;
    private float _clock;
    private Vector3 _appliedOffset;
    private Quaternion _appliedRoll = Quaternion.Identity;

    /// <summary>Oscillations per second, roughly.</summary>
    public float Frequency { get; set; } = 18f;

    /// <summary>Degrees of roll per unit of amplitude.</summary>
    public float RollPerUnit { get; set; } = 6f;

    /// <summary>The offset added this frame (world units).</summary>
    public Vector3 Offset { get; private set; }

    public bool IsShaking => _left > 0f;

    /// <summary>Starts a shake of <paramref name="amplitude"/> units lasting <paramref name="seconds"/>; a stronger one already running wins.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0f || seconds <= 0f)
        {
            return;
        }
        var current = _duration > 0f ? _amplitude * _left / _duration : 0f;
        if (amplitude < current)
        {
            return;
        }
        _amplitude = amplitude;
        _duration = seconds;
        _left = seconds;
    }

    public void StopShake()
    {
        _left = 0f;
        Offset = Vector3.Zero;
    }

    public override void PostPipelineStage(VirtualCamera vcam, CameraStage stage, ref CameraState state, float dt)
    {
        if (stage == CameraStage.Body)
        {
            // The rig starts from its own transform, which still holds last frame's shake: take it out.
            if (vcam.Follow == null)
            {
                state.RawPosition -= _appliedOffset;
            }
            state.RawOrientation *= Quaternion.Inverse(_appliedRoll);
            _appliedOffset = Vector3.Zero;
            _appliedRoll = Quaternion.Identity;
            return;
        }
        if (stage != CameraStage.Noise)
        {
            return;
        }
        if (_left <= 0f)
        {
            Offset = Vector3.Zero;
            return;
        }
        var step = Time.UnscaledDeltaTime;
        _clock += step;
        _left = MathF.Max(0f, _left - step);
        var fade = _left / _duration;
        var strength = _amplitude * fade * fade;
        var w = MathF.Tau * Frequency * _clock;
        var x = 0.6f * MathF.Sin(w) + 0.4f * MathF.Sin(w * 1.73f + 1.3f);
        var y = 0.6f * MathF.Sin(w * 1.21f + 2.1f) + 0.4f * MathF.Sin(w * 2.37f + 0.4f);
        var roll = MathF.Sin(w * 0.83f + 0.7f);
        Offset = new Vector3(x, y, 0f) * strength;
        _appliedOffset = Vector3.Transform(Offset, state.RawOrientation);
        _appliedRoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * strength * RollPerUnit * MathUtil.Deg2Rad);
        state.RawPosition += _appliedOffset;
        state.RawOrientation *= _appliedRoll;
    }
}
