using System.Collections;
using System.Globalization;
using System.Reflection;
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Content;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Resources;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.ContentCheck;

/// <summary>
/// Checks every content file the way the game reads it, and then what the numbers in it mean:
/// state indices and values against the state lists, sound ids against the clips, items against
/// the catalogue, text entries against the tables, template and resource names against the files,
/// and the names of pressable objects.
/// </summary>
public sealed class ContentChecker
{
    private readonly string root;
    private readonly ContentLoader loader;
    private readonly ResourceStore resources;
    private readonly GameStatesSpase[] states = new GameStatesSpase[2];
    private readonly Dictionary<string, int> textEntries = new(StringComparer.Ordinal);

    public ContentChecker(string contentRoot)
    {
        root = contentRoot;
        loader = GameContent.CreateLoader(root);
        resources = new ResourceStore(Path.Combine(root, "Resources"));
    }

    public ContentReport CheckAll()
    {
        var report = new ContentReport();
        CheckStateLists(report);
        CheckTextTables(report);
        // Hint data: its structure and action ids (the pictures are checked once they are drawn).
        LanternVault.Game.Inventory.HintDataLoader.LoadAll(root, report);
        var previous = World.Current;
        try
        {
            foreach (var file in ContentFiles("scenes")) CheckObjectFiles(new[] { file }, report);
            // A level is its folder's files built in name order into one scene: later files may patch earlier ones.
            var levels = Path.Combine(root, "levels");
            if (Directory.Exists(levels))
            {
                // The play scene comes first, as in the game: level files may patch its objects (the hero).
                var playScene = Path.Combine(root, "scenes", "Scene3.json");
                foreach (var dir in Directory.EnumerateDirectories(levels).Order(StringComparer.Ordinal))
                {
                    var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
                    if (File.Exists(playScene)) files.Insert(0, playScene);
                    CheckObjectFiles(files, report);
                }
                CheckObjectFiles(Directory.EnumerateFiles(levels, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal).ToList(), report);
            }
            foreach (var name in loader.TemplateNames()) CheckTemplate(name, report);
        }
        finally
        {
            World.Current = previous;
        }
        return report;
    }

