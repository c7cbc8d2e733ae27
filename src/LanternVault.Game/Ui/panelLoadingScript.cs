/*
 * Switches isRotate on the LoadingAnimScript of loadAnimGO, on in show and off in hide; without
 * that object or component both do nothing.
 */
using LanternVault.Engine;

namespace LanternVault.Game.Ui;

/// <summary>The loading panel: starts and stops its loader's rotation.</summary>
public sealed class panelLoadingScript : Component
{
    public GameObject? loadAnimGO;

    public void show()
    {
        var anim = loadAnimGO?.GetComponent<LoadingAnimScript>();
        if (anim != null) anim.isRotate = true;
    }

    public void hide()
    {
        var anim = loadAnimGO?.GetComponent<LoadingAnimScript>();
        if (anim != null) anim.isRotate = false;
    }
}
