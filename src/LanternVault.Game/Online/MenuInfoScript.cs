using LanternVault.Engine;
using LanternVault.Engine.Platform;
using LanternVault.Engine.UI;
using LanternVault.Game.Core;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Online;

/// <summary>
/// The information panel. Its consent entry shows only where advertising needs consent (never in the
/// desktop edition), its privacy policy link only when the build has that link.
/// </summary>
public sealed class MenuInfoScript : Component
{
    public GameObject? gdprContGO;
    public GameObject? privacyContGO;

    /// <summary>How far the two entries move apart, in reference units, when both show.</summary>
    public float pairOffset = 140f;

    private bool hiding;

    private static IConsentOwner? Consent => World.Current?.FindObjectOfType<IConsentOwner>();

    protected override void Start()
    {
        IntPar.Set(GameObject, 1);
        bool consent = Consent?.isEEA ?? false;
        bool privacy = !string.IsNullOrWhiteSpace(GameSettings.privacyPolitikUR);
        gdprContGO?.SetActive(consent);
        privacyContGO?.SetActive(privacy);
        if (consent && privacy)
        {
            Shift(gdprContGO, -pairOffset);
            Shift(privacyContGO, pairOffset);
        }
    }

    private static void Shift(GameObject? go, float dx)
    {
        var rect = go?.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.AnchoredPosition.X + dx };
    }

    public void hide()
    {
        if (hiding) return;
        hiding = true;
        IntPar.Set(GameObject, 2);
        World.Destroy(GameObject, 1f);
    }

    public void pressedGdpr() => Consent?.showGdprPanel();

    public void pressedPrivacy() => AdsManager.gdprAskLinkPressed();
}
