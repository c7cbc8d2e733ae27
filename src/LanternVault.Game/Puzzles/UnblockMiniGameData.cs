namespace LanternVault.Game.Puzzles;

/// <summary>The authored levels of the sliding-block panels; a panel plays the level of its <c>currGameInd</c>.</summary>
public sealed class UnblockMiniGameData
{
    public List<UnblockMiniGameDataItem> states = new();

    /// <summary>An authoring aid with no effect on play.</summary>
    public bool changeMeToSave;
}
