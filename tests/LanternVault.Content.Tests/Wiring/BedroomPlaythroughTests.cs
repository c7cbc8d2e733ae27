using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.Testing;
using LanternVault.Game.Hero;
using LanternVault.Game.Puzzles;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>
/// The bedroom played as a player plays it: the hero of the play scene walks with the stick, turns
/// with the mouse, waits for the use button to name what he looks at and presses "use". The game is
/// then quit and started again on the same save file, and continued.
/// </summary>
public class BedroomPlaythroughTests
{
    private sealed class Player
    {
        public Player(PlayWorld p)
        {
            P = p;
            Bot = new PlaythroughBot(p.Host, p.Hero.Body.Transform, p.Hero.Camera.Transform);
        }

        public PlayWorld P { get; }
        private GameControlScript Controls => LanternVault.Game.Ui.InGameUiManager.Instance!.gameControlGO!.GetComponent<GameControlScript>()!;
        public PlaythroughBot Bot { get; }

        public string Why => (Bot.LastFailure ?? "no failure") + Environment.NewLine + string.Join(Environment.NewLine, Bot.Trace.TakeLast(20));

        /// <summary>Walks to a place in the room, then looks at the object and presses "use" once the use button names it.</summary>
        public void Use(string name, Vector3 standAt)
        {
            var go = P.Get(name);
            var centre = go.GetComponentInChildren<Collider>()?.WorldBounds?.Center ?? go.Transform.Position;
            Assert.True(Bot.WalkTo(standAt, 0.15f, 15f), Why);
            Assert.True(Bot.AimAt(centre, 1f), Why);
            Assert.True(Bot.WaitUntil(() => Controls.currTouchObjName == name, 1f, $"the use button on '{name}'"), Why);
            Bot.Press("use");
            Bot.Wait(0.2f);
        }
    }

    [Fact]
    public void A_new_game_walks_takes_unlocks_and_opens_the_door_and_a_restart_continues_from_there()
    {
        string folder = Path.Combine(Path.GetTempPath(), "lv-bedroom-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs.db");
        try
        {
            Vector3 stood;
            using (var store = SqlitePreferenceStore.Open(file))
            using (var p = new PlayWorld(store))
            {
                var me = new Player(p);

                me.Use("room1_crowbar", V(1.0f, 0f, -3.0f));
                Assert.True(me.Bot.WaitUntil(() => p.Amount(Lom) == 1, 2f, "the crowbar in the inventory"), me.Why);
                Assert.Equal(2, p.State(LomRoom1));

                // The chest opens through its picture lock, worked on its panel.
                me.Use("room1_chest", V(-1.2f, 0f, -1.9f));
                Assert.True(me.Bot.WaitUntil(() => p.World.FindObjectOfType<PanelZamokKartiniScript>() != null, 2f, "the picture lock's panel"), me.Why);
                EnterCode(p, p.Panel<PanelZamokKartiniScript>(), 4, 5, 4);
                Assert.True(me.Bot.WaitUntil(() => p.State(SundukRoom1) == 2, 3f, "the chest open"), me.Why);
                Assert.True(me.Bot.WaitUntil(() => LanternVault.Game.Interaction.LocationManager.Instance!.isControlModeHero(), 4f, "the controls back after the panel"), me.Why);

                me.Use("room1_leverHandle", V(-1.2f, 0f, -1.9f));
                Assert.True(me.Bot.WaitUntil(() => p.Amount(Richag) == 1, 2f, "the lever handle in the inventory"), me.Why);

                // The handle in hand, the lever box at the door works the bolts.
                p.Hold(Richag);
                me.Use("room1_leverBox", V(0.9f, 0f, -1.1f));
                Assert.True(me.Bot.WaitUntil(() => p.State(DoorRoom1) == 2, 3f, "the bedroom door open"), me.Why);
                Assert.Equal(0, p.Amount(Richag));

                // Through the doorway into the corridor once the zombies there have walked off, then a
                // moment for the position to be saved.
                Assert.True(me.Bot.WalkTo(V(1.5f, 0f, -0.8f), 0.15f, 15f), me.Why);
                Assert.True(p.WaitUntilZombiesAway(V(1.5f, 0f, 1.2f), 4.5f), "the corridor never cleared");
                Assert.True(me.Bot.WalkTo(V(1.5f, 0f, 1.2f), 0.15f, 15f), me.Why);
                me.Bot.Wait(1f);
                stood = p.Hero.Body.Transform.Position;
                Assert.True(stood.Z > 0.5f, $"the hero went through the open door (stands at {stood})");
                Assert.Empty(p.UnexpectedErrors());
            }

            using (var store = SqlitePreferenceStore.Open(file))
            using (var again = new PlayWorld(store, newGame: false))
            {
                Assert.Equal(2, again.State(DoorRoom1));
                Assert.Equal(2, again.State(LomRoom1));
                Assert.Equal(2, again.State(SundukRoom1));
                Assert.Equal(2, again.State(RichagInSundukRoom1));
                Assert.Equal(1, again.Amount(Lom));
                Assert.Equal(0, again.Amount(Richag));
                Assert.False(again.Get("room1_crowbar").ActiveSelf);
                Assert.True(again.DegreesFrom(Room1DoorPath, new(0, -100, 0)) < 1f, "the door stands open, as it was left");
                var feet = again.Hero.Body.Transform.Position;
                Assert.True(Vector3.Distance(new(feet.X, 0, feet.Z), new(stood.X, 0, stood.Z)) < 0.05f, $"the hero stands where he was saved: {feet} against {stood}");

                // And the way on is open: he walks back into the bedroom through the door.
                var me = new Player(again);
                Assert.True(me.Bot.WalkTo(V(1.5f, 0f, -0.8f), 0.15f, 15f), me.Why);
                Assert.True(me.Bot.WalkTo(V(1.0f, 0f, -2.0f), 0.15f, 15f), me.Why);
                Assert.Empty(again.UnexpectedErrors());
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
