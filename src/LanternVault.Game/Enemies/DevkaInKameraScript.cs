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
/// The girl in the cell: a zombie until the stone with her soul is given to her; then she talks, the
/// cell opens when her dialogue closes, and she walks to her table. Lives on the girl's animated object,
/// whose clip events call <see cref="endGoToStolAnim"/> and <see cref="deactivate"/>.
/// </summary>
public sealed class DevkaInKameraScript : Component
{
    public const int HintSoulReturned = 35;

    /// <summary>The zombie form's animation: 1 attacks, 2 after the attack, 3 calm.</summary>
    public Animator? devkaVKamereZombiAnimator;

    /// <summary>The girl's animation: 3 soul returned, 4 walks to the table, 5 at the table.</summary>
    public Animator? anim;

    private static int devkaState => SpaceOneStates.get(gameStatesSpace1.devkaState);

    protected override void Awake() => anim ??= GetComponent<Animator>();

    protected override void Start()
    {
        switch (devkaState)
        {
            case 2:
                setGirl(3);
                setZombie(3);
                break;
            case 3:
                setGirl(5);
                setZombie(3);
                break;
        }
    }

    /// <summary>Touch handler of the girl.</summary>
    public void pressedMe()
    {
        int state = devkaState;
        if (state == 3)
        {
            showDialog(2, null);
            return;
        }
        if (state != 1) return;
        var inventory = InventoryManager.HasLiveInstance ? InventoryManager.Instance : null;
        if (inventory == null)
        {
            Log.Error("Enemies", $"{this} was pressed, but there is no inventory to look into.");
            return;
        }
        int soul = (int)gameItemsSpace1.kamDushDevka;
        int empty = (int)gameItemsSpace1.kamDushPustoy;
        if (inventory.inHandItemInd != soul) return;
        // The emptied stone is needed again later. Taking the whole soul stone first frees its cell,
        // so the empty one always finds room before any state is written.
        inventory.removeItemFromInventory(soul, true);
        if (inventory.hasEmptyCell(empty)) inventory.addItemToInventory(empty, 0f);
        else Log.Error("Enemies", $"{this}: no cell for the empty soul stone even after the soul stone was taken.");
        SpaceOneStates.set(gameStatesSpace1.devkaState, 2);
        setGirl(3);
        setZombie(3);
        HintActions.completeAction(World, HintSoulReturned, ToString());
        SoundManager.PlaySound(55);
        showDialog(1, onClozeDialog1);
    }

    /// <summary>Spirit dialogue 1 was closed: the cell opens (the level script then sends her to the table).</summary>
    public void onClozeDialog1() => SpaceOneStates.set(gameStatesSpace1.doorKameraDevka, 2);

    /// <summary>The cell was opened before her soul came back: the zombie leaps.</summary>
    public void playAttackHeroAnim()
    {
        setZombie(1);
        StartRoutine(AfterAttack());
        SoundManager.PlaySound(57);
    }

    private IEnumerator AfterAttack()
    {
        yield return Wait.Seconds(1.5f);
        setZombie(2);
    }

    public void playGoToStolAnim()
    {
        SpaceOneStates.set(gameStatesSpace1.devkaState, 3);
        setGirl(4);
    }

    /// <summary>End event of her walk.</summary>
    public void endGoToStolAnim() => setGirl(5);

    /// <summary>Animation event: the girl's object is hidden.</summary>
    public void deactivate() => GameObject.SetActive(false);

    private void setGirl(int value) => EnemyAnimation.set(anim, value, this, nameof(anim));

    private void setZombie(int value) => EnemyAnimation.set(devkaVKamereZombiAnimator, value, this, nameof(devkaVKamereZombiAnimator));

    private void showDialog(int msgInd, Action? onClose)
    {
        if (InGameUiManager.HasLiveInstance) InGameUiManager.Instance!.showSpiritDialogPanel(msgInd, onClose);
        else Log.Error("Enemies", $"{this}: spirit dialogue {msgInd} has no in-game interface to show it.");
    }
}
