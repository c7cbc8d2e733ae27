using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;
using LanternVault.Game.Ui;

namespace LanternVault.Game.Enemies;

/// <summary>Sets "intPar" on an enemy's animator; a missing animator is logged with the owner and field, not a crash.</summary>
public static class EnemyAnimation
{
    public static void set(Animator? animator, int value, Component owner, string field)
    {
        if (animator == null || !animator.IsAlive)
        {
            Log.Error("Enemies", $"{owner}: {field} has no animator to take {IntPar.Name} = {value}.");
            return;
        }
        animator.SetInteger(IntPar.Name, value);
    }
}
