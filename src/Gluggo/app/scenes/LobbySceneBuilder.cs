/*
 * Builds the online lobby's whole object tree in one pass and hands it to a UILobby component on
 * the canvas. Build creates the screens one after another, all hidden, with small helpers for the
 * repeated shapes: titles, back buttons, inputs, copy rows and explanations. Button presses go
 * through UILobby.instance, which is looked up at the moment of the press, so they can be wired
 * before the component exists. Only the steps between overview, host and join are switched here
 * directly. Positions count from the parent's centre, with y growing downwards.
 */
using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// The online lobby scene: the online name, the overview with the server address, hosting, joining, the search,
/// the lobby with its member rows, code, video-call link, theme and explanations, and the waiting screen.
/// </summary>
public static class LobbySceneBuilder
{
    private static readonly Color Secondary = MenuSceneBuilder.SecondaryButton;
    /// <summary>
    /// Shared by PlayerRow, which draws one row, and by the parent in Build, which is sized to hold
    /// eight of them.
    /// </summary>
    private static readonly Vector2 RowSize = new(820, 96);

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = new Canvas("Canvas");
        new UIImage("Background", canvas) { Stretch = true, Color = UiKit.Background };
        var click = new GameObject("ClickSound").AddComponent<AudioSource>(s => s.clip = "Sounds/click");
        // Wires a button to the lobby: the click sounds on each press, but the action is skipped
        // while there is no UILobby instance. The instance must be read inside the listener,
        // because the component is added only at the end of Build.
        void On(UIButton button, Action<UILobby> action) => button.AddListener(() =>
        {
            click.Play();
            if (UILobby.instance is { } lobby) action(lobby);
        });
        // Collects the buttons of the host and join screens as they are made; UILobby receives the
        // finished list as lobbySelectables.
        var selectables = new List<UIButton>();

        // Name selection.
        var name = Screen(canvas, "MultiplayerNameSelection", LobbyStrings.NameTitle);
        UiKit.Text(name, "NameHint", new Vector2(0, -250), 40, LobbyStrings.NameHint, color: UiKit.Foam, box: new Vector2(1200, 100));
        var nameInput = Input(name, "MultiplayerNameInput", new Vector2(0, -80), PlayerSelector.MaxNameLength);
        // Created without text; UILobby gets it as multiplayerNameHintText, apart from the fixed
        // hint above the input.
        var nameLeft = UiKit.Text(name, "MultiplayerNameHint", new Vector2(0, -8), 26, color: UiKit.Foam, box: new Vector2(900, 32));
        var nameContinue = UiKit.Button(name, "EnterMultiplayerNameContinueButton", new Vector2(0, 80), new Vector2(400, 100), LobbyStrings.Continue);
        nameContinue.Shortcuts = [Key.Enter];
        On(nameContinue, l => l.ProcessMultiplayerName());
        On(Back(name, "NameBack"), l => l.OnBackInNameSelection());

        // Overview.
        var overview = Screen(canvas, "MultiplayerOverview", LobbyStrings.OverviewTitle);
        // These two get their listeners further down, since the screens they open do not exist
        // yet.
        var (toHost, toJoin) = Choice(overview, -260, ("OverviewHost", LobbyStrings.Host, LobbyStrings.HostHint), ("OverviewJoin", LobbyStrings.Join, LobbyStrings.JoinHint));
        // The callback carries the picked game, which On cannot pass along, so the click and the
        // check for a lobby are repeated here.
        NearbyGames(overview, 80, game =>
        {
            click.Play();
            UILobby.instance?.OnClickNearbyGame(game);
        });
        var serverPanel = UiKit.Image(overview, "ServerPanel", new Vector2(0, 320), new Vector2(1240, 170), color: UiKit.Panel, cornerRadius: 30);
        var serverStatus = UiKit.Text(serverPanel, "ServerAddressStatus", new Vector2(0, -52), 32, LobbyStrings.Server, color: UiKit.Foam, box: new Vector2(1180, 50));
        // With a width of 760 around -150 the input ends at 230, and the Connect button begins at
        // 250.
        var serverInput = Input(serverPanel, "ServerAddressInput", new Vector2(-150, 30), 64, width: 760, fontSize: 38);
        var connect = UiKit.Button(serverPanel, "ConnectToServerButton", new Vector2(400, 30), new Vector2(300, 90), LobbyStrings.Connect, Secondary, UiKit.Foam);
        On(connect, l => l.OnClickConnectToServer());
        // Adds nothing unless a hosted address is known. At 460 its label starts at 410, just
        // below the server panel, which ends at 320 + 85 = 405.
        HostedServerAddress(overview, 460);
        On(Back(overview, "OverviewBack"), l => l.OnBackButtonInMultiplayerOverviewMenu());

