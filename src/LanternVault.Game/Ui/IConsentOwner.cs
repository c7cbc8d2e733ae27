namespace LanternVault.Game.Ui;

/// <summary>The advertising owner's consent side, as the information panel uses it.</summary>
public interface IConsentOwner
{
    bool isEEA { get; }
    void showGdprPanel();
}
