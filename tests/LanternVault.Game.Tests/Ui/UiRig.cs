/*
 * Builds the play scene's interface for tests without content files. UiRig creates the canvas,
 * monologue panel, frame, panel container and location manager, then hands them to
 * InGameUiManager, whose fields point at the very objects the rig exposes. CountingControls takes
 * the place of the game controls and records show and hide calls, while TestPuzzle gives a test a
 * way to finish a puzzle panel on demand. A test reads the counters, texts and animators through
 * the rig's properties.
 */
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.UI;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Ui;

/// <summary>Game controls that only count what they are told.</summary>
public sealed class CountingControls : Component, IGameControlPanel
{
    /// <summary>
    /// Running totals that nothing here resets, so a test that shares a rig between steps should
    /// compare differences.
    /// </summary>
    public int Shows, Hides, FastHides;
    public void show() => Shows++;
    public void hide() => Hides++;
    public void fastHide() => FastHides++;
    public void listenForHandRay3d(string? _objName, Component? _outLineListenerBtn3d) { }
    public System.Numerics.Vector2 getInputVector() => default;
    public void resetJoystick() { }
    public void showMouseMagicCantUp() { }
    public void hideMouseMagicCantUp() { }
    public void addMantiyaToInventory(GameObject? animContainer) { }
    public void addMaskaToInventory(GameObject? animContainer) { }
    public void addFireMagicInventory(GameObject? animContainer) { }
    public void addMouseMagicInventory(GameObject? animContainer) { }
    public void addGunMagicToInventory(GameObject? animContainer) { }
    public void removeItemFromHand() { }
    public void setInHandAmount(int amount, int targetAmount) { }
    public void setInHandImage(int imageInd) { }
}

/// <summary>A puzzle panel that can be solved from a test.</summary>
public sealed class TestPuzzle : CanvasPanelBasic
{
    /// <summary>
    /// Follows the order of a won puzzle: the flag is already set when completion is reported, and
    /// closing is asked for last, with 2 as its argument.
    /// </summary>
    public void solve()
    {
        isCompleteMiniGame = true;
        reportComplete();
        clozePanel(2f);
    }
}

/// <summary>The play scene's interface in code: manager, controls, monologue, frame and the control manager.</summary>
public sealed class UiRig
{
    /// <summary>
    /// The rig only builds objects in the host's current world; it neither steps the host nor
    /// disposes it, so both stay with the test.
    /// </summary>
    public UiRig(GameTestHost t)
    {
        T = t;
        var w = t.World;
        var canvas = w.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        Controls = w.CreateObject("controls", canvas.Transform).AddComponent<CountingControls>();
        MonologGO = w.CreateObject("monolog", canvas.Transform);
        MonologAnimator = MonologGO.AddComponent<Animator>(a => a.Controller = IntParController("monologPanel"));
        MonologText = MonologGO.AddComponent<UiText>();
        Monolog = MonologGO.AddComponent<MonologPanelScript>(m => m.msgText = MonologText);
        Frame = w.CreateObject("frame", canvas.Transform);
        Frame.AddComponent<Animator>(a => a.Controller = IntParController("frame"));
        Frame.AddComponent<canvasPanelContainerMainScript>();
        Container = w.CreateObject("panels", canvas.Transform);
        Location = w.CreateObject("location").AddComponent<LocationManager>();
        // Created last, because its fields need the controls, monologue, frame and container made
        // above.
        Ui = w.CreateObject("ui").AddComponent<InGameUiManager>(u =>
        {
            u.gameControlGO = Controls.GameObject;
            u.monologPanelGO = MonologGO;
            u.canvasPanelContainerMainGO = Frame;
            u.canvasPanelContainerGO = Container;
        });
    }

    public GameTestHost T { get; }
    public CountingControls Controls { get; }
    public GameObject MonologGO { get; }
    public Animator MonologAnimator { get; }
    public UiText MonologText { get; }
    public MonologPanelScript Monolog { get; }
    public GameObject Frame { get; }
    public GameObject Container { get; }
    public LocationManager Location { get; }
    public InGameUiManager Ui { get; }

    /// <summary>A controller whose "intPar" values 1..4 select four still states.</summary>
    public static AnimatorController IntParController(string name)
    {
        // The parameter starts at 0, which has no selection rule, so the controller rests in
        // "idle". Setting it to 3, for example, selects "s3" with its 0.5 clip.
        var c = new AnimatorController(name);
        c.AddInt(IntPar.Name, 0);
        c.AddState("idle", new AnimationClip("idle", 0.1f));
        for (int v = 1; v <= 4; v++)
        {
            c.AddState("s" + v, new AnimationClip("s" + v, 0.5f));
            c.Select(IntPar.Name, v, "s" + v);
        }
        c.DefaultState = "idle";
        return c;
    }
}
