/*
 * Builds the game's content with the game's own loader, outside the game, and gathers the faults
 * in one ContentReport. CheckAll is the entry and its order matters: the state lists, text tables
 * and animation controllers are read first, because they fill the tables that the object checks
 * look numbers and names up in. Scenes, level folders and templates are then built into throwaway
 * worlds, where CheckSemantics walks the components and lets the attributes on their members
 * decide which check applies. Guard wraps the separate checks, so an exception becomes a report
 * entry. The lookup tables and origins are mutable fields without locking, so an instance serves
 * one run at a time.
 */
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
    /// <summary>
    /// Indexed by space number and filled by CheckStateLists. Until that has run the entries are
    /// null and the state checks cannot work.
    /// </summary>
    private readonly GameStatesSpase[] states = new GameStatesSpase[2];
    /// <summary>
    /// Maps a table name to its agreed line count. Entries are numbered from 1, so the count is
    /// also the highest valid entry.
    /// </summary>
    private readonly Dictionary<string, int> textEntries = new(StringComparer.Ordinal);

    public ContentChecker(string contentRoot)
    {
        root = contentRoot;
        // The loader takes the content root while the resource store takes its Resources folder,
        // so the resource names checked below, such as SoundManager/Sounds/S5, are relative to
        // that folder.
        loader = GameContent.CreateLoader(root);
        resources = new ResourceStore(Path.Combine(root, "Resources"));
    }

    /// <summary>Every check; a fault of the checker itself on one file is reported as that file's and the rest goes on.</summary>
    public ContentReport CheckAll()
    {
        var report = new ContentReport();
        // This has to come before the object files, which index into the lists it fills; the same
        // holds for the text tables and the animations below.
        Guard(report, "states", () => CheckStateLists(report));
        Guard(report, "Resources/Texts", () => CheckTextTables(report));
        Guard(report, "hints", () => CheckHints(report));
        Guard(report, "animations", () => CheckAnimations(report));
        Guard(report, "scenes", () => CheckRequiredFiles(report));
        // The loader logs the material file's faults when the game starts; here they are the report's.
        Guard(report, "materials.json", () => MaterialLibrary.Load(root, report));
        // World.Current is static, so it is remembered here and put back in the finally block: the
        // caller finds the same current world however the checks end.
        var previous = World.Current;
        try
        {
            // Each scene is built in a world of its own. Only the menu scene is asked for the
            // managers, picked out by its display name.
            foreach (var file in ContentFiles("scenes"))
                Guard(report, loader.DisplayName(file), () => CheckObjectFiles(new[] { file }, null, report, requireMenu: loader.DisplayName(file) == $"scenes/{GameBoot.MenuScene}.json"));
            // A level is its folder's files built in name order into one scene: later files may patch earlier ones.
            var levels = Path.Combine(root, "levels");
            if (Directory.Exists(levels))
            {
                // The play scene comes first, as in the game: level files may patch its objects (the hero).
                var playScene = Path.Combine(root, "scenes", "Scene3.json");
                foreach (var dir in Directory.EnumerateDirectories(levels).Order(StringComparer.Ordinal))
                {
                    // The sort is ordinal over full paths and takes in subfolders. Names compare
                    // character by character, so 10_a.json is built before 2_b.json, and numbered
                    // files need leading zeros to build in number order.
                    var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
                    // The play scene goes to the front, so the last path is still one of the
                    // level's own files; CheckObjectFiles names the level by that path's folder.
                    if (File.Exists(playScene)) files.Insert(0, playScene);
                    // The level's space is its folder's, not the play scene's that is built first.
                    var space = GameContent.SpaceOfFile(loader.DisplayName(dir) + "/");
                    // A folder that belongs to no space is still built and checked, but against
                    // both spaces and without the demands of a playable level.
                    Guard(report, loader.DisplayName(dir), () => CheckObjectFiles(files, space, report, requireLevel: space.HasValue));
                }
                // These files get a warning each and are still built, all together in one world,
                // so the faults inside them show as well.
                var loose = Directory.EnumerateFiles(levels, "*.json", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal).ToList();
                foreach (var file in loose)
                    report.Warning(loader.DisplayName(file), "", "", "lies outside the folders of the spaces (levels/space0, levels/space1); the game never loads it");
                Guard(report, "levels", () => CheckObjectFiles(loose, null, report));
            }
            // Templates are built one by one, so a fault shows even in a template that no scene or
            // level uses.
            foreach (var name in loader.TemplateNames()) Guard(report, $"templates/{name}.json", () => CheckTemplate(name, report));
        }
        finally
        {
            World.Current = previous;
        }
        return report;
    }

    /// <summary>
    /// Runs one check and turns an exception into an error under the given file name. Entries the
    /// check had already put into the report stay there.
    /// </summary>
    private static void Guard(ContentReport report, string file, Action check)
    {
        try
        {
            check();
        }
        catch (Exception e)
        {
            report.Error(file, "", "", $"could not be checked: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- files the game cannot do without ----

    /// <summary>The menu opens the game and the play scene holds every level; space 1 is the one the menu starts.</summary>
    private void CheckRequiredFiles(ContentReport report)
    {
        foreach (var scene in new[] { GameBoot.MenuScene, GameBoot.PlayScene })
        {
            // The scene loop in CheckAll sees only files that exist, so a deleted scene would pass
            // unnoticed without this test by name.
            if (!File.Exists(Path.Combine(root, "scenes", scene + ".json")))
                report.Error($"scenes/{scene}.json", "", "", $"the scene '{scene}' is missing; the game cannot open it");
        }
        for (int s = 0; s < 2; s++)
        {
            var dir = Path.Combine(root, "levels", "space" + s.ToString(CultureInfo.InvariantCulture));
            // A missing folder and a folder with no JSON file at any depth count as the same
            // thing.
            bool empty = !Directory.Exists(dir) || !Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Any();
            if (!empty) continue;
            if (s == 1) report.Error($"levels/space{s}", "", "", "the level of the space the menu starts has no files; the play scene would open empty");
            else report.Warning($"levels/space{s}", "", "", "the first space has no level files; started from the command line it opens an empty play scene");
        }
    }

    /// <summary>
    /// What a level must hold once built with the play scene: without one of these the game starts
    /// but cannot be played, which no single file's check would notice when a file is deleted.
    /// </summary>
    private static readonly (string What, Func<Component, bool> Is)[] LevelNeeds =
    {
        ("hero life script on the play scene's hero", c => c is LanternVault.Game.Hero.HeroLifeScript),
        ("level script of the space", c => c is LanternVault.Game.Interaction.LocationScriptBasic),
        ("solid floors and walls (colliders that are not triggers)", c => c is Collider { IsTrigger: false }),
    };

    private static void CheckLevelNeeds(World world, string level, ContentReport report)
    {
        // The components are listed once because the list is scanned again for each need, for the
        // heroes and for the floor under each start point.
        var components = world.AllObjects().SelectMany(go => go.Components).ToList();
        foreach (var (what, isIt) in LevelNeeds)
        {
            // One match anywhere in the built world satisfies a need, whether it came from the
            // play scene or from a level file.
            if (components.Any(isIt)) continue;
            report.Error(level, "", "", $"the built level has no {what}; a file of the level may be missing");
        }

        // The house's own floor must lie under where a new game puts the hero, or he falls for ever.
        foreach (var hero in components.OfType<LanternVault.Game.Hero.HeroLifeScript>())
        {
            // A hero with no start object set has no point to test, so the floor check passes over
            // him.
            if (hero.heroSpawnPositionOnStartGO is not { } start) continue;
            var p = start.Transform.Position;
            // Only box colliders that are not triggers count as floor here, and one of them under
            // the point is enough.
            bool floor = components.OfType<BoxCollider>().Where(b => !b.IsTrigger).Any(b =>
            {
                var (lo, hi) = WorldBounds(b);
                // The point may lie up to 0.05 outside the box's edge, and the box's top must be
                // between 3 below the point and 0.5 above it. For a start at height 1, tops from
                // -2 to 1.5 are accepted; a roof at 4 or a cellar floor at -5 is not.
                return p.X >= lo.X - 0.05f && p.X <= hi.X + 0.05f && p.Z >= lo.Z - 0.05f && p.Z <= hi.Z + 0.05f && hi.Y <= p.Y + 0.5f && hi.Y >= p.Y - 3f;
            });
            if (!floor)
                report.Error(level, hero.GameObject.Path, "heroSpawnPositionOnStartGO", $"no floor lies under the start point '{start.Path}' at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}); the house's file may be missing");
        }
    }

    /// <summary>
    /// Gives the axis-aligned box around the collider in world space. For a turned collider this is
    /// larger than the collider itself: a 1 by 1 base turned 45 degrees about Y spans about 1.41 on
    /// both X and Z.
    /// </summary>
    private static (System.Numerics.Vector3 Lo, System.Numerics.Vector3 Hi) WorldBounds(BoxCollider box)
    {
        var m = box.GameObject.Transform.LocalToWorldMatrix;
        var half = box.Size / 2;
        // The limits start the wrong way round, lowest at the largest float and highest at the
        // smallest, so the first corner replaces both.
        var lo = new System.Numerics.Vector3(float.MaxValue);
        var hi = new System.Numerics.Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so 0 to 7 gives each corner
            // once. For i = 5 (binary 101) the corner is +X, -Y, +Z.
            var corner = box.Center + new System.Numerics.Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            // All eight corners go through the matrix because, after a rotation, any of them may
            // be the outermost one.
            var w = System.Numerics.Vector3.Transform(corner, m);
            lo = System.Numerics.Vector3.Min(lo, w);
            hi = System.Numerics.Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>The managers the menu scene keeps for every later scene: without one the menu opens black or the game cannot start.</summary>
    private static readonly Type[] MenuNeeds =
    {
        typeof(EventManager), typeof(GameSettings), typeof(GameStates), typeof(LanternVault.Game.Inventory.InventoryManager),
        typeof(LanternVault.Game.Inventory.HintManager), typeof(LanternVault.Game.Economy.EnergyManager),
        typeof(LanternVault.Game.Ui.GeneralUIManager), typeof(LanternVault.Game.Ui.MySceneManager),
    };

    private static void CheckMenuNeeds(World world, string file, ContentReport report)
    {
        // Many objects share component types, so the set keeps each type once before the needs are
        // compared with it.
        var present = world.AllObjects().SelectMany(go => go.Components).Select(c => c.GetType()).ToHashSet();
        // A component of a derived type also satisfies the need, since the test is assignability
        // and not equality.
        foreach (var need in MenuNeeds)
            if (!present.Any(need.IsAssignableFrom)) report.Error(file, "", "", $"the menu scene has no {need.Name}; it keeps the game's state across scenes");
    }

    // ---- hints ----

    private void CheckHints(ContentReport report)
    {
        // The loader adds its own faults to the report; the loops below add what needs the item
        // catalogue and the resources. The position in the returned array is the space number.
        var data = LanternVault.Game.Inventory.HintDataLoader.LoadAll(root, report);
        for (int s = 0; s < data.Length; s++)
        {
            var file = LanternVault.Game.Inventory.HintDataLoader.DisplayName(s);
            // A space without a hint file has nothing to check against pictures or items, so it is
            // passed over.
            if (!File.Exists(LanternVault.Game.Inventory.HintDataLoader.FilePath(root, s))) continue;
            LanternVault.Game.Inventory.HintDataLoader.CheckPictures(data[s], resources, report, file);
            for (int a = 0; a < data[s].hintDataList.Count; a++)
            {
                var action = data[s].hintDataList[a];
                var where = $"hintDataList[{a}] (action {action.actionInd})";
                for (int f = 0; f < action.hintItemData.Count; f++)
                {
                    var frame = action.hintItemData[f];
                    // Items are numbered from 1, so a catalogue of 12 accepts 1 to 12 and refuses
                    // 0. The number is looked at only when the frame needs an item. The clamp
                    // keeps the lookup inside the catalogue array whatever number of spaces the
                    // hint data has.
                    if (frame.needUseItem && (frame.itemToUse < 1 || frame.itemToUse > Items.items[Math.Clamp(s, 0, Items.items.Length - 1)].Length))
                        report.Error(file, where, $"hintItemData[{f}].itemToUse", $"item {frame.itemToUse} is not in the catalogue of space {s}");
                    var p = frame.cameraPos;
                    // NumberFault gives null for a good number, so this takes the text for the
                    // first faulty one of X, Y and Z, and one camera position yields at most one
                    // error.
                    var fault = new[] { p.X, p.Y, p.Z }.Select(v => ContentValues.NumberFault(v)).FirstOrDefault(x => x != null);
                    if (fault != null)
                        report.Error(file, where, $"hintItemData[{f}].cameraPos", $"({p.X}, {p.Y}, {p.Z}) {fault}");
                }
            }
        }
    }

    // ---- animations ----

    private readonly Dictionary<string, LanternVault.Engine.Animation.AnimatorController?> controllers = new(StringComparer.Ordinal);

    /// <summary>
    /// Fills controllers for CheckAnimatorEvents. A file that failed to load is stored as null,
    /// which keeps "broken and already reported" apart from "no such controller", where the key is
    /// absent.
    /// </summary>
    private void CheckAnimations(ContentReport report)
    {
        foreach (var path in ContentFiles("animations"))
        {
            var display = loader.DisplayName(path);
            // The name is the path below the animations folder without its last five characters,
            // the ".json". animations/hero/walk.json becomes hero/walk, with forward slashes on
            // every platform, since the Animator's ControllerName is looked up in that form.
            var name = Path.GetRelativePath(Path.Combine(root, "animations"), path)[..^5].Replace('\\', '/');
            controllers[name] = LoadController(path, display, report);
        }
    }

    private static LanternVault.Engine.Animation.AnimatorController? LoadController(string path, string display, ContentReport report)
    {
        try
        {
            // The same reader as every content file first, for what it alone reports (a key written twice, bad bytes).
            ContentJson.ParseFile(path, report, display);
            return LanternVault.Engine.Animation.AnimatorControllerLoader.Load(path);
        }
        catch (LanternVault.Engine.Animation.AnimationLoadException e)
        {
            // One load exception can carry several problems, and each gets its own entry.
            // Exceptions of other types pass on to the caller.
            foreach (var problem in e.Problems) report.Error(display, "", "", problem);
            return null;
        }
    }

    /// <summary>An animation event calls a method of a component on the animated object: one that none has is found now, not at the first play.</summary>
    private void CheckAnimatorEvents(LanternVault.Engine.Animation.Animator animator, GameObject go, string file, ContentReport report)
    {
        var name = animator.ControllerName;
        // An Animator that names no controller has no events to check and is not a fault.
        if (string.IsNullOrEmpty(name)) return;
        if (!controllers.TryGetValue(name, out var controller))
        {
            report.Error(file, go.Path, "Animator.ControllerName", $"no controller named '{name}' (animations/{name}.json)");
            return;
        }
        if (controller == null) return; // its file's faults are reported with the file
        // The validator gets the types of all components on the animated object itself, because
        // that is where an event looks for its method.
        foreach (var problem in LanternVault.Engine.Animation.AnimatorEventValidator.FindProblems(controller, go.Components.Select(c => c.GetType())))
            report.Error(file, go.Path, "Animator.ControllerName", problem);
    }

    // ---- numbers no file should hold ----

    /// <summary>Fields whose numbers have a range the engine needs: outside it a light, camera or object cannot work.</summary>
    private static readonly (Type Type, string Field, Func<float, bool> Ok, string Range)[] NumberRanges =
    {
        (typeof(LanternVault.Engine.Rendering.Light), "Range", v => v > 0, "more than 0"),
        (typeof(LanternVault.Engine.Rendering.Light), "Intensity", v => v >= 0, "0 or more"),
        (typeof(LanternVault.Engine.Rendering.Light), "SpotAngle", v => v > 0 && v < 180, "between 0 and 180 degrees"),
        (typeof(LanternVault.Engine.Rendering.Camera), "FieldOfView", v => v > 0 && v < 180, "between 0 and 180 degrees"),
        (typeof(LanternVault.Engine.Rendering.Camera), "NearClip", v => v > 0, "more than 0"),
        (typeof(LanternVault.Engine.Rendering.Camera), "FarClip", v => v > 0, "more than 0"),
    };

    private static void CheckNumbers(Component c, GameObject go, string file, ContentReport report)
    {
        foreach (var (type, field, ok, range) in NumberRanges)
        {
            if (!type.IsInstanceOfType(c)) continue;
            // A property is tried before a field. The names in NumberRanges must match the members
            // exactly: a name that finds nothing, or a member that is not a float, is passed over
            // without a message.
            var member = (MemberInfo?)type.GetProperty(field) ?? type.GetField(field);
            if (member == null || ContentValues.GetMember(member, c) is not float v) continue;
            // The ranges are written as conditions that must hold, so NaN, for which each
            // comparison is false, is reported too.
            if (!ok(v)) report.Error(file, go.Path, $"{type.Name}.{field}", $"{v.ToString(CultureInfo.InvariantCulture)} is not {range}");
        }
    }

    private static void CheckTransform(GameObject go, string file, ContentReport report)
    {
        var s = go.Transform.LocalScale;
        // Testing "not all above 0" instead of "some at or below 0" also catches NaN. The scale is
        // the local one, so a parent's bad scale is reported at the parent and not again at its
        // children.
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0))
            report.Error(file, go.Path, "scale", $"({s.X}, {s.Y}, {s.Z}): every part of a scale is more than 0 (a zero or mirrored scale turns the object inside out)");
    }

    /// <summary>
    /// A missing folder gives an empty sequence, not an exception. The ordinal order keeps the
    /// report in the same order from run to run.
    /// </summary>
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
        // The position in this array is the space number. Enum.GetNames orders names by value, so
        // for values counting up from 0 name i belongs to state i.
        var enums = new[] { typeof(GameStates.gameStatesSpace0), typeof(GameStates.gameStatesSpace1) };
        for (int s = 0; s < 2; s++)
        {
            var file = $"states/space{s}.json";
            var path = Path.Combine(root, "states", $"space{s}.json");
            if (!File.Exists(path))
            {
                report.Error(file, "", "", "the state list of this space is missing");
                // An empty list stands in, so later checks can index this space without meeting
                // null; any state index then counts as outside it.
                states[s] = new GameStatesSpase();
                continue;
            }
            var parsed = new ContentReport();
            var node = ContentJson.ParseFile(path, parsed, file);
            report.AddRange(parsed);
            // The strict reader's faults are already in the report when node is null. Otherwise
            // the parsed tree is turned back into text, because Parse takes a string.
            states[s] = node == null ? new GameStatesSpase() : GameStatesSpase.Parse(node.ToJsonString(), file);
            var names = Enum.GetNames(enums[s]);
            var list = states[s].states;
            // A wrong count does not stop the loop below. The states are still compared one by
            // one, which shows where the list and the enum part ways.
            if (list.Count != names.Length)
                report.Error(file, "", "", $"holds {list.Count} states where the game knows {names.Length}");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < list.Count; i++)
            {
                var st = list[i];
                // The bound on i matters when the file holds more states than the enum: the extra
                // ones have no name to compare with but still get the other tests.
                if (i < names.Length && st.stateName != names[i])
                    report.Error(file, $"#{i}", "stateName", $"is '{st.stateName}' where the game expects '{names[i]}'");
                if (!seen.Add(st.stateName)) report.Error(file, $"#{i}", "stateName", $"'{st.stateName}' is used twice (two states would share one saved key)");
                // Position 0 is reserved, so real values start at 1. CheckStateValues relies on
                // this when it refuses 0.
                if (st.stateValue.Count == 0 || st.stateValue[0] != "NOT USE") report.Error(file, $"#{i}", "stateValue", "value 0 must be \"NOT USE\"");
                // A list holding only "NOT USE" gives the state nothing to be set to; at least one
                // more value is needed.
                if (st.stateValue.Count < 2) report.Error(file, $"#{i}", "stateValue", "names no value");
            }
        }
    }

    // ---- text tables ----

    private void CheckTextTables(ContentReport report)
    {
        var dir = Path.Combine(root, "Resources", "Texts");
        // Without the folder textEntries stays empty, and CheckText then reports any entry other
        // than 0 as belonging to a table that does not exist.
        if (!Directory.Exists(dir)) return;
        foreach (var table in Directory.EnumerateDirectories(dir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(table);
            // Holds one count per language file that could be read. Missing files and files that
            // are not UTF-8 are left out, so they have no say in the agreed count.
            var counts = new List<(string File, int Lines)>();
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
                    // The second argument makes the decoder throw on invalid bytes. The default
                    // would put replacement characters in their place and hide the fault.
                    text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
                }
                catch (System.Text.DecoderFallbackException)
                {
                    report.Error(file, "", "", "is not UTF-8 text");
                    continue;
                }
                if (text.Contains('\r', StringComparison.Ordinal)) report.Error(file, "", "", "holds carriage returns; lines end with \"\\n\" only");
                var lines = TextDataSO.SplitLines(text);
                for (int i = 0; i < lines.Length; i++)
                    if (lines[i].Trim().Length == 0) report.Error(file, $"line {i + 1}", "", "is empty; an unused entry is written \"-\"");
                // Lines reported as empty still count, since a line's position is its entry
                // number.
                counts.Add((file, lines.Length));
            }
            // The count most languages agree on is the table's: the file that differs is the one to blame.
            var agreed = counts.GroupBy(c => c.Lines).OrderByDescending(g => g.Count()).ThenByDescending(g => g.Key).Select(g => (int?)g.Key).FirstOrDefault();
            // With counts 10, 10 and 9 the agreed number is 10 and the third file is blamed. When
            // counts tie, as with 10 and 9, the larger wins. The value is null only if no file
            // could be read, and then this loop has nothing to go through.
            foreach (var (file, lines) in counts)
                if (lines != agreed) report.Error(file, "", "", $"has {lines} lines where the other languages of '{name}' have {agreed}");
            // With no readable file the table is kept with 0 entries, so CheckText reports entries
            // out of range instead of an unknown table.
            textEntries[name] = agreed ?? 0;
        }
    }

    // ---- object files ----

    // Which file made each object, so a fault names the file it is in even when a level spans several.
    private readonly Dictionary<GameObject, string> origins = new();

    /// <summary>
    /// Builds the paths in the order given into one world and checks the result as a whole. When
    /// space is null it is worked out from the first path, so a level, whose first path is the play
    /// scene, has to pass its own.
    /// </summary>
    private void CheckObjectFiles(IReadOnlyList<string> paths, int? space, ContentReport report, bool requireLevel = false, bool requireMenu = false)
    {
        if (paths.Count == 0) return;
        // Origins is shared by all calls, so it is emptied before the build, and again at the end
        // so that it does not hold on to destroyed objects.
        origins.Clear();
        var world = NewWorld();
        var local = new ContentReport();
        var built = new List<GameObject>();
        // The checks and the destroying both happen inside this block, so the deferral ends only
        // after the built objects are gone. Moving the destroy loop below the block would change
        // that.
        using (world.DeferLifecycle())
        {
            foreach (var path in paths)
            {
                var display = loader.DisplayName(path);
                var node = loader.ReadFile(path, local);
                // An unreadable file has left its faults in local; the other files are still built
                // and checked.
                if (node == null) continue;
                built.AddRange(loader.BuildParsed(world, display, node, null, local));
                // TryAdd keeps the first file recorded for an object, so only objects new since
                // the last file get this name. A hero made by Scene3.json and patched by a level
                // file stays under scenes/Scene3.json.
                foreach (var go in world.AllObjects()) origins.TryAdd(go, display);
            }
            var first = loader.DisplayName(paths[0]);
            CheckSemantics(world, first, space ?? GameContent.SpaceOfFile(first), local);
            // The level is named by the folder of the last path, because the first one may be the
            // play scene.
            if (requireLevel) CheckLevelNeeds(world, loader.DisplayName(Path.GetDirectoryName(paths[^1])!), local);
            if (requireMenu) CheckMenuNeeds(world, first, local);
            origins.Clear();
            foreach (var go in built) world.DestroyImmediate(go);
        }
        report.AddRange(local);
    }

    // Clips named in content resolve against the resources as the game's audio system finds them.
    private World NewWorld()
    {
        // Each call makes a new world, so objects and names from one check cannot clash with those
        // of another. The audio system is added before anything is built, because CheckEmitter
        // later depends on the clips it resolved.
        var world = new World(new ManualClock());
        world.AddSystem(new AudioSystem(world, new RecordingAudioBackend(record: false), resources));
        return world;
    }

    private void CheckTemplate(string name, ContentReport report)
    {
        var world = NewWorld();
        var local = new ContentReport();
        var display = $"templates/{name}.json";
        // This is the smallest object a content file could hold: one that only names the template.
        // The template is thus built through the same path as when a scene uses it.
        var node = new System.Text.Json.Nodes.JsonObject { ["template"] = name };
        using (world.DeferLifecycle())
        {
            var built = loader.BuildParsed(world, display, node, null, local);
            // The space is null because a template may be used in either one. CheckObjectFiles
            // leaves origins empty, so faults fall back to the template's display name.
            CheckSemantics(world, display, null, local);
            foreach (var go in built) world.DestroyImmediate(go);
        }
        report.AddRange(local);
    }

    /// <summary>
    /// Checks the objects of a built world. The type's attributes and those on its public members
    /// say what a number or name means, so a new component is covered by marking its members, with
    /// no change here.
    /// </summary>
    private void CheckSemantics(World world, string defaultFile, int? space, ContentReport report)
    {
        // Maps the name of a pressable object to the path of the first object found with it.
        var pressables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var go in world.AllObjects())
        {
            // An object with no recorded origin is reported under the default file.
            var objectFile = origins.TryGetValue(go, out var f) ? f : defaultFile;
            CheckTransform(go, objectFile, report);
            foreach (var c in go.Components)
            {
                var type = c.GetType();
                // A component a later file's patch added is that file's fault, not the object's maker's.
                var file = ContentLoader.FileOf(c) is { } added && !added.StartsWith("templates/", StringComparison.Ordinal) ? added : objectFile;
                CheckNumbers(c, go, file, report);
                if (c is LanternVault.Engine.Animation.Animator animator) CheckAnimatorEvents(animator, go, file, report);
                CheckEmitter(c, go, file, report);
                if (type.GetCustomAttribute<ListensToObjectNameAttribute>() != null)
                {
                    CheckPressableName(go, objectFile, report);
                    // Comparing paths keeps an object with two listening components from being
                    // reported as its own double.
                    if (pressables.TryGetValue(go.Name, out var other) && other != go.Path)
                        report.Error(objectFile, go.Path, "name", $"another pressable object ('{other}') has the same name; both would answer one press");
                    pressables.TryAdd(go.Name, go.Path);
                }
                // Only public instance members are listed, inherited ones included; an attribute
                // on a private field has no effect here.
                foreach (var member in type.GetMembers(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (member is not FieldInfo && member is not PropertyInfo) continue;
                    var field = type.Name + "." + member.Name;
                    if (member.GetCustomAttribute<StateIndexAttribute>() != null)
                        foreach (var v in Ints(member, c)) CheckStateIndex(v, space, file, go.Path, field, report);
                    // The whole component is passed, not just the value, because the state that
                    // gives the value its meaning sits in another member of the same component.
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
                // The source named by audioSorse wins; the object's own AudioSource is used only
                // when none is named.
                source = loop.audioSorse ?? go.GetComponent<AudioSource>();
                zone = true;
                if (source != null && source.PlayOnAwake)
                    report.Error(file, go.Path, "LoopSoundScrript.audioSorse", $"the source on '{source.GameObject.Path}' plays on awake: the loop would sound outside its zone (\"PlayOnAwake\": false)");
                break;
            case LoopSoundScrriptOnce once:
                source = once.audioSorse ?? go.GetComponent<AudioSource>();
                zone = true;
                break;
            // These two use the source on their own object and are not zones, so no trigger is
            // asked of them.
            case SimpleAudioScript or KillActivationTriggerSound:
                source = go.GetComponent<AudioSource>();
                break;
            default:
                return;
        }
        var field = c.GetType().Name + ".audioSorse";
        if (source == null) report.Error(file, go.Path, field, "no AudioSource to play (on the object or named by audioSorse)");
        else if (source.Clip == null) report.Error(file, go.Path, field, $"the AudioSource on '{source.GameObject.Path}' names no clip (\"Clip\": a resource path or a sound id)");
        // This test does not depend on the source, so a zone can be reported both for a missing
        // clip and for a missing trigger.
        if (zone && !go.GetComponents<Collider>().Any(col => col.IsTrigger))
            report.Error(file, go.Path, c.GetType().Name, "a sound zone needs a trigger collider on its object to notice the hero");
    }

    private static void CheckPressableName(GameObject go, string file, ContentReport report)
    {
        // This integer style also takes a leading sign and spaces around the number, so "12", "-3"
        // and " 7 " are refused while "door12" passes.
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
        // Reported only when each space tried has refused the index. With 30 and 50 states, index
        // 40 passes in a shared file because space 1 has it, but is an error in a file of space 0.
        if (faults.Count == SpacesOf(space).Length) report.Error(file, path, field, string.Join("; ", faults));
    }

    private void CheckStateValues(Component c, Type type, MemberInfo member, StateValueAttribute attr, int? space, string file, string path, string field, ContentReport report)
    {
        var stateMember = (MemberInfo?)type.GetField(attr.StateField) ?? type.GetProperty(attr.StateField);
        // Here the attribute in the component's code names a member that does not exist, so no
        // content value can be judged and the check ends.
        if (stateMember == null)
        {
            report.Error(file, path, field, $"names the state field '{attr.StateField}', which {type.Name} lacks");
            return;
        }
        // Only the first number of the state member is used. If it has none, -1 matches no state
        // in any space, and nothing is reported here.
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
                // A list of "NOT USE", "closed" and "open" has count 3 and accepts the values 1
                // and 2.
                if (v < 1 || v >= count)
                    faults.Add($"value {v} is not a value of state {index} '{list[index].stateName}' of space {s} (1..{count - 1})");
            }
            // The faults are compared with the spaces that have the state, not with all spaces
            // tried. If only space 1 has it, a fault there is enough to report; if neither has it,
            // this stays quiet.
            if (checkedSpaces > 0 && faults.Count == checkedSpaces) report.Error(file, path, field, string.Join("; ", faults));
        }
    }

    private void CheckSound(int id, bool music, string file, string path, string field, ContentReport report)
    {
        // 0 means that no sound is set.
        if (id == 0) return;
        if (id < 0)
        {
            report.Error(file, path, field, $"sound id {id} is negative");
            return;
        }
        // Id 7 becomes SoundManager/Music/S7 for music and SoundManager/Sounds/S7 otherwise.
        // Either file type will do.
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
            // Item numbers start at 1 while the array starts at 0, so an item equal to the count
            // is the last valid one. 0 has already returned as "no item".
            if (item < 0 || item > count) faults.Add($"item {item} is not in the catalogue of space {s} (1..{count})");
        }
        if (faults.Count == SpacesOf(space).Length) report.Error(file, path, field, string.Join("; ", faults));
    }

    private void CheckText(string table, int entry, string file, string path, string field, ContentReport report)
    {
        if (entry == 0) return;
        // Table names are compared with case, and only folders that CheckTextTables went through
        // are known.
        if (!textEntries.TryGetValue(table, out var count))
        {
            report.Error(file, path, field, $"text table '{table}' does not exist");
            return;
        }
        if (entry < 0 || entry > count) report.Error(file, path, field, $"entry {entry} is not in text table '{table}' (1..{count})");
    }

    /// <summary>A file of one space is checked against that space; shared files against both.</summary>
    private static int[] SpacesOf(int? space) => space.HasValue ? new[] { space.Value } : Shared;

    /// <summary>
    /// SpacesOf hands out this same array on each call for shared files, so callers must only read
    /// it.
    /// </summary>
    private static readonly int[] Shared = { 0, 1 };

    /// <summary>
    /// Lets the checks treat a single number and a collection of numbers alike. Null, an enum value
    /// or any other type yields nothing, so such a member passes its check without a message.
    /// </summary>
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
            // This case has to come before the collection case, because a string is itself a
            // sequence of characters.
            case string s: yield return s; break;
            case IEnumerable e:
                foreach (var x in e)
                    if (x is string xs) yield return xs;
                break;
        }
    }
}
