/*
 * Checks the symbol door: pressing symbols switches them on and off, the door opens while the lit
 * ones match its key, and its state is kept as 1 for closed and 2 for open. DoorRoom builds a play
 * scene with one such door, and presses reach it as events named after its buttons. Tests that
 * need a saved door open a first DoorRoom on a preference store, write the state, dispose it and
 * open a second one on the same store.
 */
using LanternVault.Engine;
using LanternVault.Engine.Audio;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Core;
using LanternVault.Game.Portals;
using LanternVault.Game.Tests.Interaction;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Tests.Ui;

namespace LanternVault.Game.Tests.Portals;

public class DoorPortalTests
{
    private const int Door = (int)GameStates.gameStatesSpace0.doorPortal1;
    private const int Monolog65 = (int)GameStates.gameStatesSpace0.monolog_65;
    /// <summary>
    /// The five even symbols, 0 to 8, must be lit and the four odd ones dark, so symbol 1 serves as
    /// the wrong one below.
    /// </summary>
    private static readonly int[] Key = { 1, 0, 1, 0, 1, 0, 1, 0, 1 };

    /// <summary>A play scene of the first space with the symbol door of the portal room.</summary>
    private sealed class DoorRoom : IDisposable
    {
        public DoorRoom(IPreferenceStore? prefs = null)
        {
            T = new GameTestHost(prefs);
            T.StartSpace(GameSettings.gameSpacesInd.space0);
            Sounds = new SoundLog();
            // The audio system plays into the log, which lets the tests count sounds by name.
            T.World.AddSystem(new AudioSystem(T.World, Sounds));
            Ui = new UiRig(T);
            var w = T.World;
            // The door, its children and its lists are put together inside this block, so that the
            // script finds them complete when it starts.
            using (w.DeferLifecycle())
            {
                var door = w.CreateObject("portalDoor");
                Doorway = w.CreateObject("doorway", door.Transform);
                // The index ties the lists together: button i, its lit picture and its dark
                // picture belong to the same symbol. The button's name is also the event that
                // Press raises.
                for (int i = 0; i < DoorPortalScript.SymbolCount; i++)
                {
                    Buttons.Add(w.CreateObject("symbolBtn" + i, door.Transform));
                    Lit.Add(w.CreateObject("lit" + i, door.Transform));
                    Dark.Add(w.CreateObject("dark" + i, door.Transform));
                }
                Script = door.AddComponent<DoorPortalScript>(d =>
                {
                    // A copy, so nothing the script does to its list can change the key the tests
                    // compare with.
                    d.keyToOpenCombination = Key.ToList();
                    d.portalDoorStateInd = Door;
                    d.doorsGO = Doorway;
                    d.btnsArGO = Buttons.Cast<GameObject?>().ToList();
                    d.activeArGO = Lit.Cast<GameObject?>().ToList();
                    d.notActiveArGO = Dark.Cast<GameObject?>().ToList();
                });
            }
            T.Host.Step();
            Ui.Ui.showGameControl();
        }

        public GameTestHost T { get; }
        public SoundLog Sounds { get; }
        public UiRig Ui { get; }
        public GameObject Doorway { get; }
        public DoorPortalScript Script { get; }
        public List<GameObject> Buttons { get; } = new();
        public List<GameObject> Lit { get; } = new();
        public List<GameObject> Dark { get; } = new();

        public int State(int ind) => T.States.getGameStateValue(ind);

        /// <summary>The use button on symbol <paramref name="i"/>.</summary>
        public void Press(int i)
        {
            EventManager.TriggerEvent("symbolBtn" + i, true);
            T.Host.Step();
        }

        /// <summary>
        /// A symbol counts as lit only if its lit picture shows and its dark one does not. The
        /// query reads the objects anew each time it is run, so a caller who wants to keep an
        /// earlier picture must copy it.
        /// </summary>
        public IEnumerable<bool> Symbols => Lit.Select((l, i) => l.ActiveSelf && !Dark[i].ActiveSelf);

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_door_starts_as_its_state_left_it(int? saved, bool open)
    {
        var prefs = new MemoryPreferenceStore();
        // With null nothing is written, which is the case of a new game. Otherwise the first room
        // is closed again before the second reads the store.
        if (saved is int v)
            using (var before = new DoorRoom(prefs)) before.T.States.setGameStateValue(Door, v, true, false);
        using var r = new DoorRoom(prefs);
        Assert.Equal(open, r.Doorway.ActiveSelf);
        // An open door shows its key; a closed one starts with all symbols dark, with no memory of
        // a half-finished combination.
        Assert.Equal(Key.Select(k => open && k == 1), r.Symbols);
        Assert.Equal(Key.Select(k => open ? k : 0), r.Script.currSymbStateAr);
        Assert.Empty(r.T.Sink.Errors);
    }

