/*
 * Checks how a TouchListener turns a press event, raised under its object's name, into actions,
 * delayed press calls and outlines, and how the other name-based listeners follow a rename. Two
 * recording components stand in for authored targets and drawn objects, so tests can compare whole
 * call lists. The scenes step once before pressing, since listeners subscribe and outlines are set
 * up during the start. A last test checks the outline against the render scene, where a renderer
 * is listed while outlined.
 */
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;

namespace LanternVault.Game.Tests.Interaction;

/// <summary>Notes the calls an authored press list makes on it.</summary>
public sealed class CallRecorder : Component
{
    /// <summary>
    /// Keeps the frame count at the time of the call, so a test can tell an immediate call from a
    /// delayed one.
    /// </summary>
    public readonly List<(string What, int Frame)> Calls = new();
    public void hit(string what) => Calls.Add((what, Time.FrameCount));
}

/// <summary>A drawn object that notes when its outline goes on and off.</summary>
public sealed class RecordingOutline : Component, IOutlineTarget
{
    /// <summary>
    /// Repeats are kept, so switching an outline on twice would show up as two entries.
    /// </summary>
    public readonly List<bool> Changes = new();
    public void setOutline(bool on) => Changes.Add(on);
}

public class TouchListenerTests
{
    private const int Door = 10;

    /// <summary>
    /// The order of these calls matters: of two actions that fit the same state, the one added
    /// first acts.
    /// </summary>
    private static ActionOnTouchChangeState Change(TouchListener l, int from, int to)
        => l.GameObject.AddComponent<ActionOnTouchChangeState>(a => { a.currtState = from; a.targetState = to; });

    /// <summary>
    /// In the first row the first press moves 1 to 2. The second action now fits 2, but the press
    /// is already claimed, so 3 is reached only by the second press. In the second row the state
    /// rests at 2, where neither action fits.
    /// </summary>
    [Theory]
    // Two actions whose conditions chain: each press moves one step only.
    [InlineData(1, 2, 2, 3, 2, 3)]
    // Two actions for the same value: the first one enabled acts, the other never does.
    [InlineData(1, 2, 1, 3, 2, 2)]
    public void One_press_lets_only_the_first_action_whose_condition_holds_act(int from1, int to1, int from2, int to2, int afterFirst, int afterSecond)
    {
        using var r = new InteractionRig();
        r.Set(Door, 1);
        var door = r.Pressable("door", Door);
        Change(door, from1, to1);
        Change(door, from2, to2);
        r.T.Host.Step();

        r.Press("door");
        Assert.Equal(afterFirst, r.State(Door));
        r.Press("door");
        Assert.Equal(afterSecond, r.State(Door));
        Assert.Equal(afterSecond, r.T.Prefs.GetInt(r.Key(Door)));
    }

    [Fact]
    public void Press_calls_run_one_frame_later_even_when_a_handler_failed_and_the_press_hid_the_object()
    {
        using var r = new InteractionRig();
        r.Set(Door, 1);
        var recorder = r.World.CreateObject("recorder").AddComponent<CallRecorder>();
        var door = r.Pressable("door", Door);
        door.onPressed.Add(new PersistentCall { target = recorder.GameObject, component = nameof(CallRecorder), method = nameof(CallRecorder.hit), argument = "pressed" });
        // Added before the state action, so a state of 2 after the press shows that the exception
        // did not stop the handlers behind it.
        door.onPressButton += () => throw new InvalidOperationException("broken handler");
        Change(door, 1, 2);
        // The object is inactive by the time its press calls are due, so they must not depend on
        // it staying active.
        door.onPressButton += () => door.GameObject.SetActive(false);
        r.T.Host.Step();

        // Read between steps, the count is the number of the step about to run. The delayed call
        // made in that step therefore records this same value.
        int frame = r.World.Time.FrameCount;
        r.Press("door");
        Assert.Equal(2, r.State(Door));
        Assert.Empty(recorder.Calls);
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("door", StringComparison.Ordinal));
        r.T.Host.Step();
        Assert.Equal(new[] { ("pressed", frame) }, recorder.Calls);

