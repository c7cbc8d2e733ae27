using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Interaction;

/// <summary>
/// The always-active object of the play scene that carries the runtime skin components, so they
/// keep hearing state events while their targets are hidden.
/// </summary>
public static class SkinContainer
{
    public const string ObjectName = "VC_container";

    // A level hands hundreds of components over in its first frame: one search of the scene serves them all.
    private static readonly PerWorld<GameObject?> FoundInWorld = new("SkinContainer.found", (GameObject?)null);

    /// <summary>
    /// Where the runtime component of <paramref name="authoring"/> goes. Without a container it stays
    /// on the authoring object: the object still follows its state, except while it is hidden itself.
    /// </summary>
    public static GameObject HostFor(Component authoring)
    {
        var world = authoring.World;
        var found = FoundInWorld.Get(world);
        if (found != null && found.IsAlive && found.Name == ObjectName && found.ActiveInHierarchy) return found;
        found = world.Find(ObjectName);
        FoundInWorld.Set(world, found);
        if (found != null) return found;
        Log.Error("Skins", $"The scene has no active object \"{ObjectName}\": the {authoring.GetType().Name} of '{authoring.GameObject.Path}' works on its own object instead and goes deaf whenever that object is hidden.");
        return authoring.GameObject;
    }
}
