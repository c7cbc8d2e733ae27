/*
 * Checks the components that make a prop follow a game state by showing or hiding it, moving it or
 * setting an animator parameter. Each holds a table of entries by state value, and a write to the
 * state picks the matching entry with its delay, duration and sound. On start their work passes to
 * in-play components on the skin container, or on the prop itself when there is no container. A
 * timed move also holds the state at -1 until it ends, so the tests watch state, saved key and
 * prop together.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Preferences;
using LanternVault.Game.Interaction;
using LanternVault.Game.Tests.Ui;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Interaction;

public class SkinComponentTests
{
    // doorRoom3: its list has values 1 to 4, so the saved 3 below is one of its values.
    private const int Door = 27;
    private static readonly Vector3 Closed = Vector3.Zero;
    private static readonly Vector3 Open = new(0, 0, 2);

    /// <summary>
    /// Wrapped around zero, so a turn to the left reads as -90 and not as 270.
    /// </summary>
    private static float Yaw(GameObject go) => MathEx.Wrap180(go.Transform.EulerAngles.Y);

    private static StateValueMove Pose(int value, Vector3 pos, float yaw, float tweenTime, int sound = 0)
        => new() { value = value, pos = pos, rot = new Vector3(0, yaw, 0), needMove = true, needRotate = true, tweenTime = tweenTime, sound = sound };

    /// <summary>
    /// The component sits on one object and moves another, so several leaves can hang on one door.
    /// </summary>
    private static void AddPose(GameObject on, GameObject target, params StateValueMove[] entries)
        => on.AddComponent<MovePropSkinComponent>(m => { m.actionIdnew = Door; m.targetGO = target; m.stateValue = entries; });

    [Fact]
    public void A_loaded_game_shows_the_saved_look_in_the_first_frame_without_sound_or_motion()
    {
        var prefs = new MemoryPreferenceStore();
        // This game is closed at once; what passes to the next rig is the 3 saved in the store.
        using (var before = new InteractionRig(prefs)) before.Set(Door, 3);

        using var r = new InteractionRig(prefs);
        var door = r.World.CreateObject("door");
        var lockGO = r.World.CreateObject("lock", door.Transform);
        var leaf = r.World.CreateObject("leaf", door.Transform);
        var animator = leaf.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("door"));
        door.AddComponent<ActivePropSkinComponent>(a =>
        {
            a.actionID = Door;
            a.targetGO = lockGO;
            a.stateValue = new[] { new StateValue { value = 1, actState = true, sound = 12 }, new StateValue { value = 3, actState = false, sound = 13 } };
        });
        AddPose(door, leaf, Pose(1, Closed, 0, 1, sound: 14), Pose(3, Open, 90, 1, sound: 15));
        // Entry 3 has a separate start value, so after loading the parameter must be 3
        // (animatorStateOnStart) and not 2 (animatorState).
        door.AddComponent<AnimatorPropSkinComponent>(a =>
        {
            a.actionID = Door;
            a.targetGO = leaf;
            a.animatorParameterName = IntPar.Name;
            a.stateValue = new[]
            {
                new StateValueAnimator { value = 1, animatorState = 1 },
                new StateValueAnimator { value = 3, animatorState = 2, animatorStateOnStart = 3, sound = 16 },
            };
        });

        // One step is far shorter than the one-second move, so finding the leaf fully open proves
        // that the pose was applied at once.
        r.T.Host.Step();
        Assert.False(lockGO.ActiveSelf);
        Assert.Equal(Open, leaf.Transform.Position);
        Assert.Equal(90f, Yaw(leaf), 3);
        Assert.Equal(3, animator.GetInteger(IntPar.Name));
        Assert.Equal(3, r.State(Door));
        // The three components are gone from the door, and three in-play ones are on the container
        // instead.
        Assert.DoesNotContain(door.Components, c => c is ActivePropSkinComponent or MovePropSkinComponent or AnimatorPropSkinComponent);
        Assert.Equal(3, r.Container!.Components.Count(c => c is BasicSkinComponentNew));

        // Further steps give a late sound or a leftover move time to show up.
        r.T.Host.Step(10);
        Assert.Equal(Open, leaf.Transform.Position);
        Assert.Empty(r.Sounds.Played);
        Assert.Empty(r.T.Sink.Errors);

        // In play the same table is timed and heard.
        r.Set(Door, 1);
        // Five steps fall well within the one-second move, so the leaf is on its way but has not
        // reached Closed.
        r.T.Host.Step(5);
        Assert.True(lockGO.ActiveSelf);
        Assert.Equal(1, animator.GetInteger(IntPar.Name));
        Assert.NotEqual(Closed, leaf.Transform.Position);
        // Sorted, so the test does not depend on which component sounds first. The animator's
        // entry for 1 has no sound.
        Assert.Equal(new[] { 12, 14 }, r.Sounds.Played.Order());
    }

    [Theory]
    // The same delayed change written again one second later lands two seconds after the second write.
    [InlineData(2, true, false)]
    // A change without delay cancels the waiting one.
    [InlineData(3, true, true)]
    // So does a value the table has no entry for.
    [InlineData(4, true, true)]
    public void A_newer_change_cancels_a_waiting_delayed_show_or_hide(int second, bool shownAt2_5, bool shownAt3_1)
    {
        using var r = new InteractionRig();
        var shelf = r.World.CreateObject("shelf");
        r.World.CreateObject("skin").AddComponent<ActivePropSkinComponent>(a =>
        {
            a.actionID = Door;
            a.targetGO = shelf;
            a.stateValue = new[]
            {
                new StateValue { value = 1, actState = true },
                new StateValue { value = 2, actState = false, actionDelay = 2f },
                new StateValue { value = 3, actState = true },
            };
        });
        r.T.Host.Step();
        Assert.True(shelf.ActiveSelf);

        // Counted from this write, the hide is due at 2 s, the second write comes at 1 s, and the
        // checks are at 2.5 s and 3.1 s. Writing 2 again moves the hide to 3 s, so the shelf is
        // still shown at the first check and hidden at the second. With 3 or 4 it stays shown at
        // both.
        r.Set(Door, 2);
        r.T.Host.RunFor(1f);
        r.Set(Door, second);
        r.T.Host.RunFor(1.5f);
        Assert.Equal(shownAt2_5, shelf.ActiveSelf);
        r.T.Host.RunFor(0.6f);
        Assert.Equal(shownAt3_1, shelf.ActiveSelf);
    }

    [Fact]
    public void While_a_door_moves_its_state_reads_minus_one_presses_do_nothing_and_the_saved_key_keeps_the_real_value()
    {
        using var r = new InteractionRig();
        var door = r.Pressable("door", Door);
        // The two actions undo each other, so one press must run just one of them; if both ran in
        // turn, the state would be back at 1.
        door.GameObject.AddComponent<ActionOnTouchChangeState>(a => { a.currtState = 1; a.targetState = 2; });
        door.GameObject.AddComponent<ActionOnTouchChangeState>(a => { a.currtState = 2; a.targetState = 1; });
        var left = r.World.CreateObject("left");
        var right = r.World.CreateObject("right");
        // Two leaves on one state: the second hears the change after the first has put the state on hold.
        AddPose(door.GameObject, left, Pose(1, Closed, 0, 1), Pose(2, Open, 90, 1, sound: 14));
        AddPose(door.GameObject, right, Pose(1, Closed, 0, 1), Pose(2, -Open, -90, 1, sound: 15));
        r.T.Host.Step();

        r.Press("door");
        // Right after the press the real value can still be read; the hold shows from the next
        // step on.
        Assert.Equal(2, r.State(Door));
        // Collects the values read during the move. Comparing the whole set with -1 afterwards
        // also covers the presses at frames 5, 15, 25 and 35, none of which may change the state.
        var seen = new HashSet<int>();
        for (int frame = 0; frame < 45; frame++)
        {
            r.T.Host.Step();
            seen.Add(r.State(Door));
            // The hold stays out of the saved key, so a game left in the middle of a move would
            // load with 2.
            Assert.Equal(2, r.T.Prefs.GetInt(r.Key(Door)));
            // About halfway through the move, each leaf is near 1 of its 2 units, in opposite
            // directions.
            if (frame == 24)
            {
                Assert.Equal(1f, left.Transform.Position.Z, 0.1f);
                Assert.Equal(-1f, right.Transform.Position.Z, 0.1f);
            }
            if (frame % 10 == 5) r.Press("door");
        }
        Assert.Equal(new[] { -1 }, seen);
        // The 45 steps end shortly before the move does; this covers the rest.
        r.T.Host.RunFor(0.2f);
        Assert.Equal(2, r.State(Door));
        Assert.Equal(Open, left.Transform.Position);
        Assert.Equal(-Open, right.Transform.Position);
        Assert.Equal(90f, Yaw(left), 3);
        Assert.Equal(-90f, Yaw(right), 3);
        Assert.Equal(new[] { 14, 15 }, r.Sounds.Played.Order());

        // With the hold over, the same press works again and takes the second action, from 2 to 1.
        r.Press("door");
        Assert.Equal(1, r.State(Door));
    }

    [Theory]
    // A real value written during the motion is not overwritten when the motion ends.
    [InlineData(5, 5, 5)]
    // A value that starts a motion of its own holds the state until that motion ends.
    [InlineData(3, -1, 3)]
    public void The_end_of_a_motion_puts_the_real_value_back_only_while_the_state_is_on_hold(int written, int at1_2, int at1_6)
    {
        using var r = new InteractionRig();
        var leaf = r.World.CreateObject("leaf");
        AddPose(r.World.CreateObject("door"), leaf, Pose(1, Closed, 0, 1), Pose(2, Open, 90, 1), Pose(3, -Open, 0, 1));
        r.T.Host.Step();

        // The first move runs from 0 to 1 s and the second write comes at 0.5 s. The table has no
        // entry for 5, so 5 stays as written, even after the first move's end. Value 3 starts its
        // own move, due to end at 1.5 s, so the state still reads -1 at 1.2 s and reads 3 at 1.6
        // s.
        r.Set(Door, 2);
        r.T.Host.RunFor(0.5f);
        Assert.Equal(-1, r.State(Door));
        r.Set(Door, written, save: false);
        r.T.Host.RunFor(0.7f);
        Assert.Equal(at1_2, r.State(Door));
        r.T.Host.RunFor(0.4f);
        Assert.Equal(at1_6, r.State(Door));
        // The second write was made without saving, and the end of a move does not save either, so
        // the key still holds the first value.
        Assert.Equal(2, r.T.Prefs.GetInt(r.Key(Door)));
    }

    [Fact]
    public void A_pose_entry_without_time_never_moves_the_target()
    {
        var prefs = new MemoryPreferenceStore();
        using (var before = new InteractionRig(prefs)) before.Set(Door, 2);
        using var r = new InteractionRig(prefs);
        var leaf = r.World.CreateObject("leaf");
        // The pose for 1 is one unit off the origin, so it differs both from where the leaf starts
        // and from Open. The pose for 2 has a tweenTime of 0.
        AddPose(r.World.CreateObject("door"), leaf, Pose(1, Closed + Vector3.UnitX, 0, 0.5f), Pose(2, Open, 90, 0));
        r.T.Host.Step(3);
        // The loaded state is 2, yet the leaf stays where it was created.
        Assert.Equal(Vector3.Zero, leaf.Transform.Position);

        r.Set(Door, 1);
        r.T.Host.RunFor(1f);
        Assert.Equal(Vector3.UnitX, leaf.Transform.Position);
        r.Set(Door, 2);
        r.T.Host.Step();
        // An entry without time puts no hold on the state: after one step it reads 2 and not -1.
        Assert.Equal(2, r.State(Door));
        r.T.Host.RunFor(1f);
        Assert.Equal(Vector3.UnitX, leaf.Transform.Position);
    }

    [Fact]
    public void Animation_entries_set_the_parameter_after_their_delay_skip_minus_one_and_sound_only_for_the_hero()
    {
        using var r = new InteractionRig();
        var chest = r.World.CreateObject("chest");
        var animator = chest.AddComponent<Animator>(a => a.Controller = UiRig.IntParController("chest"));
        r.World.CreateObject("skin").AddComponent<AnimatorPropSkinComponent>(a =>
        {
            a.actionID = Door;
            a.targetGO = chest;
            a.animatorParameterName = IntPar.Name;
            a.stateValue = new[]
            {
                new StateValueAnimator { value = 1, animatorState = 1 },
                new StateValueAnimator { value = 2, animatorState = -1, sound = 12 },
                new StateValueAnimator { value = 3, animatorState = 3, animationDelay = 1f, sound = 13 },
                new StateValueAnimator { value = 4, animatorState = 4, sound = 16 },
            };
        });
        r.T.Host.Step();
        Assert.Equal(1, animator.GetInteger(IntPar.Name));

        // This entry's animatorState is -1, so the parameter keeps its 1. Its sound 12 is not
        // played either, as the list of sounds below shows.
        r.Set(Door, 2);
        r.T.Host.Step(3);
        Assert.Equal(1, animator.GetInteger(IntPar.Name));

        // A delayed set is not cancelled by a later change: it lands when its wait ends.
        r.Set(Door, 3);
        r.T.Host.RunFor(0.5f);
        Assert.Equal(1, animator.GetInteger(IntPar.Name));
        // Written halfway through the wait of value 3. Value 4 has no delay and is applied during
        // the write itself, before any step.
        r.States.setGameStateValue(Door, 4, true, false);
        Assert.Equal(4, animator.GetInteger(IntPar.Name));
        // The wait of value 3 ends 1 s after its write, so at 1.1 s the parameter goes from 4 back
        // to 3 although the state is 4.
        r.T.Host.RunFor(0.6f);
        Assert.Equal(3, animator.GetInteger(IntPar.Name));
        r.T.Host.Step(3);
        Assert.Equal(new[] { 13, 16 }, r.Sounds.Played.Order());

        // The last argument is false here, unlike in the first write of 3, and sound 13 is not
        // heard a second time. Sound 16 did play for value 4 with the same argument, so the flag
        // does not silence every entry.
        r.States.setGameStateValue(Door, 3, true, false);
        r.T.Host.RunFor(1.2f);
        Assert.Equal(3, animator.GetInteger(IntPar.Name));
        Assert.Equal(1, r.Sounds.Count(13));
    }

    [Fact]
    public void Without_a_skin_container_the_error_names_the_object_and_it_still_follows_its_state()
    {
        using var r = new InteractionRig(withContainer: false);
        var cupboard = r.World.CreateObject("cupboard");
        var leaf = r.World.CreateObject("leaf", cupboard.Transform);
        cupboard.AddComponent<ActivePropSkinComponent>(a =>
        {
            a.actionID = Door;
            a.targetGO = leaf;
            a.stateValue = new[] { new StateValue { value = 1, actState = false }, new StateValue { value = 2, actState = true } };
        });
        r.T.Host.Step();
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("VC_container", StringComparison.Ordinal) && e.Message.Contains("'cupboard'", StringComparison.Ordinal));
        // With no container to go to, the in-play component is put on the cupboard itself.
        Assert.NotNull(cupboard.GetComponent<ActivePropSkinComponentInPlay>());
        // Nothing has set Door yet, so this relies on its starting value of 1, whose entry hides
        // the leaf.
        Assert.False(leaf.ActiveSelf);

        r.Set(Door, 2);
        r.T.Host.Step();
        Assert.True(leaf.ActiveSelf);
    }
}
