using System.Diagnostics;
using Gluggo.Engine;

namespace Gluggo.Net;

/// <summary>
/// The server side of the layer: accepts connections, checks their hello, spawns objects and shows them to
/// the connections that may see them, mirrors synchronised fields, runs commands from their owners and
/// sends targeted calls. One per world; everything runs on that world's main thread.
/// </summary>
public sealed class NetServer : NetEndpoint
{
    private readonly ITransport transport;
    private readonly Dictionary<uint, NetworkBehaviour> objects = new();
    private readonly Dictionary<Guid, List<NetworkBehaviour>> groups = new();
    private readonly List<NetConnection> connections = new();
    private readonly List<NetConnection> ready = new();
    private readonly List<NetworkBehaviour> dirty = new();
    // Objects shown to every connection, so a new connection needs no walk over all the player objects.
    private readonly List<NetworkBehaviour> shownToAll = new();
    private uint nextNetId = 1;
    private int nextConnectionId = 1;

    public NetServer(World world, ITransport transport, NetSettings? settings = null, Action<string>? log = null)
        : base(world, settings ?? new NetSettings(), log) => this.transport = transport;

    /// <summary>Makes the player object of a connection whose hello was accepted; the server spawns it,
    /// owned by that connection. None: the connection gets no player object.</summary>
    public Func<NetConnection, NetworkBehaviour?>? PlayerFactory { get; set; }

    /// <summary>The spawn key clients create player objects from.</summary>
    public string PlayerSpawnKey { get; set; } = "Player";

    /// <summary>A connection's hello was accepted and its player object spawned.</summary>
    public event Action<NetConnection>? Connected;

    /// <summary>A connection ended; its objects are already destroyed.</summary>
    public event Action<NetConnection, string>? Disconnected;

    /// <summary>Connections whose hello was accepted.</summary>
    public IReadOnlyList<NetConnection> Connections => ready;

    public IReadOnlyCollection<NetworkBehaviour> Objects => objects.Values;

    /// <summary>Commands run since the start.</summary>
    public long CommandsHandled { get; private set; }
    /// <summary>Called on the main loop after each command with how long it took, its repeats queued.</summary>
    public Action<TimeSpan>? CommandTimed;

    public bool IsRunning { get; private set; }

    public void Start()
    {
        transport.Listen(link =>
        {
            var connection = new NetConnection(Interlocked.Increment(ref nextConnectionId) - 1, link, this);
            Inbox.PostOpened(connection);
            connection.Start();
        });
        IsRunning = true;
    }

    /// <summary>Stops listening and closes every connection with <paramref name="reason"/>, so clients hear of it at once.</summary>
    public void Stop(string reason = "The server is shutting down.")
    {
        if (!IsRunning) return;
        IsRunning = false;
        transport.Stop();
        using var _ = World.Enter();
        foreach (var connection in connections.ToArray())
        {
            connection.Close(reason);
            if (connection.DisconnectHandled) continue;
            connection.DisconnectHandled = true;
            Closed(connection, reason);
        }
        foreach (var b in objects.Values.ToArray()) b.gameObject.Destroy();
    }

    public override NetworkBehaviour? Find(uint netId) => objects.GetValueOrDefault(netId);

    private protected override IReadOnlyList<NetConnection> LiveConnections => connections;

    private protected override void Opened(NetConnection connection)
    {
        if (!IsRunning)
        {
            connection.Close("The server is shutting down.");
            return;
        }
        connections.Add(connection);
        if (connections.Count > Settings.MaxConnections)
            connection.Close($"The server is full ({Settings.MaxConnections} connections); please try again later.");
    }

    private protected override void Received(NetConnection connection, MessageKind kind, NetReader reader)
    {
        if (!connection.IsReady)
        {
            if (kind != MessageKind.Hello) throw new ProtocolException($"The first frame must be a hello, not {kind}.");
            Hello(connection, reader);
            return;
        }
        if (kind == MessageKind.Close)
        {
            connection.Close(PeerReason(reader.ReadString()), graceful: false);
            return;
        }
        if (kind != MessageKind.Command) throw new ProtocolException($"A client may not send {kind}.");
        var netId = reader.ReadUInt32();
        var command = reader.ReadByte();
        if (!objects.TryGetValue(netId, out var target))
        {
            Log($"Command {command} from {connection} ignored: no object {netId}.");
            return;
        }
        if (target.Owner is { } owner ? owner != connection : !CanSee(connection, target))
        {
            Log($"Command {command} from {connection} ignored: it does not own object {netId} ({target.SpawnKey}).");
            return;
        }
        CommandsHandled++;
        var start = Stopwatch.GetTimestamp();
        if (!target.RunCommand(command, reader, connection))
            throw new ProtocolException($"Object {netId} ({target.SpawnKey}) has no command {command}.");
        FlushDirty();
        CommandTimed?.Invoke(Stopwatch.GetElapsedTime(start));
    }

