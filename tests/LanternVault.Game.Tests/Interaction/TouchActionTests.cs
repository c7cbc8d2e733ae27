/*
 * Checks the actions that a press on an object can trigger: changing a state, using, taking or
 * exchanging an item, and opening a puzzle panel. Tests set the state of Lock, put a pressable
 * object with its action into the rig, step once so the components start, and then press by name.
 * They read the state, inventory, hints and errors afterwards. Several add a second action for the
 * same value behind the first, which would write 9 if the first left the press unclaimed. Panel
 * tests need further steps between opening, closing and solving.
 */
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Ui;
using static LanternVault.Game.Core.Items;

namespace LanternVault.Game.Tests.Interaction;

public class TouchActionTests
{
    private const int Lock = 20;
    private const int Other = 21;
    private const int Lom = (int)gameItemsSpace1.lom;
    private const int Kleshi = (int)gameItemsSpace1.kleshi;
    private const int Kulon = (int)gameItemsSpace1.kulon;

    private const string PanelTemplate = "panels/lock";

    /// <summary>State events of <paramref name="ind"/> from now on.</summary>
    private static Func<int> CountEvents(int ind)
    {
        // Both lambdas capture this one variable, so the returned function reads the running
        // count, not a copy from the time of subscription.
        int n = 0;
        EventManager.StartListening(GameStates.StateEventName(ind), (_, _) => n++);
        return () => n;
    }

    /// <summary>A later action for the same value: it acts only if the press was left unclaimed.</summary>
    private static void AddFallback(TouchListener l, int from)
        => l.GameObject.AddComponent<ActionOnTouchChangeState>(a => { a.currtState = from; a.targetState = 9; });

    [Fact]
    public void A_success_writes_both_states_as_asked_and_completes_the_hint_action()
    {
        using var r = new InteractionRig();
        r.Set(Lock, 1);
        r.Set(Other, 1);
        var l = r.Pressable("chest", Lock);
        l.GameObject.AddComponent<ActionOnTouchChangeState>(a =>
        {
            a.currtState = 1;
            a.targetState = 2;
            a.actionComplete = 7;
            a.needAdditionalAction = true;
            a.actionIDAdd = Other;
            a.targetStateAdd = 3;
            // This flag concerns only the second state: it changes for the running game but is not
            // written to the store.
            a.isSavedTragetStateAdd = false;
        });
        r.T.Host.Step();

        r.Press("chest");
        Assert.Equal(2, r.State(Lock));
        // Lock reads 2 both live and in the store. Other reads 3 live, while the store keeps the 1
        // that Set put there.
        Assert.Equal(2, r.T.Prefs.GetInt(r.Key(Lock)));
        Assert.Equal(3, r.State(Other));
        Assert.Equal(1, r.T.Prefs.GetInt(r.Key(Other)));
        Assert.Equal(new[] { 7 }, r.Hints.Completed);
    }

