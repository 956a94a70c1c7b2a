using Fizzbound.Engine.Scenes;

namespace Fizzbound.Engine.Physics;

/// <summary>A collision shape on a scene object; with a rigid body above it, it moves with that body.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
