using LanternVault.Engine;
using LanternVault.Engine.Animation;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Ui;

/// <summary>Drives the one integer parameter, "intPar", that nearly every animated panel and object answers to.</summary>
public static class IntPar
{
    public const string Name = "intPar";

    /// <summary>Sets "intPar" on the object's animator; an object without one is logged, not a crash.</summary>
    public static void Set(GameObject? go, int value)
    {
        if (go == null || !go.IsAlive) return;
        var animator = go.GetComponent<Animator>();
        if (animator == null)
        {
            Log.Warning("Ui", $"'{go.Path}' has no animator to take {Name} = {value}.");
            return;
        }
        animator.SetInteger(Name, value);
    }

    public static void Set(Component? c, int value) => Set(c?.GameObject, value);
}
