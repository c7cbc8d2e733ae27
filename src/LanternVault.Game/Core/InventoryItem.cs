namespace LanternVault.Game.Core;

/// <summary>One entry of the item catalogue: index from 1, catalogue name and the pieces that complete it.</summary>
public sealed class InventoryItem
{
    public readonly int ind;
    public readonly string name;
    public readonly int targetAmount;

    public InventoryItem(int _ind, string _name, int _targetAmount)
    {
        ind = _ind;
        name = _name;
        targetAmount = _targetAmount;
    }
}