        // Hidden, it no longer listens.
        r.Press("door");
        // Two steps are more than the one-frame delay, so a call scheduled by this press would
        // have been recorded by now.
        r.T.Host.Step(2);
        Assert.Single(recorder.Calls);
    }

    /// <summary>
    /// Puts three components that listen by name on one object: the TouchListener, the sound and
    /// the monolog. The two state actions add no name listener of their own, which is why the tests
    /// below expect a count of 3.
    /// </summary>
    private static (TouchListener Listener, SoundOnConcreteStateNew Sound, MonologOnTouchScriptNew Monolog) ObjectWithEveryListener(InteractionRig r)
    {
        var door = r.Pressable("door", Door);
        Change(door, 1, 2);
        Change(door, 2, 3);
        var sound = door.GameObject.AddComponent<SoundOnConcreteStateNew>(s => { s.actionID = Door; s.sound = 12; s.statesAr = new[] { 1, 2 }; });
        var monolog = door.GameObject.AddComponent<MonologOnTouchScriptNew>(m => { m.actionID = Door; m.statesAr = new[] { 1, 2 }; m.monologInd = 5; });
        return (door, sound, monolog);
    }

    [Fact]
    public void A_rename_moves_every_listener_of_the_object_to_the_new_name()
    {
        using var r = new InteractionRig();
        r.Set(Door, 1);
        var (door, _, _) = ObjectWithEveryListener(r);
        r.T.Host.Step();

        // The object's name, the stored listening name and the three subscriptions have to change
        // together, or part of the object would react to the old name.
        door.changeobjNameToListeningPress("doorOpened");
        Assert.Equal("doorOpened", door.GameObject.Name);
        Assert.Equal("doorOpened", door.objNameToListeningPress);
        Assert.Equal(0, EventManager.ListenerCount("door"));
        Assert.Equal(3, EventManager.ListenerCount("doorOpened"));

        r.Press("door");
        // Five steps give delayed sounds and monologs time to appear, so the zeros below are not
        // just a matter of reading too early.
        r.T.Host.Step(5);
        Assert.Equal(1, r.State(Door));
        Assert.Equal(0, r.Sounds.Count(12));
        Assert.Equal(0, r.Monologs.Shown);

        r.Press("doorOpened");
        r.T.Host.Step(5);
        Assert.Equal(2, r.State(Door));
        Assert.Equal(1, r.Sounds.Count(12));
        // The pair holds how many monologs were shown and the index of the shown one, here
        // monologInd 5.
        Assert.Equal((1, 5), r.Monologs);
    }

    [Fact]
    public void A_listener_renamed_while_disabled_listens_once_under_the_new_name_when_enabled()
    {
        using var r = new InteractionRig();
        r.Set(Door, 1);
        var (door, sound, monolog) = ObjectWithEveryListener(r);
        r.T.Host.Step();
        door.Enabled = false;
        sound.Enabled = false;
        monolog.Enabled = false;

        door.changeobjNameToListeningPress("doorOpened");
        // A rename must not subscribe a disabled listener. If it did, enabling would add it a
        // second time and the count below would be 6, not 3.
        Assert.Equal(0, EventManager.ListenerCount("doorOpened"));
        door.Enabled = true;
        sound.Enabled = true;
        monolog.Enabled = true;
        Assert.Equal(3, EventManager.ListenerCount("doorOpened"));
        Assert.Equal(0, EventManager.ListenerCount("door"));

        r.Press("doorOpened");
        Assert.Equal(2, r.State(Door));
    }

    [Theory]
    [InlineData("")]
    [InlineData("17")]
    [InlineData("maskaodel")]
    public void A_rename_to_a_name_that_is_no_press_event_is_refused(string newName)
    {
        using var r = new InteractionRig();
        r.Set(Door, 1);
        var door = r.Pressable("door", Door);
        Change(door, 1, 2);
        r.T.Host.Step();

        door.changeobjNameToListeningPress(newName);
        Assert.Equal("door", door.GameObject.Name);
        Assert.Contains(r.T.Sink.Errors, e => e.Message.Contains("cannot be renamed", StringComparison.Ordinal));
        // A refused rename must leave the old subscription working, not just the old name.
        r.Press("door");
        Assert.Equal(2, r.State(Door));
    }

    [Fact]
    public void Outlines_go_on_and_off_once_on_every_listed_object_and_an_undrawn_one_is_reported()
    {
        using var r = new InteractionRig();
        var leaf = r.World.CreateObject("leaf");
        var leafLook = leaf.AddComponent<RecordingOutline>();
        var frame = r.World.CreateObject("frame");
        var frameLook = frame.AddComponent<RecordingOutline>();
        var bare = r.World.CreateObject("bare");
        // The list holds a null between real objects; it has to be skipped without losing the
        // entries behind it.
        var door = r.World.CreateObject("door").AddComponent<TouchListener>(l => l.listenOutlineObjs = new GameObject?[] { leaf, null, frame, bare });
        r.T.Host.Step();
        // The listener adds MyOutLine to the listed objects at its start, including one that has
        // nothing to draw.
        Assert.NotNull(leaf.GetComponent<MyOutLine>());
        Assert.NotNull(bare.GetComponent<MyOutLine>());

        door.showOutLine();
        door.showOutLine();
        Assert.Equal(new[] { true }, leafLook.Changes);
        Assert.Equal(new[] { true }, frameLook.Changes);
        door.hideOutLine();
        door.hideOutLine();
        Assert.Equal(new[] { true, false }, leafLook.Changes);
        Assert.Equal(new[] { true, false }, frameLook.Changes);
        // Nothing on this object can draw an outline. It is reported once, although the outline
        // was switched four times.
        Assert.Single(r.T.Sink.Warnings, e => e.Message.Contains("'bare'", StringComparison.Ordinal));
    }
}

