using System.Diagnostics;
using Raylib_cs;

/// <summary>One side of a frame comparison: what its frame updates and draws, what ends it, and what readies the
/// window for it before each of its blocks.</summary>
sealed record FrameSide(string Name, Action Update, Action Draw, Action EndFrame, Action Enter);

/// <summary>Microseconds of each measured frame's update, draw calls and whole frame, and the managed bytes its frames allocated.</summary>
sealed record FrameSamples(List<double> Update, List<double> Draw, List<double> Frame)
{
    public long AllocatedUpdate, AllocatedDraw;
    public int Count => Frame.Count;
}

/// <summary>The frame benchmarks' measuring loop: blocks of frames of each side in turn, A, B, A, B…, and their report.</summary>
static class FrameTiming
{
    /// <summary>Frames each side draws before the measured blocks: caches fill, code is compiled.</summary>
    private const int Warmup = 120;

    /// <summary>A hidden window with the game's size and multisampling and no frame cap, so frames cost what they cost.</summary>
    public static void OpenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, title);
        if (!Raylib.IsWindowReady())
        {
            // As the game does on drivers without a multisampled context; both sides then draw without it.
            Console.WriteLine("No multisampled context: both sides draw without multisampling.");
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(1280, 720, title);
        }
        Raylib.SetTargetFPS(0);
    }

    /// <summary>The game's regular face as a bare raylib program loads it: its ASCII glyphs at the common atlas size.</summary>
    public static Font LoadBareFont(string contentRoot) =>
        Raylib.LoadFontFromMemory(".ttf", File.ReadAllBytes(Path.Combine(contentRoot, "Fonts", "DejaVuSans.ttf")), 28, null, 0);

    /// <summary>What readies the window for a side: the shapes texture raylib has now. Before the game's renderer is made
    /// that is raylib's own; after, the renderer's glyph sheet.</summary>
    public static Action ShapesTexture()
    {
        var (texture, area) = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        return () => Raylib.SetShapesTexture(texture, area);
    }

    /// <summary>Warms each side up, then runs blocks of measured frames of each side in turn.</summary>
    public static FrameSamples[] Compare(IReadOnlyList<FrameSide> sides, bool smoke)
    {
        var (blocks, perBlock, warmup) = smoke ? (2, 5, 5) : (20, 50, Warmup);
        var samples = sides.Select(_ => new FrameSamples([], [], [])).ToArray();
        foreach (var side in sides)
        {
            side.Enter();
            for (var i = 0; i < warmup; i++) Frame(side, null);
        }
        for (var block = 0; block < blocks; block++)
            for (var s = 0; s < sides.Count; s++)
            {
                sides[s].Enter();
                for (var i = 0; i < perBlock; i++) Frame(sides[s], samples[s]);
            }
        return samples;
    }

    private static void Frame(FrameSide side, FrameSamples? into)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        side.Update();
        var updated = Stopwatch.GetTimestamp();
        var allocatedUpdating = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        side.Draw();
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var allocatedDrawing = GC.GetAllocatedBytesForCurrentThread();
        side.EndFrame();
        var end = Stopwatch.GetTimestamp();
        var allocatedEnding = GC.GetAllocatedBytesForCurrentThread();
        if (into is null) return;
        into.Update.Add(Stopwatch.GetElapsedTime(start, updated).TotalMicroseconds);
        into.Draw.Add(Stopwatch.GetElapsedTime(updated, drawn).TotalMicroseconds);
        into.Frame.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
        into.AllocatedUpdate += allocatedUpdating - allocated + allocatedEnding - allocatedDrawing;
        into.AllocatedDraw += allocatedDrawing - allocatedUpdating;
    }

    /// <summary>Prints each side's figures and the first side's ratio to the last; returns whether the first side
    /// allocated less than a byte a frame: an allocation every frame is 24 bytes at least, so what is left then comes
    /// now and then, not with each frame.</summary>
    public static bool Report(IReadOnlyList<FrameSide> sides, FrameSamples[] samples)
    {
        for (var s = 0; s < sides.Count; s++)
        {
            var t = samples[s];
            Console.WriteLine($"{sides[s].Name}, {t.Count} frames in blocks interleaved with the other side's:");
            Console.WriteLine($"  update       {Stats.Describe(t.Update, "µs")}");
            Console.WriteLine($"  draw calls   {Stats.Describe(t.Draw, "µs")}");
            Console.WriteLine($"  whole frame  {Stats.Describe(t.Frame, "µs")}");
            Console.WriteLine($"  allocated    {(double)t.AllocatedUpdate / t.Count:F1} B/frame updating (with the end of the frame), " +
                              $"{(double)t.AllocatedDraw / t.Count:F1} B/frame drawing: {t.AllocatedUpdate + t.AllocatedDraw} bytes in all");
        }
        var (game, bare) = (samples[0], samples[^1]);
        Console.WriteLine($"{sides[0].Name} / {sides[^1].Name}: whole frame {Stats.Ratio(game.Frame, bare.Frame):F2}×, " +
                          $"update + draw calls {Stats.Median(Sum(game)) / Stats.Median(Sum(bare)):F2}×");
        return game.AllocatedUpdate + game.AllocatedDraw < game.Count;
    }

    private static List<double> Sum(FrameSamples t) => t.Update.Zip(t.Draw, (u, d) => u + d).ToList();
}
