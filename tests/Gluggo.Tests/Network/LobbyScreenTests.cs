/*
 * Plays the online lobby screens end to end: headless game worlds talk over loopback TCP to a game
 * server, while the tests press, type and read by element name. A Party holds the server and the
 * devices, and its Step advances the server once and then each listed device once; Until repeats
 * that step until a condition holds. Singletons such as UILobby.instance belong to the world that
 * is entered at the moment, so device state is read inside Device.Do and server state inside
 * OnServer. A press alone does not move the server, so a check that needs its answer has to wait
 * through Until. Helpers near the middle and the end put two players in a lobby, fake a silent
 * server, record ready reports and start scene changes.
 */
using System.Diagnostics;
using System.Reflection;
using Gluggo.Engine;
using Gluggo.Tests.Net;
using Network;
using Reason = GluggoPopupManager.Reason;

namespace Gluggo.Tests;

/// <summary>
/// The lobby screens of several devices against a game server over TCP on 127.0.0.1, driven by element names as
/// players would press them.
/// </summary>
public class LobbyScreenTests
{
    /// <summary>One device that pressed Online in the menu: its world connects to the given server address.</summary>
    internal sealed class Device : IDisposable
    {
        public readonly TestWorld Test;
        /// <summary>
        /// Filled by the handler the constructor attaches to the Logger before the menu loads, so
        /// it also holds what the device logs while dialling, ahead of the first lobby screen.
        /// </summary>
        public readonly List<string> Lines = new();

        /// <param name="development">A development build logs the state hash after every turn.</param>
        /// <param name="language">The code of the language the device speaks (English without one).</param>
        /// <param name="inMenu">What the player does in the menu before going online, pressing Online last; by
        /// default the device goes online at once.</param>
        public Device(string serverAddress, Action<WorldServices>? configure = null, bool development = false, string? language = null, Action<Device>? inMenu = null)
        {
            // The services are configured before the world is entered and before a scene loads, so
            // the menu and the network manager meet the changed services from their first use.
            Test = new TestWorld(development);
            configure?.Invoke(Test.Services);
            // Keeps this device's world entered until the constructor returns, so inMenu runs
            // inside it too. The presses inMenu makes enter the same world a second time, nested
            // in this one.
            using var _ = Test.Enter();
            new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, _) => { lock (Lines) Lines.Add(line); };
            PersistentObjects.Ensure(Test.World);
            Test.World.Localization.CompleteInitialisation();
            // FindIndex gives -1 for a code that is not among AvailableLocales, and that value
            // goes to Select unchecked, so pass only a listed code.
            if (language is not null) Test.World.Localization.Select(Localization.AvailableLocales.ToList().FindIndex(l => l.Code == language));
            // The constructor hands the address to the network code only through this preference,
            // so it must be stored before the client starts below.
            Test.World.Prefs.SetString(ServerAddress.PrefKey, serverAddress);
            // Online play starts from the menu, whose screen shows a popup when the server cannot be reached.
            Test.World.Scenes.LoadNow(GluggoScenes.MenuIndex);
            // A moment in the menu, so a refusal is not taken for one just after coming back to the foreground.
            Host.Advance(1f);
            // inMenu replaces the dial instead of preceding it: an action that does not go online
            // itself leaves the device in the menu, and the wait in Party.Connect then runs into
            // its time-out.
            if (inMenu is null) GluggoNetworkManager.Ensure().StartNetworkClient();
            else inMenu(this);
        }

        public HeadlessHost Host => Test.Host;

        /// <summary>
        /// Enters the device's world for the length of the read and leaves it again, also when the
        /// read throws. Actions without a result return a dummy 0 to fit the signature.
        /// </summary>
        public T Do<T>(Func<T> read)
        {
            using var _ = Test.Enter();
            return read();
        }

        /// <summary>
        /// An element that is still there but faded out to opacity 0 counts as not shown, as does
        /// one the host does not find visible; the pattern turns that null into false.
        /// </summary>
        public bool Shows(string name) => Do(() => Host.Visible<UIElement>(name) is { EffectiveOpacity: > 0 });

        /// <summary>
        /// Fails at once when the click is not taken, instead of waiting for the element. Wait with
        /// Until first if the element may still be on its way.
        /// </summary>
        public void Press(string name) => Assert.True(Do(() => Host.Click(name)), name + " did not take the press");

        /// <summary>
        /// The 64 backspaces clear the field first, so the text replaces the old content instead of
        /// being appended. That is enough only while the field holds at most 64 characters.
        /// </summary>
        public void Type(string input, string text) => Do(() => { Host.Type(input, text, backspaces: 64); return 0; });

        /// <summary>
        /// Both parts are needed: the lobby object has to exist and its scene has to be the active
        /// one, so a scene change that is only half done does not count.
        /// </summary>
        public bool InLobby => Do(() => UILobby.instance is not null && Test.World.Scenes.ActiveScene?.Name == GluggoScenes.OnlineLobby);

        /// <summary>The reason of the popup that is open and not closing, if any.</summary>
        public Reason? Popup => Do(() => Test.World.FindBehaviours<GluggoPopupManager>()
            .Where(p => p.leftButton.Interactable && !p.gameObject.IsDestroyed).Select(p => (Reason?)p.openedFor).FirstOrDefault());

        /// <summary>
        /// The names come in the order of the row objects under the parent, which the tests compare
        /// with the order of joining. There has to be a lobby: without an instance this throws
        /// instead of giving an empty list.
        /// </summary>
        public List<string> Rows() => Do(() => UILobby.instance!.UIPlayerParent.Children
            .Select(r => r.GetComponent<UIPlayer>()!.playerNameText.Text).ToList());

        public string MatchCode => Do(() => UILobby.instance!.matchIDText.Text);

        /// <summary>Goes online as the menu's Online does, with these time-outs instead of the usual ones.</summary>
        public static void GoOnline(Gluggo.Net.NetSettings settings)
        {
            // Acts on whichever world is entered, so call it from inMenu or inside Do. The
            // settings go in before the start, so that this dial already runs with them.
            var manager = GluggoNetworkManager.Ensure();
            manager.settings = settings;
            manager.StartNetworkClient();
        }

