namespace Fizzbound.Engine.Physics;

/// <summary>The scene's rigid-body world. Stepped once per physics step, after the step callbacks and step tweens.</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Advances the simulation by one step and then delivers contact and trigger callbacks.</summary>
    public void Step(float dt)
    {
    }
}
