namespace Gluggo.Net;

/// <summary>
/// The networked part of a scene object: its identity, owner and visibility group, its synchronised fields,
/// its commands (client → server) and targeted calls (server → one client). A game class declares its
/// synchronised fields as properties whose setters call <see cref="SetSyncField{T}"/> with the field's bit
/// (0, 1, … in declaration order) and writes and reads them in <see cref="WriteSyncFields"/> and
/// <see cref="ReadSyncFields"/>; it numbers its commands and targeted calls and handles them in
/// <see cref="OnCommand"/> and <see cref="OnTarget"/>.
/// </summary>
public abstract class NetworkBehaviour : Gluggo.Engine.Behaviour
{
    /// <summary>The identity every side knows this object by; 0 before it is spawned.</summary>
    public uint NetId { get; internal set; }

    /// <summary>What clients create their copy from.</summary>
    public string SpawnKey { get; internal set; } = "";

    /// <summary>Server side: the connection that owns this object, or none (owned by nobody: any
    /// connection that sees it may send it commands).</summary>
    public NetConnection? Owner { get; internal set; }

    /// <summary>Server side: the visibility group (<see cref="Guid.Empty"/>: none).</summary>
    public Guid Group { get; internal set; }

    /// <summary>Client side: this client owns the object.</summary>
    public bool IsOwned { get; internal set; }

    /// <summary>Client side: this is the client's own player object.</summary>
    public bool IsLocalPlayer { get; internal set; }

    public NetServer? Server { get; internal set; }
    public NetClient? Client { get; internal set; }
    public bool IsServer => Server is not null;
    public bool IsClient => Client is not null;

    internal bool UsesGroups { get; set; }
    internal uint DirtyBits { get; set; }
    /// <summary>Server side, for objects that use groups: the connections that have a copy.</summary>
    internal List<NetConnection> Observers { get; } = new();

    /// <summary>Server side: moves the object into a visibility group; it is shown and hidden at once.</summary>
    public void SetGroup(Guid group) => (Server ?? throw new InvalidOperationException("Only the server sets groups.")).SetGroup(this, group);

    /// <summary>Sets a synchronised field. On the server a change is marked for sending; on a client the
    /// value stays local until the server's next value for the field arrives.</summary>
    protected void SetSyncField<T>(ref T field, T value, int bit)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty(bit);
    }

    /// <summary>Marks a field as changed (for a list changed in place).</summary>
    protected void SetDirty(int bit)
    {
        if (Server is null) return;
        if (DirtyBits == 0) Server.MarkDirty(this);
        DirtyBits |= 1u << bit;
    }

    /// <summary>Writes the fields whose bit is set in <paramref name="mask"/>, in bit order.</summary>
    protected virtual void WriteSyncFields(NetWriter writer, uint mask) { }

    /// <summary>Reads the fields whose bit is set in <paramref name="mask"/>, in bit order.</summary>
    protected virtual void ReadSyncFields(NetReader reader, uint mask) { }

    /// <summary>Runs command number <paramref name="command"/> on the server; false if there is no such command.</summary>
    protected virtual bool OnCommand(int command, NetReader args, NetConnection sender) => false;

    /// <summary>Runs targeted call number <paramref name="call"/> on a client; false if there is no such call.</summary>
    protected virtual bool OnTarget(int call, NetReader args) => false;

    protected virtual void OnStartServer() { }
    protected virtual void OnStopServer() { }
    protected virtual void OnStartClient() { }
    protected virtual void OnStopClient() { }
    /// <summary>On a client, after <see cref="OnStartClient"/>, for the client's own player object.</summary>
    protected virtual void OnStartLocalPlayer() { }

    /// <summary>A command frame begun on this object; write the arguments, then <see cref="SendCommand(NetWriter)"/>.</summary>
    protected NetWriter BeginCommand(int command) =>
        Begin(Client ?? throw new InvalidOperationException("Commands are sent by clients."), MessageKind.Command, command);

    protected void SendCommand(NetWriter w) => Client?.SendCommand(w);

    protected void SendCommand(int command)
    {
        using var w = BeginCommand(command);
        SendCommand(w);
    }

    /// <summary>A targeted-call frame begun on this object; write the arguments, send it to one or more
    /// connections with <see cref="SendTarget(NetConnection, NetWriter)"/>, then dispose it.</summary>
    protected NetWriter BeginTarget(int call) =>
        Begin(Server ?? throw new InvalidOperationException("Targeted calls are sent by the server."), MessageKind.Target, call);

    private NetWriter Begin(NetEndpoint endpoint, MessageKind kind, int number)
    {
        var w = endpoint.Rent(kind);
        w.WriteUInt32(NetId);
        w.WriteByte(checked((byte)number));
        return w;
    }

    /// <summary>Sends a begun targeted call to <paramref name="to"/>, if that connection sees this object.</summary>
    protected void SendTarget(NetConnection to, NetWriter w) => Server?.SendTarget(this, to, w);

    /// <summary>Sends a begun targeted call to the owner.</summary>
    protected void SendTarget(NetWriter w)
    {
        if (Owner is not null) SendTarget(Owner, w);
    }

    internal void WriteFields(NetWriter w, uint mask) => WriteSyncFields(w, mask);
    internal void ReadFields(NetReader r, uint mask) => ReadSyncFields(r, mask);
    internal bool RunCommand(int command, NetReader args, NetConnection sender) => OnCommand(command, args, sender);
    internal bool RunTarget(int call, NetReader args) => OnTarget(call, args);
    internal void StartServer() => OnStartServer();
    internal void StopServer() => OnStopServer();

    internal void StartClient()
    {
        OnStartClient();
        if (IsLocalPlayer) OnStartLocalPlayer();
    }

    internal void StopClient() => OnStopClient();

    /// <summary>Destroying the object despawns it (server) or forgets the copy (client); use the stop hooks
    /// for what a subclass would do here.</summary>
    protected sealed override void OnDestroy()
    {
        Server?.Unspawn(this);
        Client?.Forget(this);
    }
}
