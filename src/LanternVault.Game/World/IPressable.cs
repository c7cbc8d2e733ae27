namespace LanternVault.Game.Interaction;

/// <summary>
/// What the hand ray and the use button need of a pressable world object (its touch listener):
/// the name its press event goes by, and the outline shown while it is aimed at.
/// </summary>
public interface IPressable
{
    /// <summary>The object event name a press raises (the object's name, or the one it was renamed to).</summary>
    string pressName { get; }

    void showOutLine();

    void hideOutLine();
}
