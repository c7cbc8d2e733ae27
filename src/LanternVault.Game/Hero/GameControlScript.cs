using System.Collections;
using System.Globalization;
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Hero;

/// <summary>
/// The game controls over the first-person view: the joystick, the use button that follows the hand
/// ray, the five ability buttons with their icons and timers (mask, cloak, freezing spell, mouse form,
/// gun), and the hint, inventory and energy buttons. Using an ability sets the game control type.
/// </summary>
public sealed class GameControlScript : Component, IGameControlPanel
{
    private const string Category = "Hero";

    // ---- frame ----

    public FixedJoystick? joystickGO;

    // ---- cloak ----

    public GameObject? haveMantiyaGO;
    public GameObject? activeMantiyaGO;
    /// <summary>
    /// Stays visible while the cloak is worn: PutOn swaps only the have and active icons, and a
    /// press in that time is ignored because the state is 3.
    /// </summary>
    public GameObject? btnMantiyaGO;
    public UiText? timeLeftMantiyaT;
    [TemplateName] public string mantiyaAnimTemplate = "";
    /// <summary>
    /// Whole seconds of cloak left. WornTimer lowers it only while the hero is in control, so the
    /// cloak can last longer than this many seconds of play.
    /// </summary>
    public int timeLeftMantiya;

    // ---- mask ----

    public GameObject? haveMaskaGo;
    public GameObject? activeMaskaGO;
    public GameObject? btnMaskaGO;
    public UiText? timeLeftMaskaT;
    [TemplateName] public string maskaAnimTemplate = "";
    public int timeLeftMaska;

    // ---- freezing spell ----

    public GameObject? fireMagicNotActivatedGO;
    public GameObject? fireMagicActivatedGO;
    public GameObject? btnFireMagicGO;
    public GameObject? useFireMagicBtnGO;
    public GameObject? useFireMagicContGO;
    [TemplateName] public string fireMagicAnimTemplate = "";
    /// <summary>
    /// Optional, like handsScriptGun: every call goes through a null check, so the spell still
    /// changes state and icons when no hands are assigned.
    /// </summary>
    public IHeroHands? handsScript;

    // ---- mouse form ----

    public GameObject? mouseMagicNotActivatedGO;
    public GameObject? mouseMagicActivatedGO;
    /// <summary>
    /// Start hides this notice; after that it is switched by showMouseMagicCantUp and
    /// hideMouseMagicCantUp, as MouseIcons does not touch it.
    /// </summary>
    public GameObject? mouseMagicCantUpGO;
    public GameObject? btnMouseMagicGO;
    [TemplateName] public string mouseMagicAnimTemplate = "";

    // ---- gun ----

    public GameObject? notActiveGunGO;
    public GameObject? activeGunGO;
    public GameObject? btnGunMagicGO;
    public UiText? timeLeftGunText;
    public GameObject? timeLeftGunContGO;
    /// <summary>
    /// Cleared by a shot and set again when GunReload ends. It is checked when the gun is drawn,
    /// not when it fires; that is enough, because a shot needs the drawn state.
    /// </summary>
    public bool mayUseGun = true;
    [TemplateName] public string gunAnimTemplate = "";
    public IGunInHands? handsScriptGun;
    public int timeLeftGun;

    // ---- use button ----

    public GameObject? useHandImageGO;
    public GameObject? useHandBtnGO;
    /// <summary>
    /// Empty means no target. It is set and cleared together with currOutLineListener, so the name
    /// and the outlined object always describe the same target.
    /// </summary>
    public string currTouchObjName = "";
    public Component? currOutLineListener;
    /// <summary>
    /// The last state given to the use image and button, which lets SetUseShown skip repeated calls
    /// from the ray.
    /// </summary>
    public bool isActiveUseHandObjs;

    /// <summary>The hero's movement controller (the control manager's when not set).</summary>
    public HeroMoveController? heroMoveController;

    /// <summary>
    /// Null when no countdown is pending. The routine clears its own handle when it runs out, and
    /// TakeOff clears it when the mask is ended from outside.
    /// </summary>
    private Routine? maskaTimer;
    private Routine? mantiyaTimer;
    private Routine? gunTimer;

