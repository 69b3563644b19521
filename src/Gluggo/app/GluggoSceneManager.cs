using Gluggo.Engine;
using Network;

/// <summary>
/// Lives for the whole run: scene changes with a crossfade, focus and pause tracking (with the flush of the
/// stored preferences), the once-per-run store update check, and a few shared helpers.
/// </summary>
public sealed class GluggoSceneManager : Behaviour
{
    public enum SupportedLanguagesByGluggo { English = 0, German = 1, French = 2, Portuguese = 3, Spanish = 4 }

    public static readonly int StartCrossfade = Animator.StringToHash("StartCrossfade");
    public static readonly int EndCrossfade = Animator.StringToHash("EndCrossfade");

    /// <summary>How long the overlay takes to fade in or out; it stays covering in between.</summary>
    private const float FadeSeconds = 0.5f;

    public Animator transition = null!;
    public float sceneTransitionDuration = 2f;
    /// <summary>Builds a popup under the given canvas; <see cref="GluggoPopupManager.Open"/> is the one caller.</summary>
    public Func<GameObject, GluggoPopupManager> errorPopupTemplate = GluggoPopupTemplate.Build;
    public float deltaTime;
    public bool applicationPausedOrNoFocus;
    public float timeSinceResumeAfterPauseOrNoFocus;
    public StoreServices appUpdateManager = null!;
    public AppUpdateInfo? appUpdateInfoResult;
    public bool androidUpdateAvailable;
    /// <summary>Changed settings are stored this many seconds later, so a disk that refuses them is found while the player is there to be told.</summary>
    public float preferencesFlushDelay = 2f;

    public static GluggoSceneManager? instance => InstanceOf<GluggoSceneManager>();

    private static Logger Log => Logger.instance;
    private float sinceSettingsChanged;
    private bool settingsFailureTold;
    private Preferences.FlushFailure? untoldSettingsFailure;

    protected override void Awake()
    {
        if (!ClaimInstance<GluggoSceneManager>()) return;
        gameObject.KeepAcrossSceneLoads();
        transition = BuildOverlay();
        var platform = World.Platform;
        platform.FocusChanged += OnApplicationFocus;
        platform.PauseChanged += OnApplicationPause;
        platform.Quitting += OnApplicationQuit;
        appUpdateManager = platform.Store;
        StartTask(CheckForUpdate());
    }

    protected override void Update()
    {
        timeSinceResumeAfterPauseOrNoFocus += World.Time.unscaledDeltaTime;
        if (!World.Prefs.ChangedSinceFlush) sinceSettingsChanged = 0f;
        else if ((sinceSettingsChanged += World.Time.unscaledDeltaTime) >= preferencesFlushDelay) FlushPreferences();
        // Told over a screen that stays: not the start screen, not in the middle of a crossfade.
        if (untoldSettingsFailure is { } failure && ActiveIndex != GluggoScenes.StartIndex && UIEventSystem.IsRouting(World))
        {
            var reason = failure == Preferences.FlushFailure.DiskFull
                ? GluggoPopupManager.Reason.SettingsNotSavedDiskFull
                : GluggoPopupManager.Reason.SettingsNotSaved;
            settingsFailureTold = GluggoPopupManager.Open(reason) is not null;
            if (settingsFailureTold) untoldSettingsFailure = null;
        }
    }

    /// <summary>Stores the preferences; the first time that fails, a popup says why, and the game plays on with them in memory.</summary>
    private void FlushPreferences()
    {
        sinceSettingsChanged = 0f;
        if (!World.Prefs.Flush() && !settingsFailureTold) untoldSettingsFailure = World.Prefs.LastFlushFailure;
    }

    protected override void OnDisable() => Log.Info("Scene manager disabled.", true);

    protected override void OnDestroy()
    {
        var platform = World.Platform;
        platform.FocusChanged -= OnApplicationFocus;
        platform.PauseChanged -= OnApplicationPause;
        platform.Quitting -= OnApplicationQuit;
        Log.Info("Scene manager destroyed.", true);
    }

