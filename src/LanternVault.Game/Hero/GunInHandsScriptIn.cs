using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Hero;

/// <summary>Sits on the gun's animated part and hands the end events of its clips to the gun's script.</summary>
public sealed class GunInHandsScriptIn : Component
{
    public GunInHandsScript? basicScript;

    public void endShowAnim()
    {
        if (basicScript != null) basicScript.endShowAnim();
        else Missing(nameof(endShowAnim));
    }

    public void disableMe()
    {
        if (basicScript != null) basicScript.disableMe();
        else Missing(nameof(disableMe));
    }

    private void Missing(string what) => Log.Error("Hero", $"The gun's animation on '{GameObject.Path}' ended ({what}) but names no gun script to tell.");
}
