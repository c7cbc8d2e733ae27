using LanternVault.Engine;
using LanternVault.Engine.Rendering;

namespace LanternVault.Game.Portals;

/// <summary>
/// The picture-only copy of a traveller's visible part drawn on the far side of a portal: the same
/// object tree (names, layers, active flags, local poses) with the same meshes, and nothing else. A
/// copied collider would push things on the far side and a copied script would act twice; a copied tag
/// would make the copy answer searches for the original.
/// </summary>
public static class PortalGraphicsCloner
{
    public const string CloneSuffix = " (portal clone)";

    /// <summary>A copy of <paramref name="source"/> under the same parent, with the same local pose and scale.</summary>
    public static GameObject Clone(GameObject source)
    {
        var world = source.World;
        using (world.DeferLifecycle())
        {
            var root = Copy(world, source, source.Transform.Parent);
            root.Name = source.Name + CloneSuffix;
            root.SetActive(true);
            return root;
        }
    }

    /// <summary>
    /// Gives every mesh renderer under <paramref name="go"/> (hidden ones too) its own copy of its
    /// material and returns them in tree order, so cutting this object cuts nothing that shares its look.
    /// </summary>
    public static Material[] OwnMaterials(GameObject go)
    {
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var result = new Material[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.Material = r.Material.Clone();
            result[i] = r.Material;
        }
        return result;
    }

    private static GameObject Copy(World world, GameObject source, Transform? parent)
    {
        var go = world.CreateObject(source.Name, parent);
        go.Layer = source.Layer;
        go.Transform.LocalPosition = source.Transform.LocalPosition;
        go.Transform.LocalRotation = source.Transform.LocalRotation;
        go.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var r in source.GetComponents<MeshRenderer>())
        {
            go.AddComponent<MeshRenderer>(c =>
            {
                c.Shape = r.Shape;
                c.Mesh = r.Mesh;
                c.Material = r.Material;
                c.Visible = r.Visible;
                c.CastShadows = r.CastShadows;
                c.Enabled = r.Enabled;
            });
        }
        foreach (var child in source.Transform.Children.ToArray())
            Copy(world, child.GameObject, go.Transform);
        go.SetActive(source.ActiveSelf);
        return go;
    }
}
