/*
 * Shows and hides the interface that is shared by the menu and the play scene, reached through the
 * world's service registry. A scene change runs from showLoadScene through setLoadingPercent to
 * one of the loadScene...Complete methods, which takes the loading screen away. An error stored by
 * pendingErrorMessage waits until the main menu has loaded and is then shown as a message.
 * Settings, messages, information and congratulations are created from templates inside their
 * containers, while the loading, advertisement and get-energy panels are existing objects that are
 * switched or called.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Economy;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>
/// The panels that stay on top of both scenes: loading, settings, get-energy, messages, information,
/// rating, the advertisement overlay and the congratulations panel. Survives scene changes.
/// </summary>
public sealed class GeneralUIManager : Component
{
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static GeneralUIManager? Instance => World.Current?.Services.Get<GeneralUIManager>();

    public string textDataUITable = "ui";
    public GameObject? loadingSceneMenu;
    public UiText? loadingSceneMenuText;
    public bool isCompleteGame;
    [TemplateName] public string congratulationsTemplate = "";
    public GameObject? congratulationsContainerGO;
    public GameObject? PanelLoadAdGO;
    public GameObject? PanelLoadAdLoaderAnimGO;
    [TemplateName] public string menuConfigTemplate = "";
    public GameObject? menuConfigContainerGO;
    public GameObject? menuConfigGO;
    public GameObject? MenuGetEnergyGO;
    [TemplateName] public string menuMsgTemplate = "";
    public GameObject? menuMsgCont;
    [TemplateName] public string menuInfoTemplate = "";
    public GameObject? infoPanelContainerGO;
    [TemplateName] public string rateGameTemplate = "";
    public GameObject? rateGameContainerGO;

    /// <summary>Interface entry shown when a scene could not be built and the game came back to the menu.</summary>
    [TextEntry("ui")] public int loadFailedTextInd;

    /// <summary>
    /// Null means nothing to report. The stored error also serves as fallback text: with
    /// loadFailedTextInd above 0 the player sees that table entry instead.
    /// </summary>
    private string? messageAfterLoad;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    public TextDataSO textDataUI => TextDataSO.Get(textDataUITable);

    public bool IsCompleteGame => isCompleteGame;

    protected override void Awake()
    {
        // A second copy leaves the registration with the living first one; a destroyed instance is
        // replaced.
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
    }

    protected override void Start()
    {
        // An unregistered copy must not touch the panels or offer the rating a second time.
        if (Instance != this) return;
        loadingSceneMenu?.SetActive(false);
        PanelLoadAdGO?.SetActive(false);
        SetLoaderRotating(PanelLoadAdLoaderAnimGO, false);
        PanelRateScript.showIfDue(World, rateGameTemplate, rateGameContainerGO);
    }

    public void showLoadScene()
    {
        loadingSceneMenu?.SetActive(true);
        loadingSceneMenu?.GetComponent<panelLoadingScript>()?.show();
        // Resets the figure, so the percentage reached by the previous load does not show at the
        // start of this one.
        if (loadingSceneMenuText != null) loadingSceneMenuText.Text = "0 %";
    }

    public void setLoadingPercent(int percent)
    {
        // The invariant culture keeps the figure the same under every system language: 45 becomes
        // "45 %".
        if (loadingSceneMenuText != null) loadingSceneMenuText.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>
    /// The level stays covered for 0.6 seconds after it reports ready; the menu and the mini game
    /// are uncovered at once.
    /// </summary>
    public void loadSceneLevelComplete() => StartRoutine(HideLoadingAfter(0.6f));

    public void loadSceneMainMenuComplete()
    {
        // The loading screen goes first, so the message is not opened while it is still up.
        HideLoading();
        if (messageAfterLoad != null)
        {
            var text = loadFailedTextInd > 0 ? textDataUI.getText(loadFailedTextInd) : messageAfterLoad;
            // Cleared so that later returns to the menu do not repeat the message.
            messageAfterLoad = null;
            showMenuMsg(text, 0, "", false);
        }
    }

    public void loadSceneMiniGameComplete() => HideLoading();

    /// <summary>Remembers that the next menu should tell the player a scene could not be loaded.</summary>
    public void pendingErrorMessage(string error) => messageAfterLoad = error;

    private IEnumerator HideLoadingAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        HideLoading();
    }

    private void HideLoading()
    {
        // The panel's own hide has to come before deactivation, while its object is still active.
        loadingSceneMenu?.GetComponent<panelLoadingScript>()?.hide();
        loadingSceneMenu?.SetActive(false);
    }

    public void fromGameToMainMenu(bool _isCompleteGame)
    {
        // Stored before the load is requested, so IsCompleteGame already has the new value for
        // anything that reads it during or after the load.
        isCompleteGame = _isCompleteGame;
        showLoadScene();
        MySceneManager.Instance?.loadMenuMain();
    }

    public void showCongratulationsPanel() => GameContent.Instantiate(congratulationsTemplate, congratulationsContainerGO?.Transform);

    public void showPanelLoadAd()
    {
        PanelLoadAdGO?.SetActive(true);
        SetLoaderRotating(PanelLoadAdLoaderAnimGO, true);
    }

    public void hidePanelLoadAd()
    {
        PanelLoadAdGO?.SetActive(false);
        SetLoaderRotating(PanelLoadAdLoaderAnimGO, false);
    }

    private static void SetLoaderRotating(GameObject? go, bool on)
    {
        // A missing object or component is passed over; the overlay then simply has no turning
        // picture.
        var anim = go?.GetComponent<LoadingAnimScript>();
        if (anim != null) anim.isRotate = on;
    }

    public void showConfigMenu()
    {
        // The created panel is kept because hideConfigMenu has no other way to reach it. Another
        // call creates another panel and the field then refers to the newer one.
        menuConfigGO = GameContent.Instantiate(menuConfigTemplate, menuConfigContainerGO?.Transform);
    }

    public void hideConfigMenu()
    {
        // The field is not cleared when the panel goes, so it can still refer to a destroyed
        // object; the IsAlive test covers that.
        if (menuConfigGO != null && menuConfigGO.IsAlive) menuConfigGO.GetComponent<MenoConfig>()?.hide();
    }

    public void showGetEnergyMenu() => MenuGetEnergyGO?.GetComponent<IGetEnergyMenu>()?.show();

    public void hideGetEnergyMenu() => MenuGetEnergyGO?.GetComponent<IGetEnergyMenu>()?.hide();

    public void showMenuMsg(string textIn, int type, string text2, bool needHideClozeBtn)
    {
        // Each call creates its own panel, so a second message does not overwrite the text of the
        // first.
        var go = GameContent.Instantiate(menuMsgTemplate, menuMsgCont?.Transform);
        go?.GetComponent<MsgMenu>()?.showMsg(textIn, type, text2, needHideClozeBtn);
        SoundManager.PlaySound(82);
    }

    public void showMenuInfo() => GameContent.Instantiate(menuInfoTemplate, infoPanelContainerGO?.Transform);
}
