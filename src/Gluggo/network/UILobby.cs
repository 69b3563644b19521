using Gluggo.Engine;

namespace Network;

/// <summary>
/// The screens of online play: the online name, the overview, hosting, joining by code, the public search, the
/// lobby with its member rows, code, video-call link, theme and explanation pages, and the return after a game.
/// </summary>
public sealed class UILobby : Behaviour, ILobbyScreen
{
    /// <summary>
    /// Whether this preference exists decides between the overview and the name input, in Awake and
    /// in OnBackInNameSelection.
    /// </summary>
    public const string MultiplayerNameKey = "usersMultiplayerName";
    public const int MatchIDLength = 5;
    /// <summary>
    /// Seconds between two search requests, and also the wait before the first one.
    /// </summary>
    public const float timeToWaitUntilNextJoinTry = 1.0f;
    /// <summary>
    /// The try that reaches this number opens the popup instead of asking, so a search sends at
    /// most 29 requests and gives up after about 30 seconds.
    /// </summary>
    public const int maximumJoinTries = 30;
    /// <summary>Half-transparent labels mark a control that cannot go on yet.</summary>
    private const float DimmedAlpha = 0.5f;
    private const float MembersThemeAlpha = 0.7f;

    public GameObject multiplayerNameSelectionMenuGO = null!;
    public UIInputField multiplayerNameInputField = null!;
    public UIButton enterMultiplayerNameContinueButtonGO = null!;
    /// <summary>Under the name input: how many characters are left.</summary>
    public UIText multiplayerNameHintText = null!;
    public GameObject multiplayerOverviewMenuGO = null!;
    public GameObject multiplayerHostMenuGO = null!;
    public GameObject multiplayerJoinMenuGO = null!;
    public UIInputField joinMatchInputField = null!;
    public UIButton joinPrivateButton = null!;
    public GameObject multiplayerSearchMenuGO = null!;
    public GameObject multiplayerLobbyMenuGO = null!;
    public GameObject UIPlayerParent = null!;
    public UIText matchIDText = null!;
    public UIText jitsiLinkText = null!;
    public UIButton beginGameButton = null!;
    public GameObject beginGameButtonContainerGO = null!;
    public UIText beginGameButtonText = null!;
    /// <summary>Shown to the members instead of the begin button: the host begins.</summary>
    public UIText waitingForHostText = null!;
    public GameObject firstExplanationContainerGO = null!;
    public GameObject secondExplanationContainerGO = null!;
    public UIButton firstExplanationCircleButton = null!;
    public UIButton secondExplanationCircleButton = null!;
    public UIProgressRing firstExplanationCircleButtonUICircle = null!;
    public UIProgressRing secondExplanationCircleButtonUICircle = null!;
    public GameObject loadingCircleCanvas = null!;
    public LoadingCircle loadingCircle = null!;
    /// <summary>On the waiting screen while searching only: the return after a game cannot be cancelled.</summary>
    public UIButton cancelSearchButton = null!;
    /// <summary>The host's theme choice; members see it but cannot change it.</summary>
    public UISegmentedControl themeSelector = null!;
    /// <summary>
    /// The host's own boards, beside the themes (the first option, none of them); members see the host's board here.
    /// </summary>
    public UIDropdown ownBoardDropdown = null!;
    /// <summary>Why an own board cannot be played online, when one cannot.</summary>
    public UIText ownBoardStatusText = null!;
    /// <summary>The boards saved on this device, read when the lobby opens.</summary>
    public List<OwnBoardSO> savedOwnBoards = new();
    /// <summary>The server address of the overview, and the line that says whether it is well formed.</summary>
    public UIInputField serverAddressInputField = null!;
    public UIText serverAddressStatusText = null!;
    /// <summary>Builds one member row under the given parent.</summary>
    public Func<GameObject, UIPlayer> playerRowTemplate = null!;
    public List<UIButton> lobbySelectables = new();

    public bool searching;
    public UIPlayer? localUIPlayer;
    public string playerName = "";
    public bool switchExplanationCircle;
    // The progress of each explanation ring; the ring shows it as its arc.
    private float firstExplanationProgress, secondExplanationProgress;
    private TaskHandle? switchingTask;
    // The state the own-board chooser was last made for; it is made again when this changes.
    private (bool Host, bool Chosen, SharedOwnBoard? Board)? ownBoardShown;