    /// <summary>The reason a client gave for leaving, as a log line can show it; never empty.</summary>
    private static string PeerReason(string? said) => string.IsNullOrWhiteSpace(said) ? "The client left." : Printable(said, 200);

    /// <summary>Text a client sent, made fit for one log line: no control characters, at most <paramref name="max"/> characters.</summary>
    public static string Printable(string? text, int max)
    {
        if (text is null) return "";
        var shown = new string(text.Take(max).Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return text.Length > max ? shown + "…" : shown;
    }

    private void Hello(NetConnection connection, NetReader reader)
    {
        var name = reader.ReadString();
        var version = reader.ReadInt32();
        if (name != NetSettings.ProtocolName || version != NetSettings.ProtocolVersion)
        {
            connection.Close($"{NetSettings.VersionRefusal} {NetSettings.ProtocolName} protocol version {NetSettings.ProtocolVersion}, " +
                             $"the game spoke {Printable(name, 40)} {version}. Please update the game.");
            return;
        }
        connection.IsReady = true;
        ready.Add(connection);
        using (var w = Rent(MessageKind.Welcome))
        {
            w.WriteInt32(connection.Id);
            connection.Send(w.Finish());
        }
        FlushDirty();
        foreach (var b in shownToAll) SendSpawn(b, connection);
        if (PlayerFactory?.Invoke(connection) is { } player)
        {
            connection.PlayerObject = player;
            Spawn(player, PlayerSpawnKey, connection, usesGroups: true);
        }
        Log($"Accepted {connection}.");
        Connected?.Invoke(connection);
    }

    private protected override void Closed(NetConnection connection, string reason)
    {
        Log($"Closed {connection}: {reason}");
        connections.Remove(connection);
        if (!connection.IsReady) return;
        ready.Remove(connection);
        foreach (var b in connection.Owned.ToArray()) b.gameObject.Destroy();
        foreach (var b in connection.Observing) b.Observers.Remove(connection);
        connection.Observing.Clear();
        connection.PlayerObject = null;
        Disconnected?.Invoke(connection, reason);
    }

    /// <summary>Spawns <paramref name="b"/>: clients create their copy from <paramref name="spawnKey"/>. An object
    /// that uses groups is shown to its owner and to the connections whose player objects share its group;
    /// any other to every connection.</summary>
    public T Spawn<T>(T b, string spawnKey, NetConnection? owner = null, bool usesGroups = false) where T : NetworkBehaviour
    {
        if (b.Server is not null) throw new InvalidOperationException($"{b.gameObject.Name} is spawned already.");
        FlushDirty();
        b.NetId = nextNetId++;
        b.SpawnKey = spawnKey;
        b.Owner = owner;
        b.UsesGroups = usesGroups;
        b.Server = this;
        objects[b.NetId] = b;
        owner?.Owned.Add(b);
        b.StartServer();
        if (!usesGroups)
        {
            shownToAll.Add(b);
            foreach (var connection in ready) SendSpawn(b, connection);
        }
        else if (owner is { IsReady: true }) Show(b, owner);
        return b;
    }

    /// <summary>Called when a spawned object is destroyed: its copies go away everywhere.</summary>
    internal void Unspawn(NetworkBehaviour b)
    {
        FlushDirty();
        objects.Remove(b.NetId);
        shownToAll.Remove(b);
        dirty.Remove(b);
        b.Owner?.Owned.Remove(b);
        LeaveGroup(b);
        using (var w = Rent(MessageKind.Despawn))
        {
            w.WriteUInt32(b.NetId);
            var frame = w.Finish();
            foreach (var connection in b.UsesGroups ? b.Observers : ready) connection.Send(frame);
        }
        foreach (var connection in b.Observers) connection.Observing.Remove(b);
        b.Observers.Clear();
        b.StopServer();
        b.Server = null;
    }

    /// <summary>Puts <paramref name="b"/> into a visibility group (<see cref="Guid.Empty"/>: none) and shows and hides
    /// objects at once, before any later message: when <paramref name="b"/> is a player object, its owner then sees
    /// the group's objects and the group's owners see it.</summary>
    internal void SetGroup(NetworkBehaviour b, Guid group)
    {
        if (b.Group == group) return;
        FlushDirty();
        LeaveGroup(b);
        b.Group = group;
        if (group != Guid.Empty)
        {
            if (!groups.TryGetValue(group, out var members)) groups[group] = members = new List<NetworkBehaviour>();
            members.Add(b);
        }
        if (b.Owner is { IsReady: true } owner && owner.PlayerObject == b)
        {
            foreach (var seen in owner.Observing.ToArray())
                if (!CanSee(owner, seen)) Hide(seen, owner);
            foreach (var member in GroupMembers(group))
                if (!member.Observers.Contains(owner) && CanSee(owner, member)) Show(member, owner);
        }
        if (!b.UsesGroups) return;
        foreach (var viewer in b.Observers.ToArray())
            if (!CanSee(viewer, b)) Hide(b, viewer);
        foreach (var member in GroupMembers(group))
            if (member.Owner is { IsReady: true } viewer && !b.Observers.Contains(viewer) && CanSee(viewer, b)) Show(b, viewer);
    }

    private IReadOnlyList<NetworkBehaviour> GroupMembers(Guid group) =>
        group != Guid.Empty && groups.TryGetValue(group, out var members) ? members.ToArray() : [];

    private void LeaveGroup(NetworkBehaviour b)
    {
        if (b.Group == Guid.Empty || !groups.TryGetValue(b.Group, out var members)) return;
        members.Remove(b);
        if (members.Count == 0) groups.Remove(b.Group);
    }

    private static bool CanSee(NetConnection viewer, NetworkBehaviour b) =>
        !b.UsesGroups || b.Owner == viewer || (b.Group != Guid.Empty && viewer.PlayerObject?.Group == b.Group);

    /// <summary>Whether <paramref name="connection"/> has a copy of <paramref name="b"/>.</summary>
    public bool IsObserving(NetConnection connection, NetworkBehaviour b) =>
        connection.IsReady && (b.UsesGroups ? b.Observers.Contains(connection) : b.Server == this);

    private void Show(NetworkBehaviour b, NetConnection viewer)
    {
        b.Observers.Add(viewer);
        viewer.Observing.Add(b);
        SendSpawn(b, viewer);
    }

    private void Hide(NetworkBehaviour b, NetConnection viewer)
    {
        b.Observers.Remove(viewer);
        viewer.Observing.Remove(b);
        using var w = Rent(MessageKind.Despawn);
        w.WriteUInt32(b.NetId);
        viewer.Send(w.Finish());
    }

    private void SendSpawn(NetworkBehaviour b, NetConnection viewer)
    {
        using var w = Rent(MessageKind.Spawn);
        w.WriteUInt32(b.NetId);
        w.WriteString(b.SpawnKey);
        w.WriteByte((byte)((b.Owner == viewer ? SpawnFlags.Owned : 0) | (viewer.PlayerObject == b ? SpawnFlags.PlayerObject : 0)));
        w.WriteUInt32(uint.MaxValue);
        b.WriteFields(w, uint.MaxValue);
        viewer.Send(w.Finish());
    }

    internal void MarkDirty(NetworkBehaviour b) => dirty.Add(b);

    /// <summary>Sends every pending field change. Runs before any other message leaves, so a client always
    /// sees the state a targeted call or spawn was sent in.</summary>
    internal void FlushDirty()
    {
        if (dirty.Count == 0) return;
        for (var i = 0; i < dirty.Count; i++)
        {
            var b = dirty[i];
            var mask = b.DirtyBits;
            b.DirtyBits = 0;
            using var w = Rent(MessageKind.Sync);
            w.WriteUInt32(b.NetId);
            w.WriteUInt32(mask);
            b.WriteFields(w, mask);
            var frame = w.Finish();
            foreach (var connection in b.UsesGroups ? b.Observers : ready) connection.Send(frame);
        }
        dirty.Clear();
    }

    private protected override void AfterBatch() => FlushDirty();

    /// <summary>Sends a targeted call to <paramref name="to"/>, if it has a copy of the object.</summary>
    internal void SendTarget(NetworkBehaviour b, NetConnection to, NetWriter w)
    {
        if (!IsObserving(to, b)) return;
        FlushDirty();
        to.Send(w.Finish());
    }

    /// <summary>Tells every connection to load a scene.</summary>
    public void SendSceneChange(string sceneName)
    {
        FlushDirty();
        using var w = Rent(MessageKind.SceneChange);
        w.WriteString(sceneName);
        var frame = w.Finish();
        foreach (var connection in ready) connection.Send(frame);
    }

    private protected override void CheckLife(NetConnection connection, long now)
    {
        // Until its hello, a connection is held to the hello time-out alone.
        if (connection.IsReady) base.CheckLife(connection, now);
        else if (Elapsed(connection.OpenedAt, now) > Settings.HelloTimeout)
            connection.Close($"No hello arrived within {Settings.HelloTimeout.TotalSeconds:0.#} s.");
    }
}
