/*
 * Runs the settings menu, carrying values both ways between its widgets and the stored settings.
 * Start selects the controls page and calls show, which plays the opening state and has init copy
 * the stored values into the widgets. Widget callbacks go the other way, changing GameSettings or
 * DesktopSettings in memory while the menu stays open. Both directions share the filling flag,
 * which makes the callbacks leave the settings alone while code is writing the widgets. The menu
 * ends with hide, which saves, plays the closing state and schedules the object's destruction.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>
/// The settings menu: controls (sensitivity, opacity with a live preview, and the desktop extras),
/// language, and sound. Sensitivity, opacity and the desktop extras are saved when it closes.
/// </summary>
public sealed class MenoConfig : Component
{
    public GameObject? langPanelGo;
    public GameObject? soundPanelGo;
    public GameObject? controlPanelGo;
    public GameObject? backLangGO;
    public GameObject? backSoundGO;
    public GameObject? backControlGO;
    public GameObject? backLangActiveGO;
    public GameObject? backSoundActiveGO;
    public GameObject? backControlActiveGO;
    public GameObject? soundTextGO;
    public GameObject? langTextGO;
    public GameObject? controlTextGO;
    public GameObject? sOnGO;
    public GameObject? sOffGO;
    public GameObject? mOnGO;
    public GameObject? mOffGO;
    public GameObject? soundSliderGO;
    public GameObject? musicSliderGO;
    public GameObject? sensitivitySliderGO;
    public GameObject? transparenceSliderGO;
    public List<GameObject> langIndicators = new();
    public List<GameObject> langImgsGO = new();
    public GameObject? hintImageHudGO;
    public GameObject? inHandHudGO;
    public GameObject? stickBackHugGo;
    public GameObject? stickHandleHugGo;
    public GameObject? fullscreenToggleGO;
    public GameObject? invertLookToggleGO;
    public GameObject? headBobToggleGO;
    public GameObject? muteOnFocusToggleGO;
    public GameObject? fieldOfViewSliderGO;
    public GameObject? brightnessSliderGO;
    public GameObject? displayPanelGo;
    public GameObject? backDisplayGO;
    public GameObject? backDisplayActiveGO;
    public GameObject? vsyncToggleGO;
    public GameObject? touchControlsToggleGO;
    public UiText? resolutionText;
    public UiText? frameRateCapText;
    public bool isShow;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a fresh
    /// lambda in OnDisable would remove nothing.
    /// </summary>
    private Action? desktopChanged;

    /// <summary>
    /// True while code, not the player, is setting the widgets; the setters that store a value
    /// check it first.
    /// </summary>
    private bool filling;

    /// <summary>
    /// Null while no GameSettings is alive: reads then fall back to defaults and writes are
    /// skipped.
    /// </summary>
    private static GameSettings? Settings => GameSettings.HasLiveInstance ? GameSettings.Instance : null;

    protected override void Start()
    {
        pressedConfigPanel();
        show();
    }

    // F11 and the window's own fullscreen change the settings behind the menu's back: the boxes follow.
    protected override void OnEnable()
    {
        // Created once and reused by later enables. The isShow test drops changes that arrive
        // before show has run or after hide has begun.
        desktopChanged ??= () => { if (isShow) FillDesktop(); };
        DesktopSettings.Current.Changed += desktopChanged;
    }

    protected override void OnDisable()
    {
        if (desktopChanged != null) DesktopSettings.Current.Changed -= desktopChanged;
        // A key row releases the capture in its own OnDisable only while it still waits, not
        // between taking a key and its LateUpdate. A capture left on would keep MenuFocusScript
        // idle and make other rows refuse a press.
        ControlBindings.Capturing = false;
    }

    public void show()
    {
        IntPar.Set(GameObject, 1);
        init();
        isShow = true;
    }

    /// <summary>
    /// Copies the stored state into the widgets. Without GameSettings it uses sensitivity 2,
    /// opacity 1 and English.
    /// </summary>
    public void init()
    {
        filling = true;
        try
        {
            setSoundButtonsState();
            SetSlider(musicSliderGO, SoundManager.GetMusicVolume());
            SetSlider(soundSliderGO, SoundManager.GetSoundVolume());
            SetSlider(sensitivitySliderGO, Settings?.sensitivityControl ?? 2f);
            SetSlider(transparenceSliderGO, Settings?.alphaHud ?? 1f);
            FillDesktop();
            MarkLanguage(Settings?.currLang ?? (int)GameSettings.languages.eng);
            // Runs while filling is still true, so it only repaints the preview images and writes
            // nothing back to the settings.
            setAlphaHud(Settings?.alphaHud ?? 1f);
        }
        finally
        {
            filling = false;
        }
    }

    private void FillDesktop()
    {
        // The earlier value is put back rather than false, because init calls this halfway through
        // its own fill. From init it goes true, true, true; from ChangeDesktop it goes false,
        // true, false.
        bool was = filling;
        filling = true;
        try
        {
            var d = DesktopSettings.Current;
            SetToggle(fullscreenToggleGO, d.fullscreen);
            SetToggle(invertLookToggleGO, d.invertLook);
            SetToggle(headBobToggleGO, d.headBob);
            SetToggle(muteOnFocusToggleGO, d.muteOnFocusLoss);
            SetToggle(vsyncToggleGO, d.vsync);
            SetToggle(touchControlsToggleGO, d.touchControls);
            SetSlider(fieldOfViewSliderGO, d.fieldOfView);
            SetSlider(brightnessSliderGO, d.brightness);
            if (resolutionText != null) resolutionText.Text = d.ResolutionText;
            // A cap of 0 means no cap and shows entry 111 of the "ui" table in place of a number.
            if (frameRateCapText != null) frameRateCapText.Text = d.frameRateCap == 0 ? TextDataSO.Get("ui").getText(111) : d.frameRateCap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            filling = was;
        }
    }

    /// <summary>
    /// Sets the slider without raising its change callback; a missing object or component is
    /// skipped.
    /// </summary>
    private static void SetSlider(GameObject? go, float value)
    {
        var s = go?.GetComponent<UiSlider>();
        if (s != null) s.SetValueWithoutNotify(value);
    }

    private static void SetToggle(GameObject? go, bool value)
    {
        var t = go?.GetComponent<UiToggle>();
        if (t != null) t.SetIsOnWithoutNotify(value);
    }

    /// <summary>
    /// On and off are separate objects for sound and for music, so each pair is switched together
    /// and exactly one of the two shows.
    /// </summary>
    public void setSoundButtonsState()
    {
        bool soundMuted = SoundManager.GetSoundMuted();
        bool musicMuted = SoundManager.GetMusicMuted();
        sOnGO?.SetActive(!soundMuted);
        sOffGO?.SetActive(soundMuted);
        mOnGO?.SetActive(!musicMuted);
        mOffGO?.SetActive(musicMuted);
    }

    /// <summary>
    /// Shows one page and hides the rest, comparing by reference. For the sound page, soundPanelGo
    /// goes on, backSoundGO off and backSoundActiveGO on, while the other three tabs get their
    /// normal back on and active back off.
    /// </summary>
    private void SelectTab(GameObject? page, GameObject? back, GameObject? backActive)
    {
        foreach (var p in new[] { langPanelGo, soundPanelGo, controlPanelGo, displayPanelGo }) p?.SetActive(p == page);
        // A page that was hidden missed the language changes made on another: its labels catch up now.
        if (page != null)
            foreach (var label in page.GetComponentsInChildren<TextChangeLanguageListener>()) label.setText();
        foreach (var (normal, active) in new[] { (backLangGO, backLangActiveGO), (backSoundGO, backSoundActiveGO), (backControlGO, backControlActiveGO), (backDisplayGO, backDisplayActiveGO) })
        {
            bool selected = normal == back;
            normal?.SetActive(!selected);
            active?.SetActive(selected);
        }
    }

    public void pressedConfigPanel() => SelectTab(controlPanelGo, backControlGO, backControlActiveGO);
    public void pressedLangPanel() => SelectTab(langPanelGo, backLangGO, backLangActiveGO);
    public void pressedSoundPanel() => SelectTab(soundPanelGo, backSoundGO, backSoundActiveGO);
    public void pressedDisplayPanel() => SelectTab(displayPanelGo, backDisplayGO, backDisplayActiveGO);

    public void btnLangPressed(int ind)
    {
        Settings?.setLang(ind);
        // Reads the language back after setLang, so the mark follows what the settings now hold;
        // the pressed index is used only when there are no settings.
        MarkLanguage(Settings?.currLang ?? ind);
    }

    /// <summary>
    /// The language number is the index into both lists, so a number outside a list leaves that
    /// list with nothing lit.
    /// </summary>
    private void MarkLanguage(int lang)
    {
        for (int i = 0; i < langIndicators.Count; i++) langIndicators[i]?.SetActive(i == lang);
        for (int i = 0; i < langImgsGO.Count; i++) langImgsGO[i]?.SetActive(i == lang);
    }

    public void setSensitivityControl(float sens)
    {
        if (filling) return;
        if (Settings != null) Settings.sensitivityControl = sens;
    }

    /// <summary>
    /// Only the write to the settings is held back by filling. The preview repaint always runs, and
    /// init depends on that to show the stored opacity on opening.
    /// </summary>
    public void setAlphaHud(float hud)
    {
        if (!filling) Settings?.setAlphaHud(hud);
        foreach (var go in new[] { hintImageHudGO, inHandHudGO, stickBackHugGo, stickHandleHugGo })
        {
            var image = go?.GetComponent<UiImage>();
            if (image != null) image.Color = image.Color.WithAlpha(hud);
        }
    }

    public void setFullscreen(bool on) => ChangeDesktop(d => d.fullscreen = on);
    public void setInvertLook(bool on) => ChangeDesktop(d => d.invertLook = on);
    public void setHeadBob(bool on) => ChangeDesktop(d => d.headBob = on);
    public void setMuteOnFocusLoss(bool on) => ChangeDesktop(d => d.muteOnFocusLoss = on);
    /// <summary>
    /// Kept within 50 to 100 degrees: 120 is stored as 100, and the refill in ChangeDesktop then
    /// sets the slider to 100 too.
    /// </summary>
    public void setFieldOfView(float degrees) => ChangeDesktop(d => d.fieldOfView = Math.Clamp(degrees, 50f, 100f));
    public void setBrightness(float value) => ChangeDesktop(d => d.brightness = Math.Clamp(value, 0.5f, 1.8f));
    public void setVsync(bool on) => ChangeDesktop(d => d.vsync = on);
    public void setTouchControls(bool on) => ChangeDesktop(d => d.touchControls = on);

    /// <summary>The next window size of the list (round to the first after the last).</summary>
    public void nextResolution() => ChangeDesktop(d => d.resolution = (d.resolution + 1) % DesktopSettings.Resolutions.Length);

    /// <summary>The next frame-rate cap of the list (no cap after the highest).</summary>
    public void nextFrameRateCap() => ChangeDesktop(d =>
        d.frameRateCap = DesktopSettings.FrameRateCaps[(Array.IndexOf(DesktopSettings.FrameRateCaps, d.frameRateCap) + 1) % DesktopSettings.FrameRateCaps.Length]);

    /// <summary>Every key back to its default (saved at once, like every rebinding).</summary>
    public void resetKeys() => ControlBindings.Current.ResetToDefaults(World.Preferences);

    /// <summary>
    /// Common path of the desktop setters: change the value, announce it, then refill the widgets
    /// so that clamped numbers and the resolution and frame-rate texts show what was really stored.
    /// Nothing is saved here; that waits for hide.
    /// </summary>
    private void ChangeDesktop(Action<DesktopSettings> change)
    {
        if (filling) return;
        change(DesktopSettings.Current);
        DesktopSettings.Current.NotifyChanged();
        FillDesktop();
    }

    public void changeMuted() => StartRoutine(RefreshAtEndOfFrame());

    /// <summary>
    /// Waits until the frame ends, so a mute change made later in the same frame is still seen when
    /// the buttons are refreshed.
    /// </summary>
    private IEnumerator RefreshAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        setSoundButtonsState();
    }

    public void pressedCloze() => GeneralUIManager.Instance?.hideConfigMenu();

    /// <summary>
    /// The isShow guard makes a second call do nothing, so the settings are saved and the
    /// destruction scheduled only once per showing.
    /// </summary>
    public void hide()
    {
        if (!isShow) return;
        Settings?.setGameControlToPlayerPrefs();
        DesktopSettings.Current.Save(World.Preferences);
        IntPar.Set(GameObject, 2);
        isShow = false;
        // The delay leaves the closing state set above 0.6 seconds to play before the object goes.
        World.Destroy(GameObject, 0.6f);
    }
}
