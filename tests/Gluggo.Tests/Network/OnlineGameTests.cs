using System.Diagnostics;
using Gluggo.Engine;
using Network;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests;

/// <summary>
/// Whole online games: a server and three devices over TCP on 127.0.0.1, from the lobby's begin through every
/// turn to the winner and back to the lobby. The device with the turn is played by its screen elements; the others
/// only watch. The devices step frames far faster than real time, so on a machine busy with other tests a relay
/// would take many seconds of game time; they run alone.
/// </summary>
[Collection(nameof(OnlineGameTests))]
public class OnlineGameTests
{
    /// <summary>Anna hosts a private lobby with the theme chosen (Ben last played Hot offline), Ben and Cara join.</summary>
    internal static (Device Anna, Device Ben, Device Cara) Lobby(Party party, int theme)
    {
        var anna = party.Named("Anna");
        anna.Press("OverviewHostButton");
        anna.Press("HostPrivateButton");
        party.Until(() => anna.MatchCode.Length == 5);
        var ben = party.Named("Ben");
        ben.Do(() =>
        {
            new GameObject("ThemeSelection").AddComponent<ThemeSelection>().SetPathsForTheme(Themes.Hot);
            return 0;
        });
        var cara = party.Named("Cara");
        foreach (var member in new[] { ben, cara })
        {
            member.Press("OverviewJoinButton");
            member.Type("JoinMatchInput", anna.MatchCode);
            member.Press("JoinPrivateButton");
        }
        party.Until(() => anna.Rows().Count == 3 && cara.Rows().Count == 3);
        anna.Do(() => { UILobby.instance!.themeSelector.Select(theme); return 0; });
        party.Until(() => party.Devices.All(d => d.Do(() => UILobby.instance!.themeSelector.SelectedIndex) == theme));
        return (anna, ben, cara);
    }

    private static bool InScene(Device d, string scene) => d.Do(() => d.Test.World.Scenes.ActiveScene?.Name) == scene;

    internal static bool DieShown(Device d) => d.Do(() => Dice.instance is { gameObject.ActiveInHierarchy: true });

    /// <summary>The popup's controls a player could use now.</summary>
    private static List<UIButton> Controls() => ChallengePopupSetup.instance is { } popup
        ? popup.popupGO.SelfAndDescendants().OfType<UIButton>().Where(b => b.ActiveInHierarchy && b.Interactable && b.ImageEnabled).ToList()
        : [];


    private static readonly Dictionary<FieldProperty, IChallengeLogic> Kinds = LogicDictionary.NewLogicDictionary();

