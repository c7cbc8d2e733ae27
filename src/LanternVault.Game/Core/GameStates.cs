/*
 * Keeps the numbered states of the current game space in memory and links each to a key in the
 * preference store. Awake claims the static Instance and loads the authored lists; initStates must
 * then run, after GameSettings.currGameSpace is set, before any state can be read or written.
 * Reads and writes go by index and pass through IsValid, which logs a bad index instead of
 * throwing. A normal write raises an event named after the index, while the temporary, restore and
 * load paths change the value silently.
 */
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Resources;

namespace LanternVault.Game.Core;

/// <summary>
/// The game-state store: every state of the current space, its saved key, and the state event
/// raised on every write. Lives on the persistent manager object.
/// </summary>
public partial class GameStates : Component
{
    public static GameStates? Instance;

    /// <summary>
    /// The value setTempGameStateValue puts into a state. It is shared by all states and also
    /// serves as the mark that a state is already being held.
    /// </summary>
    public static int tempGameStateValue = -1;

    /// <summary>Element 0 is space 0's list, element 1 space 1's.</summary>
    public GameStatesSpase[] gameStateSpasesData = Array.Empty<GameStatesSpase>();

    /// <summary>
    /// Zero until initStates runs, so IsValid rejects every index before then. It must stay equal
    /// to the length of gameStatesValue.
    /// </summary>
    public int gameStatesCount;
    public GameStateValue[] gameStatesValue = Array.Empty<GameStateValue>();

