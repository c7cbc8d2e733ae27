using LanternVault.Engine;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;

namespace LanternVault.Game.Hero;

/// <summary>
/// The label beside the crosshair: the name of what the hand ray reaches, while the use button would
/// take it, in the current language (it follows a language change at once).
/// </summary>
public sealed class CrosshairScript : Component
{
    public GameControlScript? gameControl;
    public UiText? aimNameText;

    private string shownFor = "";
    private int shownLang = -1;
    private int shownKeys = -1;

    protected override void Update()
    {
        var gc = gameControl;
        if (gc == null || aimNameText == null) return;
        string aimed = gc.isActiveUseHandObjs ? gc.currTouchObjName : "";
        int lang = GameSettings.HasLiveInstance ? GameSettings.Instance!.currLang : (int)GameSettings.languages.eng;
        int version = ControlBindings.Current.Version;
        if (aimed == shownFor && lang == shownLang && version == shownKeys) return;
        shownFor = aimed;
        shownLang = lang;
        shownKeys = version;
        string name = AimNames.NameOf(aimed);
        // With the on-screen use button hidden, the label also says which key takes it.
        var keys = ControlBindings.Current.KeysOf("use");
        aimNameText.Text = name.Length == 0 || keys.Count == 0 ? name : $"{name}   [{ControlBindings.DisplayName(keys[0])}]";
    }
}