    public static UILobby? instance => InstanceOf<UILobby>();

    private static Logger Log => Logger.instance;
    /// <summary>
    /// Can be null, so requests go through "?."; code that runs after a success relies on it being
    /// there.
    /// </summary>
    private static NetworkPlayer? Local => NetworkPlayer.LocalNetworkPlayer;

    protected override void Awake()
    {
        var manager = GluggoNetworkManager.Ensure();
        manager.isNetworkGame = true;
        firstExplanationCircleButton.AddListener(() => OnClickExplanationButton(1));
        secondExplanationCircleButton.AddListener(() => OnClickExplanationButton(2));
        if (!ClaimInstance<UILobby>()) return;
        manager.lobbyScreen = this;
        if (Local is { matchID.Length: > 0 } returning)
        {
            StartTask(WaitingForReturningPlayers());
            returning.WaitingBarrier(Utils.StringHash("lobbyReturn"), LobbyReturn);
        }
        else if (World.Prefs.HasKey(MultiplayerNameKey))
        {
            Log.Info("User has already selected a multiplayer name. Thus opening the overview menu.", true);
            playerName = World.Prefs.GetString(MultiplayerNameKey);
            multiplayerOverviewMenuGO.SetActive(true);
        }
        else
        {
            Log.Info("User has no multiplayer name. Thus opening the name selection menu.", true);
            multiplayerNameInputField.Text = "";
            multiplayerNameSelectionMenuGO.SetActive(true);
        }
        savedOwnBoards = SharedOwnBoard.SavedBoards(World);
        ownBoardStatusText.SetActive(false);
        SetContinueButtonStatusInBoardNameSelection();
        SetJoinPrivateButtonStatus();
        serverAddressInputField.SetTextWithoutNotify(ServerAddress.Current);
    }

    protected override void Start()
    {
        // The server has no lobby screen; it writes its own build line when it starts.
        Log.Info("=== Client Build ===", true);
        beginGameButton.AddListener(OnBeginGameButtonPressed);
    }

    protected override void OnDestroy()
    {
        // Only the registered screen clears the entry; a screen that lost the claim in Awake, or
        // was replaced since, must not unregister the one in use.
        if (GluggoNetworkManager.instance is { } manager && manager.lobbyScreen == this) manager.lobbyScreen = null;
    }

    protected override void Update()
    {
        var host = Local is { isHost: true };
        beginGameButtonContainerGO.SetActive(host);
        waitingForHostText.SetActive(!host && Local is not null);
        if (host)
            beginGameButtonText.Opacity = Local!.playersInLobby.Count < GluggoNetworkManager.requiredNetworkPlayers ? DimmedAlpha : 1f;
        themeSelector.Interactable = host;
        // The members see the host's choice, faint, so nobody taps a control that is not theirs.
        themeSelector.Opacity = host ? 1f : MembersThemeAlpha;
        LayOutRows();
        var lobbyHost = LobbyHost();
        if (lobbyHost is not null && themeSelector.SelectedIndex != ThemeIndex(lobbyHost.lobbyTheme))
            themeSelector.SelectedIndex = ThemeIndex(lobbyHost.lobbyTheme);
        ShowOwnBoardChoice(host, lobbyHost?.lobbyTheme == (int)Themes.OwnBoard);
    }

    /// <summary>
    /// The host's chooser lists its saved boards, showing the one chosen; a member's shows the host's board, faint,
    /// while one is chosen and this device could read it.
    /// </summary>
    private void ShowOwnBoardChoice(bool host, bool chosen)
    {
        var board = Local?.lobbyOwnBoard;
        if (ownBoardShown is { } shown && shown == (host, chosen, board)) return;
        // A reason given for an earlier choice goes once another theme is chosen.
        if (ownBoardShown is { } before && before.Chosen != chosen) ownBoardStatusText.SetActive(false);
        ownBoardShown = (host, chosen, board);
        var options = ownBoardDropdown.Options;
        options.Clear();
        options.Add(World.Localization.Resolve(UIStrings.ThemeOwnBoard));
        if (host)
        {
            options.AddRange(savedOwnBoards.Select(b => b.boardName));
            ownBoardDropdown.Value = chosen && board is not null ? 1 + savedOwnBoards.FindIndex(b => b.boardName == board.boardName) : 0;
        }
        else if (board is not null)
        {
            options.Add(board.boardName);
            ownBoardDropdown.Value = 1;
        }
        ownBoardDropdown.SetActive(host ? savedOwnBoards.Count > 0 : chosen && board is not null);
        ownBoardDropdown.Interactable = host;
        ownBoardDropdown.Opacity = host ? 1f : MembersThemeAlpha;
    }

