/*
 * Tests on which starts of the application the menu's rating prompt appears, and what its buttons
 * do to the store link, the message boxes and the saved permission to ask. Each Start builds a new
 * host around a preference store owned by the test, so disposing one and creating another with the
 * same store plays the next start. With fresh preferences the prompt is first due on start 2,
 * which is why several tests create and dispose an empty Start before the one they examine.
 */
using LanternVault.Engine;
using LanternVault.Engine.Content;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Online;
using LanternVault.Game.Tests.Enemies;
using LanternVault.Game.Tests.Support;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Tests.Levels;

// The rating prompt of the menu.
public class RatingPromptTests
{
    private const string StorePage = "https://store.example/lantern-vault";

    /// <summary>One start of the application: the menu's interface manager with the prompt and message templates.</summary>
    private sealed class Start : IDisposable
    {
        public readonly GameTestHost T;
        public readonly List<string> Opened = new();

        public Start(IPreferenceStore prefs, string storePage = StorePage)
        {
            T = new GameTestHost(prefs);
            // Both this address and the launcher below are static, so each Start sets them again
            // before the manager is added. The launcher only records links, and an empty address
            // keeps the prompt away.
            GameSettings.selfGameUrlAndroid = storePage;
            LinkOpener.Launcher = Opened.Add;
            GameContent.Shared = new ContentLoader(GameContent.CreateRegistry(), T.ContentRoot);
            T.WriteTemplate("panels/rate", """
                { "name": "rate", "components": [ { "type": "PanelRateScript", "star1GO": "@rate/s1", "star2GO": "@rate/s2", "star3GO": "@rate/s3",
                  "star4GO": "@rate/s4", "star5GO": "@rate/s5", "btnsContGO": "@rate/buttons" } ],
                  "children": [ { "name": "s1" }, { "name": "s2" }, { "name": "s3" }, { "name": "s4" }, { "name": "s5" }, { "name": "buttons", "active": false } ] }
                """);
            T.WriteTemplate("panels/msg", """
                { "name": "msg", "components": [ { "type": "UiText" }, { "type": "MsgMenu", "textMsg": "@msg" } ] }
                """);
            RateContainer = T.World.CreateObject("rateContainer");
            var rateContainer = RateContainer;
            var msgContainer = T.World.CreateObject("msgContainer");
            T.Managers.AddComponent<GeneralUIManager>(g =>
            {
                g.rateGameTemplate = "panels/rate";
                g.rateGameContainerGO = rateContainer;
                g.menuMsgTemplate = "panels/msg";
                g.menuMsgCont = msgContainer;
            });
            // One step lets the manager decide about the prompt, so Prompt can be read right after
            // construction.
            T.Host.Step();
        }

        public GameObject RateContainer { get; }

        /// <summary>
        /// Null when the prompt was not due in this start, and again once it has closed.
        /// </summary>
        public PanelRateScript? Prompt => T.World.FindObjectOfType<PanelRateScript>();

