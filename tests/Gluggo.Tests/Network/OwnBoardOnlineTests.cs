using System.Text.Json.Nodes;
using Gluggo.Engine;
using Network;
using Device = Gluggo.Tests.LobbyScreenTests.Device;
using Party = Gluggo.Tests.LobbyScreenTests.Party;

namespace Gluggo.Tests;

/// <summary>
/// An own board hosted online over a real server on 127.0.0.1: the host's board goes to every member, joiners
/// after the pick included, and is played alike everywhere; a board that cannot be played is refused by the server
/// and by a device with the reason, and nothing changes. The whole game runs alone, as the other whole online games.
/// </summary>
[Collection(nameof(OnlineGameTests))]
public class OwnBoardOnlineTests
{
    private static List<string> FieldFiles(int count) =>
        SharedOwnBoard.From("Night", SharedOwnBoardTests.Fields(World.Current, count)).fieldFiles.ToList();

    private static string With(string file, string member, JsonNode value)
    {
        var node = JsonNode.Parse(file)!.AsObject();
        node[member] = value;
        return node.ToJsonString();
    }

    private static Match ServerMatch(OnlineWorlds worlds) => worlds.OnServer(() => MatchMaker.instance!.matches.Single());

    [Fact]
    public void The_server_refuses_a_hostile_board_keeps_a_sound_one_with_the_match_and_sends_it_to_every_member_and_later_joiner()
    {
        using var worlds = new OnlineWorlds();
        var lobby = worlds.PrivateLobby(2);
        var (host, member) = (lobby[0], lobby[1]);
        var files = host.Do(_ => FieldFiles(10));
        var hostile = new (List<string> Files, string Reason)[]
        {
            (files.Concat(Enumerable.Repeat(files[1], SharedOwnBoard.MaxFields)).ToList(), "TooManyFields"),
            (files.Select((f, j) => j == 4 ? "{\"title\":" : f).ToList(), "Damaged"),
            (files.Select((f, j) => j == 4 ? With(f, "fieldType", 99) : f).ToList(), "Damaged"),
            (files.Select((f, j) => j == 4 ? With(f, "title", new string('x', 20_000)) : f).ToList(), "Damaged"),
        };
        foreach (var (board, reason) in hostile)
        {
            host.Send(c => c.CmdSetLobbyOwnBoard("Night", board));
            worlds.Until(() => host.Received.Contains("OwnBoard " + reason));
            host.Received.Clear();
        }
        Assert.Null(ServerMatch(worlds).ownBoard);
        Assert.Equal(0, worlds.OnServer(() => MatchMaker.instance!.matches.Single().players!.OfType<NetworkPlayer>().First().lobbyTheme));
        // Only the host chooses.
        member.Send(c => c.CmdSetLobbyOwnBoard("Mine", files));
        worlds.Until(() => worlds.ServerLines.Any(l => l.StartsWith("Ignored CmdSetLobbyOwnBoard", StringComparison.Ordinal) && l.Contains("not the host")));
        worlds.Settle();
        Assert.DoesNotContain(member.Received, r => r.StartsWith("OwnBoard", StringComparison.Ordinal));
        Assert.Null(ServerMatch(worlds).ownBoard);

        host.Send(c => c.CmdSetLobbyOwnBoard("Night", files));
        worlds.Until(() => host.Received.Contains("OwnBoard arrived") && member.Received.Contains("OwnBoard arrived"));
        var kept = ServerMatch(worlds).ownBoard!;
        Assert.Equal(("Night", 10, FieldProperty.IsGameOverField), (kept.boardName, kept.ownFields.Count, kept.ownFields[^1].fieldProperty));
        Assert.Equal(files, member.Do(p => p.lobbyOwnBoard!.ownFields.Select(OwnBoardJson.FieldToJson).ToList()));
        Assert.Equal((int)Themes.OwnBoard, member.Do(p => p.playersInLobby.Single(m => m.isHost).lobbyTheme));

        var late = worlds.Connect();
        late.Do(p => p.JoinPrivateGame(host.Do(h => h.matchID), "Late"));
        worlds.Until(() => late.Received.Contains("OwnBoard arrived"));
        Assert.Equal(files, late.Do(p => p.lobbyOwnBoard!.ownFields.Select(OwnBoardJson.FieldToJson).ToList()));

        // A built-in theme chosen again leaves no board with the match, and so does the host leaving: the next
        // host chooses again, and the leaver hosts its next match with a built-in theme.
        host.Do(p => p.SetLobbyTheme(Themes.Hot));
        worlds.Until(() => ServerMatch(worlds).ownBoard is null);
        host.Send(c => c.CmdSetLobbyOwnBoard("Night", files));
        worlds.Until(() => ServerMatch(worlds).ownBoard is not null);
        host.Do(p => p.DisconnectPlayerFromGame());
        worlds.Until(() => ServerMatch(worlds).players!.Count == 2);
        Assert.Null(ServerMatch(worlds).ownBoard);
        worlds.Until(() => host.Do(p => p.lobbyTheme) == (int)Themes.Default);
    }

