namespace Network;

/// <summary>
/// Holds back lobby requests that could find a private match by trying codes: a key (a connection or an address)
/// may spend <see cref="Limit"/> strikes per <see cref="Window"/>; one more blocks it for <see cref="FirstWait"/>,
/// and every block after that waits twice as long as the one before, up to <see cref="LongestWait"/>.
/// Failed joins and hosts are strikes, and searches against a limiter of their own.
/// </summary>
public sealed class RequestLimiter
{
    private sealed class Record
    {
        public readonly Queue<long> strikes = new();
        public long blockedUntil;
        public long nextWait;
    }

    private readonly Dictionary<string, Record> records = new();
    private long nextSweep;

    public RequestLimiter(int limit, TimeSpan window, TimeSpan firstWait, TimeSpan longestWait)
    {
        Limit = limit;
        Window = window;
        FirstWait = firstWait;
        LongestWait = longestWait;
    }

    public int Limit { get; }
    public TimeSpan Window { get; }
    public TimeSpan FirstWait { get; }
    public TimeSpan LongestWait { get; }

    /// <summary>Keys with a record, for checks that the limiter does not grow for ever.</summary>
    public int Count => records.Count;

    /// <summary>How long <paramref name="key"/> must still wait before its next request is taken, if at all.</summary>
    public TimeSpan Blocked(string key, long nowMs) =>
        records.TryGetValue(key, out var r) && r.blockedUntil > nowMs ? TimeSpan.FromMilliseconds(r.blockedUntil - nowMs) : TimeSpan.Zero;

    /// <summary>Counts a strike against <paramref name="key"/>; true when it now blocks the key.</summary>
    public bool Strike(string key, long nowMs)
    {
        Sweep(nowMs);
        if (!records.TryGetValue(key, out var r)) records[key] = r = new Record { nextWait = (long)FirstWait.TotalMilliseconds };
        var window = (long)Window.TotalMilliseconds;
        while (r.strikes.Count > 0 && r.strikes.Peek() <= nowMs - window) r.strikes.Dequeue();
        r.strikes.Enqueue(nowMs);
        if (r.strikes.Count <= Limit) return false;
        r.strikes.Clear();
        r.blockedUntil = nowMs + r.nextWait;
        r.nextWait = Math.Min(r.nextWait * 2, (long)LongestWait.TotalMilliseconds);
        return true;
    }

    /// <summary>Drops the record of a key that will not come back (a connection that ended).</summary>
    public void Forget(string key) => records.Remove(key);

    /// <summary>Forgets keys that are neither blocked nor striking any more, now and then, so that many addresses
    /// passing by leave nothing behind. A forgotten key starts again from the first wait.</summary>
    private void Sweep(long nowMs)
    {
        if (nowMs < nextSweep) return;
        var quiet = (long)Math.Max(Window.TotalMilliseconds, LongestWait.TotalMilliseconds);
        nextSweep = nowMs + (long)Window.TotalMilliseconds;
        foreach (var (key, r) in records.ToArray())
            if (r.blockedUntil + quiet <= nowMs && (r.strikes.Count == 0 || r.strikes.Max() + quiet <= nowMs))
                records.Remove(key);
    }
}
