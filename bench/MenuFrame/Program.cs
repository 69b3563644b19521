using System.Numerics;
using Gluggo.Desktop;
using Raylib_cs;

// Per-frame cost of the menu scene in a hidden window with no frame cap: the world's update, the renderer's
// draw calls, and the whole frame (with raylib flushing and swapping), next to a bare frame that draws one
// title with raylib alone.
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
    FrameTiming.Report("menu", FrameTiming.Measure(() => world.Update(1f / 60f), () => renderer.Draw(world, window), world.EndFrame));
    FrameTiming.Report("bare", FrameTiming.Measure(() => { }, () => Raylib.DrawTextEx(font, "Menu", new Vector2(560, 320), 80, 8, Color.White), () => { }));
}
Raylib.CloseWindow();
Directory.Delete(data, true);
