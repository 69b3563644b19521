using System.Diagnostics;
using Raylib_cs;

/// <summary>The frame benchmarks' measuring loop and their report lines.</summary>
static class FrameTiming
{
    public const int Warmup = 120, Frames = 2000;

    /// <summary>Microseconds of each frame's update, of its draw calls, and of the whole frame.</summary>
    public static (double[] Update, double[] Draw, double[] Frame) Measure(Action update, Action draw, Action endFrame)
    {
        var (u, d, f) = (new double[Frames], new double[Frames], new double[Frames]);
        for (var i = -Warmup; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            update();
            var updated = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            draw();
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            endFrame();
            var end = Stopwatch.GetTimestamp();
            if (i < 0) continue;
            u[i] = Stopwatch.GetElapsedTime(start, updated).TotalMicroseconds;
            d[i] = Stopwatch.GetElapsedTime(updated, drawn).TotalMicroseconds;
            f[i] = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
        }
        return (u, d, f);
    }

    public static void Report(string name, (double[] Update, double[] Draw, double[] Frame) t)
    {
        static string Stats(double[] xs)
        {
            var s = xs.Order().ToArray();
            return $"mean {xs.Average(),8:F1} µs  median {s[s.Length / 2],8:F1} µs  p99 {s[(int)(s.Length * 0.99)],8:F1} µs";
        }
        Console.WriteLine($"{name} update:      {Stats(t.Update)}");
        Console.WriteLine($"{name} draw calls:  {Stats(t.Draw)}");
        Console.WriteLine($"{name} whole frame: {Stats(t.Frame)}");
    }
}
