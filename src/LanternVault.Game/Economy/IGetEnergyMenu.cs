namespace LanternVault.Game.Economy;

/// <summary>The get-energy menu as the shared panels call it.</summary>
public interface IGetEnergyMenu
{
    void show();
    void hide();
}
