/*
 * Supplies a three-wheel lock to the shared wheel-lock base class: the constructor sets the code
 * 4, 5, 4, the overrides hand over the wheel objects and react to solving.
 */
using LanternVault.Engine;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Puzzles;

/// <summary>The three-wheel picture lock of the bedroom chest; solving it completes its hint action.</summary>
public sealed class PanelZamokKartiniScript : WheelLockPanelBasic
{
    public const int hintActionInd = 55;

    public GameObject?[] text0GO = Array.Empty<GameObject?>();
    public GameObject?[] text1GO = Array.Empty<GameObject?>();
    public GameObject?[] text2GO = Array.Empty<GameObject?>();

    public PanelZamokKartiniScript()
    {
        currState = new int[3];
        targetState = new[] { 4, 5, 4 };
    }

    /// <summary>
    /// Read from the fields on each access, so arrays assigned after construction are seen.
    /// </summary>
    protected override GameObject?[][] wheels => new[] { text0GO, text1GO, text2GO };

    protected override void onSolved()
    {
        SoundManager.PlaySound(92);
        PanelServices.CompleteHintAction(this, hintActionInd);
    }
}
