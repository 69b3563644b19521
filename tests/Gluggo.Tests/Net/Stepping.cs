using System.Diagnostics;

namespace Gluggo.Tests.Net;

/// <summary>
/// The one way the online fixtures wait: step their worlds in turn, a millisecond apart, until a condition holds or
/// real time runs out. The bound guards against a hang; conditions that measure a time-out check it themselves.
/// </summary>
internal static class Stepping
{
    public static void Until(Action step, Func<bool> condition, double seconds, string failure)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, failure);
            step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps for a while of real time, so that whatever is in flight lands.</summary>
    public static void For(Action step, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            step();
            Thread.Sleep(1);
        }
    }
}
