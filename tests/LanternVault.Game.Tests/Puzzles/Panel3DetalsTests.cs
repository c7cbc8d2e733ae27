/*
 * Tests a lock with three parts that are put in one after another and then turned to the positions
 * 5, 8 and 3. Open writes a small template of the panel into the rig's content folder and loads
 * it, and Turn plays a whole touch from press to release. The parts' states decide what is shown
 * when the panel opens, so a test that needs all of them sets the states first. Reaching the right
 * positions marks the lock as open, and chekIsCompleteMiniGame is the call that the completion is
 * checked after.
 */
using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Puzzles;

namespace LanternVault.Game.Tests.Puzzles;

public class Panel3DetalsTests
{
    /// <summary>
    /// Screen centres of the parts at half the height of a 1024 by 576 screen. Open subtracts 512
    /// from X to get offsets of -200, 0 and 200 from the middle, so the touches and the template
    /// share these numbers.
    /// </summary>
    private static readonly Vector2[] PartPlaces = { new(312, 288), new(512, 288), new(712, 288) };

    // The lock is of the first space and no panel template of the second space carries it: it is built here.
    private static Panel3DetalsScript Open(PuzzleRig rig)
    {
        // In these raw strings only doubled braces insert a value; single ones are plain JSON.
        // Part n calls onDetalDown followed by its own number.
        var parts = string.Join(",", Enumerable.Range(1, 3).Select(n => $$"""
            { "name": "detal{{n}}", "components": [ { "type": "UiRect", "AnchoredPosition": [{{PartPlaces[n - 1].X - 512}}, 0], "SizeDelta": [140, 140] }, { "type": "UiImage" },
              { "type": "PanelPointerDownCalls", "onPointerDownCalls": [ { "target": "@lock3", "component": "Panel3DetalsScript", "method": "onDetalDown{{n}}" } ] } ] }
            """));
        rig.T.WriteTemplate("panels/lock3", $$"""
            { "name": "lock3",
              "components": [ { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                { "type": "Panel3DetalsScript", "detal1": "@lock3/detal1", "detal2": "@lock3/detal2", "detal3": "@lock3/detal3",
                  "text1": "@lock3/label", "chekIsCopmleteGO": "@lock3/look" } ],
              "children": [ {{parts}},
                { "name": "label", "components": [ { "type": "UiRect" }, { "type": "UiText" } ] },
                { "name": "look", "components": [ { "type": "UiRect" }, { "type": "ChekIsCompleteScript", "clozeGO": "@lock3/look/closed", "openGO": "@lock3/look/open" } ],
                  "children": [ { "name": "closed" }, { "name": "open" } ] } ] }
            """);
        // The shared loader is static, so it is replaced with one that reads this rig's folder,
        // and the template is written there before the panel is opened.
        GameContent.Shared = new ContentLoader(GameContent.CreateRegistry(), rig.T.ContentRoot);
        return rig.Open<Panel3DetalsScript>("panels/lock3");
    }

    /// <summary>Takes part n and turns it until the pointer stands at <paramref name="degrees"/> from its centre.</summary>
    private static void Turn(PuzzleRig rig, int n, float degrees)
    {
        var centre = PartPlaces[n - 1];
        var a = degrees * MathF.PI / 180f;
        // A point 100 units from the centre at the wanted angle: -90 degrees gives a point
        // straight below it. That is outside the 140-unit part, so the turn must go on when the
        // pointer leaves it.
        var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
        // The press has to land on the part itself, 30 units right of its centre, before the
        // pointer is moved outwards.
        rig.Step(1, PuzzleRig.Touch(TouchPhase.Began, centre + new Vector2(30, 0)));
        rig.Step(1, PuzzleRig.Touch(TouchPhase.Moved, Vector2.Lerp(centre + new Vector2(30, 0), at, 0.5f)));
        rig.Step(1, PuzzleRig.Touch(TouchPhase.Moved, at));
        rig.Step(1, PuzzleRig.Touch(TouchPhase.Ended, at));
        rig.Step(2);
    }

