using Network;

namespace Gluggo.Tests;

/// <summary>
/// Names and match IDs a client may send that no device would: the server bounds each, refuses it with a reason and
/// changes nothing, and every member goes on seeing the same lobby.
/// </summary>
public class LobbyInputTests : IDisposable
{
    private readonly OnlineWorlds net = new();

    public void Dispose() => net.Dispose();

    /// <summary>The longest name a host command can carry in one frame along with a 5-character ID.</summary>
    private static readonly string LongestName = new('x', 65516);

    public static TheoryData<string, string, string> RefusedNames => new()
    {
        { "host", LongestName, "the name has 65516 characters, more than the 14 the name field takes" },
        { "join", LongestName, "the name has 65516 characters, more than the 14 the name field takes" },
        { "search", LongestName, "the name has 65516 characters, more than the 14 the name field takes" },
        { "host", "Fifteen letters", "the name has 15 characters, more than the 14 the name field takes" },
        { "join", "", "the name is empty" },
        { "search", "   ", "the name is empty" },
        { "join", "Ann\nIgnored x", "the name holds control characters" },
        { "host", "Idiot", "the name is a refused word" },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_name_the_name_field_would_not_take_is_refused_with_its_reason_and_changes_nothing(string request, string name, string reason)
    {
        var (host, guest) = (net.Connect(), net.Connect());
        host.Do(p => p.HostGame(true, "Host"));
        net.Until(() => host.Do(p => p.isHost));
        var id = host.Do(p => p.matchID);
        var sender = net.Connect();
        foreach (var c in net.Clients) c.Received.Clear();
        var before = Registry();

        sender.Send(request switch
        {
            "host" => ch => ch.CmdHostGame("BBBBB", true, name),
            "join" => ch => ch.CmdJoinPrivateGame(id, name),
            _ => ch => ch.CmdSearchGame(name),
        });
        net.Until(() => sender.Received.Count > 0);
        net.Settle();

        Assert.Equal(["NameRefused " + reason], sender.Received);
        Assert.Contains(sender.Lines, l => l == "The server refused the online name: " + reason + ".");
        Assert.Single(ServerLines(), l => l.StartsWith("Ignored Cmd", StringComparison.Ordinal) && l.EndsWith(": " + reason + ".", StringComparison.Ordinal));
        Assert.Equal(before, Registry());
        Assert.Empty(host.Received);
        Assert.Equal("", sender.Do(p => p.matchID));
        // The sender may try again with a proper name, and everyone sees it.
        sender.Do(p => p.JoinPrivateGame(id, "Sam"));
        net.Until(() => host.Do(p => p.playersInLobby.Count) == 2 && sender.Do(p => p.playersInLobby.Count) == 2);
        Assert.Equal(["Host", "Sam"], host.Do(p => p.playersInLobby.Select(m => m.playerName).ToList()));
        Assert.Empty(guest.Received);
    }

    [Theory]
    [InlineData("host")]
    [InlineData("join")]
    public void A_match_id_longer_than_an_id_fails_without_being_kept_or_repeated(string request)
    {
        var sender = net.Connect();
        var id = new string('B', 65000);
        sender.Send(request == "host" ? ch => ch.CmdHostGame(id, true, "Anna") : ch => ch.CmdJoinPrivateGame(id, "Anna"));
        net.Until(() => sender.Received.Count > 0);
        net.Settle();

        Assert.Equal([request == "host" ? "Host False " : "JoinFailed full False playing False exists False "], sender.Received);
        Assert.Empty(net.OnServer(() => MatchMaker.instance!.matches));
        Assert.Equal("", sender.Do(p => p.matchID));
        // Logged short: the refusal shows no more of the ID than an ID has.
        Assert.All(ServerLines(), l => Assert.InRange(l.Length, 0, 300));
        Assert.True(sender.Do(_ => GluggoNetworkManager.instance!.IsConnected));
    }

    private List<string> ServerLines()
    {
        lock (net.ServerLines) return net.ServerLines.ToList();
    }

    /// <summary>The server's matches and members, as text.</summary>
    private string Registry() => net.OnServer(() => string.Join(";", MatchMaker.instance!.matches.Select(m => m.matchID + m.publicMatch + m.matchFull + ":"
        + string.Join(",", m.players!.Select(p => p.playerIndex + p.playerName + p.isHost)))));
}