    // Name selection.

    public void SetContinueButtonStatusInBoardNameSelection()
    {
        // The dimming is a hint and blocks nothing; ProcessMultiplayerName does the real check.
        LabelOf(enterMultiplayerNameContinueButtonGO).Opacity = multiplayerNameInputField.Text.Length == 0 ? DimmedAlpha : 1f;
        multiplayerNameHintText.Text = PlayerSelector.CharactersLeft(World, multiplayerNameInputField.Text);
    }

    public void ProcessMultiplayerName()
    {
        multiplayerNameSelectionMenuGO.SetActive(false);
        var name = multiplayerNameInputField.Text;
        if (Utils.MultiplayerNameRefusal(name) is not null)
        {
            Log.Info("User tried to continue from the multiplayer name selection, but name wasn't appropriate. Thus, opening popup with the reason.", true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.ReasonTransparentButtonInappropriateMultiplayerName);
            LabelOf(enterMultiplayerNameContinueButtonGO).Opacity = DimmedAlpha;
            return;
        }
        Log.Info("Saving user's multiplayer name:  " + name + ".", true);
        World.Prefs.SetString(MultiplayerNameKey, name);
        playerName = World.Prefs.GetString(MultiplayerNameKey);
        multiplayerOverviewMenuGO.SetActive(true);
    }

    /// <summary>
    /// With a stored name the user was only changing it and returns to the overview with the old
    /// one. Without a name online play cannot go on, so the client stops and the offline/online
    /// choice opens.
    /// </summary>
    public void OnBackInNameSelection()
    {
        if (World.Prefs.HasKey(MultiplayerNameKey))
        {
            multiplayerNameSelectionMenuGO.SetActive(false);
            multiplayerOverviewMenuGO.SetActive(true);
            return;
        }
        GluggoNetworkManager.instance?.StopNetworkClient();
        GluggoSceneManager.instance?.LoadMenuAndOpenOfflineOrNetworkSelection();
    }

    public void OnBackButtonInMultiplayerOverviewMenu()
    {
        Log.Info("Back button in multiplayer overview menu pressed.", true);
        GluggoNetworkManager.instance?.StopNetworkClient();
        var scenes = GluggoSceneManager.instance!;
        scenes.LoadSceneByIndexWithTransition(GluggoScenes.MenuIndex, scenes.sceneTransitionDuration);
    }

    /// <summary>The overview's address field changed: a well-formed address is kept, anything else is pointed out.</summary>
    public void OnServerAddressChanged(string text)
    {
        // Judges the text only. Nothing is stored until OnClickConnectToServer, so a half-typed
        // address never replaces the setting.
        var valid = ServerAddress.TryParse(text, out _, out _);
        serverAddressStatusText.Binding = valid ? LobbyStrings.Server : LobbyStrings.ServerInvalid;
        serverAddressStatusText.Color = valid ? UiKit.Foam : new Color(255, 140, 140);
    }

    /// <summary>Connects to the address in the overview's field, when it is well formed; the lobby opens anew.</summary>
    public void OnClickConnectToServer()
    {
        // Store checks and saves in one step, so StartNetworkClient runs only once the new address
        // is the current one. On failure the old setting stays and the status line shows the
        // error.
        if (!ServerAddress.Store(serverAddressInputField.Text))
        {
            OnServerAddressChanged(serverAddressInputField.Text);
            return;
        }
        Log.Info("User changed the server address to " + ServerAddress.Current + ".", true);
        GluggoNetworkManager.instance?.StartNetworkClient();
    }

    /// <summary>A game found on this network was pressed: its server becomes the address, and the lobby opens there.</summary>
    public void OnClickNearbyGame(NearbyGame game)
    {
        Log.Info("User chose the game '" + game.Name + "' on this network at " + game.AddressText + ".", true);
        serverAddressInputField.SetTextWithoutNotify(game.AddressText);
        OnClickConnectToServer();
    }

