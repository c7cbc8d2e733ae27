namespace LanternVault.Game.Inventory;

/// <summary>One action of a game space: the id game code completes it by, where it is done, and its hint frames.</summary>
public sealed class HintDataListNew
{
    public int actionInd;
    public string actionName = "NEW ACTION";
    public int locationInSpace = 1;
    public List<HintItemDataNew> hintItemData = new();
}