        // Host.
        var host = Screen(canvas, "MultiplayerHost", LobbyStrings.HostTitle);
        var (hostPublic, hostPrivate) = Choice(host, -60, ("HostPublic", LobbyStrings.HostPublic, LobbyStrings.HostPublicHint),
            ("HostPrivate", LobbyStrings.HostPrivate, LobbyStrings.HostPrivateHint));
        On(hostPublic, l => l.HostPublic());
        On(hostPrivate, l => l.HostPrivate());
        var hostBack = Back(host, "HostBack");
        // The back button belongs to the list too, so whatever is done to the selectables also
        // affects the way out of this screen.
        selectables.AddRange([hostPublic, hostPrivate, hostBack]);

        // Join.
        var join = Screen(canvas, "MultiplayerJoin", LobbyStrings.JoinTitle);
        UiKit.Text(join, "JoinByCodeLabel", new Vector2(0, -250), 40, LobbyStrings.JoinByCode, color: UiKit.Foam);
        // The length limit comes from UILobby, so the input and the lobby's idea of a code cannot
        // drift apart.
        var joinInput = Input(join, "JoinMatchInput", new Vector2(-170, -140), UILobby.MatchIDLength, width: 420, fontSize: 56);
        var joinPrivate = UiKit.Button(join, "JoinPrivateButton", new Vector2(230, -140), new Vector2(300, 100), LobbyStrings.JoinPrivate);
        joinPrivate.Shortcuts = [Key.Enter];
        On(joinPrivate, l => l.JoinPrivate());
        var joinPublic = UiKit.Button(join, "JoinPublicButton", new Vector2(0, 80), new Vector2(720, 120), LobbyStrings.SearchPublic, Secondary, UiKit.Foam, 46);
        On(joinPublic, l => l.JoinPublic());
        var joinBack = Back(join, "JoinBack");
        selectables.AddRange([joinPrivate, joinPublic, joinBack]);

        // Search.
        var search = new UIGroup("MultiplayerSearch", canvas) { Size = Canvas.Reference };
        // This group has no content of its own; the circle and the Cancel button stand on the
        // separate loading canvas built below.
        search.SetActive(false);