    // Hosting.

    public void HostPublic() => Host(true, "hostPublic", "Host public analytics result: {0}");

    public void HostPrivate() => Host(false, "hostPrivate", "Host private analytics result: {0}");

    /// <summary>
    /// Locks the controls before asking, so a second tap cannot send another request while the
    /// answer is pending. HostSuccess unlocks them after a failure; after a success they stay
    /// locked until LeaveLobby.
    /// </summary>
    private void Host(bool publicMatch, string analyticsEvent, string logLine)
    {
        var result = World.Platform.Analytics.CustomEvent(analyticsEvent);
        Log.Info(string.Format(logLine, result), true);
        SetSelectables(false);
        Local?.HostGame(publicMatch, playerName);
    }

    /// <summary>
    /// On failure the host menu stays open for another attempt. On success the local player must
    /// exist, since its row is built from it; the video-call link is computed from the match ID, so
    /// members reach the same one.
    /// </summary>
    public void HostSuccess(bool success, string matchID)
    {
        if (!success)
        {
            SetSelectables(true);
            return;
        }
        multiplayerHostMenuGO.SetActive(false);
        multiplayerLobbyMenuGO.SetActive(true);
        StartSwitchingExplanations();
        // Removes a row left from before, so the local player is not listed twice.
        localUIPlayer?.gameObject.Destroy();
        Log.Info(playerName + " hosted game '" + matchID + "'  successfully.", true);
        localUIPlayer = CreateRow(Local!);
        matchIDText.Text = matchID;
        Log.Info("Create new random jitsi link.", true);
        jitsiLinkText.Text = Utils.ToJitsiLink(matchID);
    }

    // Joining by code.

    public void SetJoinPrivateButtonStatus() =>
        LabelOf(joinPrivateButton).Opacity = joinMatchInputField.Text.Length == MatchIDLength ? 1f : DimmedAlpha;

    /// <summary>
    /// The code must have exactly MatchIDLength characters; a shorter or longer one opens the popup
    /// and sends nothing. Case does not matter to the user: "ab3de" is sent as "AB3DE".
    /// </summary>
    public void JoinPrivate()
    {
        var id = joinMatchInputField.Text;
        if (id.Length != MatchIDLength)
        {
            Log.Info("User tried to join private lobby, but ID wasn't appropriate. Thus, opening popup with the reason.", true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.InvalidMatchID);
            LabelOf(joinPrivateButton).Opacity = DimmedAlpha;
            return;
        }
        // JoinSuccess replaces only the local player's row, so rows of other members must be gone
        // before the new lobby fills.
        RemoveAllRows();
        SetSelectables(false);
        Local?.JoinPrivateGame(id.ToUpperInvariant(), playerName);
    }

    /// <summary>
    /// Takes the outcome of joining by code, and of a successful public search through
    /// SearchGameSuccess. The three reasons matter only when success is false.
    /// </summary>
    public void JoinSuccess(bool success, bool matchFull, bool inMatch, bool matchExists, string matchID)
    {
        if (!success)
        {
            Log.Info("Joining lobby with ID " + matchID + " failed.", true);
            SetSelectables(true);
            // The first reason that applies wins: a match that is both full and playing is
            // reported as full. If none applies, the controls unlock without a popup.
            if (matchFull) GluggoPopupManager.Open(GluggoPopupManager.Reason.MatchFull);
            else if (inMatch) GluggoPopupManager.Open(GluggoPopupManager.Reason.LobbyInMatch);
            else if (!matchExists) GluggoPopupManager.Open(GluggoPopupManager.Reason.MatchDoesNotExist);
            return;
        }
        multiplayerJoinMenuGO.SetActive(false);
        multiplayerLobbyMenuGO.SetActive(true);
        if (!switchExplanationCircle) StartSwitchingExplanations();
        localUIPlayer?.gameObject.Destroy();
        Log.Info(playerName + " joined game '" + matchID + "'  successfully.", true);
        localUIPlayer = CreateRow(Local!);
        matchIDText.Text = matchID;
        var link = Utils.ToJitsiLink(matchID);
        Log.Info("Setting jitsi link to: " + link, true);
        jitsiLinkText.Text = link;
    }

