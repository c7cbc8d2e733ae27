using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Interaction;

/// <summary>
/// The play scene's control manager: whether the player controls the hero, which ability shapes
/// the controls, whether the hero lives, and where presses go (the level script of the space).
/// </summary>
public sealed class LocationManager : Component, ILocationControl
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static LocationManager? Instance => World.Current?.Services.Get<LocationManager>();

    public ControlTypeLoc currControlMode = ControlTypeLoc.disable;
    public GameControlType currGameControlType = GameControlType.basic;
    public bool isHeroAlive = true;
    public IHeroControlForms? heroController;
    public LocationScriptBasic? currLocationScript;
    public GameObject? mainCameraGO;

    /// <summary>The glow colour of an aimed-at object.</summary>
    public LanternVault.Engine.Rendering.Rgba outLineColor = new(1f, 0.78f, 0.45f);

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    protected override void Awake() => World.Services.Set(this);

    protected override void Start()
    {
        // The inventory shows what was loaded before the control type is set, as the play scene expects.
        if (LanternVault.Game.Inventory.InventoryManager.HasLiveInstance) LanternVault.Game.Inventory.InventoryManager.Instance!.initCellPanelOnStart();
        // Stays basic when settings or states are missing, or when none of the states below has
        // the value 3.
        var type = GameControlType.basic;
        if (GameSettings.HasLiveInstance && GameStates.HasLiveInstance)
        {
            var s = GameSettings.Instance!;
            var st = GameStates.Instance!;
            // The order is a priority: with both the mask and the mouse state at 3, the type is
            // maska.
            if (st.getGameStateValue(s.haveMaska) == 3) type = GameControlType.maska;
            else if (st.getGameStateValue(s.haveMantiya) == 3) type = GameControlType.mantiya;
            else if (st.getGameStateValue(s.haveMagicFroze) == 3) type = GameControlType.frozeMagic;
            else if (st.getGameStateValue(s.haveMagicMouse) == 3) type = GameControlType.mouse;
            else if (st.getGameStateValue(s.haveMagicGun) == 3) type = GameControlType.gun;
        }
        setGameControlTypeOnStart(type);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public void objPressed(string pressedObjName) => currLocationScript?.objectPressed(pressedObjName);

    public bool isControlModeHero() => currControlMode == ControlTypeLoc.hero;
    public void setControlModeToHero() => currControlMode = ControlTypeLoc.hero;
    public void setControlModeToDisable() => currControlMode = ControlTypeLoc.disable;

    public bool IsHeroAlive
    {
        get => isHeroAlive;
        set => isHeroAlive = value;
    }

    public bool isEqualGameControlType(GameControlType type) => type == currGameControlType;

    public bool isGameControlModeForUseHand()
        => currGameControlType is GameControlType.basic or GameControlType.maska or GameControlType.mantiya;

    /// <summary>
    /// Calls a form method whatever the former type was, so the hero's form is settled at start
    /// even if the type stays the same.
    /// </summary>
    public void setGameControlTypeOnStart(GameControlType type)
    {
        currGameControlType = type;
        EventManager.TriggerEvent(MyEventsNames.GAME_CONTROL_TYPE_CHANGED, true);
        if (type == GameControlType.mouse) heroController?.setControlToMouseFast();
        else heroController?.setControlToBasicFast();
    }

    public void setGameControlType(GameControlType type)
    {
        // Compares with the old type, so it must run before the assignment below. Mouse to gun
        // calls setControlToBasic; maska to gun calls neither method.
        if (currGameControlType == GameControlType.mouse && type != GameControlType.mouse) heroController?.setControlToBasic();
        else if (currGameControlType != GameControlType.mouse && type == GameControlType.mouse) heroController?.setControlToMouse();
        currGameControlType = type;
        EventManager.TriggerEvent(MyEventsNames.GAME_CONTROL_TYPE_CHANGED, true);
    }

    public void hideMainCamera() => mainCameraGO?.SetActive(false);

    public void showMainCamera() => mainCameraGO?.SetActive(true);

    public Quaternion mainCameraRotation => mainCameraGO?.Transform.Rotation ?? Quaternion.Identity;
}
