using System.Numerics;
using LanternVault.Content.Tests.Wiring;
using LanternVault.Game.Interaction;
using static LanternVault.Content.Tests.Wiring.Opening;

namespace LanternVault.Content.Tests.Interaction;

/// <summary>
/// An open chest or cupboard whose work is done no longer stands in the hand's way: from where the
/// player sees what lies inside over or past its walls, the hand finds the thing inside, not the
/// container. Shipped house, real states.
/// </summary>
public class ContainerHandRayTests
{
    // Container, its state and open value, what lies inside, an eye further back (the ray grazes the
    // container's front or side on its way in) and the point of the content.
    public static TheoryData<string, int, int, string, Vector3, Vector3> Grazing => new()
    {
        { "room1_chest", SundukRoom1, 2, "room1_leverHandle", V(-2.0f, 1.6f, -0.95f), V(-1.95f, 0.1f, -2.33f) },
        { "corridor_chest", SundukKoridor1, 2, "corridor_pliers", V(-4.2f, 1.6f, 1.75f), V(-4.2f, 0.23f, 0.42f) },
        { "room3_chest", SundukRoom3, 2, "room3_soulStone", V(-4.0f, 1.6f, 4.45f), V(-4.0f, 0.26f, 3.05f) },
        { "gostin_chest", 76, 2, "gostin_star", V(30.6f, 1.6f, 8.4f), V(30.6f, 0.25f, 7.0f) },
    };

    [Theory]
    [MemberData(nameof(Grazing))]
    public void An_open_container_with_nothing_left_to_do_lets_the_hand_reach_inside(string container, int state, int open, string content, Vector3 eye, Vector3 target)
    {
        using var p = new PlayWorld();
        Assert.True(Vector3.Distance(eye, target) < 2.5f, "the eye is within the hand's reach");
        var listener = p.Get(container).GetComponent<TouchListener>()!;
        Assert.True(listener.isContainer);
        // Shut, the container is what the hand meets.
        Assert.Equal(container, p.Aimed(eye, target));
        p.States.setGameStateValue(state, open, true, true);
        p.Run(3.2f);
        Assert.True(listener.handRayReleased);
        Assert.Equal(content, p.Aimed(eye, target));
        // Shut again (a state written back), it claims the hand again.
        p.States.setGameStateValue(state, 1, true, true);
        p.Run(3.2f);
        Assert.False(listener.handRayReleased);
        Assert.Equal(container, p.Aimed(eye, target));
    }

    [Fact]
    public void Things_that_hold_nothing_and_containers_with_work_left_keep_the_hand()
    {
        using var p = new PlayWorld();
        Assert.False(p.Get("room1_crowbar").GetComponent<TouchListener>()!.isContainer);
        Assert.False(p.Get("room1_drawing").GetComponent<TouchListener>()!.isContainer);
        // The corridor chest opened with the crowbar: still nailed (state 1), a press has work to do.
        var chest = p.Get("corridor_chest").GetComponent<TouchListener>()!;
        Assert.True(chest.hasWorkLeft());
        Assert.False(chest.handRayReleased);
    }
}
