using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Inventory;
using LanternVault.Game.Sound;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Enemies;

/// <summary>
/// The girl in the living room: the first press makes her stand and talk, the second makes her give
/// the pendant, later presses only make her react. Presses during her animations are ignored.
/// </summary>
public sealed class DevkaInGostinScript : Component
{
    public const int HintPendant = 42;

    /// <summary>"intPar": 1 sits, 2 stands, 3 gives the pendant, 4 stands up, 5 reacts, 7 after giving.</summary>
    public Animator? anim;

    public bool isStand;
    public bool mayPress = true;

    private static int devkaState => SpaceOneStates.get(gameStatesSpace1.devkaState);

    private static int kulon => (int)gameItemsSpace1.kulon;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Start()
    {
        int state = devkaState;
        if (state == 4 || state == 5) setAnim(1);
    }

    /// <summary>Touch handler of the girl.</summary>
    public void pressedMe()
    {
        if (!mayPress) return;
        int state = devkaState;
        if (state == 4 && !isStand)
        {
            setAnim(4);
            mayPress = false;
            SoundManager.PlaySound(59);
            StartRoutine(StandUp());
        }
        else if (state == 4)
        {
            // The pendant opens the horned thing's door: with no cell for it, she keeps it for now.
            if (!hasRoomForPendant()) return;
            setAnim(3);
            mayPress = false;
            StartRoutine(GivePendant());
        }
        else if (state == 5)
        {
            setAnim(5);
            mayPress = false;
            StartRoutine(React());
        }
    }

    private IEnumerator StandUp()
    {
        yield return Wait.Seconds(3.5f);
        showDialog(3);
        yield return Wait.Seconds(1f);
        setAnim(2);
        yield return Wait.Seconds(0.5f);
        isStand = true;
        mayPress = true;
    }

    private IEnumerator GivePendant()
    {
        yield return Wait.Seconds(3f);
        // The inventory may have filled while she reached for it: state and item go together or not at all.
        if (!hasRoomForPendant())
        {
            setAnim(2);
            mayPress = true;
            yield break;
        }
        SoundManager.PlaySound(60);
        SpaceOneStates.set(gameStatesSpace1.devkaState, 5);
        InventoryManager.Instance!.addItemToInventory(kulon, 0f);
        HintActions.completeAction(World, HintPendant, ToString());
        yield return Wait.Seconds(1f);
        showDialog(4);
        yield return Wait.Seconds(2f);
        setAnim(7);
        yield return Wait.Seconds(4.5f);
        setAnim(1);
        isStand = false;
        mayPress = true;
    }

    private IEnumerator React()
    {
        yield return Wait.Seconds(3.5f);
        setAnim(1);
        yield return Wait.Seconds(0.5f);
        mayPress = true;
    }

    private bool hasRoomForPendant()
    {
        var inventory = InventoryManager.HasLiveInstance ? InventoryManager.Instance : null;
        if (inventory == null)
        {
            Log.Error("Enemies", $"{this}: there is no inventory to take the pendant.");
            return false;
        }
        if (inventory.hasEmptyCell(kulon)) return true;
        Log.Warning("Enemies", $"{this}: the inventory has no cell for the pendant; she keeps it until one is free.");
        return false;
    }

    private void setAnim(int value) => EnemyAnimation.set(anim, value, this, nameof(anim));

    private void showDialog(int msgInd)
    {
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.showSpiritDialogPanel(msgInd);
        else Log.Error("Enemies", $"{this}: spirit dialogue {msgInd} has no in-game interface to show it.");
    }
}
