using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>
/// One listener registered under one event name. It remembers the name it used, so the removal
/// matches the registration even after the object it belongs to was renamed, and a move happens only
/// while it is registered: a listener renamed while disabled takes the new name when it is enabled.
/// </summary>
internal sealed class EventSubscription(Action<string, bool> listener)
{
    public string? RegisteredName { get; private set; }

    public void Listen(string name)
    {
        Stop();
        EventManager.StartListening(name, listener);
        RegisteredName = name;
    }

    public void Stop()
    {
        if (RegisteredName == null) return;
        EventManager.StopListening(RegisteredName, listener);
        RegisteredName = null;
    }

    public void MoveTo(string newName)
    {
        if (RegisteredName == null || RegisteredName == newName) return;
        Listen(newName);
    }
}
