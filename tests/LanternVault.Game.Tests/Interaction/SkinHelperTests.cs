/*
 * Checks components that show, hide, swap, move or pose an object: mask visibility, a blinking
 * picture, a straight motion and recorded door poses. An InteractionRig supplies the world, and
 * time passes only when a test steps or runs its host, so the playing tests step once to start the
 * components before they judge them. Results are read from the target object or from the
 * component's own fields. The pose test calls the component directly without a step.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Interaction;

public class SkinHelperTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(1, false)]
    public void Mask_visibility_follows_the_worn_mask_at_start_and_then_only_its_two_events(int maskState, bool wornAtStart)
    {
        // Both rigs share this store. The first writes the mask state and is disposed before the
        // second exists, so the second can learn it only from what was saved.
        var prefs = new MemoryPreferenceStore();
        using (var before = new InteractionRig(prefs)) before.Set(before.T.Settings.haveMaska, maskState);
        using var r = new InteractionRig(prefs);
        var ghost = r.World.CreateObject("ghost");
        var wall = r.World.CreateObject("wall");
        // The scripts sit on objects apart from their targets, so hiding a target does not
        // deactivate the object that has to react to the next event.
        r.World.CreateObject("masked").AddComponent<VisibleInMaskaScript>(v => v.targetGO = ghost);
        r.World.CreateObject("unmasked").AddComponent<NotVisibleInMaskaScript>(v => v.targetGO = wall);
        r.T.Host.Step();
        Assert.Equal(wornAtStart, ghost.ActiveSelf);
        Assert.Equal(!wornAtStart, wall.ActiveSelf);

        // The state is flipped to the opposite case: 2 after a worn start, 3 otherwise. The
        // targets must not follow, because after the start the look depends on the events alone.
        r.Set(r.T.Settings.haveMaska, wornAtStart ? 2 : 3);
        r.T.Host.Step();
        Assert.Equal(wornAtStart, ghost.ActiveSelf);
        Assert.Equal(!wornAtStart, wall.ActiveSelf);

        // The events win over the stored state. In the row that started with 3 the state now reads
        // 2, yet this event still leaves the ghost shown and the wall hidden.
        EventManager.TriggerEvent(MyEventsNames.MASKA_ODEL, true);
        Assert.True(ghost.ActiveSelf);
        Assert.False(wall.ActiveSelf);
        EventManager.TriggerEvent(MyEventsNames.MASKA_SNYAL, true);
        Assert.False(ghost.ActiveSelf);
        Assert.True(wall.ActiveSelf);
    }

    [Fact]
    public void A_blinking_picture_alternates_two_pictures_starting_with_the_second()
    {
        using var r = new InteractionRig();
        var go = r.World.CreateObject("eye");
        var image = go.AddComponent<UiImage>();
        go.AddComponent<ChangeImageByTimer>(c => { c.imageAr = new[] { "ui/eyeOpen", "ui/eyeShut" }; c.timeToChangeImage = 0.5f; });
        r.T.Host.Step();
        // The first step already shows index 1 of imageAr, not index 0.
        Assert.Equal("ui/eyeShut", image.SpritePath);
        var seen = new List<string> { image.SpritePath };
        // Only changes are noted, so four entries mean three switches. At 0.5 s each, the 80 steps
        // have to span about 1.5 to 2 seconds; another interval or step length changes the
        // expected list.
        for (int i = 0; i < 80; i++)
        {
            r.T.Host.Step();
            if (seen[^1] != image.SpritePath) seen.Add(image.SpritePath);
        }
        Assert.Equal(new[] { "ui/eyeShut", "ui/eyeOpen", "ui/eyeShut", "ui/eyeOpen" }, seen);
    }

    [Fact]
    public void A_blinking_picture_with_one_picture_is_reported_and_left_alone()
    {
        using var r = new InteractionRig();
        var go = r.World.CreateObject("eye");
        var image = go.AddComponent<UiImage>(i => i.SpritePath = "ui/eyeOpen");
        var blink = go.AddComponent<ChangeImageByTimer>(c => c.imageAr = new[] { "ui/eyeShut" });
        // Running on after the error shows that the component switched itself off and does not
        // swap the picture later.
        r.T.Host.RunFor(3f);
        Assert.Equal("ui/eyeOpen", image.SpritePath);
        Assert.False(blink.Enabled);
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("'eye'", StringComparison.Ordinal) && e.Message.Contains("two pictures", StringComparison.Ordinal));
    }

    [Theory]
    // No time: the object is there at once.
    [InlineData(0f, 3f)]
    // Nowhere to go: no division by a zero distance.
    [InlineData(1f, 0f)]
    public void A_straight_motion_without_time_or_distance_is_an_instant_move(float seconds, float distance)
    {
        using var r = new InteractionRig();
        var go = r.World.CreateObject("crate");
        var mover = go.AddComponent<MovableGoScript>();
        r.T.Host.Step();
        var target = new Vector3(0, 0, distance);
        mover.moveMe(seconds, target);
        r.T.Host.Step(3);
        Assert.Equal(target, go.Transform.Position);
        Assert.False(mover.needMove);
        // A float zero divided by zero gives NaN without throwing, so a bad speed would otherwise
        // pass unnoticed.
        Assert.False(float.IsNaN(mover.speedMove));
    }

    [Fact]
    public void A_straight_motion_is_linear_in_time_and_ends_exactly_on_the_target()
    {
        using var r = new InteractionRig();
        var go = r.World.CreateObject("crate");
        var mover = go.AddComponent<MovableGoScript>();
        r.T.Host.Step();
        mover.moveMe(1f, new Vector3(0, 0, 4));
        r.T.Host.RunFor(0.5f);
        // 4 units in 1 s is 4 units per second, so 0.5 s gives 2. The tolerance of 0.15 units
        // allows about 0.04 s of frame rounding.
        Assert.Equal(2f, go.Transform.Position.Z, 0.15f);
        // This brings the total to 1.1 s, past the end of the motion, so the exact comparison also
        // rules out an overshoot.
        r.T.Host.RunFor(0.6f);
        Assert.Equal(new Vector3(0, 0, 4), go.Transform.Position);
        Assert.False(mover.needMove);
    }

    [Fact]
    public void Recording_a_pose_keeps_one_entry_marked_and_writes_the_target_pose_into_it()
    {
        using var r = new InteractionRig();
        var leaf = r.World.CreateObject("leaf");
        var skin = r.World.CreateObject("door").AddComponent<MovePropSkinComponent>(m =>
        {
            m.targetGO = leaf;
            m.stateValue = new[] { new StateValueMove { value = 1 }, new StateValueMove { value = 2 }, new StateValueMove { value = 3 } };
        });
        skin.stateValue[0].currState = true;
        skin.setActiveCurrState();
        // currStateValue is an index into stateValue, not the entry's value: entry 0 has value 1
        // and gives 0 here.
        Assert.Equal(0, skin.currStateValue);
        // Entries 0 and 2 are now both marked. The newly marked one wins and the mark on the
        // previous one is cleared.
        skin.stateValue[2].currState = true;
        skin.setActiveCurrState();
        Assert.Equal(2, skin.currStateValue);
        Assert.Equal(new[] { false, false, true }, skin.stateValue.Select(e => e.currState));

        leaf.Transform.Position = new Vector3(1, 2, 3);
        leaf.Transform.Rotation = MathEx.Euler(0, 45, 0);
        skin.setCurrPosition();
        Assert.Equal(new Vector3(1, 2, 3), skin.stateValue[2].pos);
        // The leaf's rotation is stored as angles in degrees, so it is compared to three decimals
        // instead of exactly.
        Assert.Equal(45f, skin.stateValue[2].rot.Y, 3);
        Assert.Equal(Vector3.Zero, skin.stateValue[0].pos);

        skin.stateValue[2].currState = false;
        skin.setActiveCurrState();
        // With no entry marked the index becomes -1, so it must be checked before it is used on
        // the array.
        Assert.Equal(-1, skin.currStateValue);
    }
}
