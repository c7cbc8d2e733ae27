/*
 * Walks the hero through the opening's volumes and compares the lines, sounds, states and door
 * angles that follow. Each test builds its own PlayWorld, reaches its starting point by played
 * steps or by setting a state directly, then uses WalkTo to go from a spot outside a volume to one
 * inside. The list p.Lines keeps growing during a test, so it is either cleared before a later
 * stage or compared whole. Delayed effects are reached by running the world on with Run or
 * RunUntil.
 */
using System.Numerics;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Levels;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Wiring;

/// <summary>The volumes of the opening answer the hero walking into them, and only while their state says so.</summary>
public class VolumeTests
{
    private static readonly Vector3 Bedroom = V(-0.6f, 0f, -3.4f);

    [Fact]
    public void The_first_thought_comes_in_the_bedroom_only_while_its_door_is_shut()
    {
        using var p = new PlayWorld();
        p.WalkTo(Bedroom);
        p.WalkTo(V(0.6f, 0f, -1.6f));
        Assert.Equal(new[] { 101 }, p.Lines);
        // While the door is shut the thought is not spent by its first showing: a second walk in
        // and out adds another 101.
        p.WalkTo(Bedroom);
        p.WalkTo(V(0.6f, 0f, -1.6f));
        Assert.Equal(new[] { 101, 101 }, p.Lines);

        // In a call C# passes over the Vector3 field of the same name, so this runs the method
        // imported from Opening. The walk repeated after it must give no line.
        Bedroom(p);
        p.Lines.Clear();
        p.WalkTo(Bedroom);
        p.WalkTo(V(0.6f, 0f, -1.6f));
        Assert.Empty(p.Lines);
        Assert.Empty(p.UnexpectedErrors());
    }

    [Fact]
    public void The_creaky_boards_outside_the_bedroom_call_the_zombies_and_teach_the_hero_once_per_step()
    {
        using var p = new PlayWorld();
        p.TakeZombiesOut(); // the calls are counted here; the walk they start is the figures' tests' matter
        p.WalkTo(V(1.5f, 0f, -1.0f));
        int calls = 0;
        // The listener stays on for the whole test, so the count runs on: 1 after the first board,
        // 4 after the three below.
        EventManager.StartListening(MyEventsNames.HERO_CALLED_ENEMY_WALK, (_, _) => calls++);
        p.WalkTo(V(1.5f, 0f, 0.9f));
        Assert.Equal(1, calls);
        // Only the newest line is compared, so this check holds whatever was said earlier on the
        // way.
        Assert.Equal(107, p.Lines[^1]);
        Assert.Contains(74, p.Sounds);
        Assert.Same(p.Get("triggerVolumes/trig_CP1").Transform, LocationScript3.Instance!.heroCallEnemyWalkTransform);

        // The other boards call too; only the first carries the lesson.
        p.Lines.Clear();
        foreach (var board in new[] { V(6.5f, 0f, 1.0f), V(-2.4f, 0f, 1.9f), V(12.4f, 0f, 1.3f) })
        {
            // The with expression replaces the Z of 1.25, so the board at (6.5, 0, 1.0) is
            // approached from (6.5, 0, 2.2) and entered afresh.
            p.WalkTo(V(board.X, 0f, 1.25f) with { Z = 2.2f });
            p.WalkTo(board);
        }
        Assert.Equal(4, calls);
        Assert.Empty(p.Lines);
        // Each call overwrites this transform, so the order of the array matters: the last board
        // walked, at X 12.4, must be the one left here.
        Assert.Same(p.Get("triggerVolumes/trig_CP4").Transform, LocationScript3.Instance!.heroCallEnemyWalkTransform);
    }

