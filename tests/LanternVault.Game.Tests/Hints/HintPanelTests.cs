/*
 * Plays hints on the hint panel and checks the camera, pictures, markers and paging buttons
 * against the frames of the current action. Make builds a host with a small picture folder, and
 * ShowHint chooses an action and opens the panel without any advertisement. Opening and closing
 * run on delays of about half a second, so the tests advance simulated time to just before or
 * after each change. Objects created for a frame are destroyed when the frame changes or the hint
 * closes.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;

namespace LanternVault.Game.Tests.Hints;

public class HintPanelTests
{
    /// <summary>
    /// Three frames that differ on purpose: the first has an item, a mask and two markers, the
    /// second a panel picture and the frost, the third an item alone. The missingMarker picture and
    /// the one for item 12 are never written by Make, so they exercise the missing-file path.
    /// </summary>
    private static HintDataListNew Pictured()
    {
        var a = HintRig.Action(46, frames: 3);
        a.hintItemData[0].cameraRot = MathEx.Euler(10f, 135f, 0f);
        a.hintItemData[0].needUseItem = true;
        a.hintItemData[0].itemToUse = 11;
        a.hintItemData[0].neewUseMaska = true;
        a.hintItemData[0].indicatorItem.Add(new IndicatorItemNew { indicatorName = "arrow", indicatorPos = new Vector3(120f, -40f, 0f), indicatprRot = MathEx.Euler(0f, 0f, 45f) });
        a.hintItemData[0].indicatorItem.Add(new IndicatorItemNew { indicatorName = "missingMarker" });
        a.hintItemData[1].needShowCanavsPanel = true;
        a.hintItemData[1].canvasPanelName = "lock";
        a.hintItemData[1].needUseFroze = true;
        a.hintItemData[2].needUseItem = true;
        a.hintItemData[2].itemToUse = 12;
        return a;
    }

    /// <summary>
    /// The caller must dispose the returned host. The hint data goes in when the rig is built,
    /// while the picture folder is filled afterwards, before any hint is shown.
    /// </summary>
    private static (GameTestHost, HintRig, string) Make(params HintDataListNew[] actions)
    {
        var t = new GameTestHost();
        var rig = new HintRig(t, HintRig.Data(1, actions));
        var pictures = Path.Combine(t.ContentRoot, "Resources");
        foreach (var p in new[] { "InventoryItems/space1scene3/item11.png", "hints/arrow.png", "hints/space1scene3/lock.jpg" })
        {
            var file = Path.Combine(pictures, p);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The tests compare picture paths and not pixels, so the same few bytes serve the PNG
            // and the JPG files.
            File.WriteAllBytes(file, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        }
        // Points the panel at the folder just written, and has to happen before a hint opens and
        // looks up its pictures.
        rig.HintPanel.resources = new ResourceStore(pictures);
        return (t, rig, pictures);
    }

    private static void ShowHint(HintRig rig)
    {
        // Choosing comes first because showHint displays whatever currAction holds; without a
        // choice the panel has only its nothing line.
        rig.Hints.findNewCurrAction();
        rig.Hints.showHint();
    }

    [Fact]
    public void The_camera_takes_the_first_pose_after_the_delay_and_the_pictures_follow_half_a_second_later()
    {
        var (t, rig, _) = Make(Pictured());
        using var _t = t;
        ShowHint(rig);
        var panel = rig.HintPanel;
        Assert.False(rig.HintCamera.ActiveSelf);
        // Just past the first half second: the camera has its pose, but the item picture is still
        // absent.
        t.Host.RunFor(0.52f);
        Assert.True(rig.HintCamera.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1.6f, 0f), rig.HintCamera.Transform.Position);
        Assert.Equal(135f, rig.HintCamera.Transform.EulerAngles.Y, 2);
        Assert.Null(panel.currItemGO);
        // Brings the total to 1.07 seconds, just past the second half second, when the pictures
        // appear.
        t.Host.RunFor(0.55f);

        Assert.Equal("InventoryItems/space1scene3/item11", panel.currItemGO!.GetComponent<UiImage>()!.SpritePath);
        Assert.Same(panel.itemContainerGO!.Transform, panel.currItemGO.Transform.Parent);
        Assert.True(panel.maskaGO!.ActiveSelf);
        Assert.False(panel.mantiyaGO!.ActiveSelf);
        Assert.False(panel.gunGO!.ActiveSelf);
        // The marker without a picture file is left out; the other stands where it was authored.
        var marker = Assert.Single(panel.indicators);
        Assert.Equal("hints/arrow", marker.GetComponent<UiImage>()!.SpritePath);
        Assert.Equal(new Vector2(120f, -40f), marker.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(45f, marker.Transform.LocalEulerAngles.Z, 2);
        // A marker without a picture is skipped with a warning, and the rest of the frame still
        // shows.
        Assert.Contains(t.Sink.Warnings, e => e.Message.Contains("hints/missingMarker", StringComparison.Ordinal));
        Assert.False(panel.btnLeftGO!.ActiveSelf);
        Assert.True(panel.btnRightGO!.ActiveSelf);
        Assert.True(panel.btnRightImageGO!.ActiveSelf);
    }

    [Fact]
    public void Paging_moves_the_camera_swaps_the_pictures_and_stops_at_both_ends()
    {
        var (t, rig, _) = Make(Pictured());
        using var _t = t;
        ShowHint(rig);
        t.Host.RunFor(1.1f);
        var panel = rig.HintPanel;
        // Kept so the test can tell that paging destroys the old item object and does not merely
        // hide it.
        var firstItem = panel.currItemGO!;

        panel.pressedRight();
        // Paging needs one step and none of the opening delays.
        t.Host.Step();
        Assert.Equal(1, panel.currFrame);
        Assert.Equal(new Vector3(1f, 1.6f, 0f), rig.HintCamera.Transform.Position);
        Assert.False(firstItem.IsAlive);
        Assert.Null(panel.currItemGO);
        Assert.Empty(panel.indicators);
        Assert.Equal("hints/space1scene3/lock", panel.currCanvasPanelGO!.GetComponent<UiImage>()!.SpritePath);
        Assert.False(panel.maskaGO!.ActiveSelf);
        Assert.True(panel.gunGO!.ActiveSelf);
        Assert.True(panel.btnLeftGO!.ActiveSelf);
        Assert.True(panel.btnRightGO!.ActiveSelf);

        panel.pressedRight();
        t.Host.Step();
        // Item 12 has no picture file: the frame shows without it.
        Assert.Equal(2, panel.currFrame);
        Assert.Null(panel.currItemGO);
        Assert.Null(panel.currCanvasPanelGO);
        Assert.False(panel.btnRightGO.ActiveSelf);
        // On the last frame the press is ignored: the index stays at 2 instead of running past the
        // list.
        panel.pressedRight();
        Assert.Equal(2, panel.currFrame);

        // Three presses from frame 2 go to 1, to 0 and then nowhere, so the lower end holds as
        // well.
        panel.pressedLeft();
        panel.pressedLeft();
        panel.pressedLeft();
        Assert.Equal(0, panel.currFrame);
        // The item of the first frame was destroyed on leaving it, so coming back has to create a
        // new one.
        Assert.NotNull(panel.currItemGO);
        Assert.False(panel.btnLeftGO.ActiveSelf);
    }

    [Fact]
    public void A_one_frame_hint_shows_neither_paging_button()
    {
        var (t, rig, _) = Make(HintRig.Action(8));
        using var _t = t;
        ShowHint(rig);
        t.Host.RunFor(1.1f);
        var panel = rig.HintPanel;
        Assert.Equal(1, panel.frameCount);
        Assert.False(panel.btnLeftGO!.ActiveSelf);
        Assert.False(panel.btnLeftImageGO!.ActiveSelf);
        Assert.False(panel.btnRightGO!.ActiveSelf);
        Assert.False(panel.btnRightImageGO!.ActiveSelf);
        panel.pressedRight();
        Assert.Equal(0, panel.currFrame);
    }

    [Fact]
    public void Closing_gives_the_controls_back_and_half_a_second_later_the_camera_goes_off_and_the_pictures_go()
    {
        var (t, rig, _) = Make(Pictured());
        using var _t = t;
        ShowHint(rig);
        t.Host.RunFor(1.1f);
        var panel = rig.HintPanel;
        var item = panel.currItemGO!;

        panel.pressedCloze();
        Assert.Equal(2, rig.HintAnimator.GetInteger("intPar"));
        // One step removes the markers, while the camera and the item stay until the half second
        // of closing is over.
        t.Host.Step();
        Assert.Empty(panel.indicators);
        Assert.True(rig.HintCamera.ActiveSelf);
        Assert.True(item.IsAlive);
        t.Host.RunFor(0.52f);
        Assert.False(rig.HintCamera.ActiveSelf);
        Assert.False(item.IsAlive);
        Assert.False(rig.Backdrop.ActiveSelf);
        Assert.True(rig.Ui.isInGameControl);
    }

    [Fact]
    public void A_hint_opened_again_while_the_last_one_closes_keeps_its_camera()
    {
        var (t, rig, _) = Make(Pictured());
        using var _t = t;
        ShowHint(rig);
        t.Host.RunFor(1.1f);
        rig.HintPanel.pressedCloze();
        // Only 0.2 seconds into closing, so the old hint's switch-off is still due about 0.3
        // seconds later. The 1.5 seconds that follow run past that moment, and a leftover
        // switch-off would turn off the new hint's camera.
        t.Host.RunFor(0.2f);
        ShowHint(rig);
        t.Host.RunFor(1.5f);
        Assert.True(rig.HintCamera.ActiveSelf);
        Assert.NotNull(rig.HintPanel.currItemGO);
        Assert.True(rig.HintPanel.currItemGO!.IsAlive);
    }

    [Fact]
    public void The_panel_opened_with_no_current_action_shows_its_nothing_line_and_no_camera()
    {
        var (t, rig, _) = Make(HintRig.Action(8));
        using var _t = t;
        // Opened without findNewCurrAction, so no action is current although the data has an open
        // one.
        rig.HintPanel.showHint(0.5f);
        t.Host.RunFor(1.5f);
        Assert.True(rig.HintPanel.nothingToHintGO!.ActiveSelf);
        Assert.False(rig.HintCamera.ActiveSelf);
        Assert.Equal(0, rig.HintPanel.frameCount);
        // With no frames there is nothing to page to, and both presses must pass without an
        // exception.
        rig.HintPanel.pressedRight();
        rig.HintPanel.pressedCloze();
        t.Host.RunFor(0.6f);
        Assert.False(rig.HintPanel.nothingToHintGO.ActiveSelf);
    }
}
