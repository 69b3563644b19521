using System.Runtime.CompilerServices;

namespace Gluggo.Tests.Net;

internal static class ThreadPoolFloor
{
    /// <summary>
    /// The suite's tests block pool threads (window processes, long scene runs), most of all in its first seconds
    /// when every class starts at once; the socket loops of the online tests need a few free ones from the first
    /// test on, or a connection waits on the pool's slow growth and misses its heartbeats.
    /// </summary>
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
    }
}
