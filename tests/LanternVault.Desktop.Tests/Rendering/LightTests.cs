/*
 * Checks how a light's brightness follows time and which lights are chosen to light a box. The
 * selection tests take one path: Add places lights in a headless world, LightSelection.Gather
 * filters them for a camera position and layer mask, then ChooseFor writes indices into
 * selection.Lights for one box. Gather has to come first, because those indices refer to the list
 * it fills. Only the first n entries of the picked array, n being the returned count, belong to
 * the result.
 */
using System.Numerics;
using LanternVault.Desktop.Rendering;
using LanternVault.Engine;
using LanternVault.Engine.Rendering;
using LanternVault.Engine.Testing;

namespace LanternVault.Desktop.Tests.Rendering;

public class LightTests
{
    [Fact]
    public void Flicker_stays_within_its_amount_varies_and_repeats_for_the_same_time()
    {
        // Steps of 0.05 cover times 0 to 99.95. An amount of 0.4 lets the factor fall to 1 − 0.4 =
        // 0.6 and never rise above 1; the 1e-6 allows for float rounding.
        var samples = Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 1234, 0.4f)).ToArray();
        Assert.All(samples, f => Assert.InRange(f, 0.6f - 1e-6f, 1f));
        Assert.True(samples.Max() - samples.Min() > 0.15f, "a flickering light visibly changes");
        // Exact equality over a second run means the factor depends on its arguments alone, not on
        // earlier calls; the next line shows that another seed gives another sequence.
        Assert.Equal(samples, Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 1234, 0.4f)));
        Assert.NotEqual(samples, Enumerable.Range(0, 2000).Select(i => Light.FlickerFactor(i * 0.05, 99, 0.4f)));
    }

    [Fact]
    public void A_steady_light_keeps_its_intensity()
    {
        var host = new HeadlessHost();
        var light = host.World.CreateObject("Lamp").AddComponent<Light>(l => l.Intensity = 2.5f);
        // Compared without tolerance at two times: with no flicker set, time must not alter the
        // intensity at all.
        Assert.Equal(2.5f, light.IntensityAt(0));
        Assert.Equal(2.5f, light.IntensityAt(123.4));
    }

    /// <summary>
    /// Without euler the object keeps its initial rotation, in which a spot faces +Z; the tests
    /// that place spots rely on that.
    /// </summary>
    private static Light Add(World w, string name, Vector3 at, float range, float intensity = 1, int layer = 0, LightType type = LightType.Point, Vector3? euler = null, float spotAngle = 60)
    {
        var go = w.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        if (euler is { } e) go.Transform.EulerAngles = e;
        return go.AddComponent<Light>(l => { l.Range = range; l.Intensity = intensity; l.Type = type; l.SpotAngle = spotAngle; });
    }

    [Fact]
    public void A_box_reached_by_many_lights_takes_the_eight_that_reach_nearest_the_camera_skipping_dark_hidden_and_masked_ones()
    {
        var w = new HeadlessHost().World;
        // Preference goes by distance to the camera minus range. These ten stand at x = 10 to 19
        // with range 1, so their light begins 9 to 18 from the camera, while "big" begins at 40 −
        // 39 = 1 and comes first.
        for (int i = 0; i < 10; i++) Add(w, $"far{i}", new Vector3(10 + i, 0, 0), 1);
        Add(w, "big", new Vector3(40, 0, 0), 39);          // far away but its light reaches the camera
        Add(w, "dark", new Vector3(1, 0, 0), 5, intensity: 0);
        Add(w, "off", new Vector3(2, 0, 0), 5).Enabled = false;
        Add(w, "masked", new Vector3(3, 0, 0), 5, layer: 5);

        var selection = new LightSelection();
        selection.Gather(RenderScene.Of(w).Lights, Vector3.Zero, 0, ~(1 << 5));
        // Ten "far" lights and "big" remain: zero intensity, a disabled component and a layer
        // outside the mask each drop a light here, before any box is considered.
        Assert.Equal(11, selection.Lights.Count);
        var picked = new int[LitShader.MaxLights];
        // The box runs to x = 30, so all eleven gathered lights reach it and the limit of eight
        // has to decide.
        int n = selection.ChooseFor(new Aabb(new Vector3(-1, -1, -1), new Vector3(30, 1, 1)), picked);

        Assert.Equal(8, n);
        var xs = picked.Take(n).Select(i => selection.Lights[i].Position.X).ToArray();
        Assert.Equal(40f, xs[0]);
        // After "big" the seven nearest follow in order, x = 10 to 16; those at 17, 18 and 19 find
        // no place.
        Assert.Equal(Enumerable.Range(10, 7).Select(x => (float)x), xs.Skip(1));
    }

    [Fact]
    public void Spots_are_handed_over_first_and_only_their_terms_carry_a_cone()
    {
        var w = new HeadlessHost().World;
        // Point lights and spots are added alternately, so the grouping asserted below can't come
        // from the order of adding.
        Add(w, "candle", new Vector3(1, 0, 0), 5);
        Add(w, "moon", new Vector3(0, 0, -2), 10, type: LightType.Spot); // facing +Z, onto the box
        Add(w, "lamp", new Vector3(2, 0, 0), 5);
        Add(w, "torch", new Vector3(0, 0, -3), 10, type: LightType.Spot);
        var selection = new LightSelection();
        selection.Gather(RenderScene.Of(w).Lights, Vector3.Zero, 0, -1);
        var picked = new int[LitShader.MaxLights];
        // This overload also reports how many of the leading entries are spots: here entries 0 and
        // 1 are spots, 2 and 3 point lights.
        int n = selection.ChooseFor(new Aabb(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)), picked, out int spots);

        Assert.Equal(4, n);
        Assert.Equal(2, spots);
        var chosen = picked.Take(n).Select(i => selection.Lights[i]).ToArray();
        Assert.All(chosen.Take(2), l => Assert.True(l.IsSpot));
        Assert.All(chosen.Skip(2), l => Assert.False(l.IsSpot));
        // Within each group the order of preference stays.
        var all = new int[LitShader.MaxLights];
        // The overload without the count supplies the order to compare with. Filtering it by kind
        // must give the same indices in the same order as each group above.
        int m = selection.ChooseFor(new Aabb(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)), all);
        Assert.Equal(all.Take(m).Where(i => selection.Lights[i].IsSpot), picked.Take(spots));
        Assert.Equal(all.Take(m).Where(i => !selection.Lights[i].IsSpot), picked.Skip(spots).Take(n - spots));

        // For four lights with two spots the shader reads a direction only for terms 0 and 1, but
        // a position for all four. That is why spots must come first: one at a later index would
        // be lit without its cone. Leaving out the spot count keeps directions for every term.
        var source = LitShader.FragmentSourceFor(LitShader.Features.None, 4, spots: 2);
        Assert.Contains("lightDir[0]", source, StringComparison.Ordinal);
        Assert.Contains("lightDir[1]", source, StringComparison.Ordinal);
        Assert.DoesNotContain("lightDir[2]", source, StringComparison.Ordinal);
        Assert.DoesNotContain("lightDir[3]", source, StringComparison.Ordinal);
        Assert.Contains("lightPos[3]", source, StringComparison.Ordinal);
        Assert.Contains("lightDir[3]", LitShader.FragmentSourceFor(LitShader.Features.None, 4), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3.9f, true)]    // the range sphere touches the box
    [InlineData(4.1f, false)]   // it stops short: the shader's falloff is zero there
    public void A_point_light_reaches_a_box_within_its_range_of_the_box_not_of_its_centre(float distance, bool reaches)
    {
        var w = new HeadlessHost().World;
        // The gap to the face equals distance. At 3.9 the lamp stands 4.9 from the box's centre,
        // beyond its range of 4, yet must count; at 4.1 it misses the face by 0.1.
        Add(w, "lamp", new Vector3(distance + 1, 0, 0), 4); // the box's face is at x = 1
        var selection = new LightSelection();
        selection.Gather(RenderScene.Of(w).Lights, Vector3.Zero, 0, -1);
        var picked = new int[LitShader.MaxLights];
        Assert.Equal(reaches ? 1 : 0, selection.ChooseFor(new Aabb(new Vector3(-1, -1, -1), new Vector3(1, 1, 1)), picked));
    }

    [Theory]
    [InlineData(0, 0, 5, true)]      // in the cone
    [InlineData(0, 0, -3, false)]    // behind the spot
    [InlineData(6, 0, 2, false)]     // beside it, outside its 60° cone
    [InlineData(2.6f, 0, 4, true)]   // the box pokes into the cone's edge
    public void A_spot_reaches_only_what_its_cone_touches(float x, float y, float z, bool reaches)
    {
        var w = new HeadlessHost().World;
        Add(w, "torch", Vector3.Zero, 10, type: LightType.Spot, spotAngle: 60); // facing +Z
        var selection = new LightSelection();
        selection.Gather(RenderScene.Of(w).Lights, Vector3.Zero, 0, -1);
        var picked = new int[LitShader.MaxLights];
        // The box is 1 m wide, and the cone opens 30° to each side. Centred at (2.6, 0, 4) its
        // centre lies about 33° off the axis, but its edge at x = 2.1, z = 4.5 lies about 25° off,
        // so the spot reaches it.
        var box = new Aabb(new Vector3(x - 0.5f, y - 0.5f, z - 0.5f), new Vector3(x + 0.5f, y + 0.5f, z + 0.5f));
        Assert.Equal(reaches ? 1 : 0, selection.ChooseFor(box, picked));
    }

    [Fact]
    public void A_spot_is_handed_over_with_its_cone_and_a_direction_in_raylib_space()
    {
        var w = new HeadlessHost().World;
        Add(w, "Torch", new Vector3(0, 0, 3), 10, type: LightType.Spot, euler: new Vector3(0, 90, 0)); // facing +X
        var selection = new LightSelection();
        selection.Gather(RenderScene.Of(w).Lights, Vector3.Zero, 0, -1);
        var spot = Assert.Single(selection.Lights);
        Assert.True(spot.IsSpot);
        // The cone is handed over as the cosine of half the spot angle: 60° gives cos 30°, about
        // 0.866.
        Assert.Equal(MathF.Cos(MathF.PI / 6), spot.CosHalfAngle, 4);
        // Raylib space mirrors Z, so z = 3 becomes −3, while a direction along +X stays as it is.
        // The direction is compared by distance because the rotation leaves rounding errors.
        Assert.Equal(new Vector3(0, 0, -3), spot.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, spot.Direction) < 1e-4f);
    }
}
