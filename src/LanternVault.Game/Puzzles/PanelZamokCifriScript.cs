/*
 * Supplies a five-wheel lock to the shared wheel-lock base class: the constructor sets the wheel
 * positions and the code 5, 1, 3, 9, 8, and the overrides hand over the wheel objects and the
 * sound for a solved lock.
 */
using LanternVault.Engine;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Puzzles;

/// <summary>The five-wheel digit lock (the code is scratched into the parlour's fireback).</summary>
public sealed class PanelZamokCifriScript : WheelLockPanelBasic
{
    public GameObject?[] text0GO = Array.Empty<GameObject?>();
    public GameObject?[] text1GO = Array.Empty<GameObject?>();
    public GameObject?[] text2GO = Array.Empty<GameObject?>();
    public GameObject?[] text3GO = Array.Empty<GameObject?>();
    public GameObject?[] text4GO = Array.Empty<GameObject?>();

    public PanelZamokCifriScript()
    {
        // Five entries, as many as the code has and as wheels lists.
        currState = new int[5];
        targetState = new[] { 5, 1, 3, 9, 8 };
    }

    protected override GameObject?[][] wheels => new[] { text0GO, text1GO, text2GO, text3GO, text4GO };

    protected override void onSolved() => SoundManager.PlaySound(92);
}
