/*
 * Opens the real window in a separate process through WindowRun and judges the screenshot it
 * leaves behind. The largest test draws EveryElementScene and probes single pixels at positions
 * taken from that scene's constants. Ui and World turn canvas and world positions into pixels, and
 * Near and Brighter compare the colours found there. The other tests check that the start scene
 * draws and that a missing font is survived. Each test first asks for a display, and returns early
 * where there is none outside CI.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;
using static Gluggo.Tests.Window.EveryElementScene;

namespace Gluggo.Tests.Window;

public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The window size the tests expect. Px and World compute with these constants and not with the
    /// picture's own size, so the size is asserted before any pixel is probed.
    /// </summary>
    private const int Width = 1280, Height = 720;
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_game_opens_its_window_and_draws_the_start_scene()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Game();
        // The exit code is checked before the picture, so a crash shows the process log as the
        // reason.
        Assert.True(result.ExitCode == 0, result.Log);
        var pixels = result.Pixels();
        Assert.Equal((Width, Height), (pixels.Width, pixels.Height));
        Assert.True(pixels.DistinctColours() > 1, "the screenshot is a single colour");
    }

    [Fact]
    public void Every_kind_of_element_draws_where_the_scene_puts_it()
    {
        if (!WindowRun.HasDisplay(output)) return;
        // The scene gets a content folder of its own, holding just the copied fonts and effects
        // and one generated picture. It must be filled before the process starts.
        var content = Directory.CreateDirectory(Path.Combine(run.Folder, "content")).FullName;
        CopyFonts(content);
        CopyEffects(content);
        // A solid picture makes the expected colour the same wherever the probe lands inside it.
        Png.WriteSolid(Path.Combine(content, Picture + ".png"), PictureWidth, PictureHeight, (Green.R, Green.G, Green.B, 255));
        var result = run.Scene(Name, after: 1, content);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        Assert.Equal((Width, Height), (p.Width, p.Height));
        var back = Backdrop;

        Near(Red, Ui(p, RoundedRect));
        // Canvas y grows downwards, so this probe lies up and to the left of the centre, where a
        // square corner would still be red.
        Near(back, Ui(p, RoundedRect + new Vector2(-118, -78)), "rounded corner");
        Near(Gold, Ui(p, GlowingRect));
        Brighter(Ui(p, GlowingRect + new Vector2(0, 75)), back, "glow below the glowing rectangle");
        Near(Green, Ui(p, FittedPicture));
        Near(back, Ui(p, FittedPicture + new Vector2(0, -90)), "outside the aspect-fitted picture");
        // The fill starts at the top and runs clockwise: the upper right quarter is blue, while
        // the lower right and upper left show the backdrop.
        Near(Blue, Ui(p, RadialFill + new Vector2(50, -50)), "first quarter of the radial fill");
        Near(back, Ui(p, RadialFill + new Vector2(50, 50)), "second quarter, unfilled");
        Near(back, Ui(p, RadialFill + new Vector2(-50, -50)), "last quarter, unfilled");
        Near(Green, Ui(p, HorizontalFill + new Vector2(-60, 0)));
        Near(back, Ui(p, HorizontalFill + new Vector2(60, 0)), "right half of a half horizontal fill");
        // Two probes at the same distance from the centre, one above and one to the left, tell an
        // upright bar from a lying one.
        Near(Gold, Ui(p, RotatedBar + new Vector2(0, -80)), "the rotated bar stands upright");
        Near(back, Ui(p, RotatedBar + new Vector2(-80, 0)), "the rotated bar is not lying");

        Near(ButtonGreen, Ui(p, Button + new Vector2(-120, -40)));
        // Greyed (most of the way to its own grey) and at half opacity, so it never looks as if it could be pressed.
        var grey = (byte)MathF.Round(0.299f * ButtonGreen.R + 0.587f * ButtonGreen.G + 0.114f * ButtonGreen.B);
        // The inner blend greys the button by 85 percent and the outer one lays it over the
        // backdrop at half opacity. A channel of 200 with grey 100 and backdrop 20 becomes 115 and
        // then 67.5.
        Near(Color.Lerp(back, Color.Lerp(ButtonGreen, new Color(grey, grey, grey), 0.85f), 0.5f), Ui(p, DisabledButton + new Vector2(-120, -40)),
            "a disabled button, greyed at half opacity");
        Near(new Color(255, 0, 255), Ui(p, Missing + new Vector2(-40, 0)), "placeholder of a missing picture");
        Near(Color.White, Ui(p, FocusedInput + new Vector2(160, -35)));
        Near(Color.White, Ui(p, EmptyInput + new Vector2(160, -35)));

        Near(Color.White, Ui(p, UnderDropdown + new Vector2(0, -30)), "the open list covers what lies below");
        Near(new Color(255, 196, 0), Ui(p, Segments + new Vector2(225, -30)), "the selected segment");
        Near(new Color(255, 196, 0), Ui(p, Slider + new Vector2(-100, 0)), "the slider's fill");
        Near(Pink, Ui(p, Ring + new Vector2(50, -50)), "the ring's first quarter");
        // The track is white at alpha 60 of 255, so it lifts the backdrop about 24 percent of the
        // way to white.
        Near(Color.Lerp(back, Color.White, 60 / 255f), Ui(p, Ring + new Vector2(-50, 50)), "the ring's unfilled track");
        Near(Color.Lerp(back, Color.White, 0.5f), Ui(p, FadedGroup + new Vector2(-80, 0)), "a half-transparent group");
        var (textX, textY, textWidth, textHeight) = (Px(Wrapped.X - 260), Px(Wrapped.Y - 60), Px(520), Px(120));
        Assert.True(p.DistinctColours(textX, textY, textWidth, textHeight) > 1, "the wrapped text is drawn");
        // White ink blends the backdrop towards white; glyphs drawn with their whole cells opaque would darken it.
        var darker = Enumerable.Range(0, textWidth * textHeight).Select(i => At(p, textX + i % textWidth, textY + i / textWidth))
            .Count(c => c.R < back.R - 4 || c.G < back.G - 4 || c.B < back.B - 4);
        // A pixel counts as darker when any one channel is more than 4 below the backdrop, which
        // leaves room for rounding.
        Assert.True(darker == 0, $"{darker} pixels of the wrapped text are darker than the backdrop");

        // The midpoint between the two tiles lies where they overlap, so its colour shows which
        // was drawn on top.
        Near(Orange, World(p, (FarTile + NearTile) / 2), "the nearer tile covers the farther one");
        Near(Color.White, World(p, PlainTile));
        Near(Green, World(p, GlowingTile));
        // Both tiles are probed at the same offset beside them, so the pair shows that the light
        // comes from the glow and not from the tile itself.
        Near(back, World(p, PlainTile + new Vector2(0.65f, 0)), "no glow beside a plain tile");
        Brighter(World(p, GlowingTile + new Vector2(0.65f, 0)), back, "bloom beside the glowing tile");

        Brighter(Ui(p, Spark), back, "a spark of an unseen emitter lights its spot");
        Near(back, Ui(p, Spark + new Vector2(0, 45)), "beyond the spark's size");
        // The camera shows twice CameraSize world units from top to bottom. With a size of 5, 720
        // pixels would cover 10 units, or 72 pixels each.
        var perUnit = Height / (2 * CameraSize);
        // This is the top left pixel of the flake's square. World y grows upwards, so half the
        // size is added to y to reach the upper edge but subtracted from x.
        var (flakeX, flakeY) = ((int)(Width / 2 + (Flake.X - FlakeSize / 2) * perUnit), (int)(Height / 2 - (Flake.Y + FlakeSize / 2) * perUnit));
        Assert.True(p.DistinctColours(flakeX, flakeY, (int)(FlakeSize * perUnit), (int)(FlakeSize * perUnit)) > 1, "the snowflake is drawn");
        // At 0.45 of its size from the centre the probe is still inside the flake's square, whose
        // edge is at 0.5, so an opaque picture would show here.
        Near(back, World(p, Flake + new Vector2(FlakeSize * 0.45f, FlakeSize * 0.45f)), "the snowflake's corner is see-through");
    }

    [Fact]
    public void A_missing_font_is_named_in_the_log_and_the_built_in_font_draws_instead()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var empty = Directory.CreateDirectory(Path.Combine(run.Folder, "no-content")).FullName;
        // The empty folder takes away the game's fonts. The run must still exit with 0, name the
        // font file in its log and draw something.
        var result = run.Scene("StartScene", after: 0.2f, empty);
        Assert.True(result.ExitCode == 0, result.Log);
        Assert.Contains("DejaVuSans.ttf", result.Log);
        Assert.True(result.Pixels().DistinctColours() > 1, "nothing was drawn");
    }

    /// <summary>The glow and particle pictures the renderer draws halos and particles with.</summary>
    private static void CopyEffects(string content)
    {
        // The copies keep their path relative to the content root, so the renderer finds them
        // under the test's folder.
        var into = Directory.CreateDirectory(Path.Combine(content, "Pictures", "Effects")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(TestWorld.ContentRoot, "Pictures", "Effects")))
            File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
    }

    private static void CopyFonts(string content)
    {
        var fonts = Path.Combine(TestWorld.ContentRoot, "Fonts");
        // Without a source folder nothing is copied, and the scene runs without the game's fonts.
        if (!Directory.Exists(fonts)) return;
        var into = Directory.CreateDirectory(Path.Combine(content, "Fonts")).FullName;
        foreach (var f in Directory.GetFiles(fonts)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
    }

    /// <summary>
    /// One scale, taken from the height, serves x and y alike. This holds while the window has the
    /// canvas's proportions. The cast cuts off fractions.
    /// </summary>
    private static int Px(float canvasUnits) => (int)(canvasUnits * Height / Canvas.Reference.Y);

    private static Color Ui(PixelGrid p, Vector2 canvas) => At(p, Px(canvas.X), Px(canvas.Y));

    /// <summary>
    /// World zero is the middle of the window and y grows upwards, hence the minus sign for the
    /// row.
    /// </summary>
    private static Color World(PixelGrid p, Vector2 world)
    {
        var perUnit = Height / (2 * CameraSize);
        return At(p, (int)(Width / 2 + world.X * perUnit), (int)(Height / 2 - world.Y * perUnit));
    }

    private static Color At(PixelGrid p, int x, int y)
    {
        var (r, g, b, _) = p[x, y];
        return new Color(r, g, b);
    }

    /// <summary>
    /// Each channel may be off by up to 12, which allows for blending and rounding: 100 against 112
    /// passes, 113 fails.
    /// </summary>
    private static void Near(Color expected, Color actual, string what = "")
    {
        var close = Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {expected.ToHex()}, drawn {actual.ToHex()}");
    }

    /// <summary>
    /// Compares the sums of the three channels: 10 more in each gives exactly 30 and fails, 11 more
    /// gives 33 and passes.
    /// </summary>
    private static void Brighter(Color actual, Color than, string what) =>
        Assert.True(actual.R + actual.G + actual.B > than.R + than.G + than.B + 30, $"{what}: {actual.ToHex()} is not brighter than {than.ToHex()}");
}
