using System.Collections;
using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Ui;

/// <summary>Loads the menu and the play scene behind the loading panel; survives scene changes.</summary>
public sealed class MySceneManager : Component
{
    public enum allScenes
    {
        mainMenu = 0,
        space0Scene2 = 1,
        space1Scene3 = 2,
    }

    /// <summary>The one of the current world (each world registers its own in Awake).</summary>
    public static MySceneManager? Instance => World.Current?.Services.Get<MySceneManager>();

    /// <summary>
    /// Indexed by the number of an allScenes value, so the order must match the enum; space0Scene2
    /// (1) and space1Scene3 (2) both load "Scene3".
    /// </summary>
    public string[] sceneNames = { "sceneMain", "Scene3", "Scene3" };
    public string sceneName = "";
    public SceneLoadOperation? asyncLoad;

    /// <summary>The current world holds one and it was not destroyed (what the registry holds is always of the current world).</summary>
    public static bool HasLiveInstance => Instance is { IsAlive: true } live && live.GameObject.IsAlive;

    /// <summary>A load is under way: a second request (a double click) is ignored.</summary>
    public bool isLoading => asyncLoad != null && !asyncLoad.IsDone;

    protected override void Awake()
    {
        if (HasLiveInstance && Instance != this) return;
        World.Services.Set(this);
    }

    public void loadLevelFromMainMenu(allScenes _sceneName)
    {
        if (isLoading)
        {
            Log.Warning("Scenes", $"A scene is already loading; the request for '{_sceneName}' is ignored.");
            return;
        }
        sceneName = sceneNames[(int)_sceneName];
        StartRoutine(LoadRoutine(isLevel: true));
        GeneralUIManager.Instance?.showLoadScene();
    }

    public void loadMenuMain()
    {
        if (isLoading)
        {
            Log.Warning("Scenes", "A scene is already loading; the way back to the menu is ignored.");
            return;
        }
        sceneName = sceneNames[(int)allScenes.mainMenu];
        StartRoutine(LoadRoutine(isLevel: false));
    }

    private IEnumerator LoadRoutine(bool isLevel)
    {
        var op = World.Scenes.LoadSceneAsync(sceneName);
        asyncLoad = op;
        op.AllowSceneActivation = false;
        while (!op.IsDone)
        {
            GeneralUIManager.Instance?.setLoadingPercent((int)(op.Progress * 100f));
            // Activation is held back until progress reaches 0.9; the loop then runs on until
            // IsDone.
            if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
        if (op.Error != null)
        {
            // The scene could not be built: go back to the menu with a message rather than strand the player.
            Log.Error("Scenes", $"Scene '{sceneName}' failed to load: {op.Error}");
            GeneralUIManager.Instance?.loadSceneMainMenuComplete();
            // The way back to the menu runs with isLevel false, so a menu that fails as well ends
            // here instead of retrying forever.
            if (isLevel && World.Scenes.HasScene(sceneNames[0]))
            {
                asyncLoad = null;
                GeneralUIManager.Instance?.pendingErrorMessage(op.Error);
                loadMenuMain();
            }
            yield break;
        }
        if (isLevel) GeneralUIManager.Instance?.loadSceneLevelComplete();
        else GeneralUIManager.Instance?.loadSceneMainMenuComplete();
    }
}
