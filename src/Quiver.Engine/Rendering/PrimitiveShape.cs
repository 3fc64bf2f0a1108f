namespace Quiver.Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on their local origin: a 1 m box; a sphere 1 m across; a capsule and a
/// cylinder 1 m across and 2 m tall along Y; a cone 1 m across and 1 m tall with its tip at +Y; a 1 m square plane
/// facing +Y.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