        public void Dispose()
        {
            // The network manager is destroyed while its world is still entered, and the world is
            // disposed only after it has been left. A device that has no manager is passed over by
            // the null check.
            using (Test.Enter()) GluggoNetworkManager.instance?.gameObject.Destroy();
            Test.Dispose();
        }
    }

    /// <summary>The server and the devices, stepped in turn.</summary>
    internal sealed class Party(int? serverPort = null) : IDisposable
    {
        /// <summary>The server in this process, or only the way to one that runs elsewhere.</summary>
        public readonly OnlineWorlds Server = serverPort is { } port ? new OnlineWorlds(port) : new OnlineWorlds();
        /// <summary>
        /// Step drives only the devices in this list, in the order they were added, and Dispose
        /// disposes them. A test that makes a Device by hand has to add it here, or its world
        /// stands still.
        /// </summary>
        public readonly List<Device> Devices = new();

        public string Address => "127.0.0.1:" + Server.Port;

        /// <summary>Whether the devices made from now on are development builds; a server in this process then takes their debug aids.</summary>
        public bool Development
        {
            get => development;
            // With a port the server runs elsewhere and cannot be switched from here, so only the
            // devices take the setting. Without one, server and devices change together.
            init
            {
                development = value;
                if (serverPort is null) Server.DevelopmentServer = value;
            }
        }

        private readonly bool development;

        /// <summary>The language code the devices made from now on speak.</summary>
        public string? Language { get; init; }

        /// <summary>
        /// The device is added before the wait, because Until steps just the listed devices: added
        /// afterwards, it would not move and could not reach the lobby. A failed wait also leaves
        /// it in the list for Dispose.
        /// </summary>
        public Device Connect(Action<WorldServices>? configure = null, Action<Device>? inMenu = null)
        {
            var device = new Device(Address, configure, Development, Language, inMenu);
            Devices.Add(device);
            Until(() => device.InLobby);
            return device;
        }

        /// <summary>A device in the overview under this name.</summary>
        public Device Named(string name, Action<Device>? inMenu = null)
        {
            // Counts on the name entry coming up first. A device that already has a stored name
            // goes straight to the overview, so an inMenu that stores one makes the next wait
            // fail; use Connect for that.
            var device = Connect(inMenu: inMenu);
            Until(() => device.Shows("MultiplayerNameInput"));
            device.Type("MultiplayerNameInput", name);
            device.Press("EnterMultiplayerNameContinueButton");
            Until(() => device.Shows("OverviewHostButton"));
            return device;
        }

        /// <summary>
        /// Moves both ends of the connection while it waits, so requests, answers and fades go on.
        /// The condition is evaluated between steps and must enter the world it reads from, through
        /// Do or OnServer.
        /// </summary>
        public void Until(Func<bool> condition, double seconds = 15) => Stepping.Until(Step, condition, seconds, "The devices did not get there in time.");

        /// <summary>
        /// The server goes first, then the devices in list order. The tests count one step as a
        /// sixtieth of a second, so 120 steps stand for two seconds of play.
        /// </summary>
        public void Step()
        {
            Server.Server.Host.Step();
            foreach (var d in Devices) d.Host.Step();
        }

        /// <summary>
        /// The devices go before the server, so they are not left running against a server that is
        /// already gone.
        /// </summary>
        public void Dispose()
        {
            foreach (var d in Devices) d.Dispose();
            Server.Dispose();
        }
    }

    /// <summary>
    /// The three parts share one party, and the order of joining carries through: the rows read
    /// Anna, Ben, Cleo, so when Anna leaves, the begin button has to pass to Ben and not to Cleo.
    /// </summary>
    [Fact]
    public void Three_devices_name_themselves_host_join_by_a_lower_case_code_search_and_the_begin_button_moves_to_the_next_host()
    {
        using var party = new Party();
        var anna = party.Connect();
        party.Until(() => anna.Shows("MultiplayerNameInput"));
        // Blanks only and a listed word are refused with the popup, whose continue shows the name entry again.
        foreach (var refused in new[] { "     ", "IDIOT" })
        {
            anna.Type("MultiplayerNameInput", refused);
            anna.Press("EnterMultiplayerNameContinueButton");
            // No party step lies between the press and this check, so the device has to refuse the
            // name by itself, without an answer from the server.
            Assert.Equal(Reason.ReasonTransparentButtonInappropriateMultiplayerName, anna.Popup);
            anna.Press("LeftButton");
            party.Until(() => anna.Popup is null && anna.Shows("MultiplayerNameInput"));
        }
        // A very long name is cut by the field, not refused.
        anna.Type("MultiplayerNameInput", new string('a', 1000));
        // The name entry stays open after the long text, so the cut shows in the field itself: of
        // 1000 typed characters exactly MaxNameLength remain.
        Assert.Equal(PlayerSelector.MaxNameLength, anna.Do(() => UILobby.instance!.multiplayerNameInputField.Text.Length));
        anna.Type("MultiplayerNameInput", "Anna");
        anna.Press("EnterMultiplayerNameContinueButton");
        Assert.True(anna.Shows("OverviewHostButton"));
        // The accepted name is stored under the key from which a later start takes it, which lets
        // that start skip the name entry.
        Assert.Equal("Anna", anna.Do(() => anna.Test.World.Prefs.GetString(UILobby.MultiplayerNameKey)));

        anna.Press("OverviewHostButton");
        anna.Press("HostPublicButton");
        // The element being visible is not enough: the length is checked as well, so that the code
        // is read only once its five characters have arrived.
        party.Until(() => anna.Shows("MatchIDText") && anna.MatchCode.Length == 5);
        Assert.Contains("hostPublic", anna.Do(() => anna.Test.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]).ToList()));
        Assert.Contains("Host public analytics result: Ok", anna.Lines);
        Assert.True(anna.Shows("BeginGameButton"));
        Assert.Equal(["Anna"], anna.Rows());
        // Copying the code puts it on the clipboard and flashes its holder.
        anna.Press("MatchIDCopyButton");
        Assert.Equal(anna.MatchCode, anna.Do(() => anna.Test.World.Platform.Clipboard.GetText()));
        Assert.Equal(Styles.CopiedToClipboardColor, anna.Do(() => ((UIImage)anna.Host.Find("MatchIDHolder")!).Color));
        // Twelve steps are a fifth of a second, by which time the flash has to be over and the
        // colour back.
        for (var i = 0; i < 12; i++) party.Step();
        Assert.Equal(Styles.NotCopiedToClipboardColor, anna.Do(() => ((UIImage)anna.Host.Find("MatchIDHolder")!).Color));

        var ben = party.Named("Ben");
        ben.Press("OverviewJoinButton");
        // Typed in lower case, the code still has to find the match, and Ben's screen then shows
        // it exactly as Anna's does.
        ben.Type("JoinMatchInput", anna.MatchCode.ToLowerInvariant());
        ben.Press("JoinPrivateButton");
        party.Until(() => ben.Shows("MatchIDText") && anna.Rows().Count == 2);
        Assert.Equal(anna.MatchCode, ben.MatchCode);
        Assert.Equal(["Anna", "Ben"], ben.Rows());
        Assert.False(ben.Shows("BeginGameButton"));
        Assert.True(ben.Shows("WaitingForHostText"));

        var cleo = party.Named("Cleo");
        cleo.Press("OverviewJoinButton");
        cleo.Press("JoinPublicButton");
        // Checked right after the press: the search shows its circle at once, before the server
        // has had a step to answer in.
        Assert.True(cleo.Shows("LoadingCircle"));
        party.Until(() => cleo.Shows("MatchIDText") && anna.Rows().Count == 3 && ben.Rows().Count == 3, 10);
        Assert.Equal(["Anna", "Ben", "Cleo"], cleo.Rows());
        party.Until(() => !cleo.Shows("LoadingCircle"));

        // The host's theme choice shows on every member.
        anna.Do(() => { UILobby.instance!.themeSelector.Select(2); return 0; });
        party.Until(() => cleo.Do(() => UILobby.instance!.themeSelector.SelectedIndex) == 2);

        anna.Press("LeaveLobbyButton");
        // Waits for both members' rows and for Ben's button together, since the server's news of
        // the departure and of the new host need not show in the same step.
        party.Until(() => ben.Rows().Count == 2 && cleo.Rows().Count == 2 && ben.Shows("BeginGameButton"));
        Assert.Equal(["Ben", "Cleo"], cleo.Rows());
        Assert.False(cleo.Shows("BeginGameButton"));
        Assert.True(anna.Shows("OverviewHostButton"));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void Enter_continues_the_name_and_joins_by_code_and_Escape_goes_back_from_every_screen()
    {
        using var party = new Party();
        var anna = party.Connect();
        party.Until(() => anna.Shows("MultiplayerNameInput"));
        anna.Type("MultiplayerNameInput", "Anna");
        anna.Do(() => { anna.Host.PressKey(Key.Enter); return 0; });
        Assert.True(anna.Shows("OverviewHostButton"));

        anna.Press("OverviewJoinButton");
        // Five letters pass the length check on the device, so the request goes to the server. No
        // match is hosted in this test, so the code cannot exist by chance.
        anna.Type("JoinMatchInput", "ZZZZZ");
        anna.Do(() => { anna.Host.PressKey(Key.Enter); return 0; });
        party.Until(() => anna.Popup == Reason.MatchDoesNotExist);
        // The popup's lone continue answers Escape, then Escape walks back to the overview.
        anna.Do(() => { anna.Host.PressKey(Key.Escape); return 0; });
        party.Until(() => anna.Popup is null);
        // The first Escape only closed the popup; the join screen beneath it is still open and
        // needs an Escape of its own.
        anna.Do(() => { anna.Host.PressKey(Key.Escape); return 0; });
        party.Until(() => anna.Shows("OverviewHostButton"));
        anna.Press("OverviewHostButton");
        anna.Do(() => { anna.Host.PressKey(Key.Escape); return 0; });
        party.Until(() => anna.Shows("OverviewHostButton"));
    }

    [Fact]
    public void The_begin_loads_the_board_on_every_device_in_the_hosts_theme_whatever_each_played_before()
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party, beforeJoining: ben =>
        {
            // Ben last played Hot at his own screen.
            var selection = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
            // Both the flag and the path are set to Hot, so the checks after the begin can tell a
            // full change of theme from one that leaves the old flag standing.
            selection.isHotTheme = true;
            selection.SetPathsForTheme(Themes.Hot);
        });

        // A second client connecting leaves one shared relay on the server and on every client.
        Assert.Equal(1, party.Server.OnServer(() => party.Server.Server.World.FindBehaviours<GluggoNetworkHelper>().Count()));
        Assert.All(party.Devices, d => Assert.Single(d.Do(() => d.Test.World.FindBehaviours<GluggoNetworkHelper>().ToList())));
        // ToList matters here: Select is lazy, and without it the recorders would be put in only
        // at the final check, after the reports they are meant to catch.
        var readyReports = party.Devices.Select(ReadyReports).ToList();

        anna.Do(() => { UILobby.instance!.themeSelector.Select(2); return 0; });
        party.Until(() => ben.Do(() => UILobby.instance!.themeSelector.SelectedIndex) == 2);
        Assert.False(ben.Do(() => UILobby.instance!.themeSelector.Interactable));
        // The member sees the host's choice but cannot change it: the selector takes no input and
        // is drawn fainter than the host's own.
        Assert.True(ben.Do(() => UILobby.instance!.themeSelector.EffectiveOpacity) < anna.Do(() => UILobby.instance!.themeSelector.EffectiveOpacity));
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => d.Do(() => d.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Game), 20);
        // The third entry, index 2, is the Sports theme. Ben's earlier Hot choice must be gone
        // from the path as well as from the flag checked next.
        Assert.All(party.Devices, d => Assert.Equal("Sports", d.Do(() => ThemeSelection.instance!.lastSetThemePathPart)));
        Assert.All(party.Devices, d => Assert.True(d.Do(() => ThemeSelection.instance!.isSportsTheme && !ThemeSelection.instance.isHotTheme)));
        Assert.Contains("beginOnlineGame", anna.Do(() => anna.Test.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]).ToList()));

        // Back to the lobby after the game: the first to arrive waits for the last, then every lobby shows the rows
        // again and the match is open for joins.
        BackToLobby(party, anna);
        party.Until(() => anna.InLobby && anna.Shows("LoadingCircle"));
        // A search shows a loading circle with a cancel button; this wait for the other members
        // must not offer it.
        Assert.False(anna.Shows("CancelSearchButton"));
        // Two seconds of play with Ben still on the board: the lobby has to stay closed for as
        // long as a member is missing, not just at first.
        for (var i = 0; i < 120; i++) party.Step();
        Assert.False(anna.Shows("MatchIDText"));
        BackToLobby(party, ben);
        party.Until(() => party.Devices.All(d => d.Shows("MatchIDText") && !d.Shows("LoadingCircle") && d.Rows().Count == 2), 20);
        Assert.All(party.Devices, d => Assert.Equal(["Anna", "Ben"], d.Rows()));
        Assert.Equal(anna.MatchCode, ben.MatchCode);
        // Single also checks that the match was kept: a second match or none would throw here. Its
        // inMatch flag must drop, or the server would go on refusing joins.
        party.Until(() => party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch) == false);
        // Each scene change reported the member not ready once, before the board reported it ready.
        Assert.All(readyReports, r => Assert.Equal([false, true, false], r));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void Players_chosen_for_an_offline_game_and_left_behind_do_not_join_the_online_game()
    {
        using var party = new Party();
        // Ben chose two players for an offline game, went back and played online instead.
        var (anna, ben) = TwoInOneLobby(party, benInMenu: ben =>
        {
            // The presses run inside the device's constructor, before it is connected. The last
            // one goes online, which Connect relies on when it waits for the lobby.
            foreach (var control in new[] { "PlayButton", "PlayOfflineButton", "AddCharacter", "NextCharacter", "AddCharacter", "PlayerSelectionBack", "PlayOnlineButton" })
                ben.Press(control);
        });
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => d.Do(() => GameControl.instance is { players.Count: > 0 })), 20);
        // A player left over from the offline choice would show as a third name, so the whole list
        // is compared on both devices.
        Assert.All(party.Devices, d => Assert.Equal(["Anna", "Ben"], d.Do(() => GameControl.instance!.players.Select(p => p.playerName).ToList())));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_member_who_left_the_lobby_as_the_host_began_stays_in_the_overview_and_the_game_goes_on_without_him()
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party);
        anna.Press("BeginGameButton");
        // The server begins before Ben's device hears of it, and Ben leaves in that moment.
        var clock = Stopwatch.StartNew();
        // Steps the server and Anna by hand instead of calling party.Step, because Ben's device
        // must not run: one step of it could already take in the begin. For the same reason the
        // loop keeps its own time limit.
        while (!party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "The server did not begin.");
            party.Server.Server.Host.Step();
            anna.Host.Step();
        }
        ben.Do(() => { UILobby.instance!.LeaveLobby(); return 0; });
        party.Until(() => anna.Do(() => GameControl.instance is { players.Count: 1 }), 20);
        // Gives the begin that was already sent a second to reach Ben. The log line checked below
        // shows that it arrived and was ignored, not merely that it was late.
        for (var i = 0; i < 60; i++) party.Step();
        Assert.Equal(GluggoScenes.OnlineLobby, ben.Do(() => ben.Test.World.Scenes.ActiveScene?.Name));
        Assert.True(ben.Shows("OverviewHostButton"));
        Assert.Contains("Ignoring the begin of a match this device left.", ben.Lines);
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    /// <summary>Anna hosts a private lobby and Ben joins it by its code.</summary>
    private static (Device Host, Device Member) TwoInOneLobby(Party party, Action<Device>? beforeJoining = null, Action<Device>? benInMenu = null)
    {
        // Anna is in her lobby with a code before Ben's device is made, so she is the host and the
        // first row. benInMenu runs before Ben goes online, beforeJoining in the overview with his
        // world entered.
        var anna = party.Named("Anna");
        anna.Press("OverviewHostButton");
        anna.Press("HostPrivateButton");
        party.Until(() => anna.MatchCode.Length == 5);
        var ben = party.Named("Ben", benInMenu);
        if (beforeJoining is not null) ben.Do(() => { beforeJoining(ben); return 0; });
        ben.Press("OverviewJoinButton");
        ben.Type("JoinMatchInput", anna.MatchCode);
        ben.Press("JoinPrivateButton");
        // The begin label is at half opacity while the host is alone, so full opacity means that
        // the begin is open. Callers can press BeginGameButton straight after this returns.
        party.Until(() => anna.Rows().Count == 2 && anna.Do(() => UILobby.instance!.beginGameButtonText.Opacity) == 1f);
        return (anna, ben);
    }

    [Fact]
    public void The_board_errors_way_back_leaves_online_play_and_the_match()
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => d.Do(() => d.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Game), 20);
        // A code of the host's board that names no challenge here.
        Assert.Null(ben.Do(() => BoardCreator.instance!.ChallengeHashCodeArrayToChallengeScriptableObjects([12345])));
        // Pressed once nothing lies over it any more: on a busy machine the board can still be settling around the error.
        party.Until(() => ben.Shows("BackToMenuButton") && ben.Do(() => GluggoSceneManager.instance!.OverlayOpacity) == 0
                          && ben.Do(() => PointerTap.Find(ben.Test.World, "BackToMenuButton") is { } b
                                          && PointerTap.Target(ben.Test.World, b.Position2) == b));
        ben.Press("BackToMenuButton");
        // The scene alone would show only that the device went back. The server's player count
        // falling from 2 to 1 shows that the match let him go as well.
        party.Until(() => ben.Do(() => ben.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu
                          && party.Server.OnServer(() => MatchMaker.instance!.matches.Single().players!.Count) == 1, 20);
        Assert.False(ben.Do(() => GluggoNetworkManager.instance!.IsConnected));
        // Ben left on purpose, so the end of his connection must not be reported to him as a lost
        // one.
        Assert.Null(ben.Popup);
        Assert.Empty(ben.Do(() => ben.Test.World.FindWithTag(GamePlayer.ActivePlayerTag).ToList()));
    }

    [Fact]
    public void Back_to_the_menu_from_an_online_game_asks_first_then_leaves_online_play()
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party);
        anna.Press("BeginGameButton");
        // Waits for the cover to be fully gone on both devices, so that the press on the menu
        // button is not caught by the loading screen or the fade.
        party.Until(() => party.Devices.All(d => d.Shows("MenuButtonImage") && !d.Shows("LoadingCircle")
                                                 && d.Do(() => GluggoSceneManager.instance!.OverlayOpacity) == 0), 30);
        ben.Press("MenuButtonImage");
        Assert.False(ben.Shows("RestartButton"));
        ben.Press("InGameBackToMenuButton");
        Assert.Equal(Reason.ReturnFromGameToMainMenu, ben.Popup);
        // While the question is open Ben is still in the game; only the popup's left button ends
        // the connection.
        Assert.True(ben.Do(() => GluggoNetworkManager.instance!.IsConnected));
        ben.Press("LeftButton");
        party.Until(() => ben.Do(() => ben.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu
                          && party.Server.OnServer(() => MatchMaker.instance!.matches.Single().players!.Count) == 1, 20);
        Assert.False(ben.Do(() => GluggoNetworkManager.instance!.IsConnected));
        Assert.Null(ben.Popup);
    }

    [Fact]
    public void A_search_asks_once_a_second_gives_up_on_its_30th_count_and_a_cancel_stops_it()
    {
        using var party = new Party();
        var ben = party.Named("Ben");
        // Counts the searches that reached the server by the line it logs for each failed one. The
        // lock is on the list of server lines while it is being read.
        int Requests() { lock (party.Server.ServerLines) return party.Server.ServerLines.Count(l => l == "Lobby search failed."); }
        ben.Press("OverviewJoinButton");
        ben.Press("JoinPublicButton");
        party.Until(() => Requests() == 1);
        party.Until(() => ben.Popup == Reason.NoPublicLobbyFound, 60);
        // One request fewer than maximumJoinTries: the last count opens the popup instead of
        // asking again. With 30 counts that makes 29 requests.
        party.Until(() => Requests() == UILobby.maximumJoinTries - 1);
        Assert.False(ben.Shows("LoadingCircle"));
        ben.Press("LeftButton");
        party.Until(() => ben.Shows("JoinPublicButton"));

        ben.Press("JoinPublicButton");
        // The count runs on from the first search: maximumJoinTries - 1 from there plus two from
        // this one, so the cancel comes after the second request.
        party.Until(() => Requests() == UILobby.maximumJoinTries + 1);
        ben.Press("CancelSearchButton");
        party.Until(() => !ben.Shows("LoadingCircle") && ben.Shows("JoinPublicButton"));
        // Five seconds of play, in which a search still running would have asked about five more
        // times; the count therefore has to stay exactly where it was.
        for (var i = 0; i < 5 * 60; i++) party.Step();
        Assert.Equal(UILobby.maximumJoinTries + 1, Requests());
        Assert.Null(ben.Popup);
    }

    [Theory]
    [InlineData("OverviewHostButton", "HostPublicButton")]
    [InlineData("OverviewJoinButton", "JoinPublicButton")]
    public void A_stored_name_the_server_refuses_shows_the_name_popup_and_then_the_name_entry(string screen, string request)
    {
        using var party = new Party();
        var anna = party.Connect(inMenu: d =>
        {
            // Longer than the name field takes: the store keeps whatever it is given.
            d.Test.World.Prefs.SetString(UILobby.MultiplayerNameKey, "Annabelle-Sophie");
            // An inMenu action has to dial by itself. The name is stored before that, so the lobby
            // finds it when it opens.
            GluggoNetworkManager.Ensure().StartNetworkClient();
        });
        // The stored name skips the name entry, and with it the field that would have cut the
        // text, so the long name gets as far as the server with the first request.
        party.Until(() => anna.Shows(screen));
        anna.Press(screen);
        anna.Press(request);
        party.Until(() => anna.Popup == Reason.ReasonTransparentButtonInappropriateMultiplayerName && !anna.Shows("LoadingCircle"));
        // Annabelle-Sophie has 9 + 1 + 6 = 16 characters against a limit of 14.
        Assert.Contains("The server refused the online name: the name has 16 characters, more than the 14 the name field takes.", anna.Lines);
        Assert.False(anna.Shows(request));
        anna.Press("LeftButton");
        party.Until(() => anna.Popup is null && anna.Shows("MultiplayerNameInput"));

        anna.Type("MultiplayerNameInput", "Anna");
        anna.Press("EnterMultiplayerNameContinueButton");
        // The new name leads back to the overview, from which hosting now works: the refusal
        // neither blocks the device nor leaves the old name in use.
        anna.Press("OverviewHostButton");
        anna.Press("HostPublicButton");
        party.Until(() => anna.Shows("MatchIDText") && anna.MatchCode.Length == 5);
        Assert.Equal(["Anna"], anna.Rows());
        Assert.Empty(anna.Test.Exceptions);
    }

    [Fact]
    public void A_malformed_server_address_in_the_overview_is_pointed_out_and_not_kept()
    {
        using var party = new Party();
        var anna = party.Named("Anna");
        var stored = anna.Do(() => ServerAddress.Current);
        // Blanks inside the host and no port: the status line points it out while typing, and the
        // connect button then neither stores the text nor leaves the overview.
        anna.Type("ServerAddressInput", "my party box");
        Assert.Equal(LobbyStrings.ServerInvalid, anna.Do(() => UILobby.instance!.serverAddressStatusText.Binding));
        anna.Press("ConnectToServerButton");
        Assert.Equal(stored, anna.Do(() => ServerAddress.Current));
        Assert.True(anna.Shows("OverviewHostButton"));
        Assert.Null(anna.Popup);
    }

    [Fact]
    public void A_code_of_four_characters_or_of_symbols_is_refused_with_its_popup_and_the_lobby_goes_on()
    {
        using var party = new Party();
        var ben = party.Named("Ben");
        ben.Press("OverviewJoinButton");
        ben.Type("JoinMatchInput", "abcd");
        // With four characters the label is dimmed, but the button still takes the press, so that
        // the player gets a popup with the reason.
        Assert.Equal(0.5f, ben.Do(() => UILobby.instance!.joinPrivateButton.Label!.Opacity));
        ben.Press("JoinPrivateButton");
        Assert.Equal(Reason.InvalidMatchID, ben.Popup);
        ben.Press("LeftButton");
        party.Until(() => ben.Popup is null);
        // Five symbols have the right length, so the device lets them through and the server
        // answers that there is no such match. Hence a wait here, where the four characters were
        // refused at once.
        ben.Type("JoinMatchInput", "#$%!?");
        ben.Press("JoinPrivateButton");
        party.Until(() => ben.Popup == Reason.MatchDoesNotExist);
        Assert.True(ben.Do(() => ben.Lines.Contains("Ben requested to join the game '#$%!?'.")));
        Assert.Empty(ben.Test.Exceptions);
    }

    [Fact]
    public void A_server_that_takes_no_new_match_says_why_and_the_controls_come_back()
    {
        using var party = new Party();
        var ben = party.Named("Ben");
        // Sets the flag directly on the server's match maker, so the server goes on running and
        // answering while it refuses new matches.
        party.Server.OnServer(() => MatchMaker.instance!.draining = true);
        ben.Press("OverviewHostButton");
        ben.Press("HostPublicButton");
        party.Until(() => ben.Popup == Reason.ServerStopping);
        // The request locks the controls while it runs; the refusal has to free them again, even
        // before the popup is closed.
        Assert.True(ben.Do(() => UILobby.instance!.lobbySelectables.All(b => b.Interactable)));
        ben.Press("LeftButton");
        party.Until(() => ben.Popup is null);

        // A directory that cannot be reached: the search stops at its first answer.
        using var away = new RedisMatchStore("127.0.0.1:" + RedisProcess.FreePort(), "127.0.0.1:1", _ => { });
        // One assignment ends the draining and swaps the store, so the refusal Cleo meets comes
        // from the directory and no longer from the stop.
        party.Server.OnServer(() => (MatchMaker.instance!.draining, MatchMaker.instance.store) = (false, away));
        var cleo = party.Named("Cleo");
        cleo.Press("OverviewJoinButton");
        cleo.Press("JoinPublicButton");
        party.Until(() => cleo.Popup == Reason.MatchDirectoryUnavailable);
        Assert.False(cleo.Shows("LoadingCircle"));
        Assert.True(cleo.Shows("JoinPublicButton"));
        Assert.Equal("Matches paused", cleo.Do(() => cleo.Test.World.FindBehaviours<GluggoPopupManager>().Single().reasonTitleText.Text));
    }

    /// <summary>A server that takes the connection and never says a word.</summary>
    private static System.Net.Sockets.TcpListener SilentListener()
    {
        // Port 0 lets the system pick a free port. Nothing accepts the connection: the system
        // completes it in the listener's backlog, so the dial finds an open line and gets no
        // answer.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    /// <summary>
    /// Works only after Start, since the port picked by the system is not known before then.
    /// </summary>
    private static string Address(System.Net.Sockets.TcpListener listener) =>
        "127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>
    /// Single asks for exactly one connecting screen in the world, so read the line only after the
    /// screen has shown itself.
    /// </summary>
    private static string ConnectingLine(Device device) => device.Do(() =>
        device.Test.World.FindBehaviours<ConnectingScreen>().Single().loadingCircle.loadingExplanation.Text);

    [Fact]
    public void Online_shows_the_address_it_dials_and_cancel_returns_to_the_choice_without_a_popup()
    {
        var silent = SilentListener();
        try
        {
            using var party = new Party();
            // Made by hand, as Party.Connect would wait for a lobby that the silent listener
            // cannot open. The party's own server takes no part; the party just steps the device.
            var device = new Device(Address(silent));
            party.Devices.Add(device);
            party.Until(() => device.Shows("CancelConnectingButton"));
            Assert.Equal("Connecting to " + Address(silent) + "…", ConnectingLine(device));
            device.Press("CancelConnectingButton");
            party.Until(() => device.Shows("PlayOnlineButton"));
            Assert.False(device.Shows("ConnectingCanvas"));
            // The attempt is over: no lobby opens and no disconnect popup follows once the dial would have timed out.
            device.Host.Advance((float)new Gluggo.Net.NetSettings().ConnectTimeout.TotalSeconds + 1);
            Assert.Null(device.Popup);
            Assert.False(device.InLobby);
            // Online again dials anew while the cancelled attempt may still be on its way.
            device.Do(() => { GluggoNetworkManager.instance!.StartNetworkClient(); return 0; });
            party.Until(() => device.Shows("CancelConnectingButton"));
            Assert.Empty(device.Test.Exceptions);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void Connecting_from_the_overview_shows_the_new_address_and_cancel_leaves_online_play()
    {
        var silent = SilentListener();
        try
        {
            using var party = new Party();
            var anna = party.Named("Anna");
            // The device is connected to the party's server at this point, so this covers giving
            // up a working connection for a new address, and cancelling that.
            anna.Type("ServerAddressInput", Address(silent));
            anna.Press("ConnectToServerButton");
            party.Until(() => anna.Shows("CancelConnectingButton"));
            Assert.Equal("Connecting to " + Address(silent) + "…", ConnectingLine(anna));
            anna.Press("CancelConnectingButton");
            party.Until(() => anna.Shows("PlayOnlineButton"));
            Assert.Null(anna.Popup);
            Assert.Empty(anna.Test.Exceptions);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void The_online_name_input_counts_the_characters_left_as_a_name_is_typed()
    {
        using var party = new Party();
        var anna = party.Connect();
        party.Until(() => anna.Shows("MultiplayerNameInput"));
        string Left() => anna.Do(() => UILobby.instance!.multiplayerNameHintText.Text);
        Assert.Equal(PlayerSelector.MaxNameLength + " characters left", Left());
        anna.Type("MultiplayerNameInput", "Anna");
        // Evaluated from the left: the subtraction comes first and the text is joined on
        // afterwards. With the limit of 14 and the four letters of Anna this reads 10 characters
        // left.
        Assert.Equal(PlayerSelector.MaxNameLength - 4 + " characters left", Left());
        anna.Type("MultiplayerNameInput", new string('a', 100));
        Assert.Equal("0 characters left", Left());
    }

    [Fact]
    public void Connecting_again_while_dialling_or_connected_reaches_the_lobby_without_a_popup()
    {
        using var party = new Party();
        var device = new Device(party.Address);
        party.Devices.Add(device);
        // The device's constructor has just dialled; a second connect before any answer replaces that dial.
        device.Do(() => { GluggoNetworkManager.instance!.StartNetworkClient(); return 0; });
        party.Until(() => device.InLobby && device.Shows("MultiplayerNameInput"));
        // Connected, the overview's connect button leaves and connects anew in one press.
        device.Do(() => { GluggoNetworkManager.instance!.StartNetworkClient(); return 0; });
        // One connection on the server means that the old one was closed and not kept beside the
        // new one.
        party.Until(() => party.Server.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count) == 1);
        party.Until(() => device.Do(() => GluggoNetworkManager.instance!.IsConnected) && device.InLobby);
        Assert.Null(device.Popup);
        Assert.Empty(device.Test.Exceptions);
        Assert.Empty(device.Test.Errors);
    }

    [Fact]
    public void The_server_stopping_in_the_lobby_shows_each_device_its_reason()
    {
        using var party = new Party();
        var plain = party.Named("Plain");
        var background = party.Named("Away");
        var offline = party.Named("Offline");
        // The three devices differ in one thing at the moment the server stops: one is in front,
        // one has lost focus, one has no network. Both changes are made before the stop, because
        // each device picks its reason when the connection ends.
        background.Do(() => { GluggoSceneManager.instance!.OnApplicationFocus(false); return 0; });
        party.Step();
        offline.Test.World.Platform.InternetReachability = NetworkReachability.NotReachable;
        party.Server.OnServer(() => { GluggoNetworkManager.instance!.StopServer(); return 0; });
        party.Until(() => party.Devices.All(d => d.Popup is not null), 10);
        Assert.Equal(Reason.ClientDisconnected, plain.Popup);
        Assert.Equal(Reason.ClientDisconnectedDueToNoFocus, background.Popup);
        Assert.Equal(Reason.NoInternetConnection, offline.Popup);
        plain.Press("LeftButton");
        party.Until(() => plain.Do(() => plain.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu);
    }

    /// <summary>
    /// Host and port are both required and separated by a colon. Blanks around either part are
    /// accepted, a blank inside the host is not, and the port has to be a number above 0 and below
    /// 65536.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:7777", true)]
    [InlineData("party-box.local:9000", true)]
    [InlineData(" 192.168.1.20 : 7777 ", true)]
    [InlineData("192.168.1.20", false)]
    [InlineData(":7777", false)]
    [InlineData("host:0", false)]
    [InlineData("host:65536", false)]
    [InlineData("host:77a", false)]
    [InlineData("a b:7777", false)]
    public void A_server_address_is_a_host_and_a_port(string text, bool valid) =>
        Assert.Equal(valid, ServerAddress.TryParse(text, out _, out _));

    /// <summary>
    /// Half a second after coming back still counts as lost in the background, 0.6 seconds no
    /// longer does, and while paused the time does not matter. A closing text about another
    /// protocol version gives its own reason.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, "lost", Reason.ClientDisconnectedDueToNoFocus)]
    [InlineData(false, 0.6f, "lost", Reason.ClientDisconnected)]
    [InlineData(true, 9f, "lost", Reason.ClientDisconnectedDueToNoFocus)]
    [InlineData(false, 9f, "This server speaks Gluggo protocol version 9, the game spoke Gluggo 2. Please update the game.", Reason.ServerVersionMismatch)]
    public void The_reason_of_a_lost_connection_follows_focus_and_version(bool paused, float sinceResume, string closed, Reason expected)
    {
        // No connection is needed: the fields are set and DisconnectReason is called within one
        // Do, so no frame runs in between that could change the time since the resume.
        using var device = new Device("127.0.0.1:1");
        device.Do(() =>
        {
            var scenes = GluggoSceneManager.instance!;
            scenes.applicationPausedOrNoFocus = paused;
            scenes.timeSinceResumeAfterPauseOrNoFocus = sinceResume;
            Assert.Equal(expected, GluggoNetworkManager.instance!.DisconnectReason(closed));
            return 0;
        });
    }

    [Fact]
    public void The_explanation_pages_take_turns_by_themselves_about_every_ten_seconds_until_one_is_pressed()
    {
        using var party = new Party();
        var anna = party.Named("Anna");
        anna.Press("OverviewHostButton");
        anna.Press("HostPrivateButton");
        party.Until(() => anna.Shows("MatchIDText"));
        Assert.Contains("hostPrivate", anna.Do(() => anna.Test.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]).ToList()));
        Assert.Contains("Host private analytics result: Ok", anna.Lines);
        (bool First, bool Second, byte FirstAlpha, byte SecondAlpha) Pages() => anna.Do(() =>
        {
            // The circle's alpha tells which page is current: 255 for the one shown and 128 for
            // the other. Text and circle are read together so that they can be compared as one
            // state.
            var lobby = UILobby.instance!;
            return (anna.Shows("firstExplanationText"), anna.Shows("secondExplanationText"),
                lobby.firstExplanationCircleButton.Color.A, lobby.secondExplanationCircleButton.Color.A);
        });
        party.Step();
        Assert.Equal((true, false, (byte)255, (byte)128), Pages());

        var frames = 0;
        party.Until(() => { frames++; return Pages().Second; }, 30);
        // The counter rises with each evaluation of the condition, one per step, so 9 to 13
        // seconds are 540 to 780 frames.
        Assert.InRange(frames / 60f, 9f, 13f);
        Assert.Equal((false, true, (byte)128, (byte)255), Pages());
        party.Until(() => Pages().First, 30);

        anna.Press("secondExplanationCircleButton");
        Assert.Equal((false, true, (byte)128, (byte)255), Pages());
        Assert.Contains(anna.Lines, l => l == "User wants to see explanation '2'. Showing the description and stopping to switch the lobby explanations automatically.");
        // Pressed, the page stays and its ring stands empty.
        for (var i = 0; i < 15 * 60; i++) party.Step();
        Assert.Equal((false, true, (byte)128, (byte)255), Pages());
        Assert.Equal(0f, anna.Do(() => UILobby.instance!.secondExplanationCircleButtonUICircle.Progress));
    }

    /// <summary>From now on, the ready reports this device sends, in order.</summary>
    private static List<bool> ReadyReports(Device device) => device.Do(() =>
    {
        // Needs a device whose match channel is already there, so call it once the device is in a
        // lobby. The returned list is live: it grows as the device sends, so it can be fetched
        // before a game and checked after it.
        var manager = GluggoNetworkManager.instance!;
        // The proxy is typed as the interface but derives from ReadyRecorder, which is why the
        // casts through object reach its fields. The real channel is put in before the proxy takes
        // its place, so no command meets an empty inner.
        var recorder = DispatchProxy.Create<IMatchChannel, ReadyRecorder>();
        ((ReadyRecorder)(object)recorder).inner = manager.matchChannel!;
        manager.matchChannel = recorder;
        return ((ReadyRecorder)(object)recorder).reports;
    });

    /// <summary>Passes every command on and notes the ready reports.</summary>
    public class ReadyRecorder : DispatchProxy
    {
        internal IMatchChannel inner = null!;
        internal readonly List<bool> reports = new();

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            // Notes the report before passing it on, so a report whose call fails is listed too.
            // The third argument is the ready flag.
            if (method!.Name == nameof(IMatchChannel.CmdSetPlayerReadyState)) reports.Add((bool)args![2]!);
            // Reflection wraps what the real channel throws; the inner exception is thrown
            // instead, so callers see the same type as without the recorder.
            try { return method.Invoke(inner, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
        }
    }

    [Theory]
    [InlineData(GluggoScenes.Game)]
    [InlineData(GluggoScenes.OnlineLobby)]
    public void The_connection_ending_during_the_crossfade_to_an_online_scene_leaves_the_popup_uncovered_and_its_way_to_the_menu(string scene)
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party);
        // The begin, or the end of a game going back to the lobby, covers the screen for the change.
        ToOnlineScene(ben, scene);
        // One step lets the crossfade begin, so that the stop falls in the middle of it and not
        // before it.
        party.Step();
        party.Server.OnServer(() => { GluggoNetworkManager.instance!.StopServer(); return 0; });
        party.Until(() => ben.Popup is not null, 10);
        // Four seconds leave the interrupted scene change time to go wrong: a late load or a cover
        // that stays would show in the checks below.
        for (var i = 0; i < 4 * 60; i++) party.Step();

        // No scene of online play opens without its server: the popup stays, uncovered, and takes the press.
        Assert.Equal(GluggoScenes.OnlineLobby, ben.Do(() => ben.Test.World.Scenes.ActiveScene?.Name));
        Assert.Equal(0f, ben.Do(() => GluggoSceneManager.instance!.OverlayOpacity));
        Assert.Equal(Reason.ClientDisconnected, ben.Popup);
        ben.Press("LeftButton");
        party.Until(() => ben.Do(() => ben.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu && ben.Shows("PlayButton"), 10);
        Assert.Empty(ben.Test.Exceptions);
    }

    [Fact]
    public void The_back_buttons_leave_online_play_from_the_name_entry_to_the_choice_and_from_the_overview_to_the_main_menu()
    {
        using var party = new Party();
        var nameless = party.Connect();
        party.Until(() => nameless.Shows("MultiplayerNameInput"));
        var named = party.Named("Anna");
        Assert.Equal(2, party.Server.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count));

        // The two presses start from different screens and must end in different places: the name
        // entry leads back to the choice between online and offline, the overview to the main
        // menu, where PlayOnlineButton is not shown.
        nameless.Press("NameBack");
        named.Press("OverviewBack");
        Assert.True(named.Do(() => named.Lines.Contains("Back button in multiplayer overview menu pressed.")));
        party.Until(() => nameless.Shows("PlayOnlineButton") && named.Shows("PlayButton"), 10);
        Assert.False(named.Shows("PlayOnlineButton"));
        Assert.All(party.Devices, d => Assert.Equal(GluggoScenes.Menu, d.Do(() => d.Test.World.Scenes.ActiveScene?.Name)));
        Assert.All(party.Devices, d => Assert.False(d.Do(() => GluggoNetworkManager.IsNetworkGame || GluggoNetworkManager.instance!.IsConnected)));
        // The server has to lose both connections as well, so a device that only changed its
        // screens and kept its line open would fail here.
        party.Until(() => party.Server.OnServer(() => GluggoNetworkManager.instance!.Server!.Connections.Count) == 0);
        Assert.All(party.Devices, d => Assert.Null(d.Popup));
    }

    [Fact]
    public void Joining_a_lobby_whose_game_runs_says_so_and_gives_the_join_screen_back()
    {
        using var party = new Party();
        var (anna, _) = TwoInOneLobby(party);
        // Read while Anna is still in the lobby, because the begin takes her away from the screen
        // that holds the code.
        var code = anna.MatchCode;
        anna.Press("BeginGameButton");
        // Waits for the server alone: it is the server that decides about Cleo's join, whether or
        // not the boards have loaded yet.
        party.Until(() => party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
        var cleo = party.Named("Cleo");
        cleo.Press("OverviewJoinButton");
        cleo.Type("JoinMatchInput", code);
        cleo.Press("JoinPrivateButton");
        party.Until(() => cleo.Popup is not null);

        Assert.Equal(Reason.LobbyInMatch, cleo.Popup);
        Assert.Contains("Joining lobby with ID " + code + " failed.", cleo.Lines);
        cleo.Press("LeftButton");
        party.Until(() => cleo.Popup is null);
        Assert.True(cleo.Shows("JoinMatchInput"));
        Assert.True(cleo.Do(() => UILobby.instance!.lobbySelectables.All(b => b.Interactable)));
    }

    [Fact]
    public void A_member_leaving_instead_of_coming_back_after_a_game_lets_the_others_into_the_lobby()
    {
        using var party = new Party();
        var (anna, ben) = TwoInOneLobby(party);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => OnlineGameTests.DieShown(d)), 20);
        BackToLobby(party, anna);
        party.Until(() => anna.InLobby && anna.Shows("LoadingCircle"));
        // Anna's lobby is waiting for Ben to come back. He ends his connection instead, and that
        // must end her wait just as his return would.
        ben.Do(() => { GluggoNetworkManager.instance!.StopNetworkClient(); return 0; });

        party.Until(() => anna.Shows("MatchIDText") && !anna.Shows("LoadingCircle"), 10);
        Assert.Equal(["Anna"], anna.Rows());
        Assert.True(anna.Shows("BeginGameButton"));
        // Anna is the host but alone, so the button is shown with its label dimmed.
        Assert.Equal(0.5f, anna.Do(() => UILobby.instance!.beginGameButtonText.Opacity));
    }

    [Theory]
    [InlineData("searching")]
    [InlineData("waiting for the others after a game")]
    [InlineData("waiting for the others' boards")]
    public void The_connection_ending_on_a_waiting_screen_puts_the_popup_on_top_and_its_way_to_the_menu_works(string waiting)
    {
        using var party = new Party();
        Device device;
        // Each text leads to another screen with a loading circle: a search by a lone device, the
        // lobby after a game with the other member missing, or the board before the others are
        // ready.
        if (waiting == "searching")
        {
            device = party.Named("Solo");
            device.Press("OverviewJoinButton");
            device.Press("JoinPublicButton");
            party.Until(() => device.Shows("LoadingCircle"));
        }
        else
        {
            var (anna, _) = TwoInOneLobby(party);
            device = anna;
            anna.Press("BeginGameButton");
            if (waiting == "waiting for the others' boards")
                party.Until(() => anna.Do(() => anna.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Game, 20);
            else
            {
                party.Until(() => party.Devices.All(d => OnlineGameTests.DieShown(d)), 20);
                BackToLobby(party, anna);
                party.Until(() => anna.InLobby && anna.Shows("LoadingCircle"));
            }
        }
        party.Server.OnServer(() => { GluggoNetworkManager.instance!.StopServer(); return 0; });
        party.Until(() => device.Popup is not null, 10);
        party.Until(() => device.Do(() => GluggoSceneManager.instance!.OverlayOpacity) == 0, 10);

        Assert.Equal(Reason.ClientDisconnected, device.Popup);
        Assert.False(device.Shows("LoadingCircle"));
        // Being visible is not enough: a tap at the button's position has to reach the button, so
        // a waiting screen left above the popup fails here.
        Assert.True(device.Do(() => PointerTap.Find(device.Test.World, "LeftButton") is { } b && PointerTap.Target(device.Test.World, b.Position2) == b));
        device.Press("LeftButton");
        party.Until(() => device.Do(() => device.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Menu && device.Shows("PlayButton"), 10);
        Assert.Empty(device.Test.Exceptions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_host_alone_may_begin_only_in_a_development_build(bool development)
    {
        using var party = new Party { Development = development };
        var anna = party.Named("Anna");
        anna.Press("OverviewHostButton");
        anna.Press("HostPublicButton");
        party.Until(() => anna.Shows("MatchIDText"));
        // The dimmed label is the same in both builds; only what the press does differs.
        Assert.Equal(0.5f, anna.Do(() => UILobby.instance!.beginGameButtonText.Opacity));
        anna.Press("BeginGameButton");
        // The development build goes to the board, the other one stays and shows a popup, so each
        // case waits for its own outcome.
        party.Until(() => development ? anna.Do(() => anna.Test.World.Scenes.ActiveScene?.Name) == GluggoScenes.Game : anna.Popup is not null, 10);

        if (development)
            Assert.Contains("1 players in lobby. Starting the game anyway as we're in debug mode.", anna.Lines);
        else
        {
            Assert.Equal(Reason.NotEnoughPlayersInLobby, anna.Popup);
            Assert.True(anna.Do(() => UILobby.instance!.beginGameButton.Interactable));
            Assert.False(party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
        }
    }

    [Fact]
    public void The_tokens_hidden_while_the_members_come_back_show_again_on_the_next_board()
    {
        using var party = new Party();
        var (anna, _) = TwoInOneLobby(party);
        // One entry per network player in that device's world. A token that is missing, or that is
        // inactive itself or through a parent, gives false.
        List<bool> TokensShown(Device d) => d.Do(() => d.Test.World.FindBehaviours<NetworkPlayer>()
            .Select(p => p.gameObject.Child("TokenCanvas")?.Child("Token") is UIElement { ActiveInHierarchy: true }).ToList());
        // Two rounds are needed: the first return to the lobby hides the tokens, and only the
        // second board can show whether they come back.
        for (var game = 1; game <= 2; game++)
        {
            anna.Press("BeginGameButton");
            party.Until(() => party.Devices.All(d => OnlineGameTests.DieShown(d)), 20);
            Assert.All(party.Devices, d => Assert.Equal([true, true], TokensShown(d)));
            foreach (var d in party.Devices) BackToLobby(party, d);
            // Besides the rows, the begin has to be open and the cover gone on the host's screen,
            // so that the press opening the next round is taken.
            party.Until(() => party.Devices.All(d => d.InLobby && d.Shows("MatchIDText")) && anna.Do(() => UILobby.instance!.beginGameButtonText.Opacity) == 1f
                              && anna.Do(() => GluggoSceneManager.instance!.OverlayOpacity) == 0f, 20);
            // In the lobby the tokens stay hidden.
            Assert.All(party.Devices, d => Assert.Equal([false, false], TokensShown(d)));
        }
    }

    /// <summary>
    /// What the end of an online game does: the crossfade into the lobby, through the network manager. The server's
    /// game of the match is over first, as after a winner, so the member's report of being back counts.
    /// </summary>
    private static void BackToLobby(Party party, Device d)
    {
        party.Server.OnServer(() =>
        {
            // Runs on each call and for each match on the server, so the second device's call just
            // sets the flag again. A match without a running game has no referee and is passed
            // over.
            foreach (var match in MatchMaker.instance!.matches)
                if (match.referee is { } game) game.State.gameOver = true;
            return 0;
        });
        ToOnlineScene(d, GluggoScenes.OnlineLobby);
    }

    private static void ToOnlineScene(Device d, string scene) => d.Do(() =>
    {
        // Only starts the crossfade and returns. The scene changes during later steps, so callers
        // follow this with Until or with steps of their own.
        var scenes = GluggoSceneManager.instance!;
        scenes.ServerLoadSceneByIndexWithTransition(scene, scenes.sceneTransitionDuration);
        return 0;
    });
}
