namespace LanternVault.Engine.Rendering;

/// <summary>
/// The built-in meshes, all centred on the object's origin in local units: a 1×1×1 box, a 1×1 plane
/// in XZ facing +Y, a sphere of diameter 1, and a cylinder and a capsule of diameter 1 and height 2
/// standing on the Y axis.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>No primitive: the renderer draws its <see cref="MeshRenderer.Mesh"/>.</summary>
    None,
    Box,
    Plane,
    Sphere,
    Cylinder,
    Capsule,
}
