/*
 * Keeps one world's player settings in fields backed by preference keys: Awake fills them from the
 * store, later methods change them, and events tell the rest of the game. Awake registers the
 * object and Start begins the delayed remote settings load, but only on the object that Awake
 * registered. Not every setter saves: coins, language and first-start marks are written at once,
 * while the control values wait for an explicit save call. Starting a space sets the current space
 * first, then resets the state store, the progress owners and the role indices, which depend on
 * that order.
 */
using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;
using LanternVault.Engine.Platform;
using LanternVault.Engine.Preferences;

namespace LanternVault.Game.Core;

/// <summary>
/// Global settings, counters and tuning values, and the entry point for starting a game space.
/// Lives on the persistent manager object; loads its saved values when created.
/// </summary>
public sealed class GameSettings : Component
{
    /// <summary>
    /// The numbers are cast to int and used as positions in gameSpapsesNames, SharedRoles and the
    /// state lists of GameStates, so a new space needs an entry at the same position in each.
    /// </summary>
    public enum gameSpacesInd
    {
        space0 = 0,
        space1 = 1,
    }

    /// <summary>
    /// The number is what gets saved under CURR_LANG_KEY and it also matches a position in
    /// langNames. Reordering the members would give a player's saved choice another meaning.
    /// </summary>
    public enum languages
    {
        rus = 0,
        eng = 1,
        ger = 2,
        esp = 3,
        ital = 4,
        fra = 5,
        por = 6,
    }

    // ---- static ----

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static GameSettings? Instance => World.Current?.Services.Get<GameSettings>();
    private static readonly PerWorld<int> CurrGameSpaceOfWorld = new("GameSettings.currGameSpace", 0);

    /// <summary>The game space being played in the current world.</summary>
    public static int currGameSpace
    {
        get => CurrGameSpaceOfWorld.Value;
        set => CurrGameSpaceOfWorld.Value = value;
    }
    /// <summary>
    /// Besides naming the space, each entry is the tail of its saved state keys: GameStates joins
    /// the state name and this text, so a state "door" in space 0 is kept under "doorspace0scene2".
    /// Changing an entry cuts existing saves off from their states.
    /// </summary>
    public static readonly string[] gameSpapsesNames = { "space0scene2", "space1scene3" };
    public const int maskaTime = 15;
    public const int mantiyaTime = 15;
    public const int gunReloadTime = 15;
    public const int coinsCountToUseHint = 4;
    public const float basicUIWidth = 1024f;
    public const float basicUIHeight = 576f;
    public const string FIRST_START_GAME_KEY = "FIRST_START_GAME_KEY";
    public const string FIRST_START_GAME_KEY_SPACE_1 = "FIRST_START_GAME_KEY_SPACE_1";
    public const string CURR_LANG_KEY = "CURR_LANG_KEY";

    // The build's links, as the settings of the current world's game read them when they woke.
    private static readonly PerWorld<string> SelfGameUrlAndroidOfWorld = new("GameSettings.selfGameUrlAndroid", "");
    public static string selfGameUrlAndroid
    {
        get => SelfGameUrlAndroidOfWorld.Value;
        set => SelfGameUrlAndroidOfWorld.Value = value;
    }
    private static readonly PerWorld<string> MoregamesAndroidURLOfWorld = new("GameSettings.moregamesAndroidURL", "");
    public static string moregamesAndroidURL
    {
        get => MoregamesAndroidURLOfWorld.Value;
        set => MoregamesAndroidURLOfWorld.Value = value;
    }
    private static readonly PerWorld<string> PrivacyPolitikUROfWorld = new("GameSettings.privacyPolitikUR", "");
    public static string privacyPolitikUR
    {
        get => PrivacyPolitikUROfWorld.Value;
        set => PrivacyPolitikUROfWorld.Value = value;
    }

    private static readonly PerWorld<IRemoteSettingsLoader?> RemoteSettingsLoaderOfWorld = new("GameSettings.remoteSettingsLoader", (IRemoteSettingsLoader?)null);

