namespace Engine.Rendering;

/// <summary>The built-in meshes, each of unit size around the origin.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Wedge,
    Quad,
    Torus,
    Ring,
    Disc,
}
