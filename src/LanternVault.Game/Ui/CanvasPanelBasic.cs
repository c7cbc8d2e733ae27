/*
 * Drives how a puzzle or get-energy panel ends. A derived panel fills in the my... hooks, calls
 * reportComplete when solved, and is closed through clozePanel, which picks one of two routes. An
 * ordinary panel waits, then startHide hands over to InGameUiManager.onHideCanvasPanel, which
 * restores the controls and destroys the object. A get-energy panel goes through cloze2 and is
 * destroyed as soon as its wait ends. On either route a second close request cuts a running wait
 * short.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>
/// Base of every puzzle panel: created on a press, told the puzzle is solved through
/// <see cref="CanvasGameCompleteDelegateFunc"/>, closed after a delay and destroyed half a second later.
/// </summary>
public abstract class CanvasPanelBasic : Component
{
    public delegate void CanvasGameComplete();

    /// <summary>
    /// Counts get-energy closings for the whole world, not per panel, because tryShowAd needs the
    /// parity across successive panels.
    /// </summary>
    private static readonly PerWorld<int> ClozeGetEnergyGameIteratorOfWorld = new("CanvasPanelBasic.clozeGetEnergyGameIterator", 0);
    public static int clozeGetEnergyGameIterator
    {
        get => ClozeGetEnergyGameIteratorOfWorld.Value;
        set => ClozeGetEnergyGameIteratorOfWorld.Value = value;
    }

    public bool isGetEnergyPanel;
    public bool isCompleteMiniGame;
    /// <summary>
    /// True until startHide has run once; it is what makes hiding a one-time step.
    /// </summary>
    public bool inHideState = true;
    public CanvasGameComplete? CanvasGameCompleteDelegateFunc;

    private Routine? pendingClose;
    private Routine? pendingClose2;

    public virtual void setAsGetEnergyPanel() => isGetEnergyPanel = true;
    protected virtual void myStart() { }
    protected virtual void myOnEnable() { }
    protected virtual void myOnDisable() { }
    protected virtual void myUpdate() { }

    protected override void Start() => myStart();
    protected override void OnEnable() => myOnEnable();
    protected override void OnDisable() => myOnDisable();
    protected override void Update() => myUpdate();

    /// <summary>Tells every listener the puzzle is solved; one failing listener does not stop the others.</summary>
    protected void reportComplete()
    {
        // A plain delegate call would stop at the first exception, so the list is walked and each
        // listener gets its own try block.
        var handlers = CanvasGameCompleteDelegateFunc;
        if (handlers == null) return;
        foreach (CanvasGameComplete h in handlers.GetInvocationList())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error("Panels", e, $"A completion listener of panel '{GameObject.Name}' failed.");
            }
        }
    }

    public void clozePanel(float delay)
    {
        // Only an immediate close makes the sound; a delayed one stays silent.
        if (delay == 0f) SoundManager.PlaySound(79);
        if (isGetEnergyPanel)
        {
            cloze2(delay);
            return;
        }
        if (pendingClose != null && pendingClose.IsRunning)
        {
            // After clozePanel(2), a clozePanel(0) one second later hides the panel now. The new
            // wait started below then reaches startHide and finds inHideState already false.
            pendingClose.Stop();
            pendingClose = null;
            startHide();
        }
        pendingClose = StartRoutine(CloseAfter(delay));
    }

    private IEnumerator CloseAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        pendingClose = null;
        startHide();
    }

    public void startHide()
    {
        // Without this guard a repeated close would ask for a second advertisement and hand the
        // controls back again.
        if (!inHideState) return;
        inHideState = false;
        World.FindObjectOfType<IAdsOwner>()?.showInterstitittalAdOnInventory();
        InGameUiManager.Instance?.onHideCanvasPanel();
    }

    public void cloze2(float delay)
    {
        // A repeated request during the wait closes at once and returns, so the counter rises once
        // per closing.
        if (pendingClose2 != null && pendingClose2.IsRunning)
        {
            pendingClose2.Stop();
            pendingClose2 = null;
            tryShowAd();
            DestroyGetEnergyPanel();
            return;
        }
        pendingClose2 = StartRoutine(Close2After(delay));
    }

    private IEnumerator Close2After(float delay)
    {
        yield return Wait.Seconds(delay);
        pendingClose2 = null;
        tryShowAd();
        DestroyGetEnergyPanel();
    }

    private void DestroyGetEnergyPanel()
    {
        // Destroying the panel alone would leave its frame on screen and the hero without controls for good.
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.onGetEnergyPanelClosed(GameObject);
        World.Destroy(GameObject);
    }

    public void tryShowAd()
    {
        // Counting starts at 0, so the first closing gives 1 and no advertisement, the second
        // gives 2 and asks for one, the third gives 3 and none.
        clozeGetEnergyGameIterator++;
        if (clozeGetEnergyGameIterator % 2 == 0) World.FindObjectOfType<IAdsOwner>()?.showInterstititalFast();
    }
}
