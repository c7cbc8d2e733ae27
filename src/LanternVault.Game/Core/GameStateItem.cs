namespace LanternVault.Game.Core;

/// <summary>The authored definition of one game state: its name (the stem of its saved key) and its value names.</summary>
public sealed class GameStateItem
{
    public const string emptyName = "NULL";

    public string stateName = emptyName;

    /// <summary>Value names; entry n names value n and entry 0 is always "NOT USE".</summary>
    public List<string> stateValue = new() { "NOT USE" };

    public bool isEmpty() => stateName == emptyName;

    public void setAsNewState(int Ind)
    {
        stateName = "NEW STATE  !!!!!!!!!!!!!!!";
        stateValue = new List<string> { "NOT USE" };
    }

    public bool IsCorrectState(int ind) => ind >= 0 && ind < stateValue.Count;

    public string[] getValuesNamesEditor()
    {
        var names = new string[Math.Max(stateValue.Count - 1, 0)];
        for (int n = 1; n < stateValue.Count; n++) names[n - 1] = n + " " + stateValue[n];
        return names;
    }

    public int[] getValuesIndsEditor()
    {
        var inds = new int[Math.Max(stateValue.Count - 1, 0)];
        for (int n = 1; n < stateValue.Count; n++) inds[n - 1] = n;
        return inds;
    }

    /// <summary>
    /// The value legend many components keep for their state: "1-name" lines joined by "\n",
    /// entry 0 skipped. Authoring aid only; the game never reads it.
    /// </summary>
    public static string setGameStateCommentText(IReadOnlyList<string> valueNames)
    {
        var lines = new List<string>();
        for (int n = 1; n < valueNames.Count; n++) lines.Add(n + "-" + valueNames[n]);
        return string.Join("\n", lines);
    }
}