    /// <summary>
    /// Looked up at each use rather than stored, so a manager that is missing or already destroyed
    /// gives null and the conditional calls on it are skipped.
    /// </summary>
    private static LocationManager? Location => LocationManager.HasLiveInstance ? LocationManager.Instance : null;
    private static InGameUiManager? Ui => InGameUiManager.HasLiveInstance ? InGameUiManager.Instance : null;
    /// <summary>
    /// A found controller is kept, but a null result is not, so the lookup is repeated at each use
    /// until the location has a controller of this type.
    /// </summary>
    private HeroMoveController? Hero => heroMoveController ??= Location?.heroController as HeroMoveController;

    /// <summary>True while the mask's countdown runs.</summary>
    public bool IsMaskaTimerRunning => maskaTimer != null && maskaTimer.IsRunning;

    /// <summary>True while the cloak's countdown runs.</summary>
    public bool IsMantiyaTimerRunning => mantiyaTimer != null && mantiyaTimer.IsRunning;

    // ---------------------------------------------------------------- start

    protected override void Start()
    {
        // The hands and the gun hang on the hero's camera, which the interface's own file cannot name:
        // unless the scene gave them, they are the hero's in this world.
        handsScript ??= World.FindObjectOfType<IHeroHands>(includeInactive: true);
        handsScriptGun ??= World.FindObjectOfType<IGunInHands>(includeInactive: true);
        var s = Settings;
        if (s == null)
        {
            Log.Error(Category, "The game controls start without game settings: the ability buttons stay as authored.");
            SetUseShown(false);
            return;
        }
        StartWornAbility(s.haveMantiya, haveMantiyaGO, activeMantiyaGO, btnMantiyaGO, GameControlType.mantiya, MyEventsNames.MANTIYA_SNYAL, "cloak");
        StartWornAbility(s.haveMaska, haveMaskaGo, activeMaskaGO, btnMaskaGO, GameControlType.maska, MyEventsNames.MASKA_SNYAL, "mask");

        switch (State(s.haveMagicFroze))
        {
            case 1:
                Show(fireMagicNotActivatedGO, false); Show(btnFireMagicGO, false); Show(useFireMagicBtnGO, false); Show(useFireMagicContGO, false);
                Show(fireMagicActivatedGO, false);
                break;
            case 2:
                FrostIdleIcons();
                break;
            case 3:
                FrostArmedIcons();
                handsScript?.showHands();
                resetListenForHandRay3d();
                break;
        }

        SetUseShown(false);

        Show(mouseMagicCantUpGO, false);
        switch (State(s.haveMagicMouse))
        {
            case 1:
                Show(mouseMagicNotActivatedGO, false); Show(mouseMagicActivatedGO, false); Show(btnMouseMagicGO, false);
                break;
            case 2:
                MouseIcons(active: false);
                break;
            case 3:
                MouseIcons(active: true);
                resetListenForHandRay3d();
                break;
        }

        switch (State(s.haveMagicGun))
        {
            case 1:
                Show(notActiveGunGO, false); Show(activeGunGO, false); Show(btnGunMagicGO, false); Show(timeLeftGunContGO, false);
                break;
            case 2:
                GunIdleAtStart();
                break;
            case 3:
                Log.Error(Category, "The gun was saved drawn (the game was closed with it out); it is put away.");
                SetState(s.haveMagicGun, 2);
                GunIdleAtStart();
                handsScriptGun?.hideItem();
                Location?.setGameControlType(GameControlType.basic);
                break;
        }
    }

