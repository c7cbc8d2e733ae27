using LanternVault.Engine;

namespace LanternVault.Game.Online;

/// <summary>
/// The consent question about personalised advertising. Yes and no answer the advertising owner and
/// remove the panel; the link opens the privacy policy. Only the first answer counts.
/// </summary>
public sealed class GDPRPanelScript : Component
{
    private bool answered;

    private static AdsManager? Ads => AdsManager.HasLiveInstance ? AdsManager.Instance : null;

    public void pressedYes() => Answer(true);

    public void pressedNo() => Answer(false);

    public void pressedLink() => AdsManager.gdprAskLinkPressed();

    private void Answer(bool personal)
    {
        if (answered) return;
        answered = true;
        var ads = Ads;
        if (ads == null)
            LanternVault.Engine.Logging.Log.Error("Ads", "The consent panel was answered, but there is no advertising owner to take the answer.");
        else if (personal) ads.userAnswerPersonalAds();
        else ads.userAnswerNonPersonalAds();
        World.Destroy(GameObject);
    }
}
