using LanternVault.Game.Sound;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>A page to read; it closes by its close button only.</summary>
public sealed class PanelKniga1 : CanvasPanelBasic
{
    private const int soundPage = 35;

    protected override void myStart() => SoundManager.PlaySound(soundPage);
}