    /// <summary>The loader the start-up hands the remote settings load to; none means the load fails and defaults stay.</summary>
    public static IRemoteSettingsLoader? remoteSettingsLoader
    {
        get => RemoteSettingsLoaderOfWorld.Value;
        set => RemoteSettingsLoaderOfWorld.Value = value;
    }

    // ---- instance ----

    public bool isStartNewGame = true;
    /// <summary>
    /// This field and the five after it hold indices for the current space, not amounts or yes/no
    /// flags. They stay 0 until initSharedStates copies a row of SharedRoles into them.
    /// </summary>
    public int heroLocationState;
    public int haveMaska;
    public int haveMantiya;
    public int haveMagicFroze;
    public int haveMagicMouse;
    public int haveMagicGun;
    public int coinsCount;
    public string keyCoinsCount = "KEY_COINS_COUNT";
    public string keyHintsCount = "hintsCount";
    /// <summary>
    /// Worked out once in Awake from the 1024 by 576 reference size; no method here recalculates it
    /// later.
    /// </summary>
    public float screenK;
    public int firstStartGame;
    public int firstStartGameSpace1;
    public int currLang = (int)languages.eng;
    /// <summary>
    /// Its length is the limit for a valid language, both when the saved one is read and in
    /// setLang. With seven names, 0 to 6 are accepted, so a new enum member without a name here
    /// would be refused.
    /// </summary>
    public string[] langNames = { "RU", "EN", "GER", "ESP", "IT", "FR", "POR" };
    public string crossAdImageLink = "";
    public string crossAdLink = "";
    public string crossAdImageLinkInv = "";
    public string crossAdLinkInv = "";
    public int intervalInterstitital = 120;
    public int firstAdTime = 30;
    public string serverDataUrl = "";
    public string serverDataName = "com.tallowmoth.lanternvault1";
    public float sensitivityControl = 2.0f;
    public string sensitivityControlKey = "sensitivityControlKey";
    public float alphaHud = 1.0f;
    public string alphaHudKey = "alphaHudKey";
    public int startGameCounter;
    public string startGameCounterKey = "startGameCounterKey";
    public int mayAskAndroid = 1;
    public string mayAskKey = "mayAskKey";
    public int rewardCountToHint = 1;

    /// <summary>The look sensitivity the settings menu offers, lowest and highest.</summary>
    public const float MinSensitivity = 0.5f, MaxSensitivity = 5f;

    private const string Category = "GameSettings";

    /// <summary>
    /// Set only when this object passed the check in Awake, so that Start on a duplicate does not
    /// launch a second remote load.
    /// </summary>
    private bool isInstance;

    private IPreferenceStore Prefs => World.Preferences;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    // Role indices per space: hero location, mask, cloak, frost, mouse, gun.
    private static readonly int[][] SharedRoles =
    {
        new[] { 172, 10, 11, 201, 203, 236 },
        new[] { 1, 2, 3, 4, 5, 44 },
    };

