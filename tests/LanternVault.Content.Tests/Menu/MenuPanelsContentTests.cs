/*
 * Opens the panels that lie over the scenes through GeneralUIManager, the menu's own buttons or
 * AdsManager, and checks what is drawn, what takes clicks and what is saved. The tests share one
 * pattern: build a MenuWorld, trigger a panel, run long enough for its fade or countdown, then
 * look at the world again. Several end by asserting that no unexpected error was logged, which
 * catches failures that leave the picture intact. The last test opens several panels together and
 * walks all objects, handing the calls stored on controls to CheckCall, which collects faults in a
 * list instead of stopping at the first.
 */
using System.Globalization;
using LanternVault.Game.Core;
using System.Reflection;
using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Content;
using LanternVault.Engine.Resources;
using LanternVault.Engine.UI;
using LanternVault.Game.Online;
using LanternVault.Game.Ui;
using static LanternVault.Content.Tests.Menu.MainMenuFlowTests;

namespace LanternVault.Content.Tests.Menu;

/// <summary>The panels on top of both scenes, and the wiring of every control the menus hold.</summary>
public class MenuPanelsContentTests
{
    /// <summary>A build that carries the house advertisements: the consent question and the cards are its own.</summary>
    private static BuildSettings HouseAds => new() { adsProvider = BuildSettings.HouseAdsProvider };

    private const string General = "GameManagers/GeneralCanvas/";

