using System.Numerics;
using LanternVault.Content.Tests.Menu;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Interaction;
using LanternVault.Game.Inventory;
using LanternVault.Game.Ui;

namespace LanternVault.Content.Tests.Hints;

/// <summary>
/// The first space started the way the desktop player starts it (a new game of space 0 from the menu
/// scene), and its hints asked for one by one through the game's hint button and shown on the real hint
/// panel, over the built level, as a player meets the actions.
/// </summary>
public class HintPanelSpaceZeroTests
{
    private const string Ask = "InGameCanvas/askUseHintPanel/window/";

    [Fact]
    public void Each_action_in_turn_is_the_hint_the_panel_shows_with_its_camera_markers_item_and_ability()
    {
        using var m = new MenuWorld();
        var settings = m.Settings;
        settings.isStartNewGame = true;
        settings.removeProgress(GameSettings.gameSpacesInd.space0);
        settings.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space0);
        m.World.Scenes.LoadScene(GameBoot.PlayScene);
        Assert.True(m.RunUntilScene(GameBoot.PlayScene), "the play scene did not load");
        // A new game opens with the hero waking; the hint button is there once he is up.
        Assert.True(m.Host.RunUntil(() => LocationManager.HasLiveInstance && LocationManager.Instance!.isControlModeHero(), 15f), "the hero never got up");
        m.Host.RunFor(3f); // the wake-up's breath fades before the first click
        // The hint camera looks at the first space's own level.
        Assert.Contains(m.World.AllObjects(), go => go.Name == "k0_chest");

        var hints = HintManager.Instance!;
        var data = ShippedHints.DataOf(0);
        Assert.Same(hints.hintSpasesData[0], hints.currData);
        Assert.Equal(data.hintDataList.Count, hints.actionCount);
        Assert.Equal(data.hintDataList.Select(a => a.actionInd), hints.currData!.hintDataList.Select(a => a.actionInd));
        var panel = InGameUiManager.Instance!.showHintPanelGO!.GetComponent<showHintPanelScript>()!;
        var camera = hints.hintCamera!;
        var states = GameStates.Instance!;
        Assert.Equal(172, settings.heroLocationState);

        for (int i = 0; i < data.hintDataList.Count; i++)
        {
            var action = data.hintDataList[i];
            var where = $"action {i} ({action.actionInd} \"{action.actionName}\")";
            // The hero is in the part of the space where the action is done (the house, the picture, the chest).
            states.setGameStateValue(settings.heroLocationState, action.locationInSpace, true, true);
            InGameUiManager.Instance!.onPressedHintBtn();
            m.Host.RunFor(0.3f);
            if (i == 0)
            {
                // The first hint is paid for the way the player pays: the watch button, then the wait.
                m.Click(Ask + "btnWatch");
                m.Host.RunFor(5.5f);
            }
            else
            {
                Assert.True(m.World.Find(Ask + "btnWatch") != null, $"{where}: the hint button asked nothing");
                hints.onRewardAdcomplete(); // what the stand-in for the advertisement calls when it is done
            }
            m.Host.RunFor(1.1f); // the panel's show delay, then its frame delay

            Assert.True(hints.currAction == i, $"{where}: the hint is about action {hints.currAction}");
            Assert.Equal(action.hintItemData.Count, panel.frameCount);
            for (int f = 0; f < action.hintItemData.Count; f++)
            {
                if (f > 0)
                {
                    panel.pressedRight();
                    m.Host.Step();
                }
                var frame = action.hintItemData[f];
                Assert.True(camera.ActiveSelf, $"{where}: the hint camera is off");
                Assert.True(Vector3.Distance(frame.cameraPos, camera.Transform.Position) < 1e-3f, $"{where} frame {f}: the hint camera is at {camera.Transform.Position}");
                Assert.True(Quaternion.Dot(frame.cameraRot, camera.Transform.Rotation) is > 0.9999f or < -0.9999f, $"{where} frame {f}: the hint camera looks the wrong way");
                Assert.Equal(frame.indicatorItem.Count, panel.indicators.Count);
                for (int k = 0; k < frame.indicatorItem.Count; k++)
                {
                    Assert.Equal(frame.indicatorItem[k].indicatorPos, panel.indicators[k].Transform.LocalPosition);
                    Assert.Equal(HintDataLoader.MarkerPicturePath(frame.indicatorItem[k].indicatorName), panel.indicators[k].GetComponent<UiImage>()!.SpritePath);
                }
                Assert.True(frame.needUseItem == (panel.currItemGO != null), $"{where} frame {f}: the item picture is {(panel.currItemGO != null ? "shown" : "missing")}");
                Assert.Equal(frame.neewUseMaska, panel.maskaGO!.ActiveSelf);
                Assert.Equal(frame.needUseMantiya, panel.mantiyaGO!.ActiveSelf);
                Assert.Equal(frame.needUseFroze, panel.gunGO!.ActiveSelf);
                Assert.Equal(f > 0, panel.btnLeftGO!.ActiveSelf);
                Assert.Equal(f < action.hintItemData.Count - 1, panel.btnRightGO!.ActiveSelf);
            }
            panel.pressedCloze();
            m.Host.RunFor(1.1f);
            Assert.False(camera.ActiveSelf, $"{where}: the hint camera stayed on after the close");

            // The player does it: the action is done and the hint never comes back to it.
            hints.completeAction(action.actionInd);
            Assert.Equal(1, hints.isActionCompleteList[i]);
            Assert.Equal(HintManager.noAction, hints.currAction);
        }

        Assert.True(hints.isGameComplete());
        var errors = m.UnexpectedErrors().Where(e => e.Category == "Hints").Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
