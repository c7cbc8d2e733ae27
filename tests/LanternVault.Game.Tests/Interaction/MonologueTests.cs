/*
 * Checks two components that show monologue lines: one answers a press on a locked object by what
 * the hero holds, the other answers the hero walking into a trigger volume. Both speak while the
 * Chest state has a value in their statesAr. The rig counts the lines shown, so silence is seen as
 * an unchanged count. Hall builds the physics scene for the second component and moves the hero
 * through it.
 */
using System.Numerics;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Interaction;

public class MonologueTests
{
    private const int Chest = 30;
    private const int RightKey = 7;
    private const int OtherKey = 5;
    private const int NotAKey = 13;

    [Theory]
    [InlineData(RightKey, 0, 0)]
    [InlineData(OtherKey, 1, 75)]
    [InlineData(NotAKey, 1, 34)]
    [InlineData(0, 1, 34)]
    public void A_lock_pressed_without_its_key_tells_another_key_from_anything_else(int inHand, int shown, int line)
    {
        using var r = new InteractionRig();
        r.Set(Chest, 1);
        if (inHand != 0) r.Hold(inHand);
        var chest = r.World.CreateObject("chest");
        chest.AddComponent<MonologNetotKeyNew>(m => { m.actionID = Chest; m.statesAr = new[] { 1 }; m.totKeyId = RightKey; });
        r.T.Host.Step();

        r.Press("chest");
        Assert.Equal(shown, r.Monologs.Shown);
        if (shown > 0) Assert.Equal(line, r.Monologs.Last);

        // Ends the line on show, so a further line would raise the count. State 2 is not in
        // statesAr, so the second press must leave the count as it was.
        r.ClearMonolog();
        r.Set(Chest, 2);
        r.Press("chest");
        Assert.Equal(shown, r.Monologs.Shown);
    }

    private sealed class Hall
    {
        public readonly InteractionRig R;
        public readonly CharacterBody Hero;
        public readonly Rigidbody Rat;

        /// <summary>A floor, a volume at the origin that comments on entering, the hero and a rat well outside it.</summary>
        public Hall(InteractionRig r)
        {
            // Set first, because Box creates its objects through R.
            R = r;
            // Adds a physics world when the scene has none yet, so there are not two of them.
            var physics = r.World.GetSystem<PhysicsWorld>() ?? r.World.AddSystem(new PhysicsWorld(r.World));
            // The centre is half the thickness below zero, which puts the floor's top at height 0,
            // where the hero stands.
            Box("floor", new Vector3(0, -0.1f, 0), new Vector3(30, 0.2f, 30), trigger: false);
            var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
            zone.GameObject.AddComponent<MonologOnTriggerScriptNew>(m =>
            {
                m.actionID = Chest;
                m.statesAr = new[] { 1 };
                m.monologInd = 7;
                m.needChangeState = true;
                m.newState = 2;
            });
            var heroGO = r.World.CreateObject("heroBody");
            heroGO.Tag = MonologOnTriggerScriptNew.HeroTag;
            heroGO.Transform.Position = new Vector3(-4, 0, 0);
            Hero = heroGO.AddComponent<CharacterBody>();
            var ratGO = r.World.CreateObject("rat");
            ratGO.Transform.Position = new Vector3(0, 0.3f, 6);
            Rat = ratGO.AddComponent<Rigidbody>();
            ratGO.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
            r.T.Host.Step();
        }

        private BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger)
        {
            var go = R.World.CreateObject(name);
            go.Transform.Position = center;
            return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        }

        /// <summary>
        /// At speed 2 for 2 seconds the hero covers about 4 units, from x = -4 to the middle of the
        /// zone, whose near face is at x = -1. The velocity is cleared so that later runs do not
        /// carry the hero on.
        /// </summary>
        public void Walk(Vector3 velocity, float seconds)
        {
            Hero.MoveVelocity = velocity;
            R.T.Host.RunFor(seconds);
            Hero.MoveVelocity = Vector3.Zero;
        }
    }

    [Fact]
    public void An_entering_comment_that_moves_its_state_out_of_its_list_is_heard_once_per_game()
    {
        var prefs = new MemoryPreferenceStore();
        using (var r = new InteractionRig(prefs))
        {
            r.Set(Chest, 1);
            var hall = new Hall(r);

            // Not the hero: silent.
            hall.Rat.GameObject.Transform.Position = new Vector3(0, 0.3f, 0);
            r.T.Host.RunFor(0.3f);
            Assert.Equal(0, r.Monologs.Shown);
            Assert.Equal(1, r.State(Chest));

            hall.Walk(new Vector3(2, 0, 0), 2f);
            Assert.Equal((1, 7), r.Monologs);
            Assert.Equal(2, r.T.Prefs.GetInt(r.Key(Chest)));

            r.ClearMonolog();
            // Walks out and in again, so the volume is entered a second time, now in state 2.
            hall.Walk(new Vector3(-2, 0, 0), 2f);
            hall.Walk(new Vector3(2, 0, 0), 2f);
            Assert.Equal(1, r.Monologs.Shown);
        }
        using var again = new InteractionRig(prefs);
        // The state is not set here: the 2 saved by the first game has to come from the shared
        // store.
        var hallAgain = new Hall(again);
        hallAgain.Walk(new Vector3(2, 0, 0), 2f);
        Assert.Equal(0, again.Monologs.Shown);
    }
}
