using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Physics;
using LanternVault.Engine.Rendering;
using LanternVault.Game.Portals;

namespace LanternVault.Game.Tests.Portals;

public class SkafCameraRaycaterTests
{
    [Fact]
    public void The_view_camera_follows_the_line_of_sight_to_its_target_only_while_the_hero_stands_in_its_volume()
    {
        using var p = new PortalRig();
        var w = p.World;
        var target = w.CreateObject(SkafCameraRaycaterScript.TargetName);
        target.Transform.Position = new Vector3(0, 1, 6);
        var targetBox = target.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var viewCam = w.CreateObject("shkafViewCamera");
        var camera = viewCam.AddComponent<Camera>();
        var zone = w.CreateObject("shkafZone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        var view = zone.AddComponent<SkafCameraRaycaterScript>(s => s.cameraGO = viewCam);
        p.AddHero(new Vector3(-4, 0, 0), yaw: 90, pitch: 0);
        p.Step(2);
        Assert.False(viewCam.ActiveSelf);
        Assert.False(camera.Enabled);
        Assert.Same(target, view.RaycastTargetGO);

        // In the volume, with a clear line: on.
        p.Walk(new Vector3(2, 0, 0), 2f);
        Assert.True(view.isHeroInRaycastTrigger);
        Assert.True(viewCam.ActiveSelf && camera.Enabled);

        // A shelf in the way: off.
        var shelf = w.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(0, 1, 3);
        var shelfBox = shelf.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 0.1f));
        p.Step(2);
        Assert.False(viewCam.ActiveSelf);

        // Nothing hit at all (the target gone from physics): the view stays as it is.
        shelfBox.Enabled = false;
        p.Step(2);
        Assert.True(viewCam.ActiveSelf);
        targetBox.Enabled = false;
        p.Step(2);
        Assert.True(viewCam.ActiveSelf);

        // Out of the volume: the view is left as it was, whatever happens to the line of sight.
        targetBox.Enabled = true;
        p.Walk(new Vector3(2, 0, 0), 2f);
        Assert.False(view.isHeroInRaycastTrigger);
        shelfBox.Enabled = true;
        p.Step(3);
        Assert.True(viewCam.ActiveSelf);
        Assert.Empty(p.R.T.Sink.Errors);
    }
}