public class EdgeOutlineTests
{
    [Fact]
    public void An_outlined_object_gains_a_line_round_it_and_keeps_its_material()
    {
        using var t = new LanternVault.Game.Tests.Support.GameTestHost();
        // The lid and the table share this material. An outline made by altering the material
        // would therefore show on the table too.
        var shared = new LanternVault.Engine.Rendering.Material("oak") { Texture = "wood", Color = new(0.6f, 0.4f, 0.3f) };
        var chest = t.World.CreateObject("chest");
        var lid = t.World.CreateObject("lid", chest.Transform);
        var r = lid.AddComponent<LanternVault.Engine.Rendering.MeshRenderer>(m => m.Material = shared);
        var other = t.World.CreateObject("table").AddComponent<LanternVault.Engine.Rendering.MeshRenderer>(m => m.Material = shared);
        // The outline component sits on the parent while the renderer is on the child, so it has
        // to search below its own object.
        var outline = chest.AddComponent<LanternVault.Game.Interaction.MyOutLine>();
        t.Host.Step();
        var scene = LanternVault.Engine.Rendering.RenderScene.Of(t.World);
        outline.startOutlene();
        // A second start must not list the renderer twice, and one end is enough to undo both
        // starts, so starts are not counted.
        outline.startOutlene();
        Assert.True(r.HasOutline);
        Assert.Equal(new[] { r }, scene.OutlinedRenderers);
        // The surface itself looks as before: the same material, no glow over it.
        Assert.Same(shared, r.Material);
        Assert.Equal(0f, shared.EmissionStrength);
        Assert.False(other.HasOutline);
        outline.endOutLine();
        Assert.False(r.HasOutline);
        Assert.Empty(scene.OutlinedRenderers);
    }
}
