using LanternVault.Engine;

namespace LanternVault.Game.Puzzles;

/// <summary>The picture of a panel's lock: closed until the puzzle is solved, then open.</summary>
public sealed class ChekIsCompleteScript : Component
{
    public GameObject? clozeGO;
    public GameObject? openGO;

    // Closed before the first frame, so a solution reached in the panel's first moments is not undone by a late start.
    protected override void Awake() => setCloze();

    public void setCloze()
    {
        clozeGO?.SetActive(true);
        openGO?.SetActive(false);
    }

    public void setOpen()
    {
        clozeGO?.SetActive(false);
        openGO?.SetActive(true);
    }
}
