/*
 * Fills a label from a text table at Start and again on each LANGUAGE_CHANGED event while the
 * component is enabled. Both ways end in setText, which looks the entry up afresh in the current
 * language.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Ui;

/// <summary>A label that shows one entry of the interface table in the current language, and follows language changes.</summary>
public sealed class TextChangeLanguageListener : Component
{
    public GameObject? targetGO;
    [TextEntry("ui")] public int textInd;
    public string textTable = "ui";

    private Action<string, bool>? listener;

    protected override void OnEnable()
    {
        // The delegate is made once and kept, so OnDisable hands back the very one registered
        // here.
        listener ??= langChanged;
        EventManager.StartListening(MyEventsNames.LANGUAGE_CHANGED, listener);
    }

    protected override void OnDisable()
    {
        if (listener != null) EventManager.StopListening(MyEventsNames.LANGUAGE_CHANGED, listener);
    }

    protected override void Start() => setText();

    public void setText()
    {
        // Without a targetGO the label is looked for on this component's own object.
        var target = targetGO ?? GameObject;
        var label = target.GetComponent<UiText>();
        if (label == null)
        {
            Log.Error("Texts", $"'{GameObject.Path}' shows text entry {textInd}, but '{target.Path}' has no label.");
            return;
        }
        label.Text = TextDataSO.toLabelText(TextDataSO.Get(textTable).getText(textInd));
    }

    public void langChanged(string _s, bool isHeroMadeEvent) => setText();
}
