/*
 * Checks the parts of the window that are plain calculation: fitting the canvas and the camera
 * view, the outline of partly filled images, line breaking and shrinking of text, and the command
 * line. Nearly all of it calls static functions with values small enough to work out by hand. Two
 * tests go further: the camera view is compared with a real camera in a test world, and the exit
 * codes come from running the game itself.
 */
using System.Numerics;
using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

public sealed class CanvasViewTests
{
    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, and the space left over is
    /// halved into bars. At 1000 × 1000 the canvas is 1080 × 1000 / 1920 = 562.5 high, so each bar
    /// is (1000 - 562.5) / 2 = 218.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 2f / 3f, 0f, 0f)]
    [InlineData(1000, 1000, 1000f / 1920f, 0f, 218.75f)] // taller window: bars above and below
    [InlineData(3000, 1080, 1f, 540f, 0f)] // wider window: bars left and right
    public void The_reference_canvas_fits_the_window_uniformly_and_centred(float w, float h, float scale, float x, float y)
    {
        var view = CanvasView.Screen(new Vector2(w, h));
        Assert.Equal(scale, view.Scale, 5);
        Assert.Equal(new Vector2(x, y), Round(view.Origin));
        Assert.Equal(new Vector2(w / 2, h / 2), Round(view.ToPixels(Canvas.Reference / 2)));
        Assert.Equal(new Vector2(123, 456), Round(view.ToUnits(view.ToPixels(new Vector2(123, 456)))));
    }

    [Fact]
    public void A_camera_view_maps_world_units_as_the_camera_itself_does()
    {
        using var t = new TestWorld();
        using var _ = t.Enter();
        var camera = new GameObject("Camera") { LocalPosition = new Vector3(2.5f, -1f, -10f) }.AddComponent<Camera>();
        camera.orthographicSize = 3f;
        var window = new Vector2(1280, 720);
        var view = CanvasView.Of(camera, window);
        foreach (var world in (Vector2[])[new(0, 0), new(2.5f, -1f), new(-4f, 7.25f)])
        {
            Assert.Equal(camera.WorldToScreen(world, window), view.ToPixels(world));
            Assert.Equal(Round(world), Round(camera.ScreenToWorld(view.ToPixels(world), window)));
        }
        // orthographicSize is half the visible height, so a size of 3 shows 6 units over 720
        // pixels, or 120 pixels per unit.
        Assert.Equal(720f / 6f, view.Scale);
    }