    /// <summary>
    /// In the menu before going online: a board of twelve fields with two own text fields typed on one template (one
    /// challenge code for two different fields), a category, a coin toss and a ladder; and a second board whose first
    /// field is no start field, which the editor keeps but no game can begin on.
    /// </summary>
    private static void SaveBoardsAndGoOnline(Device device)
    {
        var editor = CreateOwnBoard.instance!;
        var templates = editor.availableFieldsCreatedByGluggo;
        OwnBoardLaunch.SaveNewBoard(editor, "Night", 12, fields =>
        {
            OwnBoardLaunch.MakeOwnTextField(fields[1], "Sing a song", "Sing the chorus of your favourite song.", 2);
            OwnBoardLaunch.MakeOwnTextField(fields[2], "Dance", "Dance until your next turn.", 3);
            OwnBoardLaunch.ApplyTemplate(fields[3], templates.First(t => t.fieldProperty == FieldProperty.IsCategoryField));
            OwnBoardLaunch.ApplyTemplate(fields[5], templates.First(t => t.fieldProperty == FieldProperty.IsCoinTossField));
            OwnBoardLaunch.ApplyTemplate(fields[7], templates.First(t => t.fieldProperty == FieldProperty.IsLadderField));
        });
        var broken = OwnBoardLaunch.SaveNewBoard(editor, "Broken", 10);
        var first = editor.FieldFile(broken, 0);
        File.WriteAllText(first, With(File.ReadAllText(first), "fieldProperty", (int)FieldProperty.NoFieldProperty));
        GluggoNetworkManager.Ensure().StartNetworkClient();
    }

    /// <summary>Anna, with her boards saved, hosts a private lobby, and Ben joins it.</summary>
    private static (Device Anna, Device Ben) HostWithBoards(Party party)
    {
        var anna = party.Named("Anna", SaveBoardsAndGoOnline);
        anna.Press("OverviewHostButton");
        anna.Press("HostPrivateButton");
        party.Until(() => anna.MatchCode.Length == 5);
        var ben = party.Named("Ben");
        Join(party, ben, anna.MatchCode);
        return (anna, ben);
    }

    private static void Join(Party party, Device member, string code)
    {
        member.Press("OverviewJoinButton");
        member.Type("JoinMatchInput", code);
        member.Press("JoinPrivateButton");
        party.Until(() => member.MatchCode == code);
    }

    private static string Status(Device d) => d.Do(() => UILobby.instance!.ownBoardStatusText.Text);

    private static SharedOwnBoard? LobbyBoard(Device d) => d.Do(() => NetworkPlayer.LocalNetworkPlayer!.lobbyOwnBoard);

    private static bool OwnBoardsFolder(Device d) => Directory.Exists(Path.Combine(d.Test.DataFolder, "ownBoards"));

