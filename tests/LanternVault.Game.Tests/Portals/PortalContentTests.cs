/*
 * Runs a looking-glass authored as a JSON template through the real content loader, where the
 * other portal tests build theirs in code. PortalNode produces one half of the pair, the fact
 * writes both halves and their switch into a template, and PortalRig supplies the hero, the clock
 * and the recorded draws. The steps share one scene and must stay in order: dark, switched on,
 * drawn, walked through.
 */
using System.Numerics;
using LanternVault.Game.Core;
using LanternVault.Game.Portals;

namespace LanternVault.Game.Tests.Portals;

public class PortalContentTests
{
    /// <summary>
    /// In a $$ raw string only doubled braces interpolate, so the single braces stay plain JSON.
    /// The zone is written to the state when a hero arrives at this portal, not when he leaves it.
    /// </summary>
    private static string PortalNode(string name, float z, string linked, int zone) => $$"""
        { "name": "{{name}}", "position": [-8, 1.2, {{z}}], "rotation": [0, 90, 0],
          "components": [
            { "type": "BoxCollider", "Size": [1.3, 2.4, 1.0], "IsTrigger": true },
            { "type": "Portal", "linkedPortal": "@glass/{{linked}}", "screen": "@glass/{{name}}/screen" },
            { "type": "ChangeGameStates", "actionID": 47, "targetState": {{zone}} },
            { "type": "PortalActionScript", "onTeleportComplete": [ { "target": "@glass/{{name}}", "component": "ChangeGameStates", "method": "setNewState" } ] }
          ],
          "children": [
            { "name": "screen", "scale": [1.2, 2.2, 0.02], "components": [ { "type": "MeshRenderer", "Shape": "Box" }, { "type": "PortalRaycastToHeroScript" } ] },
            { "name": "camera", "components": [ { "type": "Camera" } ] }
          ] }
        """;

    [Fact]
    public void The_looking_glass_written_in_content_is_dark_until_the_mirror_is_mended_and_then_carries_the_hero()
    {
        using var p = new PortalRig();
        p.R.T.WriteTemplate("portals/lookingGlass", $$"""
            { "name": "glass",
              "children": [
                {{PortalNode("portalR", 1.25f, "portalZ", 1)}},
                {{PortalNode("portalZ", 41.25f, "portalR", 2)}},
                { "name": "mirror_frame", "components": [
                  { "type": "PortalActiveListenerScript", "actionID": 43, "portal1": "@glass/portalR", "portal2": "@glass/portalZ",
                    "stateValue": [ { "value": 1, "actState": false }, { "value": 2, "actState": false },
                                    { "value": 3, "actState": true, "sound": 33, "actionDelay": 0.5 } ] } ] }
              ] }
            """);
        // Set before instantiating, so the switch starts from its entry for 2, which keeps both
        // portals off.
        p.R.Set(PortalRig.Zerkalo, 2);
        var glass = GameContent.Instantiate("portals/lookingGlass", null)!;
        var real = glass.Transform.Find("portalR")!.GameObject.GetComponent<Portal>()!;
        var mirror = glass.Transform.Find("portalZ")!.GameObject.GetComponent<Portal>()!;
        p.AddHero(new Vector3(-5, 0, 1.25f), yaw: 270, pitch: 0, real, mirror);
        p.Step(2);
        Assert.False(real.isActive);
        Assert.NotNull(real.portalCam);
        Assert.False(real.portalCam!.Enabled);

        p.R.Set(PortalRig.Zerkalo, 3);
        // 0.6 s outlasts the switch's actionDelay of 0.5 s.
        p.RunFor(0.6f);
        Assert.True(real.isActive && mirror.isActive);
        p.Step(2);
        p.DrawFrame();
        Assert.Same(mirror.portalCam, Assert.Single(p.Drawer.Draws).Camera);

        // 2 m/s for 2.2 s is 4.4 m, from x = -5 to about -9.4, well past the glass at x = -8.
        p.Walk(new Vector3(-2, 0, 0), 2.2f);
        Assert.Single(p.Hero!.Teleports);
        Assert.InRange(p.Body!.Transform.Position.Z, 41.1f, 41.4f);
        Assert.Equal(2, p.State(PortalRig.MonohromZone));
        Assert.Empty(p.R.T.Sink.Errors);
    }
}
