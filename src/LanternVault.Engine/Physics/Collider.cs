namespace LanternVault.Engine.Physics;

/// <summary>
/// Base of every collider component. A trigger reports overlaps instead of blocking.
/// The physics world fills in the shape-specific behaviour.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>Called when a property that the physics world mirrors has changed.</summary>
    protected virtual void OnShapeChanged() { }
}
