using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// The board scene's menu: the menu button with its shadow, the pause menu (continue, options, restart, back to
/// the menu) over a dimming background, the back key, the restart with its alcohol check and the way back to
/// the main menu.
/// </summary>
public sealed class InsideGameMenu : Behaviour
{
    public const float BlockedOpacity = 0.5f;

    public UIElement pauseMenuUI = null!;
    public UIElement backgroundUI = null!;
    public UIButton continueButton = null!;
    public UIElement optionsMenu = null!;
    public UIElement restartButtonContainer = null!;
    public UIElement languageButtonContainer = null!;
    public UIElement languageMenu = null!;
    public UIElement menuButtonGO = null!;
    public UIButton menuButton = null!;
    public UIButton menuButtonImage = null!;
    public UIElement menuButtonShadow = null!;
    public UIImage menuButtonShadowImage = null!;
    public UIElement burgerMenu = null!;
    public UIImage burgerMenuImage = null!;
    public int numberOfMenuCalls;

    /// <summary>The menu is open; kept across scene changes, one flag per world.</summary>
    public static bool gameIsPaused
    {
        get => World.Current.Service<GamePause>().paused;
        set => World.Current.Service<GamePause>().paused = value;
    }

    public static InsideGameMenu? instance => InstanceOf<InsideGameMenu>();

    /// <summary>Whether the pause menu of the running board scene is showing.</summary>
    public static bool PauseMenuOpen => instance?.pauseMenuUI.ActiveInHierarchy == true;
    public static bool OptionsMenuOpen => instance?.optionsMenu.ActiveInHierarchy == true;
    public static bool LanguageMenuOpen => instance?.languageMenu.ActiveInHierarchy == true;
    public static bool AnyMenuOpen => PauseMenuOpen || OptionsMenuOpen || LanguageMenuOpen;

    private static Logger Log => Logger.instance;

    private GluggoGameStatistics? Statistics => GluggoGameStatistics.instance;

    protected override void Awake()
    {
        if (!ClaimInstance<InsideGameMenu>()) return;
        restartButtonContainer.SetActive(!GluggoNetworkManager.IsNetworkGame);
        languageButtonContainer.SetActive(false);
        if (GluggoNetworkManager.IsNetworkGame) CloseGapOf(restartButtonContainer);
    }

    /// <summary>
    /// The buttons below a button left out move up into its place and the panel shrinks by as much, so the
    /// online pause menu shows no hole where the restart would be.
    /// </summary>
    private void CloseGapOf(UIElement leftOut)
    {
        var buttons = pauseMenuUI.Children.OfType<UIButton>().OrderBy(b => b.LocalPosition.Y).ToList();
        var next = buttons.SkipWhile(b => b != leftOut).Skip(1).FirstOrDefault();
        if (next is null) return;
        var gap = leftOut.LocalPosition.Y;
        var step = next.LocalPosition.Y - gap;
        foreach (var child in pauseMenuUI.Children)
        {
            var below = child.LocalPosition.Y > gap;
            child.LocalPosition += new Vector3(0, step / 2 - (below ? step : 0), 0);
        }
        pauseMenuUI.Size -= new Vector2(0, step);
    }

    protected override void Update()
    {
        var blocked = MenuIsBlocked();
        menuButtonImage.Opacity = burgerMenuImage.Opacity = blocked ? BlockedOpacity : 1f;
        menuButtonShadowImage.Opacity = blocked ? 0f : 1f;
        menuButton.Interactable = !blocked;
        // The back key, or the pad's Start, opens and closes the menu.
        if (blocked || !(World.Input.GetKeyDown(Key.Escape) || World.Input.GetPadDown(PadButton.Start))) return;
        // A warning or question popup over the menu waits for its own answer; the menu beneath stays as it is.
        if (World.FindBehaviours<GluggoPopupManager>().Any()) return;
        if (gameIsPaused) Resume();
        else Pause();
    }

    private bool MenuIsBlocked()
    {
        var control = GameControl.instance;
        return GameControl.PopupIsOpen || control?.gameOver == true || optionsMenu.ActiveInHierarchy || languageMenu.ActiveInHierarchy
               || GameControl.DiceIsRolling || control?.stillMovingThePlayer == true;
    }

    public void Pause()
    {
        pauseMenuUI.SetActive(true);
        backgroundUI.SetActive(true);
        continueButton.SetActive(true);
        menuButtonGO.SetActive(false);
        menuButtonShadow.SetActive(false);
        World.Audio.Paused = true;
        gameIsPaused = true;

        numberOfMenuCalls++;
        if (numberOfMenuCalls == 1 && !AskedForRatingThisRun)
        {
            Log.Info("Asking for a Play Store rating, because the amount of times the user opened the menu is " + numberOfMenuCalls, true);
            RequestStoreRating();
        }
        var result = World.Platform.Analytics.CustomEvent("openedInsideGameMenu");
        Log.Info("Opened InsideGameMenu Analytics Result: " + result, true);
    }

