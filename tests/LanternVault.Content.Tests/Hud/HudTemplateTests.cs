/*
 * Builds the HUD and hero templates and checks them against the scripts that use them: references,
 * layout, pictures, clips and button calls. Template names come from the JSON files on disk, so a
 * new file in either folder is covered without touching the tests. Each test makes and disposes
 * its own HudStage, so no built world passes from one to the next. Layout checks compare
 * ReferenceCorners in a view of 1024 by 576 units. The wiring and picture sweeps gather messages
 * in a list and assert once at the end, so a single run shows the whole list.
 */
using System.Numerics;
using System.Reflection;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Economy;
using LanternVault.Game.Hero;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hud;

public class HudTemplateTests
{
    /// <summary>
    /// A folder name doubles as the prefix of its template names, and the "hud/" prefix decides
    /// below whether a template is built under the canvas.
    /// </summary>
    private static readonly string[] Folders = { "hud", "hero" };

    /// <summary>
    /// Looks only at files directly in the two folders. The ordinal sort keeps the order the same
    /// whatever the file system or culture. A file hud/inGameCanvas.json yields "hud/inGameCanvas",
    /// the form the loader takes.
    /// </summary>
    public static IEnumerable<string> TemplateNames()
    {
        var root = Path.Combine(ContentPaths.Root, "templates");
        foreach (var folder in Folders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.json").Order(StringComparer.Ordinal))
                yield return folder + "/" + Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// One row per template, so a broken one fails under its own name and the others still run.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var name in TemplateNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_builds_without_content_errors_and_plays_for_a_while_without_a_logged_problem(string template)
    {
        using var s = new HudStage();
        // The stage's own build has to be clean first; the fresh report below then speaks for the
        // template alone.
        Assert.Empty(s.BuildReport.Errors);
        var report = new ContentReport();
        // HUD templates go under the canvas's ask container; a hero template gets no parent and
        // stands as a root.
        var parent = template.StartsWith("hud/", StringComparison.Ordinal) ? s.Find("askPanelsCont").Transform : null;
        s.Build(template, parent, report);
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors));
        // Some faults appear only once scripts run, and they reach the log instead of the report.
        // That is why the log is read after the six seconds of play.
        s.GiveControl();
        s.Run(6f);
        Assert.True(s.LoggedProblems().Length == 0, s.LoggedProblems());
    }

    [Fact]
    public void The_canvas_and_the_hero_built_as_the_play_scene_includes_them_leave_nothing_unresolved()
    {
        // The stage builds no canvas here, because the scene below brings one and a second would
        // confuse the manager's lookups.
        using var s = new HudStage(buildCanvas: false);
        // LocationManager is listed first yet names paths under Hero, which is listed last, so its
        // references can resolve only after the whole list is built.
        var scene = System.Text.Json.Nodes.JsonNode.Parse("""
            { "objects": [
              { "name": "LocationManager", "components": [ { "type": "LocationManager",
                "heroController": "@Hero/HeroBody", "mainCameraGO": "@Hero/HeroPos/HeroSitUp/HeroYaw/HeroPitch/HeroCamera" } ] },
              { "template": "hud/inGameCanvas" },
              { "template": "hero/hero" } ] }
            """)!;
        var report = new ContentReport();
        var roots = s.Loader.BuildParsed(s.World, "scenes/Scene3.json", scene, null, report);
        Assert.True(report.Errors.Count == 0, string.Join("\n", report.Errors));
        Assert.Equal(new[] { "LocationManager", "InGameCanvas", "Hero" }, roots.Select(r => r.Name));
        var location = roots[0].GetComponent<LanternVault.Game.Interaction.LocationManager>()!;
        Assert.IsType<HeroMoveController>(location.heroController);
        Assert.NotNull(location.mainCameraGO!.GetComponent<LanternVault.Engine.Rendering.Camera>());
        // The controls must sit directly under the canvas built by this scene, which ties the
        // manager's reference to the right copy.
        Assert.Same(roots[1], roots[1].GetComponent<InGameUiManager>()!.gameControlGO!.Transform.Parent!.GameObject);
    }