    /// <summary>
    /// Mask or cloak at start. A saved 3 means the game was closed while it was worn; its countdown
    /// died with that run, so it would stay on for good: it is taken off here.
    /// </summary>
    private void StartWornAbility(int role, GameObject? have, GameObject? active, GameObject? btn, GameControlType type, string offEvent, string what)
    {
        switch (State(role))
        {
            case 1:
                Show(have, false); Show(btn, false); Show(active, false);
                break;
            case 2:
                Show(have, true); Show(btn, true); Show(active, false);
                break;
            case 3:
                Log.Warning(Category, $"The {what} was saved worn (the game was closed with it on); it is taken off.");
                SetState(role, 2);
                Show(have, true); Show(btn, true); Show(active, false);
                // The same event that TakeOff raises. The state is already 2, so a listener that
                // reads it finds the ability off.
                EventManager.TriggerEvent(offEvent, true);
                var location = Location;
                // Resets only a control type that belongs to this ability. If the mask was saved
                // worn but the current type is gun, the type is left alone.
                if (location != null && location.isEqualGameControlType(type)) location.setGameControlType(GameControlType.basic);
                break;
        }
    }

    /// <summary>
    /// The remaining reload time lives only in this component's fields, so every start finds an
    /// idle gun ready to draw, with an empty and hidden reload label.
    /// </summary>
    private void GunIdleAtStart()
    {
        Show(notActiveGunGO, true); Show(btnGunMagicGO, true); Show(activeGunGO, false);
        mayUseGun = true;
        SetText(timeLeftGunText, "");
        Show(timeLeftGunContGO, false);
    }

    // ---------------------------------------------------------------- show and hide

    public void show()
    {
        SetFrame(1);
        joystickGO?.activate();
    }

    /// <summary>
    /// Touches only the frame and the joystick. Ability states and countdowns carry on, unlike in
    /// fastHide.
    /// </summary>
    public void hide()
    {
        SetFrame(2);
        joystickGO?.deactivate();
    }

    /// <summary>Hides at once and ends every ability in use (a death, or leaving to the menu).</summary>
    public void fastHide()
    {
        SetFrame(3);
        joystickGO?.deactivate();
        var s = Settings;
        // The frame and joystick are hidden before this check, so missing settings skip only the
        // ending of the abilities.
        if (s == null) return;
        // Each ability is tested on its own because several can be in use together, such as a mask
        // worn while the gun is drawn. TakeOff does not change the control type, so one reset at
        // the end of the method serves them all.
        if (State(s.haveMaska) == 3) TakeOff(mask: true, playSound: false);
        if (State(s.haveMantiya) == 3) TakeOff(mask: false, playSound: false);
        if (State(s.haveMagicFroze) == 3)
        {
            SetState(s.haveMagicFroze, 2);
            FrostIdleIcons();
            handsScript?.hideHands();
        }
        if (State(s.haveMagicMouse) == 3)
        {
            SetState(s.haveMagicMouse, 2);
            MouseIcons(active: false);
        }
        // A shot has already put the state back to 2, so a running reload does not enter this
        // branch and goes on counting.
        if (State(s.haveMagicGun) == 3)
        {
            SetState(s.haveMagicGun, 2);
            GunIcons(drawn: false);
            handsScriptGun?.hideItem();
        }
        Location?.setGameControlType(GameControlType.basic);
    }

    /// <summary>The controls' animation takes "intPar" 1 show, 2 hide, 3 hide at once; without one a canvas group fades them.</summary>
    private void SetFrame(int intPar)
    {
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetInteger(IntPar.Name, intPar);
            return;
        }
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        // Without an animator, 2 and 3 come out alike: the group turns fully transparent, takes no
        // input and lets raycasts through.
        bool shown = intPar == 1;
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    // ---------------------------------------------------------------- mask and cloak

    public void pressedBtnMaska() => PutOn(mask: true);

    public void pressedBtnMantiya() => PutOn(mask: false);

