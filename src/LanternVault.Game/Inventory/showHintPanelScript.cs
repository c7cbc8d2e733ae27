/*
 * Plays a hint action as a sequence of frames the player pages through. showHint clears the last
 * hint, takes the current action and its frames from HintManager, and starts a routine that waits,
 * turns the hint camera on and, after a second wait, draws frame 0. showHintFrame draws a frame
 * from scratch, and the left and right buttons reach it through Page. pressedCloze stops a pending
 * start and leaves the camera and pictures to a delayed routine. The showing and closing fields
 * hold these two routines, so that what is still waiting can be cancelled.
 */
using System.Collections;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Inventory;

/// <summary>
/// The hint panel: the hint camera's view of the place, with the item to use, the ability icons,
/// markers and the puzzle panel concerned laid over it, one frame at a time. A picture whose file is
/// missing is left out; the rest of the frame still shows.
/// </summary>
public sealed class showHintPanelScript : Component, IShowHintPanel
{
    public GameObject? btnLeftGO;
    public GameObject? btnLeftImageGO;
    public GameObject? btnRightGO;
    public GameObject? btnRightImageGO;
    public GameObject? itemContainerGO;
    public GameObject? canvasPanelContainerGO;
    public GameObject? indicatorContainerGO;
    public GameObject? maskaGO;
    public GameObject? mantiyaGO;
    public GameObject? gunGO;

    /// <summary>Shown instead of frames when there is no action to show (a hint asked for with nothing open).</summary>
    public GameObject? nothingToHintGO;

    /// <summary>Size of a marker picture, reference UI units.</summary>
    public Vector2 indicatorSize = new(64f, 64f);

    /// <summary>Seconds between the hint camera taking its place and the first frame's pictures.</summary>
    public float frameDelay = 0.5f;

    /// <summary>Seconds after the close before the hint camera goes off and the pictures go.</summary>
    public float clozeDelay = 0.5f;

    [SoundId] public int pageSoundId = 85;

    public GameObject? currItemGO;
    public GameObject? currCanvasPanelGO;
    public List<GameObject> indicators = new();
    public int currAction = HintManager.noAction;
    public int currFrame;
    public int frameCount;

    private IReadOnlyList<HintItemDataNew> frames = Array.Empty<HintItemDataNew>();
    /// <summary>
    /// Set from showHint until just before the first frame is drawn; Page refuses to turn while it
    /// is set.
    /// </summary>
    private Routine? showing;
    private Routine? closing;
    /// <summary>Where pictures are looked up; the game's resources unless a test gives its own.</summary>
    internal ResourceStore? resources;

    /// <summary>
    /// Built on first use, so a store assigned to resources before that is kept.
    /// </summary>
    private ResourceStore Resources => resources ??= new ResourceStore();

    private static HintManager? Hints => HintManager.HasLiveInstance ? HintManager.Instance : null;

    private static GameObject? HintCamera => Hints?.hintCamera;

    public void showHint(float delay)
    {
        // A close still waiting must not switch the camera off under the new hint.
        closing?.Stop();
        closing = null;
        // An earlier opening still waiting would show frame 0 on its own, shorter schedule.
        showing?.Stop();
        showing = null;

        IntPar.Set(GameObject, 1);
        destroyPictures();
        maskaGO?.SetActive(false);
        mantiyaGO?.SetActive(false);
        gunGO?.SetActive(false);
        destroyIndicators();

        var hints = Hints;
        // Without a live HintManager the action is noAction and the list is empty, which leads to
        // the nothing-to-hint view.
        currAction = hints?.currAction ?? HintManager.noAction;
        frames = hints?.framesOf(currAction) ?? Array.Empty<HintItemDataNew>();
        frameCount = frames.Count;
        currFrame = 0;
        // No routine starts on this path, so the hint camera is not turned on, and ShowAfter can
        // rely on frames[0] being there.
        if (frameCount == 0)
        {
            Log.Warning("Hints", $"The hint panel opened for action {currAction}, which has no frames to show.");
            SetPaging(false, false);
            nothingToHintGO?.SetActive(true);
            return;
        }
        nothingToHintGO?.SetActive(false);
        // The buttons stay hidden until showHintFrame knows which neighbours the frame has.
        SetPaging(false, false);
        showing = StartRoutine(ShowAfter(delay));
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        var camera = HintCamera;
        camera?.SetActive(true);
        PlaceCamera(frames[0]);
        yield return Wait.Seconds(frameDelay);
        // Cleared before the frame is drawn; from here on Page accepts presses.
        showing = null;
        showHintFrame(0);
    }

    public void hide() => IntPar.Set(GameObject, 2);

