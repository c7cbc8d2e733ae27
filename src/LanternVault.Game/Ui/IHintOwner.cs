namespace LanternVault.Game.Ui;

/// <summary>The hint owner as the in-game interface calls it.</summary>
public interface IHintOwner
{
    void hintPrecced();
    void askUsePanelYes();

    /// <summary>Marks hint action <paramref name="actionInd"/> of the current space done; −1 completes nothing.</summary>
    void completeAction(int actionInd);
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