    private void PutOn(bool mask)
    {
        var s = Settings;
        if (s == null) return;
        int role = mask ? s.haveMaska : s.haveMantiya;
        // A worn ability cannot be taken off early, and one not owned cannot be put on.
        if (State(role) != 2) return;
        var kind = mask ? EnergyManager.decEnergyType.useMagicMaska : EnergyManager.decEnergyType.useMagicMantiya;
        // Paid after the state check and before the first change, so a refused payment leaves the
        // timer, state, icons and control type as they were.
        if (!SpendEnergy(kind)) return;

        // A leftover countdown must end first: two routines on the same counter would take two
        // seconds off for each second played.
        if (mask) maskaTimer?.Stop(); else mantiyaTimer?.Stop();
        int seconds = mask ? GameSettings.maskaTime : GameSettings.mantiyaTime;
        if (mask) timeLeftMaska = seconds; else timeLeftMantiya = seconds;
        SetText(mask ? timeLeftMaskaT : timeLeftMantiyaT, seconds.ToString(CultureInfo.InvariantCulture));
        var timer = StartRoutine(WornTimer(mask));
        if (mask) maskaTimer = timer; else mantiyaTimer = timer;

        SetState(role, 3);
        Show(mask ? haveMaskaGo : haveMantiyaGO, false);
        Show(mask ? activeMaskaGO : activeMantiyaGO, true);
        if (mask) Ui?.showMaskaPanel(); else Ui?.showMantiyaPanel();
        // The state is already 3 here, so listeners that read it see the ability as worn, but the
        // control type still has its earlier value until the end of the method.
        EventManager.TriggerEvent(mask ? MyEventsNames.MASKA_ODEL : MyEventsNames.MANTIYA_ODEL, true);
        SoundManager.PlaySound(79);
        // The latest ability takes over the control type. Putting on the mask over a worn cloak
        // makes it maska, and when the cloak runs out WornTimer finds a type that is not mantiya
        // and leaves it.
        Location?.setGameControlType(mask ? GameControlType.maska : GameControlType.mantiya);
    }

