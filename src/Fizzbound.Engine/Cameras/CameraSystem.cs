using System.Numerics;

namespace Fizzbound.Engine.Cameras;

/// <summary>
/// Moves the main camera from the active virtual camera once per frame, after frame
/// callbacks and tweens, and converts between screen pixels and the world.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<VirtualCamera> _virtualCameras = [];
    private int _enableCounter;

    public CameraSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The first active camera marked main, or null.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.IsMain)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The active virtual camera with the highest priority (the last enabled on a tie), or null.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var v in _virtualCameras)
            {
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableOrder > best.EnableOrder))
                {
                    best = v;
                }
            }
            return best;
        }
    }

    private Vector2 ScreenSize => Scene.Context.Input.ScreenSize;

    public void Update(float dt)
    {
        var vcam = Live;
        if (vcam == null)
        {
            return;
        }
        var main = Main;
        var state = vcam.RunPipeline(dt, main?.FieldOfView ?? 40f);
        if (main != null)
        {
            main.Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
            main.FieldOfView = state.FieldOfView;
        }
    }

    /// <summary>The screen pixel (origin top left) where a world point appears in the main camera; zero without one.</summary>
    public Vector2 WorldToScreen(Vector3 world) => Main?.WorldToScreen(world, ScreenSize) ?? Vector2.Zero;

    /// <summary>The world point seen at a screen pixel, <paramref name="distance"/> in front of the main camera; zero without one.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPx, float distance) => Main?.ScreenToWorldPoint(screenPx, distance, ScreenSize) ?? Vector3.Zero;

    /// <summary>The world x of <see cref="ScreenToWorldPoint"/>.</summary>
    public float ScreenToWorldX(Vector2 screenPx, float distance) => ScreenToWorldPoint(screenPx, distance).X;

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera vcam)
    {
        vcam.EnableOrder = ++_enableCounter;
        if (!_virtualCameras.Contains(vcam))
        {
            _virtualCameras.Add(vcam);
        }
    }

    internal void Unregister(VirtualCamera vcam) => _virtualCameras.Remove(vcam);
}
