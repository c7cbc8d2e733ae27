using System.Collections;
using LanternVault.Engine;
using LanternVault.Game.Online;

namespace LanternVault.Game.Ui;

/// <summary>The information panel; its consent entry shows only to players in the European Economic Area.</summary>
public sealed class MenuInfoScript : Component
{
    public GameObject? gdprContGO;
    private bool hiding;

    private static IConsentOwner? Consent => World.Current?.FindObjectOfType<IConsentOwner>();

    protected override void Start()
    {
        IntPar.Set(GameObject, 1);
        gdprContGO?.SetActive(Consent?.isEEA ?? false);
    }

    public void hide()
    {
        if (hiding) return;
        hiding = true;
        IntPar.Set(GameObject, 2);
        World.Destroy(GameObject, 1f);
    }

    public void pressedGdpr() => Consent?.showGdprPanel();
}
