namespace Fizzbound.Engine.Cameras;

/// <summary>
/// A component beside a <see cref="VirtualCamera"/> that adjusts its result: while enabled,
/// it is called after every stage of the camera's work.
/// </summary>
public abstract class CameraExtension : Component
{
    public abstract void PostPipelineStage(VirtualCamera vcam, CameraStage stage, ref CameraState state, float dt);

    protected internal override void OnEnable() => GetComponent<VirtualCamera>()?.AddExtension(this);

    protected internal override void OnDisable() => GetComponent<VirtualCamera>()?.RemoveExtension(this);
}
