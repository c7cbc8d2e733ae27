using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Hero;

/// <summary>
/// The gun in the hero's hand, in front of the view: drawn, held ready, fired (recoil, then lowered to
/// reload), put away. Drawn by its own camera, on only while the gun is out. The end events of the
/// gun's clips come through <see cref="GunInHandsScriptIn"/> on the animated part.
/// </summary>
/// <remarks>"intPar": 1 draw, 2 ready, 3 fire, 4 hidden, 5 put away.</remarks>
public sealed class GunInHandsScript : Component, IGunInHands
{
    public const string IntPar = "intPar";

    public Animator? gunAnimator;
    public GameObject? handsCameraGO;

    /// <summary>The last value given to "intPar" (0 before any).</summary>
    public int CurrentIntPar { get; private set; }

    protected override void Awake()
    {
        if (gunAnimator == null) Log.Error("Hero", $"{this} has no gun animator; the gun will not move.");
        handsCameraGO?.SetActive(false);
    }

    public void showItem()
    {
        Set(1);
        handsCameraGO?.SetActive(true);
    }

    public void endShowAnim() => Set(2);

    public void useItem() => Set(3);

    public void hideItem() => Set(5);

    /// <summary>End of the shot or of putting the gun away: it is gone from the hand.</summary>
    public void disableMe()
    {
        Set(4);
        handsCameraGO?.SetActive(false);
    }

    private void Set(int value)
    {
        CurrentIntPar = value;
        gunAnimator?.SetInteger(IntPar, value);
    }

    public override string ToString() => $"GunInHandsScript on '{GameObject.Path}'";
}
