using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The menu scene driven through its screens as a group at one screen would.</summary>
public class MenuTests
{
    /// <summary>A build (release unless told) at its menu, with every process start (browser) recorded instead of run.</summary>
    internal sealed class Menu : IDisposable
    {
        public readonly GameBoot Game;
        /// <summary>
        /// Holds the first argument of each process start, which for the contact button is the
        /// page's address.
        /// </summary>
        public readonly List<string> Opened = new();

        /// <summary>
        /// configure runs after the recording StartProcess is set, so a test can replace that as
        /// well as the store or the network state. Both happen inside the boot callback, before the
        /// wait for the menu, and the first menu already sees them.
        /// </summary>
        public Menu(string systemLanguage = "English", bool development = false, string? dataFolder = null, Action<WorldServices>? configure = null)
        {
            Game = new GameBoot(development, dataFolder, systemLanguage, s =>
            {
                // Returning true tells the game that the browser opened, so it does not fall back
                // to showing the address.
                s.Platform.StartProcess = (_, args) => { Opened.Add(args[0]); return true; };
                configure?.Invoke(s);
            });
            Game.UntilMenu();
        }

        public HeadlessHost Host => Game.Host;

        /// <summary>
        /// Fails at the press itself and names the button, instead of leaving a later assertion to
        /// fail for an unclear reason.
        /// </summary>
        public void Press(string name) => Assert.True(Host.Click(name), name + " did not take the press");

        /// <summary>
        /// Works only from the main menu, since PlayButton has to take the press.
        /// </summary>
        public void ToPlayerSelection()
        {
            Press("PlayButton");
            Press("PlayOfflineButton");
        }

        /// <summary>
        /// With null nothing is typed and the character keeps its default name. The added character
        /// stays on show with its remove button in place of the input, so press NextCharacter
        /// before adding another.
        /// </summary>
        public void Add(string? name = null)
        {
            if (name is not null) Host.Type("PlayerNameInput", name);
            Press("AddCharacter");
        }

        /// <summary>
        /// The world is entered only to fetch the instance; the caller then reads the returned
        /// object outside it.
        /// </summary>
        public PlayerSelector Selector { get { using var _ = Game.World.Enter(); return PlayerSelector.instance!; } }

        /// <summary>
        /// Gives element names, not the labels on screen: an added lemon appears as lemonPanelONLY
        /// in each language.
        /// </summary>
        public List<string> RowNames() => Game.World.FindWithTag("SelectedPlayersPanel").Select(e => e.Name).ToList();

