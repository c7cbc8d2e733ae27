namespace LanternVault.Game.Ui;

/// <summary>What the interface asks of the advertising owner.</summary>
public interface IAdsOwner
{
    void showInterstitittalAdOnInventory();
    void showInterstititalFast();
}