    /// <summary>
    /// Three decimals absorb the float error of converting to pixels and back.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

public sealed class FillShapeTests
{
    /// <summary>
    /// The expected numbers are x, y pairs with y pointing down, so (0.5, 0) is the top middle. A
    /// radial fill starts at the centre, goes to the top middle, then clockwise through each corner
    /// it has passed to its end: 0.25 passes (1, 0) and stops at (1, 0.5). A full circle is the
    /// plain square without the centre point. Amounts above 1 count as full, and amounts below 0
    /// give no points.
    /// </summary>
    public static TheoryData<ImageFill, float, float[]> Cases => new()
    {
        { ImageFill.Full, 0.3f, [0, 0, 1, 0, 1, 1, 0, 1] },
        { ImageFill.Horizontal, 0.25f, [0, 0, 0.25f, 0, 0.25f, 1, 0, 1] },
        { ImageFill.Horizontal, 1.5f, [0, 0, 1, 0, 1, 1, 0, 1] },
        { ImageFill.Radial, 0.125f, [0.5f, 0.5f, 0.5f, 0, 1, 0] },
        { ImageFill.Radial, 0.25f, [0.5f, 0.5f, 0.5f, 0, 1, 0, 1, 0.5f] },
        { ImageFill.Radial, 0.5f, [0.5f, 0.5f, 0.5f, 0, 1, 0, 1, 1, 0.5f, 1] },
        { ImageFill.Radial, 0.875f, [0.5f, 0.5f, 0.5f, 0, 1, 0, 1, 1, 0, 1, 0, 0] },
        { ImageFill.Radial, 1f, [0, 0, 1, 0, 1, 1, 0, 1] },
        { ImageFill.Radial, 0f, [] },
        { ImageFill.Horizontal, -1f, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fill_shows_the_part_of_the_unit_square_it_has_reached(ImageFill fill, float amount, float[] expected)
    {
        var points = FillShape.Points(fill, amount).SelectMany(p => new[] { MathF.Round(p.X, 4), MathF.Round(p.Y, 4) });
        Assert.Equal(expected, points);
    }

    [Fact]
    public void A_radial_fill_ends_on_the_edge_in_its_direction()
    {
        // 60° clockwise from straight up leaves through the right edge, above the middle.
        var end = FillShape.Points(ImageFill.Radial, 60f / 360f)[^1];
        Assert.Equal(1f, end.X, 4);
        // The ray covers 0.5 to the right while rising 0.5 / tan 60° ≈ 0.289, so it meets the edge
        // at y ≈ 0.211.
        Assert.Equal(0.5f - 0.5f / MathF.Tan(MathF.PI / 3), end.Y, 4);
    }
}

public sealed class TextLayoutTests
{
    // One unit per character keeps the expected breaks readable.
    private static float Measure(string s) => s.Length;

    /// <summary>
    /// A line may fill the width exactly, and a width of 0 means no limit. A hyphen allows a break
    /// only inside a word, so "-5" and "x-" stay whole, as does "a--b" even though it overflows. A
    /// soft hyphen shows only where the line breaks there: "Weihnachtslied-" would need 15 of 12,
    /// so the break comes earlier, at "Weihnachts-" with 11.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc", 5, new[] { "aa bb", "cc" })]
    [InlineData("aa bb cc", 8, new[] { "aa bb cc" })]
    [InlineData("a verylongword b", 4, new[] { "a", "verylongword", "b" })]
    [InlineData("one\ntwo three", 0, new[] { "one", "two three" })]
    [InlineData("one\r\ntwo three", 5, new[] { "one", "two", "three" })]
    [InlineData("", 10, new[] { "" })]
    [InlineData("Last-Minute-Einkauf", 12, new[] { "Last-Minute-", "Einkauf" })]
    [InlineData("ab cd-ef", 6, new[] { "ab cd-", "ef" })]
    [InlineData("-5 a--b x-", 3, new[] { "-5", "a--b", "x-" })]
    [InlineData("Weihnachts\u00ADlied", 14, new[] { "Weihnachtslied" })]
    [InlineData("Weihnachts\u00ADlied\u00ADsolo", 12, new[] { "Weihnachts-", "liedsolo" })]
    [InlineData("ab Weih\u00ADnachts\u00ADlied", 9, new[] { "ab Weih-", "nachts-", "lied" })]
    public void Text_breaks_at_line_breaks_and_between_words_that_overflow(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, Measure));

    /// <summary>
    /// The size shrinks by a factor of 0.92 per step. Ten characters in a width of 8 need three
    /// steps, since 8.46 is still too wide and 7.79 fits. Two lines are 1 + 1.2 = 2.2 sizes high,
    /// which is 2.02 after one step and 1.86 after two, against a height of 2. The floor case stops
    /// at 0.92⁸ ≈ 0.513, because a ninth step would fall below 0.5.
    /// </summary>
    [Theory]
    [InlineData("aa bb", 5, 0, 1f, new[] { "aa bb" })]
    [InlineData("aa bb", 0, 0.5f, 1f, new[] { "aa bb" })]
    // One word too wide for the box: smaller, until it fits (0.92³).
    [InlineData("abcdefghij", 8, 0, 0.7787f, new[] { "abcdefghij" })]
    // Two lines too high (1.2 between lines): smaller, until both fit (0.92²).
    [InlineData("aa bb cc", 5, 2, 0.8464f, new[] { "aa bb", "cc" })]
    // Never below half the size, even when the text still overflows.
    [InlineData("abcdefghij", 1, 0, 0.5132f, new[] { "abcdefghij" })]
    // A no-break space keeps its words on one line and draws as a plain space.
    [InlineData("aa Gluggo\u00A0! b\u202F:", 9, 0, 1f, new[] { "aa", "Gluggo !", "b :" })]
    public void A_text_too_big_for_its_box_is_drawn_smaller(string text, float width, float height, float size, string[] lines)
    {
        var fitted = TextLayout.Fit(text, 1f, width, height, 1.2f, (s, z) => s.Length * z);
        Assert.Equal(size, fitted.Size, 3);
        Assert.Equal(lines, fitted.Lines);
    }
}

public sealed class DesktopOptionsTests
{
    private static DesktopOptions Parse(params string[] args) => DesktopOptions.Parse(args, () => "/default/data");

    /// <summary>
    /// The word after --host-server is taken as the port only if it isn't another flag. Otherwise
    /// the port is 7777 and that flag goes on to the game.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--host-server" }, 7777, new string[0])]
    [InlineData(new[] { "--host-server", "9000" }, 9000, new string[0])]
    [InlineData(new[] { "--host-server", "--server", "10.0.0.2:7777" }, 7777, new[] { "--server", "10.0.0.2:7777" })]
    public void The_hosted_server_takes_an_optional_port_and_leaves_the_following_flags_to_the_game(string[] args, int port, string[] gameFlags)
    {
        var o = Parse(args);
        Assert.Equal(port, o.HostServerPort);
        Assert.Equal(gameFlags, o.GameFlags);
    }

