using Gluggo.Engine;

namespace Gluggo.Net;

/// <summary>
/// The scene object that runs this world's server and/or client: starts and stops them, ticks their
/// heartbeats every frame and turns their events into overridable hooks. A game subclasses it.
/// </summary>
public class NetworkManager : Behaviour
{
    /// <summary>Limits and time-outs for the server and client this manager starts.</summary>
    public NetSettings settings = new();

    /// <summary>Where the layer's debug lines go (the console by default).</summary>
    public Action<string>? log;

    public NetServer? Server { get; private set; }
    public NetClient? Client { get; private set; }

    public NetServer StartServer(ITransport transport)
    {
        if (Server is not null) throw new InvalidOperationException("The server runs already.");
        var server = new NetServer(World, transport, settings, log) { PlayerFactory = CreatePlayerObject };
        server.Connected += OnServerConnect;
        server.Disconnected += OnServerDisconnect;
        Server = server;
        server.Start();
        return server;
    }

    public void StopServer(string reason = "The server is shutting down.")
    {
        Server?.Stop(reason);
        Server = null;
    }

    public NetClient StartClient(ITransport transport)
    {
        if (Client is not null) throw new InvalidOperationException("The client runs already.");
        var client = new NetClient(World, settings, log);
        RegisterSpawns(client);
        client.Connected += OnClientConnect;
        client.Disconnected += reason =>
        {
            if (Client == client) Client = null;
            // A client stopped and then replaced by a new one has nothing left to report.
            else if (Client is not null) return;
            OnClientDisconnect(reason);
        };
        client.SceneChangeRequested += OnClientChangeScene;
        Client = client;
        client.Connect(transport);
        return client;
    }

    /// <summary>Ends the client at once, so a new one may start even while this one still dials.</summary>
    public void StopClient()
    {
        var client = Client;
        Client = null;
        client?.Disconnect();
    }

    /// <summary>Server: makes the player object of a new connection (none by default).</summary>
    protected virtual NetworkBehaviour? CreatePlayerObject(NetConnection connection) => null;

    /// <summary>Client: registers how to build the copies of spawned objects.</summary>
    protected virtual void RegisterSpawns(NetClient client) { }

    /// <summary>Server: a connection was accepted and its player object spawned.</summary>
    protected virtual void OnServerConnect(NetConnection connection) { }

    /// <summary>Server: a connection ended; its objects are gone already.</summary>
    protected virtual void OnServerDisconnect(NetConnection connection, string reason) { }

    /// <summary>Client: the server accepted this client.</summary>
    protected virtual void OnClientConnect() { }

    /// <summary>Client: the connection ended or could not be made.</summary>
    protected virtual void OnClientDisconnect(string reason) { }

    /// <summary>Client: the server asked for a scene; loads it here.</summary>
    protected virtual void OnClientChangeScene(string sceneName) => World.Scenes.Load(sceneName);

    /// <summary>Changes the scene: a server tells every client and loads it itself; a client loads it locally.</summary>
    public virtual void ServerChangeScene(string sceneName)
    {
        Server?.SendSceneChange(sceneName);
        World.Scenes.Load(sceneName);
    }

    protected override void Update()
    {
        Server?.Tick();
        Client?.Tick();
    }

    protected override void OnDestroy()
    {
        StopClient();
        StopServer();
    }
}