    /// <summary>
    /// Pairs a manager field with the script expected on its object. Using nameof makes a renamed
    /// field a compile error instead of a missed row.
    /// </summary>
    public static TheoryData<string, Type> PanelsOfTheManager => new()
    {
        { nameof(InGameUiManager.gameControlGO), typeof(GameControlScript) },
        { nameof(InGameUiManager.cellPanelGO), typeof(cellPanelScript) },
        { nameof(InGameUiManager.monologPanelGO), typeof(MonologPanelScript) },
        { nameof(InGameUiManager.canvasPanelContainerMainGO), typeof(canvasPanelContainerMainScript) },
        { nameof(InGameUiManager.PanelDamageGO), typeof(PanelDamageScript) },
        { nameof(InGameUiManager.spiritDialogPanelGO), typeof(SpiritDialogPanelScript) },
        { nameof(InGameUiManager.askUseHintPanelGO), typeof(askUseHintPanelScript) },
        { nameof(InGameUiManager.showHintPanelGO), typeof(showHintPanelScript) },
    };

    [Theory]
    [MemberData(nameof(PanelsOfTheManager))]
    public void The_manager_reaches_each_panel_it_drives(string field, Type script)
    {
        using var s = new HudStage();
        // GetField finds fields only. A member turned into a property would still compile through
        // nameof, but the lookup would return null and the test would throw.
        var go = (GameObject?)typeof(InGameUiManager).GetField(field)!.GetValue(s.Ui);
        Assert.NotNull(go);
        Assert.Contains(go!.Components, c => script.IsInstanceOfType(c));
    }

    [Fact]
    public void Every_object_and_template_field_of_the_manager_is_set_and_the_templates_exist()
    {
        using var s = new HudStage();
        Assert.Same(s.Ui, InGameUiManager.Instance);
        // Holds the panel open at the moment, so it has no authored value to check.
        var runtime = new HashSet<string> { nameof(InGameUiManager.currCanvasPanel) };
        foreach (var f in typeof(InGameUiManager).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (runtime.Contains(f.Name)) continue;
            if (f.FieldType == typeof(GameObject)) Assert.True(f.GetValue(s.Ui) != null, $"InGameUiManager.{f.Name} is not set");
            // Template names are plain strings, so the attribute, not the type, picks them out.
            // The cast below means it may sit only on string fields.
            if (f.GetCustomAttribute<LanternVault.Game.Core.TemplateNameAttribute>() != null)
            {
                var name = (string)f.GetValue(s.Ui)!;
                Assert.True(s.Loader.HasTemplate(name), $"InGameUiManager.{f.Name} names '{name}', which is no template");
            }
        }
        // The containers panels are made in must be laid out over the whole view.
        foreach (var container in new[] { s.Ui.inGameAskPanelsContainerGO!, s.Ui.ContainerForWakaUpPanelsGO!, s.Ui.canvasPanelContainerGO!, s.Ui.itemAnimContainerGO! })
        {
            var r = container.GetComponent<UiRect>()!.ReferenceCorners;
            // Compared within 0.01 in each coordinate, so rounding in the layout does not fail the
            // test: 1023.995 passes for 1024, 1023.9 does not.
            Assert.Equal(new Vector2(0, 0), r.BottomLeft, new Vector2Comparer(0.01f));
            Assert.Equal(new Vector2(1024, 576), r.TopRight, new Vector2Comparer(0.01f));
        }
    }

    /// <summary>Fields the scripts fill in themselves while playing, or that other parts of the game own.</summary>
    private static readonly HashSet<string> NotAuthored = new(StringComparer.Ordinal)
    {
        "InGameUiManager.currCanvasPanel",
        "InvInHandScript.currItemInHandGO",
        "showHintPanelScript.currItemGO",
        "showHintPanelScript.currCanvasPanelGO",
        "GameControlScript.currOutLineListener",
        // The hands and the gun are the hero's weapons; the control manager's hero stands in for the mover.
        "GameControlScript.handsScript",
        "GameControlScript.handsScriptGun",
        "GameControlScript.heroMoveController",
        // A label shows on its own object unless told otherwise.
        "TextChangeLanguageListener.targetGO",
        "UiButton.TargetGraphic",
    };

