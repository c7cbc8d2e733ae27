/*
 * Builds the energy bar and its time provider from JSON and plays two seconds, to show that
 * component fields are filled by name and that "@" paths resolve to scene objects. The loaded view
 * must then follow the energy owner that the rig already holds, without wiring in code.
 */
using System.Text.Json.Nodes;
using LanternVault.Engine.Content;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;

namespace LanternVault.Game.Tests.Economy;

public class EnergyContentTests
{
    [Fact]
    public void A_content_file_wires_the_bar_and_the_energy_owner_by_field_names()
    {
        // Without a provider or a first step from the rig, the provider in the JSON is the one in
        // use when the game first steps.
        using var r = new EnergyRig(withProvider: false, start: false);
        var loader = GameContent.CreateLoader(Path.GetTempPath());
        var report = new ContentReport();
        var node = JsonNode.Parse("""
            { "objects": [
              { "name": "EnergyManagers", "components": [ { "type": "ServerTimeProvider" } ] },
              { "name": "GameControls", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "energyBar", "components": [
                    { "type": "UiRect", "SizeDelta": [160, 20] },
                    { "type": "EnergyViewScript", "energyText": "@GameControls/energyBar/count", "timeLeftText": "@GameControls/energyBar/timeLeft",
                      "sliderInGO": "@GameControls/energyBar/fill", "sliderAnimSpeed": 4 } ],
                  "children": [
                    { "name": "fill", "components": [ { "type": "UiRect", "SizeDelta": [160, 20] }, { "type": "UiImage", "Type": "Filled" } ] },
                    { "name": "count", "components": [ { "type": "UiText" } ] },
                    { "name": "timeLeft", "components": [ { "type": "UiText" } ] } ] } ] } ] }
            """)!;
        loader.BuildParsed(r.Game.World, "scenes/energy.json", node, null, report);
        Assert.False(report.HasErrors, string.Join("; ", report.Errors.Select(e => e.ToString())));

        // Set before the first step, so the countdown follows the rig's clock; real time would
        // make the expected text vary.
        ServerTimeProvider.Instance!.timeSource = r.Clock;
        r.Game.Host.Step();
        var view = r.Game.World.FindObjectOfType<EnergyViewScript>()!;
        Assert.Equal(160f, view.sliderWidth);
        Assert.Equal(4f, view.sliderAnimSpeed);

        r.Energy.decEnergy(EnergyManager.decEnergyType.freeBezlik);
        r.RunSeconds(2);
        Assert.Equal("80 / 100", view.energyText!.Text);
        // The spending costs 20 units at a minute each, so 1200 seconds less the 2 played leave
        // 1198, shown as 19:58.
        Assert.Equal("+20 in 19:58", view.timeLeftText!.Text);
        Assert.Equal(0.8f, view.sliderInGO!.GetComponent<UiImage>()!.FillAmount, 4);
    }
}