    /// <summary>
    /// Angles between two positions give 0, as 60 and 150 do. The edge is sharp, with 100 still
    /// giving 1 and 101 giving 0, and position 7 spans the jump from 180 to -180, so both 170 and
    /// -175 belong to it.
    /// </summary>
    [Theory]
    [InlineData(43f, 2)]
    [InlineData(60f, 0)]
    [InlineData(80f, 1)]
    [InlineData(100f, 1)]
    [InlineData(101f, 0)]
    [InlineData(0f, 3)]
    [InlineData(-45f, 4)]
    [InlineData(-90f, 5)]
    [InlineData(-135f, 6)]
    [InlineData(170f, 7)]
    [InlineData(-175f, 7)]
    [InlineData(135f, 8)]
    [InlineData(150f, 0)]
    public void A_pointer_angle_gives_its_position(float degrees, int position)
        => Assert.Equal(position, new Panel3DetalsScript().getPosition(degrees));

    [Fact]
    public void The_first_part_is_put_in_at_once_and_the_others_come_from_the_hand()
    {
        using var rig = new PuzzleRig(GameSettings.gameSpacesInd.space0);
        var panel = Open(rig);
        // State 2 means a part is in the lock. The first gets there by opening the panel, with
        // nothing held or tapped.
        Assert.Equal(2, rig.State(Panel3DetalsScript.detal1StateInd));
        Assert.True(panel.detal1!.ActiveSelf);
        Assert.False(panel.detal2!.ActiveSelf);
        Assert.False(panel.detal3!.ActiveSelf);

        rig.Hold(Panel3DetalsScript.detal2ItemInd);
        // The first part is the only one shown, so the tap goes there, and it puts in the second
        // part that is in the hand.
        rig.Tap(PartPlaces[0]);
        Assert.Equal(2, rig.State(Panel3DetalsScript.detal2StateInd));
        Assert.True(panel.detal2.ActiveSelf);
        Assert.Equal(0, rig.Inventory.getItemAmount(Panel3DetalsScript.detal2ItemInd));
        Assert.Equal(1, rig.Sounds.Count(134));
        Assert.Equal(1, rig.State(Panel3DetalsScript.detal3StateInd));

        rig.Hold(Panel3DetalsScript.detal3ItemInd);
        rig.Tap(PartPlaces[1]);
        Assert.Equal(2, rig.State(Panel3DetalsScript.detal3StateInd));
        Assert.Equal(1, rig.Sounds.Count(135));
    }

    [Fact]
    public void Parts_turned_to_5_8_3_open_the_lock_once_and_the_panel_stays_open()
    {
        using var rig = new PuzzleRig(GameSettings.gameSpacesInd.space0);
        // Both states are set before the panel opens, so it starts with all three parts in and
        // ready to turn.
        rig.Set(Panel3DetalsScript.detal2StateInd, 2);
        rig.Set(Panel3DetalsScript.detal3StateInd, 2);
        var panel = Open(rig);
        Turn(rig, 1, -90f);
        Turn(rig, 2, 40f);
        // The second part stands at 40 degrees, not near the 135 that gives 8, so the check plays
        // sound 50 and completes nothing.
        panel.chekIsCompleteMiniGame();
        rig.Step(3);
        Assert.Equal(1, rig.Sounds.Count(50));
        Assert.Equal(0, rig.Completions);

        Turn(rig, 2, 135f);
        // Two degrees instead of 0 shows that position 3 accepts a pointer slightly off its
        // middle.
        Turn(rig, 3, 2f);
        Assert.Equal((5, 8, 3), (panel.currPositionDetal1, panel.currPositionDetal2, panel.currPositionDetal3));
        Assert.True(panel.isOpenZamok);
        Assert.Equal("5 8 3\nTrue", panel.text1!.Text);
        // The part is drawn half a turn on from the pointer, so -90 becomes 90. The last argument
        // is the number of decimals compared.
        Assert.Equal(-90f + 180f, panel.detal1!.GetComponent<UiRect>()!.Rotation, 1);
        Assert.True(rig.Sounds.Count(138) >= 3);

        panel.chekIsCompleteMiniGame();
        rig.Step(3);
        Assert.Equal(1, rig.Completions);
        Assert.Equal(1, rig.Sounds.Count(139));
        Assert.Equal(new[] { Panel3DetalsScript.hintActionInd }, rig.Hints.Completed);
        Assert.True(panel.chekIsCopmleteGO!.openGO!.ActiveSelf);
        // Checking an open lock again must not report a second completion.
        panel.chekIsCompleteMiniGame();
        Assert.Equal(1, rig.Completions);
        rig.Run(3f);
        Assert.True(rig.Ui.Ui.isInCanvasPanel);
    }
}
