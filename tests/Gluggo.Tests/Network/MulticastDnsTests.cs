/*
 * Tests how games on the local network are announced and found. MulticastDns builds and parses the
 * raw messages, NearbyGame.From turns a message's texts, port and sender address into a game, and
 * LocalNetwork chooses the interfaces. Bad input gives null at two levels: Parse for malformed
 * bytes, From for values that make no usable game. The interface test needs a loopback interface
 * named lo and a run that is limited to it.
 */
using System.Net;
using System.Net.NetworkInformation;
using Gluggo.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>The messages of games on the local network, read as any responder on the network may send them.</summary>
public class MulticastDnsTests
{
    /// <summary>
    /// The instance name carries the port, as in 'Anna's laptop 7777', while the texts hold the
    /// bare name, which is the one a found game shows.
    /// </summary>
    private static byte[] Announcement(string name = "Anna's laptop", int port = 7777, int players = 3, uint ttl = 10) =>
        MulticastDns.Announcement(GameAnnouncer.Service, name + " " + port, "annas-laptop.local", IPAddress.Parse("192.168.1.20"), port,
            NearbyGame.Texts(name, port, players), ttl);

    [Fact]
    public void An_announcement_reads_back_as_the_game_it_names()
    {
        var message = MulticastDns.Parse(Announcement())!;
        Assert.True(message.IsResponse);
        var pointer = Assert.Single(message.Records, r => r.Type == MulticastDns.TypePtr);
        Assert.Equal(GameAnnouncer.Service, pointer.Name);
        Assert.Equal("Anna's laptop 7777." + GameAnnouncer.Service, pointer.Target);
        var service = Assert.Single(message.Records, r => r.Type == MulticastDns.TypeSrv);
        Assert.Equal((7777, "annas-laptop.local"), (service.Port, service.Target));
        var text = Assert.Single(message.Records, r => r.Type == MulticastDns.TypeTxt);

        // The port comes from the service record and the address from the caller. The fallback
        // goes unused because the texts contain a name.
        var game = NearbyGame.From(text.Texts, service.Port, IPAddress.Parse("192.168.1.20"), "fallback")!;
        Assert.Equal(new NearbyGame("Anna's laptop", new IPEndPoint(IPAddress.Parse("192.168.1.20"), 7777), NetSettings.ProtocolVersion, 3), game);
        Assert.True(game.Compatible);
        Assert.Equal("192.168.1.20:7777", game.AddressText);

        var query = MulticastDns.Parse(MulticastDns.Query(GameAnnouncer.Service, MulticastDns.TypePtr))!;
        Assert.False(query.IsResponse);
        Assert.Equal([new MulticastDns.Question(GameAnnouncer.Service, MulticastDns.TypePtr)], query.Questions);
    }

    [Fact]
    public void Compressed_names_of_other_responders_are_followed_and_pointers_that_could_loop_are_refused()
    {
        // A response whose pointer names its target by pointing back at the service name it owns.
        byte[] header = [0, 0, 0x84, 0, 0, 0, 0, 1, 0, 0, 0, 0];
        // Each label follows its length and a 0 ends the name. The header is 12 bytes long, so
        // this name starts at offset 12.
        byte[] owner = [7, .. "_gluggo"u8, 4, .. "_tcp"u8, 5, .. "local"u8, 0];
        // The two top bits of 0xC0 mark a pointer and the rest gives the offset, 12. The target
        // thus reads as 'Anna' followed by the owner's whole name.
        byte[] target = [4, .. "Anna"u8, 0xC0, 12];
        // After the owner come type 12 (PTR), class 1, a lifetime of 10 seconds and the data
        // length, here 7: five bytes for the label and two for the pointer.
        byte[] record = [.. owner, 0, 12, 0, 1, 0, 0, 0, 10, 0, (byte)target.Length, .. target];
        var message = MulticastDns.Parse([.. header, .. record])!;
        Assert.Equal("Anna." + GameAnnouncer.Service, Assert.Single(message.Records).Target);

        // A pointer to itself, or forwards, would never end.
        byte[] selfPointing = [.. header, 0xC0, 12, 0, 12, 0, 1, 0, 0, 0, 10, 0, 0];
        // The record's name sits at offset 12 and points to 12. The whole message is refused, not
        // just that record.
        Assert.Null(MulticastDns.Parse(selfPointing));
    }

