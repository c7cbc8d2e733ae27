/*
 * Checks what the portal cameras draw: from where, with which projection, in which order and into
 * which texture. Each test builds a PortalRig, steps it so that the components start and the eye
 * settles, then calls DrawFrame, which raises the eye's pre-cull and so makes the portals draw.
 * DrawRecorder notes the camera's pose and projection for each draw, and its Snapshot reads
 * material state that holds only while that draw runs.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Portals;

namespace LanternVault.Game.Tests.Portals;

public class PortalRenderTests
{
    private static readonly Vector3 North40 = new(0, 0, 40);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Quaternion expected, Quaternion actual)
        => Assert.True(MathEx.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>Normalised device depth of a world point seen through a draw (−1 near, +1 far; outside that range: clipped).</summary>
    private static float Depth(DrawRecorder.Draw d, Vector3 world)
    {
        // The view matrix is the inverse of the camera's pose, rotation first and then translation
        // in the row-vector order of System.Numerics.
        var view = Vector3.Transform(world, Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(d.Rotation) * Matrix4x4.CreateTranslation(d.Position), out var inv) ? inv : default);
        var clip = Vector4.Transform(new Vector4(view, 1), d.Projection);
        return clip.Z / clip.W;
    }

    [Fact]
    public void Looking_into_the_glass_the_mirror_portal_draws_from_the_eye_moved_through_the_pair_with_its_near_plane_on_the_glass()
    {
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw: 270, pitch: 8, real, mirror);
        // Read inside DrawNow, because both values are changed for the draw and put back
        // afterwards, as the later assertions on the same materials show.
        p.Drawer.Snapshot = _ => (MirrorHidden: mirror.screen!.Material.Hidden, RealMask: PortalScreenMaterial.GetDisplayMask(real.screen!.Material));
        p.Step(3);
        p.DrawFrame();

        var d = Assert.Single(p.Drawer.Draws);
        Assert.Same(mirror.portalCam, d.Camera);
        Assert.False(d.Camera.Enabled);
        // Both portals have yaw 90, so going through the pair is a pure shift of 40 m along z and
        // the rotation stays as it is.
        Near(p.Eye!.Transform.Position + North40, d.Position);
        Near(p.Eye.Transform.Rotation, d.Rotation);
        // The mirror's own glass is left out of its picture, and the real glass, seen in it, is blank.
        Assert.Equal((true, 0), d.Extra);
        Assert.False(mirror.screen!.Material.Hidden);
        Assert.Equal(1, PortalScreenMaterial.GetDisplayMask(real.screen!.Material));

        // The picture is the window's size and is what the real glass shows, in screen space.
        var view = mirror.portalCam!.TargetTexture!;
        Assert.Equal((1024, 576), (view.Width, view.Height));
        var glass = real.screen.Material;
        Assert.Equal(view.Name, glass.Texture);
        Assert.True(glass.ScreenSpaceTexture && glass.TwoSided);

        // Nothing between the camera and the mirror glass is drawn: the near plane lies on it.
        var ahead = d.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, ahead);
        // The camera is 3 m from the mirror glass, so a point 0.5 m ahead lies before the moved
        // near plane and gets a depth below -1.
        Assert.True(Depth(d, d.Position + forward * 0.5f) < -1f);
        var onGlass = PortalRig.MirrorCentre + new Vector3(mirror.nearClipOffset, 0, 0);
        Assert.Equal(-1f, Depth(d, onGlass), 2);
        Assert.InRange(Depth(d, PortalRig.MirrorCentre + new Vector3(-3, 0, 0)), -1f, 1f);
    }

    [Theory]
    [InlineData(false, 270, 1)]
    [InlineData(true, 270, 0)]    // a wall between the hero and the glass
    [InlineData(false, 90, 0)]    // the glass behind the hero
    public void The_far_side_is_drawn_only_while_the_hero_can_see_the_glass(bool wall, float yaw, int draws)
    {
        // The hero is 3 m east of the glass; yaw 270 looks west at it and yaw 90 looks away.
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw, pitch: 0, real, mirror);
        if (wall)
        {
            var w = p.World.CreateObject("wall");
            w.Transform.Position = new Vector3(-6.5f, 1.5f, 1.25f);
            w.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 3f, 3f));
        }
        p.Step(3);
        p.DrawFrame();
        Assert.Equal(draws, p.Drawer.Draws.Count);
        // Visibility here depends on the wall alone. With yaw 90 the glass still counts as visible
        // although nothing is drawn, so the sight test ignores where the hero looks and the
        // missing draw has to come from a separate check.
        Assert.Equal(!wall, real.screen!.GetComponent<PortalRaycastToHeroScript>()!.VisibleForHero);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 2)]
    public void A_portal_seen_through_its_partner_draws_the_nested_views_deepest_first_and_the_innermost_blank(int limit, int draws)
    {
        using var p = new PortalRig();
        // Two portals in a line along +z: the eye looks into L and, through it, sees P's side, where L shows again.
        var near = p.AddPortal("P", new Vector3(0, 1, -5), 0, sightTest: false);
        var far = p.AddPortal("L", new Vector3(0, 1, 0), 0, sightTest: false);
        PortalRig.Link(near, far);
        // The limit is set on the portal whose camera draws, which is the partner of the one being
        // looked into.
        near.recursionLimit = limit;
        near.isActive = far.isActive = true;
        p.AddHero(new Vector3(0, 0, -3), yaw: 0, pitch: 0, near, far);
        p.Drawer.Snapshot = _ => (far.screen!.Material.Texture, near.screen!.Material.Hidden);
        p.Step(2);
        var eye = p.Eye!.Transform.Position;
        p.DrawFrame();

        Assert.Equal(draws, p.Drawer.Draws.Count);
        Assert.All(p.Drawer.Draws, d => Assert.Same(near.portalCam, d.Camera));
        // Each level moves the eye by P minus L, which is -5 along z. From z = -3 a limit of 2
        // gives -13 and then -8, and a limit of 5 runs from -28 up to -8.
        var expected = Enumerable.Range(1, draws).Reverse().Select(level => eye + new Vector3(0, 0, -5f * level));
        Assert.Equal(expected.Select(v => v.Z), p.Drawer.Draws.Select(d => d.Position.Z), new FloatNear());
        var viewName = near.viewTextureName;
        // The first and deepest draw finds no texture on L, which ends the recursion with a blank
        // glass; each later draw shows the picture made just before it. P's own screen is hidden
        // throughout, as it would stand between its camera and L.
        Assert.Equal(new (string?, bool)[] { (null, true) }.Concat(Enumerable.Repeat(((string?)viewName, true), draws - 1)), p.Drawer.Draws.Select(d => ((string?, bool))d.Extra!));
        Assert.Equal(viewName, far.screen!.Material.Texture);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    [InlineData(2f, true)]
    public void Very_close_to_the_plane_the_portal_camera_keeps_the_plain_projection(float distance, bool tilted)
    {
        using var p = new PortalRig();
        var a = p.AddPortal("A", new Vector3(0, 1, 0), 0, sightTest: false);
        var b = p.AddPortal("B", new Vector3(0, 1, 20), 0, sightTest: false);
        PortalRig.Link(a, b);
        p.AddHero(new Vector3(0, 0, 10), 0, 0, a, b);
        p.Step();
        var plain = p.Eye!.GetProjectionMatrix(CameraUtility.ScreenAspect(p.World));
        // The camera is placed by hand and SetNearClipPlane called directly, so the distance to
        // the plane at z = 0 is exact. The cases put the switch-over somewhere between 0.1 and 0.3
        // m.
        a.portalCam!.Transform.SetPositionAndRotation(new Vector3(0.2f, 1, -distance), Quaternion.Identity);
        a.SetNearClipPlane();
        Assert.Equal(tilted, a.portalCam.CustomProjection != plain);
    }

    [Fact]
    public void A_new_window_size_makes_a_new_picture_of_the_same_name()
    {
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw: 270, pitch: 0, real, mirror);
        p.Step(3);
        p.DrawFrame();
        var first = mirror.viewTexture!;
        // With the size unchanged the texture is reused, not made anew each frame.
        p.DrawFrame();
        Assert.Same(first, mirror.viewTexture);

        p.World.ScreenSize = new Vector2(800, 600);
        p.DrawFrame();
        Assert.NotSame(first, mirror.viewTexture);
        // The name has to survive the change because the glass material refers to its picture by
        // name.
        Assert.Equal((800, 600, first.Name), (mirror.viewTexture!.Width, mirror.viewTexture.Height, mirror.viewTexture.Name));
        Assert.Same(mirror.viewTexture, mirror.portalCam!.TargetTexture);
        // Three frames with one draw each: remaking the texture costs no extra draw.
        Assert.Equal(3, p.Drawer.Draws.Count);
    }

    [Fact]
    public void The_glass_is_thickened_away_from_the_eye_so_the_near_plane_never_cuts_it()
    {
        using var p = new PortalRig();
        p.R.Set(PortalRig.Zerkalo, 3);
        var (real, mirror, _) = p.LookingGlass();
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw: 270, pitch: 0, real, mirror);
        p.Step(2);
        p.DrawFrame();
        var s = real.screen!.Transform;
        // Near 0.05 at 60° and 1024:576: the corner of the near plane lies 0.0772 from the eye.
        float t = s.LocalScale.Z;
        // Half height 0.05 × tan 30° = 0.0289, half width 0.0289 × 1024/576 = 0.0513, and √(0.05²
        // + 0.0289² + 0.0513²) = 0.0772.
        Assert.Equal(0.0772f, t, 3);
        Assert.True(s.Position.X < -8f, "pushed west, away from an eye in the corridor");
        // Moving the centre by half the thickness keeps the face towards the eye on the portal
        // plane, at x = -8.
        Assert.Equal(-8f - t / 2, s.Position.X, 4);

        // An eye on the west side turns the push round, so the centre goes east by the same half
        // thickness.
        real.ProtectScreenFromClipping(new Vector3(-9, 1.6f, 1.25f));
        Assert.Equal(-8f + t / 2, s.Position.X, 4);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so a
        /// constant is the one simple choice that keeps the contract.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
