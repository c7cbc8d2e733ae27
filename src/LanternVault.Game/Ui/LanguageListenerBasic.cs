/*
 * Builds the current language's template at Start and again on each LANGUAGE_CHANGED event while
 * enabled, replacing the object made before; English is used when there are no live settings.
 */
using LanternVault.Engine;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>Shows the template that belongs to the current language (prefix + language number) under its parent.</summary>
public sealed class LanguageListenerBasic : Component
{
    public string resourcesPath = "";
    public GameObject? parentGO;
    public GameObject? currGO;

    private Action<string, bool>? listener;

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable hands back the same delegate that was registered.
        listener ??= langChanged;
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, listener);
    }

    protected override void Start() => addGoFromResources();

    public void addGoFromResources()
    {
        int lang = GameSettings.HasLiveInstance ? GameSettings.Instance!.currLang : (int)GameSettings.languages.eng;
        // A path of "title" with language 2 asks for "title2".
        var made = GameContent.Instantiate(resourcesPath + lang.ToString(System.Globalization.CultureInfo.InvariantCulture), (parentGO ?? GameObject).Transform);
        // A missing template leaves the previous object showing.
        if (made == null) return;
        if (currGO != null && currGO.IsAlive) World.Destroy(currGO);
        currGO = made;
    }

    public void langChanged(string _s, bool isHeroMadeEvent) => addGoFromResources();
}