    protected override void Awake()
    {
        // A duplicate leaves before it reads or writes anything; otherwise one launch would count
        // twice in the start counter. A destroyed holder does not block, and its place is taken.
        // Registration follows at once, so a listener reached by the coin or language events below
        // already finds this object through Instance, though settings read in later steps still
        // have their defaults.
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
        isInstance = true;

        var build = BuildSettings.Load();
        selfGameUrlAndroid = build.selfGameUrl;
        moregamesAndroidURL = build.moreGamesUrl;
        privacyPolitikUR = build.privacyPolicyUrl;
        serverDataUrl = build.serverDataUrl;

        // 1. Controls, within the settings menu's sliders.
        sensitivityControl = SavedSetting.ReadFloat(Prefs, sensitivityControlKey, sensitivityControl, MinSensitivity, MaxSensitivity, Category);
        alphaHud = SavedSetting.ReadFloat(Prefs, alphaHudKey, alphaHud, 0f, 1f, Category);

        // 2. Coins, and the one-time conversion of the hint count older versions kept.
        if (Prefs.HasKey(keyCoinsCount)) CoinsCount = SavedSetting.ReadInt(Prefs, keyCoinsCount, 0, 0, int.MaxValue, Category);
        // Each old hint becomes 5 coins: 10 coins and 3 hints give 10 + 15 = 25. The sum is made
        // in long so that it can pass the int limit before it is cut back.
        if (Prefs.HasKey(keyHintsCount))
        {
            int n = SavedSetting.ReadInt(Prefs, keyHintsCount, 0, 0, int.MaxValue, Category);
            if (n > 0)
            {
                // Saturates: a damaged count must not wrap the coins round to a negative number.
                CoinsCount = (int)Math.Min((long)CoinsCount + 5L * n, int.MaxValue);
                // The CoinsCount setter changes only memory, so the new total has to be saved
                // here.
                Prefs.SetInt(keyCoinsCount, CoinsCount);
            }
            // Outside the test on n, so a stored count of 0 is removed as well. With the key gone,
            // the next start skips the conversion and the same hints are not paid twice.
            Prefs.DeleteKey(keyHintsCount);
        }

        // 3. Interface scale.
        screenK = ScreenUtilites.getScreenK(basicUIWidth, basicUIHeight);

        // 4. Language.
        if (Prefs.HasKey(CURR_LANG_KEY))
        {
            // A language past the list is no nearer to the last one than to any other: English.
            currLang = SavedSetting.ReadChoice(Prefs, CURR_LANG_KEY, (int)languages.eng, Enumerable.Range(0, langNames.Length).ToArray(), Category);
            // The language was assigned directly, without setLang, because it is already in the
            // store; the event setLang would have raised must therefore be raised here.
            EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
        }
        else
        {
            // Reached only while no language is saved. A known system language goes through
            // setLang, which saves it, so later starts use the saved one even if the device
            // changes. For an unknown code English stays and nothing is saved, so the device is
            // asked again next time.
            var system = LanguageOfSystem(DeviceInfo.SystemLanguage());
            if (system.HasValue) setLang((int)system.Value);
        }

        // 5. First-start flags: marked is 1, and any other mark above 0 kept its meaning, so it clamps.
        firstStartGame = SavedSetting.ReadInt(Prefs, FIRST_START_GAME_KEY, 0, 0, 1, Category);
        firstStartGameSpace1 = SavedSetting.ReadInt(Prefs, FIRST_START_GAME_KEY_SPACE_1, 0, 0, 1, Category);

        // 6. Start counter; it stops at the integer limit rather than wrapping round to a negative count.
        startGameCounter = SavedSetting.ReadInt(Prefs, startGameCounterKey, 0, 0, int.MaxValue, Category);
        mayAskAndroid = SavedSetting.ReadInt(Prefs, mayAskKey, 1, 0, 1, Category);
        if (startGameCounter < int.MaxValue) startGameCounter++;
        Prefs.SetInt(startGameCounterKey, startGameCounter);
    }

    protected override void Start()
    {
        if (!isInstance) return;
        // A failed memory query costs only the texture reduction: the exception ends here, and the
        // remote load below still starts.
        try
        {
            if (DeviceInfo.SystemMemoryMegabytes() < 4000) QualitySettings.TextureResolutionLevel = 1;
        }
        catch (Exception e)
        {
            Log.Warning("GameSettings", $"The memory size could not be read ({e.Message}); textures stay at full resolution.");
        }
        StartRoutine(StartRemoteSettingsLoad());
    }

    /// <summary>
    /// The loader is looked up after the one-second wait, so one that is assigned or created during
    /// that second is still found.
    /// </summary>
    private IEnumerator StartRemoteSettingsLoad()
    {
        yield return Wait.Seconds(1f);
        // An assigned loader wins; the world is searched only when none was set.
        var loader = remoteSettingsLoader ?? World.FindObjectOfType<IRemoteSettingsLoader>();
        if (loader == null)
        {
            Log.Info("GameSettings", "No remote settings loader is present; the advertising and cross-promotion defaults stay.");
            yield break;
        }
        // Catches only what the call itself throws. A load that fails later reports through the
        // callback with false.
        try
        {
            loader.loadServerData(serverDataUrl, serverDataName, afterServerDataLoaded);
        }
        catch (Exception e)
        {
            Log.Error("GameSettings", e, "The remote settings load could not start; the defaults stay.");
        }
    }