    [Fact]
    public void A_cut_or_garbled_message_reads_as_nothing_and_never_throws()
    {
        var whole = Announcement();
        // Tries each shorter length, the empty message included. A cut may still give the records
        // before it, but must give fewer than four.
        for (var length = 0; length < whole.Length; length++)
        {
            var message = MulticastDns.Parse(whole.AsSpan(0, length));
            Assert.True(message is null || message.Records.Count < 4, "a cut at " + length + " read as the whole announcement");
        }
        // The fixed seed garbles the same bytes in each run, so a failure can be repeated.
        var random = new Random(27);
        for (var i = 0; i < 5000; i++)
        {
            var garbled = (byte[])whole.Clone();
            for (var bytes = random.Next(1, 5); bytes > 0; bytes--) garbled[random.Next(garbled.Length)] = (byte)random.Next(256);
            // Garbled bytes may still form a valid message, so the result is ignored; only an
            // exception fails the test.
            MulticastDns.Parse(garbled);
        }
    }

    [Theory]
    [InlineData(new[] { "name=Anna", "port=7777" }, 0, null)]                  // no version
    [InlineData(new[] { "name=Anna", "proto=4" }, 0, null)]                    // no port anywhere
    [InlineData(new[] { "name=Anna", "proto=4", "port=70000" }, 0, null)]      // no port there is
    [InlineData(new[] { "name=Anna", "proto=4", "port=9" }, 7777, "Anna")]    // the service record's port wins
    [InlineData(new[] { "name=\u0007An\nna\u001b", "proto=4", "port=9" }, 0, "Anna")]
    [InlineData(new[] { "name=   ", "proto=4", "port=9" }, 0, "fallback")]
    [InlineData(new[] { "proto=4", "port=9", "players=-5" }, 0, "fallback")]
    public void An_announcement_from_anyone_on_the_network_is_checked(string[] texts, int servicePort, string? name)
    {
        var game = NearbyGame.From(texts, servicePort, IPAddress.Loopback, "fallback");
        // An expected null means that From refused the announcement. Otherwise control characters
        // are dropped from the name, and a blank or missing one gives way to the fallback.
        Assert.Equal(name, game?.Name);
        if (game is null) return;
        // A service port of 0 stands for no port from the service record, and the 9 in the texts
        // is used instead.
        Assert.Equal(servicePort > 0 ? servicePort : 9, game.Address.Port);
        // A missing player count and a negative one such as -5 both read as 0.
        Assert.Equal(0, game.Players);
    }

    /// <summary>
    /// The label limit counts bytes, not characters: 100 times 'ü' is 200 bytes in UTF-8, and at
    /// most 31 of them, 62 bytes, fit into 63.
    /// </summary>
    [Fact]
    public void A_long_name_is_cut_and_another_version_is_told_apart()
    {
        var game = NearbyGame.From(["name=" + new string('x', 300), "proto=" + (NetSettings.ProtocolVersion + 1), "port=9", "players=2"],
            0, IPAddress.Loopback, "fallback")!;
        Assert.Equal(NearbyGame.MaxName + 1, game.Name.Length);
        // A game of another protocol version is still returned with its name and players; only
        // Compatible tells it apart.
        Assert.False(game.Compatible);
        Assert.Equal(2, game.Players);
        // A label longer than DNS allows is cut on a character boundary.
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(MulticastDns.Label(new string('ü', 100))) <= 63);
    }

    [Fact]
    public void A_setting_of_interfaces_allows_exactly_those_named_and_the_default_leaves_loopback_out()
    {
        var all = NetworkInterface.GetAllNetworkInterfaces();
        var lo = Assert.Single(LocalNetwork.Choose("lo", all));
        Assert.Equal(("lo", IPAddress.Loopback), (lo.Name, lo.Address));
        // The setting is split at commas and trimmed, and a name that matches no interface is
        // passed over without spoiling the others.
        Assert.Equal(["lo"], LocalNetwork.Choose(" lo , no-such-interface ", all).Select(i => i.Name));
        // A name that matches nothing allows nothing: never the default's interfaces.
        Assert.Empty(LocalNetwork.Choose("no-such-interface", all));
        // Null stands for no setting and selects the default, unlike a setting whose names match
        // nothing.
        Assert.DoesNotContain(LocalNetwork.Choose(null, all), i => IPAddress.IsLoopback(i.Address));
        // The suite itself is held to loopback.
        Assert.Equal(["lo"], LocalNetwork.Interfaces().Select(i => i.Name));
    }
}