    public void showHintFrame(int f)
    {
        // An index outside the list is ignored and the frame on screen stays.
        if (f < 0 || f >= frameCount) return;
        // Set before any picture is looked up, because PictureExists names currFrame in its
        // warning.
        currFrame = f;
        var frame = frames[f];
        PlaceCamera(frame);
        destroyPictures();
        // Left needs a frame before this one, right a frame after it: of three frames, 0 shows
        // right, 1 shows both, 2 shows left. A single frame shows neither.
        SetPaging(f > 0, f < frameCount - 1);

        var spaceName = GameSettings.getCurrSpaceName();
        if (frame.needUseItem)
        {
            var path = Items.getItemPicturePath(GameSettings.currGameSpace, frame.itemToUse);
            if (PictureExists(path, "item picture") && itemContainerGO != null)
                currItemGO = ItemPictures.Create(World, frame.itemToUse, itemContainerGO.Transform, "hintItem" + frame.itemToUse);
        }
        // The icons are set from the flags on each frame, so one shown by the previous frame goes
        // off when this frame does not need it.
        maskaGO?.SetActive(frame.neewUseMaska);
        mantiyaGO?.SetActive(frame.needUseMantiya);
        gunGO?.SetActive(frame.needUseFroze);

        destroyIndicators();
        foreach (var marker in frame.indicatorItem)
        {
            var path = HintDataLoader.MarkerPicturePath(marker.indicatorName);
            if (!PictureExists(path, "marker") || indicatorContainerGO == null) continue;
            var go = World.CreateObject("indicator_" + marker.indicatorName, indicatorContainerGO.Transform);
            go.AddComponent<UiRect>(r => r.SizeDelta = indicatorSize);
            go.AddComponent<UiImage>(i =>
            {
                i.SpritePath = path;
                i.RaycastTarget = false;
                i.PreserveAspect = true;
            });
            go.Transform.LocalPosition = marker.indicatorPos;
            go.Transform.LocalRotation = marker.indicatprRot;
            indicators.Add(go);
        }

        if (frame.needShowCanavsPanel)
        {
            var path = HintDataLoader.PanelPicturePath(spaceName, frame.canvasPanelName);
            if (PictureExists(path, "panel picture") && canvasPanelContainerGO != null)
            {
                var go = World.CreateObject("hintPanel_" + frame.canvasPanelName, canvasPanelContainerGO.Transform);
                go.AddComponent<UiRect>(r => r.Stretch());
                go.AddComponent<UiImage>(i =>
                {
                    i.SpritePath = path;
                    i.RaycastTarget = false;
                    i.PreserveAspect = true;
                });
                currCanvasPanelGO = go;
            }
        }
    }

    public void pressedLeft() => Page(-1);

    public void pressedRight() => Page(1);

    private void Page(int step)
    {
        int next = currFrame + step;
        // Turning is refused while the opening is pending and past either end, so the page sound
        // plays only for a real turn.
        if (showing != null || next < 0 || next >= frameCount) return;
        showHintFrame(next);
        SoundManager.PlaySound(pageSoundId);
    }

    public void pressedCloze()
    {
        // A hint closed during its opening delay must not turn the camera on afterwards.
        showing?.Stop();
        showing = null;
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.hideHintPanel();
        else hide();
        // Markers go at once, while the item and panel pictures stay until ClozeAfter has waited
        // clozeDelay.
        destroyIndicators();
        // A second press during the wait keeps the first routine, so the delay is not started
        // over.
        if (closing != null && closing.IsRunning) return;
        closing = StartRoutine(ClozeAfter());
    }

    private IEnumerator ClozeAfter()
    {
        yield return Wait.Seconds(clozeDelay);
        closing = null;
        HintCamera?.SetActive(false);
        destroyPictures();
        nothingToHintGO?.SetActive(false);
    }

    private void PlaceCamera(HintItemDataNew frame)
    {
        var camera = HintCamera;
        if (camera == null) return;
        camera.Transform.Position = frame.cameraPos;
        camera.Transform.Rotation = frame.cameraRot;
    }

    private void SetPaging(bool left, bool right)
    {
        btnLeftGO?.SetActive(left);
        btnLeftImageGO?.SetActive(left);
        btnRightGO?.SetActive(right);
        btnRightImageGO?.SetActive(right);
    }

    /// <summary>
    /// True only when a file with one of the loader's picture extensions is found; otherwise it
    /// warns, and the caller skips just that picture.
    /// </summary>
    private bool PictureExists(string path, string what)
    {
        if (Resources.Exists(path, HintDataLoader.PictureExtensions)) return true;
        Log.Warning("Hints", $"The {what} '{path}' of hint action {currAction}, frame {currFrame} has no file; it is left out.");
        return false;
    }

    private void destroyPictures()
    {
        // The object may already have been destroyed elsewhere, hence the IsAlive check; the field
        // is cleared either way, so a repeated call does nothing more.
        if (currItemGO != null && currItemGO.IsAlive) World.Destroy(currItemGO);
        currItemGO = null;
        if (currCanvasPanelGO != null && currCanvasPanelGO.IsAlive) World.Destroy(currCanvasPanelGO);
        currCanvasPanelGO = null;
    }

    private void destroyIndicators()
    {
        foreach (var go in indicators)
            if (go.IsAlive) World.Destroy(go);
        indicators.Clear();
    }
}