    /// <summary>
    /// Handed to the loader as its callback. A failed load raises nothing, so listeners of
    /// SERVER_DATA_LOADED hear of success only.
    /// </summary>
    public void afterServerDataLoaded(bool isCompleteLoad)
    {
        if (isCompleteLoad) EventManager.TriggerEvent(MyEventsNames.SERVER_DATA_LOADED, true);
    }

    /// <summary>The game's language for a two-letter system language code, or null for any other.</summary>
    public static languages? LanguageOfSystem(string isoCode) => isoCode switch
    {
        "ru" => languages.rus,
        "en" => languages.eng,
        "de" => languages.ger,
        "es" => languages.esp,
        "it" => languages.ital,
        "fr" => languages.fra,
        "pt" => languages.por,
        _ => null,
    };

    // ---- game spaces ----

    public static string getCurrSpaceName() => getSpaceNameByInd(currGameSpace);

    /// <summary>
    /// Index 1 gives "space1scene3"; 2 or -1 is logged and gives an empty string instead of an
    /// exception, so callers need no check of their own to avoid a crash.
    /// </summary>
    public static string getSpaceNameByInd(int ind)
    {
        if (ind >= 0 && ind < gameSpapsesNames.Length) return gameSpapsesNames[ind];
        Log.Error("GameSettings", $"Game space {ind} does not exist (there are {gameSpapsesNames.Length}).");
        return "";
    }

    public static int getSpasesCount() => gameSpapsesNames.Length;

    public static int[] getGameSpacesInds() => Enumerable.Range(0, getSpasesCount()).ToArray();

    public void initStatesHintsInventoryOnStartGame(gameSpacesInd newSpaceInd)
    {
        // Must come first: initStates picks its list and its key suffix by currGameSpace, and
        // initSharedStates picks its row by it. The store is then filled before the owners run, so
        // an owner that reads a state gets the new space's value.
        currGameSpace = (int)newSpaceInd;
        if (GameStates.HasLiveInstance) GameStates.Instance!.initStates();
        else Log.Error("GameSettings", "There is no game-state store to initialise for the new game space.");
        foreach (var owner in ProgressOwners()) owner.initForCurrentSpace();
        initSharedStates();
    }

    public void initSharedStates()
    {
        // A space without a row keeps the indices of the space before it.
        if (currGameSpace < 0 || currGameSpace >= SharedRoles.Length) return;
        // The positions follow the column order of SharedRoles. For space 1, haveMaska becomes 2
        // and haveMagicGun 44.
        var r = SharedRoles[currGameSpace];
        heroLocationState = r[0];
        haveMaska = r[1];
        haveMantiya = r[2];
        haveMagicFroze = r[3];
        haveMagicMouse = r[4];
        haveMagicGun = r[5];
    }

    /// <summary>
    /// Works on the space passed in, which need not be the current one. The state store deletes
    /// only saved keys; its values in memory stay until initStates runs again.
    /// </summary>
    public void removeProgress(gameSpacesInd spaceInd)
    {
        if (GameStates.HasLiveInstance) GameStates.Instance!.deleteProgress((int)spaceInd);
        foreach (var owner in ProgressOwners()) owner.deleteSpaceProgress((int)spaceInd);
    }

    /// <summary>
    /// Searches the world anew on each call, lowest spaceInitOrder first; equal orders keep the
    /// order in which they were found. The array fixes the list before the first owner runs, so
    /// owners that add or remove objects do not disturb the loop.
    /// </summary>
    private IEnumerable<ISpaceProgressOwner> ProgressOwners()
        => World.FindObjectsOfType<ISpaceProgressOwner>().OrderBy(o => o.spaceInitOrder).ToArray();

    // ---- coins ----

    public int CoinsCount
    {
        get => coinsCount;
        // Raises the event on every assignment, even of an equal value, and does not save. Code
        // that changes coins should assign here rather than to the field, then write keyCoinsCount
        // as addCoins and decCoins do.
        set
        {
            coinsCount = value;
            EventManager.TriggerEvent(MyEventsNames.COINS_COUNT_CHANGED, true);
        }
    }

    public void addCoins(int coinsCountToAdd)
    {
        CoinsCount = CoinsCount + coinsCountToAdd;
        Prefs.SetInt(keyCoinsCount, CoinsCount);
    }