    [Fact]
    public void Every_reference_a_script_of_the_canvas_needs_is_wired_to_an_object_of_the_canvas()
    {
        using var s = new HudStage();
        var problems = new List<string>();
        // Descendants leaves its root out, so components on the canvas object itself are not
        // visited by this loop.
        foreach (var go in Descendants(s.Canvas))
        {
            foreach (var c in go.Components)
            {
                var type = c.GetType();
                // Components from outside the game's assembly are passed over, with FixedJoystick
                // let through by type.
                if (type.Assembly != typeof(InGameUiManager).Assembly && type != typeof(FixedJoystick)) continue;
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    // The key uses the runtime type, and GetFields returns inherited public fields
                    // too. A subclass therefore needs its own entry even when its base class is
                    // listed.
                    if (NotAuthored.Contains(type.Name + "." + f.Name)) continue;
                    // Only single references count. A list such as cellPanelScript.cellGO is
                    // passed over here and checked in the cell test below.
                    bool reference = f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType);
                    if (!reference) continue;
                    var value = f.GetValue(c);
                    if (value == null) { problems.Add($"{go.Path}: {type.Name}.{f.Name} is not set"); continue; }
                    // A component is traced to the object that owns it, so both kinds of reference
                    // take the same containment check.
                    var target = value as GameObject ?? ((Component)value).GameObject;
                    if (target != s.Canvas && !target.Transform.IsChildOf(s.Canvas.Transform)) problems.Add($"{go.Path}: {type.Name}.{f.Name} points outside the canvas");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_cell_panel_holds_twelve_cells_each_knowing_its_place_and_its_own_parts()
    {
        using var s = new HudStage();
        var panel = s.Ui.cellPanelGO!.GetComponent<cellPanelScript>()!;
        Assert.Equal(InventoryManager.cellCount, panel.cellGO.Count);
        // Catches a cell listed twice, which the count alone would miss: twelve entries with one
        // repeated leave eleven distinct.
        Assert.Equal(12, panel.cellGO.Distinct().Count());
        var window = s.Find("cellPanel/window").GetComponent<UiRect>()!.ReferenceCorners;
        var rects = new List<(float X0, float Y0, float X1, float Y1)>();
        for (int i = 0; i < panel.cellGO.Count; i++)
        {
            var cell = panel.cellGO[i].GetComponent<cellScript>()!;
            // The position in the list is the cell's index, so reordering cellGO without changing
            // ind fails here.
            Assert.Equal(i, cell.ind);
            // A cell copied from another can keep pointing at the first one's parts. Those
            // references are not null, so only the parent check finds them.
            foreach (var part in new[] { cell.activeState, cell.notActiveState, cell.emptyActiveState, cell.handIndicatorGo, cell.itemContGo, cell.amountContainerGO, cell.amountText!.GameObject })
                Assert.True(part!.Transform.IsChildOf(cell.Transform), $"a part of cell {i} belongs to another cell: {part.Path}");
            var c = cell.GetComponent<UiRect>()!.ReferenceCorners;
            // The bounds are inclusive and have no tolerance: a cell may touch the window's edge
            // but not cross it.
            Assert.True(c.BottomLeft.X >= window.BottomLeft.X && c.TopRight.X <= window.TopRight.X && c.BottomLeft.Y >= window.BottomLeft.Y && c.TopRight.Y <= window.TopRight.Y, $"cell {i} lies outside the inventory window");
            rects.Add((c.BottomLeft.X, c.BottomLeft.Y, c.TopRight.X, c.TopRight.Y));
        }
        // Starting b after a compares each pair once and never a cell with itself; twelve cells
        // make 66 pairs.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(Overlap(rects[a], rects[b]), $"cells {a} and {b} overlap");
        Assert.DoesNotContain(s.Sink.Errors, e => e.Category == "Inventory");
    }

    [Fact]
    public void With_every_ability_owned_no_two_buttons_of_the_controls_overlap_and_none_lies_off_the_view_or_on_the_joystick()
    {
        // The abilities are passed as beforeCanvas, so their states are set ahead of the canvas
        // whose controls depend on them.
        using var s = new HudStage(beforeCanvas: OwnEveryAbility);
        s.GiveControl();
        // A hand-ray target and a short run come before the buttons are collected, because the
        // filter below takes only those active in the hierarchy at that moment.
        s.Controls.listenForHandRay3d("door", null);
        s.Run(0.1f);
        var joystick = s.Find("GameControl/joystick").GetComponent<UiRect>()!.ReferenceCorners;
        var buttons = Descendants(s.Ui.gameControlGO!).Where(go => go.ActiveInHierarchy && go.GetComponent<UiButton>() != null).ToList();
        // Without this floor the loops below would pass with few buttons, or none, to compare.
        Assert.True(buttons.Count >= 9, $"only {buttons.Count} buttons of the controls are shown");
        // Each tuple is left, bottom, right, top, read below as Item1 to Item4. Overlap takes the
        // same order by position, so the order must not change.
        var rects = buttons.Select(b => b.GetComponent<UiRect>()!.ReferenceCorners).Select(c => (c.BottomLeft.X, c.BottomLeft.Y, c.TopRight.X, c.TopRight.Y)).ToList();
        for (int a = 0; a < rects.Count; a++)
        {
            var r = rects[a];
            Assert.True(r.Item1 >= 0 && r.Item2 >= 0 && r.Item3 <= 1024 && r.Item4 <= 576, $"'{buttons[a].Path}' reaches off the view");
            // Compares left edges with the joystick's right edge at any height, so a button placed
            // above the joystick fails as well.
            Assert.True(r.Item1 >= joystick.TopRight.X, $"'{buttons[a].Path}' lies in the joystick's third of the view");
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(Overlap(r, rects[b]), $"'{buttons[a].Path}' and '{buttons[b].Path}' overlap");
        }
    }

    [Fact]
    public void Every_picture_and_every_animation_the_templates_name_exists_and_every_animated_part_is_there()
    {
        using var s = new HudStage();
        var resources = new ResourceStore(ContentPaths.ResourcesRoot);
        var missing = new List<string>();
        foreach (var template in TemplateNames())
        {
            var report = new ContentReport();
            // Builds each template, hero included, under the ask container. The report is not
            // asserted here, as build errors belong to the first theory.
            var go = s.Build(template, s.Find("askPanelsCont").Transform, report);
            // Prepend adds the template's root, which Descendants omits but which may carry
            // images, animators or buttons itself.
            foreach (var part in Descendants(go).Prepend(go))
            {
                foreach (var image in part.Components.OfType<UiImage>())
                    if (image.SpritePath.Length > 0 && !resources.Exists(image.SpritePath, ".png")) missing.Add($"{template}: {part.Path} shows '{image.SpritePath}'");
                foreach (var animator in part.Components.OfType<Animator>())
                {
                    // Without a controller there are no clips to walk, so the miss is noted and
                    // the loop goes on to the next animator.
                    if (animator.Controller == null) { missing.Add($"{template}: {part.Path} plays '{animator.ControllerName}', which does not load"); continue; }
                    // Track paths are relative to the object holding the animator. An empty path
                    // names no child, so it is skipped.
                    foreach (var clip in animator.Controller.Clips)
                        foreach (var track in clip.Tracks)
                            if (track.Path.Length > 0 && part.Transform.Find(track.Path) == null)
                                missing.Add($"{template}: clip '{clip.Name}' of {part.Path} moves '{track.Path}', which it does not have");
                    // Clip events are matched against the components on the animator's own object,
                    // not those of its children.
                    missing.AddRange(AnimatorEventValidator.FindProblems(animator.Controller, part.Components.Select(c => c.GetType())).Select(p => $"{template}: {part.Path}: {p}"));
                }
                foreach (var button in part.Components.OfType<UiButton>())
                    foreach (var call in button.onClickCalls)
                        if (call.Resolve().Error is { } error) missing.Add($"{template}: the button {part.Path} calls {call.component}.{call.method}: {error}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Writes 2 to five states whose ids come from the settings, so the stage's Settings and States
    /// must already exist when it is called.
    /// </summary>
    internal static void OwnEveryAbility(HudStage s)
    {
        var g = s.Settings;
        foreach (var state in new[] { g.haveMaska, g.haveMantiya, g.haveMagicFroze, g.haveMagicMouse, g.haveMagicGun })
            s.States.setGameStateValue(state, 2, true, false);
    }

    /// <summary>
    /// Walks depth first, parent before children, without the root and without filtering on active
    /// state. A root holding A (with child B) and C gives A, B, C.
    /// </summary>
    internal static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var d in Descendants(child.GameObject)) yield return d;
        }
    }

    /// <summary>
    /// Rectangles overlap only if they cross by more than 0.01 on both axes, so neighbours may
    /// touch. With a spanning 0 to 100 in X, a b starting at 100 is clear (100 &lt; 99.99 is
    /// false), while one starting at 99 crosses.
    /// </summary>
    private static bool Overlap((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b)
        => a.X0 < b.X1 - 0.01f && b.X0 < a.X1 - 0.01f && a.Y0 < b.Y1 - 0.01f && b.Y0 < a.Y1 - 0.01f;
}
