using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Core;

public static partial class GameBoot
{
    /// <summary>
    /// Opens the menu scene, which holds the managers every later scene needs. A language code
    /// ("ru", "en" ...) replaces the saved language once the menu's settings are there.
    /// </summary>
    public static void OpenMenu(World world, string? language = null)
    {
        world.Scenes.LoadScene(MenuScene);
        if (language != null && GameSettings.HasLiveInstance) SetLanguage(language);
    }

    /// <summary>Makes the language of a two-letter code current; an unknown code is named in the log and the language stays.</summary>
    public static bool SetLanguage(string isoCode)
    {
        if (!GameSettings.HasLiveInstance)
        {
            Log.Error("Game", $"There are no game settings to take the language '{isoCode}'.");
            return false;
        }
        var lang = GameSettings.LanguageOfSystem(isoCode.ToLowerInvariant());
        if (lang.HasValue)
        {
            GameSettings.Instance!.setLang((int)lang.Value);
            return true;
        }
        Log.Warning("Game", $"The language '{isoCode}' is not one of ru, en, de, es, it, fr, pt; the saved language stays.");
        return false;
    }

    /// <summary>
    /// Starts a game space from the opened menu, as its buttons would: a new game first forgets the
    /// space's saved progress (in the house it also counts as the first start being over, so the menu
    /// asks before the next new game), otherwise the saved game continues; then the space's states are
    /// read and the play scene loads. False, with the reason in the log, when the menu holds no game settings.
    /// </summary>
    public static bool StartSpace(World world, GameSettings.gameSpacesInd space, bool newGame)
    {
        if (!GameSettings.HasLiveInstance)
        {
            Log.Error("Game", "The menu scene holds no game settings; the play scene cannot be started.");
            return false;
        }
        var settings = GameSettings.Instance!;
        settings.isStartNewGame = newGame;
        if (newGame)
        {
            settings.removeProgress(space);
            if (space == GameSettings.gameSpacesInd.space1) settings.setFirstStartToFalseSpace1();
        }
        settings.initStatesHintsInventoryOnStartGame(space);
        world.Scenes.LoadScene(PlayScene);
        return true;
    }
}
