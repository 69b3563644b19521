using System.Net;

namespace Network;

/// <summary>
/// Makes a game server known on the local network (DNS-SD over multicast DNS): it answers the question for
/// <see cref="Service"/> on every interface the setting allows, announces itself when it starts and whenever its
/// player count changes, and says goodbye when it stops. It works on threads of its own, so neither a slow network
/// nor one without multicast holds up the server.
/// </summary>
public sealed class GameAnnouncer : IDisposable
{
    public const string Service = "_gluggo._tcp.local";
    /// <summary>How long others may keep the announcement; a browser drops it sooner when no answer follows.</summary>
    private const uint Ttl = 10;
    /// <summary>The fewest milliseconds between two answers on one interface, however often it is asked.</summary>
    private const long AnswerSpacingMs = 1000;
    private const int TickMs = 250;

    private readonly string name, host, instance;
    private readonly int port;
    private readonly IPAddress? bound;
    private readonly Action<string> log;
    private readonly object gate = new();
    private List<Link> links = [];
    private Timer? timer;
    private volatile int players;
    private bool stopped;

    private sealed class Link(MulticastLink socket)
    {
        public readonly MulticastLink Socket = socket;
        public volatile bool Asked = true;
        public long LastSent = long.MinValue / 2;
        public int PlayersSent = -1;
    }

    private GameAnnouncer(string name, int port, IPAddress? bound, Action<string> log)
    {
        this.name = name;
        this.port = port;
        this.bound = bound;
        this.log = log;
        host = HostLabel(Environment.MachineName) + ".local";
        instance = name + " " + port;
    }

    /// <summary>Starts announcing <paramref name="name"/> at <paramref name="port"/>; returns at once. A server that
    /// listens on one address only (<paramref name="bound"/>) is announced only on the interface that has it, since
    /// no other leads to it.</summary>
    public static GameAnnouncer Start(string name, int port, Action<string> log, IPAddress? bound = null)
    {
        var announcer = new GameAnnouncer(name, port, bound is null || bound.Equals(IPAddress.Any) ? null : bound, log);
        _ = Task.Run(announcer.Open);
        return announcer;
    }

    /// <summary>The players connected now; a change is announced.</summary>
    public int Players
    {
        set => players = value;
    }

    private void Open()
    {
        var interfaces = LocalNetwork.Interfaces().Where(i => bound is null || i.Address.Equals(bound)).ToList();
        var opened = MulticastLink.Open(interfaces, log);
        lock (gate)
        {
            if (stopped)
            {
                foreach (var link in opened) link.Dispose();
                return;
            }
            links = opened.Select(l => new Link(l)).ToList();
            foreach (var link in links) link.Socket.Listen((data, _) => Heard(link, data));
            timer = new Timer(_ => Tick(), null, 0, TickMs);
        }
        log(links.Count > 0
            ? $"Announcing '{name}' on the local network ({string.Join(", ", links.Select(l => l.Socket.Interface.Name))})."
            : interfaces.Count > 0 ? "No network interface takes multicast: this server is not announced." : "No network interface to announce this server on.");
    }

    private void Heard(Link link, byte[] data)
    {
        if (MulticastDns.Parse(data) is not { IsResponse: false } query) return;
        var full = MulticastDns.Label(instance) + "." + Service;
        if (query.Questions.Any(q => Asks(q, Service, MulticastDns.TypePtr) || Asks(q, full, MulticastDns.TypeSrv) || Asks(q, full, MulticastDns.TypeTxt)))
            link.Asked = true;
    }

    private static bool Asks(MulticastDns.Question question, string name, ushort type) =>
        string.Equals(question.Name, name, StringComparison.OrdinalIgnoreCase) && (question.Type == type || question.Type == MulticastDns.TypeAny);

    private void Tick()
    {
        lock (gate)
        {
            if (stopped) return;
            var now = Environment.TickCount64;
            var count = players;
            foreach (var link in links)
            {
                if (!(link.Asked || link.PlayersSent != count) || now - link.LastSent < AnswerSpacingMs) continue;
                link.Asked = false;
                link.LastSent = now;
                link.PlayersSent = count;
                link.Socket.Send(Announcement(link.Socket.Interface.Address, count, Ttl));
            }
        }
    }

    private byte[] Announcement(IPAddress address, int count, uint ttl) =>
        MulticastDns.Announcement(Service, instance, host, address, port, NearbyGame.Texts(name, port, count), ttl);

    /// <summary>A host label of letters, digits and hyphens.</summary>
    private static string HostLabel(string machine)
    {
        var label = new string(machine.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        return label.Length == 0 ? "gluggo" : label[..Math.Min(label.Length, 63)];
    }

    /// <summary>Stops announcing and tells the network the server is gone.</summary>
    public void Dispose()
    {
        Timer? stopping;
        lock (gate)
        {
            if (stopped) return;
            stopped = true;
            stopping = timer;
            foreach (var link in links)
            {
                link.Socket.Send(Announcement(link.Socket.Interface.Address, players, ttl: 0));
                link.Socket.Dispose();
            }
        }
        stopping?.Dispose();
    }
}
