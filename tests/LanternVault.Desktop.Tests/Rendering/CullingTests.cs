using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Tests.Rendering;

/// <summary>What a view may skip: boxes outside its planes, past its fog, or behind the big surfaces in front of it.</summary>
public class CullingTests
{
    private const float Aspect = 16f / 9f;

    private static EngineCamera Camera(Vector3 at, float yaw = 0f, float fieldOfView = 60f)
    {
        var cam = new HeadlessHost().World.CreateObject("cam").AddComponent<EngineCamera>(c => c.FieldOfView = fieldOfView);
        cam.Transform.Position = at;
        cam.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return cam;
    }

    private static Aabb Box(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0, 0, 5, true)]       // straight ahead
    [InlineData(0, 0, -5, false)]     // behind the camera
    [InlineData(0, 0, -0.3f, true)]   // the camera stands inside it
    [InlineData(5.8f, 0, 5, true)]    // mostly off the right edge, its left side still in view
    [InlineData(6.3f, 0, 5, false)]   // just past the right edge
    [InlineData(0, 4.2f, 5, false)]   // above the top edge (60° high)
    [InlineData(0, 0, 150, false)]    // past the far plane
    public void A_box_is_skipped_only_when_it_lies_wholly_outside_the_view(float x, float y, float z, bool seen)
    {
        var view = ViewFrustum.Of(Camera(Vector3.Zero), Aspect, settings: null);
        Assert.Equal(seen, view.InView(Box(x, y, z)));
        Assert.Equal(seen, view.MaySee(Box(x, y, z), fogged: true));
    }

    [Fact]
    public void The_planes_follow_the_camera_as_it_turns_and_moves()
    {
        var view = ViewFrustum.Of(Camera(new Vector3(10, 0, 0), yaw: 90), Aspect, settings: null);
        Assert.True(view.InView(Box(15, 0, 0)));   // ahead, now along +X
        Assert.False(view.InView(Box(10, 0, 5)));  // to its left
        Assert.False(view.InView(Box(5, 0, 0)));   // behind it
    }

    [Fact]
    public void Past_the_fog_only_lit_surfaces_count_as_fog_and_a_box_straddling_the_fog_end_is_not_past_it()
    {
        var settings = new HeadlessHost().World.CreateObject("mood").AddComponent<RenderSettings>(s => { s.FogEnabled = true; s.FogEnd = 20f; });
        var view = ViewFrustum.Of(Camera(Vector3.Zero), Aspect, settings);
        var far = Box(0, 0, 30);
        Assert.True(view.PastFog(far));
        Assert.False(view.MaySee(far, fogged: true));
        Assert.True(view.MaySee(far, fogged: false)); // a flame or the night sky still shines through
        var straddling = new Aabb(new Vector3(-1, -1, 15), new Vector3(1, 1, 25));
        Assert.False(view.PastFog(straddling));
        Assert.True(view.ReachesPastFog(straddling));
        Assert.False(view.ReachesPastFog(Box(0, 0, 5)));
    }

    [Fact]
    public void A_portal_view_culls_what_its_tilted_near_plane_cuts_away()
    {
        var cam = Camera(Vector3.Zero);
        // The portal's plane z = 3, facing the camera: everything nearer is cut.
        var plane = new Vector4(0, 0, 1, -3);
        cam.CustomProjection = ObliqueProjection.Create(EngineCamera.Perspective(60, Aspect, 0.05f, 100f), plane);
        var view = ViewFrustum.Of(cam, Aspect, settings: null);
        Assert.False(view.InView(Box(0, 0, 1.5f, 0.4f)));
        Assert.True(view.InView(Box(0, 0, 6)));
        Assert.True(view.InView(Box(0, 0, 3, 0.4f)));
    }

    /// <summary>A wall across the view: 4 m wide, 3 m high, one box 0.2 m thick standing at z = <paramref name="z"/>.</summary>
    private static Vector3[] Wall(float z, float halfWidth = 2f)
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(0, 0, z), new Vector3(halfWidth * 2, 3, 0.2f)).Build();
        var corners = new Vector3[mesh.Indices.Length];
        for (int i = 0; i < corners.Length; i++) corners[i] = mesh.Vertices[mesh.Indices[i]];
        return corners;
    }

    private static OcclusionBuffer Buffer(EngineCamera cam, params (Vector3[] Triangles, bool TwoSided)[] occluders)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(cam.WorldToCameraMatrix, cam.FieldOfView, Aspect, cam.NearClip);
        foreach (var (t, twoSided) in occluders) buffer.AddOccluders(t, twoSided);
        buffer.Finish();
        return buffer;
    }

    [Theory]
    [InlineData(0, 0, 6, false)]     // wholly behind the wall
    [InlineData(1.2f, 0, 8, false)]  // behind it, off centre
    [InlineData(4.2f, 0, 6, true)]   // one edge peeks past the wall's side
    [InlineData(0, 3.4f, 6, true)]   // it shows over the top of the wall
    [InlineData(0, 0, 2, true)]      // in front of the wall
    [InlineData(0, 0, 3.05f, true)]  // a picture hung on the wall's face
    public void A_box_behind_a_wall_is_hidden_and_any_part_showing_keeps_it(float x, float y, float z, bool seen)
    {
        var cam = Camera(Vector3.Zero);
        var buffer = Buffer(cam, (Wall(3.2f), false));
        var box = new Aabb(new Vector3(x - 0.3f, y - 0.3f, z - 0.1f), new Vector3(x + 0.3f, y + 0.3f, z + 0.1f));
        Assert.Equal(seen, buffer.MaySee(box));
    }

    [Fact]
    public void A_gap_between_two_walls_lets_the_box_behind_it_be_seen()
    {
        var cam = Camera(Vector3.Zero);
        Vector3[] Segment(float x) => Wall(3f, halfWidth: 1f).Select(p => p + new Vector3(x, 0, 0)).ToArray();
        // Two 2 m wall segments around ±0.9 m overlap in the middle: no gap.
        var closed = Buffer(cam, (Segment(-0.9f), false), (Segment(0.9f), false));
        Assert.False(closed.MaySee(Box(0, 0, 8, 0.2f)));
        // Around ±1.3 m they leave a 0.6 m doorway between them.
        var open = Buffer(cam, (Segment(-1.3f), false), (Segment(1.3f), false));
        Assert.True(open.MaySee(Box(0, 0, 8, 0.2f)));
    }

    [Fact]
    public void A_one_sided_surface_hides_only_from_its_front_as_OpenGL_draws_no_back_faces()
    {
        var cam = Camera(Vector3.Zero);
        // Clockwise seen from the camera: its front faces the camera.
        var toward = new MeshBuilder().AddQuad(new Vector3(-2, 2, 3), new Vector3(2, 2, 3), new Vector3(2, -2, 3), new Vector3(-2, -2, 3)).Build();
        var away = new MeshBuilder().AddQuad(new Vector3(-2, -2, 3), new Vector3(2, -2, 3), new Vector3(2, 2, 3), new Vector3(-2, 2, 3)).Build();
        Vector3[] Corners(MeshData m) => m.Indices.Select(i => m.Vertices[i]).ToArray();
        var behind = Box(0, 0, 6);
        Assert.False(Buffer(cam, (Corners(toward), false)).MaySee(behind));
        Assert.True(Buffer(cam, (Corners(away), false)).MaySee(behind));
        Assert.False(Buffer(cam, (Corners(away), true)).MaySee(behind));
    }

    [Fact]
    public void A_wall_cut_by_the_near_plane_still_hides_what_lies_behind_it_and_a_box_at_the_eye_is_seen()
    {
        var cam = Camera(Vector3.Zero);
        // A floor-to-ceiling wall the camera stands in front of, reaching back past the camera.
        var side = new MeshBuilder().AddBox(new Vector3(0, 0, 2.5f), new Vector3(30, 30, 0.2f)).Build();
        var corners = side.Indices.Select(i => side.Vertices[i]).ToArray();
        var buffer = Buffer(cam, (corners, false));
        Assert.False(buffer.MaySee(Box(3, 0, 10)));
        Assert.True(buffer.MaySee(new Aabb(new Vector3(-1, -1, -1), new Vector3(1, 1, 5))));
    }
}