        // Lobby.
        var lobby = Screen(canvas, "MultiplayerLobby", LobbyStrings.LobbyTitle);
        // Room for eight rows with 10 between them: 8 * (96 + 10) = 848 high. The rows themselves
        // are not made here, see playerRowTemplate.
        var rows = new UIGroup("UIPlayerParent", lobby)
        {
            LocalPosition = new Vector3(-440, 60, 0), Size = new Vector2(RowSize.X, 8 * (RowSize.Y + 10)),
        };
        // Spans x from 100 to 900, clear of the member rows, which end at -440 + 410 = -30.
        // Everything placed in it is relative to its own centre.
        var side = new UIGroup("LobbySide", lobby) { LocalPosition = new Vector3(500, 40, 0), Size = new Vector2(800, 800) };
        var (matchID, copyID) = CopyRow(side, "MatchID", new Vector2(0, -300), LobbyStrings.MatchCode, 64);
        var (jitsi, copyLink) = CopyRow(side, "JitsiLink", new Vector2(0, -140), LobbyStrings.VideoCall, 30);
        // The text element is passed rather than its string, as the code and the link are still
        // empty while the scene is built.
        On(copyID, l => l.CopyToClipboard(matchID));
        On(copyLink, l => l.CopyToClipboard(jitsi));
        UiKit.Text(side, "ThemeLabel", new Vector2(0, -20), 36, LobbyStrings.Theme, color: UiKit.Foam);
        var themes = new UISegmentedControl("ThemeSelector", side)
        {
            LocalPosition = new Vector3(0, 45, 0), Size = new Vector2(780, 80), FontSize = 28, Color = new Color(76, 59, 99), SelectedColor = UiKit.Accent,
        };
        // The order matters: OnThemeChosen receives only the index, so 0 is the default theme and
        // 3 the Christmas one. The names are resolved here, once, as the scene is built.
        themes.Options.AddRange(new[] { UIStrings.ThemeDefault, UIStrings.ThemeHot, UIStrings.ThemeSports, UIStrings.ThemeChristmas }
            .Select(world.Localization.Resolve));
        themes.OnValueChanged = index => UILobby.instance?.OnThemeChosen(index);
        // Beside the themes: the host's own boards; shown only to a host who has one, and to members once one is chosen.
        var ownBoards = new UIDropdown("OwnBoardDropdown", side)
        {
            LocalPosition = new Vector3(0, 125, 0), Size = new Vector2(780, 60), FontSize = 28, Color = UiKit.Foam, TextColor = UiKit.AccentText,
            MaxVisibleOptions = 6,
        };
        ownBoards.OnValueChanged = option => UILobby.instance?.OnOwnBoardChosen(option);
        // Starts without text and sits right under the dropdown, which ends at 125 + 30 = 155.
        var ownBoardStatus = UiKit.Text(side, "OwnBoardStatusText", new Vector2(0, 195), 26, color: new Color(255, 140, 140), box: new Vector2(780, 70));
        // Both pages lie in the same place and start hidden, so at most one should be shown at a
        // time. The buttons at -360 and -280 are 56 wide, which leaves 24 between them.
        var (firstPage, firstButton, firstRing) = Explanation(side, "first", LobbyStrings.FirstExplanation, -360);
        var (secondPage, secondButton, secondRing) = Explanation(side, "second", LobbyStrings.SecondExplanation, -280);
        // The container is a separate object from the button, and UILobby gets both, so the whole
        // slot can be hidden apart from the button's own state.
        var beginContainer = new UIGroup("BeginGameButtonContainer", lobby) { LocalPosition = new Vector3(740, 430, 0), Size = new Vector2(300, 90) };
        var begin = UiKit.Button(beginContainer, "BeginGameButton", Vector2.Zero, new Vector2(300, 90), LobbyStrings.Begin);
        // Only the sound is wired here, without On; the button itself goes to UILobby as
        // beginGameButton.
        begin.AddListener(click.Play);
        // Its box reaches from 290 to 890 and so covers the Begin button's place, which spans 590
        // to 890: the two are meant as alternatives.
        var waitingForHost = UiKit.Text(lobby, "WaitingForHostText", new Vector2(590, 430), 32, LobbyStrings.WaitingForHost, color: UiKit.Foam,
            box: new Vector2(600, 90), align: TextAlign.Right);
        var leave = UiKit.Button(lobby, "LeaveLobbyButton", MenuSceneBuilder.BackPosition, new Vector2(300, 90), LobbyStrings.Leave, Secondary, UiKit.Foam);
        leave.Shortcuts = [Key.Escape];
        On(leave, l => l.LeaveLobby());

        HostedServerAddress(lobby, 490);

        // The circle comes with its own canvas, so it does not depend on which lobby screen is
        // active. This scene adds its two texts and the Cancel button.
        var (loadingCanvas, loading) = GameSceneBuilder.LoadingCircle();
        loading.searchingForPublicLobby = LobbyStrings.Searching;
        loading.waitingForOtherPlayers = LobbyStrings.WaitingForOthers;
        var cancelSearch = UiKit.Button(loadingCanvas, "CancelSearchButton", new Vector2(0, 330), new Vector2(340, 90), LobbyStrings.Cancel, Secondary, UiKit.Foam);
        cancelSearch.Shortcuts = [Key.Escape];
        On(cancelSearch, l => l.CancelSearchGame());
        // The overview's connection ended when another server was dialled, so giving up leaves online play.
        ConnectingScreen.Build(() => GluggoSceneManager.instance?.LoadMenuAndOpenOfflineOrNetworkSelection(), click);

