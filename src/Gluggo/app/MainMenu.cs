using Gluggo.Engine;
using Network;

/// <summary>
/// The menu scene's screens: the main menu, the offline/online choice, the theme selection; the alcohol check when
/// the menu opens, and the menu music. The player selection's start and the own boards belong to <see cref="CreateOwnBoard"/>.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The content record that holds the address of the contact page.</summary>
    public const string ContactSettingPath = "Settings/Contact";

    public UIButton startButton = null!;
    public GameObject mainMenuGO = null!;
    public GameObject offlineOrNetworkSelectionContainerGO = null!;
    public GameObject themeSelectionMenuGO = null!;
    public UIButton defaultThemeButton = null!;
    public UIButton hotThemeButton = null!;
    public UIButton sportThemeButton = null!;
    public UIButton christmasThemeButton = null!;
    public AudioSource backgroundMusic = null!;
    public string contactURL = "";
    public bool resetStoredPreferences;

    public static MainMenu? instance => InstanceOf<MainMenu>();

    private static Logger Log => Logger.instance;

    protected override void Awake()
    {
        if (!ClaimInstance<MainMenu>()) return;
        if (GluggoNetworkManager.instance is { } network) network.isNetworkGame = false;
        if (World.IsDevelopmentBuild && resetStoredPreferences) World.Prefs.DeleteAll();
        BindThemeButton(defaultThemeButton, Themes.Default);
        BindThemeButton(hotThemeButton, Themes.Hot);
        BindThemeButton(sportThemeButton, Themes.Sports);
        BindThemeButton(christmasThemeButton, Themes.Christmas);
        contactURL = World.Content.Load<ContactSetting>(ContactSettingPath)?.address.Trim() ?? "";
    }

    protected override void Start()
    {
        AlcoholConsumptionCheck();
        ReportStorageProblem();
        backgroundMusic.volume = 0f;
        backgroundMusic.Play();
        StartTask(AudioManager.StartFade(backgroundMusic, 3f, 1f));
    }

    private void BindThemeButton(UIButton button, Themes theme) => button.AddListener(() =>
    {
        // One press starts one game: the scene is loading from now on.
        foreach (var b in new[] { defaultThemeButton, hotThemeButton, sportThemeButton, christmasThemeButton }) b.Interactable = false;
        ThemeSelection.instance?.StartTheme(theme);
    });

    public void AlcoholConsumptionCheck()
    {
        var rounds = World.Prefs.GetInt("finishedRoundsThisSession");
        if (rounds == 0) return;
        var average = GluggoGameStatistics.averageNumberOfSipsPerPlayerLastFoldedGame;
        if (average >= GameControl.DefaultSipsPerPlayerUntilWarning)
        {
            mainMenuGO.SetActive(false);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.AlcoholWarning);
            Log.Info("Alcohol consumption check: Number of sips per player was: " + average
                     + ". Number of sips exceeded limit. Showing warning to player. It's his " + rounds + " round this session.", true);
            return;
        }
        Log.Info("Alcohol consumption check: Number of sips per player was: " + average
                 + " Number of sips or player rounds didn't exceeded limit. Restarting the game. It's the " + rounds + " round this session.", true);
    }

    /// <summary>
    /// Says once per run, over the first menu, that nothing will be kept when the data folder cannot be used or
    /// another running game holds it; the latter offers to quit.
    /// </summary>
    private void ReportStorageProblem()
    {
        var services = World.Services;
        if (services.StorageProblemReported) return;
        if (services.StorageProblem is { } problem)
        {
            Log.Error(problem, true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.DataFolderUnusable);
        }
        else if (services.DataFolderInUse)
        {
            Log.Error("Another running game holds the data folder '" + services.DataFolder + "'; this one keeps nothing.", true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.DataFolderInUse);
        }
        services.StorageProblemReported = true;
    }

    /// <summary>The main menu's play control: shows the offline/online choice.</summary>
    public void OnClickPlayButton()
    {
        mainMenuGO.SetActive(false);
        offlineOrNetworkSelectionContainerGO.SetActive(true);
    }

    public void OnClickPlayOfflineButton()
    {
        var result = World.Platform.Analytics.CustomEvent("playOffline");
        Log.Info("User clicked on play button in the main menu. Opening player selection and indicating NOT to start an own board immediately without choosing a theme. Analytics Result: " + result, true);
        if (CreateOwnBoard.instance is { } ownBoards) ownBoards.startOwnBoardImmediately = false;
        if (PlayerSelector.instance is not { } selector) return;
        selector.ResetPlayerList();
        selector.playerSelectionMenuGO.SetActive(true);
        offlineOrNetworkSelectionContainerGO.SetActive(false);
    }

    /// <summary>Online play: without a network a popup says so, an outdated game updates first, else the client connects.</summary>
    public void OnClickPlayOnlineButton()
    {
        var result = World.Platform.Analytics.CustomEvent("playOnline");
        Log.Info(string.Format("User chose to play a network game. Analytics result: {0}", result), true);
        if (World.Platform.InternetReachability == NetworkReachability.NotReachable)
        {
            Log.Info("User requested to start multiplayer game with no active internet connection. Opening the warning popup.", true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.NoInternetConnection);
            return;
        }
        var scenes = GluggoSceneManager.instance;
        if (scenes is { androidUpdateAvailable: true, appUpdateInfoResult: { } update })
        {
            Log.Info("User requested to start multiplayer game with outdated Android version. Starting app update.", true);
            scenes.StartTask(scenes.StartImmediateUpdate(update, AppUpdateOptions.ImmediateAppUpdateOptions()));
            return;
        }
        offlineOrNetworkSelectionContainerGO.SetActive(false);
        // Players chosen for an offline game and left behind are kept into the next scene; online play seats only the match's members.
        PlayerSelector.instance?.ResetPlayerList();
        GluggoNetworkManager.Ensure().StartNetworkClient();
    }

    // With no browser to open it, the player still learns where to write: the address is shown and put on the clipboard.
    private void ShowContactAddress()
    {
        if (GluggoPopupManager.Open(GluggoPopupManager.Reason.ContactAddress) is not { } popup) return;
        var text = popup.reasonText;
        text.OnRefreshed = shown => text.Text = shown + "\n" + contactURL;
        text.Refresh();
        World.Platform.Clipboard.SetText(contactURL);
    }

    /// <summary>A game found on this network was pressed: its server becomes the address, and online play starts there.</summary>
    public void OnClickNearbyGame(NearbyGame game)
    {
        Log.Info("User chose the game '" + game.Name + "' on this network at " + game.AddressText + ".", true);
        ServerAddress.Store(game.AddressText);
        OnClickPlayOnlineButton();
    }

    public void QuitGameFromMainMenu() => GluggoSceneManager.instance?.QuitGame();

    public void OpenContactURL()
    {
        if (!World.Platform.OpenUrl(contactURL))
        {
            Log.Error("Could not open the contact page '" + contactURL + "' set in " + ContactSettingPath + ".", true);
            ShowContactAddress();
        }
        foreach (var eventSystem in World.FindBehaviours<UIEventSystem>()) eventSystem.currentSelected = null;
    }
}
