using System.Collections.Concurrent;
using System.Globalization;
using Gluggo.Engine;
using StackExchange.Redis;

namespace Network;

/// <summary>
/// The match directory several servers share, on Redis. Each server holds its matches in memory as one server does;
/// the directory has, under the key prefix: "code:ID" naming the holding server (set only if absent), "match:ID" with
/// the record (public, playing, full, members, created), "lobbies", the open public lobbies by creation time, and
/// "server:ADDRESS", each server's heartbeat. A heartbeat lives <see cref="TimeToLive"/> and is renewed every
/// <see cref="RenewInterval"/>; a code or lobby counts only while its holder's heartbeat lives, so a server that dies is
/// forgotten within that time. Codes and records live <see cref="RecordTimeToLive"/> and are renewed less often, which
/// keeps the directory's work per match small.
/// </summary>
public sealed class RedisMatchStore : IMatchStore, IDisposable
{
    public static readonly TimeSpan TimeToLive = TimeSpan.FromSeconds(6);
    public static readonly TimeSpan RenewInterval = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan RecordTimeToLive = TimeSpan.FromSeconds(60);
    /// <summary>Heartbeats between two renewals of the records: every 20 s.</summary>
    private const int BeatsPerRecordRenewal = 10;
    /// <summary>The oldest lobbies a search looks at in one go; stale ones it meets are dropped for the next.</summary>
    private const int LobbiesPerSearch = 64;

    // Takes a code that is free, left over from this server's previous run or held by a server whose heartbeat
    // lapsed, and writes the record.
    private const string ReserveScript = """
        local holder = redis.call('GET', KEYS[1])
        if holder and holder ~= ARGV[1] and redis.call('EXISTS', ARGV[9] .. 'server:' .. holder) == 1 then return 0 end
        redis.call('SET', KEYS[1], ARGV[1], 'PX', ARGV[2])
        redis.call('HSET', KEYS[2], 'server', ARGV[1], 'public', ARGV[3], 'playing', ARGV[4], 'full', ARGV[5], 'members', ARGV[6], 'created', ARGV[7])
        redis.call('PEXPIRE', KEYS[2], ARGV[2])
        if ARGV[3] == '1' and ARGV[4] == '0' and ARGV[5] == '0' then redis.call('ZADD', KEYS[3], ARGV[7], ARGV[8])
        else redis.call('ZREM', KEYS[3], ARGV[8]) end
        return 1
        """;