        public List<MsgMenu> Messages => T.World.FindObjectsOfType<MsgMenu>();

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Three_stars_thank_the_player_without_the_store_and_the_prompt_never_returns()
    {
        var prefs = new MemoryPreferenceStore();
        // Start 1 shows no prompt but advances the count kept in prefs, so the next Start is
        // number 2.
        using (new Start(prefs)) { }
        using (var s = new Start(prefs))
        {
            var prompt = s.Prompt!;
            Assert.NotNull(prompt);
            Assert.Same(prompt, PanelRateScript.Instance);
            prompt.pressedStar3();
            Assert.Equal(3, prompt.currRateToSubmit);
            // A press on star 3 lights stars 1 to 3 and leaves 4 and 5 dark; nothing is submitted
            // until pressedRateNow.
            Assert.Equal(new[] { true, true, true, false, false },
                new[] { prompt.star1GO, prompt.star2GO, prompt.star3GO, prompt.star4GO, prompt.star5GO }.Select(g => g!.ActiveSelf));
            Assert.True(prompt.btnsContGO!.ActiveSelf);

            prompt.pressedRateNow();
            prompt.pressedRateNow(); // the prompt is already going
            Assert.Empty(s.Opened);
            var box = Assert.Single(s.Messages);
            // Text 59 marks its line breaks with "$", so the expected text gets the same
            // replacement before the comparison.
            Assert.Equal(TextDataSO.Get("rate").getText(59).Replace("$", "\n", StringComparison.Ordinal), box.textMsg!.Text);
            // A missing key would give the default of 1, so 0 shows that the end of asking was
            // really saved.
            Assert.Equal(0, prefs.GetInt("mayAskKey", 1));
            // The prompt stays for about two seconds after the press: it is still there at 1.9 and
            // gone at 2.1.
            s.T.Host.RunFor(1.9f);
            Assert.NotNull(s.Prompt);
            s.T.Host.RunFor(0.2f);
            Assert.Null(s.Prompt);
        }
        // A prompt that was only postponed would return on starts 4 and 6, so the loop covers
        // both.
        for (int start = 3; start <= 6; start++)
        {
            using var s = new Start(prefs);
            Assert.Null(s.Prompt);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Four_or_five_stars_open_the_store_page_once(int stars)
    {
        var prefs = new MemoryPreferenceStore();
        using (new Start(prefs)) { }
        using var s = new Start(prefs);
        var prompt = s.Prompt!;
        (stars == 4 ? (Action)prompt.pressedStar4 : prompt.pressedStar5)();
        prompt.pressedRateNow();
        prompt.pressedRateNow();
        // Two presses but one entry: the second press on a closing prompt must not open the page
        // again.
        Assert.Equal(new[] { StorePage }, s.Opened);
        Assert.Empty(s.Messages);
        Assert.Equal(0, s.T.Settings.mayAskAndroid);
    }

    /// <summary>
    /// Pairs a button with the starts, out of six, that are expected to show the prompt. Postponing
    /// or closing on start 2 brings it back on 4 and then on 6, while declining leaves only 2.
    /// </summary>
    public static TheoryData<string, int[]> WaysOut => new()
    {
        { nameof(PanelRateScript.pressedRemindLater), new[] { 2, 4, 6 } },
        { nameof(PanelRateScript.pressedCloze), new[] { 2, 4, 6 } },
        { nameof(PanelRateScript.pressedDontAskAgain), new[] { 2 } },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Later_brings_the_prompt_back_two_starts_on_and_never_ends_it(string button, int[] shownOn)
    {
        var prefs = new MemoryPreferenceStore();
        var shown = new List<int>();
        for (int start = 1; start <= 6; start++)
        {
            using var s = new Start(prefs);
            var prompt = s.Prompt;
            // A start without a prompt still counts, since its construction has already advanced
            // the saved counter.
            if (prompt == null) continue;
            shown.Add(start);
            // The button arrives as a name, so it is called by reflection. It must be a public
            // method without parameters; the rows use nameof, so a renamed method breaks the build
            // rather than this call.
            typeof(PanelRateScript).GetMethod(button)!.Invoke(prompt, null);
            Assert.Empty(s.Opened);
            s.T.Host.RunFor(2.1f);
            Assert.Null(s.Prompt);
        }
        Assert.Equal(shownOn, shown);
    }

    [Fact]
    public void Without_a_store_page_in_the_build_the_prompt_never_comes()
    {
        var prefs = new MemoryPreferenceStore();
        for (int start = 1; start <= 4; start++)
        {
            using var s = new Start(prefs, storePage: "");
            Assert.Null(s.Prompt);
        }
        // The player was never asked, so a later build with a store page may still ask.
        Assert.Equal(1, prefs.GetInt("mayAskKey", 1));
    }

    [Fact]
    public void The_prompt_comes_at_most_once_in_one_start_and_always_has_a_way_out()
    {
        var prefs = new MemoryPreferenceStore();
        using (new Start(prefs)) { }
        using var s = new Start(prefs);
        Assert.NotNull(s.Prompt);
        // Whatever counts the starts again (a menu scene loaded once more), this start has had its prompt.
        s.T.Settings.startGameCounter = 2;
        // A count of 2 is one at which the prompt is due, so the refusal must come from the prompt
        // already given in this start.
        Assert.False(PanelRateScript.showIfDue(s.T.World, "panels/rate", s.RateContainer));
        Assert.Single(s.T.World.FindObjectsOfType<PanelRateScript>());
        s.Prompt!.pressedCloze();
        s.T.Host.RunFor(2.1f);
        Assert.Null(s.Prompt);
    }
}