    public void Resume()
    {
        pauseMenuUI.SetActive(false);
        backgroundUI.SetActive(false);
        continueButton.SetActive(false);
        menuButtonGO.SetActive(true);
        menuButtonShadow.SetActive(true);
        World.Audio.Paused = false;
        gameIsPaused = false;
    }

    public void OnClickOptions()
    {
        pauseMenuUI.SetActive(false);
        optionsMenu.SetActive(true);
    }

    public void OnClickOptionsBack()
    {
        optionsMenu.SetActive(false);
        pauseMenuUI.SetActive(true);
    }

    public void OnClickLanguage()
    {
        pauseMenuUI.SetActive(false);
        languageMenu.SetActive(true);
    }

    public void OnClickLanguageBack()
    {
        languageMenu.SetActive(false);
        pauseMenuUI.SetActive(true);
    }

    public void OnClickBackToMenu()
    {
        if (GluggoNetworkManager.IsNetworkGame)
        {
            Log.Info("User wants to return to menu. Opening warning popup.", true);
            OpenReturnToMenuWarning();
            return;
        }
        Log.Info("Back to menu called.", true);
        GluggoPopupManager.Open(GluggoPopupManager.Reason.BackToMenuOffline);
    }

    /// <summary>Restarting throws the game away, so the players are asked first.</summary>
    public void OnClickRestart() => GluggoPopupManager.Open(GluggoPopupManager.Reason.RestartGame);

    public void BackToMenuHandler()
    {
        LeaveTheGame();
        World.Service<KeptBoard>().fields = null;
        DiscardThemeAndPlayers();
        World.Scenes.Load(GluggoScenes.Menu);
    }

    /// <summary>The theme and the players are kept for one game only; the menu scene makes them afresh.</summary>
    public static void DiscardThemeAndPlayers()
    {
        var world = World.Current;
        ThemeSelection.instance?.gameObject.Destroy();
        var players = world.FindWithTag(GamePlayer.ActivePlayerTag).Concat(world.FindWithTag(GamePlayer.PlayerTag)).ToList();
        foreach (var player in players) player.Destroy();
        Log.Info("Destroyed all player game objects, as they will be instantiated again in the menu scene.", true);
    }

    public void RestartAfterAlcoholConsumptionCheck()
    {
        var average = Statistics?.estimatedAverageNumberOfSipsPerPlayerLatestGame ?? 0f;
        var threshold = GameControl.instance?.numberOfSipsPerPlayerUntilWarning ?? 30;
        var rounds = World.Prefs.GetInt("finishedRoundsThisSession");
        if (average >= threshold && rounds > 0)
        {
            OpenAlcoholWarning();
            Log.Info("Alcohol consumption check: Number of sips per player was: " + average
                     + ". Number of sips exceeded limit. Showing warning to player. It's his " + rounds + " round this session.", true);
            return;
        }
        Log.Info("Alcohol consumption check: Number of sips per player was: " + average
                 + " Number of sips or player rounds didn't exceeded limit. Restarting the game. It's the " + rounds + " round this session.", true);
        RestartGame();
    }

    public void RestartGame()
    {
        LeaveTheGame();
        World.Scenes.Load(GluggoScenes.Game);
    }

    /// <summary>A restart from this menu plays the same board again (playing again after a win deals a new one).</summary>
    public void KeepBoardForRestart()
    {
        if (BoardCreator.instance is { } board) World.Service<KeptBoard>().fields = new(board.finalChallenges);
    }

    /// <summary>What leaving and restarting share: time and sound run again, and the game is folded into the totals once.</summary>
    private void LeaveTheGame()
    {
        World.Time.timeScale = 1f;
        World.Audio.Paused = false;
        // The next board scene starts with its menu closed, so its first back-key press opens it.
        gameIsPaused = false;
        if (Statistics is not { } statistics) return;
        statistics.GameStatisticsCalculations(false);
        statistics.ResetLatestGameStatistics();
        statistics.alreadyUpdatedAfterGameOver = false;
    }

    private static bool AskedForRatingThisRun => GluggoReviewManager.instance?.askedForGooglePlayRating == true;

    private static void RequestStoreRating() => GluggoReviewManager.instance?.OpenGoogleRatingPopup();

    private static void OpenAlcoholWarning() => GluggoPopupManager.Open(GluggoPopupManager.Reason.AlcoholWarning);

    private static void OpenReturnToMenuWarning() => GluggoPopupManager.Open(GluggoPopupManager.Reason.ReturnFromGameToMainMenu);
}
