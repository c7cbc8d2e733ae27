namespace LanternVault.Game.Ui;

/// <summary>A slot that shows the item in the hero's hand and how many of it there are.</summary>
public interface IInHandSlot
{
    void setItemImage(int _state);
    void setAmount(int amount, int targetAmount);
}