    /// <summary>
    /// Plays the running game until every device is back in the lobby: the device with the turn rolls with
    /// <paramref name="rollKey"/> and presses its popup's controls (continue first), at least <paramref name="pauseMs"/>
    /// apart (none: as fast as the frames go, long before a press has come back from the server); the watchers
    /// press nothing. Returns the controls a device could have pressed out of its turn; <paramref name="met"/>
    /// gathers each kind of challenge seen with the turn, without it, and with controls on the acting device.
    /// </summary>
    internal static List<string> PlayToTheLobby(Party party, int pauseMs = 0, Key rollKey = Key.R, ISet<string>? met = null, double seconds = 90)
    {
        var watcherControls = new List<string>();
        var choices = new Random(3);
        var clock = Stopwatch.StartNew();
        var steps = 0;
        var sincePress = Stopwatch.StartNew();
        bool Settled() => sincePress.ElapsedMilliseconds >= pauseMs;
        while (!party.Devices.All(d => InScene(d, GluggoScenes.OnlineLobby) && d.Do(() => UILobby.instance?.multiplayerLobbyMenuGO.ActiveSelf == true)))
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "The online game did not end in time (" + steps + " steps): " + string.Join(" | ", party.Devices.Select(Describe)));
            // If I were you and the celebrity card: the others choose the task or see the card, so the first device
            // without the turn presses for them.
            var chooser = party.Devices.FirstOrDefault(d => InScene(d, GluggoScenes.Game) && d.Do(() => NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() != true));
            foreach (var d in party.Devices)
            {
                if (!InScene(d, GluggoScenes.Game)) continue;
                d.Do(() =>
                {
                    if (GameControl.instance is not { } control) return 0;
                    var controls = Controls();
                    var mine = NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true;
                    // The open challenge's kind, by its logic: a back-to-start field shows its popup before the token has left the field it stood on.
                    var open = ChallengePopupSetup.instance is { IsOpen: true, OpenLogic: { } logic }
                        ? Kinds.First(k => k.Value.GetType() == logic.GetType()).Key : (FieldProperty?)null;
                    var othersChoose = open is FieldProperty.IsIfIWereYouField or FieldProperty.IsCelebrityField;
                    if (mine == othersChoose) watcherControls.AddRange(controls.Select(b => open + ": " + b.Name));
                    var acting = othersChoose ? d == chooser : mine;
                    if (open is not null) met?.Add(open + (mine ? " own turn" : " not own turn"));
                    if (open is not null && acting && controls.Count > 0) met?.Add(open + " controls");
                    if (!acting) return 0;
                    var press = controls.FirstOrDefault(b => b.Name == "ContinueButton")
                                ?? (controls.Count > 0 ? controls[choices.Next(controls.Count)] : null);
                    var roll = mine && Dice.instance is { reasonsToDisallowRollingTheDice: false, gameObject.ActiveInHierarchy: true }
                               && control.waitingForPlayerToRollTheDice;
                    if ((press is null && !roll) || !Settled()) return 0;
                    if (press is not null) d.Host.ClickAt(press.Position2);
                    else d.Host.PressKey(rollKey);
                    sincePress.Restart();
                    return 0;
                });
            }
            party.Step();
            steps++;
        }
        return watcherControls;
    }

    /// <summary>The lines a device logged that begin with <paramref name="prefix"/>.</summary>
    internal static List<string> Logged(Device d, string prefix)
    {
        lock (d.Lines) return d.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    private static string Describe(Device d) => d.Do(() =>
    {
        if (GameControl.instance is not { } control) return d.Test.World.Scenes.ActiveScene?.Name ?? "no scene";
        var popup = ChallengePopupSetup.instance!;
        var field = control.playerThatHasTheTurn?.currentField?.challengeField.challenge;
        var shown = popup.popupGO.SelfAndDescendants().OfType<UIButton>().Where(e => e.ActiveInHierarchy).Select(e => e.Name + (e.Interactable ? "" : "(off)"));
        return $"pending {NetworkPlayer.LocalNetworkPlayer?.performableActionWhenAllClientsReachedBarrier.Count > 0} turn {control.State.turnsStarted} mine {NetworkPlayer.LocalNetworkPlayer?.IsMyTurn()} field {field?.title} ({field?.fieldProperty}), popup {popup.IsOpen}, moving {control.stillMovingThePlayer}, waiting {control.waitingForPlayerToRollTheDice}, over {control.gameOver}, buttons [{string.Join(", ", shown)}] last: {string.Join(" / ", d.Lines.TakeLast(14))}";
    });

    [Theory]
    [InlineData(0, "Default", 2, 0)]
    [InlineData(0, "Default", 1, 30)]
    [InlineData(1, "Hot", 1, 0)]
    [InlineData(2, "Sports", 1, 0)]
    [InlineData(3, "Christmas", 1, 0)]
    public void Whole_games_in_the_hosts_theme_reach_the_winner_in_one_state_on_every_device_and_return_to_the_lobby(int theme, string themePath, int games, int pauseMs)
    {
        using var party = new Party { Development = true };
        var (anna, ben, _) = Lobby(party, theme);
        anna.Press("BeginGameButton");

        // Cara loads the board last: until she reports "initField", nobody's die shows.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 3 || !InScene(anna, GluggoScenes.Game) || !InScene(ben, GluggoScenes.Game))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "The first devices did not load the board.");
            party.Server.Server.Host.Step();
            anna.Host.Step();
            ben.Host.Step();
            Thread.Sleep(1);
        }
        Assert.False(DieShown(anna) || DieShown(ben));
        party.Until(() => party.Devices.All(DieShown), 20);
        // One board, in the host's theme, on every device.
        var boards = party.Devices.Select(d => d.Do(() => string.Join(",", GameFields.instance!.fields.Select(f => f.challengeField.challenge!.title)))).ToList();
        Assert.All(boards, b => Assert.Equal(boards[0], b));
        Assert.All(party.Devices, d => Assert.Equal(themePath, d.Do(() => ThemeSelection.instance!.lastSetThemePathPart)));

        Assert.Empty(PlayToTheLobby(party, pauseMs));
        // Another game in the same match, from the lobby they came back to.
        for (var game = 2; game <= games; game++)
        {
            party.Until(() => anna.Do(() => UILobby.instance!.beginGameButtonText.Opacity == 1f && GluggoSceneManager.instance!.OverlayOpacity == 0f));
            anna.Press("BeginGameButton");
            party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);
            // Every token's picture is on every board again, though the lobby hid them while the members came back.
            Assert.All(party.Devices, d => Assert.True(d.Do(() => GameControl.instance!.players.All(t => t.gameObject.Child("TokenCanvas")?.ActiveInHierarchy == true))));
            Assert.Empty(PlayToTheLobby(party, pauseMs));
        }
        // The state hash each device logged after every turn, up to the winner's.
        var hashes = party.Devices.Select(d => Logged(d, "State hash after turn ")).ToList();
        Assert.True(hashes[0].Count > 3 * games, "only " + hashes[0].Count + " turns");
        Assert.Equal(hashes[0], hashes[1]);
        Assert.Equal(hashes[0], hashes[2]);
        Assert.All(party.Devices, d => Assert.Equal(["Anna", "Ben", "Cara"], d.Rows().Order()));
        party.Until(() => !party.Server.OnServer(() => MatchMaker.instance!.matches.Single().inMatch));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    /// <summary>The kinds of field whose challenge plays differently on the device with the turn and on the others.</summary>
    private static readonly FieldProperty[] PartyGames =
    [
        FieldProperty.IsCategoryField, FieldProperty.IsOutbidField, FieldProperty.IsIfIWereYouField, FieldProperty.IsMimeField,
        FieldProperty.IsCelebrityField, FieldProperty.IsRuleField, FieldProperty.IsGuessingQuestionField, FieldProperty.IsHigherLowerField,
        FieldProperty.IsSnailRacingField, FieldProperty.IsCoinTossField, FieldProperty.IsShotField, FieldProperty.IsNeverEverField,
        FieldProperty.IsFollowerField, FieldProperty.IsFavoriteField, FieldProperty.IsFunWithFlagField, FieldProperty.IsTouristAttractionField,
    ];

    [Fact]
    public void On_a_board_of_every_party_game_each_is_played_with_the_turn_and_without_it_in_one_state_on_every_device()
    {
        using var party = new Party { Development = true };
        var (anna, _, _) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        // Only the host goes on until it has dealt its board, which it sends once every member's board is loaded:
        // the deal is replaced by one field of each party game between start and finish.
        var clock = Stopwatch.StartNew();
        while (anna.Do(() => BoardCreator.instance is not { finalChallenges.Count: > 0 }))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "The host did not deal its board.");
            party.Server.Server.Host.Step();
            anna.Host.Step();
            Thread.Sleep(1);
        }
        anna.Do(() =>
        {
            var fields = anna.Test.World.Content.LoadAll<ChallengeScriptableObject>(ThemeSelection.instance!.fieldsPath);
            var board = BoardCreator.instance!;
            Assert.False(board.fieldsInitializationSet);
            board.finalChallenges =
            [
                fields.First(c => c.fieldProperty == FieldProperty.IsStartField),
                .. PartyGames.Select(kind => fields.First(c => c.fieldProperty == kind)),
                // A ladder next to the finish: its teleport leads there or back, reached once everyone passed every game.
                fields.First(c => c.fieldProperty == FieldProperty.IsLadderField),
                fields.First(c => c.fieldProperty == FieldProperty.IsGameOverField),
            ];
            return 0;
        });
        party.Until(() => party.Devices.All(DieShown), 20);
        Assert.All(party.Devices, d => Assert.Equal(PartyGames.Length + 3, d.Do(() => GameFields.instance!.fields.Count)));

        // Every roll is a one, so each player stops on every field in turn.
        var met = new SortedSet<string>();
        Assert.Empty(PlayToTheLobby(party, rollKey: Key.D1, met: met));
        var expected = PartyGames.SelectMany(k => new[] { k + " own turn", k + " not own turn", k + " controls" });
        Assert.Empty(expected.Except(met));
        var hashes = party.Devices.Select(d => Logged(d, "State hash after turn ")).ToList();
        Assert.True(hashes[0].Count >= 3 * PartyGames.Length, "only " + hashes[0].Count + " turns");
        var teleports = party.Devices.Select(d => Logged(d, "Teleport player to field ")).ToList();
        Assert.NotEmpty(teleports[0]);
        Assert.All(teleports, t => Assert.Equal(teleports[0], t));
        Assert.Equal(hashes[0], hashes[1]);
        Assert.Equal(hashes[0], hashes[2]);
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_member_leaving_while_it_has_the_turn_leaves_every_board_and_the_turn_passes_on(bool popupOpen)
    {
        using var party = new Party { Development = true };
        var (anna, _, _) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);
        var leaver = party.Devices.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        var stayers = party.Devices.Where(d => d != leaver).ToList();
        var leaverName = leaver.Do(() => NetworkPlayer.LocalNetworkPlayer!.playerName);
        if (popupOpen)
        {
            party.Until(() => leaver.Do(() => Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice));
            leaver.Do(() => { leaver.Host.PressKey(Key.R); return 0; });
            party.Until(() => party.Devices.All(d => d.Do(() => ChallengePopupSetup.instance is { IsOpen: true })), 20);
        }

        leaver.Do(() => { GluggoNetworkManager.instance!.StopClient(); return 0; });
        // The turn passes to one of the others, whose die is ready for the roll, with no popup left open.
        bool Passed(Device d) => d.Do(() => GameControl.instance!.players.Count == 2
            && GameControl.instance.players.All(t => t.playerName != leaverName)
            && ChallengePopupSetup.instance is not { IsOpen: true });
        party.Until(() => stayers.All(Passed) && stayers.Count(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn())) == 1, 20);
        var holder = stayers.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        party.Until(() => holder.Do(() => Dice.instance is { reasonsToDisallowRollingTheDice: false, gameObject.ActiveInHierarchy: true }), 20);
        var hashes = stayers.Select(d => d.Do(() => GameControl.instance!.ComputeStateHash())).ToList();
        Assert.Equal(hashes[0], hashes[1]);
        Assert.All(stayers, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void After_the_wait_the_watchers_are_offered_the_skip_and_a_watchers_skip_passes_the_turn_on_every_device()
    {
        using var party = new Party { Development = true };
        var (anna, _, _) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);
        var holder = party.Devices.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        var watchers = party.Devices.Where(d => d != holder).ToList();
        var holderName = holder.Do(() => NetworkPlayer.LocalNetworkPlayer!.playerName);
        Assert.All(watchers, w => Assert.False(w.Shows(Dice.SkipTurnButtonName)));

        // The holder waits without rolling: the watchers get the skip button, the holder keeps the die and no skip.
        party.Until(() => watchers.All(w => w.Shows(Dice.SkipTurnButtonName)), 20);
        Assert.False(holder.Shows(Dice.SkipTurnButtonName));
        // The button says whose turn it skips.
        Assert.All(watchers, w => Assert.Equal("Skip " + holderName + "'s turn",
            w.Do(() => PointerTap.Find(w.Test.World, Dice.SkipTurnButtonName)!.Child("Text") is UIText label ? label.Text : null)));
        Assert.True(DieShown(holder));

        watchers[0].Press(Dice.SkipTurnButtonName);
        string Turn(Device d) => d.Do(() => GameControl.instance!.playerThatHasTheTurn!.playerName);
        party.Until(() => party.Devices.All(d => Turn(d) != holderName && !d.Shows(Dice.SkipTurnButtonName)), 20);
        Assert.All(party.Devices, d => Assert.Equal(Turn(party.Devices[0]), Turn(d)));
        Assert.Single(party.Devices, d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        var hashes = party.Devices.Select(d => d.Do(() => GameControl.instance!.ComputeStateHash())).ToList();
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_skip_offered_while_the_holder_waited_ends_with_its_turn_when_the_holder_leaves()
    {
        using var party = new Party { Development = true };
        var (anna, _, _) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);
        var holder = party.Devices.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        var stayers = party.Devices.Where(d => d != holder).ToList();
        party.Until(() => stayers.All(w => w.Shows(Dice.SkipTurnButtonName)), 20);

        holder.Do(() => { GluggoNetworkManager.instance!.StopClient(); return 0; });
        party.Until(() => stayers.All(d => d.Do(() => GameControl.instance!.players.Count == 2)), 20);
        var next = stayers.Single(d => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        // The new holder is not offered to skip its own turn, and nobody may roll for it.
        Assert.All(stayers, d => Assert.False(d.Shows(Dice.SkipTurnButtonName)));
        Assert.All(stayers, d => Assert.False(d.Do(() => Dice.instance!.everyoneCanSkipTheCurrentTurn)));
        Assert.True(DieShown(next));
        Assert.All(stayers, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_server_that_stops_mid_game_leaves_every_device_with_the_disconnect_popup_and_a_way_to_the_menu()
    {
        using var party = new Party();
        var (anna, _, _) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);

        party.Server.OnServer(() => { GluggoNetworkManager.instance!.StopServer(); return 0; });
        var clock = Stopwatch.StartNew();
        party.Until(() => party.Devices.All(d => d.Popup == GluggoPopupManager.Reason.ClientDisconnected), 10);
        Assert.True(clock.Elapsed.TotalSeconds < 5);
        foreach (var d in party.Devices)
        {
            // The popup opens with an animation before its button takes presses.
            d.Host.Step(60);
            d.Press("LeftButton");
        }
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Menu)));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_connection_lost_mid_game_shows_each_device_its_reason_and_every_popup_leads_to_the_menu()
    {
        using var party = new Party();
        var (anna, ben, cara) = Lobby(party, 0);
        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Game) && DieShown(d)), 20);

        ben.Do(() => { GluggoSceneManager.instance!.OnApplicationFocus(false); return 0; });
        party.Step();
        cara.Test.World.Platform.InternetReachability = NetworkReachability.NotReachable;
        party.Server.OnServer(() => { GluggoNetworkManager.instance!.StopServer(); return 0; });
        party.Until(() => party.Devices.All(d => d.Popup is not null), 10);
        Assert.Equal(GluggoPopupManager.Reason.ClientDisconnected, anna.Popup);
        Assert.Equal(GluggoPopupManager.Reason.ClientDisconnectedDueToNoFocus, ben.Popup);
        Assert.Equal(GluggoPopupManager.Reason.NoInternetConnection, cara.Popup);
        foreach (var d in party.Devices)
        {
            d.Host.Step(60);
            d.Press("LeftButton");
        }
        party.Until(() => party.Devices.All(d => InScene(d, GluggoScenes.Menu)));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }
}

[CollectionDefinition(nameof(OnlineGameTests), DisableParallelization = true)]
public sealed class OnlineGameCollection;
