namespace LanternVault.Game.Online;

/// <summary>What the interface asks of the advertising owner.</summary>
public interface IAdsOwner
{
    void showInterstitittalAdOnInventory();
    void showInterstititalFast();
}