    [Fact]
    public void A_hosted_server_port_out_of_range_is_refused() =>
        Assert.Throws<ArgumentException>(() => Parse("--host-server", "70000"));

    [Fact]
    public void Without_flags_the_game_runs_on_its_default_data_folder_until_closed()
    {
        var o = Parse();
        Assert.Equal("/default/data", o.DataFolder);
        Assert.Null(o.ScreenshotFile);
        Assert.Null(o.Frames);
        Assert.Equal(0.5f, o.ScreenshotAfter);
        Assert.Empty(o.GameFlags);
    }

    [Fact]
    public void Window_flags_are_read_and_the_others_are_kept_in_order_for_the_game()
    {
        // The names of --quick-start run until the next flag, so --data ends them. The window's
        // own flags are taken out along with their values.
        var o = Parse("--quick-start", "Default", "Anna", "--data", "/d", "--screenshot", "s.png", "--after", "2.5", "--frames", "3", "--server", "h:1");
        Assert.Equal(("/d", "s.png", 2.5f, (int?)3), (o.DataFolder, o.ScreenshotFile, o.ScreenshotAfter, o.Frames));
        Assert.Equal(["--quick-start", "Default", "Anna", "--server", "h:1"], o.GameFlags);
    }

    /// <summary>
    /// Numbers need a decimal point whatever the system's language, so "1,5" is refused. --frames
    /// takes whole numbers from 1.
    /// </summary>
    [Theory]
    [InlineData("--data")]
    [InlineData("--after", "soon")]
    [InlineData("--after", "-1")]
    [InlineData("--after", "1,5")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    public void A_malformed_window_flag_is_refused_with_a_message(params string[] args) =>
        Assert.StartsWith(args[0], Assert.Throws<ArgumentException>(() => Parse(args)).Message);

    /// <summary>
    /// The unknown argument stands last in each row, which is why args[^1] names it. In the third
    /// row "/d" is used up as the value of --data.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("board.png")]
    [InlineData("--data", "/d", "-x")]
    public void A_flag_nobody_knows_is_refused_by_name(params string[] args) =>
        Assert.Equal($"Unknown flag '{args[^1]}'.", Assert.Throws<ArgumentException>(() => Parse(args)).Message);

    /// <summary>
    /// A theme's case doesn't matter: "hot" passes, and that row fails only for its missing names.
    /// A number is not accepted as a theme, and a flag right after --quick-start counts as no theme
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("Unknown theme 'Neon'", "--quick-start", "Neon", "Anna")]
    [InlineData("Unknown theme '3'", "--quick-start", "3", "Anna")]
    [InlineData("--quick-start needs a theme", "--quick-start", "--frames", "2")]
    [InlineData("--quick-start takes 1 to 12 player names, not 0.", "--quick-start", "hot")]
    [InlineData("--quick-start takes 1 to 12 player names, not 13.", "--quick-start", "Sports", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M")]
    public void A_quick_start_without_a_known_theme_and_a_name_per_character_at_most_is_refused_with_the_usage(string says, params string[] args)
    {
        var message = Assert.Throws<ArgumentException>(() => Parse(args)).Message;
        Assert.StartsWith(says, message);
        Assert.Contains("Usage: --quick-start <Default|Hot|Christmas|Sports|OwnBoard> <1 to 12 player names>", message);
    }

    [Fact]
    public void The_quick_start_keeps_its_theme_and_names_and_help_is_asked_for()
    {
        var o = Parse("--quick-start", "Hot", "Anna", "Ben", "--frames", "2", "--help");
        Assert.Equal(["--quick-start", "Hot", "Anna", "Ben"], o.GameFlags);
        Assert.True(o.Help);
        Assert.False(Parse("--frames", "2").Help);
        // The simulation's flags are the game's, wherever the window's stand among them; without it they mean nothing.
        Assert.Equal(["--simulate", "Hot", "--players", "3", "--json"], Parse("--simulate", "Hot", "--data", "/d", "--players", "3", "--json").GameFlags);
        Assert.Equal("--players goes with --simulate.", Assert.Throws<ArgumentException>(() => Parse("--players", "3")).Message);
    }

    /// <summary>
    /// Help that was asked for exits with 0 and a refused command line with 2. The list of flags is
    /// printed either way.
    /// </summary>
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--nonsense")]
    [InlineData(2, "--quick-start", "Neon", "Anna")]
    public void The_game_prints_its_flags_and_exits_with_a_code_that_says_why(int exitCode, params string[] args)
    {
        using var run = new WindowRun();
        var result = run.Game(0, args);
        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains("--screenshot <file.png>", result.Log);
    }
}
