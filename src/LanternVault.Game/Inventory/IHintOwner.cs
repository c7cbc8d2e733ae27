namespace LanternVault.Game.Inventory;

/// <summary>The hint owner as the in-game interface calls it.</summary>
public interface IHintOwner
{
    void hintPrecced();
    void askUsePanelYes();
}

/// <summary>The ask-for-hint panel.</summary>
public interface IAskUseHintPanel
{
    void show();
    void hide();
    void OnCompleteRewardAdHint();
}

/// <summary>The panel that shows the pictures of a hint.</summary>
public interface IShowHintPanel
{
    void showHint(float delay);
    void hide();
}
