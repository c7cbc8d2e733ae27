using System.Text.Json.Nodes;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;

namespace LanternVault.Engine.Content;

/// <summary>
/// <c>"model": {"path": "models/house/bed.glb", "node": "lid", "static": true, "materials": {"darkWood": "greyWood"}, "visible": true}</c>
/// — shows a glTF model (a path under the content folder) on the object: its triangles merged into one
/// renderer per material, the first on the object and the others on children named after their
/// material. "node" shows one node and what hangs under it, with the node's pivot at the object (a lid
/// or a door leaf, whose object turns); without it the whole model is shown in its own space. A
/// material of the file takes the house material of the same name when there is one (the grey wing
/// maps its own through "materials"), else the file's own colour, texture and roughness. Static models
/// are merged with the rest of the static world. A missing or broken file is an error of this object
/// only: content puts models on an object of their own, so the object's colliders and scripts stay.
/// </summary>
public sealed class ModelExtension(MaterialLibrary library) : INodeExtension
{
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "path", "node", "static", "materials", "visible" };

    public string Key => "model";

    public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
    {
        if (value is not JsonObject o)
        {
            errors.Add("model: expected {\"path\", \"node\", \"static\", \"materials\"}");
            return;
        }
        foreach (var (k, _) in o)
            if (!Keys.Contains(k) && !k.StartsWith('_')) errors.Add($"model.{k}: unknown key");
        if (o["path"] is not JsonValue pv || !pv.TryGetValue(out string? path) || string.IsNullOrWhiteSpace(path))
        {
            errors.Add("model.path: required, a file under the content folder (\"models/house/bed.glb\")");
            return;
        }
        if (PathFault(path) is { } fault)
        {
            errors.Add($"model.path: '{path}' {fault}");
            return;
        }
        string? nodeName = null;
        if (o["node"] is JsonNode nn)
        {
            if (nn is JsonValue nv && nv.TryGetValue(out string? s) && !string.IsNullOrEmpty(s)) nodeName = s;
            else errors.Add("model.node: expected a node name");
        }
        bool isStatic = GeometryExtensions.Flag(o, "static", true, errors, "model");
        bool visible = GeometryExtensions.Flag(o, "visible", true, errors, "model");
        var remap = new Dictionary<string, Material>(StringComparer.Ordinal);
        if (o["materials"] is JsonNode mn)
        {
            if (mn is not JsonObject map) errors.Add("model.materials: expected {\"material of the file\": \"house material\"}");
            else
                foreach (var (from, to) in map)
                {
                    if (to is JsonValue tv && tv.TryGetValue(out string? toName) && library.TryGet(toName!, out var m)) remap[from] = m;
                    else errors.Add($"model.materials.{from}: no material named {to?.ToJsonString() ?? "null"} in materials.json");
                }
        }
        if (errors.Count > 0) return;

        var model = ModelCache.TryGet(Path.Combine(context.Loader.ContentRoot, path), path, out var error);
        if (model == null)
        {
            errors.Add($"model.path: {error}");
            return;
        }
        ModelNode? node = null;
        if (nodeName != null)
        {
            node = model.FindNode(nodeName);
            if (node == null)
            {
                errors.Add($"model.node: '{path}' has no node '{nodeName}' (it has {string.Join(", ", model.Nodes.Select(n => n.Name))})");
                return;
            }
        }
        foreach (var from in remap.Keys)
            if (!model.Materials.Any(m => m.Name == from)) errors.Add($"model.materials.{from}: '{path}' has no material of that name");
        if (errors.Count > 0) return;

        var parts = model.Merge(node);
        if (parts.Count == 0)
        {
            errors.Add($"model: '{path}'{(nodeName != null ? $" node '{nodeName}'" : "")} draws no triangles");
            return;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            var (modelMaterial, mesh) = parts[i];
            var material = remap.TryGetValue(modelMaterial.Name, out var mapped) ? mapped
                : library.TryGet(modelMaterial.Name, out var named) ? named
                : modelMaterial.Material;
            var holder = i == 0 ? target : context.World.CreateObject(modelMaterial.Name, target.Transform);
            // Cameras pick what they draw by layer (the hand's gun has its own): the parts keep the object's.
            holder.Layer = target.Layer;
            holder.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.IsStatic = isStatic;
                r.Visible = visible;
            });
        }
    }

    /// <summary>Why a model path cannot be one, or null: content names files inside its own folder, '/' separated.</summary>
    public static string? PathFault(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal)) return "must be a relative path with '/' separators";
        if (path.Split('/').Any(p => p is "" or "." or "..")) return "must not climb out of the content folder or have empty parts";
        if (!path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
            return "must name a glTF file (.glb or .gltf)";
        return null;
    }
}
