using System.Numerics;

namespace LanternVault.Engine.Navigation;

/// <summary>A <see cref="NavBox"/> prepared for the bake's column queries.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Quaternion Inverse;
    public readonly Vector3 Half;
    public readonly Vector3 AabbMin;
    public readonly Vector3 AabbMax;

    public OrientedBox(Vector3 center, Vector3 half, Quaternion rotation)
    {
        Center = center;
        Rotation = Quaternion.Normalize(rotation);
        Inverse = Quaternion.Conjugate(Rotation);
        Half = half;
        var ax = Vector3.Transform(Vector3.UnitX, Rotation) * half.X;
        var ay = Vector3.Transform(Vector3.UnitY, Rotation) * half.Y;
        var az = Vector3.Transform(Vector3.UnitZ, Rotation) * half.Z;
        var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        AabbMin = center - extent;
        AabbMax = center + extent;
    }

    public OrientedBox(NavBox box) : this(box.Center, box.HalfExtents, box.Rotation) { }

    /// <summary>
    /// The box widened sideways by <paramref name="radius"/>: each local axis grows by the radius
    /// times that axis's horizontal share, so an upright box grows in X and Z only and keeps its
    /// top. Corners come out square (slightly more than a true rounded grow): errs on the safe side.
    /// </summary>
    public OrientedBox Grown(float radius)
    {
        if (radius <= 0f) return this;
        var grow = new Vector3(
            radius * HorizontalShare(Vector3.UnitX),
            radius * HorizontalShare(Vector3.UnitY),
            radius * HorizontalShare(Vector3.UnitZ));
        return new OrientedBox(Center, Half + grow, Rotation);
    }

    private float HorizontalShare(Vector3 localAxis)
    {
        var a = Vector3.Transform(localAxis, Rotation);
        return MathF.Sqrt(MathF.Max(0f, 1f - a.Y * a.Y));
    }

    public bool ContainsPoint(Vector3 p)
    {
        var l = Vector3.Transform(p - Center, Inverse);
        return MathF.Abs(l.X) <= Half.X && MathF.Abs(l.Y) <= Half.Y && MathF.Abs(l.Z) <= Half.Z;
    }

    /// <summary>Whether the vertical segment at (x, z) from y0 to y1 (y0 &lt; y1) passes through the box.</summary>
    public bool HitsVerticalSegment(float x, float z, float y0, float y1)
    {
        if (x < AabbMin.X || x > AabbMax.X || z < AabbMin.Z || z > AabbMax.Z) return false;
        if (y1 < AabbMin.Y || y0 > AabbMax.Y) return false;
        var o = Vector3.Transform(new Vector3(x, y0, z) - Center, Inverse);
        var d = Vector3.Transform(new Vector3(0f, y1 - y0, 0f), Inverse);
        return Clip(o, d, out _, out _, out _);
    }

    /// <summary>
    /// The upper face of the box at (x, z): the first point a ray straight down meets, and that
    /// face's outward normal. False when the column misses the box.
    /// </summary>
    public bool TopAt(float x, float z, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        if (x < AabbMin.X || x > AabbMax.X || z < AabbMin.Z || z > AabbMax.Z) return false;
        float top = AabbMax.Y + 1f;
        float length = AabbMax.Y - AabbMin.Y + 2f;
        var o = Vector3.Transform(new Vector3(x, top, z) - Center, Inverse);
        var d = Vector3.Transform(new Vector3(0f, -length, 0f), Inverse);
        if (!Clip(o, d, out float tEnter, out int axis, out float sign)) return false;
        if (axis < 0) return false; // started inside, which the raised start rules out
        height = top - tEnter * length;
        var local = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * -sign;
        normal = Vector3.Transform(local, Rotation);
        return true;
    }

    /// <summary>Slab clip of the segment o + t·d, t in 0..1, in local space; reports the entering axis and the sign of d on it.</summary>
    private bool Clip(Vector3 o, Vector3 d, out float tEnter, out int enterAxis, out float enterSign)
    {
        float tMin = 0f, tMax = 1f;
        enterAxis = -1;
        enterSign = 0f;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = MathF.Sign(di);
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        tEnter = tMin;
        return true;
    }
}
