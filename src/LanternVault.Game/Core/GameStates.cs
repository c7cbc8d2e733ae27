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
    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static GameStates? Instance => World.Current?.Services.Get<GameStates>();

    /// <summary>The value a state holds while an action is under way (its earlier value is kept aside).</summary>
    public const int tempGameStateValue = -1;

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

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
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
            var key = getVarName(i);
            gameStatesValue[i] = new GameStateValue
            {
                prevValue = 1,
                propName = key,
                propValue = ReadSavedValue(prefs, key, list[i]),
            };
        }
    }

    /// <summary>
    /// The value a state starts with: its saved value when that is one of the state's values,
    /// otherwise a repair (logged with key and value) that is saved at once, so the bad value
    /// is never read again and every other key stays as it was.
    /// </summary>
    /// <remarks>
    /// A value is repaired by clamping it into the list's values 1..last: progress mostly moves
    /// a state upwards, so a value past the last (a later build's value, a hand edit) keeps the
    /// furthest meaning the list has, and an object whose key or item was spent on the way does
    /// not lock the player out. Below 1 there is nothing to keep: 0 is never used, and −1 is the
    /// hold of a moving object whose real value is not in the save, so it starts from 1, the
    /// value of a never-saved state. A float or text that reads as a whole number keeps that
    /// number; anything else (NaN, "open") falls back to 1.
    /// </remarks>
    public static int ReadSavedValue(LanternVault.Engine.Preferences.IPreferenceStore prefs, string key, GameStateItem item)
    {
        var saved = LanternVault.Engine.Preferences.SavedValue.Read(prefs, key);
        if (!saved.Exists) return 1;
        int last = Math.Max(item.stateValue.Count - 1, 1);
        if (saved.IsInt && saved.Int >= 1 && saved.Int <= last) return saved.Int;

        var number = saved.AsWholeNumber();
        int repaired = number is { } n ? Math.Clamp(n, 1, last) : 1;
        string why = number is null
            ? "which is not a whole number"
            : number == tempGameStateValue
                ? "the temporary value of a moving object, whose real value is not saved"
                : number < 1 ? "below the first value 1" : number > last ? $"past the last value {last}" : "not saved as an integer";
        Log.Error("GameStates", $"Saved state \"{key}\" holds {saved}, {why}; it is repaired to {repaired} (\"{ValueName(item, repaired)}\") and saved so.");
        prefs.SetInt(key, repaired);
        return repaired;
    }

    private static string ValueName(GameStateItem item, int value) => value >= 0 && value < item.stateValue.Count ? item.stateValue[value] : "?";

    public int getGameStateValue(int _ind)
    {
        // A bad index reads as 0, whereas a state that was never saved reads as 1.
        if (!IsValid(_ind, "read")) return 0;
        return gameStatesValue[_ind].propValue;
    }

    public void setGameStateValue(int _ind, int _val, bool _needSave, bool isHeroMadeEvent)
    {
        if (!IsValid(_ind, "write")) return;
        var v = gameStatesValue[_ind];
        v.propValue = _val;
        if (_needSave)
        {
            // The hold of a moving object is no value of its own: the key keeps the last real one,
            // so a kill mid-motion never leaves a save the next start has to repair.
            if (_val == tempGameStateValue)
                Log.Warning("GameStates", $"State {_ind} (\"{v.propName}\") was written as the temporary value {_val} with save; the saved key keeps its last real value.");
            else
                World.Preferences.SetInt(v.propName, v.propValue);
        }
        EventManager.TriggerEvent(StateEventName(_ind), isHeroMadeEvent);
    }

    public void loadGameStateValue(int _ind)
    {
        if (!IsValid(_ind, "load")) return;
        var v = gameStatesValue[_ind];
        if (World.Preferences.HasKey(v.propName))
            v.propValue = ReadSavedValue(World.Preferences, v.propName, gameStateSpasesData[GameSettings.currGameSpace].states[_ind]);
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
