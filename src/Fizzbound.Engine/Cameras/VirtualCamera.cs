using System.Numerics;

namespace Fizzbound.Engine.Cameras;

/// <summary>
/// A camera rig that follows a target at a fixed world offset. The highest-priority active
/// one drives the main camera each frame; enabled <see cref="CameraExtension"/>s on the same
/// object adjust it after each stage.
/// </summary>
public sealed class VirtualCamera : Component
{
    private readonly List<CameraExtension> _extensions = [];

    /// <summary>The transform to follow; without one the rig stays where its own transform is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>From the target to the camera, in world space.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 0f, -10f);

    /// <summary>Among active virtual cameras the highest wins; on a tie, the one enabled last.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees; 0 keeps the main camera's own.</summary>
    public float FieldOfView { get; set; }

    /// <summary>The state of the last run of the pipeline.</summary>
    public CameraState State { get; private set; }

    internal int EnableOrder { get; set; }

    /// <summary>Works out this frame's camera: follow, then aim, noise and finalize, with the extensions after each stage.</summary>
    public CameraState RunPipeline(float dt, float mainFieldOfView)
    {
        var state = new CameraState
        {
            RawPosition = Transform.Position,
            RawOrientation = Transform.Rotation,
            FieldOfView = FieldOfView > 0f ? FieldOfView : mainFieldOfView,
        };
        if (Follow != null && !Follow.GameObject.IsDestroyed)
        {
            state.RawPosition = Follow.Position + FollowOffset;
        }
        RunExtensions(CameraStage.Body, ref state, dt);
        // No aim target or noise of their own: those stages exist for extensions.
        RunExtensions(CameraStage.Aim, ref state, dt);
        RunExtensions(CameraStage.Noise, ref state, dt);
        RunExtensions(CameraStage.Finalize, ref state, dt);
        Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        State = state;
        return state;
    }

    internal void AddExtension(CameraExtension extension)
    {
        if (!_extensions.Contains(extension))
        {
            _extensions.Add(extension);
        }
    }

    internal void RemoveExtension(CameraExtension extension) => _extensions.Remove(extension);

    protected internal override void OnEnable()
    {
        // Extensions enabled before this component was added find it only now.
        foreach (var c in GameObject.Components)
        {
            if (c is CameraExtension e && e.IsActiveAndEnabled)
            {
                AddExtension(e);
            }
        }
        Scene.Cameras.Register(this);
    }

    protected internal override void OnDisable() => Scene.Cameras.Unregister(this);

    private void RunExtensions(CameraStage stage, ref CameraState state, float dt)
    {
        for (var i = 0; i < _extensions.Count; i++)
        {
            var e = _extensions[i];
            try
            {
                e.PostPipelineStage(this, stage, ref state, dt);
            }
            catch (Exception ex) when (!Scene.RethrowExceptions)
            {
                Log.Error($"{e.GetType().Name}.PostPipelineStage on '{e.GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