    // Searching a public lobby.

    public void JoinPublic()
    {
        RemoveAllRows();
        StartTask(SearchGame());
    }

    /// <summary>
    /// Asks for a public lobby about once a second until one is found, the user cancels or the
    /// tries run out. The requests go out from here, while the answers arrive in SearchGameSuccess.
    /// </summary>
    private IEnumerator<object?> SearchGame()
    {
        multiplayerJoinMenuGO.SetActive(false);
        multiplayerSearchMenuGO.SetActive(true);
        searching = true;
        StartTask(SearchingAnimation());
        var counter = timeToWaitUntilNextJoinTry;
        var tries = 0;
        while (true)
        {
            yield return null;
            // Checked first after each frame's pause, so cancelling, finding a lobby and giving up
            // all end here. Giving up relies on this line to hide the search menu.
            if (!searching)
            {
                multiplayerSearchMenuGO.SetActive(false);
                yield break;
            }
            // The counter starts full, so the first request also waits one interval.
            if (counter > 0)
            {
                counter -= World.Time.deltaTime;
                continue;
            }
            counter = timeToWaitUntilNextJoinTry;
            tries++;
            // With 30 as the limit, tries 1 to 29 each send a request and try 30 clears the flag
            // and opens the popup; the loop then ends on the next frame.
            if (tries >= maximumJoinTries)
            {
                searching = false;
                GluggoPopupManager.Open(GluggoPopupManager.Reason.NoPublicLobbyFound);
            }
            else Local?.SearchGame(playerName);
        }
    }

    /// <summary>
    /// Clears the flag and swaps the menus at once; the two search tasks notice it on their next
    /// step and clean up after themselves.
    /// </summary>
    public void CancelSearchGame()
    {
        Log.Info("Searching game aborted.", true);
        searching = false;
        multiplayerSearchMenuGO.SetActive(false);
        multiplayerJoinMenuGO.SetActive(true);
    }

    /// <summary>
    /// A failure leaves the searching flag alone, so SearchGame goes on to its next try. A success
    /// ends the search and enters the lobby the same way as joining by code.
    /// </summary>
    public void SearchGameSuccess(bool success, string matchID)
    {
        if (!success)
        {
            SetSelectables(true);
            return;
        }
        multiplayerSearchMenuGO.SetActive(false);
        searching = false;
        JoinSuccess(true, false, false, true, matchID);
    }

    /// <summary>
    /// The server would not take the name in use (a stored name is not checked again): the request's screen closes and
    /// the popup leads back to the name selection.
    /// </summary>
    public void MultiplayerNameRefused(string reason)
    {
        searching = false;
        multiplayerHostMenuGO.SetActive(false);
        multiplayerJoinMenuGO.SetActive(false);
        multiplayerSearchMenuGO.SetActive(false);
        SetSelectables(true);
        GluggoPopupManager.Open(GluggoPopupManager.Reason.ReasonTransparentButtonInappropriateMultiplayerName);
    }

    /// <summary>The server takes no new match now: the search stops, the controls come back and a popup says why.</summary>
    public void LobbyRefused(NetworkPlayer.LobbyRefusal reason)
    {
        if (searching) CancelSearchGame();
        SetSelectables(true);
        GluggoPopupManager.Open(reason == NetworkPlayer.LobbyRefusal.ServerStopping
            ? GluggoPopupManager.Reason.ServerStopping
            : GluggoPopupManager.Reason.MatchDirectoryUnavailable);
    }

    /// <summary>
    /// Shows the waiting screen with its cancel button for as long as the search lasts, and hides
    /// it again itself. It shares only the searching flag with SearchGame.
    /// </summary>
    private IEnumerator<object?> SearchingAnimation()
    {
        loadingCircleCanvas.SetActive(true);
        cancelSearchButton.SetActive(true);
        yield return null;
        loadingCircle.loadingExplanation.Binding = loadingCircle.searchingForPublicLobby;
        loadingCircle.fxParticleSystem.Play();
        // The flag first counts at frame 3, so the circle advances at least twice, at frames 2 and
        // 3, even when the search ends at once.
        for (var frame = 2; ; frame++)
        {
            loadingCircle.Advance();
            yield return null;
            if (frame >= 3 && !searching) break;
        }
        Log.Info("Stopping the loading animation, as user no longer searches for lobby.", true);
        loadingCircle.fxParticleSystem.Stop();
        loadingCircleCanvas.SetActive(false);
    }

