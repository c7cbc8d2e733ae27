namespace LanternVault.Game.Core;

/// <summary>The runtime value of one state.</summary>
public sealed class GameStateValue
{
    public int propValue = 1;
    public string propName = "";
    public int prevValue = 1;
}
