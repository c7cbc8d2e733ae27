/*
 * Checks which pressable object the hero's hand ray picks and how the outline and use button
 * follow it. Each test builds its own HeroRig, places boxes or colliders on or near the line of
 * sight at eye height, runs a tenth of a second so the ray is evaluated, then reads the target
 * from Controls and the outline state from TestPressable. The view is aimed by rotating the yaw
 * container directly, so no look input is involved.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Tests.Hero;

public class HeroHandRayTests
{
    private const float Eye = 1.6f;

    private static Vector3 Ahead(float distance) => new(0f, Eye, distance);

    [Fact]
    public void The_nearest_pressable_in_reach_is_outlined_and_the_use_button_shows()
    {
        using var r = new HeroRig();
        // A pressable's near face is 0.2 in front of its centre, so the faces are at 1.9 and 1.2.
        // Both are within the reach of 2.5, which leaves distance alone to decide.
        var far = r.Pressable("chestFar", Ahead(2.1f));
        var near = r.Pressable("chestNear", Ahead(1.4f));
        r.Run(0.1f);
        Assert.Equal("chestNear", r.Controls.currTouchObjName);
        Assert.True(near.Outlined);
        Assert.False(far.Outlined);
        Assert.True(r.UseButton.ActiveSelf);
        Assert.True(r.Elements["useHandImageGO"].ActiveSelf);
        Assert.Equal(1, near.OutlineShows); // once, not at every physics step
    }

    public enum Blocker { None, Wall, TriggerVolume, HeroLayerBox, IgnoreNavMeshBox }

    [Theory]
    [InlineData(2.3f, Blocker.None, true)]
    [InlineData(2.6f, Blocker.None, false)]          // out of reach
    [InlineData(2.0f, Blocker.Wall, false)]          // not through a wall
    [InlineData(2.0f, Blocker.TriggerVolume, true)]  // a volume is no wall
    [InlineData(2.0f, Blocker.HeroLayerBox, true)]
    [InlineData(2.0f, Blocker.IgnoreNavMeshBox, true)]
    public void The_hand_reaches_two_and_a_half_units_and_only_solids_of_the_world_block_it(float distance, Blocker blocker, bool reached)
    {
        using var r = new HeroRig();
        // Each blocker stands at 1.2, between the eye and a drawer whose near face is at 2.0, so
        // the drawer is in reach and only the blocker can change the result. None builds nothing.
        switch (blocker)
        {
            case Blocker.Wall: r.StaticBox("wall", Ahead(1.2f), new Vector3(2f, 2f, 0.1f)); break;
            case Blocker.TriggerVolume: r.StaticBox("zone", Ahead(1.2f), new Vector3(2f, 2f, 0.5f), trigger: true); break;
            case Blocker.HeroLayerBox: r.StaticBox("portalCollider", Ahead(1.2f), new Vector3(2f, 2f, 0.1f), layer: HeroLayers.heroPortalActivateCollider); break;
            case Blocker.IgnoreNavMeshBox: r.StaticBox("curtain", Ahead(1.2f), new Vector3(2f, 2f, 0.1f), layer: HeroLayers.ignoreNavMesh); break;
        }
        // With 2.3 the centre is at 2.5 and the face is in reach; with 2.6 the face itself lies
        // past 2.5.
        var box = r.Pressable("drawer", Ahead(distance + 0.2f)); // its near face at the distance
        r.Run(0.1f);
        Assert.Equal(reached, box.Outlined);
        Assert.Equal(reached ? "drawer" : "", r.Controls.currTouchObjName);
        Assert.Equal(reached, r.UseButton.ActiveSelf);
    }

    [Fact]
    public void Turning_away_ends_the_outline_and_hides_the_use_button_and_a_child_collider_finds_its_pressable_parent()
    {
        using var r = new HeroRig();
        var door = r.World.CreateObject("doorRoom1");
        var pressable = door.AddComponent<TestPressable>();
        // The collider is on the child while the pressable is on the parent, so a hit on the leaf
        // has to be resolved upwards, and the reported name is the parent's.
        var leaf = r.World.CreateObject("leaf", door.Transform);
        leaf.Transform.Position = Ahead(1.5f);
        leaf.AddComponent<LanternVault.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(1f, 2f, 0.1f));
        r.Run(0.1f);
        Assert.Equal("doorRoom1", r.Controls.currTouchObjName);
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, 120f, 0f);
        r.Run(0.1f);
        Assert.Equal("", r.Controls.currTouchObjName);
        Assert.False(pressable.Outlined);
        Assert.Equal(1, pressable.OutlineHides);
        Assert.False(r.UseButton.ActiveSelf);
    }

    [Fact]
    public void Two_objects_of_one_name_side_by_side_each_get_the_outline_when_aimed_at()
    {
        using var r = new HeroRig();
        var left = r.Pressable("candle", new Vector3(-0.5f, Eye, 1.5f));
        var right = r.Pressable("candle", new Vector3(0.5f, Eye, 1.5f));
        // The candles are 0.5 to the side at 1.5 ahead, and atan(0.5 / 1.5) is about 18.4 degrees;
        // negative yaw aims left.
        r.Mover.rotateContYGO!.Transform.Rotation = MathEx.Euler(0f, -18.4f, 0f);
        r.Run(0.1f);
        Assert.True(left.Outlined);
        r.Mover.rotateContYGO.Transform.Rotation = MathEx.Euler(0f, 18.4f, 0f);
        r.Run(0.1f);
        Assert.False(left.Outlined);
        Assert.True(right.Outlined);
        // Compared by reference, because the shared name cannot tell which candle is the target.
        Assert.Same(right, r.Controls.currOutLineListener);
    }

    [Fact]
    public void Out_of_control_the_hand_ray_does_not_change_the_target()
    {
        using var r = new HeroRig();
        var box = r.Pressable("box", Ahead(1.5f));
        // Control is taken away before the first step, so the box has had no chance to become the
        // target.
        r.Location.setControlModeToDisable();
        r.Run(0.1f);
        Assert.Equal("", r.Controls.currTouchObjName);
        Assert.False(box.Outlined);
    }
}
