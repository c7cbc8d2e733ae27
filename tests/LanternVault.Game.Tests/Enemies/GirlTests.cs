/*
 * Checks the two scripts of the girl, one in the cell and one in the living room, around the
 * shared devkaState. In these tests 1 is caged, 2 has her soul back, 3 follows once her dialogue
 * is closed, 4 lets the living-room girl hand over the pendant and 5 means it was given. A test
 * sets the state and inventory on a SpaceOneRig, builds the girl, steps a frame, then calls
 * pressedMe and lets time run. Poses are read through Of as the integer animator parameter, and
 * dialogues through Dialogues.
 */
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.UI;
using LanternVault.Game.Enemies;
using LanternVault.Game.Ui;
using static LanternVault.Game.Core.GameStates;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Tests.Enemies;

public class GirlTests
{
    /// <summary>The in-game interface with only its spirit-dialogue panel.</summary>
    private sealed class Dialogues
    {
        public readonly InGameUiManager Ui;
        public readonly SpiritDialogPanelScript Panel;

        /// <summary>
        /// The panel gets its text before InGameUiManager is added and pointed at the panel's
        /// object. Several tests leave this helper out, so the girls must also work with no
        /// interface in the world.
        /// </summary>
        public Dialogues(SpaceOneRig r)
        {
            var canvas = r.W.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var go = r.W.CreateObject("spiritDialog", canvas.Transform);
            SpaceOneRig.Animated(go);
            var text = go.AddComponent<UiText>();
            Panel = go.AddComponent<SpiritDialogPanelScript>(p => p.msgText = text);
            Ui = r.W.CreateObject("ui").AddComponent<InGameUiManager>(u => u.spiritDialogPanelGO = go);
        }

        /// <summary>
        /// Stays 0 until a dialogue has been opened; after that it is the number of the current
        /// one.
        /// </summary>
        public int Shown => Panel.currSpiritDialogInd;
    }

    /// <summary>
    /// Set devkaState before calling this if the girl is to start from a saved state. The second
    /// animator sits on a child object, and the level gets a reference to the script.
    /// </summary>
    private static (DevkaInKameraScript Girl, Animator Anim, Animator Zombie) CellGirl(SpaceOneRig r)
    {
        var go = r.W.CreateObject("cell_girl");
        var anim = SpaceOneRig.Animated(go);
        var zombie = SpaceOneRig.Animated(r.W.CreateObject("zombieForm", go.Transform));
        var girl = go.AddComponent<DevkaInKameraScript>(g => g.devkaVKamereZombiAnimator = zombie);
        r.Level.devkaInKameraScript = girl;
        return (girl, anim, zombie);
    }

    private static (DevkaInGostinScript Girl, Animator Anim) LivingRoomGirl(SpaceOneRig r)
    {
        var go = r.W.CreateObject("gostin_girl");
        var anim = SpaceOneRig.Animated(go);
        return (go.AddComponent<DevkaInGostinScript>(), anim);
    }

    private static int Of(Animator a) => SpaceOneRig.IntParOf(a);

    /// <summary>
    /// Null stands for an empty hand, which has to be refused just like a wrong item.
    /// </summary>
    public static TheoryData<gameItemsSpace1?> WrongThings => new() { null, gameItemsSpace1.kamDushPustoy, gameItemsSpace1.kamDushMag, gameItemsSpace1.kulon };

