using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// A loose physics object that can pass a portal: it keeps its motion, turned from the frame of the
/// portal it entered into the frame of the one it leaves, and each one gets the next colour of the list.
/// </summary>
public sealed class PortalPhysicsObject : PortalTraveller
{
    /// <summary>Not used.</summary>
    public float force = 10f;

    public List<Rgba> colors = new();

    private static readonly PerWorld<int> IOfWorld = new("PortalPhysicsObject.i", 0);

    /// <summary>The next colour handed out, across all physics travellers.</summary>
    public static int i
    {
        get => IOfWorld.Value;
        set => IOfWorld.Value = value;
    }

    public Rigidbody? rigidbody { get; private set; }

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody == null) Log.Error("Portals", $"The physics traveller '{GameObject.Path}' has no rigidbody; it passes portals without its motion.");
        if (colors.Count == 0) return;
        var renderer = graphicsObject?.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Error("Portals", $"The physics traveller '{GameObject.Path}' has colours but no visible part with a mesh renderer to wear them.");
            return;
        }
        if (i < 0 || i >= colors.Count) i = 0;
        renderer.Material = renderer.Material.Clone();
        renderer.Material.Color = colors[i];
        i++;
        if (i > colors.Count - 1) i = 0;
    }

    public override void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
    {
        base.Teleport(fromPortal, toPortal, pos, rot);
        if (rigidbody == null) return;
        rigidbody.Velocity = toPortal.TransformDirection(fromPortal.InverseTransformDirection(rigidbody.Velocity));
        rigidbody.AngularVelocity = toPortal.TransformDirection(fromPortal.InverseTransformDirection(rigidbody.AngularVelocity));
    }
}
