using System.Numerics;
using Jitter2.Collision.Shapes;

namespace LanternVault.Engine.Physics;

/// <summary>
/// A capsule collider standing along the object's local Y axis: a cylinder with a half sphere on each end.
/// A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in local units (above 0); scaled by the larger of the object's X and Z scale. Default 0.5.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                RejectValue("radius", value, radius, "must be positive and finite");
                return;
            }
            if (radius == value) return;
            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Total height from the bottom to the top of the half spheres, in local units (above 0). Default 2.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                RejectValue("height", value, height, "must be positive and finite");
                return;
            }
            if (height == value) return;
            height = value;
            OnShapeChanged();
        }
    }

    /// <summary>Sets radius and height together, with one rebuild of the shape.</summary>
    public void SetDimensions(float newRadius, float newHeight, Vector3 newCenter)
    {
        if (!float.IsFinite(newRadius) || newRadius <= 0 || !float.IsFinite(newHeight) || newHeight <= 0 || !IsFinite(newCenter))
        {
            RejectValue("dimensions", $"r={newRadius} h={newHeight} c={newCenter}", $"r={radius} h={height} c={Center}", "must be positive and finite");
            return;
        }
        radius = newRadius;
        height = newHeight;
        SetCenterQuietly(newCenter);
        OnShapeChanged();
    }

    internal (float Radius, float Length) WorldDimensions(Vector3 scale)
    {
        float r = Dim(radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = Dim(height * MathF.Abs(scale.Y));
        return (r, MathF.Max(h - 2f * r, 0f));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = WorldDimensions(scale);
        return new CapsuleShape(r, length);
    }
}
