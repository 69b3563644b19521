/*
 * Starts the desktop game as a child process, sends it Alt+Enter twice through the X server and
 * checks that full screen went on and off again without the menu reacting. The evidence comes from
 * two files the game writes: its stored preferences, and a screenshot taken just before it ends. A
 * headless boot of the same menu tells which pixel of the screenshot to look at. The preferences
 * must be written before the launch, and the keys sent only once the menu is up.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Gluggo.Desktop;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

/// <summary>The real window under keys as the display server delivers them: Alt+Enter with every key of it arriving at once.</summary>
[Collection("Alone")]
public sealed class InputWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    private string Data => Path.Combine(run.Folder, "data");

    private static class X11
    {
        [DllImport("libX11.so.6")] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] public static extern int XSync(IntPtr display, bool discard);
        [DllImport("libX11.so.6")] public static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);
        public const ulong AltL = 0xffe9, Return = 0xff0d;
    }

    // The game at its menu, in a 1280×720 window, until it takes its screenshot and ends.
    private (Process Game, string Shot) StartAtMenu()
    {
        Directory.CreateDirectory(Data);
        // There is no "fullscreen" key among these preferences, and StoredPrefsAfterFlush relies
        // on that: once the key appears, the game has stored a switch.
        File.WriteAllText(Path.Combine(Data, "prefs.json"),
            "{\"languageSetOnFirstGameStart\":{\"text\":\"true\"},\"windowX\":{\"int\":0},\"windowY\":{\"int\":0}}");
        var shot = Path.Combine(run.Folder, "shot.png");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The delay before the screenshot has to outlast both rounds of key presses, including the
        // wait for the first one to be stored.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Gluggo.Desktop.dll"), "--data", Data, "--screenshot", shot, "--after", "15" })
            info.ArgumentList.Add(a);
        var game = Process.Start(info)!;
        var atMenu = new ManualResetEventSlim();
        // Runs on a background thread, so the event hands the news to the waiting test. Data is
        // null once the stream ends.
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            output.WriteLine(e.Data);
            if (e.Data.StartsWith("Start fading audio", StringComparison.Ordinal)) atMenu.Set();
        };
        game.BeginOutputReadLine();
        // Errors are drained too, though nobody reads them, since a full pipe would block the
        // game.
        game.BeginErrorReadLine();
        Assert.True(atMenu.Wait(TimeSpan.FromSeconds(60)), "The menu never opened.");
        // Its first frames drawn.
        Thread.Sleep(500);
        return (game, shot);
    }

    private static void Finish(Process game)
    {
        Assert.True(game.WaitForExit(60_000), "The game did not end after its screenshot.");
        Assert.Equal(0, game.ExitCode);
    }

    private JsonObject StoredPrefs() => JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))!.AsObject();

    // Where a menu element lies on the reference canvas, as the menu lays it out.
    private static Vector2 CanvasOf(string element)
    {
        // A headless boot lays out the menu in this process, so the position follows the layout
        // instead of being a fixed number here.
        using var menu = new GameBoot(development: true);
        menu.UntilMenu();
        return menu.Host.Get<UIElement>(element).Position2;
    }

    [Fact]
    public void Alt_and_Enter_arriving_together_switch_full_screen_and_leave_the_menu_where_it_was()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var play = CanvasOf("PlayButton");
        var (game, shot) = StartAtMenu();
        using var __ = game;
        var display = X11.XOpenDisplay(IntPtr.Zero);
        try
        {
            // XTest wants keycodes, which depend on the keyboard mapping of the display, so they
            // are looked up from the keysyms.
            var alt = X11.XKeysymToKeycode(display, X11.AltL);
            var enter = X11.XKeysymToKeycode(display, X11.Return);
            // The first round switches full screen on and the second switches it off, so the game
            // ends in its starting window size.
            for (var i = 0; i < 2; i++)
            {
                // No delay between the four events, so they can all fall into one poll of the
                // game. XSync then waits until the server has processed them.
                foreach (var (key, down) in new[] { (alt, true), (enter, true), (enter, false), (alt, false) }) X11.XTestFakeKeyEvent(display, key, down, 0);
                X11.XSync(display, false);
                Thread.Sleep(600);
                if (i == 0) Assert.Equal(1, (int)StoredPrefsAfterFlush()["fullscreen"]!["int"]!);
            }
        }
        finally { X11.XCloseDisplay(display); }
        Finish(game);
        // The second switch is checked only after the game has ended. Waiting for the key as in
        // the first round would return at once with the old value 1.
        Assert.Equal(0, (int)StoredPrefs()["fullscreen"]!["int"]!);
        // Enter is the main menu's Play: had it reached the game, the menu would have made way for the offline/online choice.
        var pixels = Png.Read(shot);
        Assert.Equal((1280, 720), (pixels.Width, pixels.Height));
        var (r, g, b) = (pixels.AtCanvas(play).R, pixels.AtCanvas(play).G, pixels.AtCanvas(play).B);
        Assert.True(r > 200 && g > 150 && b < 90, $"The Play button is not there: ({r}, {g}, {b}).");
    }

    // Settings are stored two seconds after they change.
    private JsonObject StoredPrefsAfterFlush()
    {
        Assert.True(SpinWait.SpinUntil(() => StoredPrefs().ContainsKey("fullscreen"), TimeSpan.FromSeconds(30)), "full screen was never switched");
        return StoredPrefs();
    }
}
