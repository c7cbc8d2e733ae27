namespace LanternVault.Game.Interaction;

/// <summary>
/// A component that listens to its object's press event by the object's name. When the touch
/// listener renames the object, every such component moves its registration to the new name.
/// </summary>
public interface IObjectNameListener
{
    void objectRenamed(string oldName, string newName);
}
