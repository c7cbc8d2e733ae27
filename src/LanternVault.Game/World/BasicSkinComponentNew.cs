using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Game.Core;

namespace LanternVault.Game.Interaction;

/// <summary>Base of the components that dress an object by a game state: the state store by index.</summary>
public abstract class BasicSkinComponentNew : Component
{
    public void loadState(int ind) => Store("reload")?.loadGameStateValue(ind);

    /// <summary>The current value; 0 (no value of any state) without a store.</summary>
    public int getState(int ind) => Store("read")?.getGameStateValue(ind) ?? 0;

    public int getPrevState(int ind) => Store("read the previous value of")?.getPrevGameStateValue(ind) ?? 0;

    public void setTempGameStateValue(int ind) => Store("hold")?.setTempGameStateValue(ind);

    public void setPrevGameStateValue(int ind) => Store("restore")?.setPrevGameStateValue(ind);

    private GameStates? Store(string what)
    {
        if (GameStates.HasLiveInstance) return GameStates.Instance;
        Log.Error("Skins", $"{GetType().Name} on '{GameObject.Path}' cannot {what} a state: there is no game-state store.");
        return null;
    }
}
