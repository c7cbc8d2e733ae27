namespace LanternVault.Game.Hero;

/// <summary>The gun in the hero's hands, as the game controls drive it.</summary>
public interface IGunInHands
{
    void showItem();

    void hideItem();

    void useItem();
}
