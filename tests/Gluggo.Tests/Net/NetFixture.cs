/*
 * Provides the game objects, manager and worlds that the network tests run on. NetWorlds starts a
 * server in one EngineWorld and adds another for each client, then steps them in turn from the
 * test's own calls. TestManager creates TestPlayer objects on the server and registers the
 * factories for client copies. TestPlayer carries synced fields, commands and a targeted call, and
 * records what reached it so that tests can assert on it.
 */
using Gluggo.Engine;
using Gluggo.Net;
using Gluggo.Tests.Engine;

namespace Gluggo.Tests.Net;

/// <summary>A player object with one field of each kind, two commands and one targeted call.</summary>
public sealed class TestPlayer : NetworkBehaviour
{
    /// <summary>
    /// Commands and targeted calls are numbered separately, since they go to OnCommand and
    /// OnTarget. CmdSetName and TargetEchoed can therefore both be 0.
    /// </summary>
    public const int CmdSetName = 0, CmdEcho = 1, CmdSetTags = 2, CmdFail = 3, TargetEchoed = 0;

    private string? name;
    private int score;
    private List<int>? tags;
    private TestPlayer? friend;

    /// <summary>
    /// The last argument is the field's index, and its mask bit is 1 shifted left by it: index 3
    /// gives 8. It must agree with the bits tested in WriteSyncFields and ReadSyncFields.
    /// </summary>
    public string? Name { get => name; set => SetSyncField(ref name, value, 0); }
    public int Score { get => score; set => SetSyncField(ref score, value, 1); }
    /// <summary>
    /// Assign a new list to send a change; adding to the present one bypasses this setter.
    /// </summary>
    public List<int>? Tags { get => tags; set => SetSyncField(ref tags, value, 2); }
    public TestPlayer? Friend { get => friend; set => SetSyncField(ref friend, value, 3); }

    /// <summary>The masks of every field read on this copy, in order.</summary>
    public List<uint> Reads { get; } = new();
    public List<string> Echoes { get; } = new();
    /// <summary>
    /// Filled on the server's object, one entry for each command received, whereas Echoes fills on
    /// a client's copy.
    /// </summary>
    public List<int> CommandSenders { get; } = new();

    /// <summary>
    /// Only values are written, without names or numbers, so ReadSyncFields must test the same bits
    /// in the same order with matching types.
    /// </summary>
    protected override void WriteSyncFields(NetWriter w, uint mask)
    {
        if ((mask & 1) != 0) w.WriteString(name);
        if ((mask & 2) != 0) w.WriteInt32(score);
        if ((mask & 4) != 0) w.WriteInt32List(tags);
        if ((mask & 8) != 0) w.WriteObject(friend);
    }

    protected override void ReadSyncFields(NetReader r, uint mask)
    {
        // Keeps just the four bits this class uses. The fields below are then set directly, not
        // through the setters that report changes.
        Reads.Add(mask & 15);
        if ((mask & 1) != 0) name = r.ReadString();
        if ((mask & 2) != 0) score = r.ReadInt32();
        if ((mask & 4) != 0) tags = r.ReadInt32List();
        if ((mask & 8) != 0) friend = r.ReadObject<TestPlayer>();
    }

    public void SetName(string value)
    {
        using var w = BeginCommand(CmdSetName);
        w.WriteString(value);
        SendCommand(w);
    }

    public void Fail() => SendCommand(CmdFail);

    /// <summary>Server side: the stop hook fails, as a faulty game handler might.</summary>
    public bool FailOnStop { get; set; }

    protected override void OnStopServer()
    {
        if (FailOnStop) throw new InvalidOperationException("A stop hook failed.");
    }

    /// <summary>
    /// Makes a round trip: the server's OnCommand answers with TargetEchoed to the sender, whose
    /// OnTarget adds the text to Echoes.
    /// </summary>
    public void Echo(string value)
    {
        using var w = BeginCommand(CmdEcho);
        w.WriteString(value);
        SendCommand(w);
    }

    /// <summary>
    /// Runs on the server. Returning false reports an unknown command number, and an exception
    /// leaves through the caller.
    /// </summary>
    protected override bool OnCommand(int command, NetReader args, NetConnection sender)
    {
        // Recorded before the switch, so a command that fails or is unknown still counts.
        CommandSenders.Add(sender.Id);
        switch (command)
        {
            case CmdSetName:
                Name = args.ReadString();
                return true;
            case CmdFail:
                throw new InvalidOperationException("A handler failed.");
            case CmdSetTags:
                Tags = args.ReadInt32List();
                return true;
            case CmdEcho:
                using (var w = BeginTarget(TargetEchoed))
                {
                    w.WriteString(args.ReadString());
                    // Addresses the connection that sent the command, so other clients that can
                    // see this object get no echo.
                    SendTarget(sender, w);
                }
                return true;
            default:
                return false;
        }
    }

    protected override bool OnTarget(int call, NetReader args)
    {
        if (call != TargetEchoed) return false;
        Echoes.Add(args.ReadString() ?? "");
        return true;
    }
}

