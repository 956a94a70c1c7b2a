using Fizzbound.Engine.Cameras;

/// <summary>Pins the camera's height, so it only moves sideways with the bottle.</summary>
public sealed class VirtualCameraLockY : CameraExtension
{
    /// <summary>Lock the camera's Y position to this value.</summary>
    public float m_YPosition = 10f;

    public override void PostPipelineStage(VirtualCamera vcam, CameraStage stage, ref CameraState state, float dt)
    {
        if (stage == CameraStage.Body)
        {
            state.RawPosition = state.RawPosition with { Y = m_YPosition };
        }
    }
}
