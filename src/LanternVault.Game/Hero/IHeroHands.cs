namespace LanternVault.Game.Hero;

/// <summary>The hands that hold the freezing spell, as the game controls drive them.</summary>
public interface IHeroHands
{
    void showHands();

    void hideHands();

    void showFrozeAttack();
}
