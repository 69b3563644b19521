using System.Diagnostics;
using System.Runtime;

namespace Gluggo.Server;

/// <summary>
/// Gives memory back once most connections have gone. The runtime keeps what a busy spell made it commit, and
/// a quiet server allocates too little to start a collection, so without this a server emptied after a load
/// would hold the load's memory for as long as it stays quiet.
/// </summary>
public sealed class IdleTrim
{
    /// <summary>A smaller fall than this is the ordinary coming and going, not the end of a busy spell.</summary>
    public const int MinFall = 256;
    private int peak;

    /// <summary>Whether memory should be given back now that <paramref name="connections"/> are left: true once
    /// the count has fallen to a quarter of its peak since the last trim, by at least <see cref="MinFall"/>.</summary>
    public bool ShouldTrim(int connections)
    {
        peak = Math.Max(peak, connections);
        if (peak - connections < MinFall || connections > peak / 4) return false;
        peak = connections;
        return true;
    }

    /// <summary>Collects everything and hands the freed memory back to the system; returns a line for the log.</summary>
    public static string Trim()
    {
        var before = Environment.WorkingSet;
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return $"Memory given back after the load: resident {before >> 20} MB → {Environment.WorkingSet >> 20} MB, " +
               $"heap {GC.GetTotalMemory(false) >> 20} MB, in {clock.Elapsed.TotalMilliseconds:0} ms.";
    }
}
