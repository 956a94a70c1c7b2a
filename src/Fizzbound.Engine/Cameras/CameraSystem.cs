namespace Fizzbound.Engine.Cameras;

/// <summary>Moves the main camera from the active virtual camera once per frame, after frame callbacks and tweens.</summary>
public sealed class CameraSystem
{
    public CameraSystem(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public void Update(float dt)
    {
    }
}