    // The lobby.

    public void OnBeginGameButtonPressed()
    {
        // Locked first, so a double tap cannot begin the game twice. It unlocks when too few
        // players are present, or in LeaveLobby.
        beginGameButton.Interactable = false;
        var members = Local?.playersInLobby.Count ?? 0;
        var result = World.Platform.Analytics.CustomEvent("beginOnlineGame",
            new Dictionary<string, object?> { ["amountOfStartPlayers"] = members });
        Log.Info(string.Format("Begin game button pressed. Analytics result: {0}", result), true);
        if (members < GluggoNetworkManager.requiredNetworkPlayers)
        {
            // A development build may begin with too few players, so that a game can be tried
            // alone; other builds stop here with the popup.
            if (!World.IsDevelopmentBuild)
            {
                GluggoPopupManager.Open(GluggoPopupManager.Reason.NotEnoughPlayersInLobby);
                beginGameButton.Interactable = true;
                return;
            }
            Log.Info(members + " players in lobby. Starting the game anyway as we're in debug mode.", true);
        }
        Local?.BeginGame();
    }

    /// <summary>The host picked a theme for the next game; every member's lobby follows the host's choice.</summary>
    public void OnThemeChosen(int index)
    {
        // Members cannot set the theme, even if a change of their selector in Update should end up
        // here.
        if (Local is not { isHost: true } host) return;
        Log.Info("The host chose the theme " + OnlineThemes[index] + " for the next game.", true);
        host.SetLobbyTheme(OnlineThemes[index]);
    }

    /// <summary>The themes the lobby offers, in the order of its selector.</summary>
    public static readonly Themes[] OnlineThemes = [Themes.Default, Themes.Hot, Themes.Sports, Themes.Christmas];

    // An own board chosen leaves no theme selected.
    private static int ThemeIndex(int theme) => theme == (int)Themes.OwnBoard ? -1 : Math.Max(0, Array.IndexOf(OnlineThemes, (Themes)theme));

    /// <summary>
    /// The host picked one of its saved boards (option 0: none, the default theme again). It is checked here as the
    /// server and every member will check it, so a board that cannot be played is refused at once and never sent.
    /// </summary>
    public void OnOwnBoardChosen(int option)
    {
        if (Local is not { isHost: true } host) return;
        if (option < 1 || option > savedOwnBoards.Count)
        {
            if (host.lobbyTheme == (int)Themes.OwnBoard) host.SetLobbyTheme(Themes.Default);
            return;
        }
        var saved = savedOwnBoards[option - 1];
        var board = SharedOwnBoard.From(saved.boardName, saved.ownFields);
        if (SharedOwnBoard.Read(board.boardName, board.fieldFiles, SharedOwnBoard.KnownPictures(World.Content), out var refusal, out var detail) is null)
        {
            Log.Info("The own board '" + saved.boardName + "' cannot be played online: " + detail + ".", true);
            OwnBoardChanged(refusal);
            return;
        }
        Log.Info("The host chose its own board '" + saved.boardName + "' for the next game.", true);
        ownBoardStatusText.SetActive(false);
        host.SetLobbyOwnBoard(board);
    }

    public void OwnBoardChanged(OwnBoardRefusal? refusal)
    {
        ownBoardStatusText.SetActive(refusal is not null);
        if (refusal is { } reason) ownBoardStatusText.Binding = LobbyStrings.For(reason);
        // The chooser shows again what is chosen now, not what was refused.
        ownBoardShown = null;
    }

    /// <summary>The host's player object among the lobby's members, if this client sees it.</summary>
    private static NetworkPlayer? LobbyHost() => Local is { } local
        ? local.isHost ? local : local.playersInLobby.Find(p => p.isHost)
        : null;

    public void LeaveLobby()
    {
        Log.Info("Player requested to leave the lobby.", true);
        if (localUIPlayer is not null) RemoveAllRows();
        localUIPlayer = null;
        Local?.DisconnectPlayerFromGame();
        Local?.playersInLobby.Clear();
        multiplayerLobbyMenuGO.SetActive(false);
        ownBoardStatusText.SetActive(false);
        switchExplanationCircle = false;
        SetSelectables(true);
        beginGameButton.Interactable = true;
        multiplayerOverviewMenuGO.SetActive(true);
    }

