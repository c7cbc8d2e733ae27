/*
 * Opens each listed panel from its real template and checks that it loads without logged errors,
 * carries its script and can be closed with a button that is large enough and on the screen. A
 * second test loads the panel animations from the content folder. A panel added to the Panels list
 * is picked up by the first test with no other change.
 */
using LanternVault.Engine.Animation;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Puzzles;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Puzzles;

public class PanelTemplateTests
{
    // The panels of the second space's level design, by template and the script that runs them.
    public static TheoryData<string, Type> Panels => new()
    {
        { "panels/pictureLock", typeof(PanelZamokKartiniScript) },
        { "panels/coinFlips", typeof(RotateMonetsScript_Panel) },
        { "panels/digitLock", typeof(PanelZamokCifriScript) },
        { "panels/sketchbook", typeof(PanelKniga1) },
        { "panels/mirror", typeof(CompleteMirrorMiniGameScript) },
        { "panels/skullLock", typeof(PanelZamokCherepaScript) },
        { "panels/slidingBolts", typeof(UnblockMiniGameScript) },
        { "panels/starDrawing", typeof(DrawLanesMiniGameScript) },
        { "panels/finalLock", typeof(PanelMiniGameFinalScript) },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_opens_from_its_template_without_a_fault_and_has_a_close_button_a_mouse_can_hit(string template, Type script)
    {
        using var rig = new PuzzleRig();
        // State 2 means the shards are already in, so this panel opens with its pieces usable.
        if (script == typeof(CompleteMirrorMiniGameScript)) rig.Set(CompleteMirrorMiniGameScript.zerkaloStateInd, 2);
        var go = rig.Ui.Ui.createCanvasPanel(template)!;
        rig.Step(3);
        Assert.Empty(rig.Log.Errors);
        // Compares the exact type, so a script derived from the expected one would not pass.
        Assert.Contains(go.Components, c => c.GetType() == script);
        var close = go.Transform.Find("closeBtn")!.GameObject;
        var size = close.GetComponent<UiRect>()!.Size;
        Assert.True(size.X >= 44 && size.Y >= 44, $"{template}: the close button is {size}");
        Assert.True(close.GetComponent<UiRect>()!.ContainsScreenPoint(PuzzleRig.ScreenOf(close)));
        var b = close.GetComponent<UiRect>()!.ScreenCorners.Bounds;
        // The rig's screen is 1024 by 576, and the whole button must lie inside it, not just its
        // centre.
        Assert.True(b.XMin >= 0 && b.YMin >= 0 && b.XMax <= 1024 && b.YMax <= 576, $"{template}: the close button is off the screen");
        // The panel is fetched by its base type, so the same line serves all the scripts in the
        // list.
        rig.Click(go.GetComponent<CanvasPanelBasic>()!, "closeBtn");
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void The_panel_animations_load()
    {
        var folder = Path.Combine(ContentPaths.Root, "animations", "panels");
        var files = Directory.GetFiles(folder, "*.json");
        // Without this an empty folder would pass, because the loop below would have nothing to
        // check.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var c = AnimatorControllerLoader.Load(f);
            // A controller without this parameter could not be driven by the code that sets it, so
            // the message names the file.
            Assert.True(c.FindParameter(IntPar.Name) != null, $"{f} has no {IntPar.Name}");
        }
    }
}
