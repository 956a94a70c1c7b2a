using System.Numerics;
using Fizzbound.Engine.Cameras;

/// <summary>
/// Sets the camera's horizontal follow offset to a fraction of the visible width, once, so
/// the bottle sits left of centre with the room ahead of it in view on any screen.
/// </summary>
public sealed class VirtualCameraInitOffset : Component
{
    private float _offset = 0.3f;

    protected override void Start()
    {
        if (Scene.Find("Canvas") == null)
        {
            Log.Error("Canvas not found");
            return;
        }
        var vcam = GetComponent<VirtualCamera>();
        if (vcam == null)
        {
            return;
        }
        var offset = vcam.FollowOffset;
        // A screen-space canvas spans the window, so its scaled width is the screen width in pixels.
        var width = Context.Input.ScreenSize.X;
        var distance = -offset.Z;
        var right = Scene.Cameras.ScreenToWorldX(new Vector2(width, 0f), distance);
        var left = Scene.Cameras.ScreenToWorldX(Vector2.Zero, distance);
        vcam.FollowOffset = new Vector3(_offset * (right - left), offset.Y, offset.Z);
    }
}
