/*
 * Assembles the menu scene in code: one canvas carries the main menu, the settings panel and the
 * sub-screens, and navigation is a matter of hiding one group and showing another. Build creates
 * the screens in the order they are walked through, because a back button captures the screen it
 * returns to. The components that hold the behaviour (MainMenu, PlayerSelector, LanguageSelector)
 * are added last, once the elements they refer to exist. Button handlers therefore look those
 * components up through their static instance at the moment of the press, not while the scene is
 * built.
 */
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The menu scene: the main menu with the settings (language, volumes), the offline/online choice, the player
/// selection, the theme selection and the own-board screens, with the menu music.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// LanguageSelector receives these paths as its languages in this order, so reordering them
    /// also reorders what its arrows step through.
    /// </summary>
    public static readonly string[] FlagPictures = ["Flags/en", "Flags/de", "Flags/fr", "Flags/pt", "Flags/es"];
    /// <summary>
    /// White at an alpha of 40 out of 255, about 16 percent, so the background shows through. Text
    /// on it needs a light colour, hence the Foam labels that go with it.
    /// </summary>
    internal static readonly Color SecondaryButton = new(255, 255, 255, 40);
    /// <summary>
    /// Coordinates are centres measured from the middle of the parent, with y growing downwards, so
    /// this is the bottom left. The own-board screens place their back buttons here too.
    /// </summary>
    internal static readonly Vector2 BackPosition = new(-740, 430);
    /// <summary>
    /// Sets the height of the selected-players row as well as the size of one element in it, so the
    /// two stay in step.
    /// </summary>
    private static readonly Vector2 RowElementSize = new(110);

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = new Canvas("Canvas");
        new UIImage("Background", canvas) { Stretch = true, Color = UiKit.Background };

        // The source is handed to MainMenu below as backgroundMusic. Its group ties it to the
        // music volume, separately from the click sound.
        var music = new GameObject("BackgroundMusic").AddComponent<AudioSource>(s =>
        {
            s.clip = "Sounds/menu_music"; s.loop = true; s.group = "musicVol";
        });
        // One click source serves the whole menu: it is passed to the sub-builders and captured by
        // their button handlers.
        var click = new GameObject("ClickSound").AddComponent<AudioSource>(s => s.clip = "Sounds/click");

        new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        var mainMenu = new UIGroup("MainMenu", canvas) { Size = Canvas.Reference };
        var logo = UiKit.Image(mainMenu, "Logo", new Vector2(-330, -335), new Vector2(230), "Pictures/UI/logo");
        var title = UiKit.Text(mainMenu, "Title", new Vector2(90, -365), 130, text: "Gluggo", color: UiKit.Accent, bold: true);
        var tagline = UiKit.Text(mainMenu, "Tagline", new Vector2(90, -272), 44, UIStrings.StartTagline, color: UiKit.Foam);
        var responsibly = UiKit.Text(mainMenu, "Responsibly", new Vector2(0, 480), 30, UIStrings.DrinkResponsibly, color: new Color(255, 255, 255, 150));
        // MainMenu is only added near the end of Build, so the handler must not capture it here.
        // With no instance at the time of a press, the click still sounds and nothing else
        // happens.
        var play = UiKit.Button(mainMenu, "PlayButton", new Vector2(-620, -70), new Vector2(440, 120), UIStrings.Play, fontSize: 56,
            onClick: () => { click.Play(); MainMenu.instance?.OnClickPlayButton(); });
        // Play offline, add player and start also use Enter. They sit on other screens than this
        // one, and switching screens decides which of them is in reach.
        play.Shortcuts = [Key.Enter];
        // No handler is given yet because it needs the guide screen, which is built further down;
        // the listener is attached there.
        var howToPlay = UiKit.Button(mainMenu, "HowToPlayButton", new Vector2(-620, 75), new Vector2(440, 90), GuideStrings.HowToPlay,
            SecondaryButton, UiKit.Foam);
        // OwnBoardMenuBuilder.Build receives this button as its entry and attaches the handler,
        // which is why none is given here.
        var ownBoards = UiKit.Button(mainMenu, "BoardCreationButton", new Vector2(-620, 185), new Vector2(440, 90), OwnBoardStrings.OwnBoards,
            SecondaryButton, UiKit.Foam);
        var contact = UiKit.Button(mainMenu, "ContactButton", new Vector2(-620, 295), new Vector2(440, 90), UIStrings.Contact, SecondaryButton, UiKit.Foam,
            onClick: () => { click.Play(); MainMenu.instance?.OpenContactURL(); });
        var quit = UiKit.Button(mainMenu, "QuitButton", new Vector2(-620, 405), new Vector2(440, 90), UIStrings.Quit, SecondaryButton, UiKit.Foam,
            onClick: () => { click.Play(); MainMenu.instance?.QuitGameFromMainMenu(); });

        // Elements of the panel are placed relative to its centre, so moving or scaling the panel,
        // as the portrait layout does, takes them along.
        var settings = UiKit.Image(mainMenu, "SettingsPanel", new Vector2(290, 130), new Vector2(1240, 600), color: UiKit.Panel, cornerRadius: 40);
        // A portrait window stacks the menus in one column, larger, within the height the squarest portrait window shows.
        var portrait = canvas.AddComponent<PortraitLayout>();
        // The positions given at creation stay in force for landscape. The portrait column is
        // tightly packed: Play, 120 high at scale 1.5, ends at -540 + 90 = -450, and How to play
        // starts at -380 - 67.5 = -447.5. Changing a height or scale therefore means moving the
        // entries below it as well.
        portrait.Place(logo, new Vector2(-360, -790), 1.3f).Place(title, new Vector2(110, -830), 1.3f)
            .Place(tagline, new Vector2(110, -715), 1.3f).Place(play, new Vector2(0, -540), 1.5f).Place(howToPlay, new Vector2(0, -380), 1.5f)
            .Place(ownBoards, new Vector2(0, -235), 1.5f).Place(contact, new Vector2(0, -95), 1.5f).Place(quit, new Vector2(0, 45), 1.5f)
            .Place(settings, new Vector2(0, 495), 1.25f)
            .Place(responsibly, new Vector2(0, 880), 1.3f);
        UiKit.Text(settings, "SettingsTitle", new Vector2(0, -250), 50, UIStrings.Settings, bold: true);
        // The language elements are kept for LanguageSelector at the end of Build, while the
        // sliders on the next line are wired to their AudioManager on the spot.
        var language = BuildLanguageChooser(settings, click);
        BuildVolumeSliders(settings, click);

        var offlineOrOnline = BuildOfflineOrNetworkSelection(canvas, mainMenu, click);
        // The connecting screen gets a callback instead of the screen itself; running it brings
        // the offline/online choice back.
        Network.ConnectingScreen.Build(() => offlineOrOnline.SetActive(true), click);
        // Passing offlineOrOnline here and players to the next call forms the chain the back
        // buttons follow: themes to players to offline/online to main menu.
        var (players, start) = BuildPlayerSelection(canvas, offlineOrOnline, click);
        var themes = BuildThemeSelection(canvas, players, click);
        // Must run after the PortraitLayout is added, because the own-board builder looks that
        // component up on the canvas and skips its portrait column when there is none.
        OwnBoardMenuBuilder.Build(world, canvas, ownBoards, click);
        var guide = HowToPlayBuilder.Build(world, canvas, mainMenu, click);
        // The guide was given mainMenu as the screen to go back to; this listener is the way in,
        // hiding the one before showing the other.
        howToPlay.AddListener(() => { click.Play(); mainMenu.SetActive(false); guide.SetActive(true); });
        // The names must match those given when the elements were created, since InColumn finds
        // them by name. Renaming a button on one side only breaks its portrait placement.
        InColumn(portrait, offlineOrOnline, ("PlayOfflineButton", -560, 1.35f), ("PlayOfflineHint", -330, 1.3f), ("PlayOnlineButton", -100, 1.35f),
            ("PlayOnlineHint", 130, 1.3f), ("NearbyGamesPanel", 420, 1.3f));
        InColumn(portrait, themes.Screen, ("DefaultThemeButton", -560, 1.3f), ("HotThemeButton", -340, 1.3f), ("SportsThemeButton", -120, 1.3f),
            ("ChristmasThemeButton", 100, 1.3f), ("OwnBoardThemeButton", 300, 1.3f));

        // The theme buttons carry nothing but the click sound so far; MainMenu gets them here
        // along with the screens it switches between.
        canvas.AddComponent<MainMenu>(m =>
        {
            m.mainMenuGO = mainMenu;
            m.offlineOrNetworkSelectionContainerGO = offlineOrOnline;
            m.themeSelectionMenuGO = themes.Screen;
            m.defaultThemeButton = themes.Default;
            m.hotThemeButton = themes.Hot;
            m.sportThemeButton = themes.Sports;
            m.christmasThemeButton = themes.Christmas;
            m.startButton = start;
            m.backgroundMusic = music;
        });
        canvas.AddComponent<PlayerSelector>(s =>
        {
            s.playerSelectionMenuGO = players.Screen;
            s.playerInputFieldGO = players.Input;
            s.playerNameGO = players.Name;
            s.playerNameHintGO = players.NameHint;
            s.selectedPlayersPanel = players.Row;
            // This passes the method itself, not an element: PlayerSelector can call it with the
            // row as parent whenever it needs another entry.
            s.selectedPlayerElementTemplate = SelectedPlayerElement;
            s.characterPreviewGO = players.PreviewBack;
            s.characterPreviewImage = players.Preview;
            s.addButtonElement = players.Add;
            s.removeButtonElement = players.Remove;
        });
        canvas.AddComponent<LanguageSelector>(s =>
        {
            // ToList makes a separate list, so changes to the selector's languages leave the
            // shared array untouched.
            s.languages = FlagPictures.ToList();
            // The same image is handed over twice, once as the object to show or hide and once as
            // the picture to change.
            s.languagePreviewGO = language.Preview;
            s.languagePreviewImage = language.Preview;
            s.languagePreviewName = language.Name;
            s.selectButton = language.Select;
            // The label exists because the button was created with a text, which is what makes the
            // null-forgiving operator valid here.
            s.selectButtonText = language.Select.Label!;
        });
        UiKit.EventSystem();
    }

    /// <summary>
    /// Carries the built elements from BuildPlayerSelection to the PlayerSelector wiring in Build.
    /// The start button is returned beside it because it goes to MainMenu instead.
    /// </summary>
    private sealed record PlayerScreen(UIGroup Screen, UIImage PreviewBack, UIImage Preview, UIInputField Input, UIText Name,
        UIText NameHint, UIGroup Row, UIButton Add, UIButton Remove);

    /// <summary>
    /// The own-board button is left out because its handler is complete when it is built, whereas
    /// these four are passed on to MainMenu.
    /// </summary>
    private sealed record ThemeScreen(UIGroup Screen, UIButton Default, UIButton Hot, UIButton Sports, UIButton Christmas);

    /// <summary>
    /// Creates a full-size screen that starts hidden, so a new screen never covers the main menu at
    /// start. The title is named after the screen plus "Title", a convention InColumn depends on.
    /// </summary>
    internal static UIGroup Screen(Canvas canvas, string name, LocalizedText title)
    {
        var screen = new UIGroup(name, canvas) { Size = Canvas.Reference };
        UiKit.Text(screen, name + "Title", new Vector2(0, -420), 80, title, color: UiKit.Accent, bold: true);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A screen's elements one below the other in a portrait window, at these heights and scales, under its title
    /// and above its back button.
    /// </summary>
    internal static void InColumn(PortraitLayout portrait, GameObject screen, params (string Name, float Y, float Scale)[] column)
    {
        // Title and back button are found by the screen's name plus "Title" and "Back". A screen
        // passed in must already have both, so call this after its back button is built.
        portrait.Place(screen.Child(screen.Name + "Title")!, new Vector2(0, -800), 1.2f);
        foreach (var (name, y, scale) in column) portrait.Place(screen.Child(name)!, new Vector2(0, y), scale);
        // The back button moves in from -740 to -600, as a portrait window shows less width; at
        // scale 1.3 its 300 units become 390, putting the left edge at -795.
        portrait.Place(screen.Child(screen.Name + "Back")!, new Vector2(BackPosition.X + 140, 820), 1.3f);
    }

    /// <summary>
    /// The return target is fixed when the screen is built. Where it depends on how the screen was
    /// reached, as in the player selection, a separate button is needed.
    /// </summary>
    internal static void BackButton(UIGroup screen, GameObject previous, AudioSource click) =>
        UiKit.Button(screen, screen.Name + "Back", BackPosition, new Vector2(300, 90), UIStrings.Back, SecondaryButton, UiKit.Foam,
            onClick: () => { click.Play(); screen.SetActive(false); previous.SetActive(true); }).Shortcuts = [Key.Escape];

    private static UIGroup BuildOfflineOrNetworkSelection(Canvas canvas, GameObject mainMenu, AudioSource click)
    {
        var screen = Screen(canvas, "OfflineOrNetworkSelection", UIStrings.HowDoYouPlay);
        UiKit.Button(screen, "PlayOfflineButton", new Vector2(-320, -170), new Vector2(560, 220), UIStrings.PlayOffline, fontSize: 54,
            onClick: () => { click.Play(); MainMenu.instance?.OnClickPlayOfflineButton(); }).Shortcuts = [Key.Enter];
        UiKit.Text(screen, "PlayOfflineHint", new Vector2(-320, -10), 34, UIStrings.PlayOfflineHint, color: UiKit.Foam, box: new Vector2(560, 100));
        UiKit.Button(screen, "PlayOnlineButton", new Vector2(320, -170), new Vector2(560, 220), UIStrings.PlayOnline, SecondaryButton, UiKit.Foam, 54,
            onClick: () => { click.Play(); MainMenu.instance?.OnClickPlayOnlineButton(); });
        UiKit.Text(screen, "PlayOnlineHint", new Vector2(320, -10), 34, UIStrings.PlayOnlineHint, color: UiKit.Foam, box: new Vector2(560, 100));
        // Online play opens on the server kept in the settings; a game found here goes online on its server instead,
        // so nobody needs an address that already works to reach one.
        LobbySceneBuilder.NearbyGames(screen, 225, game =>
        {
            click.Play();
            MainMenu.instance?.OnClickNearbyGame(game);
        });
        BackButton(screen, mainMenu, click);
        return screen;
    }

    /// <summary>
    /// Builds the screen without any selection logic: the handlers only forward to PlayerSelector,
    /// and the row of chosen players stays empty until that component fills it. Add and remove call
    /// the same toggling method, so the state of the shown character decides which of the two
    /// happens.
    /// </summary>
    private static (PlayerScreen Screen, UIButton Start) BuildPlayerSelection(Canvas canvas, GameObject previous, AudioSource click)
    {
        var screen = Screen(canvas, "PlayerSelection", UIStrings.WhoIsPlaying);
        // A corner radius of half the side turns the square into a disc. The character picture is
        // its child and so moves and hides with it.
        var back = UiKit.Image(screen, "CharacterPreviewBackground", new Vector2(0, -170), new Vector2(320), color: UiKit.Accent, cornerRadius: 160);
        var preview = UiKit.Image(back, "CharacterPreview", Vector2.Zero, new Vector2(240));
        // The arrow keys browse the characters.
        UiKit.IconButton(screen, "PreviousCharacter", new Vector2(-320, -170), 120, "Pictures/UI/arrow_left",
            () => { click.Play(); PlayerSelector.instance?.PreviousCharacter(); }).Shortcuts = [Key.Left];
        UiKit.IconButton(screen, "NextCharacter", new Vector2(320, -170), 120, "Pictures/UI/arrow_right",
            () => { click.Play(); PlayerSelector.instance?.NextCharacter(); }).Shortcuts = [Key.Right];
        var input = new UIInputField("PlayerNameInput", screen)
        {
            LocalPosition = new Vector3(0, 60, 0), Size = new Vector2(560, 96), FontSize = 44, Color = UiKit.Foam, TextColor = UiKit.AccentText,
        };
        // Shares its centre, (0, 60), with the input field above, so the two would overlap if both
        // were visible. PlayerSelector holds both references.
        var name = UiKit.Text(screen, "PlayerName", new Vector2(0, 60), 56, color: UiKit.Foam, box: new Vector2(700, 96), bold: true);
        var hint = UiKit.Text(screen, "PlayerNameHint", new Vector2(0, 126), 26, color: UiKit.Foam, box: new Vector2(900, 32));
        var add = UiKit.Button(screen, "AddCharacter", new Vector2(0, 190), new Vector2(400, 96), UIStrings.AddPlayer,
            onClick: () => { click.Play(); PlayerSelector.instance?.AddOrRemoveCharacter(); });
        add.Shortcuts = [Key.Enter];
        // Beside the name, never where Add was: a quick second press on Add must not take the player out again.
        var remove = UiKit.Button(screen, "RemoveCharacter", new Vector2(520, 60), new Vector2(260, 84), UIStrings.RemovePlayer,
            SecondaryButton, UiKit.Foam, 34, onClick: () => { click.Play(); PlayerSelector.instance?.AddOrRemoveCharacter(); });
        var row = new UIGroup("SelectedPlayers", screen) { LocalPosition = new Vector3(0, 330, 0), Size = new Vector2(1600, RowElementSize.Y) };
        // The press goes to CreateOwnBoard, not MainMenu, because the next step differs when an
        // own board is waiting to be played.
        var start = UiKit.Button(screen, "StartButton", new Vector2(740, 430), new Vector2(300, 90), UIStrings.Start,
            onClick: () => { click.Play(); CreateOwnBoard.instance?.OnClickStartButtonAfterPlayerSelection(); });
        // Enter adds the shown character while it can be added (the add button comes first), else starts.
        start.Shortcuts = [Key.Enter];
        // Back leads to the own board about to be played when its play button opened the selection.
        UiKit.Button(screen, screen.Name + "Back", BackPosition, new Vector2(300, 90), UIStrings.Back, SecondaryButton, UiKit.Foam,
            onClick: () =>
            {
                click.Play();
                // The target is read at the press: the own-board screen if CreateOwnBoard names
                // one, otherwise the offline/online choice. That late choice is why the shared
                // BackButton is not used.
                screen.SetActive(false);
                (CreateOwnBoard.instance?.PlayerSelectionReturnScreen ?? previous).SetActive(true);
            }).Shortcuts = [Key.Escape];
        return (new PlayerScreen(screen, back, preview, input, name, hint, row, add, remove), start);
    }

    /// <summary>One character in the selected-players row: its colour with its picture, its name under it.</summary>
    private static UIImage SelectedPlayerElement(GameObject row)
    {
        // Created at the parent's centre, so whoever adds elements to the row has to space them
        // out. The radius of 55 on a side of 110 gives a disc.
        var element = UiKit.Image(row, "SelectedPlayer", Vector2.Zero, RowElementSize, cornerRadius: RowElementSize.X / 2);
        UiKit.Image(element, "PlayerImage", Vector2.Zero, RowElementSize * 0.78f);
        // The label's name is a constant of PlayerSelector, so both sides agree on how to find it.
        // Its centre lies at 55 + 30 = 85 and its box is 56 high, so it starts at 57, just below
        // the disc's edge at 55.
        UiKit.Text(element, PlayerSelector.RowNameLabel, new Vector2(0, RowElementSize.Y / 2 + 30), 22, color: UiKit.Foam,
            box: new Vector2(RowElementSize.X + 12, 56));
        return element;
    }

    private static ThemeScreen BuildThemeSelection(Canvas canvas, PlayerScreen players, AudioSource click)
    {
        var screen = Screen(canvas, "ThemeSelection", UIStrings.ChooseTheme);
        // Adds the click as a listener of its own, leaving the choice of theme to a further
        // listener, since MainMenu is handed these buttons.
        UIButton Theme(string name, Vector2 at, LocalizedText label, Color colour, Color text)
        {
            var b = UiKit.Button(screen, name, at, new Vector2(560, 150), label, colour, text, 50);
            b.AddListener(click.Play);
            return b;
        }
        // A grid of two by two: buttons 560 wide at -310 and 310 leave a gap from -30 to 30. The
        // portrait column in Build finds them by these names.
        var result = new ThemeScreen(screen,
            Theme("DefaultThemeButton", new Vector2(-310, -180), UIStrings.ThemeDefault, UiKit.Accent, UiKit.AccentText),
            Theme("HotThemeButton", new Vector2(310, -180), UIStrings.ThemeHot, new Color(226, 54, 86), Color.White),
            Theme("SportsThemeButton", new Vector2(-310, 10), UIStrings.ThemeSports, new Color(38, 132, 214), Color.White),
            Theme("ChristmasThemeButton", new Vector2(310, 10), UIStrings.ThemeChristmas, new Color(26, 134, 78), Color.White));
        // Passes true to enter the own boards for playing; the main menu's own-boards button
        // passes false to the same method and opens them for editing.
        UiKit.Button(screen, "OwnBoardThemeButton", new Vector2(0, 190), new Vector2(560, 110), UIStrings.ThemeOwnBoard, SecondaryButton, UiKit.Foam,
            onClick: () => { click.Play(); CreateOwnBoard.instance?.StartInsteadOfEditingOwnBoard(true); });
        BackButton(screen, players.Screen, click);
        return result;
    }

    /// <summary>
    /// The arrows only ask LanguageSelector for the previous or next entry, and a separate button
    /// confirms the choice. Positions are relative to the settings panel, and the returned parts
    /// are the ones the selector updates.
    /// </summary>
    private static (UIImage Preview, UIText Name, UIButton Select) BuildLanguageChooser(GameObject panel, AudioSource click)
    {
        UiKit.Text(panel, "LanguageLabel", new Vector2(-400, -150), 40, UIStrings.Language, color: UiKit.Foam, box: new Vector2(360, 60), align: TextAlign.Left);
        var preview = UiKit.Image(panel, "LanguagePreview", new Vector2(0, -100), new Vector2(256, 160));
        var name = UiKit.Text(panel, "LanguageName", new Vector2(0, 10), 36, color: UiKit.Foam);
        UiKit.IconButton(panel, "PreviousLanguage", new Vector2(-230, -100), 110, "Pictures/UI/arrow_left",
            () => { click.Play(); LanguageSelector.instance?.PreviousLanguage(); });
        UiKit.IconButton(panel, "NextLanguage", new Vector2(230, -100), 110, "Pictures/UI/arrow_right",
            () => { click.Play(); LanguageSelector.instance?.NextLanguage(); });
        var select = UiKit.Button(panel, "SelectLanguage", new Vector2(430, -100), new Vector2(260, 90), UIStrings.Select,
            onClick: () => { click.Play(); LanguageSelector.instance?.SelectLanguage(); });
        return (preview, name, select);
    }

    private static void BuildVolumeSliders(GameObject panel, AudioSource click)
    {
        var (music, sfx) = UiKit.VolumeRows(panel, new UiKit.VolumeRowLayout(-540, -310, 360, 200, 640), 120, 220);
        // The effect plays when the slider is let go, so its new volume can be heard.
        sfx.OnReleased = click.Play;
        // AudioManager sits on the settings panel and receives both sliders here, so the caller
        // has nothing left to wire.
        panel.AddComponent<AudioManager>(a => { a.musicSlider = music; a.sfxSlider = sfx; });
    }
}