    [Fact]
    public void Lighting_the_key_symbols_opens_the_doorway_and_a_wrong_symbol_closes_it_again()
    {
        var prefs = new MemoryPreferenceStore();
        using var r = new DoorRoom(prefs);
        // The thought's own state starts at 1 and is expected at 2 once the thought has been
        // shown, which is what keeps it from coming back.
        r.T.States.setGameStateValue(Monolog65, 1, true, false);
        var keyButtons = Enumerable.Range(0, 9).Where(i => Key[i] == 1).ToArray();
        // Presses 0, 2, 4 and 6 and leaves out 8: four of five must not be enough.
        foreach (var i in keyButtons[..^1]) r.Press(i);
        Assert.False(r.Doorway.ActiveSelf);
        Assert.Equal(1, r.State(Door));

        r.Press(keyButtons[^1]);
        Assert.True(r.Doorway.ActiveSelf);
        // Read from the store itself, to show that opening the door is saved and not only held in
        // memory.
        Assert.Equal(2, prefs.GetInt(r.T.States.getVarName(Door), 0));
        Assert.Equal(Key.Select(k => k == 1), r.Symbols);
        r.T.Host.Step(20); // clips load one at a time before they play
        Assert.Equal(5, r.Sounds.Count(DoorPortalScript.PressSound));
        Assert.Equal(1, r.Sounds.Count(DoorPortalScript.OpenSound));
        Assert.Equal((1, DoorPortalScript.OpenMonolog), (r.Ui.Monolog.showCounter, r.Ui.Monolog.currMessageInd));
        Assert.Equal(2, r.State(Monolog65));

        // One symbol too many: closed. Back: open again, but the thought comes only once a game.
        r.T.Host.RunFor(5f); // the sounds so far have ended
        r.Press(1);
        Assert.False(r.Doorway.ActiveSelf);
        Assert.Equal(1, r.State(Door));
        // The thought is put away first. Otherwise the unchanged counter below could mean only
        // that it was still on the screen.
        r.Ui.Monolog.hideMonoLog();
        r.Ui.Monolog.endHideMonolog();
        r.Press(1);
        Assert.True(r.Doorway.ActiveSelf);
        Assert.Equal(2, r.State(Door));
        r.T.Host.Step(20);
        Assert.Equal(2, r.Sounds.Count(DoorPortalScript.OpenSound));
        Assert.Equal(1, r.Ui.Monolog.showCounter);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(2, 0)]
    public void Pressing_the_same_symbol_twice_leaves_the_door_as_it_was(int saved, int button)
    {
        var prefs = new MemoryPreferenceStore();
        using (var before = new DoorRoom(prefs)) before.T.States.setGameStateValue(Door, saved, true, false);
        using var r = new DoorRoom(prefs);
        bool open = r.Doorway.ActiveSelf;
        // Copied now, because the query would otherwise give the state after the presses.
        var symbols = r.Symbols.ToArray();
        r.Press(button);
        // Without this check, a button that did nothing at all would pass the test too.
        Assert.NotEqual(symbols[button], r.Symbols.ElementAt(button));
        r.Press(button);
        Assert.Equal(open, r.Doorway.ActiveSelf);
        Assert.Equal(saved, r.State(Door));
        Assert.Equal(symbols, r.Symbols);
    }

    [Fact]
    public void A_door_with_a_short_key_says_so_and_never_opens()
    {
        using var r = new DoorRoom();
        var w = r.T.World;
        var door = w.CreateObject("shortDoor").AddComponent<DoorPortalScript>(d =>
        {
            // Pressing symbols 0 and 1 would match these two entries exactly, so a door that
            // compared only what it was given would open. It has no buttons, and is therefore
            // pressed through its method.
            d.keyToOpenCombination = new List<int> { 1, 1 };
            d.portalDoorStateInd = Door;
        });
        r.T.Host.Step();
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("shortDoor", StringComparison.Ordinal) && e.Message.Contains("key entries", StringComparison.Ordinal));
        door.pressedBtn(0);
        door.pressedBtn(1);
        Assert.Equal(1, r.State(Door));
    }
}
