/*
 * Carries commands and replies between a server world and client worlds inside one process. A
 * client's Cmd methods queue work through OnServer or OnServerHelper. When that work runs in the
 * server world, the server code answers through the Target methods, which put work for the client
 * worlds on the same queue. Queued work waits until Deliver or Disconnect drains the queue, while
 * SetGroup changes the copies immediately. The server-side player objects are the keys that link a
 * player to its copy in each client.
 */
using System.Numerics;
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// A server world and client worlds joined without a wire: each client's commands run on its object in the server
/// world, the server's targeted calls run on the client's copies, synchronised fields are copied after every
/// command, and a group change shows and hides copies at once. Deliveries run in order when <see cref="Deliver"/> runs.
/// </summary>
public sealed class LoopbackServer : IMatchTargets, IDisposable
{
    /// <summary>
    /// Commands and replies share this one first-in, first-out queue, so a reply runs behind
    /// everything that was already waiting.
    /// </summary>
    private readonly Queue<Action> pending = new();
    /// <summary>
    /// Keyed by server-side object. A player without an entry reads as Guid.Empty, which SetGroup
    /// treats as being in no group.
    /// </summary>
    private readonly Dictionary<NetworkPlayer, Guid> groups = new();

    /// <summary>
    /// Property initialisers run before this body, so the Server world exists when it is entered.
    /// The manager receives serverTargets before CreateServerObjects runs.
    /// </summary>
    public LoopbackServer()
    {
        using var _ = Server.Enter();
        var logger = new GameObject("Logger").AddComponent<Logger>();
        logger.LineLogged += (line, error) => { lock (ServerLines) ServerLines.Add(line); };
        new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m => m.serverTargets = this);
        GluggoNetworkManager.CreateServerObjects();
    }

    public TestWorld Server { get; } = new();
    public List<string> ServerLines { get; } = new();
    public List<Client> Clients { get; } = new();

    /// <summary>
    /// The client must exist first, because its server object takes it as connectionToClient, the
    /// value that To later casts back to Client. The new client starts with a copy of its own
    /// player only; copies of others come from SetGroup.
    /// </summary>
    public Client Connect()
    {
        var client = new Client(this, Clients.Count);
        Clients.Add(client);
        using (Server.Enter())
        {
            client.ServerObject = new GameObject("Player").AddComponent<NetworkPlayer>(p => p.connectionToClient = client);
            GluggoNetworkManager.instance!.OnServerConnect();
        }
        // No fields are copied here, so the new copy keeps its initial values until the next
        // SyncFields.
        Show(client, client.ServerObject);
        return client;
    }

    /// <summary>The connection ends: the server removes the object, and every client that saw it loses its copy.</summary>
    public void Disconnect(Client client)
    {
        // The server handler runs while the player is still in groups and Clients; the clean-up
        // follows. Connected turns false before Deliver, so replies still queued for this client
        // are dropped, while commands it had already queued still run on the server.
        using (Server.Enter()) GluggoNetworkManager.OnServerDisconnect(client.ServerObject);
        groups.Remove(client.ServerObject);
        foreach (var c in Clients) Hide(c, client.ServerObject);
        Clients.Remove(client);
        client.Connected = false;
        Deliver();
    }

    /// <summary>
    /// Also runs what the calls themselves add, so one Deliver carries a command, its replies and
    /// any commands those replies send. It returns only when the queue is empty.
    /// </summary>
    public void Deliver()
    {
        while (pending.TryDequeue(out var call)) call();
    }

    /// <summary>
    /// The fields are copied right after the command, before the replies it queued can run. With
    /// hosting, for example, the client's copy already holds the server's matchID when
    /// TargetHostGame reaches it.
    /// </summary>
    public void OnServer(Action<NetworkPlayer> command, Client client) => pending.Enqueue(() =>
    {
        using (Server.Enter()) command(client.ServerObject);
        SyncFields();
    });

    /// <summary>
    /// Unlike OnServer, this copies no fields afterwards. A field changed by a helper command
    /// reaches the copies with the next OnServer command or SetGroup.
    /// </summary>
    public void OnServerHelper(Action<GluggoNetworkHelper> command) => pending.Enqueue(() =>
    {
        using (Server.Enter()) command(GluggoNetworkHelper.instance!);
    });

    /// <summary>
    /// Copying goes one way, from server object to copy, so a value a client sets on one of these
    /// fields lasts only until the next run. A synchronised field that is missing from either tuple
    /// stays unchanged on the copies.
    /// </summary>
    private void SyncFields()
    {
        foreach (var c in Clients)
            foreach (var (server, copy) in c.Copies)
                (copy.matchID, copy.playerIndex, copy.isHost, copy.isReady, copy.barrierID, copy.speedIndex, copy.allClientsAreReady, copy.playerName, copy.gamePlayerUIName) =
                    (server.matchID, server.playerIndex, server.isHost, server.isReady, server.barrierID, server.speedIndex, server.allClientsAreReady, server.playerName, server.gamePlayerUIName);
    }

    /// <summary>
    /// Does nothing if the client already has a copy, so SetGroup can call it repeatedly. The copy
    /// is added to a token object made in the client's world, and isLocalPlayer is true only for
    /// the client's own player.
    /// </summary>
    private void Show(Client c, NetworkPlayer server)
    {
        if (c.Copies.ContainsKey(server)) return;
        using var _ = c.World.Enter();
        var token = GamePlayer.CreateToken("Player");
        c.Copies[server] = token.gameObject.AddComponent<NetworkPlayer>(p => p.isLocalPlayer = server == c.ServerObject);
    }

    /// <summary>
    /// The entry leaves Copies first, so calls still queued for this copy find nothing and are
    /// dropped by OnCopy. OnStopClient has to run before the object is destroyed.
    /// </summary>
    private void Hide(Client c, NetworkPlayer server)
    {
        if (!c.Copies.Remove(server, out var copy)) return;
        using var _ = c.World.Enter();
        copy.OnStopClient();
        copy.gameObject.Destroy();
    }

    /// <summary>
    /// Checks each pair of clients again after the change. If A and B share a group and B is set to
    /// Guid.Empty, A's pass hides B because the groups differ, and B's pass hides the others
    /// because its own group is empty. Two players without a group therefore never see each other
    /// through this method.
    /// </summary>
    public void SetGroup(NetworkPlayer player, Guid group)
    {
        groups[player] = group;
        foreach (var c in Clients)
        {
            var own = groups.GetValueOrDefault(c.ServerObject);
            // The client's own object is left out, so its own copy is not hidden by a group
            // change.
            foreach (var other in Clients.Select(o => o.ServerObject).Where(o => o != c.ServerObject))
            {
                if (own != Guid.Empty && groups.GetValueOrDefault(other) == own) Show(c, other);
                else Hide(c, other);
            }
        }
        // Copies that were just shown get their field values here, without waiting for the running
        // command to end.
        SyncFields();
    }

    /// <summary>
    /// Connected is tested when the call runs, not when it is queued, so a client that leaves in
    /// between receives nothing.
    /// </summary>
    private void To(object connection, Action<Client> call)
    {
        var c = (Client)connection;
        pending.Enqueue(() => { if (c.Connected) using (c.World.Enter()) call(c); });
    }

    /// <summary>
    /// The copy is looked up on delivery. A call on a player that this client cannot see by then is
    /// silently dropped.
    /// </summary>
    private void OnCopy(object connection, NetworkPlayer on, Action<NetworkPlayer> call) =>
        To(connection, c => { if (c.Copies.TryGetValue(on, out var copy)) call(copy); });

    /// <summary>
    /// Used inside delivered calls, after the client's world has been entered.
    /// </summary>
    private static GluggoNetworkHelper Helper => GluggoNetworkHelper.instance!;

    /// <summary>
    /// The player argument is a server-side object, so it is exchanged for this client's copy on
    /// delivery, or null if the client has none.
    /// </summary>
    public void TargetHostGame(object connection, NetworkPlayer on, bool success, string randomMatchID, NetworkPlayer player, int _playerIndex, string _gamePlayerUIName, string networkPlayerName) =>
        OnCopy(connection, on, p => p.TargetHostGame(success, randomMatchID, ((Client)connection).Copies.GetValueOrDefault(player), _playerIndex, _gamePlayerUIName, networkPlayerName));

    public void TargetJoinPrivateGameFailed(object connection, NetworkPlayer on, bool matchFull, bool inMatch, bool matchExists, string _matchID) =>
        OnCopy(connection, on, p => p.TargetJoinPrivateGameFailed(matchFull, inMatch, matchExists, _matchID));

    /// <summary>
    /// Each server object in the list is exchanged for this client's copy. A player without a copy
    /// becomes null and keeps its place: if only A and B of A, B, C are visible, the list arrives
    /// as copy of A, copy of B, null. The exchange happens on delivery, so it sees the list as it
    /// is then.
    /// </summary>
    public void TargetSearchGame(object connection, NetworkPlayer on, bool success, string _matchID, List<NetworkPlayer> _players, int _playerIndex, string _gamePlayerUIName, string networkPlayerName) =>
        OnCopy(connection, on, p => p.TargetSearchGame(success, _matchID,
            _players.Select(s => ((Client)connection).Copies.GetValueOrDefault(s)).ToList(), _playerIndex, _gamePlayerUIName, networkPlayerName));

    public void TargetBeginGame(object connection, NetworkPlayer on, int startingPlayerIndex) => OnCopy(connection, on, p => p.TargetBeginGame(startingPlayerIndex));

    public void TargetSetFastestAndSlowestPlayer(object connection, NetworkPlayer on, string fastestPlayer, string slowestPlayer) =>
        OnCopy(connection, on, p => p.TargetSetFastestAndSlowestPlayer(fastestPlayer, slowestPlayer));

    /// <summary>
    /// The parameter on is not used; the call wakes the local player of the client's world.
    /// </summary>
    public void TargetWaitingBarrier(object connection, NetworkPlayer on) => To(connection, _ => NetworkPlayer.LocalNetworkPlayer!.WakeUpBarrier());

    /// <summary>
    /// This and the other calls that only add to Received leave the helper alone, so tests check
    /// the exact text that arrived.
    /// </summary>
    public void TargetRollTheNetworkDice(object connection, int[] randomDiceSides) => To(connection, c => c.Received.Add("Roll " + string.Join(",", randomDiceSides)));
    public void TargetMoveActiveNetworkPlayerToIndex(object connection, int index) => To(connection, c => c.Received.Add("Move " + index));
    public void TargetReturnCameraToDefaultPositionOnNetwork(object connection, Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration) =>
        To(connection, c => c.Received.Add("Camera " + newPosition + " " + moveDuration + " " + newZoom + " " + zoomDuration));
    /// <summary>
    /// The client's helper really runs here, and the text is recorded after it, so an entry means
    /// that the helper call returned.
    /// </summary>
    public void TargetChallengeEvent(object connection, string eventString) => To(connection, c => { Helper.TargetChallengeEvent(eventString); c.Received.Add("Event " + eventString); });
    public void TargetSynchronizedRandomNumberGenerator(object connection, int randomNumber) =>
        To(connection, c => { Helper.TargetSynchronizedRandomNumberGenerator(randomNumber); c.Received.Add("Random " + randomNumber); });
    public void TargetInitFieldsForAllClients(object connection, int[] hashcode) => To(connection, c => c.Received.Add("Fields " + string.Join(",", hashcode)));
    public void TargetTeleportToRandomField(object connection, int challengeFieldIdx, int fieldToMoveToIdx) => To(connection, c => c.Received.Add("Teleport " + challengeFieldIdx + " " + fieldToMoveToIdx));
    public void TargetAllowAllPlayersToSkipTheCurrentTurn(object connection) => To(connection, c => c.Received.Add("AllowSkip"));
    public void TargetSkipCurrentTurn(object connection) => To(connection, c => c.Received.Add("Skip"));

    /// <summary>
    /// Calls still in the queue are not run.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in Clients) c.World.Dispose();
        Server.Dispose();
    }

    /// <summary>One client: its world with manager, helper and lobby screen, its copies and what the relay brought.</summary>
    public sealed class Client : IMatchChannel, ILobbyScreen
    {
        private readonly LoopbackServer server;
        private readonly int number;

        /// <summary>
        /// World is already created by its initialiser. The client registers itself as both
        /// matchChannel and lobbyScreen, so outgoing commands reach the Cmd methods below and lobby
        /// results end up in Received.
        /// </summary>
        public Client(LoopbackServer server, int number)
        {
            (this.server, this.number) = (server, number);
            using var _ = World.Enter();
            var logger = new GameObject("Logger").AddComponent<Logger>();
            logger.LineLogged += (line, error) => Lines.Add(line);
            new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m => { m.isNetworkGame = true; m.matchChannel = this; m.lobbyScreen = this; });
            new GameObject("NetworkHelper").AddComponent<GluggoNetworkHelper>();
        }

        public TestWorld World { get; } = new();
        /// <summary>
        /// Null until Connect assigns it, just after construction.
        /// </summary>
        public NetworkPlayer ServerObject { get; set; } = null!;
        /// <summary>
        /// Keys are objects of the server world, values are their counterparts in this client's
        /// world.
        /// </summary>
        public Dictionary<NetworkPlayer, NetworkPlayer> Copies { get; } = new();
        public bool Connected { get; set; } = true;
        public List<string> Lines { get; } = new();
        /// <summary>The lobby replies and the relayed in-game calls, in arrival order.</summary>
        public List<string> Received { get; } = new();

        /// <summary>
        /// Throws if the client has no copy of its own player, as after Disconnect.
        /// </summary>
        public NetworkPlayer Local => Copies[ServerObject];

        /// <summary>
        /// Runs the action at once in this client's world. Commands it sends are only queued, so a
        /// test must call Deliver before checking their effect.
        /// </summary>
        public T Do<T>(Func<NetworkPlayer, T> action)
        {
            using var _ = World.Enter();
            return action(Local);
        }

        public void Do(Action<NetworkPlayer> action) => Do(p => { action(p); return 0; });

        public override string ToString() => "client " + number;

        public void HostSuccess(bool success, string matchID) => Received.Add("Host " + success + " " + matchID);
        /// <summary>
        /// The success flag is not part of the recorded text.
        /// </summary>
        public void JoinSuccess(bool success, bool matchFull, bool inMatch, bool matchExists, string matchID) =>
            Received.Add("JoinFailed full " + matchFull + " playing " + inMatch + " exists " + matchExists + " " + matchID);
        public void SearchGameSuccess(bool success, string matchID) => Received.Add("Search " + success + " " + matchID);

        /// <summary>
        /// Player commands run on this client's server object. Arguments are handed over by
        /// reference and not serialised.
        /// </summary>
        public void CmdHostGame(string randomMatchID, bool publicMatch, string networkPlayerName) => server.OnServer(p => p.CmdHostGame(randomMatchID, publicMatch, networkPlayerName), this);
        public void CmdJoinPrivateGame(string _matchID, string networkPlayerName) => server.OnServer(p => p.CmdJoinPrivateGame(_matchID, networkPlayerName), this);
        public void CmdSearchGame(string networkPlayerName) => server.OnServer(p => p.CmdSearchGame(networkPlayerName), this);
        public void DisconnectPlayerFromGame(string matchID, int playerIndex) => server.OnServer(p => p.DisconnectPlayerFromGame(matchID, playerIndex), this);
        public void CmdWakeUpBarrierIfPossible(string matchID) => server.OnServer(p => p.CmdWakeUpBarrierIfPossible(matchID), this);
        public void CmdBeginGame() => server.OnServer(p => p.CmdBeginGame(), this);
        public void CmdSetMatchAsInLobby(string matchID) => server.OnServer(p => p.CmdSetMatchAsInLobby(matchID), this);
        public void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier) => server.OnServer(p => p.CmdWaitingBarrier(playerIdx, matchIdentifier, barrierIdentifier), this);
        public void CmdSetPlayerReadyState(int playerIdx, string matchID, bool isPlayerReady) => server.OnServer(p => p.CmdSetPlayerReadyState(playerIdx, matchID, isPlayerReady), this);

        /// <summary>
        /// The helper is shared by all clients, so these commands pass this client along to tell it
        /// who is calling.
        /// </summary>
        public void CmdRollTheNetworkDice(string matchID, int[] randomDiceSides) => server.OnServerHelper(h => h.CmdRollTheNetworkDice(this, matchID, randomDiceSides));
        public void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index) => server.OnServerHelper(h => h.CmdMoveActiveNetworkPlayerToIndex(this, matchID, index));
        public void CmdReturnCameraToDefaultPositionOnNetwork(string matchID, Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration) =>
            server.OnServerHelper(h => h.CmdReturnCameraToDefaultPositionOnNetwork(this, matchID, newPosition, moveDuration, newZoom, zoomDuration));
        public void CmdSendChallengeEvent(string matchID, string eventString) => server.OnServerHelper(h => h.CmdSendChallengeEvent(this, matchID, eventString));
        public void CmdSynchronizedRandomNumberGenerator(string matchID, int randomNumber) => server.OnServerHelper(h => h.CmdSynchronizedRandomNumberGenerator(this, matchID, randomNumber));
        public void CmdInitFieldsForAllClients(string matchID, int[] hashcode) => server.OnServerHelper(h => h.CmdInitFieldsForAllClients(this, matchID, hashcode));
        public void CmdTeleportToRandomField(string matchID, int challengeFieldIdx, int fieldToMoveToIdx) => server.OnServerHelper(h => h.CmdTeleportToRandomField(this, matchID, challengeFieldIdx, fieldToMoveToIdx));
        public void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID) => server.OnServerHelper(h => h.CmdAllowAllPlayersToSkipTheCurrentTurn(this, matchID));
        public void CmdSkipCurrentTurn(string matchID) => server.OnServerHelper(h => h.CmdSkipCurrentTurn(this, matchID));
    }
}
