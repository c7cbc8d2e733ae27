using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Economy;

/// <summary>
/// The get-energy menu. It only comes and goes: its state machine's "intPar" picks the showing (1)
/// or hiding (2) clip. Whatever it shows inside (an energy bar, buttons) is authored content.
/// </summary>
public sealed class MenuGetEnergyScript : Component, LanternVault.Game.Economy.IGetEnergyMenu
{
    public const string animParameter = "intPar";
    public const int showValue = 1;
    public const int hideValue = 2;

    /// <summary>The menu's state machine; the object's own when not set.</summary>
    public Animator? anim;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
    }

    public void show() => SetIntPar(showValue);

    public void hide() => SetIntPar(hideValue);

    private void SetIntPar(int value)
    {
        if (anim == null || !anim.IsAlive)
        {
            Log.Error("GetEnergyMenu", $"MenuGetEnergyScript on '{GameObject.Path}' has no state machine; {animParameter} = {value} is not shown.");
            return;
        }
        anim.SetInteger(animParameter, value);
    }
}