public sealed class TestManager : NetworkManager
{
    protected override NetworkBehaviour CreatePlayerObject(NetConnection connection) =>
        new GameObject("Player " + connection.Id).AddComponent<TestPlayer>();

    /// <summary>
    /// The key must equal the one the server spawns with, such as "Shared" in Server.Spawn. Each
    /// factory builds the object that becomes the client's copy.
    /// </summary>
    protected override void RegisterSpawns(NetClient client)
    {
        client.RegisterSpawn("Player", () => new GameObject("Player copy").AddComponent<TestPlayer>());
        client.RegisterSpawn("Shared", () => new GameObject("Shared copy").AddComponent<TestPlayer>());
    }
}

/// <summary>A server world and client worlds in one process, stepped in turn until a condition holds.</summary>
public sealed class NetWorlds : IDisposable
{
    private readonly List<EngineWorld> worlds = new();

    /// <summary>
    /// Settings and Transport come first because Manager hands out the settings and StartServer
    /// needs the transport. Port 0 lets the system choose a free port, which ClientTransport later
    /// reads from LocalPort.
    /// </summary>
    public NetWorlds(bool tcp, NetSettings? settings = null)
    {
        Settings = settings ?? new NetSettings();
        Transport = tcp ? new TcpTransport("127.0.0.1", 0) : new InMemoryTransport();
        ServerWorld = Add();
        ServerManager = Manager(ServerWorld);
        Server = Run(ServerWorld, () => ServerManager.StartServer(Transport));
        Log = new List<string>();
    }

    public NetSettings Settings { get; }
    public ITransport Transport { get; }
    public EngineWorld ServerWorld { get; }
    public TestManager ServerManager { get; }
    public NetServer Server { get; }
    public List<string> Log { get; }

    public bool Logged(string part)
    {
        // The log callback adds lines under the same lock; a list that grew during this search
        // would make the enumeration throw.
        lock (Log) return Log.Any(line => line.Contains(part));
    }

    /// <summary>A transport that reaches the server: the same in-memory one, or TCP to its port.</summary>
    public ITransport ClientTransport =>
        Transport is TcpTransport tcp ? new TcpTransport("127.0.0.1", tcp.LocalPort) : Transport;

    /// <summary>
    /// Waits for the player object as well as the connection, so callers can use PlayerObject at
    /// once. The wait steps the server too, without which the client could not finish connecting.
    /// </summary>
    public (EngineWorld World, NetClient Client) Connect()
    {
        var world = Add();
        var manager = Manager(world);
        var client = Run(world, () => manager.StartClient(ClientTransport));
        Until(() => client.IsConnected && client.PlayerObject is not null);
        return (world, client);
    }

    public IReadOnlyList<EngineWorld> Worlds => worlds;

    /// <summary>A world stepped with the others, with no manager in it.</summary>
    public EngineWorld AddClientWorld() => Add();

    /// <summary>
    /// Creates worlds only through here, so that each is stepped and disposed with the rest.
    /// </summary>
    private EngineWorld Add()
    {
        var world = new EngineWorld();
        worlds.Add(world);
        return world;
    }

    private TestManager Manager(EngineWorld world) => Run(world, () =>
    {
        var manager = new GameObject("NetworkManager").AddComponent<TestManager>();
        manager.settings = Settings;
        manager.log = line => { lock (Log!) Log.Add(line); };
        return manager;
    });

    /// <summary>
    /// Engine calls such as new GameObject name no world, so they are made while the chosen one is
    /// entered. The scope ends on return or on an exception.
    /// </summary>
    public static T Run<T>(EngineWorld world, Func<T> action)
    {
        using var _ = world.World.Enter();
        return action();
    }

    /// <summary>
    /// Takes lambdas that yield no value. An assignment written as an expression yields one and
    /// binds to the generic overload, with the same effect.
    /// </summary>
    public static void Run(EngineWorld world, Action action)
    {
        using var _ = world.World.Enter();
        action();
    }

    /// <summary>Steps every world until <paramref name="condition"/> holds; fails after a few seconds of real time.</summary>
    public void Until(Func<bool> condition, double seconds = 10) => Stepping.Until(Step, condition, seconds, "The worlds did not get there in time.");

    /// <summary>Steps every world for a while of real time, so that whatever is in flight lands.</summary>
    public void Settle(double seconds = 0.2) => Stepping.For(Step, seconds);

    /// <summary>
    /// Goes in order of creation, so the server, added by the constructor, steps before the
    /// clients.
    /// </summary>
    public void Step()
    {
        foreach (var world in worlds) world.Host.Step();
    }

    public void Dispose()
    {
        // Destroys the managers in all worlds before any world is disposed. ToList finishes the
        // search first, so destroying cannot disturb it.
        foreach (var world in worlds) Run(world, () => world.World.FindBehaviours<NetworkManager>().ToList().ForEach(m => m.gameObject.Destroy()));
        foreach (var world in worlds) world.Dispose();
    }
}
