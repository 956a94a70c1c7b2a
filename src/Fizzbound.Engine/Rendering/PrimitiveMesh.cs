namespace Fizzbound.Engine.Rendering;

/// <summary>
/// Names of the built-in shapes, generated once and shared. Sizes: Box a 1-unit cube; Sphere 1
/// across; Cylinder and Capsule 1 across and 2 tall; Plane 1×1 facing up; Quad 1×1 facing the
/// camera (−z); Torus a ring 1 across in the x–z plane with a tube 0.07 thick, finely divided so
/// it stays round close up. All centred on the origin. A game adds shapes of its own with
/// <see cref="MeshLibrary.Register"/>.
/// </summary>
public static class PrimitiveMesh
{
    public const string Box = "Box";
    public const string Sphere = "Sphere";
    public const string Cylinder = "Cylinder";
    public const string Capsule = "Capsule";
    public const string Plane = "Plane";
    public const string Quad = "Quad";
    public const string Torus = "Torus";
}