    // The decimal names of the state events, made once: a write raises one without formatting.
    private static readonly string[] EventNames = Enumerable.Range(0, 512).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static bool HasLiveInstance => Instance != null && Instance.IsLiveInCurrentWorld;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        Instance = this;
        // Lists already set on the component are kept; the content files are read only when there
        // are none.
        if (gameStateSpasesData.Length == 0) gameStateSpasesData = LoadAuthoredLists();
    }

    /// <summary>The two state lists from content/states (space0.json, space1.json).</summary>
    public static GameStatesSpase[] LoadAuthoredLists()
    {
        var dir = Path.Combine(ContentPaths.Root, "states");
        return new[]
        {
            GameStatesSpase.LoadFromFile(Path.Combine(dir, "space0.json")),
            GameStatesSpase.LoadFromFile(Path.Combine(dir, "space1.json")),
        };
    }

    /// <summary>
    /// Indices 0 to 511 come from the prepared names; others are formatted on demand into the same
    /// kind of text, so state 600 raises "600".
    /// </summary>
    public static string StateEventName(int index)
        => index >= 0 && index < EventNames.Length ? EventNames[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces the whole array, so unsaved and temporary values are lost, and references to old
    /// GameStateValue objects no longer reach the store. A state without a saved key starts at 1.
    /// </summary>
    public void initStates()
    {
        int space = GameSettings.currGameSpace;
        if (space < 0 || space >= gameStateSpasesData.Length)
        {
            Log.Error("GameStates", $"Game space {space} has no state list (there are {gameStateSpasesData.Length}); the store stays empty.");
            gameStatesCount = 0;
            gameStatesValue = Array.Empty<GameStateValue>();
            return;
        }
        var list = gameStateSpasesData[space].states;
        gameStatesCount = list.Count;
        gameStatesValue = new GameStateValue[gameStatesCount];
        var prefs = World.Preferences;
        for (int i = 0; i < gameStatesCount; i++)
        {
            // The key is built once and kept in propName, so later saves go to the space that was
            // current here, even if currGameSpace has changed since.
            var key = getVarName(i);
            gameStatesValue[i] = new GameStateValue
            {
                prevValue = 1,
                propName = key,
                propValue = prefs.HasKey(key) ? prefs.GetInt(key, 1) : 1,
            };
        }
    }

    public int getGameStateValue(int _ind)
    {
        // A bad index reads as 0, whereas a state that was never saved reads as 1.
        if (!IsValid(_ind, "read")) return 0;
        return gameStatesValue[_ind].propValue;
    }

    /// <summary>
    /// Raises the event even when the value is the same. The value is set, and saved if asked,
    /// before the event, so a listener reading the state gets the new value. Without _needSave the
    /// change lasts only until the next initStates or loadGameStateValue.
    /// </summary>
    public void setGameStateValue(int _ind, int _val, bool _needSave, bool isHeroMadeEvent)
    {
        if (!IsValid(_ind, "write")) return;
        var v = gameStatesValue[_ind];
        v.propValue = _val;
        if (_needSave) World.Preferences.SetInt(v.propName, v.propValue);
        EventManager.TriggerEvent(StateEventName(_ind), isHeroMadeEvent);
    }

    public void loadGameStateValue(int _ind)
    {
        if (!IsValid(_ind, "load")) return;
        var v = gameStatesValue[_ind];
        // With no saved key the value in memory stays as it is.
        if (World.Preferences.HasKey(v.propName)) v.propValue = World.Preferences.GetInt(v.propName, v.propValue);
    }

    public int getPrevGameStateValue(int _ind)
    {
        if (!IsValid(_ind, "read the previous value of")) return 0;
        return gameStatesValue[_ind].prevValue;
    }

    public void setTempGameStateValue(int _ind)
    {
        if (!IsValid(_ind, "hold")) return;
        var v = gameStatesValue[_ind];
        // Without this check a second hold would copy the temporary value over the remembered one.
        // With -1 as the temporary value, a state at 3 becomes -1 and remembers 3; holding again
        // changes nothing, and setPrevGameStateValue brings back 3.
        if (v.propValue == tempGameStateValue) return;
        v.prevValue = v.propValue;
        v.propValue = tempGameStateValue;
    }

    public void setPrevGameStateValue(int _ind)
    {
        if (!IsValid(_ind, "restore")) return;
        var v = gameStatesValue[_ind];
        v.propValue = v.prevValue;
    }

    /// <summary>
    /// Removes saved keys only; the values in memory stay until initStates runs again.
    /// </summary>
    public void deleteProgress(int spaceInd)
    {
        if (spaceInd < 0 || spaceInd >= gameStateSpasesData.Length)
        {
            Log.Error("GameStates", $"Cannot delete the progress of game space {spaceInd}: it has no state list.");
            return;
        }
        // The ending comes from the given space rather than the current one, so keys of a space
        // that is not being played are found too.
        var suffix = GameSettings.getSpaceNameByInd(spaceInd);
        foreach (var item in gameStateSpasesData[spaceInd].states)
        {
            var key = item.stateName + suffix;
            if (World.Preferences.HasKey(key)) World.Preferences.DeleteKey(key);
        }
    }

    /// <summary>
    /// The key is the state name followed by the space name: a state called "door" in space 1 is
    /// saved as "doorspace1scene3". deleteProgress builds its keys the same way, and the two must
    /// stay alike.
    /// </summary>
    public string getVarName(int ind)
    {
        int space = GameSettings.currGameSpace;
        if (space < 0 || space >= gameStateSpasesData.Length) return "";
        var list = gameStateSpasesData[space].states;
        if (ind < 0 || ind >= list.Count)
        {
            Log.Error("GameStates", $"State index {ind} is outside the {list.Count} states of space {space}; it has no key.");
            return "";
        }
        return list[ind].stateName + GameSettings.getCurrSpaceName();
    }

    public int getGameStatesCount() => gameStatesCount;

    /// <summary>
    /// The second argument is a verb phrase that completes the log message, such as "read" in
    /// "Cannot read state 7".
    /// </summary>
    private bool IsValid(int ind, string what)
    {
        if (ind >= 0 && ind < gameStatesCount) return true;
        Log.Error("GameStates", $"Cannot {what} state {ind}: space {GameSettings.currGameSpace} has {gameStatesCount} states (0..{gameStatesCount - 1}).");
        return false;
    }
}
