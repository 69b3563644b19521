using System.Diagnostics;
using Gluggo.Engine;

namespace Gluggo.Net;

/// <summary>
/// The client side of the layer: one connection to the server, the copies of the objects the server shows
/// it, commands out and targeted calls in. One per world; handlers run on that world's main thread.
/// </summary>
public sealed class NetClient : NetEndpoint
{
    private readonly Dictionary<uint, NetworkBehaviour> objects = new();
    private readonly Dictionary<string, Func<NetworkBehaviour>> spawners = new();
    private NetConnection? connection;
    private bool stopped;
    private bool ended;
    private long connectStarted;

    public NetClient(World world, NetSettings? settings = null, Action<string>? log = null)
        : base(world, settings ?? new NetSettings(), log) { }

    /// <summary>The server accepted the hello.</summary>
    public event Action? Connected;

    /// <summary>The connection ended (or could not be made), with the reason to show.</summary>
    public event Action<string>? Disconnected;

    /// <summary>The server asks this client to load a scene.</summary>
    public event Action<string>? SceneChangeRequested;

    /// <summary>True from the server's welcome until the connection ends.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>The connection (also before the welcome), or none.</summary>
    public NetConnection? Connection => connection;

    /// <summary>The id the server gave this connection.</summary>
    public int ConnectionId { get; private set; }

    /// <summary>The player object the server spawned for this connection, once it arrived.</summary>
    public NetworkBehaviour? PlayerObject { get; private set; }

    public IReadOnlyCollection<NetworkBehaviour> Objects => objects.Values;

    /// <summary>Tells the client how to make its copy of objects spawned with <paramref name="spawnKey"/>:
    /// <paramref name="create"/> builds the scene object and returns its networked behaviour.</summary>
    public void RegisterSpawn(string spawnKey, Func<NetworkBehaviour> create) => spawners[spawnKey] = create;

    /// <summary>Connects and sends the hello; the outcome arrives as <see cref="Connected"/> or <see cref="Disconnected"/>.</summary>
    public void Connect(ITransport transport)
    {
        if (connection is not null) throw new InvalidOperationException("The client is connected already.");
        connectStarted = Stopwatch.GetTimestamp();
        _ = ConnectAsync(transport);
    }

    private async Task ConnectAsync(ITransport transport)
    {
        ITransportLink link;
        using var timeout = new CancellationTokenSource(Settings.ConnectTimeout);
        try { link = await transport.ConnectAsync(timeout.Token); }
        catch (Exception e)
        {
            var why = e is OperationCanceledException ? $"no answer within {Settings.ConnectTimeout.TotalSeconds:0.#} s" : e.Message;
            World.MainThread.Post(() => End("The server could not be reached: " + why));
            return;
        }
        World.MainThread.Post(() =>
        {
            if (stopped)
            {
                // Left while dialling: the late connection is dropped; the leave has reported the end already, and End reports once.
                link.Close();
                End("The client left.");
                return;
            }
            var opened = new NetConnection(0, link, this);
            connection = opened;
            using (var w = Rent(MessageKind.Hello))
            {
                w.WriteString(NetSettings.ProtocolName);
                w.WriteInt32(NetSettings.ProtocolVersion);
                opened.Send(w.Finish());
            }
            opened.Start();
        });
    }

    /// <summary>Ends the connection; the server hears of it at once.</summary>
    public void Disconnect(string reason = "The client left.")
    {
        stopped = true;
        if (connection is not null) connection.Close(reason);
        // A dial still in flight has nothing to close yet: the client ends now and the dial's outcome is dropped.
        else End(reason);
    }

    /// <summary>Reports the end once, whichever of a failed dial, a leave or a closed connection comes first.</summary>
    private void End(string reason)
    {
        if (ended) return;
        ended = true;
        Disconnected?.Invoke(reason);
    }

    public override NetworkBehaviour? Find(uint netId) => objects.GetValueOrDefault(netId);

    // A server that took the connection but never greets would otherwise hold the client for as long as it keeps the
    // link alive.
    private protected override void CheckLife(NetConnection connection, long now)
    {
        if (!IsConnected && Elapsed(connectStarted, now) > Settings.ConnectTimeout)
        {
            connection.Close($"The server did not greet the client within {Settings.ConnectTimeout.TotalSeconds:0.#} s.");
            return;
        }
        base.CheckLife(connection, now);
    }

    private protected override IReadOnlyList<NetConnection> LiveConnections =>
        connection is { IsOpen: true } c ? [c] : [];

    private protected override void Opened(NetConnection opened) { }

    private protected override void Received(NetConnection from, MessageKind kind, NetReader reader)
    {
        switch (kind)
        {
            case MessageKind.Welcome:
                ConnectionId = reader.ReadInt32();
                IsConnected = true;
                Connected?.Invoke();
                break;
            case MessageKind.Close:
                from.Close(reader.ReadString() ?? "The server closed the connection.", graceful: false);
                break;
            case MessageKind.Spawn:
                Spawned(reader);
                break;
            case MessageKind.Despawn:
                if (objects.TryGetValue(reader.ReadUInt32(), out var gone)) Remove(gone);
                break;
            case MessageKind.Sync:
                if (objects.TryGetValue(reader.ReadUInt32(), out var changed)) changed.ReadFields(reader, reader.ReadUInt32());
                break;
            case MessageKind.Target:
                var netId = reader.ReadUInt32();
                var call = reader.ReadByte();
                // A call on an object this client cannot see is dropped.
                if (objects.TryGetValue(netId, out var target) && !target.RunTarget(call, reader))
                    Log($"Object {netId} ({target.SpawnKey}) has no targeted call {call}.");
                break;
            case MessageKind.SceneChange:
                SceneChangeRequested?.Invoke(reader.ReadString() ?? "");
                break;
            default:
                throw new ProtocolException($"A server may not send {kind}.");
        }
    }

    private void Spawned(NetReader reader)
    {
        var netId = reader.ReadUInt32();
        var spawnKey = reader.ReadString() ?? "";
        var flags = reader.ReadByte();
        var isOwned = (flags & SpawnFlags.Owned) != 0;
        if (objects.ContainsKey(netId)) throw new ProtocolException($"Object {netId} was spawned twice.");
        if (!spawners.TryGetValue(spawnKey, out var create))
        {
            Log($"Object {netId} has the unknown spawn key '{spawnKey}'; it is left out.");
            return;
        }
        var b = create();
        b.NetId = netId;
        b.SpawnKey = spawnKey;
        b.IsOwned = isOwned;
        b.IsLocalPlayer = (flags & SpawnFlags.PlayerObject) != 0;
        b.Client = this;
        objects[netId] = b;
        b.ReadFields(reader, reader.ReadUInt32());
        if (b.IsLocalPlayer) PlayerObject = b;
        b.StartClient();
    }

    // The stop hook runs before the destruction, so it still finds the object whole (its other behaviours, such as
    // a board token on the same object, included).
    private void Remove(NetworkBehaviour b)
    {
        Forget(b);
        b.gameObject.Destroy();
    }

    internal void Forget(NetworkBehaviour b)
    {
        objects.Remove(b.NetId);
        if (PlayerObject == b) PlayerObject = null;
        b.StopClient();
        b.Client = null;
    }

    internal void SendCommand(NetWriter w)
    {
        if (connection is { IsOpen: true } c) c.Send(w.Finish());
    }

    private protected override void Closed(NetConnection closed, string reason)
    {
        IsConnected = false;
        connection = null;
        foreach (var b in objects.Values.ToArray()) Remove(b);
        End(reason);
    }
}
