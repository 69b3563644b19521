using System.Diagnostics;
using Gluggo.Engine;
using Gluggo.Net;
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// "Games on this network" in the online overview against servers that announce themselves, on the loopback
/// interface. Runs alone, since it measures how soon a server that is gone leaves the list.
/// </summary>
[Collection(nameof(Alone))]
public class NearbyGamesTests
{
    private static IReadOnlyList<NearbyGame> Shown(LobbyScreenTests.Device device) =>
        device.Do(() => device.Test.World.FindBehaviours<NearbyGamesList>().SingleOrDefault()?.shown ?? []);

    private static string RowOf(LobbyScreenTests.Device device, string name)
    {
        var index = Shown(device).ToList().FindIndex(g => g.Name == name);
        Assert.True(index >= 0, name + " is not listed");
        return "NearbyGame" + index;
    }

    private static string Label(LobbyScreenTests.Device device, string row) => device.Do(() => ((UIButton)device.Host.Find(row)!).Label!.Text);

    private static string Unique(string name) => name + " " + Guid.NewGuid().ToString("N")[..6];

    private static void Until(Func<bool> condition, double seconds, string failure) =>
        Stepping.Until(() => Thread.Sleep(20), condition, seconds, failure);

    [Fact]
    public void A_server_that_announces_itself_is_found_connected_with_one_press_and_dropped_when_it_stops_or_vanishes()
    {
        using var party = new LobbyScreenTests.Party();
        var anna = party.Named("Anna");
        Assert.Empty(Shown(anna));
        Assert.True(anna.Shows("NearbyGamesNone"));

        var name = Unique("Flat party");
        using var server = new ServerProgram("--announce-name", name);
        party.Until(() => Shown(anna).Any(g => g.Name == name), 10);
        var game = Shown(anna).Single(g => g.Name == name);
        Assert.Equal(("127.0.0.1:" + server.Port, 0, true), (game.AddressText, game.Players, game.Compatible));
        Assert.NotNull(server.Line("Announcing '" + name + "' on the local network (lo)."));
        var row = RowOf(anna, name);
        Assert.Equal(name + "   ·   players: 0   ·   version " + NetSettings.ProtocolVersion, Label(anna, row));
        Assert.False(anna.Shows("NearbyGamesNone"));

        // One press connects there: the lobby opens anew on that server, whose list now counts this device.
        anna.Press(row);
        party.Until(() => anna.Do(() => ServerAddress.Current) == game.AddressText && anna.InLobby && anna.Shows("OverviewHostButton"));
        party.Until(() => Shown(anna).Any(g => g.Name == name && g.Players == 1), 10);
        Assert.Null(anna.Popup);

        // A server that stops says goodbye and leaves the list at once; one that vanishes leaves it within 10 s.
        using var browser = GameBrowser.Start(_ => { });
        var gone = Unique("Gone");
        using var vanishing = new ServerProgram("--announce-name", gone);
        Until(() => browser.Games().Any(g => g.Name == name) && browser.Games().Any(g => g.Name == gone), 10, "The browser did not find both servers.");
        Process.Start("kill", ["-TERM", server.Process.Id.ToString()])!.WaitForExit();
        Until(() => browser.Games().All(g => g.Name != name), 2, "A stopped server stayed in the list.");
        Assert.Contains(browser.Games(), g => g.Name == gone);
        vanishing.Process.Kill();
        var clock = Stopwatch.StartNew();
        Until(() => browser.Games().All(g => g.Name != gone), 10, "A vanished server stayed in the list for 10 s.");
        Assert.True(clock.Elapsed >= GameBrowser.Expiry - GameBrowser.QueryInterval - TimeSpan.FromSeconds(1),
            "A server that had answered a moment ago was dropped too soon.");
        Assert.All(party.Devices, d => Assert.Empty(d.Test.Exceptions));
    }

