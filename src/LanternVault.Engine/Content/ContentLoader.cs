using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using LanternVault.Engine.Logging;

namespace LanternVault.Engine.Content;

/// <summary>
/// Builds objects from content files.
/// <para>A file holds one object or <c>{"objects": [ ... ]}</c>. An object:
/// <c>{"name", "tag", "layer" (name or number), "active", "position" [x,y,z], "rotation" [x,y,z] (Euler degrees),
/// "scale", "persistent" (kept across scene loads), "template" (a file under templates/, without ".json"),
/// "components": [{"type": "ClassName", "enabled": true, "field": value ...}], "children": [ ... ]}</c>
/// plus the keys of registered <see cref="INodeExtension"/>s. Keys starting with "_" are comments.
/// An object made from a template takes the template's keys, overridden by its own; its components
/// of a type the template has override that component's fields, others are added; its children are added.
/// References to other objects of the same file are written "@root/child/...".</para>
/// A fault is reported with file, object path and field, and the faulty object is left out; the rest loads.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>
    /// Serves only the message for an unknown key; the switch in BuildNode decides what is
    /// accepted, so a new key has to go into both.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "template", "components", "children", "persistent",
    };
    /// <summary>
    /// AddComponent and SetFields read these two keys themselves and pass the set to BindObject
    /// along with the entry.
    /// </summary>
    private static readonly HashSet<string> ComponentMetaKeys = new(StringComparer.Ordinal) { "type", "enabled" };

    /// <summary>
    /// BuildNode looks here only for keys its own switch does not handle, so an extension
    /// registered under a built-in key such as "tag" is not reached there.
    /// </summary>
    private readonly Dictionary<string, INodeExtension> extensions = new(StringComparer.Ordinal);
    /// <summary>
    /// A null value records a name that gave no template, so the disk is not searched for it again.
    /// </summary>
    private readonly Dictionary<string, JsonObject?> templateCache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards templateCache alone. It is not held while a file is read, so two threads may parse
    /// the same template at once; the later result is the one that stays.
    /// </summary>
    private readonly object cacheGate = new();

    public ContentLoader(ComponentRegistry registry, string contentRoot)
    {
        Registry = registry;
        ContentRoot = contentRoot;
    }

    public ComponentRegistry Registry { get; }
    public string ContentRoot { get; }
    public string TemplatesRoot => Path.Combine(ContentRoot, "templates");

    /// <summary>
    /// Static, so FileOf needs no loader. Keys are held weakly: an entry does not keep its
    /// component alive. A component that comes in through a "template" key is recorded under the
    /// file that uses the template, while builds through GetTemplate are recorded under templates/.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, string> ComponentFiles = new();

    /// <summary>The content file that added <paramref name="component"/> (a scene, level, patch or template file), or null for one made in code.</summary>
    public static string? FileOf(Component component) => ComponentFiles.TryGetValue(component, out var file) ? file : null;

    public ContentLoader AddExtension(INodeExtension extension)
    {
        // A second extension with the same key replaces the first. An object built before the
        // registration has the key reported as unknown and is left out.
        extensions[extension.Key] = extension;
        return this;
    }

    public IEnumerable<string> ExtensionKeys => extensions.Keys;

    /// <summary>Names of every template file (path under templates/ without ".json", '/' separated).</summary>
    public IEnumerable<string> TemplateNames()
    {
        if (!Directory.Exists(TemplatesRoot)) yield break;
        // Ordinal sorting gives the same order whatever order the file system returns. The cut of
        // five characters takes off ".json", so props\door.json becomes props/door.
        foreach (var f in Directory.EnumerateFiles(TemplatesRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(TemplatesRoot, f)[..^5].Replace('\\', '/');
    }

    /// <summary>
    /// Goes through the same load as a build, so a file that exists but does not hold a JSON object
    /// counts as no template.
    /// </summary>
    public bool HasTemplate(string name) => LoadTemplateNode(name, new ContentReport()) != null;

    /// <summary>A template by name, for <see cref="World.Instantiate(ITemplate, Transform?)"/>.</summary>
    public ITemplate GetTemplate(string name) => new ContentTemplate(this, name);

    /// <summary>Reads a file's JSON (off the main thread is fine); null when it cannot be read or parsed.</summary>
    public JsonNode? ReadFile(string path, ContentReport report) => ContentJson.ParseFile(path, report, DisplayName(path));

    public string DisplayName(string path)
    {
        try
        {
            // With the root "content", content/levels/a.json shows as levels/a.json. A path
            // outside the root would start with ".." and is shown as it was given.
            var rel = Path.GetRelativePath(ContentRoot, path);
            return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel.Replace('\\', '/');
        }
        catch (ArgumentException)
        {
            return path;
        }
    }

    /// <summary>Builds every object of a file under <paramref name="parent"/> (null: scene roots).</summary>
    public List<GameObject> BuildFile(World world, string path, Transform? parent, ContentReport report)
    {
        var node = ReadFile(path, report);
        return node == null ? new List<GameObject>() : BuildParsed(world, DisplayName(path), node, parent, report);
    }

    /// <summary>Builds the objects of parsed content; <paramref name="file"/> names it in messages.</summary>
    public List<GameObject> BuildParsed(World world, string file, JsonNode node, Transform? parent, ContentReport report, ContentBuildContext? shared = null)
    {
        // With a shared context, objects are created in its world and reported under its file and
        // report, while the file-level checks below use the arguments; the two should agree. Its
        // roots from earlier builds stay reachable for "@" references.
        var ctx = shared ?? new ContentBuildContext(this, world, file, report);
        var built = new List<GameObject>();
        // The scope ends only after patches and references are done, so the lifecycle work the
        // world defers does not meet half-filled components.
        using (world.DeferLifecycle())
        {
            IEnumerable<JsonNode?> items = Array.Empty<JsonNode?>();
            JsonArray? patches = null;
            if (node is JsonObject o && (o.ContainsKey("objects") || o.ContainsKey("patches")))
            {
                // A stray key is reported but stops nothing: the lists beside it are still built.
                // This also catches object keys such as "tag" written next to "objects".
                foreach (var (k, _) in o)
                    if (k != "objects" && k != "patches" && k != "name" && !k.StartsWith('_'))
                        report.Error(file, "", k, "a file of objects has only \"objects\", \"patches\" (and \"name\")");
                // An explicit null counts as absent, so {"objects": null} builds nothing and
                // reports nothing. Another value that is not a list ends the build here, before
                // the patches are read.
                if (o["objects"] is JsonNode objs)
                {
                    if (objs is not JsonArray arr)
                    {
                        report.Error(file, "", "objects", "must be a list of objects");
                        return built;
                    }
                    items = arr;
                }
                if (o["patches"] is JsonNode pn)
                {
                    if (pn is JsonArray pa) patches = pa;
                    else report.Error(file, "", "patches", "must be a list of patches");
                }
            }
            else if (node is JsonObject)
            {
                items = new[] { node };
            }
            else
            {
                report.Error(file, "", "", "must hold an object or {\"objects\": [...]}");
                return built;
            }
            int i = 0;
            foreach (var item in items)
            {
                var go = BuildNode(item, parent, ctx, $"#{i}", depth: 0);
                if (go != null)
                {
                    built.Add(go);
                    if (parent == null) ctx.Roots.Add(go);
                }
                // Counts failed entries too, so "#2" in a message is the third entry of the list
                // whatever became of the first two.
                i++;
            }
            if (parent != null) ctx.Roots.AddRange(built);
            // Order matters: patches need this file's roots to be registered, and they queue
            // references of their own, which the single ResolveFixups call after them settles
            // together with the rest.
            if (patches != null) ApplyPatches(patches, ctx);
            ResolveFixups(ctx);
        }
        return built;
    }

    /// <summary>
    /// Patches add to objects that earlier files made: <c>{"target": "@root/child", "components": [...],
    /// "fields": [...], "children": [...], "active": false, "tag": "...", "layer": "..."}</c>. The level of a
    /// space is split over files this way: the house in some, what its objects do in others. "fields" sets
    /// fields of components the object already has (<c>{"type": "T", "field": value}</c>, one component of
    /// that type on the object), so a level can fill in what a scene shared by every level leaves open.
    /// </summary>
    private void ApplyPatches(JsonArray patches, ContentBuildContext ctx)
    {
        // A patch changes an object that already exists, so nothing is rolled back on a fault: the
        // fault is reported and the keys that were good stay applied. A patch without a usable
        // target is skipped whole.
        for (int i = 0; i < patches.Count; i++)
        {
            var where = $"patches[{i}]";
            if (patches[i] is not JsonObject p)
            {
                ctx.Report.Error(ctx.File, where, "", "a patch is an object with \"target\"");
                continue;
            }
            if (p["target"] is not JsonValue tv || !tv.TryGetValue(out string? target) || !target.StartsWith('@'))
            {
                ctx.Report.Error(ctx.File, where, "target", "expected \"@root/child/...\"");
                continue;
            }
            // The leading '@' is cut off. Objects built from this file are found as well, and
            // before those of the scene, including children that an earlier patch in the list
            // added.
            var go = ResolvePath(ctx, target[1..]);
            if (go == null)
            {
                ctx.Report.Error(ctx.File, where, "target", $"'{target}' names no object built before this file");
                continue;
            }
            var errors = new List<string>();
            var fixups = new List<(string Path, Type Type, Action<object?> Set)>();
            foreach (var (key, value) in p)
            {
                if (key.StartsWith('_')) continue;
                switch (key)
                {
                    case "target":
                    case "components":
                    case "fields":
                    case "children":
                        break;
                    case "active":
                        if (value is JsonValue av && av.TryGetValue(out bool active)) go.SetActive(active);
                        else errors.Add($"active: expected true or false, found {ContentValues.Describe(value)}");
                        break;
                    case "tag":
                        if (value is JsonValue tg && tg.TryGetValue(out string? tag)) go.Tag = tag;
                        else errors.Add($"tag: expected a text, found {ContentValues.Describe(value)}");
                        break;
                    case "layer":
                        SetLayer(go, value, errors);
                        break;
                    default:
                        if (extensions.TryGetValue(key, out var ext)) ext.Apply(go, value, ctx, errors);
                        else errors.Add($"{key}: a patch takes target, components, fields, children, active, tag, layer and the object extensions");
                        break;
                }
            }
            // Components come before "fields", so a patch can set fields of a component it has
            // just added. If the object then has two of that type, SetFields refuses to choose.
            if (p["components"] is JsonArray comps)
                for (int c = 0; c < comps.Count; c++) AddComponent(go, comps[c], c, errors, fixups, ctx);
            else if (p["components"] != null) errors.Add("components: expected a list");
            if (p["fields"] is JsonArray sets)
                for (int f = 0; f < sets.Count; f++) SetFields(go, sets[f], f, errors, fixups);
            else if (p["fields"] != null) errors.Add("fields: expected a list");
            foreach (var e in errors) Report(ctx, go.Path, e);
            foreach (var (fp, t, set) in fixups) ctx.Fixups.Add((fp, t, set, go.Path, ""));
            // Children are built last and report their own faults, so a faulty child does not
            // affect the patch or its siblings.
            if (p["children"] is JsonArray kids)
                for (int k = 0; k < kids.Count; k++) BuildNode(kids[k], go.Transform, ctx, $"#{k}", 0);
        }
    }

    private GameObject? BuildNode(JsonNode? raw, Transform? parent, ContentBuildContext ctx, string fallbackPath, int depth)
    {
        var file = ctx.File;
        var parentPath = parent?.GameObject.Path;
        if (raw is not JsonObject node)
        {
            ctx.Report.Error(file, Join(parentPath, fallbackPath), "", $"an object is expected, found {ContentValues.Describe(raw)}");
            return null;
        }
        // A missing name, a null and a value that is not text all give null here; the first two
        // are accepted further down and only the last is an error.
        var name = node["name"] is JsonValue nv && nv.TryGetValue(out string? n) ? n : null;
        var objectPath = Join(parentPath, name ?? fallbackPath);

        if (node["template"] is JsonNode tnode)
        {
            // Depth rises by one for each template that starts from another. A template that names
            // itself as its base would recurse without end; it is stopped when depth reaches 17.
            if (depth > 16)
            {
                ctx.Report.Error(file, objectPath, "template", "templates nest too deep (a template that uses itself?)");
                return null;
            }
            if (tnode is not JsonValue tv || !tv.TryGetValue(out string? tname))
            {
                ctx.Report.Error(file, objectPath, "template", $"expected a template name, found {ContentValues.Describe(tnode)}");
                return null;
            }
            var template = LoadTemplateNode(tname, ctx.Report);
            if (template == null)
            {
                ctx.Report.Error(file, objectPath, "template", $"no template named '{tname}' (templates/{tname}.json)");
                return null;
            }
            // The object's own keys are laid over the template before the template's base is
            // looked at, so the nearest wins: for an object using B, where B uses A, the object
            // overrides B and the result overrides A.
            node = Merge(template, node);
            node.Remove("template");
            // From here on "template" names the template's own base, or is absent when it has
            // none. It is copied because a JSON node can have only one parent.
            if (node["template"] == null && template["template"] != null) node["template"] = template["template"]!.DeepClone();
            // A template may itself start from another template.
            if (node["template"] != null) return BuildNode(node, parent, ctx, fallbackPath, depth + 1);
            // An object without a name takes the template's, and the path used in messages has to
            // follow.
            name ??= node["name"] is JsonValue nv2 && nv2.TryGetValue(out string? n2) ? n2 : null;
            objectPath = Join(parentPath, name ?? fallbackPath);
        }

        var errors = new List<string>();
        if (name == null)
        {
            // The fallback, such as "#0", becomes the object's real name. The error for a name of
            // the wrong kind still rejects the object below.
            if (node["name"] != null) errors.Add($"name: expected a text, found {ContentValues.Describe(node["name"])}");
            name = fallbackPath;
        }

        var world = ctx.World;
        // The object is created before its keys are checked, since the keys are applied directly
        // to it; a fault is undone by destroying it.
        var go = world.CreateObject(name, parent);
        ctx.Origins[go] = file;
        // Held back until the object has passed its checks, so a rejected object leaves no
        // references behind for ResolveFixups.
        var localFixups = new List<(string Path, Type Type, Action<object?> Set)>();

        foreach (var (key, value) in node)
        {
            if (key.StartsWith('_')) continue;
            switch (key)
            {
                case "name":
                case "template":
                case "components":
                case "children":
                    break;
                case "tag":
                    if (value is JsonValue tagv && tagv.TryGetValue(out string? tag)) go.Tag = tag;
                    else errors.Add($"tag: expected a text, found {ContentValues.Describe(value)}");
                    break;
                case "layer":
                    SetLayer(go, value, errors);
                    break;
                case "active":
                    if (value is JsonValue av && av.TryGetValue(out bool active)) go.SetActive(active);
                    else errors.Add($"active: expected true or false, found {ContentValues.Describe(value)}");
                    break;
                case "persistent":
                    if (value is JsonValue pv && pv.TryGetValue(out bool persistent))
                    {
                        // A misplaced true is an error that rejects the object, so a template with
                        // "persistent": true cannot be used for a child. False is accepted
                        // anywhere.
                        if (persistent && parent == null) world.DontDestroyOnLoad(go);
                        else if (persistent) errors.Add("persistent: only an object at the top of a file can be kept across scene loads");
                    }
                    else errors.Add($"persistent: expected true or false, found {ContentValues.Describe(value)}");
                    break;
                case "position":
                    // The result is taken from the return value, so the setter handed over does
                    // nothing. The cast needs a Vector3 back even for a bad value; the entry in
                    // errors is what then rejects the object. Rotation and scale work the same
                    // way.
                    go.Transform.LocalPosition = (Vector3)ContentValues.Convert(value, typeof(Vector3), "position", errors, localFixups, _ => { })!;
                    break;
                case "rotation":
                    go.Transform.LocalRotation = (Quaternion)ContentValues.Convert(value, typeof(Quaternion), "rotation", errors, localFixups, _ => { })!;
                    break;
                case "scale":
                    go.Transform.LocalScale = (Vector3)ContentValues.Convert(value, typeof(Vector3), "scale", errors, localFixups, _ => { })!;
                    break;
                default:
                    if (extensions.TryGetValue(key, out var ext))
                    {
                        // An exception from an extension becomes an error of this object, so the
                        // rest of the file still loads.
                        try
                        {
                            ext.Apply(go, value, ctx, errors);
                        }
                        catch (Exception e)
                        {
                            errors.Add($"{key}: {e.GetBaseException().Message}");
                        }
                    }
                    else
                    {
                        errors.Add($"{key}: unknown key (an object has {string.Join(", ", NodeKeys.Concat(extensions.Keys).Order(StringComparer.Ordinal))})");
                    }
                    break;
            }
        }

        // Handled after the loop, so tag, layer, transform and extensions are in place before the
        // first component is attached, whatever the order of keys in the file.
        if (node["components"] is JsonNode comps)
        {
            if (comps is JsonArray list)
            {
                for (int i = 0; i < list.Count; i++) AddComponent(go, list[i], i, errors, localFixups, ctx);
            }
            else
            {
                errors.Add($"components: expected a list, found {ContentValues.Describe(comps)}");
            }
        }

        // One fault is enough to drop the object, and all those gathered are reported first. Its
        // children have not been built yet, so their faults do not show until the parent is
        // mended.
        if (errors.Count > 0)
        {
            foreach (var e in errors) Report(ctx, objectPath, e);
            ctx.Report.Error(file, objectPath, "", "this object and its children are left out");
            world.DestroyImmediate(go);
            return null;
        }

        foreach (var (p, t, set) in localFixups) ctx.Fixups.Add((p, t, set, objectPath, ""));

        if (node["children"] is JsonNode kids)
        {
            if (kids is JsonArray karr)
            {
                // A failed child is reported and left out while this object stays.
                for (int i = 0; i < karr.Count; i++) BuildNode(karr[i], go.Transform, ctx, $"#{i}", depth);
            }
            else
            {
                ctx.Report.Error(file, objectPath, "children", $"expected a list, found {ContentValues.Describe(kids)}");
            }
        }
        return go;
    }

    private void AddComponent(GameObject go, JsonNode? raw, int index, List<string> errors, List<(string Path, Type Type, Action<object?> Set)> fixups, ContentBuildContext ctx)
    {
        if (raw is not JsonObject c)
        {
            errors.Add($"components[{index}]: expected an object with \"type\", found {ContentValues.Describe(raw)}");
            return;
        }
        if (c["type"] is not JsonValue tv || !tv.TryGetValue(out string? typeName))
        {
            errors.Add($"components[{index}]: \"type\" is missing");
            return;
        }
        if (!Registry.TryGet(typeName, out var type))
        {
            var many = Registry.AmbiguousTypes(typeName);
            errors.Add(many.Count > 0
                ? $"components[{index}]: '{typeName}' names several classes ({string.Join(", ", many.Select(m => m.FullName))}); write the full name"
                : $"components[{index}]: unknown component type '{typeName}'");
            return;
        }
        Component component;
        try
        {
            // Registry.Add does not check for a constructor without parameters, so creation can
            // fail here for a registered type. GetBaseException gives the constructor's own error
            // rather than the reflection wrapper around it.
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            errors.Add($"components[{index}] ({typeName}): cannot be made: {e.GetBaseException().Message}");
            return;
        }
        // Attached before its fields are bound, so after a fault the component is already on the
        // object: BuildNode then destroys the object, while a patch leaves the component in place.
        go.AddComponent(component);
        // A level's later files add components to objects of earlier ones: a fault in such a component is the adding file's.
        ComponentFiles.AddOrUpdate(component, ctx.File);
        var fieldErrors = new List<string>();
        ContentValues.BindObject(component, c, typeName, fieldErrors, fixups, ComponentMetaKeys, ctx);
        if (c["enabled"] is JsonNode en)
        {
            if (en is JsonValue ev && ev.TryGetValue(out bool enabled)) component.Enabled = enabled;
            else fieldErrors.Add($"{typeName}.enabled: expected true or false");
        }
        errors.AddRange(fieldErrors);
    }

    private void SetFields(GameObject go, JsonNode? raw, int index, List<string> errors, List<(string Path, Type Type, Action<object?> Set)> fixups)
    {
        if (raw is not JsonObject c)
        {
            errors.Add($"fields[{index}]: expected an object with \"type\", found {ContentValues.Describe(raw)}");
            return;
        }
        if (c["type"] is not JsonValue tv || !tv.TryGetValue(out string? typeName))
        {
            errors.Add($"fields[{index}]: \"type\" is missing");
            return;
        }
        if (!Registry.TryGet(typeName, out var type))
        {
            errors.Add($"fields[{index}]: unknown component type '{typeName}'");
            return;
        }
        // Subclasses count as well, so a base class name finds a derived component. With one of
        // each on the object the count is two and the entry is refused.
        var found = go.Components.Where(type.IsInstanceOfType).ToList();
        if (found.Count != 1)
        {
            errors.Add(found.Count == 0
                ? $"fields[{index}]: the object has no {typeName} to set fields of"
                : $"fields[{index}]: the object has {found.Count} components of type {typeName}; which one to set is not clear");
            return;
        }
        var component = found[0];
        // The component keeps the file that added it as its FileOf answer; setting fields from
        // another file does not change that.
        ContentValues.BindObject(component, c, typeName, errors, fixups, ComponentMetaKeys);
        if (c["enabled"] is JsonNode en)
        {
            if (en is JsonValue ev && ev.TryGetValue(out bool enabled)) component.Enabled = enabled;
            else errors.Add($"{typeName}.enabled: expected true or false");
        }
    }

    private static void SetLayer(GameObject go, JsonNode? value, List<string> errors)
    {
        if (value is JsonValue v)
        {
            // Text is treated as a name, so "3" in quotes looks for a layer called 3 and not for
            // layer number 3. A negative index means the name is unknown.
            if (v.TryGetValue(out string? name))
            {
                int l = Layers.NameToLayer(name!);
                if (l >= 0) go.Layer = l;
                else errors.Add($"layer: no layer is named '{name}'");
                return;
            }
            // Only whole numbers in range pass: 31 is taken, while 32, -1 and 2.5 fall through to
            // the error below.
            if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int n) && n >= 0 && n <= 31)
            {
                go.Layer = n;
                return;
            }
        }
        errors.Add($"layer: expected a layer name or a number 0..31, found {ContentValues.Describe(value)}");
    }

    private void ResolveFixups(ContentBuildContext ctx)
    {
        foreach (var (path, type, set, objectPath, field) in ctx.Fixups)
        {
            // The target may be missing because it was itself left out for a fault, in which case
            // that fault is reported too. The field is then not set.
            var target = ResolvePath(ctx, path);
            if (target == null || !target.IsAlive)
            {
                ctx.Report.Error(ctx.File, objectPath, field, $"reference '@{path}' names no object of this file");
                continue;
            }
            object? value = null;
            // The type asked for decides what is handed over: the object, its transform, or its
            // first component that fits the type, subclasses and interfaces included.
            if (type == typeof(GameObject)) value = target;
            else if (type == typeof(Transform)) value = target.Transform;
            else value = target.Components.FirstOrDefault(c => type.IsInstanceOfType(c));
            if (value == null)
            {
                ctx.Report.Error(ctx.File, objectPath, field, $"'@{path}' has no {type.Name}");
                continue;
            }
            set(value);
        }
        // Emptied so that a shared context does not settle the same references again in its next
        // build.
        ctx.Fixups.Clear();
    }

    private static GameObject? ResolvePath(ContentBuildContext ctx, string path)
    {
        // Only the first part is matched against root names: "house/door/handle" gives "house" and
        // "door/handle", and the transform search takes the rest. If several roots share the name,
        // the search goes on until one has that child; a path without a slash takes the first
        // living root.
        var parts = path.Split('/', 2);
        foreach (var root in ctx.Roots)
        {
            if (root.Name != parts[0] || !root.IsAlive) continue;
            if (parts.Length == 1) return root;
            var t = root.Transform.Find(parts[1]);
            if (t != null) return t.GameObject;
        }
        // Objects of earlier files of the same scene (a level split over several files).
        foreach (var root in ctx.World.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name != parts[0] || !root.IsAlive) continue;
            if (parts.Length == 1) return root;
            var t = root.Transform.Find(parts[1]);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    private static void Report(ContentBuildContext ctx, string objectPath, string error)
    {
        // Splits "tag: expected a text" into the field "tag" and its message. A prefix with a
        // space is no field name, so "components[0] (Lamp): cannot be made" stays whole, with an
        // empty field.
        var colon = error.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && !error[..colon].Contains(' ', StringComparison.Ordinal)) ctx.Report.Error(ctx.File, objectPath, error[..colon], error[(colon + 2)..]);
        else ctx.Report.Error(ctx.File, objectPath, "", error);
    }

    private static string Join(string? parent, string name) => string.IsNullOrEmpty(parent) ? name : parent + "/" + name;

    internal JsonObject? LoadTemplateNode(string name, ContentReport report)
    {
        lock (cacheGate)
        {
            // A copy, because callers merge into the tree and a JSON node can have only one
            // parent. A cached answer reports nothing, so faults in a template file appear only in
            // the report of the call that read it.
            if (templateCache.TryGetValue(name, out var cached)) return (JsonObject?)cached?.DeepClone();
        }
        JsonObject? result = null;
        // Keeps the lookup below TemplatesRoot: Path.Combine would drop the root for a rooted
        // name, and ".." could climb out of it. Such a name gives null, as a missing file does.
        if (!name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
        {
            var path = Path.Combine(TemplatesRoot, name + ".json");
            if (File.Exists(path))
            {
                var node = ContentJson.ParseFile(path, report, DisplayName(path));
                if (node is JsonObject o) result = o;
                else if (node != null) report.Error(DisplayName(path), "", "", "a template file holds one object");
            }
        }
        lock (cacheGate) templateCache[name] = result;
        return (JsonObject?)result?.DeepClone();
    }

    /// <summary>A template's keys overridden by an object's own; components merge by type, children add up.</summary>
    private static JsonObject Merge(JsonObject template, JsonObject instance)
    {
        // Values are replaced whole: an object's "position" overrides all three axes of the
        // template's. Only the components and children lists are combined.
        var merged = (JsonObject)template.DeepClone();
        foreach (var (key, value) in instance)
        {
            if (key == "template") continue;
            if (key == "components" && value is JsonArray ic && merged["components"] is JsonArray tc)
            {
                // Template entries already overridden, so that two of one type pair up in order:
                // with two Lamp entries on each side, the first overrides the first and the second
                // the second.
                var claimed = new HashSet<int>();
                foreach (var comp in ic)
                {
                    // Types are compared as written. A short name and the full name of the same
                    // class do not match, and the object then gets two components.
                    var type = (comp as JsonObject)?["type"]?.ToString();
                    int match = -1;
                    for (int i = 0; i < tc.Count && type != null; i++)
                        if (!claimed.Contains(i) && (tc[i] as JsonObject)?["type"]?.ToString() == type) { match = i; break; }
                    if (match >= 0 && comp is JsonObject co && tc[match] is JsonObject to)
                    {
                        claimed.Add(match);
                        // Field by field, so what the object does not mention keeps the template's
                        // value.
                        foreach (var (fk, fv) in co) to[fk] = fv?.DeepClone();
                    }
                    else
                    {
                        tc.Add(comp?.DeepClone());
                    }
                }
                continue;
            }
            if (key == "children" && value is JsonArray ich && merged["children"] is JsonArray tch)
            {
                // The template's children keep their places and the object's own follow, so a "#0"
                // in a message counts from the template's first child.
                foreach (var ch in ich) tch.Add(ch?.DeepClone());
                continue;
            }
            // Also reached when either side has no list: "components": null in an object replaces
            // the template's list, and the object is built without those components.
            merged[key] = value?.DeepClone();
        }
        return merged;
    }

    private sealed class ContentTemplate(ContentLoader loader, string name) : ITemplate
    {
        public string Name { get; } = name;

        public GameObject Build(World world, Transform? parent)
        {
            // Build has no report to pass faults to, so they are gathered here and logged at once.
            var report = new ContentReport();
            // An object with nothing but a template key takes the same path as one in a file. Each
            // call gets its own context, so "@" references inside the template look in this copy
            // first.
            var node = new JsonObject { ["template"] = Name };
            var built = loader.BuildParsed(world, $"templates/{Name}.json", node, parent, report);
            report.LogAll();
            // The caller gets an object in either case; after a failure it carries the template's
            // name but none of its components or children.
            if (built.Count == 0)
            {
                Log.Error("Content", $"Template '{Name}' could not be built; an empty object stands in for it.");
                return world.CreateObject(Name, parent);
            }
            return built[0];
        }
    }
}