    [Theory]
    [MemberData(nameof(WrongThings))]
    public void Anything_but_the_stone_with_her_soul_does_nothing_to_the_caged_girl(gameItemsSpace1? inHand)
    {
        using var r = new SpaceOneRig();
        var d = new Dialogues(r);
        var (girl, anim, zombie) = CellGirl(r);
        // The right stone lies in the inventory but not in the hand, so the test also shows that
        // merely owning it is not enough.
        r.Inventory.addItemToInventory((int)gameItemsSpace1.kamDushDevka, 0f);
        if (inHand.HasValue) r.InHand(inHand.Value);
        r.Step();
        // A copy is needed here; the live array compared with itself would match whatever the
        // press did.
        var cells = r.Inventory.cellState.ToArray();
        girl.pressedMe();
        Assert.Equal(1, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(cells, r.Inventory.cellState);
        Assert.Equal(0, d.Shown);
        Assert.Empty(r.Hints.Completed);
        Assert.Equal((0, 0), (Of(anim), Of(zombie)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_soul_stone_gives_her_soul_back_returns_the_empty_stone_and_her_dialogue_opens_the_cell(bool fullInventory)
    {
        using var r = new SpaceOneRig();
        var d = new Dialogues(r);
        var (girl, anim, zombie) = CellGirl(r);
        r.InHand(gameItemsSpace1.kamDushDevka);
        // The argument names the item that is kept out of the filling, as the count of exactly one
        // empty stone after the press depends on it.
        if (fullInventory) r.FillInventory(gameItemsSpace1.kamDushPustoy);
        Assert.Equal(fullInventory, Array.IndexOf(r.Inventory.cellState, 0) < 0);
        r.Step();

        girl.pressedMe();
        Assert.Equal(2, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(0, r.Inventory.getItemAmount((int)gameItemsSpace1.kamDushDevka));
        // Even with every cell taken, the empty stone is not lost: it takes the soul stone's cell.
        Assert.Equal(1, r.Inventory.getItemAmount((int)gameItemsSpace1.kamDushPustoy));
        Assert.Equal((3, 3), (Of(anim), Of(zombie)));
        Assert.Equal(new[] { 35 }, r.Hints.Completed);
        Assert.True(r.Sounds.Has(55));
        Assert.Equal(1, d.Shown);
        Assert.Equal(1, r.State(gameStatesSpace1.doorKameraDevka));

        // Closing the panel is what opens the cell: until then the door stays at 1 and the girl at
        // 2.
        d.Ui.hideSpiritDialogPanel();
        Assert.Equal(2, r.State(gameStatesSpace1.doorKameraDevka));
        Assert.Equal(3, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(4, Of(anim));
        // Leaves time for a delayed death, to show that freeing her does not kill the hero.
        r.Run(5f);
        Assert.Empty(r.Hero.Kills);

        girl.pressedMe();
        Assert.Equal(2, d.Shown);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    public void A_reload_shows_the_caged_girl_as_her_state_left_her(int devka, int girlAnim)
    {
        using var r = new SpaceOneRig();
        // The state has to be in place before the girl is created and the frame stepped, as nobody
        // presses her here. Her own pose differs between 2 and 3, while the zombie form ends at 3
        // in both.
        r.SetState(gameStatesSpace1.devkaState, devka);
        var (_, anim, zombie) = CellGirl(r);
        r.Step();
        Assert.Equal((girlAnim, 3), (Of(anim), Of(zombie)));
    }

    [Fact]
    public void The_living_room_girl_stands_and_talks_then_gives_the_pendant_ignoring_presses_in_between()
    {
        using var r = new SpaceOneRig();
        var d = new Dialogues(r);
        r.SetState(gameStatesSpace1.devkaState, 4);
        var (girl, anim) = LivingRoomGirl(r);
        r.Step();
        Assert.Equal(1, Of(anim));

        // The first press only makes her stand up. Dialogue 3 opens between 3.4 and 3.6 seconds,
        // pose 2 is reached by 4.6, and by 5.1 she stands and accepts presses again.
        girl.pressedMe();
        Assert.Equal(4, Of(anim));
        Assert.False(girl.mayPress);
        Assert.True(r.Sounds.Has(59));
        r.Run(3.4f);
        girl.pressedMe(); // still standing up: ignored
        Assert.Equal(4, Of(anim));
        Assert.Equal(0, d.Shown);
        r.Run(0.2f);
        Assert.Equal(3, d.Shown);
        r.Run(1f);
        Assert.Equal(2, Of(anim));
        Assert.False(girl.isStand);
        r.Run(0.5f);
        Assert.True(girl.isStand && girl.mayPress);

        // The second press hands over the pendant. State, item and hint change together between
        // 2.9 and 3.1 seconds, when her hand arrives, not at the press itself.
        girl.pressedMe();
        Assert.Equal(3, Of(anim));
        r.Run(2.9f);
        Assert.Equal(4, r.State(gameStatesSpace1.devkaState));
        r.Run(0.2f);
        Assert.Equal(5, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(1, r.Inventory.getItemAmount((int)gameItemsSpace1.kulon));
        Assert.Equal(new[] { 42 }, r.Hints.Completed);
        Assert.True(r.Sounds.Has(60));
        r.Run(1f);
        Assert.Equal(4, d.Shown);
        r.Run(2f);
        Assert.Equal(7, Of(anim));
        // She is sitting down again, so this press must neither change the pose nor restart the
        // gift.
        girl.pressedMe();
        Assert.Equal(7, Of(anim));
        r.Run(4.5f);
        Assert.Equal(1, Of(anim));
        Assert.False(girl.isStand);
        Assert.True(girl.mayPress);
    }

    [Fact]
    public void After_the_pendant_she_only_reacts_once_per_four_seconds()
    {
        using var r = new SpaceOneRig();
        r.SetState(gameStatesSpace1.devkaState, 5);
        var (girl, anim) = LivingRoomGirl(r);
        r.Step();
        girl.pressedMe();
        Assert.Equal(5, Of(anim));
        // She is back in pose 1 after 3.55 seconds but still ignores the press; at 4.05 seconds
        // the wait is over and the same press works.
        r.Run(3.55f);
        Assert.Equal(1, Of(anim));
        girl.pressedMe();
        Assert.Equal(1, Of(anim));
        r.Run(0.5f);
        girl.pressedMe();
        Assert.Equal(5, Of(anim));
        Assert.Equal(0, r.Inventory.getItemAmount((int)gameItemsSpace1.kulon));
    }

    [Fact]
    public void With_no_cell_for_the_pendant_she_keeps_it_and_the_state_stays_until_a_cell_is_free()
    {
        using var r = new SpaceOneRig();
        r.SetState(gameStatesSpace1.devkaState, 4);
        var (girl, anim) = LivingRoomGirl(r);
        // Skips the standing up, so that the first press already asks for the pendant.
        girl.isStand = true;
        r.FillInventory(gameItemsSpace1.kulon);
        r.Step();

        girl.pressedMe();
        // The free cell is checked at the press, so the giving pose never starts, and mayPress
        // stays true to let the player try again.
        Assert.Equal(1, Of(anim));
        Assert.True(girl.mayPress);
        r.Run(4f);
        Assert.Equal(4, r.State(gameStatesSpace1.devkaState));

        // A cell comes free; she starts to give it, but the inventory fills again before her hand reaches it.
        r.Inventory.removeItemFromInventory(r.Inventory.cellState[0], true);
        girl.pressedMe();
        Assert.Equal(3, Of(anim));
        r.Run(1f);
        // One second in, the gift is under way but not yet handed over, so the cell must be
        // checked a second time at the end. That check fails here: state 4 stays, no hint is
        // completed, and she returns to her standing pose 2.
        r.FillInventory(gameItemsSpace1.kulon);
        r.Run(2.1f);
        Assert.Equal(4, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(0, r.Inventory.getItemAmount((int)gameItemsSpace1.kulon));
        Assert.Empty(r.Hints.Completed);
        Assert.Equal(2, Of(anim));
        Assert.True(girl.mayPress);

        // Any one free cell will do. The third attempt runs undisturbed, which shows that the two
        // refusals left nothing blocked.
        r.Inventory.removeItemFromInventory(r.Inventory.cellState[3], true);
        girl.pressedMe();
        r.Run(3.1f);
        Assert.Equal(5, r.State(gameStatesSpace1.devkaState));
        Assert.Equal(1, r.Inventory.getItemAmount((int)gameItemsSpace1.kulon));
    }
}
