using System.Numerics;

namespace Fizzbound.Engine.Cameras;

/// <summary>The steps of a virtual camera's work each frame, in this order.</summary>
public enum CameraStage
{
    /// <summary>Placing the camera (following its target with the offset).</summary>
    Body,

    /// <summary>Turning the camera.</summary>
    Aim,

    /// <summary>Shake and wobble.</summary>
    Noise,

    /// <summary>Last corrections before the main camera takes the result.</summary>
    Finalize,
}

/// <summary>What a virtual camera has worked out so far this frame; extensions may change it.</summary>
public struct CameraState
{
    /// <summary>The camera's world position as computed so far.</summary>
    public Vector3 RawPosition;

    public Quaternion RawOrientation;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
}
