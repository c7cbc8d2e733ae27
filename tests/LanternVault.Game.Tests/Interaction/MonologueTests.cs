using LanternVault.Engine.Physics;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Interaction;

/// <summary>A collider of any shape: the physics world is not needed to say who entered.</summary>
public sealed class TestCollider : Collider { }

[Collection("Game")]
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

        r.ClearMonolog();
        r.Set(Chest, 2);
        r.Press("chest");
        Assert.Equal(shown, r.Monologs.Shown);
    }

    private static TestCollider Body(InteractionRig r, string tag)
    {
        var go = r.World.CreateObject(tag + "Body");
        go.Tag = tag;
        return go.AddComponent<TestCollider>();
    }

    [Fact]
    public void An_entering_comment_that_moves_its_state_out_of_its_list_is_heard_once_per_game()
    {
        var prefs = new MemoryPreferenceStore();
        using (var r = new InteractionRig(prefs))
        {
            r.Set(Chest, 1);
            var zone = r.World.CreateObject("zone").AddComponent<MonologOnTriggerScriptNew>(m =>
            {
                m.actionID = Chest;
                m.statesAr = new[] { 1 };
                m.monologInd = 7;
                m.needChangeState = true;
                m.newState = 2;
            });
            r.T.Host.Step();

            zone.heroEntered(Body(r, "enemy"));
            Assert.Equal(0, r.Monologs.Shown);
            zone.heroEntered(Body(r, MonologOnTriggerScriptNew.HeroTag));
            Assert.Equal((1, 7), r.Monologs);
            Assert.Equal(2, r.T.Prefs.GetInt(r.Key(Chest)));

            r.ClearMonolog();
            zone.heroEntered(Body(r, MonologOnTriggerScriptNew.HeroTag));
            Assert.Equal(1, r.Monologs.Shown);
        }
        using var again = new InteractionRig(prefs);
        var zoneAgain = again.World.CreateObject("zone").AddComponent<MonologOnTriggerScriptNew>(m =>
        {
            m.actionID = Chest;
            m.statesAr = new[] { 1 };
            m.monologInd = 7;
            m.needChangeState = true;
        });
        again.T.Host.Step();
        zoneAgain.heroEntered(Body(again, MonologOnTriggerScriptNew.HeroTag));
        Assert.Equal(0, again.Monologs.Shown);
    }
}