    public GameObject? CreatePlayerRow(NetworkPlayer player) => CreateRow(player).gameObject;

    /// <summary>Makes the row of a member; rows stand in player-index order, the host's first.</summary>
    public UIPlayer CreateRow(NetworkPlayer networkPlayer)
    {
        Log.Info("Spawn player for " + networkPlayer.playerName, true);
        var row = playerRowTemplate(UIPlayerParent);
        // Named by index, so a row can be told from the others (and waited for) by its name.
        row.gameObject.Name = "UIPlayer" + networkPlayer.playerIndex;
        // Must come before the placing below, because it gives the row its playerIndex, which
        // RowPosition reads from the rows.
        row.SetupPlayerUI(networkPlayer);
        // With rows 0 and 2 present, a new row 1 counts one lower index and goes to position 1,
        // between them. The new row does not count itself, as the comparison is strict.
        row.gameObject.SetSiblingIndex(Math.Max(0, RowPosition(networkPlayer.playerIndex)));
        return row;
    }

    /// <summary>Where a row of this index goes among the rows there are: after every row of a lower index.</summary>
    private int RowPosition(int playerIndex) =>
        UIPlayerParent.Children.Count(c => c.GetComponent<UIPlayer>() is { } other && other.playerIndex < playerIndex);

    /// <summary>Stacks the rows from the top of their list in sibling order.</summary>
    private void LayOutRows()
    {
        // Positions are measured from the parent's centre to each row's centre, with 10 between
        // rows. In a list 400 high with rows of 60, the first sits at -200 + 30 = -170 and the
        // second at -130 + 30 = -100.
        var parent = (UIElement)UIPlayerParent;
        var y = -parent.Size.Y / 2;
        foreach (var row in parent.Children.OfType<UIElement>())
        {
            row.LocalPosition = row.LocalPosition with { Y = y + row.Size.Y / 2 };
            y += row.Size.Y + 10;
        }
    }

    private void RemoveAllRows()
    {
        // Goes over a copy, so the loop holds even if destroying a row changes the list of
        // children.
        foreach (var row in UIPlayerParent.Children.ToList()) row.Destroy();
    }

    public void CopyToClipboard(UIText textToCopy)
    {
        Log.Info(string.Format("Copied to clipboard: {0}.", textToCopy.Text), true);
        Utils.ToClipboard(textToCopy.Text);
        // Only a text that sits directly on an image has something to flash; any other is copied
        // without it.
        if (textToCopy.Parent is UIImage holder) StartTask(FlashCopied(holder));
    }

    private static IEnumerator<object?> FlashCopied(UIImage holder)
    {
        holder.Color = Styles.CopiedToClipboardColor;
        yield return new WaitSeconds(0.15f);
        holder.Color = Styles.NotCopiedToClipboardColor;
    }

    // Explanation pages.

    private void StartSwitchingExplanations()
    {
        switchExplanationCircle = true;
        // A task that has not yet seen the flag cleared simply carries on now that it is true
        // again; a second one would advance the rings twice as fast.
        if (switchingTask is { IsDone: false }) return;
        switchingTask = StartTask(SwitchExplanations());
    }

    /// <summary>
    /// Fills the ring of the shown page a little each frame, then empties it and turns to the other
    /// page. At 60 frames per second the step is 0.1 / 60, so a page stays for about 600 frames, or
    /// ten seconds.
    /// </summary>
    private IEnumerator<object?> SwitchExplanations()
    {
        Log.Info("Starting to switch the lobby explanations automatically.", true);
        var page = 1;
        firstExplanationProgress = secondExplanationProgress = 0;
        while (switchExplanationCircle)
        {
            ShowExplanation(page);
            var ring = page == 1 ? firstExplanationCircleButtonUICircle : secondExplanationCircleButtonUICircle;
            var progress = page == 1 ? firstExplanationProgress : secondExplanationProgress;
            if (ring.Progress < 1f)
            {
                progress = Math.Min(1f, progress + 0.1f / (GluggoSceneManager.instance?.FpsCalculation() ?? 60f));
                ring.Progress = progress;
            }
            else
            {
                progress = 0;
                ring.Progress = 0;
                page = page == 1 ? 2 : 1;
            }
            // Compares the ring and not the page, because page may just have switched; the reset
            // value must go to the ring that was full.
            if (ring == firstExplanationCircleButtonUICircle) firstExplanationProgress = progress;
            else secondExplanationProgress = progress;
            yield return null;
        }
    }

