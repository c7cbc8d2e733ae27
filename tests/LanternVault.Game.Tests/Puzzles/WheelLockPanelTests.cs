/*
 * Tests the wheel locks, three kinds of which share one base panel and differ in code, solving
 * sound and hint. Enter turns the wheels by clicking them, Shown reads a wheel from the symbol
 * object that is active, and the check button then accepts or refuses the code. The tests follow a
 * lock from its opening at zeros to its closing after a solution, and also cover a wrong code, a
 * full turn, reopening and a lock that has no code.
 */
using LanternVault.Game.Puzzles;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Puzzles;

public class WheelLockPanelTests
{
    // Template, its code, the extra sound on solving (0: none), the hint action it completes (0: none).
    public static TheoryData<string, int[], int, int> Locks => new()
    {
        { "panels/digitLock", new[] { 5, 1, 3, 9, 8 }, 92, 0 },
        { "panels/pictureLock", new[] { 4, 5, 4 }, 92, PanelZamokKartiniScript.hintActionInd },
        { "panels/skullLock", new[] { 4, 7, 2, 9 }, 0, 0 },
    };

    /// <summary>
    /// Each click moves a wheel on by one, so clicking wheel k code[k] times gives the code only if
    /// the wheels still stand at 0.
    /// </summary>
    private static void Enter(PuzzleRig rig, WheelLockPanelBasic panel, int[] code)
    {
        for (int k = 0; k < code.Length; k++)
            for (int i = 0; i < code[k]; i++) rig.Click(panel, $"wheel{k}");
    }

    /// <summary>
    /// Fails unless exactly one of the ten symbols is active, so a wheel showing two symbols or
    /// none is caught as well.
    /// </summary>
    private static int Shown(WheelLockPanelBasic panel, int wheel)
    {
        var shown = Enumerable.Range(0, 10).Where(v => PuzzleRig.Part(panel, $"wheel{wheel}/s{v}").ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_right_code_opens_the_lock_reports_once_and_closes_after_two_seconds(string template, int[] code, int extraSound, int hint)
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<WheelLockPanelBasic>(template);
        for (int k = 0; k < code.Length; k++) Assert.Equal(0, Shown(panel, k));

        Enter(rig, panel, code);
        for (int k = 0; k < code.Length; k++)
        {
            Assert.Equal(code[k], Shown(panel, k));
            // Each wheel has its own sound, numbered from 86: wheel 2 plays 88, once for each
            // turn.
            Assert.Equal(code[k], rig.Sounds.Count(86 + k));
        }
        rig.Click(panel, "checkBtn");

        Assert.Equal(1, rig.Completions);
        Assert.True(PuzzleRig.Part(panel, "lockLook/open").ActiveSelf);
        Assert.False(PuzzleRig.Part(panel, "lockLook/closed").ActiveSelf);
        if (extraSound != 0) Assert.Equal(1, rig.Sounds.Count(extraSound));
        Assert.Equal(0, rig.Sounds.Count(31));
        Assert.Equal(hint == 0 ? Array.Empty<int>() : new[] { hint }, rig.Hints.Completed);

        // Solved: its buttons do nothing any more.
        rig.Sounds.Clear();
        rig.Click(panel, "wheel0");
        rig.Click(panel, "checkBtn");
        Assert.Equal(1, rig.Completions);
        Assert.Empty(rig.Sounds.Played);
        Assert.Equal(code[0], Shown(panel, 0));

        // Brackets the two seconds: the panel is still open after 1.7 and gone from the interface
        // after 0.4 more. Its object outlives the closing for a moment, hence the last wait before
        // it is found dead.
        rig.Run(1.7f);
        Assert.True(rig.Ui.Ui.isInCanvasPanel);
        rig.Run(0.4f);
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
        rig.Run(0.6f);
        Assert.False(panel.IsAlive);
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_wrong_code_is_refused_with_the_fail_sound_and_the_lock_stays_open_to_tries(string template, int[] code, int extraSound, int hint)
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<WheelLockPanelBasic>(template);
        var wrong = (int[])code.Clone();
        // Turns only the last symbol one too far, wrapping at ten: a final 8 becomes 9 and a final
        // 9 becomes 0.
        wrong[^1] = (wrong[^1] + 1) % 10;
        Enter(rig, panel, wrong);
        rig.Click(panel, "checkBtn");

        Assert.Equal(1, rig.Sounds.Count(31));
        if (extraSound != 0) Assert.Equal(0, rig.Sounds.Count(extraSound));
        Assert.Equal(0, rig.Completions);
        Assert.Empty(rig.Hints.Completed);
        Assert.True(PuzzleRig.Part(panel, "lockLook/closed").ActiveSelf);
        // Longer than the two seconds a solved lock takes to close, so a refusal that started the
        // closing would show.
        rig.Run(3f);
        Assert.True(rig.Ui.Ui.isInCanvasPanel);

        // Nine more turns of the last wheel bring it round to the right symbol.
        for (int i = 0; i < 9; i++) rig.Click(panel, $"wheel{code.Length - 1}");
        rig.Click(panel, "checkBtn");
        Assert.Equal(1, rig.Completions);
        Assert.Equal(hint == 0 ? Array.Empty<int>() : new[] { hint }, rig.Hints.Completed);
    }

    [Fact]
    public void Eleven_turns_of_a_wheel_show_its_symbol_one_and_a_new_panel_starts_at_zero()
    {
        using var rig = new PuzzleRig();
        var panel = rig.Open<PanelZamokCifriScript>("panels/digitLock");
        // Ten turns bring the wheel back to 0 and the eleventh shows 1.
        for (int i = 0; i < 11; i++) rig.Click(panel, "wheel0");
        Assert.Equal(1, Shown(panel, 0));
        Assert.Equal(1, panel.currState[0]);

        rig.Click(panel, "closeBtn");
        Assert.Equal(1, rig.Sounds.Count(79));
        Assert.False(rig.Ui.Ui.isInCanvasPanel);
        rig.Run(0.6f);
        var again = rig.Open<PanelZamokCifriScript>("panels/digitLock");
        // The turned wheel must not carry over: the new panel has all five wheels at 0.
        Assert.Equal(new int[5], again.currState);
        Assert.Equal(0, Shown(again, 0));
    }

    [Fact]
    public void A_skull_lock_without_its_code_is_reported_and_never_opens()
    {
        using var rig = new PuzzleRig();
        rig.T.WriteTemplate("panels/bareSkull", """{ "name": "bareSkull", "components": [ { "type": "PanelZamokCherepaScript" } ] }""");
        GameContentFor(rig);
        var panel = rig.Open<PanelZamokCherepaScript>("panels/bareSkull");
        Assert.True(rig.Logged("bareSkull", "0 target symbols", "never open"));
        // Called directly, as the bare template has no check button. With no symbols to compare,
        // nothing can mismatch, and the lock must still not count that as solved.
        panel.chekIsCompleteMiniGame();
        Assert.Equal(0, rig.Completions);
    }

    /// <summary>
    /// Points the shared loader at the rig's content folder, so that templates written by a test
    /// are found. Call it after the rig is made, since its constructor sets a loader too, and
    /// before the panel is opened.
    /// </summary>
    private static void GameContentFor(PuzzleRig rig)
        => LanternVault.Game.Core.GameContent.Shared = new LanternVault.Engine.Content.ContentLoader(LanternVault.Game.Core.GameContent.CreateRegistry(), rig.T.ContentRoot);
}
