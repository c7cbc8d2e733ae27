using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Hero;

/// <summary>
/// The hero's hands holding the frost, in front of the view: raised when the spell is armed, thrust
/// forward when it is cast, lowered when it is put away. They are drawn by their own camera, which is
/// on only while the hands are up, so they show over the world and never in it.
/// </summary>
/// <remarks>"intPar": 1 raise, 2 ready, 3 cast, 4 hidden, 5 lower.</remarks>
public sealed class playerHandsScript : Component, IHeroHands
{
    public const string IntPar = "intPar";

    public Animator? handsAnimator;
    public GameObject? handsCameraGO;

    /// <summary>The last value given to "intPar" (0 before any).</summary>
    public int CurrentIntPar { get; private set; }

    // Before anything can raise the hands (the game controls raise them at their start when the spell
    // was saved armed), so the camera is never switched off after it was asked to be on.
    protected override void Awake()
    {
        if (handsAnimator == null) Log.Error("Hero", $"{this} has no hands animator; the hands will not move.");
        handsCameraGO?.SetActive(false);
    }

    public void showHands()
    {
        Set(1);
        handsCameraGO?.SetActive(true);
    }

    public void endMoroz1Animation() => Set(2);

    public void showFrozeAttack() => Set(3);

    public void endAttackAnimation()
    {
        Set(4);
        handsCameraGO?.SetActive(false);
    }

    public void hideHands() => Set(5);

    public void endhideHands()
    {
        Set(4);
        handsCameraGO?.SetActive(false);
    }

    private void Set(int value)
    {
        CurrentIntPar = value;
        handsAnimator?.SetInteger(IntPar, value);
    }

    public override string ToString() => $"playerHandsScript on '{GameObject.Path}'";
}