    /// <summary>
    /// A tap pins the chosen page: both rings empty and the automatic switching ends until a lobby
    /// is entered again.
    /// </summary>
    public void OnClickExplanationButton(int explanationStep)
    {
        Log.Info("User wants to see explanation '" + explanationStep + "'. Showing the description and stopping to switch the lobby explanations automatically.", true);
        firstExplanationProgress = secondExplanationProgress = 0;
        firstExplanationCircleButtonUICircle.Progress = secondExplanationCircleButtonUICircle.Progress = 0;
        switchExplanationCircle = false;
        if (explanationStep is 1 or 2) ShowExplanation(explanationStep);
    }

    private void ShowExplanation(int page)
    {
        firstExplanationContainerGO.SetActive(page == 1);
        secondExplanationContainerGO.SetActive(page == 2);
        // The button of the hidden page keeps its colour at about half opacity, 128 of 255.
        firstExplanationCircleButton.Color = firstExplanationCircleButton.Color with { A = (byte)(page == 1 ? 255 : 128) };
        secondExplanationCircleButton.Color = secondExplanationCircleButton.Color with { A = (byte)(page == 2 ? 255 : 128) };
    }

    // The return after a game.

    private bool returningToLobby;

    private IEnumerator<object?> WaitingForReturningPlayers()
    {
        // Set before the loop that tests it; StopWaiting clears it, either from LobbyReturn or
        // when the connection ends.
        returningToLobby = true;
        loadingCircleCanvas.SetActive(true);
        cancelSearchButton.SetActive(false);
        foreach (var player in World.FindBehaviours<NetworkPlayer>()) PlayerSelector.ShowToken(player.gameObject, false);
        yield return null;
        loadingCircle.loadingExplanation.Binding = loadingCircle.waitingForOtherPlayers;
        loadingCircle.fxParticleSystem.Play();
        while (returningToLobby)
        {
            loadingCircle.Advance();
            yield return null;
        }
    }

    /// <summary>The connection ended: neither a search nor the wait for the others can end by itself any more.</summary>
    public void StopWaiting()
    {
        searching = false;
        returningToLobby = false;
        // The wait after a game has no clean-up of its own after its loop, so the particles and
        // the waiting screen are ended here.
        loadingCircle.fxParticleSystem.Stop();
        loadingCircleCanvas.SetActive(false);
    }

    /// <summary>
    /// Rebuilds the lobby for the same match once the wait is over. The scene's rows are new, so
    /// one is made for every NetworkPlayer found and stored in its playerLobbyUI.
    /// </summary>
    public void LobbyReturn()
    {
        StopWaiting();
        multiplayerLobbyMenuGO.SetActive(true);
        StartSwitchingExplanations();
        var local = Local!;
        matchIDText.Text = local.matchID;
        // Prefers the link the match already carries and computes it from the match ID only when
        // there is none.
        jitsiLinkText.Text = local.currentMatch?.jitsiLink ?? Utils.ToJitsiLink(local.matchID);
        foreach (var player in World.FindBehaviours<NetworkPlayer>())
        {
            // The local player is recognised by its index in the match; its row also becomes
            // localUIPlayer, which LeaveLobby checks before it clears the rows.
            if (player.playerIndex == local.playerIndex)
            {
                playerName = World.Prefs.GetString(MultiplayerNameKey);
                localUIPlayer = CreateRow(player);
                player.playerLobbyUI = localUIPlayer.gameObject;
            }
            else player.playerLobbyUI = CreateRow(player).gameObject;
        }
        // Comes last, when this client's lobby is already showing its rows.
        local.SetMatchAsInLobby();
    }

    private void SetSelectables(bool interactable)
    {
        foreach (var control in lobbySelectables) control.Interactable = interactable;
    }

    /// <summary>
    /// The button must have been built with a label; the "!" only silences the compiler and checks
    /// nothing.
    /// </summary>
    private static UIText LabelOf(UIButton button) => button.Label!;
}