    [Theory]
    // The right item: used up, the state moves, the hint action is completed.
    [InlineData(Lom, false, 2, 1, false, true)]
    // An empty hand with the wrong-item write: the state is written (raising its event) though its value stays.
    [InlineData(0, true, 1, 1, false, false)]
    // An empty hand without it: nothing is written, but the press is claimed all the same.
    [InlineData(0, false, 1, 0, false, false)]
    // Another item: written as for an empty hand, and the item stays in the hand.
    [InlineData(Kleshi, true, 1, 1, true, false)]
    public void A_use_item_press_acts_on_the_hand_and_always_claims_the_press(int inHand, bool needTriggerStateEvent, int expectedState, int events, bool handKeepsItem, bool hint)
    {
        using var r = new InteractionRig();
        r.Set(Lock, 1);
        r.Inventory.addItemToInventory(Lom, 0f);
        if (inHand != 0) r.Hold(inHand);
        var l = r.Pressable("lock", Lock);
        l.GameObject.AddComponent<ActionOnTouchChangeStateUseItem>(a =>
        {
            a.currtState = 1;
            a.targetState = 2;
            a.itemForRemoveID = Lom;
            a.needTriggerStateEvent = needTriggerStateEvent;
            // The wrong-item value equals the current state on purpose, so the event count is what
            // tells a write from no write.
            a.targetStateIfNot = 1;
            a.actionComplete = 4;
        });
        // Added after the action under test. An unclaimed press would move the state from 1 to 9,
        // so the rows that expect 1 also prove the claim.
        AddFallback(l, 1);
        r.T.Host.Step();
        // Counting starts after the setup writes, so the expected counts cover the press alone.
        var eventsSeen = CountEvents(Lock);

        r.Press("lock");
        Assert.Equal(expectedState, r.State(Lock));
        Assert.Equal(events, eventsSeen());
        // The crowbar slot check follows the hand: Lom leaves the cells exactly in the row where
        // it was held, and stays in the other three.
        Assert.Equal(inHand == Lom, !r.Inventory.cellState.Contains(Lom));
        Assert.Equal(handKeepsItem ? inHand : 0, r.Inventory.inHandItemInd);
        Assert.Equal(hint ? new[] { 4 } : Array.Empty<int>(), r.Hints.Completed);
    }

