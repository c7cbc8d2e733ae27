using System.Text.Json.Nodes;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Rendering.Models;

namespace LanternVault.Engine.Content;

/// <summary>
/// <c>"skin": {"path": "models/figures/zombie.glb", "materials": {"skinDead": "greySkin"}, "visible": true}</c>
/// — a skinned figure drawn by this object. Its joints are objects under this object's parent (the
/// figure), nested and named as the file names them ("model/legL/lower" is <c>lower</c> under
/// <c>legL</c> under <c>model</c>); a joint made here stands in its rest pose. An object already there
/// by that name becomes the joint as it stands, so a level may pose one body two ways (the girl
/// standing in her cell, sitting in the drawing room) and a template's named children keep their
/// colliders and scripts. The object may
/// also hang inside its root joint (<c>body/look</c> for a root joint <c>body</c>): then hiding that
/// joint hides the body too. The figure's clips move the joints by the same paths they always used. A part takes the house material of its name (or the mapped one), else the file's colour.
/// </summary>
public sealed class SkinExtension(MaterialLibrary library) : INodeExtension
{
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "path", "materials", "visible" };

    public string Key => "skin";

    public void Apply(GameObject target, JsonNode? value, ContentBuildContext context, List<string> errors)
    {
        if (value is not JsonObject o)
        {
            errors.Add("skin: expected {\"path\", \"materials\", \"visible\"}");
            return;
        }
        foreach (var (k, _) in o)
            if (!Keys.Contains(k) && !k.StartsWith('_')) errors.Add($"skin.{k}: unknown key");
        if (o["path"] is not JsonValue pv || !pv.TryGetValue(out string? path) || string.IsNullOrWhiteSpace(path))
        {
            errors.Add("skin.path: required, a file under the content folder (\"models/figures/zombie.glb\")");
            return;
        }
        if (ModelExtension.PathFault(path) is { } fault)
        {
            errors.Add($"skin.path: '{path}' {fault}");
            return;
        }
        bool visible = GeometryExtensions.Flag(o, "visible", true, errors, "skin");
        var remap = new Dictionary<string, Material>(StringComparer.Ordinal);
        if (o["materials"] is JsonNode mn)
        {
            if (mn is not JsonObject map) errors.Add("skin.materials: expected {\"material of the file\": \"house material\"}");
            else
                foreach (var (from, to) in map)
                {
                    if (to is JsonValue tv && tv.TryGetValue(out string? toName) && library.TryGet(toName!, out var m)) remap[from] = m;
                    else errors.Add($"skin.materials.{from}: no material named {to?.ToJsonString() ?? "null"} in materials.json");
                }
        }
        var figure = target.Transform.Parent;
        if (figure == null) errors.Add("skin: the object must hang under its figure, which carries the joints");
        if (errors.Count > 0) return;

        var model = GltfSkinReader.TryGet(Path.Combine(context.Loader.ContentRoot, path), path, out var error);
        if (model == null)
        {
            errors.Add($"skin.path: {error}");
            return;
        }
        foreach (var from in remap.Keys)
            if (!model.Parts.Any(p => p.MaterialName == from)) errors.Add($"skin.materials.{from}: '{path}' has no material of that name");
        if (errors.Count > 0) return;

        var joints = new Transform[model.Joints.Count];
        for (int i = 0; i < joints.Length; i++)
        {
            var j = model.Joints[i];
            Transform? t;
            if (j.Parent >= 0) t = joints[j.Parent].Find(j.Name);
            // Inside its root joint, the body goes where the joint goes, and hides with it.
            else if (figure!.GameObject.Name == j.Name) t = figure;
            else t = figure.Find(j.Name);
            if (t == null)
            {
                var made = context.World.CreateObject(j.Name, j.Parent < 0 ? figure : joints[j.Parent]);
                made.Layer = target.Layer;
                t = made.Transform;
                t.LocalPosition = j.LocalPosition;
                t.LocalRotation = j.LocalRotation;
                t.LocalScale = j.LocalScale;
            }
            joints[i] = t;
        }
        var materials = model.Parts.Select(p =>
            remap.TryGetValue(p.MaterialName, out var mapped) ? mapped
            : library.TryGet(p.MaterialName, out var named) ? named
            : new Material(p.MaterialName) { Color = p.Color, Unlit = p.Unlit }).ToArray();
        target.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Bind(model, joints, materials);
            r.Visible = visible;
        });
    }
}
