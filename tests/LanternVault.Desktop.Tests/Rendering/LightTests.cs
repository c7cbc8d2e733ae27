using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;

namespace LanternVault.Desktop.Tests.Rendering;

public class LightTests
{
    [Fact]
    public void Flicker_stays_within_its_amount_varies_and_repeats_for_the_same_time()
    {
        var samples = Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 1234, 0.4f)).ToArray();
        Assert.All(samples, f => Assert.InRange(f, 0.6f - 1e-6f, 1f));
        Assert.True(samples.Max() - samples.Min() > 0.15f, "a flickering light visibly changes");
        Assert.Equal(samples, Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 1234, 0.4f)));
        Assert.NotEqual(samples, Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 99, 0.4f)));
    }

    [Fact]
    public void A_steady_light_keeps_its_intensity()
    {
        var host = new HeadlessHost();
        var light = host.World.CreateObject("Lamp").AddComponent<Light>(l => l.Intensity = 2.5f);
        Assert.Equal(2.5f, light.IntensityAt(0));
        Assert.Equal(2.5f, light.IntensityAt(123.4));
    }

    [Fact]
    public void The_view_takes_the_eight_lights_that_reach_nearest_skipping_dark_hidden_and_masked_ones()
    {
        var host = new HeadlessHost();
        var w = host.World;
        Light Add(string name, float x, float range, float intensity = 1, int layer = 0)
        {
            var go = w.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = new Vector3(x, 0, 0);
            return go.AddComponent<Light>(l => { l.Range = range; l.Intensity = intensity; });
        }
        for (int i = 0; i < 10; i++) Add($"far{i}", 10 + i, 1);
        var big = Add("big", 40, 39);          // far away but its light reaches the camera
        Add("dark", 1, 5, intensity: 0);
        var off = Add("off", 2, 5);
        off.Enabled = false;
        Add("masked", 3, 5, layer: 5);

        var chosen = new List<LightSelection.Chosen>();
        LightSelection.Choose(RenderScene.Of(w).Lights, Vector3.Zero, 0, ~(1 << 5), chosen);

        Assert.Equal(8, chosen.Count);
        Assert.Equal(new Vector3(40, 0, 0), chosen[0].Position);
        Assert.Equal(Enumerable.Range(10, 7).Select(x => (float)x), chosen.Skip(1).Select(c => c.Position.X));
    }

    [Fact]
    public void A_spot_is_handed_over_with_its_cone_and_a_direction_in_raylib_space()
    {
        var host = new HeadlessHost();
        var go = host.World.CreateObject("Torch");
        go.Transform.EulerAngles = new Vector3(0, 90, 0); // facing +X
        go.AddComponent<Light>(l => { l.Type = LightType.Spot; l.SpotAngle = 60; });
        go.Transform.Position = new Vector3(0, 0, 3);
        var chosen = new List<LightSelection.Chosen>();
        LightSelection.Choose(RenderScene.Of(host.World).Lights, Vector3.Zero, 0, -1, chosen);
        var spot = Assert.Single(chosen);
        Assert.True(spot.IsSpot);
        Assert.Equal(MathF.Cos(MathF.PI / 6), spot.CosHalfAngle, 4);
        Assert.Equal(new Vector3(0, 0, -3), spot.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, spot.Direction) < 1e-4f);
    }
}
