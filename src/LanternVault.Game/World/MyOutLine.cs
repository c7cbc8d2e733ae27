using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Interaction;

/// <summary>
/// The outline of an object while the hero's hand is aimed at it. The look itself belongs to the
/// object's <see cref="IOutlineTarget"/>; this keeps starts and ends paired, so two starts need one end.
/// </summary>
public sealed class MyOutLine : Component
{
    public IOutlineTarget? myRenderer;

    private bool outlined;
    private bool reportedNoTarget;

    /// <summary>True between a start and the next end.</summary>
    public bool isOutlined => outlined;

    protected override void Start() => FindTarget();

    public void startOutlene()
    {
        if (outlined) return;
        var target = FindTarget();
        if (target == null) return;
        outlined = true;
        target.setOutline(true);
    }

    public void endOutLine()
    {
        if (!outlined) return;
        outlined = false;
        FindTarget()?.setOutline(false);
    }

    private IOutlineTarget? FindTarget()
    {
        if (myRenderer is Component { IsAlive: false }) myRenderer = null;
        myRenderer ??= GetComponent<IOutlineTarget>();
        // Anything drawn can show an outline through its materials.
        if (myRenderer == null && (GameObject.GetComponentInChildren<LanternVault.Engine.Rendering.MeshRenderer>(includeInactive: true) != null
            || GameObject.GetComponentInChildren<LanternVault.Engine.Rendering.SkinnedMeshRenderer>(includeInactive: true) != null))
            myRenderer = GameObject.AddComponent<EdgeOutline>();
        if (myRenderer == null && !reportedNoTarget)
        {
            reportedNoTarget = true;
            Log.Warning("Outline", $"'{GameObject.Path}' is listed to be outlined but has nothing drawn that can show an outline.");
        }
        return myRenderer;
    }
}
