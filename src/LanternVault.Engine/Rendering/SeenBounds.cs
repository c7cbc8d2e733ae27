using System.Numerics;
using LanternVault.Engine.Physics;

namespace LanternVault.Engine.Rendering;

/// <summary>Where an object is for a viewer: what hint views aim at and the tools that write them measure.</summary>
public static class SeenBounds
{
    /// <summary>
    /// The middle of what the player sees of an object, active or not, in world units: its boxes;
    /// else its drawn meshes; else its skinned bodies where their joints bend them now; else its position.
    /// </summary>
    public static Vector3 Middle(GameObject go)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        void Add(Vector3 p)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        foreach (var box in go.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            var m = box.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
                Add(Vector3.Transform(box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), m));
        }
        if (!any)
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.ResolvedMesh != null))
            {
                var (lo, hi) = r.ResolvedMesh!.Bounds;
                var m = r.Transform.LocalToWorldMatrix;
                for (int i = 0; i < 8; i++)
                    Add(Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), m));
            }
        if (!any)
            foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Where(r => r.Model != null))
            {
                var skin = new Matrix4x4[r.JointCount];
                r.ComputeSkinMatrices(skin);
                var toWorld = r.Transform.LocalToWorldMatrix;
                for (int p = 0; p < r.Model!.Parts.Count; p++)
                    for (int v = 0; v < r.Model.Parts[p].Mesh.VertexCount; v++)
                        Add(Vector3.Transform(r.SkinVertex(p, v, skin), toWorld));
            }
        return any ? (min + max) / 2 : go.Transform.Position;
    }
}
