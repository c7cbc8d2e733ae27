/*
 * Checks the passage itself: when a traveller is carried, where it comes out, which portal tracks
 * it afterwards, and how its visible part is cut and cloned on the way. The looking-glass tests
 * walk a hero on a character body and let the state switch turn the portals on; the others link
 * two portals by hand, set isActive and push a crate or a ball across the plane. A traveller has
 * to be inside a portal's volume for some frames before it crosses, so the tests step first and
 * move afterwards. Sound 39 serves as a count of passages.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Portals;

namespace LanternVault.Game.Tests.Portals;

public class PortalTravelTests
{
    private const float EyeHeight = HeroStandIn.EyeHeight;
    private static readonly Vector3 North40 = new(0, 0, 40);

    /// <summary>
    /// Wrapped so that a westward facing reads as 270 and not as -90.
    /// </summary>
    private static float Yaw(Quaternion q) => MathEx.Wrap360(MathEx.ToEuler(q).Y);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Steps one frame at a time until the hero has been carried <paramref name="count"/> times.</summary>
    private static void WalkUntilTeleported(PortalRig p, Vector3 velocity, int count)
    {
        // The velocity stays set on return, so the hero keeps walking in later steps until Walk
        // ends and zeroes it. The limit of 400 frames turns a passage that never happens into a
        // failed assertion instead of an endless loop.
        p.Body!.MoveVelocity = velocity;
        for (int i = 0; i < 400 && p.Hero!.Teleports.Count < count; i++) p.Step();
        Assert.Equal(count, p.Hero!.Teleports.Count);
    }

    [Fact]
    public void The_hero_walks_through_the_mended_looking_glass_into_the_mirror_wing_and_back_without_a_jump_of_the_view()
    {
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw: 270, pitch: 10, real, mirror);
        p.Step(2);
        Assert.True(real.isActive);

        // West through R: the eye in the last frame before and in the frame of the passage.
        p.Body!.MoveVelocity = new Vector3(-2, 0, 0);
        Vector3 eyeBefore = default;
        for (int i = 0; i < 400 && p.Hero!.Teleports.Count == 0; i++)
        {
            // Taken before the step, so when the loop ends it holds the eye of the last frame
            // before the hero was carried.
            eyeBefore = p.Eye!.Transform.Position;
            p.Step();
        }
        var (bodyBefore, to, rot) = Assert.Single(p.Hero!.Teleports);
        // The body is carried in the first frame in which it is past the plane at x = -8, so it
        // has gone at most a little beyond it.
        Assert.InRange(bodyBefore.X, -8.1f, -8f);
        Near(bodyBefore + North40, to);
        Assert.Equal(270f, Yaw(rot), 2);
        // In that same frame the view is already on the far side, one step of walking on from where it
        // was, as the picture in the glass showed it: no jump.
        var eye = p.Eye!.Transform.Position;
        Near(to + new Vector3(0, EyeHeight, 0), eye, 1e-4f);
        Assert.InRange(Vector3.Distance(eyeBefore + North40, eye), 0f, 0.05f);
        // Teleport1 writes only the yaw; the downward look of 10° must come through untouched.
        Assert.Equal(10f, MathEx.Wrap180(p.Pitch!.Transform.LocalEulerAngles.X), 3);
        Assert.Equal(270f, Yaw(p.Eye.Transform.Rotation), 2);
        // The mirror's arrival action has run, which sets zone 2.
        Assert.Equal(2, p.State(PortalRig.MonohromZone));
        // The hand-over happens within the passage itself: the linked portal already tracks the
        // hero and the first has dropped him, which is what prevents an immediate return.
        Assert.Contains(p.Traveller!, mirror.trackedTravellers);
        Assert.DoesNotContain(p.Traveller!, real.trackedTravellers);

        // On into the mirror corridor: no bounce back, and out of the mirror portal's volume.
        p.Walk(new Vector3(-2, 0, 0), 0.8f);
        Assert.Single(p.Hero.Teleports);
        Assert.Equal(1, p.Sounds.Count(39));
        Assert.InRange(p.Body.Transform.Position.X, -10f, -9f);
        Near(new Vector3(p.Body.Transform.Position.X, 0, 41.25f), p.Body.Transform.Position with { Y = 0 }, 0.05f);
        p.Step(2);
        Assert.Empty(mirror.trackedTravellers);

        // And back east through Z into the corridor.
        WalkUntilTeleported(p, new Vector3(2, 0, 0), 2);
        var back = p.Hero.Teleports[1];
        Assert.InRange(back.BodyBefore.X, -8f, -7.9f);
        Near(back.BodyBefore - North40, back.Pos);
        Assert.Equal(270f, Yaw(back.Rot), 2);
        p.Walk(new Vector3(2, 0, 0), 0.5f);
        Assert.Equal(2, p.Hero.Teleports.Count);
        Assert.InRange(p.Body.Transform.Position.X, -7.2f, -6.5f);
        Assert.InRange(p.Body.Transform.Position.Z, 1.1f, 1.4f);
        Assert.Equal(2, p.Sounds.Count(39));
        Assert.Equal(1, p.State(PortalRig.MonohromZone));
        Assert.Empty(p.R.T.Sink.Errors);
    }

    /// <summary>
    /// The offset in A's frame is (0.3, 0, -0.05), and it is turned by the linked yaw and added to
    /// the linked centre. For yaw 90 the local x axis points to -z and the local z axis to +x,
    /// which gives (10 - 0.05, 1, 5 - 0.3) = (9.95, 1, 4.7), and the facing becomes 180 + 90 = 270.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float> TurnedPairs => new()
    {
        // Linked portal centre and yaw; where a traveller 5 cm behind A (0.3 m to its right, facing
        // into it) comes out, and its facing. A stands at (0, 1, 0) facing +z.
        { new Vector3(0, 1, 40), 0, new Vector3(0.3f, 1, 39.95f), 180 },
        { new Vector3(10, 1, 5), 90, new Vector3(9.95f, 1, 4.7f), 270 },
        { new Vector3(-5, 1, 0), 180, new Vector3(-5.3f, 1, 0.05f), 0 },
    };

    [Theory]
    [MemberData(nameof(TurnedPairs))]
    public void A_traveller_without_a_hero_controller_is_carried_to_the_linked_portal_in_its_frame(Vector3 linkedCentre, float linkedYaw, Vector3 expected, float expectedYaw)
    {
        using var p = new PortalRig();
        var a = p.AddPortal("A", new Vector3(0, 1, 0), 0, sightTest: false);
        var b = p.AddPortal("B", linkedCentre, linkedYaw, sightTest: false);
        PortalRig.Link(a, b);
        a.isActive = b.isActive = true;
        // Placed 0.2 m in front of A, inside the volume that reaches 0.5 m to each side of the
        // plane, so A tracks the crate before it crosses.
        var (traveller, look) = Crate(p, new Vector3(0.3f, 1, 0.2f), yaw: 180);
        p.Step(2);
        Assert.Contains(traveller, a.trackedTravellers);
        Assert.NotNull(traveller.graphicsClone);

        // Moves the crate from the front of the plane to 5 cm behind it between two frames; the
        // change of side is what sets off the passage.
        traveller.Transform.Position = new Vector3(0.3f, 1, -0.05f);
        p.Step();
        Near(expected, traveller.Transform.Position);
        Assert.Equal(expectedYaw, Yaw(traveller.Transform.Rotation), 2);
        // The clone stands where the traveller was, and the linked portal has it, so it does not bounce back.
        Near(new Vector3(0.3f, 1, -0.05f), traveller.graphicsClone!.Transform.Position);
        Assert.Contains(traveller, b.trackedTravellers);
        Assert.DoesNotContain(traveller, a.trackedTravellers);
        // Extra frames in which a bounce back would show, as the crate now rests 5 cm from the
        // linked plane.
        p.Step(5);
        Near(expected, traveller.Transform.Position);
        Assert.Equal(1, p.Sounds.Count(39));
        Assert.Same(look.GetComponent<MeshRenderer>()!.Material, traveller.originalMaterials.Single());
    }

    [Fact]
    public void A_traveller_with_no_visible_part_is_carried_and_drawn_once()
    {
        using var p = new PortalRig();
        var a = p.AddPortal("A", new Vector3(0, 1, 0), 0, sightTest: false);
        var b = p.AddPortal("B", new Vector3(0, 1, 40), 0, sightTest: false);
        PortalRig.Link(a, b);
        a.isActive = b.isActive = true;
        var (traveller, look) = Crate(p, new Vector3(0, 1, 0.2f), yaw: 180);
        // Done before the first step, so the traveller has no visible part by the time a portal
        // starts to track it.
        traveller.graphicsObject = null;
        look.World.DestroyImmediate(look);
        // The hero is here for his eye: DrawFrame needs it, and it looks at A from the front, so a
        // frame is drawn both before and after the passage without a clone.
        p.AddHero(new Vector3(0, 0, 3), 180, 0, a, b);
        p.Step(2);
        p.DrawFrame();
        traveller.Transform.Position = new Vector3(0, 1, -0.05f);
        p.Step();
        p.DrawFrame();
        Near(new Vector3(0, 1, 39.95f), traveller.Transform.Position);
        Assert.Null(traveller.graphicsClone);
        Assert.Empty(p.R.T.Sink.Errors);
    }

    [Fact]
    public void Half_way_through_the_traveller_is_cut_at_this_portal_and_its_clone_at_the_linked_one_until_it_backs_out()
    {
        using var p = new PortalRig();
        var a = p.AddPortal("A", new Vector3(0, 1, 0), 0, sightTest: false);
        var b = p.AddPortal("B", new Vector3(0, 1, 40), 0, sightTest: false);
        PortalRig.Link(a, b);
        a.isActive = b.isActive = true;
        p.AddHero(new Vector3(0, 0, 3), 180, 0, a, b);
        // The visible box is 0.6 m long along z, so at z = 0.1 it reaches from -0.2 to 0.4 and
        // straddles the plane at 0 while its centre has not crossed.
        var (traveller, _) = Crate(p, new Vector3(0, 1, 0.1f), yaw: 180);
        p.Step(2);
        p.DrawFrame();

        var own = traveller.originalMaterials.Single();
        var clone = traveller.cloneMaterials.Single();
        // The two need separate materials because each is cut by a plane of its own, in different
        // places.
        Assert.NotSame(own, clone);
        // The original is drawn on the side it came from, z > 0, and cut off behind the plane.
        Assert.True(PortalSlice.Draws(own, new Vector3(0, 1, 0.2f)));
        Assert.False(PortalSlice.Draws(own, new Vector3(0, 1, -0.2f)));
        // The clone shows on the far side only what went through.
        Near(new Vector3(0, 1, 40.1f), traveller.graphicsClone!.Transform.Position);
        // The clone is the complement: 40 m on, it is drawn below z = 40 and cut above, so
        // together the two parts make one whole crate.
        Assert.True(PortalSlice.Draws(clone, new Vector3(0, 1, 39.8f)));
        Assert.False(PortalSlice.Draws(clone, new Vector3(0, 1, 40.2f)));

        // Backing out of the volume on the same side: the clone goes, the cut is switched off.
        traveller.Transform.Position = new Vector3(0, 1, 2.5f);
        p.Step(2);
        Assert.Empty(a.trackedTravellers);
        // The clone is switched off, not destroyed, and a zero clip plane means that nothing is
        // cut.
        Assert.False(traveller.graphicsClone.ActiveSelf);
        Assert.Equal(Vector4.Zero, own.ClipPlane);
        Assert.Equal(0, p.Sounds.Count(39));
    }

    [Fact]
    public void A_portal_switched_off_by_its_state_lets_go_of_its_travellers_and_carries_no_one_even_when_switched_on_again()
    {
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        // The volume ends at x = -7.5, so with his feet at -7.3 it is the width of the body that
        // touches it.
        p.AddHero(new Vector3(-7.3f, 0, 1.25f), yaw: 270, pitch: 0, real, mirror);
        p.Step(3);
        Assert.Contains(p.Traveller!, real.trackedTravellers);

        p.R.Set(PortalRig.Zerkalo, 2);
        // The entry for 2 has no delay, so one step is enough to switch the pair off.
        p.Step();
        Assert.False(real.isActive);
        Assert.False(mirror.isActive);
        Assert.Empty(real.trackedTravellers);
        Assert.False(real.screen!.Enabled);
        Assert.False(real.teleportCollider!.Enabled);

        // Through the dark glass: nothing happens, nothing is drawn.
        p.Walk(new Vector3(-2, 0, 0), 2.5f);
        Assert.InRange(p.Body!.Transform.Position.X, -13f, -11f);
        p.DrawFrame();
        Assert.Empty(p.Drawer.Draws);

        // Mended again while the hero is far beyond the plane: he stays where he is.
        p.R.Set(PortalRig.Zerkalo, 3);
        // Longer than the 0.5 s delay of the entry for 3. The hero changed sides while the glass
        // was off, so a remembered side from before would carry him now; releasing him at
        // switch-off prevents that.
        p.RunFor(1f);
        Assert.True(real.isActive);
        Assert.Empty(p.Hero!.Teleports);
        // Still in the house corridor at z = 1.25 and not 40 m north.
        Assert.InRange(p.Body.Transform.Position.Z, 1.1f, 1.4f);
        Assert.Equal(0, p.Sounds.Count(39));
    }

    [Fact]
    public void A_physics_object_keeps_its_motion_turned_into_the_linked_frame_and_wears_the_next_colour()
    {
        using var p = new PortalRig();
        var a = p.AddPortal("A", new Vector3(0, 1, 0), 0, sightTest: false);
        var b = p.AddPortal("B", new Vector3(10, 1, 5), 90, sightTest: false);
        PortalRig.Link(a, b);
        a.isActive = b.isActive = true;
        var red = new Rgba(1, 0, 0);
        var blue = new Rgba(0, 0, 1);
        // ToArray makes the balls once and in order; a lazy query would make new ones, with
        // further colours, each time it was read.
        var balls = new[] { -3f, -2f, -1f }.Select(x => Ball(p, new Vector3(x, 1, 2), red, blue)).ToArray();
        // Colours are dealt in turn from a static counter shared by the balls, which wraps round
        // the list: red, blue, red. The PortalRig constructor resets it, so the result does not
        // depend on tests run earlier.
        Assert.Equal(new[] { red, blue, red }, balls.Select(o => o.graphicsObject!.GetComponent<MeshRenderer>()!.Material.Color));

        var ball = Ball(p, new Vector3(0, 1, 0.3f), red, blue);
        p.Step();
        // At 3 m/s the ball meets the plane after 0.1 s and has 0.2 s left, which is 0.6 m. It
        // therefore ends near x = 10 - 0.6 = 9.4 beyond B.
        ball.rigidbody!.Velocity = new Vector3(0, 0, -3);
        ball.rigidbody.AngularVelocity = new Vector3(0, 0, 2);
        p.RunFor(0.3f);
        Assert.Contains(ball, b.trackedTravellers);
        // B is turned by 90° against A, which takes the z axis to x: (0, 0, -3) becomes (-3, 0,
        // 0), and the spin about z becomes a spin about x.
        Near(new Vector3(-3, 0, 0), ball.rigidbody.Velocity, 0.05f);
        Near(new Vector3(2, 0, 0), ball.rigidbody.AngularVelocity, 0.05f);
        Assert.InRange(ball.Transform.Position.X, 9f, 10f);
    }

    /// <summary>A kinematic crate with a visible box that can pass portals (and has no hero controller).</summary>
    private static (PortalTraveller Traveller, GameObject Look) Crate(PortalRig p, Vector3 at, float yaw)
    {
        // Lifecycle calls wait until the block ends, so the traveller starts with its collider,
        // body and visible part already in place.
        using (p.World.DeferLifecycle())
        {
            var go = p.World.CreateObject("crate");
            go.Transform.SetPositionAndRotation(at, MathEx.Euler(0, yaw, 0));
            // Kinematic, so gravity does not move the crate and its position changes only when the
            // test or a portal sets it.
            go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
            var look = p.World.CreateObject("crate_look", go.Transform);
            look.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.6f);
            look.AddComponent<MeshRenderer>(m => m.Material = new Material("crate wood"));
            var t = go.AddComponent<PortalTraveller>(c => c.graphicsObject = look);
            return (t, look);
        }
    }

    private static PortalPhysicsObject Ball(PortalRig p, Vector3 at, params Rgba[] colours)
    {
        using (p.World.DeferLifecycle())
        {
            var go = p.World.CreateObject("ball");
            go.Transform.Position = at;
            // Without gravity and damping the velocity changes only where a portal turns it, so
            // the test can compare it with exact values.
            go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Damping = false; });
            go.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            var look = p.World.CreateObject("ball_look", go.Transform);
            look.AddComponent<MeshRenderer>(m => m.Shape = PrimitiveShape.Sphere);
            return go.AddComponent<PortalPhysicsObject>(o => { o.graphicsObject = look; o.colors = colours.ToList(); });
        }
    }
}