    /// <summary>
    /// Stops at 0 and does not report a shortfall: taking 4 from 3 leaves 0. A caller that must
    /// refuse the purchase asks haveNeededCoins first.
    /// </summary>
    public void decCoins(int decCount)
    {
        CoinsCount = Math.Max(CoinsCount - decCount, 0);
        Prefs.SetInt(keyCoinsCount, CoinsCount);
    }

    public bool haveNeededCoins(int neededCoins) => CoinsCount >= neededCoins;

    /// <summary>
    /// Exactly 4 coins are enough. This only asks; the coins are taken separately through decCoins.
    /// </summary>
    public bool canUseHint() => CoinsCount >= coinsCountToUseHint;

    // ---- first start ----

    public bool isFirstGameStart() => firstStartGame == 0;

    /// <summary>
    /// The mark runs opposite to the question: 0 means the first start is still to come, 1 that it
    /// is over. Space 1 has its own mark and key, so finishing one leaves the other untouched.
    /// </summary>
    public void setFirstStartToFalse()
    {
        firstStartGame = 1;
        Prefs.SetInt(FIRST_START_GAME_KEY, firstStartGame);
    }

    public bool isFirstGameStartSpace1() => firstStartGameSpace1 == 0;

    public void setFirstStartToFalseSpace1()
    {
        firstStartGameSpace1 = 1;
        Prefs.SetInt(FIRST_START_GAME_KEY_SPACE_1, firstStartGameSpace1);
    }

    // ---- language ----

    public int getCurrLang() => currLang;

    public void setLang(int lang)
    {
        // A refused number changes neither the field nor the store and raises no event.
        if (lang < 0 || lang >= langNames.Length)
        {
            Log.Error("GameSettings", $"Language {lang} is not one of the {langNames.Length} languages; the language stays {currLang}.");
            return;
        }
        currLang = lang;
        Prefs.SetInt(CURR_LANG_KEY, currLang);
        EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
    }

    // ---- controls ----

    public void setSensitivityControl(float value) => sensitivityControl = value;

    public float getSensitivityControl() => sensitivityControl;

    /// <summary>
    /// Changes memory and tells listeners, so the display can follow while the value is being
    /// adjusted. It outlasts the run only once setGameControlToPlayerPrefs is called.
    /// </summary>
    public void setAlphaHud(float value)
    {
        alphaHud = value;
        EventManager.TriggerEvent(MyEventsNames.GAMECONTROL_ALPHA_CHANGED, true);
    }

    public float getAlphaHud() => alphaHud;

    public void setGameControlToPlayerPrefs()
    {
        Prefs.SetFloat(sensitivityControlKey, sensitivityControl);
        Prefs.SetFloat(alphaHudKey, alphaHud);
    }

    /// <summary>
    /// Saves the sensitivity alone; an unsaved change of alphaHud stays unsaved.
    /// </summary>
    public void setSensControlToPlayerPrefs() => Prefs.SetFloat(sensitivityControlKey, sensitivityControl);

    // ---- rating ----

    public bool needShowRateMenuAndroid()
    {
        // Awake adds 1 per launch, so with nothing saved the first launch gives 1 and the second
        // 2, which is when this answers true. The answer uses itself up: the counter goes back to
        // 0, a second call in the same run gets false, and the count reaches 2 again two launches
        // later.
        if (mayAskAndroid != 0 && startGameCounter == 2)
        {
            startGameCounter = 0;
            Prefs.SetInt(startGameCounterKey, startGameCounter);
            return true;
        }
        return false;
    }

    public bool needShowRateMenuIOS()
    {
        // Uses the same counter as the Android question, so a true answer from either resets both.
        // mayAskAndroid plays no part here.
        if (startGameCounter == 2)
        {
            startGameCounter = 0;
            Prefs.SetInt(startGameCounterKey, startGameCounter);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Ends the Android question for later launches too, since Awake reads the saved 0 back.
    /// </summary>
    public void rateWasAskToTrue()
    {
        mayAskAndroid = 0;
        Prefs.SetInt(mayAskKey, mayAskAndroid);
    }
}