        // The overview's buttons lead to the host and join screens; their back buttons lead back to it.
        toHost.AddListener(() => { click.Play(); overview.SetActive(false); host.SetActive(true); });
        // Goes straight from screen to screen without telling UILobby, so these steps work without
        // an instance.
        toJoin.AddListener(() => { click.Play(); overview.SetActive(false); join.SetActive(true); });
        hostBack.AddListener(() => { click.Play(); host.SetActive(false); overview.SetActive(true); });
        joinBack.AddListener(() => { click.Play(); join.SetActive(false); overview.SetActive(true); });

        // Added after all the elements, because the initialiser hands over references to them. A
        // new element that UILobby needs must be built above and assigned here.
        canvas.AddComponent<UILobby>(l =>
        {
            l.multiplayerNameSelectionMenuGO = name;
            l.multiplayerNameInputField = nameInput;
            l.enterMultiplayerNameContinueButtonGO = nameContinue;
            l.multiplayerNameHintText = nameLeft;
            l.multiplayerOverviewMenuGO = overview;
            l.multiplayerHostMenuGO = host;
            l.multiplayerJoinMenuGO = join;
            l.joinMatchInputField = joinInput;
            l.joinPrivateButton = joinPrivate;
            l.multiplayerSearchMenuGO = search;
            l.multiplayerLobbyMenuGO = lobby;
            l.UIPlayerParent = rows;
            l.matchIDText = matchID;
            l.jitsiLinkText = jitsi;
            l.beginGameButton = begin;
            l.beginGameButtonContainerGO = beginContainer;
            // Label is present because the button was made with a text, LobbyStrings.Begin.
            l.beginGameButtonText = begin.Label!;
            l.waitingForHostText = waitingForHost;
            l.firstExplanationContainerGO = firstPage;
            l.secondExplanationContainerGO = secondPage;
            l.firstExplanationCircleButton = firstButton;
            l.secondExplanationCircleButton = secondButton;
            l.firstExplanationCircleButtonUICircle = firstRing;
            l.secondExplanationCircleButtonUICircle = secondRing;
            l.loadingCircleCanvas = loadingCanvas;
            l.loadingCircle = loading;
            l.cancelSearchButton = cancelSearch;
            l.themeSelector = themes;
            l.ownBoardDropdown = ownBoards;
            l.ownBoardStatusText = ownBoardStatus;
            l.serverAddressInputField = serverInput;
            l.serverAddressStatusText = serverStatus;
            // The method itself is handed over, not a row: each call builds a fresh one under the
            // parent it is given.
            l.playerRowTemplate = PlayerRow;
            l.lobbySelectables = selectables;
        });
        // Assigned only now, so nothing written to the inputs earlier in Build can reach these
        // handlers. The first two drop the new text and only ask for a button's status to be
        // updated; the server input passes its text on.
        nameInput.OnValueChanged = _ => UILobby.instance?.SetContinueButtonStatusInBoardNameSelection();
        joinInput.OnValueChanged = _ => UILobby.instance?.SetJoinPrivateButtonStatus();
        serverInput.OnValueChanged = text => UILobby.instance?.OnServerAddressChanged(text);
        UiKit.EventSystem();
    }

    /// <summary>
    /// Returns the screen switched off, and its caller fills it while it is hidden. Nothing in
    /// Build turns one on except the listeners of the overview, host and join buttons.
    /// </summary>
    private static UIGroup Screen(Canvas canvas, string name, LocalizedText title)
    {
        var screen = new UIGroup(name, canvas) { Size = Canvas.Reference };
        UiKit.Text(screen, name + "Title", new Vector2(0, -420), 80, title, color: UiKit.Accent, bold: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>When this computer runs the server as well: the address the others enter.</summary>
    private static void HostedServerAddress(GameObject screen, float y)
    {
        // Read once while the scene is built: an address that becomes known later does not appear
        // until the scene is built again. With no manager or no address, no elements are made.
        if (GluggoNetworkManager.instance?.hostedServerAddress is not { } hosted) return;
        // The given y lies between the two lines: for 460 the label is centred at 430 and the
        // address at 470.
        UiKit.Text(screen, "HostedServerLabel", new Vector2(0, y - 30), 28, LobbyStrings.HostedHere, color: UiKit.Foam, box: new Vector2(1100, 40));
        UiKit.Text(screen, "HostedServerAddress", new Vector2(0, y + 10), 32, text: hosted, color: UiKit.Accent, box: new Vector2(1100, 44), bold: true);
    }

    /// <summary>"Games on this network": a panel with its title and up to three rows, one press on a row connecting
    /// to that game's server.</summary>
    public static void NearbyGames(GameObject screen, float y, Action<NearbyGame> onPick)
    {
        var panel = UiKit.Image(screen, "NearbyGamesPanel", new Vector2(0, y), new Vector2(1240, 250), color: UiKit.Panel, cornerRadius: 30);
        UiKit.Text(panel, "NearbyGamesTitle", new Vector2(0, -95), 32, LobbyStrings.NearbyTitle, color: UiKit.Foam, box: new Vector2(1180, 44), bold: true);
        // Shares the middle row's place, y 20, so it and the rows are not meant to be seen
        // together.
        var none = UiKit.Text(panel, "NearbyGamesNone", new Vector2(0, 20), 30, LobbyStrings.NearbyNone, color: UiKit.Foam with { A = 180 },
            box: new Vector2(1180, 50));
        // ToList matters: Select runs lazily, so without it the buttons would be created anew each
        // time the sequence was walked, or not at all.
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            // Rows are centred at -40, 20 and 80. Each is 52 high in a step of 60, and the last
            // ends at 106, inside the panel's half height of 125. A fourth would fall outside.
            var row = UiKit.Button(panel, "NearbyGame" + i, new Vector2(0, -40 + 60 * i), new Vector2(1180, 52), color: Secondary);
            // The button is made without a label, so an empty text is added for the game's line.
            UiKit.Text(row, "Text", Vector2.Zero, 30, color: UiKit.Foam, box: row.Size);
            return row;
        }).ToList();
        // The list component gets the rows, the empty notice and the callback; no press is wired
        // to a row here.
        panel.AddComponent<NearbyGamesList>(l =>
        {
            l.rows = rows;
            l.noneText = none;
            l.onPick = onPick;
        });
    }

    /// <summary>Two large buttons side by side, each with its hint below; the left one is the suggested choice.</summary>
    private static (UIButton Left, UIButton Right) Choice(GameObject screen, float y,
        (string Name, LocalizedText Label, LocalizedText Hint) left, (string Name, LocalizedText Label, LocalizedText Hint) right)
    {
        // Builds the hint and the button of one side from a single x, so they stay aligned. The
        // button reaches 100 below y and the hint starts at y + 150 - 45 = 105.
        UIButton One(float x, (string Name, LocalizedText Label, LocalizedText Hint) choice, Color colour, Color text)
        {
            UiKit.Text(screen, choice.Name + "Hint", new Vector2(x, y + 150), 34, choice.Hint, color: UiKit.Foam, box: new Vector2(560, 90));
            return UiKit.Button(screen, choice.Name + "Button", new Vector2(x, y), new Vector2(560, 200), choice.Label, colour, text, 54);
        }
        // Centres at -320 and 320 with a width of 560 leave 80 between the buttons.
        return (One(-320, left, UiKit.Accent, UiKit.AccentText), One(320, right, Secondary, UiKit.Foam));
    }

    /// <summary>
    /// Sets place, look and the Escape key but no listener; each caller must wire the press itself.
    /// </summary>
    private static UIButton Back(GameObject screen, string name)
    {
        var back = UiKit.Button(screen, name, MenuSceneBuilder.BackPosition, new Vector2(300, 90), UIStrings.Back, Secondary, UiKit.Foam);
        back.Shortcuts = [Key.Escape];
        return back;
    }

    /// <summary>
    /// The height is fixed at 100, while width and font size vary. A handler for changes is left to
    /// the caller.
    /// </summary>
    private static UIInputField Input(GameObject parent, string name, Vector2 position, int maxLength, float width = 640, float fontSize = 48) =>
        new(name, parent)
        {
            LocalPosition = new Vector3(position, 0), Size = new Vector2(width, 100), FontSize = fontSize, MaxLength = maxLength,
            Color = UiKit.Foam, TextColor = UiKit.AccentText,
        };

    /// <summary>A labelled text on a dark holder (which flashes when copied) with its copy button.</summary>
    private static (UIText Text, UIButton Copy) CopyRow(GameObject parent, string name, Vector2 at, LocalizedText label, float size)
    {
        UiKit.Text(parent, name + "Label", at + new Vector2(0, -70), 34, label, color: UiKit.Foam);
        // The holder spans -390 to 210 around the row's x and the copy button 220 to 400, so the
        // row just fits the side panel's half width of 400.
        var holder = UiKit.Image(parent, name + "Holder", at + new Vector2(-90, 10), new Vector2(600, 100), color: Styles.NotCopiedToClipboardColor, cornerRadius: 20);
        // Bold depends on the size: the match code at 64 is bold, the longer video link at 30 is
        // not.
        var text = UiKit.Text(holder, name + "Text", Vector2.Zero, size, color: Color.White, box: new Vector2(580, 96), bold: size > 40);
        var copy = UiKit.Button(parent, name + "CopyButton", at + new Vector2(310, 10), new Vector2(180, 100), LobbyStrings.Copy, Secondary, UiKit.Foam, 32);
        return (text, copy);
    }

    /// <summary>One explanation page at the bottom of the side panel and its round button with a ring, at the panel's left.</summary>
    private static (UIGroup Page, UIButton Button, UIProgressRing Ring) Explanation(GameObject parent, string name, LocalizedText text, float buttonX)
    {
        var page = new UIGroup(name + "ExplanationContainer", parent) { LocalPosition = new Vector3(0, 285, 0), Size = new Vector2(780, 100) };
        UiKit.Text(page, name + "ExplanationText", Vector2.Zero, 32, text, color: UiKit.Foam, box: new Vector2(780, 100));
        // The radius is half the size, 28 of 56, which makes the square a circle; the ring is its
        // child and has the same size, so it follows the edge.
        var button = new UIButton(name + "ExplanationCircleButton", parent)
        {
            LocalPosition = new Vector3(buttonX, 370, 0), Size = new Vector2(56), CornerRadius = 28, Color = UiKit.Accent,
        };
        var ring = new UIProgressRing(name + "ExplanationCircleButtonUICircle", button) { Size = new Vector2(56), Thickness = 6, Color = Color.White };
        page.SetActive(false);
        return (page, button, ring);
    }

    /// <summary>One member row: the look's colour in a circle with its icon, and the name.</summary>
    private static UIPlayer PlayerRow(GameObject parent)
    {
        // Placed at its parent's centre; the row does not choose its own position in the list.
        var row = UiKit.Image(parent, "UIPlayer", Vector2.Zero, RowSize, color: UiKit.Panel, cornerRadius: 24);
        // Centred 60 from the row's left edge, at -410 + 60 = -350, so the 80 wide circle keeps a
        // margin of 20. Circle and icon get no look here; UIPlayer receives both images.
        var circle = UiKit.Image(row, "PlayerBackgroundCircle", new Vector2(-RowSize.X / 2 + 60, 0), new Vector2(80), cornerRadius: 40);
        var icon = UiKit.Image(circle, "PlayerIcon", Vector2.Zero, new Vector2(64));
        // The box is 820 - 160 = 660 wide around 60, from -270 to 390: it starts 40 after the
        // circle and ends 20 before the row's edge.
        var text = UiKit.Text(row, "PlayerName", new Vector2(60, 0), 42, color: UiKit.Foam, box: new Vector2(RowSize.X - 160, 90), align: TextAlign.Left, bold: true);
        return row.AddComponent<UIPlayer>(p =>
        {
            p.playerNameText = text;
            p.playerBackgroundCircleImage = circle;
            p.playerIconImage = icon;
        });
    }
}
