using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Platform;
using LanternVault.Game.Core;
using LanternVault.Game.Sound;

namespace LanternVault.Game.Ui;

/// <summary>The main menu's buttons: new game, continue, settings, information, more games.</summary>
public sealed class MenuMain : Component
{
    public GameObject? newGameBtnGO;
    public GameObject? newGameBtnContGO;
    public GameObject? continueBtnGO;
    public GameObject? continueBtnContGO;
    public GameObject? areYouSurePanelGO;
    public GameObject? moreGamesBtnGO;
    public GameObject? moreGamesBtnContGO;

    /// <summary>The Quit button, under More games: it takes More games' place when that is not shown.</summary>
    public GameObject? quitBtnGO;

    // One start per menu: a second click while the first is under way does nothing.
    private bool starting;

    private static GameSettings? Settings => GameSettings.HasLiveInstance ? GameSettings.Instance : null;

    protected override void Start()
    {
        if (Settings?.isFirstGameStartSpace1() ?? true)
        {
            continueBtnGO?.SetActive(false);
            continueBtnContGO?.SetActive(false);
        }
        // A button with nowhere to go is not shown: the build may have no page of the maker's games.
        bool moreGames = !string.IsNullOrWhiteSpace(GameSettings.moregamesAndroidURL);
        moreGamesBtnGO?.SetActive(moreGames);
        moreGamesBtnContGO?.SetActive(moreGames);
        var quit = quitBtnGO?.GetComponent<LanternVault.Engine.UI.UiRect>();
        var slot = moreGamesBtnContGO?.GetComponent<LanternVault.Engine.UI.UiRect>();
        if (!moreGames && quit != null && slot != null) quit.AnchoredPosition = slot.AnchoredPosition;
        StartRoutine(MusicAtEndOfFrame());
    }

    private IEnumerator MusicAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        // The completed-game state keeps the menu music from starting.
        if (GeneralUIManager.Instance?.IsCompleteGame ?? false) yield break;
        SoundManager.playMusicMenuMain();
    }

    public void pressedNewGameScene3()
    {
        if (starting) return;
        var s = Settings;
        if (s == null) return;
        if (!s.isFirstGameStartSpace1())
        {
            IntPar.Set(areYouSurePanelGO, 1);
            return;
        }
        // Cleared before loading, so the next visit to the menu offers continue.
        s.setFirstStartToFalseSpace1();
        loadSceneLevel1(true);
    }

    public void pressedAreYouSureYes()
    {
        if (starting) return;
        // Progress must go before loadSceneLevel1 prepares the start state, or that would be built
        // from the old game.
        Settings?.removeProgress(GameSettings.gameSpacesInd.space1);
        loadSceneLevel1(true);
        IntPar.Set(areYouSurePanelGO, 2);
    }

    public void pressedAreYouSureNO() => IntPar.Set(areYouSurePanelGO, 2);

    public void pressedContinueGameScene3()
    {
        if (starting) return;
        loadSceneLevel1(false);
    }

    public void loadSceneLevel1(bool isNewGame)
    {
        if (starting) return;
        var s = Settings;
        if (s == null) return;
        // Set only once settings are found, so a failed attempt does not block later clicks.
        starting = true;
        s.isStartNewGame = isNewGame;
        s.initStatesHintsInventoryOnStartGame(GameSettings.gameSpacesInd.space1);
        StartRoutine(LoadAfter(0.1f));
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SoundManager.StopMusic();
        MySceneManager.Instance?.loadLevelFromMainMenu(MySceneManager.allScenes.space1Scene3);
    }

    public void pressedBtnConfig() => GeneralUIManager.Instance?.showConfigMenu();

    public void pressedMenuInfo() => GeneralUIManager.Instance?.showMenuInfo();

    /// <summary>Closes the game; everything is saved as it happens, so nothing is asked first.</summary>
    public void pressedQuit() => World.RequestQuit();

    public void pressedBtnMoreGame() => LinkOpener.Open(GameSettings.moregamesAndroidURL);
}
