using System.Diagnostics;
using System.Numerics;
using Gluggo.Desktop;
using Raylib_cs;

// Per-frame cost of the menu scene in a hidden window with no frame cap: the world's update, the renderer's
// draw calls, and the whole frame (with raylib flushing and swapping), next to a bare frame that draws one
// title with raylib alone.
const int warmup = 120, frames = 2000;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(1280, 720, "Gluggo menu frame");
Raylib.SetTargetFPS(0);

var data = Directory.CreateTempSubdirectory("gluggo-bench-").FullName;
var world = GluggoGame.CreateWorld(data);
GluggoGame.Start(world);
world.Scenes.LoadNow(GluggoScenes.MenuIndex);
var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
var font = Raylib.GetFontDefault();

using (var renderer = new Renderer(world.Content, TextPainter.Bake(world.Content, Console.Error.WriteLine), Console.Error.WriteLine))
{
    Report("menu", Measure(() => world.Update(1f / 60f), () => renderer.Draw(world, window), world.EndFrame));
    Report("bare", Measure(() => { }, () => Raylib.DrawTextEx(font, "Menu", new Vector2(560, 320), 80, 8, Color.White), () => { }));
}
Raylib.CloseWindow();
Directory.Delete(data, true);

// Microseconds of each frame's update, of its draw calls, and of the whole frame.
static (double[] Update, double[] Draw, double[] Frame) Measure(Action update, Action draw, Action endFrame)
{
    var (u, d, f) = (new double[frames], new double[frames], new double[frames]);
    for (var i = -warmup; i < frames; i++)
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

static void Report(string name, (double[] Update, double[] Draw, double[] Frame) t)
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
