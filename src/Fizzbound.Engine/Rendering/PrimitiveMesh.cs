namespace Fizzbound.Engine.Rendering;

/// <summary>
/// The built-in shapes, generated once and shared. Sizes: Box a 1-unit cube; Sphere 1 across;
/// Cylinder and Capsule 1 across and 2 tall; Plane 1×1 facing up; Quad 1×1 facing the
/// camera (−z); Bottle 1 tall and 0.5 across, standing on y = −0.5; Torus a ring 1 across in
/// the x–z plane with a tube 0.07 thick, finely divided so it stays round close up. All centred on the origin.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Bottle,
    Quad,
    Torus,
}