    [Fact]
    public void A_wrong_item_write_of_no_state_value_is_reported_and_skipped()
    {
        using var r = new InteractionRig();
        r.Set(Lock, 1);
        var l = r.Pressable("lock", Lock);
        l.GameObject.AddComponent<ActionOnTouchChangeStateUseItem>(a =>
        {
            a.currtState = 1;
            a.targetState = 2;
            a.itemForRemoveID = Lom;
            // targetStateIfNot is left at its default, which the action does not accept as a state
            // value. It logs an error naming the field and the object, and neither writes the
            // state nor raises its event.
            a.needTriggerStateEvent = true;
        });
        r.T.Host.Step();
        var eventsSeen = CountEvents(Lock);

        r.Press("lock");
        Assert.Equal(1, r.State(Lock));
        Assert.Equal(0, eventsSeen());
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("targetStateIfNot", StringComparison.Ordinal) && e.Message.Contains("'lock'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds one piece of each item from 1 up to the cell count. Different kinds take separate
    /// cells, so no cell stays free. The tests that use this need Kulon to lie outside that range,
    /// or it would stack instead of being refused.
    /// </summary>
    private static void FillInventory(InteractionRig r)
    {
        for (int item = 1; item <= InventoryManagerCells; item++) r.Inventory.addItemToInventory(item, 0f);
    }

    /// <summary>
    /// Taken from InventoryManager so that the fill keeps up with a changed number of cells.
    /// </summary>
    private const int InventoryManagerCells = LanternVault.Game.Inventory.InventoryManager.cellCount;

    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(true, 1, false)]
    public void A_take_needs_room_and_with_a_full_inventory_spends_the_press(bool full, int expectedState, bool taken)
    {
        using var r = new InteractionRig();
        r.Set(Lock, 1);
        if (full) FillInventory(r);
        var l = r.Pressable("shelf", Lock);
        l.GameObject.AddComponent<ActionOnTouchChangeStateAddItem>(a => { a.currtState = 1; a.targetState = 2; a.itemForAddID = Kulon; });
        // In the full row the expected state is 1, not 9: the refused take still claims the press
        // and keeps it from this action.
        AddFallback(l, 1);
        r.T.Host.Step();

        r.Press("shelf");
        Assert.Equal(expectedState, r.State(Lock));
        Assert.Equal(taken, r.Inventory.cellState.Contains(Kulon));
    }

    [Fact]
    public void An_unsaved_take_changes_the_look_at_once_and_the_next_start_shows_the_saved_look()
    {
        var prefs = new MemoryPreferenceStore();
        // Builds the same scene for both runs, so a difference in the amulet can come only from
        // what the store kept. The closing step applies the look for the current state before
        // anything is pressed.
        GameObject Scene(InteractionRig r)
        {
            var shelf = r.Pressable("shelf", Lock);
            shelf.GameObject.AddComponent<ActionOnTouchChangeStateAddItem>(a => { a.currtState = 1; a.targetState = 2; a.itemForAddID = Kulon; a.isSavedTragetState = false; });
            var amulet = r.World.CreateObject("amulet", shelf.Transform);
            shelf.GameObject.AddComponent<ActivePropSkinComponent>(a =>
            {
                a.actionID = Lock;
                a.targetGO = amulet;
                a.stateValue = new[] { new StateValue { value = 1, actState = true }, new StateValue { value = 2, actState = false } };
            });
            r.T.Host.Step();
            return amulet;
        }

        // Neither run sets the lock state; both rely on it reading 1 in a fresh store, which
        // matches the action's currtState.
        using (var first = new InteractionRig(prefs))
        {
            var amulet = Scene(first);
            first.Press("shelf");
            first.T.Host.Step();
            Assert.False(amulet.ActiveSelf);
        }
        // The first rig is disposed by now, so this one starts from the saved values: the state is
        // back at 1 and the amulet is shown again.
        using var again = new InteractionRig(prefs);
        var shown = Scene(again);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(1, again.State(Lock));
        // The unsaved flag covers the state alone. The taken item was stored, so after the restart
        // the shelf looks full while the item is also carried.
        Assert.Contains(Kulon, again.Inventory.cellState);
    }

    [Theory]
    // The right item and room for the new one: exchanged, the state moves.
    [InlineData(Lom, false, 2, true)]
    // The right item and no room: nothing changes, the press is spent.
    [InlineData(Lom, true, 1, false)]
    // Another item or an empty hand: the wrong-item write.
    [InlineData(Kleshi, false, 5, false)]
    [InlineData(0, false, 5, false)]
    public void An_exchange_needs_the_right_item_and_room_for_the_new_one(int inHand, bool full, int expectedState, bool exchanged)
    {
        using var r = new InteractionRig();
        r.Set(Lock, 1);
        // The full row expects a refusal even though Lom occupies a cell itself: room for the new
        // item must exist before the old one is handed over.
        if (full) FillInventory(r);
        else
        {
            r.Inventory.addItemToInventory(Lom, 0f);
            r.Inventory.addItemToInventory(Kleshi, 0f);
        }
        if (inHand != 0) r.Hold(inHand);
        var l = r.Pressable("altar", Lock);
        l.GameObject.AddComponent<ActionOnTouchChangeStateAddUseItem>(a =>
        {
            a.currtState = 1;
            a.targetState = 2;
            a.itemForRemoveID = Lom;
            a.itemForAddID = Kulon;
            a.needTriggerStateEvent = true;
            // Each path leaves its own number: 2 for an exchange, 1 for a spent press, 5 for the
            // wrong-item write and 9 for a press that reached the fallback.
            a.targetStateIfNot = 5;
        });
        AddFallback(l, 1);
        r.T.Host.Step();

        r.Press("altar");
        Assert.Equal(expectedState, r.State(Lock));
        Assert.Equal(exchanged, r.Inventory.cellState.Contains(Kulon));
        Assert.Equal(!exchanged, r.Inventory.cellState.Contains(Lom));
    }

    /// <summary>
    /// Builds a safe whose action opens a panel with a TestPuzzle, and steps once so the action
    /// listens. The rig is returned undisposed, so the caller has to dispose it.
    /// </summary>
    private static (InteractionRig, TouchListener, ActionOnTouchShowCanvasPanel) PanelScene()
    {
        var r = new InteractionRig();
        // The template must be written before the press, because the action refers to the panel by
        // this name.
        r.T.WriteTemplate(PanelTemplate, """{ "name": "lockPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        r.Set(Lock, 1);
        var l = r.Pressable("safe", Lock);
        var action = l.GameObject.AddComponent<ActionOnTouchShowCanvasPanel>(a => { a.currtState = 1; a.targetState = 2; a.canvasPanelTemplate = PanelTemplate; a.actionComplete = 11; });
        r.T.Host.Step();
        return (r, l, action);
    }

    [Theory]
    // Pressed again while the closed panel is still being taken away.
    [InlineData(0.1f)]
    // Pressed again after it is gone.
    [InlineData(0.7f)]
    public void Pressing_again_after_a_panel_closed_unsolved_opens_a_new_one_whose_solution_is_heard(float waitAfterClose)
    {
        var (r, _, action) = PanelScene();
        using var _ = r;
        r.Press("safe");
        var first = action.panelGO!;
        Assert.True(action.hasDelegate);
        Assert.True(r.Ui.Ui.isInCanvasPanel);
        // One step lets the new panel's components start before the puzzle is told to close.
        r.T.Host.Step();
        // Closing without solving leaves the state at 1, so the action's condition still holds for
        // the second press.
        first.GetComponent<TestPuzzle>()!.clozePanel(0f);
        r.T.Host.RunFor(waitAfterClose);

        r.Press("safe");
        var second = action.panelGO!;
        Assert.NotSame(first, second);
        Assert.True(r.Ui.Ui.isInCanvasPanel);
        r.T.Host.Step();
        // Solving reaches the action within the call: the state is 2 with no step in between.
        second.GetComponent<TestPuzzle>()!.solve();
        Assert.Equal(2, r.State(Lock));
        // Two panels were opened but the hint action is completed once, because closing unsolved
        // does not count.
        Assert.Equal(new[] { 11 }, r.Hints.Completed);
        // Both panels need time to be taken away. The flag for being in a panel must clear even
        // though the first panel may still be closing when the second opens.
        r.T.Host.RunFor(3f);
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.False(r.Ui.Ui.isInCanvasPanel);
    }

    [Fact]
    public void A_panel_action_hears_the_solution_only_while_enabled()
    {
        var (r, _, action) = PanelScene();
        using var _ = r;
        r.Press("safe");
        var panel = action.panelGO!.GetComponent<TestPuzzle>()!;
        r.T.Host.Step();

        // Disabling detaches the action from the open panel, and enabling attaches it again to
        // that same panel. Without the second part, a puzzle solved later would change nothing.
        action.Enabled = false;
        Assert.False(action.hasDelegate);
        Assert.Null(panel.CanvasGameCompleteDelegateFunc);
        action.Enabled = true;
        Assert.True(action.hasDelegate);
        panel.solve();
        Assert.Equal(2, r.State(Lock));
    }

    [Fact]
    public void An_energy_lock_claims_the_press_and_its_press_call_opens_the_panel()
    {
        using var r = new InteractionRig();
        r.T.WriteTemplate(PanelTemplate, """{ "name": "lockPanel", "components": [ { "type": "TestPuzzle" } ] }""");
        r.Set(Lock, 1);
        var l = r.Pressable("grate", Lock);
        var action = l.addComponentActionOnTouchOpenLockEnergy();
        action.currtState = 1;
        action.targetState = 3;
        action.canvasPanelTemplate = PanelTemplate;
        // The call finds its component and method by text; nameof keeps both in step with a
        // rename.
        l.onPressed.Add(new PersistentCall { target = l.GameObject, component = nameof(ActionOnTouchOpenLockEnergy), method = nameof(ActionOnTouchOpenLockEnergy.onPressedMinigame) });
        // Shows that the lock claims the press: the state would otherwise go from 1 to 9 before
        // the panel opened.
        AddFallback(l, 1);
        r.T.Host.Step();

        r.Press("grate");
        Assert.Equal(1, r.State(Lock));
        // Press calls run a frame after the press, so there is no panel until the next step.
        Assert.Null(action.panelGO);
        r.T.Host.Step();
        Assert.NotNull(action.panelGO);
        // The panel was created during the previous step; this one lets its puzzle start before it
        // is solved.
        r.T.Host.Step();
        action.panelGO!.GetComponent<TestPuzzle>()!.solve();
        Assert.Equal(3, r.State(Lock));
    }
}
