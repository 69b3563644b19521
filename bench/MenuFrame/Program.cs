using System.Diagnostics;
using System.Numerics;
using Gluggo.Desktop;
using Raylib_cs;

// Per-frame cost of the menu scene in a hidden window with no frame cap: the game's part (world update and
// the renderer's draw calls) and the whole frame (with raylib flushing and swapping), next to a bare frame
// that draws the same title with raylib alone.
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
    var game = Measure(() =>
    {
        world.Update(1f / 60f);
        renderer.Draw(world, window);
    }, () => world.EndFrame());
    var bare = Measure(() => Raylib.DrawTextEx(font, "Menu", new Vector2(560, 320), 80, 8, Color.White), () => { });
    Report("menu", game);
    Report("bare", bare);
}
Raylib.CloseWindow();
Directory.Delete(data, true);

// Times the frame's own work and the full frame, in microseconds.
static (double[] Work, double[] Frame) Measure(Action work, Action afterFrame)
{
    var w = new double[frames];
    var f = new double[frames];
    for (var i = -warmup; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        work();
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        afterFrame();
        var end = Stopwatch.GetTimestamp();
        if (i < 0) continue;
        w[i] = Stopwatch.GetElapsedTime(start, drawn).TotalMicroseconds;
        f[i] = Stopwatch.GetElapsedTime(start, end).TotalMicroseconds;
    }
    return (w, f);
}

static void Report(string name, (double[] Work, double[] Frame) t)
{
    static string Stats(double[] xs)
    {
        var s = xs.Order().ToArray();
        return $"mean {xs.Average(),8:F1} µs  median {s[s.Length / 2],8:F1} µs  p99 {s[(int)(s.Length * 0.99)],8:F1} µs";
    }
    Console.WriteLine($"{name} update+draw calls: {Stats(t.Work)}");
    Console.WriteLine($"{name} whole frame:       {Stats(t.Frame)}");
}
