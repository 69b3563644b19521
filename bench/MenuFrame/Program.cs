using System.Numerics;
using Gluggo.Desktop;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

// Per-frame cost of the menu scene in a hidden window with the game's multisampling and no frame cap: the world's
// update, the renderer's draw calls and the whole frame (with raylib flushing and swapping), and the managed bytes
// allocated, next to a bare frame that draws one title with the same TTF font; the two run in interleaved blocks.
// Exits with 1 when the menu allocates in steady state.
var smoke = Stats.IsSmoke(args);
FrameTiming.OpenWindow("Gluggo menu frame");
var bareShapes = FrameTiming.ShapesTexture();
var data = Directory.CreateTempSubdirectory("gluggo-bench-").FullName;
var world = GluggoGame.CreateWorld(data);
GluggoGame.Start(world);
world.Scenes.LoadNow(GluggoScenes.MenuIndex);
var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
var font = FrameTiming.LoadBareFont(ContentStore.FindDefaultRoot());

bool allocationFree;
using (var renderer = new Renderer(world.Content, TextPainter.Bake(world.Content, Console.Error.WriteLine), Console.Error.WriteLine))
{
    var gameShapes = FrameTiming.ShapesTexture();
    FrameSide[] sides =
    [
        new("menu", () => world.Update(1f / 60f), () => renderer.Draw(world, window), world.EndFrame, gameShapes),
        new("bare", () => { }, () => Raylib.DrawTextEx(font, "Menu", new Vector2(560, 320), 80, 0, Color.White), () => { }, bareShapes),
    ];
    allocationFree = FrameTiming.Report(sides, FrameTiming.Compare(sides, smoke));
}
Raylib.UnloadFont(font);
Raylib.CloseWindow();
Directory.Delete(data, true);
return allocationFree || smoke ? 0 : 1;