    private Animator BuildOverlay()
    {
        var canvas = new Canvas("TransitionCanvas", gameObject) { SortOrder = 10_000 };
        var overlay = new UIImage("Crossfade", canvas) { Stretch = true, Color = new Color(18, 10, 32), Opacity = 0f, RaycastTarget = true };
        var animator = canvas.AddComponent<Animator>();
        animator.AddClip("StartCrossfade", FadeSeconds, t => overlay.Opacity = Math.Max(overlay.Opacity, t));
        animator.AddClip("EndCrossfade", FadeSeconds, t => overlay.Opacity = Math.Min(overlay.Opacity, 1f - t));
        return animator;
    }

    /// <summary>The crossfade overlay's current opacity (1 = the screen is covered).</summary>
    public float OverlayOpacity => transition.gameObject.Child("Crossfade") is UIImage img ? img.Opacity : 0f;

    /// <param name="beforeLoad">Runs under the covered screen just before the load, for what must not outlive the scene.</param>
    public void LoadSceneByIndexWithTransition(int sceneIndex, float transitionDuration, Action? beforeLoad = null)
    {
        var scene = World.Scenes.ByIndex(sceneIndex);
        Log.Info("Scene '" + scene?.Name + "' called. Loading with transition.", true);
        // Online the network manager changes the scene, so that it can report this member as not ready.
        var online = GluggoNetworkManager.IsNetworkGame && scene is not null && GluggoNetworkManager.instance!.IsConnected;
        StartTask(CrossfadedLoad(() =>
        {
            beforeLoad?.Invoke();
            if (online) GluggoNetworkManager.instance!.ServerChangeScene(scene!.Name);
            else World.Scenes.Load(sceneIndex);
        }, transitionDuration));
    }

    /// <summary>Online: the crossfade with the network manager's scene change in place of the local load.</summary>
    public void ServerLoadSceneByIndexWithTransition(string sceneName, float transitionDuration)
    {
        Log.Info("Scene '" + sceneName + "' called. Tell server to load it with transition.", true);
        StartTask(CrossfadedLoad(() =>
        {
            // A scene of online play means nothing without its server; the popup of the lost connection leads on.
            if (GluggoNetworkManager.instance is not { matchChannel: not null } network)
            {
                Log.Info("Scene '" + sceneName + "' not loaded, as the connection to the server has ended.", true);
                return false;
            }
            network.ServerChangeScene(sceneName);
            return true;
        }, transitionDuration));
    }

    public void LoadNextSceneWithTransition(float transitionDuration)
    {
        Log.Info("Next scene called. Loading with transition.", true);
        var next = ActiveIndex + 1;
        StartTask(CrossfadedLoad(() => World.Scenes.Load(next), transitionDuration));
    }

    public void NextScene()
    {
        Log.Info("Next scene called.", true);
        World.Scenes.Load(ActiveIndex + 1);
    }

    /// <summary>Loads the menu and opens its offline/online choice instead of the main menu screen.</summary>
    public void LoadMenuAndOpenOfflineOrNetworkSelection() => StartTask(LoadMenuAndOpenSelection());

    private IEnumerator<object?> LoadMenuAndOpenSelection()
    {
        var load = World.Scenes.Load(GluggoScenes.Menu);
        while (!load.isDone) yield return null;
        if (MainMenu.instance is { } menu)
        {
            menu.mainMenuGO.SetActive(false);
            menu.offlineOrNetworkSelectionContainerGO.SetActive(true);
        }
    }

    public void QuitGame()
    {
        Log.Info("User quit the game from scene: " + World.Scenes.ActiveScene?.Name, true);
        World.Platform.Quit();
    }

    private int ActiveIndex => World.Scenes.ActiveScene?.BuildIndex ?? 0;

    private IEnumerator<object?> CrossfadedLoad(Action load, float transitionDuration) => CrossfadedLoad(() =>
    {
        load();
        return true;
    }, transitionDuration);