        public List<string?> Events() => Game.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]).ToList();

        /// <summary>
        /// Compares which text the title is bound to and not the words shown, so the answer does
        /// not depend on the language.
        /// </summary>
        public bool PopupShows(GluggoPopupManager.Reason reason)
        {
            using var _ = Game.World.Enter();
            return Game.World.FindBehaviours<GluggoPopupManager>().Any(p => p.reasonTitleText.Binding == Texts(p, reason));
        }

        /// <summary>
        /// Only the alcohol and network warnings have arms of their own; any other reason is
        /// compared with the coming-soon title.
        /// </summary>
        private static LocalizedText Texts(GluggoPopupManager p, GluggoPopupManager.Reason reason) =>
            reason switch
        {
            GluggoPopupManager.Reason.AlcoholWarning => p.alcoholWarningTitle,
            GluggoPopupManager.Reason.NoInternetConnection => p.noInternetConnectionTitle,
            _ => p.comingSoonTitle,
        };

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_name_input_counts_down_the_characters_left_and_refuses_what_the_font_cannot_draw_with_a_hint()
    {
        using var menu = new Menu();
        var host = menu.Host;
        menu.ToPlayerSelection();
        // Looks the hint up anew at each call, since its text changes with the typing.
        string Hint() => host.Visible<UIText>("PlayerNameHint")!.Text;
        Assert.Equal("14 characters left", Hint());

        // Three Greek letters out of 14 leave 11, so letters are counted and not bytes.
        host.Type("PlayerNameInput", "Ζωή");
        Assert.Equal("11 characters left", Hint());
        host.Type("PlayerNameInput", "😀好");
        // The refused characters leave the earlier text whole.
        Assert.Equal("Ζωή", host.Visible<UIInputField>("PlayerNameInput")!.Text);
        Assert.Equal("That character cannot be shown; use letters.", Hint());
        // Typing appends. Ζωή takes 3 of the 14 places, the space and Жанна bring it to 9, and the
        // next space and Müll fill the rest; what follows is dropped.
        host.Type("PlayerNameInput", " Жанна Müller-Lüdenscheid");
        Assert.Equal("Ζωή Жанна Müll", host.Visible<UIInputField>("PlayerNameInput")!.Text);
        Assert.Equal("0 characters left", Hint());

        menu.Press("AddCharacter");
        // Once the character is added the input is gone, and the hint goes with it.
        Assert.Null(host.Visible<UIText>("PlayerNameHint"));
        Assert.Equal("Ζωή Жанна Müll", host.Visible<UIText>("PlayerName")?.Text);
    }

    /// <summary>
    /// The limit is 14: "Annabel Lee Ro" has 14 characters and leaves 0, without the last letter 1
    /// is left, and "Annabel Lee" has 11 and leaves 3. Zero has its own cases because French puts
    /// it in the singular and Portuguese in the plural.
    /// </summary>
    [Theory]
    [InlineData("English", "Annabel Lee Ro", "0 characters left")]
    [InlineData("English", "Annabel Lee R", "1 character left")]
    [InlineData("English", "Annabel Lee", "3 characters left")]
    [InlineData("German", "Annabel Lee R", "1 Zeichen übrig")]
    [InlineData("French", "Annabel Lee Ro", "0 caractère restant")]
    [InlineData("French", "Annabel Lee R", "1 caractère restant")]
    [InlineData("French", "Annabel Lee", "3 caractères restants")]
    [InlineData("Portuguese", "Annabel Lee R", "1 carácter restante")]
    [InlineData("Portuguese", "Annabel Lee Ro", "0 caracteres restantes")]
    [InlineData("Spanish", "Annabel Lee R", "1 carácter restante")]
    public void The_characters_left_agree_with_their_number_in_every_language(string language, string typed, string hint)
    {
        using var menu = new Menu(language);
        menu.ToPlayerSelection();
        menu.Host.Type("PlayerNameInput", typed);
        Assert.Equal(hint, menu.Host.Visible<UIText>("PlayerNameHint")!.Text);
    }

    [Fact]
    public void No_ninth_player_joins_the_board_and_the_full_row_says_why()
    {
        using var menu = new Menu();
        menu.ToPlayerSelection();
        // Moving on after each add is needed, because a character already in the game offers no
        // add button.
        for (var i = 0; i < PlayerSelector.MaxPlayers; i++)
        {
            menu.Add();
            menu.Press("NextCharacter");
        }
        // The label is faded but the button still takes presses, which is how the refusal below
        // can explain itself.
        Assert.Equal(0.5f, menu.Host.Visible<UIButton>("AddCharacter")!.Label!.Opacity);

        menu.Press("AddCharacter");
        Assert.Equal(PlayerSelector.MaxPlayers, menu.Selector.addedCharacters.Count);
        Assert.Equal(PlayerSelector.MaxPlayers, menu.RowNames().Count);
        Assert.Equal("Eight players at most: remove one to add another.", menu.Host.Visible<UIText>("PlayerNameHint")!.Text);

        // One removed frees the place again.
        menu.Press("PreviousCharacter");
        menu.Press("RemoveCharacter");
        menu.Press("NextCharacter");
        Assert.Equal(1f, menu.Host.Visible<UIButton>("AddCharacter")!.Label!.Opacity);
        menu.Press("AddCharacter");
        Assert.Equal(PlayerSelector.MaxPlayers, menu.Selector.addedCharacters.Count);
    }

    [Fact]
    public void Three_characters_chosen_in_the_menu_play_the_default_board_and_the_selection_is_empty_after_coming_back()
    {
        using var menu = new Menu();
        var host = menu.Host;
        menu.ToPlayerSelection();
        // Starting is offered only once somebody has been added.
        Assert.Null(host.Visible<UIButton>("StartButton"));
        menu.Add();
        menu.Press("NextCharacter");
        // The spaces around the name are trimmed: the row and the player are called Anna.
        menu.Add("  Anna ");
        menu.Press("NextCharacter");
        menu.Add();
        // The element is named after the player's name, so a typed name replaces the character's
        // own, while an untouched one keeps its internal spelling.
        Assert.Equal(["lemonPanelONLY", "AnnaPanelONLY", "wine_glassPanelONLY"], menu.RowNames());
        Assert.Equal(["Lemon", "Anna", "Wine Glass"], menu.Game.World.FindWithTag("SelectedPlayersPanel")
            .Select(e => ((UIText)e.Child(PlayerSelector.RowNameLabel)!).Text));
        menu.Press("StartButton");
        Assert.Null(host.Visible<UIGroup>("PlayerSelection"));
        menu.Press("DefaultThemeButton");

        Assert.True(host.StepUntil(() => menu.Game.World.Scenes.ActiveScene?.Name == "Game"));
        host.Advance(3f);
        using (menu.Game.World.Enter())
        {
            var players = GameControl.instance!.players;
            Assert.Equal(["lemon", "Anna", "wine_glass"], players.Select(p => p.playerName));
            Assert.Equal([false, true, false], players.Select(p => p.playerNameManuallyChanged));
            // A typed name changes only the name; the second player still has the cocktail's
            // picture.
            Assert.Equal("Pictures/Characters/cocktail", players[1].iconSprite);
            // Chosen characters carry the active tag, so none with the plain tag means that the
            // unchosen ones did not come along to the board.
            Assert.Empty(menu.Game.World.FindWithTag(GamePlayer.PlayerTag));
            // A default-named character shows its name in the players' language.
            Assert.Equal("Lemon", menu.Game.World.Localization.Resolve(players[0].playerNameTranslation));
        }
        // Filtered to the two names, so other events recorded on the way do not matter while the
        // order of these two does.
        Assert.Equal(["playOffline", "startThemeDefault"], menu.Events().Where(e => e is "playOffline" or "startThemeDefault"));
        Assert.True(menu.Game.Logged("Player name manually changed by user to: Anna"));
        Assert.True(menu.Game.Logged("Player name didn't changed. Using the default icon name: lemon"));

        // Calls the handler directly and so skips the question that the button in the pause menu
        // asks first.
        using (menu.Game.World.Enter()) InsideGameMenu.instance!.BackToMenuHandler();
        Assert.True(host.StepUntil(() => menu.Game.World.Scenes.ActiveScene?.Name == "Menu"));
        host.Step(2);
        menu.ToPlayerSelection();
        var selector = menu.Selector;
        Assert.Empty(selector.addedCharacters);
        Assert.Empty(menu.RowNames());
        Assert.Null(host.Visible<UIButton>("StartButton"));
        // A fresh selector starts at index 1, the lemon, and not at 0.
        Assert.Equal(1, selector.selectedCharacterIndex);
        Assert.Equal(PlayerSelector.Characters.Length, menu.Game.World.FindWithTag(GamePlayer.PlayerTag).Count());
        Assert.Empty(menu.Game.World.FindWithTag(GamePlayer.ActivePlayerTag));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Theory]
    [InlineData(30.0f, true)]
    [InlineData(29.99f, false)]
    [InlineData(45f, true)]
    public void The_menu_opens_with_the_alcohol_warning_after_a_game_of_30_sips_per_player_or_more(float average, bool warned)
    {
        using var menu = new Menu();
        var world = menu.Game.World;
        MainMenu before;
        using (world.Enter())
        {
            // The same scene is loaded again, so its name cannot show that the change is done.
            // Only a MainMenu other than this one can.
            before = MainMenu.instance!;
            // A finished game, folded as the board scene folds it, then the way back to the menu.
            var statistics = new GameObject("GluggoGameStatistics").AddComponent<GluggoGameStatistics>();
            // The order matters: the average is set, folded with the game counted as finished,
            // then reset, and only then is the menu loaded. The warning must therefore work from
            // what the folding kept.
            statistics.estimatedAverageNumberOfSipsPerPlayerLatestGame = average;
            statistics.GameStatisticsCalculations(true);
            statistics.ResetLatestGameStatistics();
            world.Scenes.Load(GluggoScenes.Menu);
        }
        // The pattern keeps waiting while there is no instance, and the comparison while the old
        // one is still in place.
        Assert.True(menu.Host.StepUntil(() => { using var _ = world.Enter(); return MainMenu.instance is { } m && m != before; }));
        menu.Host.Step(2);
        Assert.Equal(warned, menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        // The warning takes the place of the main menu, so exactly one of the two shows.
        Assert.Equal(!warned, menu.Host.Visible<UIGroup>("MainMenu") is not null);
        Assert.True(menu.Game.Logged("Alcohol consumption check: Number of sips per player was: " + average
            + (warned ? ". Number of sips exceeded limit. Showing warning to player. It's his " : " Number of sips or player rounds didn't exceeded limit. Restarting the game. It's the ")
            + "1 round this session."));
        if (!warned) return;
        // RightButton goes on to the menu.
        menu.Press("RightButton");
        Assert.NotNull(menu.Host.Visible<UIGroup>("MainMenu"));

    }

    [Fact]
    public void No_warning_and_no_check_line_before_a_game_was_finished_this_launch()
    {
        using var menu = new Menu();
        Assert.False(menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        // The check is skipped altogether, not merely passed, so not even its no-warning line may
        // appear.
        lock (menu.Game.Lines) Assert.DoesNotContain(menu.Game.Lines, l => l.Line.StartsWith("Alcohol consumption check", StringComparison.Ordinal));
    }

    [Fact]
    public void Adding_and_removing_show_the_right_controls_names_and_row_elements()
    {
        using var menu = new Menu(systemLanguage: "German");
        var host = menu.Host;
        menu.ToPlayerSelection();
        // An empty name keeps the default name, shown in the players' language.
        menu.Add();
        // The internal name is lemon; the label shows its German translation.
        Assert.Equal("Zitrone", host.Get<UIText>("PlayerName").Text);
        Assert.NotNull(host.Visible<UIButton>("RemoveCharacter"));
        Assert.Null(host.Visible<UIInputField>("PlayerNameInput"));
        Assert.NotNull(host.Visible<UIButton>("StartButton"));
        menu.Press("RemoveCharacter");
        Assert.Null(host.Visible<UIButton>("StartButton"));
        Assert.NotNull(host.Visible<UIInputField>("PlayerNameInput"));

        // Two characters with one typed name: each removal takes its own element.
        menu.Add("Max");
        menu.Press("NextCharacter");
        menu.Add("Max");
        // Both the character and its row element are kept, since their shared name could not tell
        // which of the two was removed.
        var second = menu.Selector.addedCharacters[1];
        var secondElement = menu.Game.World.FindWithTag("SelectedPlayersPanel").Last();
        menu.Press("PreviousCharacter");
        menu.Press("RemoveCharacter");
        Assert.Equal([second], menu.Selector.addedCharacters);
        Assert.Equal([secondElement], menu.Game.World.FindWithTag("SelectedPlayersPanel"));
        // Removing a character undoes the typed name and gives back the plain tag, so it can be
        // added again like an untouched one.
        Assert.Equal("lemon", menu.Selector.characters[1].playerName);
        Assert.Equal(GamePlayer.PlayerTag, menu.Selector.characters[1].gameObject.Tag);
        Assert.Equal(GamePlayer.ActivePlayerTag, second.gameObject.Tag);

        // Spaces only are no name, and a long name is cut to what the row and the turn panel can show.
        menu.Add("   ");
        Assert.Equal("Zitrone", host.Get<UIText>("PlayerName").Text);
        menu.Press("PreviousCharacter");
        menu.Add("Bartholomew the Third");
        // Cut at 14 characters: Bartholomew has 11, the space is the twelfth, and "th" fills the
        // last two. The index ^1 takes the latest addition.
        Assert.Equal("Bartholomew th", menu.Selector.addedCharacters[^1].playerName);
    }

    [Fact]
    public void Previous_and_next_wrap_around_the_characters()
    {
        using var menu = new Menu();
        menu.ToPlayerSelection();
        var count = PlayerSelector.Characters.Length;
        // Selection starts at 1, so the first press reaches 0 and the second wraps to the last
        // character. One press forward wraps back to 0.
        menu.Press("PreviousCharacter");
        menu.Press("PreviousCharacter");
        Assert.Equal(count - 1, menu.Selector.selectedCharacterIndex);
        Assert.Equal("Pictures/Characters/champagne", menu.Host.Get<UIImage>("CharacterPreview").Picture);
        menu.Press("NextCharacter");
        Assert.Equal(0, menu.Selector.selectedCharacterIndex);
    }

    [Fact]
    public void With_no_browser_to_open_the_contact_page_its_address_is_shown_and_copied()
    {
        // Replaces the recording process start with one that reports failure, as on a machine
        // where no browser opens.
        using var menu = new Menu(configure: s => s.Platform.StartProcess = (_, _) => false);
        menu.Press("ContactButton");
        Assert.Equal("Write to us", menu.Host.Visible<UIText>("ReasonTitle")?.Text);
        Assert.Equal("No browser opened. Write to us on our contact page; its address is copied, ready to paste:\nhttps://gluggo.app/contact",
            menu.Host.Visible<UIText>("ReasonText")?.Text);
        Assert.Equal("https://gluggo.app/contact", menu.Game.World.Platform.Clipboard.GetText());
        menu.Press("LeftButton");
        menu.Host.Step(2);
        Assert.Null(menu.Host.Visible<UIText>("ReasonTitle"));
    }

    [Fact]
    public void Online_play_without_a_network_says_so_my_boards_opens_the_list_and_the_contact_page_opens_in_the_browser()
    {
        using var menu = new Menu(configure: s => s.Platform.InternetReachability = NetworkReachability.NotReachable);
        menu.Press("ContactButton");
        Assert.Equal(["https://gluggo.app/contact"], menu.Opened);
        menu.Press("PlayButton");
        menu.Press("PlayOnlineButton");
        Assert.True(menu.PopupShows(GluggoPopupManager.Reason.NoInternetConnection));
        Assert.Contains("playOnline", menu.Events());
        Assert.True(menu.Game.Logged("User chose to play a network game. Analytics result: Ok"));
        // Its continue leads back to the menu.
        menu.Press("LeftButton");
        // Waits for the button and for the overlay to be fully transparent, so the next press
        // meets a menu that has finished appearing.
        Assert.True(menu.Host.StepUntil(() => menu.Host.Visible<UIButton>("PlayButton") is not null && menu.Game.SceneManager.OverlayOpacity == 0, 10));
        menu.Press("PlayButton");
        menu.Press("PlayOfflineButton");
        menu.Add();
        menu.Press("StartButton");
        menu.Press("OwnBoardThemeButton");
        Assert.NotNull(menu.Host.Visible<UIGroup>("ListOfBoards"));
        // The own-board theme opens a list and starts no game, so the menu scene stays active.
        Assert.Equal("Menu", menu.Game.World.Scenes.ActiveScene?.Name);
        menu.Press("ListOfBoardsBack");
        menu.Press("ThemeSelectionBack");
        Assert.NotNull(menu.Host.Visible<UIGroup>("PlayerSelection"));
        // The player added before is still in the row after the detour through themes and boards.
        Assert.Equal(["lemonPanelONLY"], menu.RowNames());
    }

    /// <summary>A store that always has an update waiting, whose update flow never replaces the game.</summary>
    private sealed class UpdateWaitingStore : StoreServices
    {
        /// <summary>
        /// Counts the calls of StartUpdate, so a test can tell one started update from two.
        /// </summary>
        public int UpdatesStarted;

        /// <summary>
        /// The result is set at once, so the waiting update is already known when the menu is up.
        /// </summary>
        public override StoreOperation<AppUpdateInfo> RequestAppUpdateInfo() => new() { Result = new AppUpdateInfo(UpdateAvailability.UpdateAvailable) };

        /// <summary>
        /// Reports a cancelled update with no bytes loaded, which leaves the game running so that a
        /// second press can ask again.
        /// </summary>
        public override StoreOperation<(UpdateStatus Status, long BytesDownloaded)> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
        {
            UpdatesStarted++;
            return new() { Result = (UpdateStatus.Canceled, 0) };
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Online_play_with_a_store_update_waiting_starts_the_update_each_time_unless_there_is_no_network(bool network)
    {
        var store = new UpdateWaitingStore();
        using var menu = new Menu(configure: s =>
        {
            s.Platform.Store = store;
            if (!network) s.Platform.InternetReachability = NetworkReachability.NotReachable;
        });
        // Holds in both cases: the store's answer does not depend on the network, so only the
        // press below separates them.
        Assert.True(menu.Game.SceneManager.androidUpdateAvailable);
        menu.Press("PlayButton");
        for (var press = 1; press <= 2; press++)
        {
            menu.Press("PlayOnlineButton");
            menu.Host.Step();
            // With a network the count follows the presses, 1 and then 2. Without one it stays 0
            // and the popup shows instead.
            Assert.Equal(network ? press : 0, store.UpdatesStarted);
            Assert.Equal(!network, menu.PopupShows(GluggoPopupManager.Reason.NoInternetConnection));
            // The popup now covers the screen, so the offline case ends after one press.
            if (!network) return;
            // The update blocks online play: no connection is tried and the choice stays where it was.
            Assert.True(menu.Game.Logged("User requested to start multiplayer game with outdated Android version. Starting app update."));
            // Passes when there is no network manager and also when there is one without a client;
            // either way no connection was tried.
            using (menu.Game.World.Enter()) Assert.Null(Network.GluggoNetworkManager.instance?.Client);
            Assert.NotNull(menu.Host.Visible<UIButton>("PlayOnlineButton"));
        }
        Assert.Equal(2, menu.Events().Count(e => e == "startImmediateAppUpdate"));
    }

    [Fact]
    public void Quit_in_the_main_menu_closes_the_game()
    {
        using var menu = new Menu();
        menu.Press("QuitButton");
        // The platform records the wish to quit and does not end the process, so the test can
        // still read it and the log.
        Assert.True(menu.Game.World.Platform.QuitRequested);
        Assert.True(menu.Game.Logged("User quit the game from scene: Menu"));
    }
}