    [Fact]
    public void A_message_with_the_countdown_holds_its_close_button_back_ten_seconds_then_goes_away()
    {
        using var m = new MenuWorld();
        m.General.showMenuMsg(TextDataSO.Get("ui").getText(100, 1), 0, "", true);
        m.Host.Step();
        var box = General + "msgCont/messageBox/box/";
        Assert.Contains("\n", m.Text(box + "message"), StringComparison.Ordinal);
        Assert.Equal("10", m.Text(box + "closeWait/seconds"));
        // World.Find returns active objects, so null here means that the button cannot be seen or
        // clicked yet, whether it is missing or merely switched off.
        Assert.Null(m.World.Find(box + "closeBtn"));
        Assert.Contains(TextDataSO.Get("msg").getText(2, 1), m.DrawnTexts());
        m.Host.RunFor(3.05f);
        // One frame and 3.05 seconds have passed, so about 6.93 of the ten seconds remain and the
        // label reads 7.
        Assert.Equal("7", m.Text(box + "closeWait/seconds"));
        // Brings the total to about 10.27 seconds, just past the ten, so the countdown has given
        // way to the close button.
        m.Host.RunFor(7.2f);
        Assert.Null(m.World.Find(box + "closeWait"));
        m.Click(box + "closeBtn");
        m.Host.RunFor(0.6f);
        Assert.Null(m.World.Find(General + "msgCont/messageBox"));
        Assert.Empty(m.UnexpectedErrors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_information_panel_opens_from_the_menu_with_the_consent_entry_only_where_it_is_needed_and_closes(bool eea)
    {
        using var m = new MenuWorld(build: HouseAds);
        m.Host.Step();
        // Without a country lookup the owner treats the player as one who must be asked.
        Assert.True(AdsManager.Instance!.isEEA);
        // Overrides the flag after the boot and before the click, so that the panel is opened with
        // the value under test.
        AdsManager.Instance.isEEA = eea;
        m.Click("MainMenuCanvas/buttons/infoBtn");
        m.Host.RunFor(0.4f);
        var drawn = m.DrawnTexts();
        Assert.Contains(Ui(41), drawn);
        Assert.Contains(Ui(42), drawn);
        Assert.Contains(Ui(43), drawn);
        // Entry 45 must be drawn when the flag is true and absent when it is false, so one line
        // covers both cases.
        Assert.Equal(eea, drawn.Contains(Ui(45)));
        m.Click(General + "infoCont/infoPanel/box/closeBtn");
        m.Host.RunFor(1.1f);
        Assert.Null(m.World.Find(General + "infoCont/infoPanel"));
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void The_get_energy_menu_shows_the_energy_and_its_close_button_hides_it()
    {
        using var m = new MenuWorld();
        // Get throws for an inactive object, so this line also shows that the menu is active while
        // hidden. It disappears through the alpha of its group, which is why the test goes on to
        // check alpha, clicks and drawn text separately.
        var menu = m.Get(General + "getEnergyMenu");
        var group = menu.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        m.General.showGetEnergyMenu();
        m.Host.RunFor(0.4f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("100 / 100", m.Text(General + "getEnergyMenu/box/energyBar/count"));
        Assert.Contains(Ui(78), m.DrawnTexts());
        m.Click(General + "getEnergyMenu/box/closeBtn");
        m.Host.RunFor(0.4f);
        Assert.Equal(0f, group.Alpha);
        // An invisible menu that still caught the pointer would block the buttons behind it. The
        // ray goes through the middle of its box; hitting nothing or something outside the menu is
        // fine, hitting a child of the menu is not.
        var centre = m.Get(General + "getEnergyMenu/box").GetComponent<UiRect>()!.CenterScreenPosition;
        var hit = UiSystem.Of(m.World).Raycast(centre)?.GameObject;
        Assert.False(hit != null && hit.Transform.IsChildOf(menu.Transform), $"the hidden menu still takes clicks ({hit?.Path})");
        Assert.DoesNotContain(Ui(78), m.DrawnTexts());
    }

    [Fact]
    public void The_congratulations_panel_fades_in_by_itself()
    {
        using var m = new MenuWorld();
        m.General.showCongratulationsPanel();
        m.Host.Step();
        // Compared to one decimal because a frame of the fade has already run: an alpha of 0.02,
        // for example, still rounds to 0.0.
        Assert.Equal(0f, m.Get(General + "congratulationsCont/congratulations").GetComponent<CanvasGroup>()!.Alpha, 1);
        m.Host.RunFor(0.7f);
        Assert.Equal(1f, m.Get(General + "congratulationsCont/congratulations").GetComponent<CanvasGroup>()!.Alpha);
        var drawn = m.DrawnTexts();
        foreach (var entry in new[] { 81, 82, 83, 84 }) Assert.Contains(Ui(entry), drawn);
    }

    [Fact]
    public void A_first_start_asks_about_advertising_over_the_menu_and_the_answer_lets_the_menu_through()
    {
        using var m = new MenuWorld(consentAnswered: false, build: HouseAds);
        m.Host.RunFor(0.7f);
        var drawn = m.DrawnTexts();
        foreach (var entry in new[] { 46, 47, 48, 49, 50 }) Assert.Contains(Ui(entry), drawn);
        var settings = m.Get("MainMenuCanvas/buttons/settingsBtn");
        var centre = settings.GetComponent<UiRect>()!.CenterScreenPosition;
        // The button is active but something else takes the ray at its centre, so the question
        // really covers the menu. The same point is tested again after the answer, when the ray
        // must reach the button.
        Assert.NotSame(settings, UiSystem.Of(m.World).Raycast(centre)?.GameObject);

        m.Click(General + "consentCont/consentPanel/box/noBtn");
        m.Host.Step();
        Assert.Null(m.World.Find(General + "consentCont/consentPanel"));
        Assert.Equal(1, m.Prefs.GetInt(MenuWorld.ConsentAskedKey, 0));
        // The fallback is 1, so a missing key would fail; the test passes only if the refusal was
        // stored as 0.
        Assert.Equal(0, m.Prefs.GetInt(AdsManager.Instance!.isPersonalAdsKey, 1));
        Assert.Same(settings, UiSystem.Of(m.World).Raycast(centre)?.GameObject);
        // The information panel then offers the way back to the question.
        m.Click("MainMenuCanvas/buttons/infoBtn");
        m.Host.RunFor(0.4f);
        m.Click(General + "infoCont/infoPanel/box/gdprCont/gdprBtn");
        m.Host.RunFor(0.7f);
        Assert.Contains(Ui(48), m.DrawnTexts());
        Assert.Empty(m.UnexpectedErrors());
    }

    [Fact]
    public void A_house_advertisement_shows_the_loading_overlay_then_its_card_with_the_countdown()
    {
        using var m = new MenuWorld(build: HouseAds);
        var ads = AdsManager.Instance!;
        // Initialisation takes some frames, so the test waits up to five seconds for the flag
        // before it asks for an advertisement.
        Assert.True(m.Host.RunUntil(() => ads.isInitAds, 5f));
        m.Host.RunFor(1f);
        ads.showInterstititalFast();
        m.Host.Step();
        Assert.Contains(Ui(87), m.DrawnTexts());
        m.Host.RunFor(0.9f);
        var drawn = m.DrawnTexts();
        Assert.Contains("Lantern Vault", drawn);
        Assert.Contains(Ui(42), drawn);
        // The overlay's text must be gone by the time the card is drawn, so the two never stand
        // together at this point.
        Assert.DoesNotContain(Ui(87), drawn);
        var seconds = m.Get("GameManagers/houseAdCard/timer/seconds").GetComponent<UiText>()!;
        var first = seconds.Text;
        m.Host.RunFor(1.1f);
        // Compared as numbers, since as text "9" would sort after "10". The wait of 1.1 seconds is
        // longer than one count, so the figure must have dropped at least once.
        Assert.True(int.Parse(seconds.Text, CultureInfo.InvariantCulture) < int.Parse(first, CultureInfo.InvariantCulture), $"the countdown stood at {first}");
        Assert.Empty(m.UnexpectedErrors());
    }

    /// <summary>
    /// Every call a button, slider or toggle of the menu scene and of each panel makes names a method
    /// that exists with the right parameters, every picture is a file, every animator has its
    /// controller, and every language label names an entry.
    /// </summary>
    [Fact]
    public void Every_control_picture_animator_and_label_of_the_menus_is_wired_to_something_real()
    {
        using var m = new MenuWorld();
        // The panels are opened first so that their objects are in the world when it is walked.
        // Inactive objects are included below, which brings in the settings pages behind the
        // unselected tabs.
        m.General.showConfigMenu();
        m.General.showMenuInfo();
        m.General.showMenuMsg("a", 0, "", false);
        m.General.showCongratulationsPanel();
        m.Host.Step();
        var resources = new ResourceStore();
        var faults = new List<string>();
        int calls = 0, pictures = 0;
        foreach (var go in m.World.AllObjects(includeInactive: true))
        {
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case UiButton b:
                        // A click carries no value of its own, so the method's parameter count
                        // depends on whether the call stores an argument.
                        foreach (var call in b.onClickCalls) { calls++; CheckCall(go, call, passesValue: false, faults); }
                        break;
                    case UiSlider s:
                        // A slider hands over its new value, and the toggle below its new state,
                        // so these calls may fill a parameter without a stored argument.
                        foreach (var call in s.onValueChangedCalls) { calls++; CheckCall(go, call, passesValue: true, faults); }
                        if (s.FillRect == null || s.HandleRect == null) faults.Add($"{go.Path}: slider without fill or handle");
                        break;
                    case UiToggle t:
                        foreach (var call in t.onValueChangedCalls) { calls++; CheckCall(go, call, passesValue: true, faults); }
                        if (t.Graphic == null) faults.Add($"{go.Path}: toggle without its mark");
                        break;
                    // An image with an empty path names no picture; it matches no case and is not
                    // counted.
                    case UiImage i when i.SpritePath.Length > 0:
                        pictures++;
                        if (!resources.Exists(i.SpritePath, ".png")) faults.Add($"{go.Path}: no picture '{i.SpritePath}'");
                        break;
                    case Animator a:
                        if (a.Controller == null) faults.Add($"{go.Path}: animator without a controller ('{a.ControllerName}')");
                        break;
                    case TextChangeLanguageListener l:
                        if (l.textInd <= 0) faults.Add($"{go.Path}: label without an entry");
                        // The listener writes to targetGO when that is set and otherwise to its
                        // own object, so the label is looked for in the same place.
                        if ((l.targetGO ?? go).GetComponent<UiText>() == null) faults.Add($"{go.Path}: label listener without a label");
                        break;
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Guards against a walk that found almost nothing: with no controls loaded, the fault list
        // would be empty and the check above would pass.
        Assert.True(calls > 30 && pictures > 50, $"only {calls} calls and {pictures} pictures were found");
        // Animation events (the message box's end) are checked by the animator when it first plays.
        m.Host.RunFor(0.5f);
        Assert.Empty(m.UnexpectedErrors());
    }

    /// <summary>
    /// Follows a stored call from target to component to method and adds at most one fault. It
    /// returns early when the target or component is missing, because the next step needs it.
    /// </summary>
    private static void CheckCall(GameObject owner, PersistentCall call, bool passesValue, List<string> faults)
    {
        if (call.target == null) { faults.Add($"{owner.Path}: a call to {call.component}.{call.method} has no target"); return; }
        // The component is stored as a simple type name and compared with the exact runtime type,
        // so renaming a class breaks the call, and a derived class does not match its base name.
        var receiver = call.target.Components.FirstOrDefault(c => c.GetType().Name == call.component);
        if (receiver == null) { faults.Add($"{owner.Path}: '{call.target.Path}' has no {call.component}"); return; }
        int parameters = call.argument != null || passesValue ? 1 : 0;
        var methods = receiver.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(x => x.Name == call.method).ToList();
        // Methods are compared by parameter count, not by type. A button without an argument needs
        // a method with none, and a call with a stored argument needs one. A slider or toggle
        // without a stored argument may name a method with one parameter or with none, which then
        // ignores the value.
        bool fits = methods.Any(x => x.GetParameters().Length == parameters) || (passesValue && call.argument == null && methods.Any(x => x.GetParameters().Length == 0));
        if (!fits) faults.Add($"{owner.Path}: {call.component} has no {call.method} taking {parameters} argument(s)");
    }
}