    /// <param name="load">Loads the target; false when it did not, and the scene stays.</param>
    private IEnumerator<object?> CrossfadedLoad(Func<bool> load, float transitionDuration)
    {
        transition.SetTrigger(StartCrossfade);
        foreach (var eventSystem in World.FindBehaviours<UIEventSystem>()) eventSystem.enabled = false;
        // Real time, so a paused game (time scale 0) still changes scenes.
        yield return new WaitSecondsRealtime(transitionDuration);
        if (load())
        {
            World.Scenes.SceneLoaded += OnCrossfadedSceneLoaded;
            yield break;
        }
        // The scene that stays is uncovered and takes presses again.
        foreach (var eventSystem in World.FindBehaviours<UIEventSystem>()) eventSystem.enabled = true;
        transition.SetTrigger(EndCrossfade);
    }

    private void OnCrossfadedSceneLoaded(SceneDefinition scene)
    {
        World.Scenes.SceneLoaded -= OnCrossfadedSceneLoaded;
        Log.Info("Successfully loaded scene: " + scene.Name, true);
        transition.SetTrigger(EndCrossfade);
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        Log.Info(hasFocus ? "True" : "False", true);
        if (hasFocus) timeSinceResumeAfterPauseOrNoFocus = 0f;
        applicationPausedOrNoFocus = !hasFocus;
    }

    public void OnApplicationPause(bool pause)
    {
        Log.Info(pause ? "True" : "False", true);
        if (!pause) timeSinceResumeAfterPauseOrNoFocus = 0f;
        applicationPausedOrNoFocus = pause;
        FlushPreferences();
    }

    public void OnApplicationQuit()
    {
        Log.Info("Application is about to close.", true);
        World.Prefs.Flush();
    }

    /// <summary>Smoothed frames per second; loading animations divide their progress by it.</summary>
    public float FpsCalculation()
    {
        deltaTime += (World.Time.unscaledDeltaTime - deltaTime) * 0.1f;
        return 1f / deltaTime;
    }

    /// <summary>The first direct child of <paramref name="parent"/> named <paramref name="nameOfChild"/>, in child order.</summary>
    public static GameObject? GetChildByName(GameObject parent, string nameOfChild) => parent.Child(nameOfChild);

    public static Dictionary<SupportedLanguagesByGluggo, int> SupportedLanguagesDict() => new()
    {
        [SupportedLanguagesByGluggo.English] = 0,
        [SupportedLanguagesByGluggo.German] = 1,
        [SupportedLanguagesByGluggo.French] = 2,
        [SupportedLanguagesByGluggo.Portuguese] = 3,
        [SupportedLanguagesByGluggo.Spanish] = 4,
    };

    public IEnumerator<object?> CheckForUpdate()
    {
        Log.Info("Checking for available Android update.", true);
        var operation = appUpdateManager.RequestAppUpdateInfo();
        while (!operation.IsDone) yield return null;
        if (operation.Error == StoreError.NoError && operation.Result is { } info)
        {
            appUpdateInfoResult = info;
            androidUpdateAvailable = info.UpdateAvailability == UpdateAvailability.UpdateAvailable;
            var result = World.Platform.Analytics.CustomEvent("appUpdateAvailable",
                new Dictionary<string, object?> { ["appUpdateAvailable"] = androidUpdateAvailable });
            Log.Info($"App update info result: {info.UpdateAvailability}. Analytics result: {result}.", true);
        }
        else
            Log.Error("App update info operation failed: " + operation.Error, true);
    }

    public IEnumerator<object?> StartImmediateUpdate(AppUpdateInfo appUpdateInfo, AppUpdateOptions appUpdateOptions)
    {
        var result = World.Platform.Analytics.CustomEvent("startImmediateAppUpdate",
            new Dictionary<string, object?> { ["appUpdateInfo"] = appUpdateInfo, ["appUpdateOptions"] = appUpdateOptions });
        Log.Info($"Start immediate update. Analytics result: {result}.", true);
        var flow = appUpdateManager.StartUpdate(appUpdateInfo, appUpdateOptions);
        while (!flow.IsDone) yield return null;
        Log.Error("App update failed. Status: " + flow.Result.Status + ". Bytes downloaded: " + flow.Result.BytesDownloaded, true);
    }
}