    private IEnumerable<string> ContentFiles(string folder)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }

    // ---- state lists ----

    private void CheckStateLists(ContentReport report)
    {
        var enums = new[] { typeof(GameStates.gameStatesSpace0), typeof(GameStates.gameStatesSpace1) };
        for (int s = 0; s < 2; s++)
        {
            var file = $"states/space{s}.json";
            var path = Path.Combine(root, "states", $"space{s}.json");
            if (!File.Exists(path))
            {
                report.Error(file, "", "", "the state list of this space is missing");
                states[s] = new GameStatesSpase();
                continue;
            }
            var parsed = new ContentReport();
            var node = ContentJson.ParseFile(path, parsed, file);
            report.AddRange(parsed);
            states[s] = node == null ? new GameStatesSpase() : GameStatesSpase.Parse(node.ToJsonString(), file);
            var names = Enum.GetNames(enums[s]);
            var list = states[s].states;
            if (list.Count != names.Length)
                report.Error(file, "", "", $"holds {list.Count} states where the game knows {names.Length}");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < list.Count; i++)
            {
                var st = list[i];
                if (i < names.Length && st.stateName != names[i])
                    report.Error(file, $"#{i}", "stateName", $"is '{st.stateName}' where the game expects '{names[i]}'");
                if (!seen.Add(st.stateName)) report.Error(file, $"#{i}", "stateName", $"'{st.stateName}' is used twice (two states would share one saved key)");
                if (st.stateValue.Count == 0 || st.stateValue[0] != "NOT USE") report.Error(file, $"#{i}", "stateValue", "value 0 must be \"NOT USE\"");
                if (st.stateValue.Count < 2) report.Error(file, $"#{i}", "stateValue", "names no value");
            }
        }
    }

    // ---- text tables ----

    private void CheckTextTables(ContentReport report)
    {
        var dir = Path.Combine(root, "Resources", "Texts");
        if (!Directory.Exists(dir)) return;
        foreach (var table in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(table);
            int? count = null;
            foreach (var lang in TextDataSO.LanguageFiles)
            {
                var file = $"Resources/Texts/{name}/{lang}.txt";
                var path = Path.Combine(table, lang + ".txt");
                if (!File.Exists(path))
                {
                    report.Error(file, "", "", $"text table '{name}' has no file for language '{lang}'");
                    continue;
                }
                var bytes = File.ReadAllBytes(path);
                string text;
                try
                {
                    text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
                }
                catch (System.Text.DecoderFallbackException)
                {
                    report.Error(file, "", "", "is not UTF-8 text");
                    continue;
                }
                if (text.Contains('\r')) report.Error(file, "", "", "holds carriage returns; lines end with \"\\n\" only");
                var lines = TextDataSO.SplitLines(text);
                for (int i = 0; i < lines.Length; i++)
                    if (lines[i].Trim().Length == 0) report.Error(file, $"line {i + 1}", "", "is empty; an unused entry is written \"-\"");
                if (count == null) count = lines.Length;
                else if (count != lines.Length) report.Error(file, "", "", $"has {lines.Length} lines where ru.txt has {count}");
            }
            textEntries[name] = count ?? 0;
        }
    }

    // ---- object files ----

    // Which file made each object, so a fault names the file it is in even when a level spans several.
    private readonly Dictionary<GameObject, string> origins = new();

    private void CheckObjectFiles(IReadOnlyList<string> paths, ContentReport report)
    {
        if (paths.Count == 0) return;
        var world = NewWorld();
        var local = new ContentReport();
        var built = new List<GameObject>();
        using (world.DeferLifecycle())
        {
            foreach (var path in paths)
            {
                var display = loader.DisplayName(path);
                var node = loader.ReadFile(path, local);
                if (node == null) continue;
                built.AddRange(loader.BuildParsed(world, display, node, null, local));
                foreach (var go in world.AllObjects()) origins.TryAdd(go, display);
            }
            CheckSemantics(world, loader.DisplayName(paths[0]), GameContent.SpaceOfFile(loader.DisplayName(paths[0])), local);
            origins.Clear();
            foreach (var go in built) world.DestroyImmediate(go);
        }
        report.AddRange(local);
    }

    // Clips named in content resolve against the resources as the game's audio system finds them.
    private World NewWorld()
    {
        var world = new World(new ManualClock());
        world.AddSystem(new AudioSystem(world, new RecordingAudioBackend(record: false), resources));
        return world;
    }

    private void CheckTemplate(string name, ContentReport report)
    {
        var world = NewWorld();
        var local = new ContentReport();
        var display = $"templates/{name}.json";
        var node = new System.Text.Json.Nodes.JsonObject { ["template"] = name };
        using (world.DeferLifecycle())
        {
            var built = loader.BuildParsed(world, display, node, null, local);
            CheckSemantics(world, display, null, local);
            foreach (var go in built) world.DestroyImmediate(go);
        }
        report.AddRange(local);
    }

    private void CheckSemantics(World world, string defaultFile, int? space, ContentReport report)
    {
        var pressables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var go in world.AllObjects())
        {
            var file = origins.TryGetValue(go, out var f) ? f : defaultFile;
            foreach (var c in go.Components)
            {
                var type = c.GetType();
                CheckEmitter(c, go, file, report);
                if (type.GetCustomAttribute<ListensToObjectNameAttribute>() != null)
                {
                    CheckPressableName(go, file, report);
                    if (pressables.TryGetValue(go.Name, out var other) && other != go.Path)
                        report.Error(file, go.Path, "name", $"another pressable object ('{other}') has the same name; both would answer one press");
                    pressables.TryAdd(go.Name, go.Path);
                }
                foreach (var member in type.GetMembers(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (member is not FieldInfo && member is not PropertyInfo) continue;
                    var field = type.Name + "." + member.Name;
                    if (member.GetCustomAttribute<StateIndexAttribute>() != null)
                        foreach (var v in Ints(member, c)) CheckStateIndex(v, space, file, go.Path, field, report);
                    if (member.GetCustomAttribute<StateValueAttribute>() is { } sv)
                        CheckStateValues(c, type, member, sv, space, file, go.Path, field, report);
                    if (member.GetCustomAttribute<SoundIdAttribute>() is { } snd)
                        foreach (var v in Ints(member, c)) CheckSound(v, snd.Music, file, go.Path, field, report);
                    if (member.GetCustomAttribute<ItemIndexAttribute>() != null)
                        foreach (var v in Ints(member, c)) CheckItem(v, space, file, go.Path, field, report);
                    if (member.GetCustomAttribute<TextEntryAttribute>() is { } te)
                        foreach (var v in Ints(member, c)) CheckText(te.Table, v, file, go.Path, field, report);
                    if (member.GetCustomAttribute<TemplateNameAttribute>() != null)
                        foreach (var s in Strings(member, c))
                            if (!string.IsNullOrEmpty(s) && !loader.HasTemplate(s)) report.Error(file, go.Path, field, $"no template named '{s}'");
                    if (member.GetCustomAttribute<ResourcePathAttribute>() is { } rp)
                        foreach (var s in Strings(member, c))
                            if (!string.IsNullOrEmpty(s) && !resources.Exists(s, rp.Extensions)) report.Error(file, go.Path, field, $"no resource '{s}' ({string.Join(", ", rp.Extensions)})");
                }
            }
        }
    }

    /// <summary>
    /// A place's sound emitter plays the clip of its authored source: without one it is silent, which
    /// nothing at play time would show. A zone also needs a trigger volume to hear the hero in, and its
    /// loop must wait for him rather than start with the level.
    /// </summary>
    private static void CheckEmitter(Component c, GameObject go, string file, ContentReport report)
    {
        AudioSource? source;
        bool zone = false;
        switch (c)
        {
            case LoopSoundScrript loop:
                source = loop.audioSorse ?? go.GetComponent<AudioSource>();
                zone = true;
                if (source != null && source.PlayOnAwake)
                    report.Error(file, go.Path, "LoopSoundScrript.audioSorse", $"the source on '{source.GameObject.Path}' plays on awake: the loop would sound outside its zone (\"PlayOnAwake\": false)");
                break;
            case LoopSoundScrriptOnce once:
                source = once.audioSorse ?? go.GetComponent<AudioSource>();
                zone = true;
                break;
            case SimpleAudioScript or KillActivationTriggerSound:
                source = go.GetComponent<AudioSource>();
                break;
            default:
                return;
        }
        var field = c.GetType().Name + ".audioSorse";
        if (source == null) report.Error(file, go.Path, field, "no AudioSource to play (on the object or named by audioSorse)");
        else if (source.Clip == null) report.Error(file, go.Path, field, $"the AudioSource on '{source.GameObject.Path}' names no clip (\"Clip\": a resource path or a sound id)");
        if (zone && !go.GetComponents<Collider>().Any(col => col.IsTrigger))
            report.Error(file, go.Path, c.GetType().Name, "a sound zone needs a trigger collider on its object to notice the hero");
    }

    private static void CheckPressableName(GameObject go, string file, ContentReport report)
    {
        if (int.TryParse(go.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            report.Error(file, go.Path, "name", "a pressable object named like a number would answer a state event");
        if (MyEventsNames.All.Contains(go.Name))
            report.Error(file, go.Path, "name", $"a pressable object named '{go.Name}' would answer a global event");
    }

    private void CheckStateIndex(int index, int? space, string file, string path, string field, ContentReport report)
    {
        // A file shared by both spaces (templates, scenes) is wrong only where no space accepts it.
        var faults = new List<string>();
        foreach (var s in SpacesOf(space))
        {
            int count = states[s].states.Count;
            if (index < 0 || index >= count) faults.Add($"state {index} is outside the {count} states of space {s} (0..{count - 1})");
        }
        if (faults.Count == SpacesOf(space).Length) report.Error(file, path, field, string.Join("; ", faults));
    }

    private void CheckStateValues(Component c, Type type, MemberInfo member, StateValueAttribute attr, int? space, string file, string path, string field, ContentReport report)
    {
        var stateMember = (MemberInfo?)type.GetField(attr.StateField) ?? type.GetProperty(attr.StateField);
        if (stateMember == null)
        {
            report.Error(file, path, field, $"names the state field '{attr.StateField}', which {type.Name} lacks");
            return;
        }
        var index = Ints(stateMember, c).FirstOrDefault(-1);
        foreach (var v in Ints(member, c))
        {
            if (v == 0 && attr.AllowZero) continue;
            var faults = new List<string>();
            int checkedSpaces = 0;
            foreach (var s in SpacesOf(space))
            {
                var list = states[s].states;
                if (index < 0 || index >= list.Count) continue; // reported by the index check
                checkedSpaces++;
                int count = list[index].stateValue.Count;
                if (v < 1 || v >= count)
                    faults.Add($"value {v} is not a value of state {index} '{list[index].stateName}' of space {s} (1..{count - 1})");
            }
            if (checkedSpaces > 0 && faults.Count == checkedSpaces) report.Error(file, path, field, string.Join("; ", faults));
        }
    }

    private void CheckSound(int id, bool music, string file, string path, string field, ContentReport report)
    {
        if (id == 0) return;
        if (id < 0)
        {
            report.Error(file, path, field, $"sound id {id} is negative");
            return;
        }
        var res = (music ? "SoundManager/Music/S" : "SoundManager/Sounds/S") + id.ToString(CultureInfo.InvariantCulture);
        if (!resources.Exists(res, ".wav", ".ogg")) report.Error(file, path, field, $"sound {id} has no clip ({res}.wav or .ogg)");
    }

    private void CheckItem(int item, int? space, string file, string path, string field, ContentReport report)
    {
        if (item == 0) return;
        var faults = new List<string>();
        foreach (var s in SpacesOf(space))
        {
            int count = Items.items[s].Length;
            if (item < 0 || item > count) faults.Add($"item {item} is not in the catalogue of space {s} (1..{count})");
        }
        if (faults.Count == SpacesOf(space).Length) report.Error(file, path, field, string.Join("; ", faults));
    }

    private void CheckText(string table, int entry, string file, string path, string field, ContentReport report)
    {
        if (entry == 0) return;
        if (!textEntries.TryGetValue(table, out var count))
        {
            report.Error(file, path, field, $"text table '{table}' does not exist");
            return;
        }
        if (entry < 0 || entry > count) report.Error(file, path, field, $"entry {entry} is not in text table '{table}' (1..{count})");
    }

    /// <summary>A file of one space is checked against that space; shared files against both.</summary>
    private static int[] SpacesOf(int? space) => space.HasValue ? new[] { space.Value } : Shared;

    private static readonly int[] Shared = { 0, 1 };

    private static IEnumerable<int> Ints(MemberInfo m, object target)
    {
        var v = ContentValues.GetMember(m, target);
        switch (v)
        {
            case int i: yield return i; break;
            case IEnumerable e and not string:
                foreach (var x in e)
                    if (x is int xi) yield return xi;
                break;
        }
    }

    private static IEnumerable<string> Strings(MemberInfo m, object target)
    {
        var v = ContentValues.GetMember(m, target);
        switch (v)
        {
            case string s: yield return s; break;
            case IEnumerable e:
                foreach (var x in e)
                    if (x is string xs) yield return xs;
                break;
        }
    }
}