    /// <summary>One step a second of play; the count stands still while the hero is out of control.</summary>
    private IEnumerator WornTimer(bool mask)
    {
        double next = Time.TimeExact;
        while (true)
        {
            // The marks are fixed from the start: begun at 10.0, they fall at 11.0, 12.0 and 13.0.
            // A resume at 11.02 therefore waits about 0.98 seconds for the next mark, not a full
            // second.
            next += 1.0;
            yield return UntilTime(next);
            // Control is sampled only at the mark, so a second counts whole or not at all. With 5
            // left and control lost over three marks, 5 are still left afterwards. A missing
            // LocationManager also pauses the count.
            if (Location?.isControlModeHero() ?? false)
            {
                if (mask) timeLeftMaska--; else timeLeftMantiya--;
            }
            // When 1 is left, the next counted second gives 0 and ends the ability in the same
            // step, without writing 0 to the label.
            int left = mask ? timeLeftMaska : timeLeftMantiya;
            if (left > 0)
            {
                SetText(mask ? timeLeftMaskaT : timeLeftMantiyaT, left.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // Cleared before TakeOff, which stops whatever routine is stored. Here that would be
            // this very routine, with the control type still to be reset.
            if (mask) maskaTimer = null; else mantiyaTimer = null;
            TakeOff(mask, playSound: true);
            var location = Location;
            var type = mask ? GameControlType.maska : GameControlType.mantiya;
            // Another ability may have taken the controls meanwhile (the gun, the mouse form): it stays.
            if (location != null && location.isEqualGameControlType(type)) location.setGameControlType(GameControlType.basic);
            yield break;
        }
    }

    /// <summary>
    /// The common ending of a worn ability, for its countdown and for fastHide. The control type is
    /// left to the caller: the countdown resets it only if it still belongs to this ability, while
    /// fastHide always resets it.
    /// </summary>
    private void TakeOff(bool mask, bool playSound)
    {
        var s = Settings;
        if (s == null) return;
        if (mask) { maskaTimer?.Stop(); maskaTimer = null; }
        else { mantiyaTimer?.Stop(); mantiyaTimer = null; }
        SetState(mask ? s.haveMaska : s.haveMantiya, 2);
        Show(mask ? haveMaskaGo : haveMantiyaGO, true);
        Show(mask ? activeMaskaGO : activeMantiyaGO, false);
        if (mask) Ui?.hideMaskaPanel(); else Ui?.hideMantiyaPanel();
        EventManager.TriggerEvent(mask ? MyEventsNames.MASKA_SNYAL : MyEventsNames.MANTIYA_SNYAL, true);
        if (playSound) SoundManager.PlaySound(79);
    }

    // ---------------------------------------------------------------- freezing spell

    public void pressedBtnFireMagic()
    {
        var s = Settings;
        if (s == null) return;
        // Toggles between armed and idle at no cost; energy is spent only by the cast in
        // pressedUseFireMagicBtn. In state 1 or 0 the press does nothing.
        switch (State(s.haveMagicFroze))
        {
            case 3:
                SetState(s.haveMagicFroze, 2);
                FrostIdleIcons();
                handsScript?.hideHands();
                Location?.setGameControlType(GameControlType.basic);
                break;
            case 2:
                SetState(s.haveMagicFroze, 3);
                FrostArmedIcons();
                handsScript?.showHands();
                Location?.setGameControlType(GameControlType.frozeMagic);
                break;
        }
    }

    public void pressedUseFireMagicBtn()
    {
        var s = Settings;
        if (s == null) return;
        // Only an armed spell can be cast: a stray press must neither grant the spell nor charge for it.
        if (State(s.haveMagicFroze) != 3) return;
        // When the payment is refused the spell stays armed, so the same button works again once
        // there is enough energy.
        if (!SpendEnergy(EnergyManager.decEnergyType.useMagicFroze)) return;
        SetState(s.haveMagicFroze, 2);
        FrostIdleIcons();
        handsScript?.showFrozeAttack();
        Location?.setGameControlType(GameControlType.basic);
        var hero = Hero;
        if (hero != null) hero.frozeMagicFire();
        else Log.Error(Category, "The freezing spell was cast but there is no hero to cast it from.");
    }

    private void FrostIdleIcons()
    {
        Show(fireMagicNotActivatedGO, true); Show(fireMagicActivatedGO, false); Show(btnFireMagicGO, true);
        Show(useFireMagicBtnGO, false); Show(useFireMagicContGO, false);
    }

    /// <summary>
    /// The cast button is shown only in this layout, in step with the check for state 3 in
    /// pressedUseFireMagicBtn.
    /// </summary>
    private void FrostArmedIcons()
    {
        Show(fireMagicNotActivatedGO, false); Show(fireMagicActivatedGO, true); Show(btnFireMagicGO, true);
        Show(useFireMagicBtnGO, true); Show(useFireMagicContGO, true);
    }

    // ---------------------------------------------------------------- mouse form

    public void pressedBtnMouseMagic()
    {
        var s = Settings;
        if (s == null) return;
        switch (State(s.haveMagicMouse))
        {
            case 3:
                // Without a hero the answer defaults to true, so the form can still be ended.
                // fastHide ends it without asking for room.
                if (!(Hero?.HeroCanUp ?? true)) return; // no room to stand up here
                SetState(s.haveMagicMouse, 2);
                MouseIcons(active: false);
                Location?.setGameControlType(GameControlType.basic);
                break;
            case 2:
                // Only the change into the mouse is paid for; changing back costs nothing.
                if (!SpendEnergy(EnergyManager.decEnergyType.useMagicMouse)) return;
                SetState(s.haveMagicMouse, 3);
                MouseIcons(active: true);
                Location?.setGameControlType(GameControlType.mouse);
                // Drops the target picked before the change. If the new control type does not
                // allow the hand, later ray reports are ignored and could not clear it.
                resetListenForHandRay3d();
                break;
        }
    }

    private void MouseIcons(bool active)
    {
        Show(mouseMagicNotActivatedGO, !active); Show(mouseMagicActivatedGO, active); Show(btnMouseMagicGO, true);
    }

    public void showMouseMagicCantUp() => Show(mouseMagicCantUpGO, true);

    public void hideMouseMagicCantUp() => Show(mouseMagicCantUpGO, false);

    // ---------------------------------------------------------------- gun

    public void pressedBtnGunMagic()
    {
        var s = Settings;
        if (s == null) return;
        // State 3 puts the gun away at any time, and state 2 draws it unless a reload is running.
        // Neither costs energy, and other states do nothing.
        int state = State(s.haveMagicGun);
        if (state == 3)
        {
            SetState(s.haveMagicGun, 2);
            GunIcons(drawn: false);
            handsScriptGun?.hideItem();
            Location?.setGameControlType(GameControlType.basic);
            SoundManager.PlaySound(29);
        }
        else if (state == 2 && mayUseGun)
        {
            SetState(s.haveMagicGun, 3);
            GunIcons(drawn: true);
            handsScriptGun?.showItem();
            Location?.setGameControlType(GameControlType.gun);
            SoundManager.PlaySound(27);
        }
    }

    public void pressedBtnUseGunMagic()
    {
        var s = Settings;
        if (s == null) return;
        // Only a drawn gun fires: a stray press must not hand out the gun or start a reload.
        if (State(s.haveMagicGun) != 3) return;
        // Each drawing gives one shot: firing returns the state to 2, and the gun must be drawn
        // again after the reload.
        SetState(s.haveMagicGun, 2);
        GunIcons(drawn: false);
        handsScriptGun?.useItem();
        Location?.setGameControlType(GameControlType.basic);
        var hero = Hero;
        if (hero != null) hero.gunFire();
        else Log.Error(Category, "The gun was fired but there is no hero to fire it from.");

        gunTimer?.Stop();
        mayUseGun = false;
        timeLeftGun = GameSettings.gunReloadTime;
        SetText(timeLeftGunText, timeLeftGun.ToString(CultureInfo.InvariantCulture));
        Show(timeLeftGunContGO, true);
        gunTimer = StartRoutine(GunReload());
        SoundManager.PlaySound(25);
    }

    /// <summary>
    /// Keeps the same one-second marks and the same pause as WornTimer, but its end only empties
    /// the label and allows drawing again. It raises no event and leaves the control type alone.
    /// </summary>
    private IEnumerator GunReload()
    {
        double next = Time.TimeExact;
        while (true)
        {
            next += 1.0;
            yield return UntilTime(next);
            if (Location?.isControlModeHero() ?? false) timeLeftGun--;
            if (timeLeftGun > 0)
            {
                SetText(timeLeftGunText, timeLeftGun.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            gunTimer = null;
            SetText(timeLeftGunText, "");
            Show(timeLeftGunContGO, false);
            mayUseGun = true;
            yield break;
        }
    }

    private void GunIcons(bool drawn)
    {
        Show(notActiveGunGO, !drawn); Show(activeGunGO, drawn); Show(btnGunMagicGO, true);
    }

    // ---------------------------------------------------------------- gaining an ability

    public void addMantiyaToInventory(GameObject? animContainer)
        => Gain(s => s.haveMantiya, mantiyaAnimTemplate, animContainer, "cloak", inUse => { Show(haveMantiyaGO, !inUse); Show(btnMantiyaGO, true); Show(activeMantiyaGO, inUse); });

    public void addMaskaToInventory(GameObject? animContainer)
        => Gain(s => s.haveMaska, maskaAnimTemplate, animContainer, "mask", inUse => { Show(haveMaskaGo, !inUse); Show(btnMaskaGO, true); Show(activeMaskaGO, inUse); });

    public void addFireMagicToInventory(GameObject? animContainer)
        => Gain(s => s.haveMagicFroze, fireMagicAnimTemplate, animContainer, "freezing spell", inUse => { if (inUse) FrostArmedIcons(); else FrostIdleIcons(); });

    public void addMouseMagicToInventory(GameObject? animContainer)
        => Gain(s => s.haveMagicMouse, mouseMagicAnimTemplate, animContainer, "mouse form", MouseIcons);

    public void addGunMagicToInventory(GameObject? animContainer)
        => Gain(s => s.haveMagicGun, gunAnimTemplate, animContainer, "gun", inUse =>
        {
            GunIcons(drawn: inUse);
            // A reload that is running keeps its counter.
            if (inUse || gunTimer != null) return;
            SetText(timeLeftGunText, "");
            Show(timeLeftGunContGO, false);
        });

    public void addFireMagicInventory(GameObject? animContainer) => addFireMagicToInventory(animContainer);

    public void addMouseMagicInventory(GameObject? animContainer) => addMouseMagicToInventory(animContainer);

    /// <summary>
    /// The story gives an ability: owned (2), its pick-up animation, and a second later its icons.
    /// Given again while it is in use (3) it stays in use: writing 2 would end it without its ending (the
    /// timer, the overlay, the control type all go on), and the icons shown a second later are those of
    /// the state then, so a worn mask or a drawn gun keeps its in-use icon, also one put on meanwhile.
    /// </summary>
    private void Gain(Func<GameSettings, int> role, string template, GameObject? container, string what, Action<bool> showIcons)
    {
        var s = Settings;
        if (s == null) return;
        int index = role(s);
        if (State(index) != 3) SetState(index, 2);
        if (container == null) Log.Error(Category, $"The {what} was gained with no container for its pick-up animation.");
        else HeroTemplates.Instantiate(World, template, container.Transform.Position, container.Transform.Rotation, container.Transform, $"{what} pick-up animation");
        StartRoutine(After(1f, () => showIcons(State(index) == 3)));
    }

    /// <summary>
    /// Waits until the play time reaches <paramref name="time"/>. The seconds of a countdown are kept
    /// on a fixed schedule: waiting a second from each resume would add up to a frame per step.
    /// </summary>
    private WaitInstruction UntilTime(double time) => Wait.Seconds((float)Math.Max(time - Time.TimeExact, 0.0) - 1e-4f);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    // ---------------------------------------------------------------- use button and hand ray

    /// <summary>
    /// The hand ray's report of this physics step: the pressable object in reach (its press name and
    /// listener), or an empty name for nothing. Followed only while the control type allows the hand.
    /// </summary>
    public void listenForHandRay3d(string? _objName, Component? _outLineListenerBtn3d)
    {
        // While the control type forbids the hand, even an empty report is dropped, so the current
        // target stays until resetListenForHandRay3d is called. With no LocationManager, reports
        // are accepted.
        var location = Location;
        if (location != null && !location.isGameControlModeForUseHand()) return;
        string name = _objName ?? "";
        // Two objects may share a name: the target is the listener, not the name.
        if (name == currTouchObjName && ReferenceEquals(_outLineListenerBtn3d, currOutLineListener)) return;
        if (name.Length > 0)
        {
            // Must come before the field is overwritten, because HideOutline works on
            // currOutLineListener and the previous object would otherwise keep its outline.
            HideOutline();
            currOutLineListener = _outLineListenerBtn3d;
            (_outLineListenerBtn3d as IPressable)?.showOutLine();
            currTouchObjName = name;
            SetUseShown(true);
        }
        else if (currTouchObjName.Length > 0 || currOutLineListener != null)
        {
            resetListenForHandRay3d();
        }
    }

    /// <summary>Drops the use-button target at once: its outline ends and the use button hides.</summary>
    public void resetListenForHandRay3d()
    {
        if (currTouchObjName.Length == 0 && currOutLineListener == null) return;
        HideOutline();
        currOutLineListener = null;
        currTouchObjName = "";
        SetUseShown(false);
    }

    private void HideOutline()
    {
        // The target may be destroyed between two ray reports; its outline is then not touched,
        // and the caller still clears the fields.
        if (currOutLineListener is IPressable p && currOutLineListener.IsAlive) p.hideOutLine();
    }

    private void SetUseShown(bool shown)
    {
        // The flag alone is not enough: at start it is false while the authored button may be
        // active, so the button's real state is compared as well.
        if (isActiveUseHandObjs == shown && (useHandBtnGO == null || useHandBtnGO.ActiveSelf == shown)) return;
        isActiveUseHandObjs = shown;
        Show(useHandImageGO, shown);
        Show(useHandBtnGO, shown);
    }

    /// <summary>True when a press of the use button (or key) may act now.</summary>
    public bool mayUseHand()
    {
        var location = Location;
        // Stricter than listenForHandRay3d, which accepts a report without a LocationManager: a
        // press is refused. A missing interface manager, by contrast, counts as no open panel.
        if (location == null) return false;
        // The same gate for the button and the key: the hero in control and alive, the hand free,
        // and no puzzle panel open.
        return location.isControlModeHero() && location.IsHeroAlive && location.isGameControlModeForUseHand() && !(Ui?.isInCanvasPanel ?? false);
    }

    public void pressedUseHandBtn()
    {
        if (currTouchObjName.Length == 0 || !mayUseHand()) return;
        // A live listener is asked for its name at the moment of the press; the name from the ray
        // report is the fallback. It is held in a local because a handler of the event may reset
        // the target before objPressed runs.
        string name = currOutLineListener is IPressable p && currOutLineListener.IsAlive ? p.pressName : currTouchObjName;
        EventManager.TriggerEvent(name, true);
        Location?.objPressed(name);
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("use")) pressedUseHandBtn();
    }

    // ---------------------------------------------------------------- other buttons and forwarders

    public void pressedHint() => Ui?.onPressedHintBtn();

    public void pressedShowCellPanel()
    {
        Ui?.showCellPanelPressed();
        SoundManager.PlaySound(80);
    }

    public void pressedGetEnergy() => Ui?.onPressedGetEnergy();

    /// <summary>
    /// Gives zero without a joystick, so a caller reads it as no movement and needs no null check.
    /// </summary>
    public Vector2 getInputVector() => joystickGO?.inputVector ?? Vector2.Zero;

    public void resetJoystick() => joystickGO?.reset();

    /// <summary>
    /// Has the same effect as setInHandImage(0). The in-hand methods look up InvInHandScript on
    /// this object at each call and do nothing when it is absent.
    /// </summary>
    public void removeItemFromHand() => GetComponent<InvInHandScript>()?.setItemImage(0);

    public void setInHandAmount(int amount, int targetAmount) => GetComponent<InvInHandScript>()?.setAmount(amount, targetAmount);

    public void setInHandImage(int imageInd) => GetComponent<InvInHandScript>()?.setItemImage(imageInd);

    // ---------------------------------------------------------------- helpers

    private static GameSettings? Settings => GameSettings.HasLiveInstance ? GameSettings.Instance : null;

    /// <summary>
    /// Returns 0 when there is no store. The ability buttons and fastHide act only on 2 or 3, so
    /// they then change nothing.
    /// </summary>
    private static int State(int index) => GameStates.HasLiveInstance ? GameStates.Instance!.getGameStateValue(index) : 0;

    /// <summary>
    /// Without a store the write is logged and dropped, but the caller goes on: Gain, for example,
    /// still starts its animation and shows the idle icons.
    /// </summary>
    private static void SetState(int index, int value)
    {
        if (GameStates.HasLiveInstance) GameStates.Instance!.setGameStateValue(index, value, true, true);
        else Log.Error(Category, $"No game-state store: ability state {index} cannot become {value}.");
    }

    /// <summary>Spends the cost of <paramref name="kind"/>; with too little energy opens the get-energy menu and says no.</summary>
    private static bool SpendEnergy(EnergyManager.decEnergyType kind)
    {
        // A missing energy owner means refusal, not free use, and no menu is opened in that case.
        if (!EnergyManager.HasLiveInstance)
        {
            Log.Error(Category, $"There is no energy owner: {kind} cannot be paid for.");
            return false;
        }
        var energy = EnergyManager.Instance!;
        if (!energy.haveEnoughEnergy(kind))
        {
            if (GeneralUIManager.HasLiveInstance) GeneralUIManager.Instance!.showGetEnergyMenu();
            else Log.Warning(Category, $"Not enough energy for {kind}, and no get-energy menu to offer more.");
            return false;
        }
        // Nothing here refunds a charge, so callers check the ability's state first and start the
        // ability as soon as this returns true.
        energy.decEnergy(kind);
        return true;
    }

    private static void Show(GameObject? go, bool shown)
    {
        // Accepts null and destroyed objects, so a layout may leave icons unassigned, and calls
        // SetActive only when the state really changes.
        if (go != null && go.IsAlive && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
