using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Puzzles;

/// <summary>The end of the game: shown when the hero walks out of the house; its button returns to the menu.</summary>
public sealed class PanelCongratulateScript : Component
{
    public Animator? anim;

    private bool closing;

    protected override void Start() => IntPar.Set(anim != null ? anim.GameObject : GameObject, 1);

    public void clozePressed()
    {
        // A second click while the menu loads would ask for a second load.
        if (closing) return;
        closing = true;
        var general = GeneralUIManager.Instance;
        if (general == null) Log.Error("Puzzles", $"'{GameObject.Path}': there is no GeneralUIManager to go back to the menu with.");
        else general.fromGameToMainMenu(true);
        World.Destroy(GameObject);
    }
}