    public static TheoryData<Vector3, Vector3, int[]> Warnings => new()
    {
        // Outside the volume, inside it, the lines.
        { V(-5.5f, 0f, 1.25f), V(-7.0f, 0f, 1.25f), new[] { 109 } },
        { V(14.0f, 0f, 1.25f), V(16.0f, 0f, 1.25f), new[] { 112 } },
        { V(13.0f, 0f, 4.0f), V(15.7f, 0f, 5.3f), new[] { 113 } },
        { V(6.5f, 0f, 2.0f), V(6.5f, 0f, -1.0f), new[] { 123 } },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void A_warning_volume_speaks_when_the_hero_steps_in(Vector3 outside, Vector3 inside, int[] lines)
    {
        // A fresh world for each row, and a comparison of the whole list, mean that the walk to
        // the outside point must stay silent too.
        using var p = new PlayWorld();
        p.WalkTo(outside);
        p.WalkTo(inside);
        Assert.Equal(lines, p.Lines);
    }

    // A volume that also writes its state: the state and value it needs, outside, inside, the line, the value written.
    public static TheoryData<int, int, Vector3, Vector3, int, int> Writers => new()
    {
        // A hero woken in the bedroom after a death in the mirror world leaves the grey.
        { 47, 2, V(-1.0f, 0f, -1.8f), V(-0.6f, 0f, -3.4f), 147, 1 },
        { 47, 2, V(2.4f, 0f, -1.6f), V(1.5f, 0f, -0.5f), 147, 1 },
        // The girl gone to her table comes to the living-room sofa.
        { 42, 3, V(27f, 0f, 5.2f), V(27f, 0f, 6.6f), 137, 4 },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_volume_that_moves_its_state_speaks_and_writes_once(int state, int value, Vector3 outside, Vector3 inside, int line, int written)
    {
        using var p = new PlayWorld();
        // The volume answers only in this state and then moves it on, for example 47 from 2 to 1.
        // That is why the second walk in, below, must add no line.
        p.States.setGameStateValue(state, value, true, true);
        p.WalkTo(outside);
        p.WalkTo(inside);
        Assert.Equal(new[] { line }, p.Lines);
        Assert.Equal(written, p.State(state));
        p.WalkTo(outside);
        p.WalkTo(inside);
        Assert.Equal(new[] { line }, p.Lines);
    }

    [Fact]
    public void The_girl_brought_to_the_sofa_is_shown_there_and_the_grey_goes_with_the_mirror_world()
    {
        using var p = new PlayWorld();
        Assert.False(p.Get("gostin_girl").ActiveSelf);
        p.States.setGameStateValue(42, 4, true, true);
        p.States.setGameStateValue(47, 2, true, true);
        p.Step(2);
        Assert.True(p.Get("gostin_girl").ActiveSelf);
        Assert.True(p.Get("zazerk_grade").ActiveSelf);
        p.States.setGameStateValue(42, 6, true, true);
        // The two runs bracket the one-second delay: she is still shown after 0.5 s and gone after
        // 1.2 s.
        p.Run(0.5f);
        Assert.True(p.Get("gostin_girl").ActiveSelf, "she goes a second after the final assembly");
        p.Run(0.7f);
        Assert.False(p.Get("gostin_girl").ActiveSelf);
    }

    [Fact]
    public void Door_3_slams_behind_the_hero_once_and_stays_open_when_he_walks_in_again()
    {
        using var p = new PlayWorld();
        Bedroom(p);
        CorridorAndCell(p);
        IntoTheParlour(p);
        p.WalkTo(V(-1f, 0f, 1.4f));
        p.WalkTo(V(-1f, 0f, 4.4f));
        p.Run(0.4f);
        // The slam leaves the door's state at 4 and a second state at 2. Once the door has been
        // opened again to 3, the same walk must leave it at 3.
        Assert.Equal(4, p.State(DoorRoom3));
        Assert.Equal(2, p.State(WasClozeDoorRoom3Trig));

        p.Hold(Lom);
        p.Press(Room3Door);
        p.Run(1.3f);
        Assert.Equal(3, p.State(DoorRoom3));
        p.WalkTo(V(-1f, 0f, 1.4f));
        p.WalkTo(V(-1f, 0f, 4.4f));
        p.Run(0.4f);
        Assert.Equal(3, p.State(DoorRoom3));
        Assert.True(p.DegreesFrom(Room3DoorPath, V(0, 100, 0)) < 1f);
    }

    [Fact]
    public void Drawing_the_cage_bolt_before_her_soul_is_back_opens_the_cage_kills_the_hero_and_the_cage_shuts_again()
    {
        using var p = new PlayWorld();
        p.WalkTo(V(16.3f, 0f, 5.0f));
        // Taken before the press, so the range checked below spans the leap as well as the wait:
        // 4.7 to 5.4 s less the 4 s wait puts the leap 0.7 to 1.4 s after the press.
        float pressedAt = p.World.Time.Time;
        p.Press("cell_bolt");
        p.Run(1.1f);
        Assert.Equal(2, p.State(DoorKameraDevka));
        Assert.True(p.DegreesFrom("cell_cageDoor", V(0, 100, 0)) < 1f, "the cage door swung open");
        Assert.False(LocationManager.Instance!.IsHeroAlive);

        // The death's advertisement holds game time; the cage shuts 4 s of game time after the leap.
        Assert.True(p.Host.RunUntil(() => p.State(DoorKameraDevka) == 1, 20f));
        Assert.InRange(p.World.Time.Time - pressedAt, 4.7f, 5.4f);
        p.Run(0.5f);
        Assert.True(p.DegreesFrom("cell_cageDoor", Vector3.Zero) < 1f, "the cage shut again");
    }
}