    private const string RemoveScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then
          redis.call('DEL', KEYS[1], KEYS[2])
          redis.call('ZREM', KEYS[3], ARGV[2])
        end
        return 1
        """;

    // The holder of a code, while its heartbeat lives, and the record's flags.
    private const string LocateScript = """
        local holder = redis.call('GET', KEYS[1])
        if not holder then return false end
        local address = redis.call('GET', ARGV[1] .. 'server:' .. holder)
        if not address then return false end
        local r = redis.call('HMGET', KEYS[2], 'public', 'playing', 'full')
        return {holder, address, r[1] or '0', r[2] or '0', r[3] or '1'}
        """;

    // The oldest lobbies with a live holder; those of a server whose heartbeat lapsed leave the set.
    private const string LobbiesScript = """
        local ids = redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[2]) - 1)
        local out = {}
        for _, id in ipairs(ids) do
          local holder = redis.call('GET', ARGV[1] .. 'code:' .. id)
          local address = holder and redis.call('GET', ARGV[1] .. 'server:' .. holder)
          if address then
            table.insert(out, id)
            table.insert(out, holder)
            table.insert(out, address)
          else redis.call('ZREM', KEYS[1], id) end
        end
        return out
        """;

    private readonly InMemoryMatchStore held = new();
    private readonly ConnectionMultiplexer redis;
    private readonly IDatabase db;
    private readonly string prefix;
    private readonly string endpoint;
    private readonly Action<string> log;
    /// <summary>The records of the matches held here, as the renewal thread writes them again.</summary>
    private readonly ConcurrentDictionary<string, RedisValue[]> records = new(StringComparer.Ordinal);
    private readonly Timer renewal;
    private int reachable;
    private int renewing;
    private long errors;
    private long sequence;
    private int beats;
    /// <summary>1 when the records must be written at the next renewal: at the start and after the directory was away.</summary>
    private int recordsDue = 1;

    /// <param name="endpoint">The Redis server, "host:port".</param>
    /// <param name="publicAddress">This server as devices reach it, "host:port"; it names this server in the directory.</param>
    /// <param name="log">Called on any thread with each change of the directory's state.</param>
    public RedisMatchStore(string endpoint, string publicAddress, Action<string> log, string prefix = "gluggo:")
    {
        (this.endpoint, this.prefix, this.log, PublicAddress) = (endpoint, prefix, log, publicAddress);
        var options = new ConfigurationOptions
        {
            EndPoints = { endpoint },
            AbortOnConnectFail = false,
            ConnectTimeout = 2000,
            // A host and a search wait for the directory on the server's loop: a directory that does not answer
            // must not hold the running matches up for long.
            SyncTimeout = 500,
            AsyncTimeout = 2000,
            KeepAlive = 1,
            ReconnectRetryPolicy = new ExponentialRetry(250, 5000),
            // Refused at once while the directory is away, rather than queued until it returns.
            BacklogPolicy = BacklogPolicy.FailFast,
            ClientName = "gluggo-server",
        };
        redis = ConnectionMultiplexer.Connect(options);
        db = redis.GetDatabase();
        redis.ConnectionFailed += (_, e) => { if (e.ConnectionType == ConnectionType.Interactive) Reachable(false, e.Exception?.Message); };
        redis.ConnectionRestored += (_, e) => { if (e.ConnectionType == ConnectionType.Interactive) Reachable(true, null); };
        reachable = redis.IsConnected ? 1 : 0;
        log(reachable == 1
            ? "The match directory at " + endpoint + " is reachable; this server is " + publicAddress + " in it."
            : "The match directory at " + endpoint + " cannot be reached; new matches are refused until it can.");
        // The heartbeat is there before the first match is, so other servers can route to it at once.
        Renew();
        renewal = new Timer(_ => Renew(), null, RenewInterval, RenewInterval);
    }

    /// <summary>This server in the directory: the address other servers hand out for it.</summary>
    public string PublicAddress { get; }

    /// <summary>Directory calls that failed since the start.</summary>
    public long Errors => Interlocked.Read(ref errors);

    public IReadOnlyList<Match> matches => held.matches;
    public bool Contains(string matchID) => held.Contains(matchID);
    public Match? Find(string matchID) => held.Find(matchID);
    public bool Available => Volatile.Read(ref reachable) == 1 && redis.IsConnected;

    public Reservation TryAdd(Match match)
    {
        if (!Available) return Reservation.Unavailable;
        // Milliseconds with a count below them, so lobbies made here in one millisecond keep their order.
        var created = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() * 1000 + Interlocked.Increment(ref sequence) % 1000;
        var record = Record(match, created);
        if (!TryCall(() => (int)db.ScriptEvaluate(ReserveScript, Keys(match.matchID), record), out var reserved))
            return Reservation.Unavailable;
        if (reserved == 0) return Reservation.Taken;
        held.TryAdd(match);
        records[match.matchID] = record;
        return Reservation.Reserved;
    }

    public void Changed(Match match)
    {
        if (!records.TryGetValue(match.matchID, out var old)) return;
        var record = Record(match, (long)old[6]);
        records[match.matchID] = record;
        Send(() => db.ScriptEvaluate(ReserveScript, Keys(match.matchID), record, CommandFlags.FireAndForget));
    }

    public void Remove(Match match)
    {
        held.Remove(match);
        records.TryRemove(match.matchID, out _);
        Send(() => db.ScriptEvaluate(RemoveScript, Keys(match.matchID), [PublicAddress, match.matchID], CommandFlags.FireAndForget));
    }

    public async Task<Located> LocateAsync(string matchID)
    {
        if (!Available) return new Located(false, null);
        RedisResult found;
        try { found = await db.ScriptEvaluateAsync(LocateScript, Keys(matchID), [prefix]); }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Failed(e);
            return new Located(false, null);
        }
        if (found.IsNull) return new Located(true, null);
        var r = (RedisValue[])found!;
        // A leftover of this server's previous run holds no match.
        return new Located(true, r[0] == PublicAddress ? null : new Listing(matchID, r[1], r[2] == "1", r[3] == "1", r[4] == "1"));
    }

    public IReadOnlyList<Listing>? Lobbies()
    {
        if (!Available) return null;
        if (!TryCall(() => (RedisValue[])db.ScriptEvaluate(LobbiesScript, [prefix + "lobbies"], [prefix, LobbiesPerSearch])!, out var found))
            return null;
        var lobbies = new List<Listing>(found.Length / 3);
        for (var i = 0; i + 2 < found.Length; i += 3)
        {
            string id = found[i]!;
            var here = found[i + 1] == PublicAddress;
            // Only open public lobbies are in the set; this server's own are checked against its matches.
            if (!here || held.Contains(id)) lobbies.Add(new Listing(id, here ? null : (string?)found[i + 2], true, false, false));
        }
        return lobbies;
    }

    /// <summary>Takes this server out of the directory: its heartbeat and every record it holds.</summary>
    public void Dispose()
    {
        renewal.Dispose();
        try
        {
            var pending = records.Keys.Select(id => (Task)db.ScriptEvaluateAsync(RemoveScript, Keys(id), [PublicAddress, id]))
                .Append(db.KeyDeleteAsync(prefix + "server:" + PublicAddress)).ToArray();
            Task.WaitAll(pending, TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is AggregateException or RedisException or TimeoutException)
        {
            log("The match directory could not be told that this server stops: " + e.Message);
        }
        redis.Dispose();
    }

    private RedisKey[] Keys(string matchID) => [prefix + "code:" + matchID, prefix + "match:" + matchID, prefix + "lobbies"];

    private RedisValue[] Record(Match match, long created) =>
    [
        PublicAddress, (long)RecordTimeToLive.TotalMilliseconds, Flag(match.publicMatch), Flag(match.inMatch), Flag(match.matchFull),
        match.players?.Count ?? 0, created, match.matchID, prefix,
    ];

    private static string Flag(bool value) => value ? "1" : "0";

    /// <summary>Writes the heartbeat and, every few beats or when they are due, every record held here again: after a
    /// restart the directory has them back.</summary>
    private void Renew()
    {
        if (Interlocked.Exchange(ref renewing, 1) == 1) return;
        var withRecords = Interlocked.Exchange(ref recordsDue, 0) == 1 || ++beats % BeatsPerRecordRenewal == 0;
        try
        {
            if (!redis.IsConnected) throw new RedisConnectionException(ConnectionFailureType.UnableToConnect, "not connected");
            var writes = withRecords
                ? records.Select(pair => (pair.Key, Task: db.ScriptEvaluateAsync(ReserveScript, Keys(pair.Key), pair.Value))).ToList()
                : [];
            var beat = db.StringSetAsync(prefix + "server:" + PublicAddress, PublicAddress, TimeToLive);
            if (!Task.WaitAll(writes.Select(w => (Task)w.Task).Append(beat).ToArray(), TimeSpan.FromSeconds(2)))
                throw new TimeoutException("The renewal did not finish in time.");
            foreach (var (id, task) in writes)
                if ((int)task.Result == 0) log("The match ID " + id + " held here was taken by another server while the directory was away.");
            // A directory that stopped answering for a while without dropping the connection is back.
            Reachable(true, null);
        }
        catch (Exception e) when (e is AggregateException or RedisException or TimeoutException)
        {
            Failed(e);
            // Written at the next beat that reaches the directory.
            if (withRecords) Volatile.Write(ref recordsDue, 1);
        }
        finally { Volatile.Write(ref renewing, 0); }
    }

    private void Reachable(bool now, string? why)
    {
        if (Interlocked.Exchange(ref reachable, now ? 1 : 0) == (now ? 1 : 0)) return;
        if (now)
        {
            log("The match directory at " + endpoint + " is reachable again.");
            Volatile.Write(ref recordsDue, 1);
            ThreadPool.QueueUserWorkItem(_ => Renew());
        }
        else log("The match directory at " + endpoint + " cannot be reached (" + why + "); new matches are refused until it can.");
    }

    /// <summary>A directory call whose answer the caller waits for; false when it failed.</summary>
    private bool TryCall<T>(Func<T> call, out T result)
    {
        try
        {
            result = call();
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Failed(e);
            result = default!;
            return false;
        }
    }

    /// <summary>
    /// Counts a failed call. One that found no answer in time takes the directory as unreachable until a renewal gets
    /// through again, so a directory that hangs holds the server's loop up once, not for every request.
    /// </summary>
    private void Failed(Exception e)
    {
        Interlocked.Increment(ref errors);
        if (e is TimeoutException) Reachable(false, "it did not answer in time");
    }

    /// <summary>A write nobody waits for; the next renewal repeats it if it is lost.</summary>
    private void Send(Action send)
    {
        if (!Available) return;
        try { send(); }
        catch (Exception e) when (e is RedisException or TimeoutException) { Failed(e); }
    }
}
