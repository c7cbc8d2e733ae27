using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Tests.Ui;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Interaction;

/// <summary>
/// A play scene of space 1 in code: the managers, the skin container, the inventory, the in-game
/// interface with its monologue line, a hint owner and audio that notes what plays.
/// </summary>
public sealed class InteractionRig : IDisposable
{
    public InteractionRig(IPreferenceStore? prefs = null, bool withContainer = true)
    {
        T = new GameTestHost(prefs);
        Inventory = T.Managers.AddComponent<InventoryManager>();
        T.StartSpace(GameSettings.gameSpacesInd.space1);
        Sounds = new SoundLog();
        World.AddSystem(new AudioSystem(World, Sounds));
        GameContent.Shared = new LanternVault.Engine.Content.ContentLoader(GameContent.CreateRegistry().AddAssembly(typeof(TestPuzzle).Assembly), T.ContentRoot);
        if (withContainer) Container = World.CreateObject(SkinContainer.ObjectName);
        Ui = new UiRig(T);
        Hints = World.CreateObject("hints").AddComponent<RecordingHints>();
        T.Host.Step();
        Ui.Ui.showGameControl();
        Ui.Location.setControlModeToHero();
    }

    public GameTestHost T { get; }
    public World World => T.World;
    public GameStates States => T.States;
    public InventoryManager Inventory { get; }
    public SoundLog Sounds { get; }
    public GameObject? Container { get; }
    public UiRig Ui { get; }
    public RecordingHints Hints { get; }

    public int State(int ind) => States.getGameStateValue(ind);

    public void Set(int ind, int value, bool save = true) => States.setGameStateValue(ind, value, save, true);

    public string Key(int ind) => States.getVarName(ind);

    /// <summary>What the use button does with an object picked: its press event, flag true.</summary>
    public void Press(string name) => EventManager.TriggerEvent(name, true);

    /// <summary>A pressable object with its state.</summary>
    public TouchListener Pressable(string name, int state)
        => World.CreateObject(name).AddComponent<TouchListener>(l => l.actionID = state);

    /// <summary>Puts an item of space 1 into the inventory and into the hand.</summary>
    public void Hold(int item)
    {
        Inventory.addItemToInventory(item, 0f);
        Inventory.itemPrecced(Array.IndexOf(Inventory.cellState, item));
    }

    /// <summary>The monologue lines shown so far (the line panel counts and keeps the last).</summary>
    public (int Shown, int Last) Monologs => (Ui.Monolog.showCounter, Ui.Monolog.currMessageInd);

    /// <summary>Ends the line on show at once, so the next one counts as a new line.</summary>
    public void ClearMonolog()
    {
        Ui.Monolog.hideMonoLog();
        Ui.Monolog.endHideMonolog();
    }

    public void Dispose() => T.Dispose();
}
