using LanternVault.Engine;

namespace LanternVault.Game.Puzzles;

/// <summary>The four-wheel bone lock; its code is authored on the panel template.</summary>
public sealed class PanelZamokCherepaScript : WheelLockPanelBasic
{
    public GameObject?[] text0GO = Array.Empty<GameObject?>();
    public GameObject?[] text1GO = Array.Empty<GameObject?>();
    public GameObject?[] text2GO = Array.Empty<GameObject?>();
    public GameObject?[] text3GO = Array.Empty<GameObject?>();

    public PanelZamokCherepaScript()
    {
        currState = new int[4];
        // No default code: a template that forgets its code is reported instead of opening at 0, 0, 0, 0.
        targetState = Array.Empty<int>();
    }

    protected override GameObject?[][] wheels => new[] { text0GO, text1GO, text2GO, text3GO };
}