    [Fact]
    public void An_own_board_hosted_online_is_played_alike_on_every_device_and_no_member_keeps_it()
    {
        using var party = new Party { Development = true };
        var (anna, ben) = HostWithBoards(party);
        Assert.False(ben.Shows("OwnBoardDropdown"));

        // Her own device refuses the board that cannot be played, with the reason, and sends nothing.
        Assert.True(anna.Shows("OwnBoardDropdown"));
        Assert.Equal(["My boards", "Night", "Broken"], anna.Do(() => UILobby.instance!.ownBoardDropdown.Options.ToList()));
        anna.Do(() => { UILobby.instance!.ownBoardDropdown.Choose(2); return 0; });
        party.Step();
        Assert.True(anna.Shows("OwnBoardStatusText"));
        Assert.Equal("This board has a field the game cannot read, so it cannot be played online.", Status(anna));
        Assert.Equal(0, anna.Do(() => UILobby.instance!.ownBoardDropdown.Value));

        anna.Do(() => { UILobby.instance!.ownBoardDropdown.Choose(1); return 0; });
        party.Until(() => LobbyBoard(ben) is not null);
        Assert.False(anna.Shows("OwnBoardStatusText"));
        Assert.DoesNotContain(party.Server.ServerLines, l => l.Contains("'Broken'"));
        party.Until(() => ben.Shows("OwnBoardDropdown"));
        Assert.Equal("Night", ben.Do(() => UILobby.instance!.ownBoardDropdown.Options[UILobby.instance.ownBoardDropdown.Value]));
        Assert.All(new[] { anna, ben }, d => Assert.Equal(-1, d.Do(() => UILobby.instance!.themeSelector.SelectedIndex)));
        // Cara joins after the pick and gets the board too.
        var cara = party.Named("Cara");
        Join(party, cara, anna.MatchCode);
        party.Until(() => LobbyBoard(cara) is not null && anna.Rows().Count == 3);

        anna.Press("BeginGameButton");
        party.Until(() => party.Devices.All(OnlineGameTests.DieShown), 20);
        // Every device lays out the host's fields, the two own text fields alike, tile by tile.
        var boards = party.Devices.Select(d => d.Do(() => GameFields.instance!.fields.Select(f =>
        {
            var c = f.challengeField.challenge!;
            return (c.title, c.numberOfSips, c.fieldProperty, c.bgcolor, Tile: ((UIText)f.gameObject.Child("Title")!).Text);
        }).ToList())).ToList();
        Assert.Equal(12, boards[0].Count);
        Assert.Equal(("Sing a song", 2), (boards[0][1].title, boards[0][1].numberOfSips));
        Assert.Equal(("Dance", "Dance"), (boards[0][2].title, boards[0][2].Tile));
        Assert.All(boards, b => Assert.Equal(boards[0], b));
        Assert.All(party.Devices, d => Assert.True(d.Do(() => ThemeSelection.instance!.isOwnBoard)));

        Assert.Empty(OnlineGameTests.PlayToTheLobby(party));
        var hashes = party.Devices.Select(d => OnlineGameTests.Logged(d, "State hash after turn ")).ToList();
        Assert.True(hashes[0].Count > 3, "only " + hashes[0].Count + " turns");
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
        // The members played it from memory: nothing went into their own boards.
        Assert.False(OwnBoardsFolder(ben) || OwnBoardsFolder(cara));
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_device_refuses_a_hostile_board_with_the_reason_in_its_lobby_keeps_none_and_writes_nothing()
    {
        using var party = new Party { Language = "de" };
        var (anna, ben) = HostWithBoards(party);
        anna.Do(() => { UILobby.instance!.ownBoardDropdown.Choose(1); return 0; });
        party.Until(() => LobbyBoard(ben) is not null && ben.Shows("OwnBoardDropdown"));

        // What a hostile server might send instead, straight into Ben's device.
        var files = ben.Do(() => FieldFiles(10));
        var hostile = new (List<string> Files, string Reason)[]
        {
            (files.Select((f, j) => j == 3 ? With(f, "padding", new string('x', SharedOwnBoard.MaxBytes)) : f).ToList(),
                "Dieses Spielbrett ist zu groß, um es online zu spielen."),
            (files.Select((f, j) => j == 3 ? With(f, "numberOfSips", -5) : f).ToList(),
                "Dieses Spielbrett hat ein Feld, das das Spiel nicht lesen kann; es lässt sich nicht online spielen."),
        };
        foreach (var (board, reason) in hostile)
        {
            ben.Do(() => { NetworkPlayer.LocalNetworkPlayer!.TargetLobbyOwnBoard("Evil", board); return 0; });
            party.Step();
            Assert.True(ben.Shows("OwnBoardStatusText"));
            Assert.Equal(reason, Status(ben));
            // The board it had before is gone too: this device never plays another than the host's.
            Assert.Null(LobbyBoard(ben));
            Assert.False(ben.Shows("OwnBoardDropdown"));
        }
        Assert.False(OwnBoardsFolder(ben));
        Assert.Contains(ben.Lines, l => l.StartsWith("The host's own board cannot be played on this device: field 3 ", StringComparison.Ordinal));

        // The host choosing a theme again clears the reason.
        anna.Do(() => { UILobby.instance!.themeSelector.Select(1); return 0; });
        party.Until(() => !ben.Shows("OwnBoardStatusText") && ben.Do(() => UILobby.instance!.themeSelector.SelectedIndex) == 1);
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }
}
