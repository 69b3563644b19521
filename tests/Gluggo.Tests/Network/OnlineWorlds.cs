using Gluggo.Engine;
using Gluggo.Net;
using Gluggo.Tests.Net;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// A game server world and client worlds in one process, talking over TCP on 127.0.0.1, stepped in turn; or only
/// client worlds, for a server that runs elsewhere. Each client keeps the lobby replies it showed and the in-game
/// calls the relay brought, in arrival order.
/// </summary>
public sealed class OnlineWorlds : IDisposable
{
    private readonly int port;

    /// <param name="serverLog">Where the server's lines go instead of <see cref="ServerLines"/> (the layer's too).</param>
    /// <param name="settings">The server's limits and time-outs, if not the usual ones.</param>
    public OnlineWorlds(Action<string>? serverLog = null, NetSettings? settings = null)
    {
        var transport = new TcpTransport("127.0.0.1", 0);
        using var _ = Server.Enter();
        serverLog ??= line => { lock (ServerLines) ServerLines.Add(line); };
        new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, _) => serverLog(line);
        var manager = new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m =>
        {
            m.log = serverLog;
            m.settings = settings ?? m.settings;
        });
        GluggoNetworkManager.CreateServerObjects();
        manager.StartServer(transport);
        port = transport.LocalPort;
    }

    /// <summary>Clients of the server listening on <paramref name="serverPort"/>.</summary>
    public OnlineWorlds(int serverPort) => port = serverPort;

    public int Port => port;

    /// <summary>Whether the server in this process takes a development build's forced faces and direct moves, as with its development flag.</summary>
    public bool DevelopmentServer
    {
        set => OnServer(() => MatchMaker.instance!.developmentServer = value);
    }

    /// <summary>
    /// The host of a lobby begins its game and deals a board of <paramref name="fields"/> plain fields of the default
    /// theme; returns the match ID once every member has the board.
    /// </summary>
    public string BeginPlainGame(Client[] members, int fields = 20)
    {
        var id = members[0].Do(p => p.matchID);
        members[0].Do(p => p.BeginGame());
        Until(() => members.All(m => m.Lines.Contains("MatchID: " + id + " | Beginning")));
        var plain = OnServer(() => MatchReferee.ThemeChallenges(World.Current.Content, Themes.Default).First(c => c.fieldProperty == FieldProperty.NoFieldProperty));
        members[0].Do(_ => GluggoNetworkHelper.instance!.InitFieldsForAllClients(Enumerable.Repeat(plain.GetHashCode(), fields).ToArray()));
        Until(() => members.All(m => m.Received.Contains("Call " + GluggoNetworkHelper.InitFieldsForAllClientsId)));
        return id;
    }

    /// <summary>
    /// A private lobby of <paramref name="count"/> new clients whose game has begun, with the challenge of the first
    /// roll open; returns the members, the one whose challenge it is first, who may send its events.
    /// </summary>
    public Client[] PlayingLobby(int count)
    {
        var members = PrivateLobby(count);
        var id = BeginPlainGame(members);
        var holder = Holder(id, members);
        holder.Do(_ => GluggoNetworkHelper.instance!.RollTheNetworkDice());
        Until(() => members.All(c => c.Received.Contains("Call " + GluggoNetworkHelper.RollTheNetworkDiceId)));
        return [holder, .. members.Where(m => m != holder)];
    }

    /// <summary>The server's game of a match.</summary>
    public MatchReferee Referee(string matchID) => OnServer(() => MatchMaker.instance!.store.Find(matchID)!.referee!);

    /// <summary>The member whose seat has the turn in the server's game.</summary>
    public Client Holder(string matchID, IEnumerable<Client> members)
    {
        var seat = Referee(matchID).SeatWithTheTurn;
        return members.Single(m => m.Do(p => p.playerIndex) == seat && m.Do(p => p.matchID) == matchID);
    }
    public TestWorld Server { get; } = new();
    public List<string> ServerLines { get; } = new();
    public List<Client> Clients { get; } = new();

    /// <param name="serverPort">Another server than this one's, for clients of several servers.</param>
    public Client Connect(int? serverPort = null)
    {
        var client = new Client(serverPort ?? port);
        Clients.Add(client);
        Until(() => client.Do(_ => GluggoNetworkHelper.instance is not null && NetworkPlayer.LocalNetworkPlayer is not null));
        client.Listen();
        return client;
    }

    /// <summary>A private lobby of <paramref name="count"/> new clients, the first its host.</summary>
    public Client[] PrivateLobby(int count)
    {
        var members = Enumerable.Range(0, count).Select(_ => Connect()).ToArray();
        members[0].Do(p => p.HostGame(false, "Host"));
        Until(() => members[0].Do(p => p.matchID) != "");
        var id = members[0].Do(p => p.matchID);
        foreach (var c in members[1..]) c.Do(p => p.JoinPrivateGame(id, "Guest"));
        Until(() => members.All(c => c.Do(p => p.playersInLobby.Count) == count));
        return members;
    }

    public void Disconnect(Client client)
    {
        client.Do(_ => GluggoNetworkManager.instance!.StopClient());
        Until(() => OnServer(() => GluggoNetworkManager.instance?.Server?.Connections.Count ?? Clients.Count - 1) == Clients.Count - 1);
        Clients.Remove(client);
    }

    public T OnServer<T>(Func<T> read)
    {
        using var _ = Server.Enter();
        return read();
    }

    /// <summary>Steps every world until the condition holds; fails after some seconds of real time.</summary>
    public void Until(Func<bool> condition, double seconds = 15) => Stepping.Until(Step, condition, seconds, "The worlds did not get there in time.");

    /// <summary>Steps every world for a while, so that whatever is in flight lands.</summary>
    public void Settle(double seconds = 0.3) => Stepping.For(Step, seconds);

    private void Step()
    {
        Server.Host.Step();
        foreach (var c in Clients.ToArray()) c.World.Host.Step();
    }

    public void Dispose()
    {
        foreach (var world in Clients.Select(c => c.World).Append(Server))
        {
            using (world.Enter()) GluggoNetworkManager.instance?.gameObject.Destroy();
            world.Dispose();
        }
    }

    public sealed class Client : ILobbyScreen
    {
        public Client(int port)
        {
            using var _ = World.Enter();
            new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, _) => { lock (Lines) Lines.Add(line); };
            var manager = new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m => { m.isNetworkGame = true; m.lobbyScreen = this; });
            manager.StartClient(new TcpTransport("127.0.0.1", port));
        }

        public TestWorld World { get; } = new();
        public List<string> Lines { get; } = new();
        /// <summary>The lobby replies and the relayed in-game calls (by number), in arrival order.</summary>
        public List<string> Received { get; } = new();

        internal void Listen() => Do(_ => GluggoNetworkHelper.instance!.TargetCallReceived += call => Received.Add("Call " + call));

        public T Do<T>(Func<NetworkPlayer, T> action)
        {
            using var _ = World.Enter();
            return action(NetworkPlayer.LocalNetworkPlayer!);
        }

        public void Do(Action<NetworkPlayer> action) => Do(p => { action(p); return 0; });

        /// <summary>Sends a command as it is, whatever it names.</summary>
        public void Send(Action<IMatchChannel> command) => Do(_ => command(GluggoNetworkManager.instance!.matchChannel!));

        public void HostSuccess(bool success, string matchID) => Received.Add("Host " + success + " " + matchID);
        public void JoinSuccess(bool success, bool matchFull, bool inMatch, bool matchExists, string matchID) =>
            Received.Add("JoinFailed full " + matchFull + " playing " + inMatch + " exists " + matchExists + " " + matchID);
        public void SearchGameSuccess(bool success, string matchID) => Received.Add("Search " + success + " " + matchID);
        public void MultiplayerNameRefused(string reason) => Received.Add("NameRefused " + reason);
        public void LobbyRefused(NetworkPlayer.LobbyRefusal reason) => Received.Add("Refused " + reason);
        public void OwnBoardChanged(OwnBoardRefusal? refusal) => Received.Add("OwnBoard " + (refusal?.ToString() ?? "arrived"));
        public GameObject? CreatePlayerRow(NetworkPlayer player) => null;
    }
}
