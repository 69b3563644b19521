using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>The board in a real window of each shape: a portrait window fills with larger fields, a landscape one keeps its band.</summary>
public sealed class PortraitWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Gluggo.Engine.Color Ground = UiKit.Background;
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>The share of a row of pixels that is not the plain ground: tiles, header, die.</summary>
    private static float Covered(PixelGrid p, int y)
    {
        var covered = 0;
        for (var x = 0; x < p.Width; x++)
        {
            var (r, g, b, _) = p[x, y];
            if (Math.Abs(r - Ground.R) + Math.Abs(g - Ground.G) + Math.Abs(b - Ground.B) > 30) covered++;
        }
        return covered / (float)p.Width;
    }

    private PixelGrid Board(int width, int height)
    {
        Directory.CreateDirectory(Path.Combine(run.Folder, "data"));
        File.WriteAllText(Path.Combine(run.Folder, "data", "prefs.json"), $$$"""{"windowHeight":{"int":{{{height}}}},"windowWidth":{"int":{{{width}}}}}""");
        var result = run.Game(1.5f, "--quick-start", "Sports", "Anna", "Ben", "--walk", "click:ContinueButton");
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        Assert.Equal((width, height), (p.Width, p.Height));
        return p;
    }

    [Fact]
    public void A_portrait_window_is_filled_with_the_board_from_the_header_at_the_top_down_to_the_die()
    {
        if (!WindowRun.HasDisplay(output)) return;
        // Portrait, and small enough for the virtual screen the tests run on.
        var p = Board(720, 960);
        // The header strip runs along the window's top edge.
        Assert.True(Covered(p, 30) > 0.9f, $"the top row is {Covered(p, 30):P0} covered");
        // Rows of fields from a tenth of the way down to three quarters, each nearly the window's width (a line may
        // fall between two rows, so the best of the lines near each height counts).
        foreach (var y in new[] { 0.15f, 0.3f, 0.45f, 0.6f, 0.75f })
        {
            var covered = Enumerable.Range(-10, 21).Max(d => Covered(p, (int)(y * p.Height) + d));
            Assert.True(covered > 0.75f, $"at {y:P0} of the height the board covers {covered:P0}");
        }
    }

    [Fact]
    public void A_landscape_window_keeps_the_board_in_its_band_below_the_header()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var p = Board(1024, 768);
        // 4:3 leaves the reference canvas's bars above and below: the ground shows there, the header below the top bar.
        Assert.True(Covered(p, 40) < 0.05f, $"the bar above the canvas is {Covered(p, 40):P0} covered");
        // A row of fields crosses the middle of the window (the line may fall between two rows).
        Assert.True(Enumerable.Range(-30, 61).Max(d => Covered(p, 768 / 2 + d)) > 0.85f, "the board crosses the middle of the window");
        Assert.True(Covered(p, 768 - 40) < 0.05f, "the bar below the canvas is bare");
    }
}
