using LanternVault.Game.Core;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Interaction;

public class InteractionContentTests
{
    [Fact]
    public void A_chest_written_in_content_opens_on_a_press_and_dresses_itself_by_its_state()
    {
        using var r = new InteractionRig();
        // The state must be 1 before the press, because the touch action starts from currtState 1.
        r.Set(7, 1);
        r.T.WriteTemplate("props/chest", """
            { "name": "chest",
              "components": [
                { "type": "TouchListener", "actionID": 7, "listenOutlineObjs": ["@chest/lid"],
                  "onPressed": [ { "target": "@chest/dust", "component": "DestroyGoOnEndAnim", "method": "destroyGo" } ] },
                { "type": "ActionOnTouchChangeState", "currtState": 1, "targetState": 2, "actionComplete": 3 },
                { "type": "ActivePropSkinComponent", "actionID": 7, "targetGO": "@chest/lock",
                  "stateValue": [ { "value": 1, "actState": true }, { "value": 2, "actState": false, "sound": 12 } ] },
                { "type": "MovePropSkinComponent", "actionIdnew": 7, "targetGO": "@chest/lid",
                  "stateValue": [ { "value": 2, "pos": [0, 1, 0], "rot": [0, 0, 80], "needMove": true, "needRotate": true, "tweenTime": 0.5 } ] }
              ],
              "children": [ { "name": "lid" }, { "name": "lock" },
                { "name": "dust", "components": [ { "type": "DestroyGoOnEndAnim" } ] } ] }
            """);
        var chest = GameContent.Instantiate("props/chest", null)!;
        // The step lets the components start, which gives the lid its outline.
        r.T.Host.Step();
        var lockGO = chest.Transform.Find("lock")!.GameObject;
        var lid = chest.Transform.Find("lid")!.GameObject;
        var dust = chest.Transform.Find("dust")!.GameObject;
        Assert.NotNull(lid.GetComponent<MyOutLine>());
        Assert.True(lockGO.ActiveSelf);

        r.Press("chest");
        // One second outlasts the lid's 0.5 second move.
        r.T.Host.RunFor(1f);
        Assert.Equal(2, r.State(7));
        Assert.False(lockGO.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), lid.Transform.Position);
        Assert.Equal(new[] { 3 }, r.Hints.Completed);
        Assert.Equal(1, r.Sounds.Count(12));
        // In the template destroyGo is named in onPressed alone, so this checks that its target,
        // component and method were resolved.
        Assert.False(dust.IsAlive);
        Assert.Empty(r.T.Sink.Errors);
    }
}
