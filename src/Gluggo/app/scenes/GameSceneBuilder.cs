using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// The board scene: the two board cameras, the world canvas of the field tiles, the die, the turn panel, the
/// popup root, the loading circle, and the messages for a board that cannot be built and for the winner.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The render group of plain tiles and tokens, drawn without bloom.</summary>
    public const int PlainGroup = 0;
    /// <summary>The render group of glowing tiles, drawn with bloom.</summary>
    public const int GlowGroup = 1;
    /// <summary>
    /// Both board cameras carry this tag, so the tag alone does not tell them apart; code that
    /// needs a certain one is given the reference.
    /// </summary>
    public const string MainCameraTag = "MainCamera";
    /// <summary>
    /// The side of the die in world units. The hint beside it is placed in multiples of it: its box
    /// is centred at 4.5 * 2.8 = 12.6 and is 4.5 * 4.4 = 19.8 wide, so it starts at 2.7, a little
    /// to the right of the die's edge at 2.25.
    /// </summary>
    public const float DiceSize = 4.5f;

    private static readonly Color Shadow = new(0, 0, 0, 140);

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        // Opened directly during development: the default theme, so the popup and the board find their content.
        if (ThemeSelection.instance is null && world.IsDevelopmentBuild)
            new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        // The glowing tiles are drawn first, so the plain camera draws titles, icons and tokens over them.
        var cameraPP = BoardCamera("CameraPP", depth: 0, GlowGroup);
        cameraPP.Bloom = true;
        cameraPP.Background = UiKit.Background;
        var cameraNoPP = BoardCamera("CameraNoPP", depth: 1, PlainGroup);
        var snowflakes = Snowflakes(cameraNoPP.gameObject);

        var cubes = new Canvas("ChallengeCubes") { WorldSpace = true };
        new GameObject("GameFields").AddComponent<GameFields>();

        var canvas = new Canvas("Canvas");
        var turn = TurnPanel(canvas);
        // Before the menus and popups, which draw over it.
        var strip = PlayersStrip(canvas);
        var skipTurn = UiKit.Button(canvas, Dice.SkipTurnButtonName, new Vector2(0, BandMiddle), new Vector2(760, 100), BoardStrings.SkipTurn, fontSize: 40);
        skipTurn.SetActive(false);
        InsideGameMenuLayout.Build(canvas);
        var edges = new GameObject("ScreenEdges").AddComponent<ScreenEdges>();
        edges.PinTop(turn.Strip, turn.Panel, turn.Shadow, (UIElement)canvas.Child("MenuButton")!, (UIElement)canvas.Child("MenuButtonShadow")!);
        edges.PinBottom(skipTurn, strip.Group);
        WinnerBanner(canvas);
        var winner = WinnerMenu(canvas);
        var boardError = BoardError(canvas);
        var loading = LoadingCircle();

        var jump = Sound("JumpSfx", "Sounds/hop");
        var backToStart = Sound("BackToStartSfx", "Sounds/back_to_start");
        var teleport = Sound("TeleportSfx", "Sounds/teleport");
        var shot = Sound("ShotSfx", "Sounds/shot");
        var firework = Firework(cubes);

        var control = new GameObject("GameControl").AddComponent<GameControl>(g =>
        {
            g.cameraNoPP = cameraNoPP;
            g.cameraPP = cameraPP;
            g.turnLocalizable = BoardStrings.Turn;
            g.uiCanvasGO = canvas;
            g.playersTurnPanelGO = turn.Panel;
            g.playersTurnTextGO = turn.Text;
            g.playersTurnShadowGO = turn.Shadow;
            g.playersTurnImageGO = turn.Image;
            g.playersTurnBackgroundCircleGO = turn.Circle;
            g.headerStripGO = turn.Strip;
            g.jumpSfx = jump;
            g.backToStartSfx = backToStart;
            g.teleportSfx = teleport;
            g.shotSfx = shot;
            g.firework = firework;
            g.winnerMenu = winner;
        });
        canvas.AddComponent<PlayersStrip>(s =>
        {
            s.control = control;
            s.stripGO = strip.Group;
            s.chips = strip.Chips;
        });
        new GameObject("GluggoGameStatistics").AddComponent<GluggoGameStatistics>();
        new GameObject("BoardCreator").AddComponent<BoardCreator>(b =>
        {
            b.templateField = Tile;
            b.offlineDiceTemplate = Die;
            b.challengeCubesGO = cubes;
            b.mainCamera = cameraNoPP;
            b.sipsSingularLocalizable = BoardStrings.Sip;
            b.sipsPluralLocalizable = BoardStrings.Sips;
            b.teleportChallengeLocalizable = BoardStrings.Teleport;
            b.teleportChallengeIcon = "Pictures/Icons/teleport";
            b.ladderChallengeIcon = "Pictures/Icons/ladder";
            b.snowflakes = snowflakes;
            b.loadingCircleCanvas = loading.Canvas;
            b.loadingCircle = loading.Circle;
            b.skipTurnButtonGO = skipTurn;
            b.boardErrorGO = boardError;
        });
        new GameObject("ChallengeCubeCollider").AddComponent<ChallengeCubeCollider>();
        // Last on the canvas, so the popup draws over the board's own elements.
        ChallengePopupLayout.Build(canvas);
        UiKit.EventSystem();
    }

    /// <summary>
    /// Makes one of the two board cameras. Both start at the same place with the same size, which
    /// makes their pictures line up; whatever moves or zooms one has to do the same to the other,
    /// or glowing and plain tiles drift apart.
    /// </summary>
    private static Camera BoardCamera(string name, int depth, int group)
    {
        var camera = new GameObject(name) { Tag = MainCameraTag, LocalPosition = new Vector3(0, 0, -5) }
            .AddComponent<Camera>(c => { c.orthographicSize = GameControl.cameraSizeDefault; c.depth = depth; });
        // Removes any group the camera starts out with, so that it draws the given group and
        // nothing else. A group left in both cameras would be drawn twice.
        camera.RenderGroups.Clear();
        camera.RenderGroups.Add(group);
        return camera;
    }

    /// <summary>A field tile of side 1 (the board scales it to the field size), so its texts are fractions of the side.</summary>
    /// <summary>A tile's title is never drawn below this share of its size (at 1280×720, about 12 pixels).</summary>
    public const float SmallestTileTitle = 0.8f;

    /// <summary>A field tile of side 1 (the board scales it to the field size), so its texts are fractions of the side.</summary>
    public static UIImage Tile(GameObject parent)
    {
        // The tile reaches from -0.5 to 0.5, and here y grows upward, unlike on the screen canvas.
        // The title box spans 0.12 to 0.46, the icon -0.22 to 0.14 and the sips -0.45 to -0.25.
        // Scaled to a field of side 10, the title's font of 0.14 comes out as 1.4.
        var tile = new UIImage("Field", parent) { Size = Vector2.One, CornerRadius = 0.14f };
        new UIText("Title", tile) { LocalPosition = new Vector3(0, 0.29f, 0), Size = new Vector2(0.9f, 0.34f), FontSize = 0.14f, Bold = true };
        new UIImage("Icon", tile) { LocalPosition = new Vector3(0, -0.04f, 0), Size = new Vector2(0.36f) };
        new UIText("Sips", tile) { LocalPosition = new Vector3(0, -0.35f, 0), Size = new Vector2(0.9f, 0.2f), FontSize = 0.14f };
        return tile;
    }

    /// <summary>The offline die: a world canvas below the board showing the first face.</summary>
    public static Dice Die()
    {
        // Each call creates its own canvas, and the returned Dice component sits on the group
        // below it, so the canvas has to be reached through the die's parent.
        var canvas = new Canvas("DiceCanvas") { WorldSpace = true };
        var die = new UIGroup("Dice", canvas) { Size = new Vector2(DiceSize) };
        var face = new UIImage("DiceSides", die) { Size = new Vector2(DiceSize), Picture = "DiceSides/1" };
        // The keys that roll, beside the die and faint, for players who would rather not reach for the mouse.
        new UIText(Dice.RollKeysHintName, die)
        {
            // Room for the longest wording on one line ("R ou Espace : lancer le dé").
            LocalPosition = new Vector3(DiceSize * 2.8f, 0, 0), Size = new Vector2(DiceSize * 4.4f, DiceSize), FontSize = 1.1f,
            Color = UiKit.Foam with { A = 170 }, Align = TextAlign.Left, Binding = BoardStrings.RollKeys,
        };
        return die.AddComponent<Dice>(d =>
        {
            // The list counts from 0 and the faces from 1: entry 0 is "DiceSides/1" and entry 5 is
            // "DiceSides/6". The face shown at the start is therefore entry 0.
            d.diceSides = Enumerable.Range(1, 6).Select(i => "DiceSides/" + i).ToList();
            d.diceSidesRenderer = face;
        });
    }

    /// <summary>
    /// The height of the strip along the top that holds the turn panel and the menu button: the board's overview
    /// leaves this band free, and the strip's backing hides the tiles a zoomed camera moves under it.
    /// </summary>
    public const float HeaderStripHeight = 0.175f * 1080f;
    /// <summary>How far the middle of the top band lies above the canvas's centre (and of the bottom band below it).</summary>
    private const float BandMiddle = 1080f / 2 - HeaderStripHeight / 2;
    /// <summary>
    /// Also the backing of the winner's banner, so a change here shows in both places. An alpha of
    /// 235 out of 255 lets about 8 percent of what lies beneath shine through.
    /// </summary>
    public static readonly Color HeaderStripColor = new(30, 16, 50, 235);

    private static (UIGroup Panel, UIText Text, UIText Shadow, UIImage Image, UIImage Circle, UIImage Strip) TurnPanel(Canvas canvas)
    {
        var strip = UiKit.Image(canvas, "HeaderStrip", new Vector2(0, (HeaderStripHeight - Canvas.Reference.Y) / 2),
            new Vector2(Canvas.Reference.X, HeaderStripHeight), color: HeaderStripColor, cornerRadius: 24);
        // The shadow lies behind the caption, offset down and right; the board creator shows both.
        var shadow = UiKit.Text(canvas, "PlayersTurnShadow", new Vector2(3, 3 - BandMiddle), 64, color: Shadow, box: new Vector2(900, 90), bold: true);
        var panel = new UIGroup("PlayersTurnPanel", canvas) { Size = new Vector2(1200, 140), LocalPosition = new Vector3(0, -BandMiddle, 0.1f) };
        var circle = UiKit.Image(panel, "PlayersTurnBackgroundCircle", new Vector2(-560, 0), new Vector2(130), "Pictures/UI/circle");
        var image = UiKit.Image(panel, "PlayersTurnImage", new Vector2(-560, 0), new Vector2(110));
        var text = UiKit.Text(panel, "PlayersTurnText", Vector2.Zero, 64, color: UiKit.Foam, box: new Vector2(900, 90), bold: true);
        panel.SetActive(false);
        shadow.SetActive(false);
        return (panel, text, shadow, image, circle, strip);
    }

    /// <summary>Players the strip has room for: the most a game seats.</summary>
    public const int StripChips = 8;
    private static readonly Vector2 ChipSize = new(250, 80);

    /// <summary>
    /// The players strip in the band below the board, left of the die and right of its roll keys, clear of the
    /// skip-turn button: two blocks of two rows of two chips, players in turn order from the left block's top row.
    /// </summary>
    private static (UIGroup Group, List<PlayersStrip.Chip> Chips) PlayersStrip(Canvas canvas)
    {
        var strip = new UIGroup("PlayersStrip", canvas) { Size = Canvas.Reference };
        var chips = new List<PlayersStrip.Chip>();
        for (var i = 0; i < StripChips; i++)
        {
            var (block, row, column) = (i / 4, i % 4 / 2, i % 2);
            var x = (block == 0 ? -950 : 442) + ChipSize.X / 2 + column * (ChipSize.X + 8);
            var back = UiKit.Image(strip, "PlayerChip" + i, new Vector2(x, 400 + row * (ChipSize.Y + 8)), ChipSize, cornerRadius: 20);
            var circle = UiKit.Image(back, "PlayerChipCircle", new Vector2(-85, 0), new Vector2(64), "Pictures/UI/circle");
            var token = UiKit.Image(circle, "PlayerChipToken", Vector2.Zero, new Vector2(52));
            // What the last move left for the next turn, as a badge on the token's corner.
            var badge = UiKit.Image(circle, "PlayerChipPending", new Vector2(24, 22), new Vector2(32), "Pictures/UI/circle", HeaderStripColor);
            var pending = UiKit.Image(badge, "PlayerChipPendingIcon", Vector2.Zero, new Vector2(22), color: UiKit.Foam);
            var name = UiKit.Text(back, "PlayerChipName", new Vector2(37, -16), 28, box: new Vector2(160, 36), align: TextAlign.Left, bold: true);
            var field = UiKit.Text(back, "PlayerChipField", new Vector2(37, 19), 24, box: new Vector2(160, 30), align: TextAlign.Left);
            back.SetActive(false);
            chips.Add(new PlayersStrip.Chip(back, circle, token, name, field, badge, pending));
        }
        strip.SetActive(false);
        return (strip, chips);
    }

    /// <summary>The winner's token in its colour and the name beneath, over the middle of the board during the celebration.</summary>
    private static void WinnerBanner(Canvas canvas)
    {
        var banner = UiKit.Image(canvas, "WinnerBannerPanel", Vector2.Zero, new Vector2(1100, 640), color: HeaderStripColor, cornerRadius: 60);
        UiKit.Text(banner, "WinnerBannerTitle", new Vector2(0, -250), 64, BoardStrings.Winner, color: UiKit.Accent, bold: true);
        var circle = UiKit.Image(banner, "WinnerBannerCircle", new Vector2(0, -40), new Vector2(300), "Pictures/UI/circle");
        var token = UiKit.Image(banner, "WinnerBannerToken", new Vector2(0, -40), new Vector2(250));
        var name = UiKit.Text(banner, "WinnerBannerName", new Vector2(0, 210), 110, color: UiKit.Foam, box: new Vector2(1040, 140), bold: true);
        banner.SetActive(false);
        // The component sits on an object of its own rather than on the banner, so it stays active
        // while the banner is hidden.
        new GameObject("WinnerBanner").AddComponent<WinnerBanner>(b =>
        {
            b.bannerGO = banner;
            b.winnerTokenCircle = circle;
            b.winnerTokenImage = token;
            b.winnerNameText = name;
        });
    }

    /// <summary>
    /// Covers the whole screen and takes the presses meant for the board beneath, which leaves its
    /// button as the way on from this panel. It is returned hidden, and BoardCreator holds it for
    /// the case that the board cannot be built.
    /// </summary>
    private static UIElement BoardError(Canvas canvas)
    {
        var panel = new UIImage("BoardErrorPanel", canvas) { Stretch = true, Color = UiKit.Background, RaycastTarget = true };
        UiKit.Text(panel, "BoardErrorText", new Vector2(0, -80), 52, BoardStrings.CannotBeBuilt, color: UiKit.Foam, box: new Vector2(1400, 200));
        UiKit.Button(panel, "BackToMenuButton", new Vector2(0, 140), new Vector2(560, 110), BoardStrings.BackToMenu, onClick: BackToMenu);
        panel.SetActive(false);
        return panel;
    }

    // The label column's left edge and the last column's right edge lie as far from the middle.
    private const float WinnerLabelsX = -575;
    private static readonly float[] WinnerColumns = [-75, 305, 685];
    /// <summary>
    /// The centres of the six rows, 76 apart for cells 64 high, which leaves 12 between them.
    /// </summary>
    private static readonly float[] WinnerRows = [-160, -84, -8, 68, 144, 220];

    /// <summary>The winner screen: a table of the game's, this run's and all-time figures, the share, play-again and
    /// back-to-menu buttons, and the square panel the shared picture is taken of.</summary>
    public static GameObject WinnerMenu(Canvas canvas)
    {
        var root = new UIImage("WinnerMenu", canvas) { Stretch = true, Color = new Color(18, 10, 32, 220), RaycastTarget = true };
        var screen = new UIGroup("WinnerMenuScreen", root) { Size = Canvas.Reference };
        UiKit.Text(screen, "WinnerTitle", new Vector2(0, -430), 96, BoardStrings.Winner, color: UiKit.Accent, bold: true);
        var name = UiKit.Text(screen, "WinnerName", new Vector2(0, -335), 64, color: UiKit.Foam, box: new Vector2(1400, 90));
        LocalizedText[] headers = [WinnerStrings.LatestGame, WinnerStrings.ThisSession, WinnerStrings.Overall];
        for (var c = 0; c < headers.Length; c++)
            UiKit.Text(screen, "WinnerColumnTitle" + c, new Vector2(WinnerColumns[c], -240), 44, headers[c], color: UiKit.Accent, box: new Vector2(360, 60), bold: true);
        LocalizedText[] labels = [WinnerStrings.FinishedRounds, WinnerStrings.Sips, WinnerStrings.SipsPerPlayer, WinnerStrings.Litres, WinnerStrings.LitresPerPlayer, WinnerStrings.Duration];
        for (var r = 0; r < labels.Length; r++)
            UiKit.Text(screen, "WinnerRowTitle" + r, new Vector2(WinnerLabelsX, WinnerRows[r]), 40, labels[r], color: UiKit.Foam, box: new Vector2(560, 68), align: TextAlign.Left);
        UIElement Cell(string figure, int column, int row)
        {
            var cell = UiKit.Image(screen, figure + "ValueGO", new Vector2(WinnerColumns[column], WinnerRows[row]), new Vector2(340, 64), color: UiKit.Panel, cornerRadius: 16);
            UiKit.Text(cell, global::WinnerMenu.ValueTextName, Vector2.Zero, 42, color: UiKit.Foam, box: cell.Size, bold: true);
            return cell;
        }
        // A game that shows its winner is one finished game: no blank cell in the first row.
        ((UIText)Cell("finishedRoundsLatestGame", 0, 0).Child(global::WinnerMenu.ValueTextName)!).Text = "1";
        var notice = new UIGroup("ShareNotice", screen) { LocalPosition = new Vector3(0, 310, 0), Size = new Vector2(1600, 130) };
        var noticeText = UiKit.Text(notice, "ShareNoticeText", new Vector2(0, -38), 34, color: UiKit.Foam, box: new Vector2(1600, 44));
        var pathText = UiKit.Text(notice, "SharePathText", new Vector2(0, 4), 30, color: UiKit.Accent, box: new Vector2(1600, 40));
        var copyText = UiKit.Text(notice, "ShareCopyText", new Vector2(0, 46), 30, color: UiKit.Foam, box: new Vector2(1600, 40));
        notice.SetActive(false);
        var share = UiKit.Button(screen, "WinnerShareButton", new Vector2(-560, 430), new Vector2(480, 100), WinnerStrings.Share);
        var again = UiKit.Button(screen, "WinnerPlayAgainButton", new Vector2(0, 430), new Vector2(480, 100), WinnerStrings.PlayAgain);
        var back = UiKit.Button(screen, "WinnerBackToMenuButton", new Vector2(560, 430), new Vector2(480, 100), WinnerStrings.BackToMenu);

        // The shared picture: logo and heading, the winner, the game's four figures, the players and the date.
        var square = UiKit.Image(root, "SharableRectangleContainer", Vector2.Zero, new Vector2(Canvas.Reference.Y), color: UiKit.Background);
        UiKit.Image(square, "ShareLogo", new Vector2(-420, -430), new Vector2(130), "Pictures/UI/logo");
        UiKit.Text(square, "ShareHeading", new Vector2(60, -430), 72, WinnerStrings.ShareHeading, color: UiKit.Accent, box: new Vector2(820, 110), bold: true);
        var winnerCircle = UiKit.Image(square, "ShareWinnerCircle", new Vector2(-300, -265), new Vector2(170), "Pictures/UI/circle");
        var winnerToken = UiKit.Image(square, "ShareWinnerToken", new Vector2(-300, -265), new Vector2(140));
        UiKit.Text(square, "ShareWinnerTitle", new Vector2(90, -310), 44, BoardStrings.Winner, color: UiKit.Accent, box: new Vector2(560, 60),
            align: TextAlign.Left, bold: true);
        var winnerName = UiKit.Text(square, "ShareWinnerName", new Vector2(90, -240), 72, color: UiKit.Foam, box: new Vector2(560, 90),
            align: TextAlign.Left, bold: true);
        var playersText = UiKit.Text(square, "SharePlayers", new Vector2(0, 405), 40, color: UiKit.Foam, box: new Vector2(980, 60));
        var dateText = UiKit.Text(square, "ShareDate", new Vector2(0, 470), 32, color: UiKit.Foam with { A = 170 }, box: new Vector2(980, 50));
        UIElement SharableCell(string figure, LocalizedText label, Vector2 at)
        {
            UiKit.Text(square, figure + "Title", at + new Vector2(0, -100), 40, label, color: UiKit.Foam, box: new Vector2(460, 60));
            var cell = UiKit.Image(square, figure + "ValueGO", at, new Vector2(440, 150), color: UiKit.Panel, cornerRadius: 28);
            UiKit.Text(cell, global::WinnerMenu.ValueTextName, Vector2.Zero, 88, color: UiKit.Accent, box: cell.Size, bold: true);
            return cell;
        }
        var sips = SharableCell("sharableNumberOfSips", WinnerStrings.Sips, new Vector2(-250, -10));
        var sipsPerPlayer = SharableCell("sharableAverageNumberOfSipsPerPlayer", WinnerStrings.SipsPerPlayer, new Vector2(250, -10));
        var litres = SharableCell("sharableAlcoholConsumption", WinnerStrings.Litres, new Vector2(-250, 260));
        var litresPerPlayer = SharableCell("sharableAverageAlcoholConsumptionPerPlayer", WinnerStrings.LitresPerPlayer, new Vector2(250, 260));
        square.SetActive(false);

        var menu = root.AddComponent<WinnerMenu>(w =>
        {
            w.winnerMenuGO = screen;
            w.sharableRectangleContainerGO = square;
            w.winnerNameGO = name;
            w.estimatedNumberOfSipsLatestGameValueGO = Cell("estimatedNumberOfSipsLatestGame", 0, 1);
            w.estimatedAverageNumberOfSipsPerPlayerLatestGameValueGO = Cell("estimatedAverageNumberOfSipsPerPlayerLatestGame", 0, 2);
            w.estimatedAlcoholConsumptionLatestGameValueGO = Cell("estimatedAlcoholConsumptionLatestGame", 0, 3);
            w.estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueGO = Cell("estimatedAverageAlcoholConsumptionPerPlayerLatestGame", 0, 4);
            w.gameDurationLatestGameValueGO = Cell("gameDurationLatestGame", 0, 5);
            w.finishedRoundsThisSessionValueGO = Cell("finishedRoundsThisSession", 1, 0);
            w.estimatedNumberOfSipsThisSessionValueGO = Cell("estimatedNumberOfSipsThisSession", 1, 1);
            w.estimatedAverageNumberOfSipsPerPlayerThisSessionValueGO = Cell("estimatedAverageNumberOfSipsPerPlayerThisSession", 1, 2);
            w.estimatedAlcoholConsumptionThisSessionValueGO = Cell("estimatedAlcoholConsumptionThisSession", 1, 3);
            w.estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueGO = Cell("estimatedAverageAlcoholConsumptionPerPlayerThisSession", 1, 4);
            w.gameDurationThisSessionValueGO = Cell("gameDurationThisSession", 1, 5);
            w.finishedRoundsOverallValueGO = Cell("finishedRoundsOverall", 2, 0);
            w.estimatedNumberOfSipsOverallValueGO = Cell("estimatedNumberOfSipsOverall", 2, 1);
            w.estimatedAverageNumberOfSipsPerPlayerOverallValueGO = Cell("estimatedAverageNumberOfSipsPerPlayerOverall", 2, 2);
            w.estimatedAlcoholConsumptionOverallValueGO = Cell("estimatedAlcoholConsumptionOverall", 2, 3);
            w.estimatedAverageAlcoholConsumptionPerPlayerOverallValueGO = Cell("estimatedAverageAlcoholConsumptionPerPlayerOverall", 2, 4);
            w.gameDurationOverallValueGO = Cell("gameDurationOverall", 2, 5);
        });
        var sharing = root.AddComponent<SocialSharing>(s =>
        {
            s.sharableNumberOfSipsValueGO = sips;
            s.sharableAverageNumberOfSipsPerPlayerValueGO = sipsPerPlayer;
            s.sharableAlcoholConsumptionValueGO = litres;
            s.sharableAverageAlcoholConsumptionPerPlayerValueGO = litresPerPlayer;
            s.sharableWinnerNameText = winnerName;
            s.sharableWinnerTokenImage = winnerToken;
            s.sharableWinnerCircleImage = winnerCircle;
            s.sharablePlayersText = playersText;
            s.sharableDateText = dateText;
            s.shareNoticeGO = notice;
            s.shareNoticeText = noticeText;
            s.sharePathText = pathText;
            s.shareCopyText = copyText;
        });
        share.AddListener(sharing.ShareWinnerMenuGameStatistics);
        again.AddListener(() => menu.OnClickPlayAgain(again));
        back.AddListener(() => menu.OnClickBackToMenu(back));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Leaves a board that could not be built. Online play is stopped first, then the theme and
    /// players are discarded, and the scene changes last. A scene manager must exist, and in a
    /// network game a network manager too; the exclamation marks only quiet the compiler and would
    /// not prevent an exception on null.
    /// </summary>
    private static void BackToMenu()
    {
        // Nothing was played, so nothing is folded; but the tokens kept for this game must not join the next one.
        // Online the way back leaves online play, as the in-game menu's does.
        if (GluggoNetworkManager.IsNetworkGame) GluggoNetworkManager.instance!.StopNetworkClient();
        InsideGameMenu.DiscardThemeAndPlayers();
        var sceneManager = GluggoSceneManager.instance!;
        sceneManager.LoadSceneByIndexWithTransition(GluggoScenes.MenuIndex, sceneManager.sceneTransitionDuration);
    }

    /// <summary>
    /// Builds the waiting screen on a separate canvas and returns it hidden, together with its
    /// component: the canvas is what gets shown, the component what drives the circle.
    /// </summary>
    internal static (Canvas Canvas, LoadingCircle Circle) LoadingCircle()
    {
        // The sort order lifts it above canvases with a lower one, and the backdrop takes presses,
        // so what lies beneath cannot be used during loading.
        var canvas = new Canvas("LoadingCircleCanvas") { SortOrder = 100 };
        new UIImage("LoadingBackdrop", canvas) { Stretch = true, Color = new Color(18, 10, 32, 230), RaycastTarget = true };
        var circle = UiKit.Image(canvas, "LoadingCircle", new Vector2(0, -60), new Vector2(260), "Pictures/UI/circle", UiKit.Accent);
        circle.Fill = ImageFill.Radial;
        // The holder only turns the spark around the circle; it draws nothing itself.
        var holder = UiKit.Image(canvas, "LoadingFxHolder", new Vector2(0, -60), new Vector2(300), color: new Color(255, 255, 255, 0));
        // The holder shares the circle's centre and the circle's radius is 260 / 2 = 130, so the
        // spark sits exactly on the rim at the top. Turning the holder carries it along the rim; a
        // new circle size needs a new offset here.
        var spark = UiKit.Image(holder, "LoadingSpark", new Vector2(0, -130), new Vector2(60), "Pictures/Effects/spark");
        var fx = spark.AddComponent<ParticleEffect>(p => { p.emissionRate = 20; p.speed = 40; p.size = 10; p.colors.Clear(); p.colors.Add(UiKit.Accent); });
        var explanation = UiKit.Text(canvas, "LoadingExplanation", new Vector2(0, 180), 48, color: UiKit.Foam, box: new Vector2(1400, 100));
        var loading = canvas.AddComponent<LoadingCircle>(l =>
        {
            l.circleImg = circle;
            l.fxHolder = holder;
            l.fxParticleSystem = fx;
            l.loadingExplanation = explanation;
            l.waitingForOtherPlayers = BoardStrings.WaitingForOtherPlayers;
        });
        canvas.SetActive(false);
        return (canvas, loading);
    }

    /// <summary>Snow falling from the top of the view; it moves with the camera.</summary>
    private static ParticleEffect Snowflakes(GameObject camera)
    {
        // Being a child of the camera makes the snow follow it. Its place and width come from the
        // default camera size, not from the current zoom.
        var canvas = new Canvas("SnowCanvas", camera) { WorldSpace = true };
        var emitter = new UIImage("Snowflakes", canvas)
        {
            // The flakes are the effect's; the emitter itself stays unseen, a strip along the top of the view.
            LocalPosition = new Vector3(0, GameControl.cameraSizeDefault + 1, -3), Size = new Vector2(4 * GameControl.cameraSizeDefault, 1),
            Picture = "Pictures/Effects/snowflake", Opacity = 0f,
        };
        // Off until asked for; BoardCreator receives the effect.
        emitter.SetActive(false);
        return emitter.AddComponent<ParticleEffect>(p =>
        {
            p.emissionRate = 10; p.speed = 0.8f; p.size = 0.7f; p.lifetime = 14; p.gravity = -0.35f; p.prewarm = 12;
            p.picture = "Pictures/Effects/snowflake"; p.additive = false;
        });
    }

    /// <summary>The winner's firework, on the board in world units: sparks rising from a strip below the bottom row.</summary>
    private static ParticleEffect Firework(Canvas board)
    {
        // Unseen through its opacity, so only the sparks show. Sound and effect share this one
        // object, and switching it on or off concerns both.
        var holder = UiKit.Image(board, "Firework", Vector2.Zero, new Vector2(30, 1), "Pictures/Effects/spark");
        holder.Opacity = 0f;
        holder.SetActive(false);
        holder.AddComponent<AudioSource>(s => s.clip = "Sounds/firework");
        return holder.AddComponent<ParticleEffect>(p =>
        {
            // A spark shot straight up at 24 and slowed by 10 a second comes to rest after 2.4
            // seconds, which is its lifetime: it goes out at its highest point, 24 * 2.4 - 5 * 2.4
            // * 2.4 = 28.8 units up. Speed, gravity and lifetime should be changed together to
            // keep that.
            p.emissionRate = 120; p.speed = 24; p.size = 1.8f; p.lifetime = 2.4f; p.gravity = -10;
            // Empties the list first, so the sparks take only the four colours added next.
            p.colors.Clear();
            p.colors.AddRange([UiKit.Accent, new Color(234, 67, 80), new Color(53, 196, 237), new Color(18, 231, 114)]);
        });
    }

    /// <summary>
    /// Gives a sound an object and source of its own, so the clips do not have to take turns on a
    /// shared one.
    /// </summary>
    private static AudioSource Sound(string name, string clip) =>
        new GameObject(name).AddComponent<AudioSource>(s => s.clip = clip);
}
