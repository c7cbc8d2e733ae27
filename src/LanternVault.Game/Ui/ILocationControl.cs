namespace LanternVault.Game.Ui;

/// <summary>
/// What the interface asks of the play scene's control manager: panels take the controls from the
/// hero while they are open, give them back when they close, and the hint panel hides the main camera.
/// </summary>
public interface ILocationControl
{
    bool IsHeroAlive { get; }

    bool isControlModeHero();

    void setControlModeToHero();

    void setControlModeToDisable();

    void hideMainCamera();

    void showMainCamera();
}