    [Fact]
    public void A_game_found_from_the_menu_goes_online_on_its_server_when_the_kept_one_cannot_be_reached()
    {
        using var party = new LobbyScreenTests.Party();
        var name = Unique("Menu party");
        using var announcer = GameAnnouncer.Start(name, party.Server.Port, _ => { });
        var ben = new LobbyScreenTests.Device("127.0.0.1:1", inMenu: d => d.Press("PlayButton"));
        party.Devices.Add(ben);
        party.Until(() => Shown(ben).Any(g => g.Name == name), 10);
        ben.Press(RowOf(ben, name));
        party.Until(() => ben.InLobby && ben.Shows("MultiplayerNameInput"));
        Assert.Equal(party.Address, ben.Do(() => ServerAddress.Current));
        Assert.Null(ben.Popup);
    }

    [Fact]
    public void A_server_that_listens_on_one_address_is_announced_only_where_that_address_is()
    {
        // 127.0.0.2 answers on this computer, but no interface has it as its address.
        using var server = new ServerProgram("--bind", "127.0.0.2", "--announce");
        Until(() => server.Line("announce") is not null, 10, "The server said nothing of its announcement.");
        Assert.Equal("No network interface to announce this server on.", server.Line("announce"));
    }

    [Fact]
    public void A_browser_that_nobody_reads_closes_itself_and_one_that_is_read_stays()
    {
        using var unread = GameBrowser.Start(_ => { });
        using var read = GameBrowser.Start(_ => { });
        Until(() =>
        {
            read.Games();
            return unread.IsClosed;
        }, GameBrowser.IdleLimit.TotalSeconds + 5, "A browser nobody read kept asking the network.");
        Assert.False(read.IsClosed);
    }

    [Fact]
    public void A_server_of_another_version_is_shown_faint_with_the_reason_and_takes_no_press()
    {
        using var party = new LobbyScreenTests.Party();
        var anna = party.Named("Anna");
        var lo = Assert.Single(LocalNetwork.Interfaces());
        using var link = new MulticastLink(lo);
        var name = Unique("Old game");
        var older = NetSettings.ProtocolVersion - 1;
        var announcement = MulticastDns.Announcement(GameAnnouncer.Service, name, "old.local", lo.Address, 9,
            ["name=" + name, "port=9", "proto=" + older, "players=2"], 10);
        var clock = Stopwatch.StartNew();
        party.Until(() =>
        {
            if (clock.ElapsedMilliseconds > 500)
            {
                link.Send(announcement);
                clock.Restart();
            }
            return Shown(anna).Any(g => g.Name == name);
        }, 10);

        var row = RowOf(anna, name);
        Assert.Equal(name + "   ·   another version (" + older + "; this game: " + NetSettings.ProtocolVersion + ")", Label(anna, row));
        Assert.False(anna.Do(() => ((UIButton)anna.Host.Find(row)!).Interactable));
        Assert.True(anna.Do(() => ((UIButton)anna.Host.Find(row)!).Opacity) < 1);
        var address = anna.Do(() => ServerAddress.Current);
        anna.Do(() => anna.Host.Click(row));
        Stepping.For(party.Step, 0.3);
        Assert.Equal(address, anna.Do(() => ServerAddress.Current));
        Assert.Null(anna.Do(() => GluggoNetworkManager.instance!.connectingTo));
    }
}

public class AnnounceFlagTests
{
    [Theory]
    [InlineData(new[] { "--port", "9" }, false, null, null)]
    [InlineData(new[] { "--announce", "--port", "9" }, true, null, null)]          // takes no value: the next flag is read as one
    [InlineData(new[] { "--port", "9", "--announce" }, true, null, null)]          // nor needs one at the end
    [InlineData(new[] { "--announce-name", "Anna's flat", "--port", "9" }, true, "Anna's flat", null)]
    [InlineData(new[] { "--port", "9", "--announce-interface", "lo" }, false, null, "lo")]
    public void The_server_announces_when_asked_under_the_name_and_on_the_interfaces_given(string[] args, bool announce, string? name, string? interfaces)
    {
        var options = Gluggo.Server.ServerOptions.Parse(args);
        Assert.Equal((9, announce, name, interfaces), (options.Port, options.Announce, options.AnnounceName, options.AnnounceInterface));
    }
}
