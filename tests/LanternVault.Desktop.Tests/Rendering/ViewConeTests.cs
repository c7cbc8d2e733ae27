/*
 * Checks which moving meshes a ViewCone lets through, given a camera, an aspect ratio and fog
 * settings. The camera stays at the origin looking along +Z, and a box one unit wide is placed at
 * each tested point.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;
using EngineCamera = LanternVault.Engine.Rendering.Camera;

namespace LanternVault.Desktop.Tests.Rendering;

public class ViewConeTests
{
    /// <summary>
    /// At depth 5 the view reaches 5 × tan 30° × 16 / 9 ≈ 5.1 to the side, so a box centred at 4.5
    /// is inside. The box at −0.3 spans −0.8 to 0.2 and so surrounds the camera, though its centre
    /// is behind.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, true)]      // straight ahead
    [InlineData(0, 0, -5, false)]    // behind
    [InlineData(4.5f, 0, 5, true)]   // near the corner of a 60° view at 16:9
    [InlineData(20, 0, 1, false)]    // far to the side
    [InlineData(0, 0, 40, false)]    // past the fog
    [InlineData(0, 0, -0.3f, true)]  // the camera stands inside it
    public void Moving_parts_out_of_view_or_lost_in_the_fog_are_skipped(float x, float y, float z, bool seen)
    {
        var host = new HeadlessHost();
        var cam = host.World.CreateObject("cam").AddComponent<EngineCamera>(c => c.FieldOfView = 60f);
        var settings = host.World.CreateObject("mood").AddComponent<RenderSettings>(s => { s.FogEnabled = true; s.FogEnd = 20f; });
        var box = host.World.CreateObject("box");
        box.Transform.Position = new Vector3(x, y, z);
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).Build();
        var cone = ViewCone.Of(cam, 16f / 9f, settings);
        Assert.Equal(seen, cone.MaySee(mesh, box.Transform));
    }
}
