namespace LanternVault.Game.Online;

/// <summary>The advertising owner's consent side, as the information panel uses it.</summary>
public interface IConsentOwner
{
    bool isEEA { get; }
    void showGdprPanel();
}
