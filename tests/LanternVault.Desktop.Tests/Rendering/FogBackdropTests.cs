using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Testing;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Tests.Rendering;

/// <summary>Which far walls, wholly in the fog, must still be drawn instead of being left to the fog backdrop.</summary>
public class FogBackdropTests
{
    private const float Aspect = 16f / 9f;

    // A far wall 4 m wide and 3 m high, 30 m ahead of a camera at the origin looking along +Z.
    private static readonly Aabb FarWall = new(new Vector3(-2, -1.5f, 29.9f), new Vector3(2, 1.5f, 30.1f));

    private static OcclusionBuffer View()
    {
        var cam = new HeadlessHost().World.CreateObject("cam").AddComponent<EngineCamera>(c => c.FieldOfView = 60f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(cam.WorldToCameraMatrix, cam.FieldOfView, Aspect, cam.NearClip);
        buffer.Finish();
        return buffer;
    }

    private static Aabb Flame(float x, float y, float z) =>
        new(new Vector3(x - 0.05f, y - 0.05f, z - 0.05f), new Vector3(x + 0.05f, y + 0.05f, z + 0.05f));

    [Theory]
    [InlineData(0f, 0f, 40f, true)]     // right behind the wall: the wall must hide it
    [InlineData(1.5f, 1f, 31f, true)]   // just behind one corner of it
    [InlineData(20f, 0f, 40f, false)]   // far off to the side on screen: the wall covers none of it
    [InlineData(0f, 20f, 40f, false)]   // high above it on screen
    [InlineData(0f, 0f, 60f, true)]     // far behind, still under its outline
    [InlineData(0f, 0f, 22f, false)]    // in the fog but wholly in front of the wall: it is drawn over it
    public void A_far_wall_is_drawn_only_where_an_unlit_thing_may_lie_behind_it(float x, float y, float z, bool drawn)
    {
        Assert.Equal(drawn, FogBackdrop.MustHide(FarWall, [Flame(x, y, z)], Vector3.Zero, View()));
    }

    [Fact]
    public void With_nothing_unlit_past_the_fog_no_far_wall_is_drawn()
    {
        Assert.False(FogBackdrop.MustHide(FarWall, [], Vector3.Zero, View()));
    }

    [Fact]
    public void One_unlit_thing_behind_the_wall_among_several_beside_it_keeps_the_wall()
    {
        Assert.True(FogBackdrop.MustHide(FarWall, [Flame(20f, 0f, 40f), Flame(0f, 0f, 45f), Flame(-20f, 0f, 40f)], Vector3.Zero, View()));
    }
}
