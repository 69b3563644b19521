using System.Net;

namespace Network;

/// <summary>
/// Looks for game servers on the local network while it runs: it asks for <see cref="GameAnnouncer.Service"/> every
/// <see cref="QueryInterval"/> on every interface the setting allows and keeps each server that answered within
/// <see cref="Expiry"/>; a server that says goodbye goes at once. Its sockets work on threads of their own; the list
/// is read from any thread. A network without multicast simply finds nothing. A browser whose list nobody read for
/// <see cref="IdleLimit"/> closes itself, so one left behind by a screen that went away stops asking the network.
/// </summary>
public sealed class GameBrowser : IDisposable
{
    public static readonly TimeSpan QueryInterval = TimeSpan.FromSeconds(2);
    /// <summary>Three questions left unanswered: the server is gone.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromSeconds(7);
    /// <summary>More servers than any flat holds; a network that announces more is not listened to further.</summary>
    private const int MaxGames = 32;
    public static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(10);

    private readonly Action<string> log;
    private readonly object gate = new();
    private readonly Dictionary<(string Instance, IPAddress From), (NearbyGame Game, long Heard)> games = new();
    private List<MulticastLink> links = [];
    private Timer? timer;
    private bool stopped;
    private long lastRead = Environment.TickCount64;

    private GameBrowser(Action<string> log) => this.log = log;

    /// <summary>Starts looking; returns at once.</summary>
    public static GameBrowser Start(Action<string> log)
    {
        var browser = new GameBrowser(log);
        _ = Task.Run(browser.Open);
        return browser;
    }

    private void Open()
    {
        var opened = MulticastLink.Open(LocalNetwork.Interfaces(), log);
        lock (gate)
        {
            if (stopped)
            {
                foreach (var link in opened) link.Dispose();
                return;
            }
            links = opened;
            foreach (var link in links) link.Listen(Heard);
            timer = new Timer(_ => Ask(), null, TimeSpan.Zero, QueryInterval);
        }
    }

    /// <summary>Whether the browser has closed, by <see cref="Dispose"/> or for want of readers.</summary>
    public bool IsClosed
    {
        get
        {
            lock (gate) return stopped;
        }
    }

    private void Ask()
    {
        if (Environment.TickCount64 - Interlocked.Read(ref lastRead) > IdleLimit.TotalMilliseconds)
        {
            Dispose();
            return;
        }
        var query = MulticastDns.Query(GameAnnouncer.Service, MulticastDns.TypePtr);
        lock (gate)
        {
            if (stopped) return;
            foreach (var link in links) link.Send(query);
        }
    }

    private void Heard(byte[] data, IPEndPoint from)
    {
        if (MulticastDns.Parse(data) is not { IsResponse: true } answer) return;
        foreach (var pointer in answer.Records.Where(r => r.Type == MulticastDns.TypePtr && string.Equals(r.Name, GameAnnouncer.Service, StringComparison.OrdinalIgnoreCase)))
        {
            if (pointer.Target is not { } instance) continue;
            var key = (instance.ToLowerInvariant(), from.Address);
            if (pointer.Ttl == 0)
            {
                lock (gate) games.Remove(key);
                continue;
            }
            bool Owns(MulticastDns.Record r, ushort type) => r.Type == type && string.Equals(r.Name, instance, StringComparison.OrdinalIgnoreCase);
            var texts = answer.Records.FirstOrDefault(r => Owns(r, MulticastDns.TypeTxt))?.Texts ?? [];
            var port = answer.Records.FirstOrDefault(r => Owns(r, MulticastDns.TypeSrv))?.Port ?? 0;
            if (NearbyGame.From(texts, port, from.Address, instance.Split('.')[0]) is not { } game) continue;
            lock (gate)
                if (games.Count < MaxGames || games.ContainsKey(key)) games[key] = (game, Environment.TickCount64);
        }
    }

    /// <summary>The servers heard from lately: those of this game's version first, then by name.</summary>
    public IReadOnlyList<NearbyGame> Games()
    {
        var now = Environment.TickCount64;
        Interlocked.Exchange(ref lastRead, now);
        lock (gate)
        {
            foreach (var key in games.Where(g => now - g.Value.Heard > Expiry.TotalMilliseconds).Select(g => g.Key).ToList()) games.Remove(key);
            return games.Values.Select(g => g.Game)
                .OrderBy(g => g.Compatible ? 0 : 1).ThenBy(g => g.Name, StringComparer.CurrentCultureIgnoreCase).ThenBy(g => g.AddressText, StringComparer.Ordinal)
                .ToList();
        }
    }

    public void Dispose()
    {
        Timer? stopping;
        lock (gate)
        {
            stopped = true;
            stopping = timer;
            foreach (var link in links) link.Dispose();
            links = [];
        }
        stopping?.Dispose();
    }
}
