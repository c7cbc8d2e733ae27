using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// The cut of a traveller's materials at a portal plane: "sliceCentre", "sliceNormal" and
/// "sliceOffsetDst" as the portal code writes them, turned into the material's clipping plane. What
/// lies beyond the plane through centre + normal × offset, on the side the normal points to, is not
/// drawn; a zero normal cuts nothing; an offset of ±1000 leaves the object whole or cuts it all away.
/// </summary>
public static class PortalSlice
{
    public const string Centre = "sliceCentre";
    public const string Normal = "sliceNormal";
    public const string OffsetDst = "sliceOffsetDst";

    public static void Set(Material m, Vector3 centre, Vector3 normal, float offsetDst)
    {
        m.Vectors[Centre] = new Vector4(centre, 0f);
        m.Vectors[Normal] = new Vector4(normal, 0f);
        m.Floats[OffsetDst] = offsetDst;
        Refresh(m);
    }

    public static void SetOffset(Material m, float offsetDst)
    {
        m.Floats[OffsetDst] = offsetDst;
        Refresh(m);
    }

    public static void SetNormal(Material m, Vector3 normal)
    {
        m.Vectors[Normal] = new Vector4(normal, 0f);
        Refresh(m);
    }

    /// <summary>Whether the material draws <paramref name="point"/> (world units) under its current cut.</summary>
    public static bool Draws(Material m, Vector3 point)
    {
        var p = m.ClipPlane;
        var n = new Vector3(p.X, p.Y, p.Z);
        return n == Vector3.Zero || Vector3.Dot(n, point) + p.W <= 0f;
    }

    private static void Refresh(Material m)
    {
        var centre = m.Vectors.TryGetValue(Centre, out var c) ? new Vector3(c.X, c.Y, c.Z) : Vector3.Zero;
        var normal = m.Vectors.TryGetValue(Normal, out var n) ? new Vector3(n.X, n.Y, n.Z) : Vector3.Zero;
        if (normal == Vector3.Zero)
        {
            m.ClipPlane = Vector4.Zero;
            return;
        }
        var through = centre + normal * m.GetFloat(OffsetDst);
        m.ClipPlane = new Vector4(normal, -Vector3.Dot(normal, through));
    }
}
