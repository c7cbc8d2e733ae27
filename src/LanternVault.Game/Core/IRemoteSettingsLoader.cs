namespace LanternVault.Game.Core;

/// <summary>Loads the remote settings file once per start and reports whether the load was complete.</summary>
public interface IRemoteSettingsLoader
{
    void loadServerData(string serverDataUrl, string serverDataName, Action<bool> onDone);
}
