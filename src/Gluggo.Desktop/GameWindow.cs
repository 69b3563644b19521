using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>
/// The native window and its frame loop: input in, one world frame, sound, drawing, end of frame. It must run on
/// the process's main thread.
/// </summary>
internal static class GameWindow
{
    public const int Width = 1280;
    public const int Height = 720;
    public const string Title = "Gluggo";
    /// <summary>A longer frame (a stall, a dragged window) counts as this long, so game time never leaps.</summary>
    private const float LongestFrame = 1f / 3f;
    private const double FrameSeconds = 1.0 / 60;
    /// <summary>How often the window's events are polled while a frame waits for its time: a click shorter than this may still go unseen.</summary>
    private const double PollSeconds = 0.002;

    /// <summary>
    /// Opens the window and runs the world <paramref name="createWorld"/> makes, from the first scene
    /// <paramref name="start"/> loads, until the window closes, the game quits, or the screenshot or frame count of
    /// the options is done. Exceptions nothing catches are recorded by the world's crash reporter. Returns the process's exit code.
    /// </summary>
    public static int Run(DesktopOptions options, Func<World> createWorld, Action<World> start, Action<string> logError)
    {
        NativeHeap.GiveLargeBlocksBack();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Neither the world, its first scene, the font atlases, the pictures it shows, the icon nor the sound device
        // need the window, so they are made while the main thread opens it.
        var preparing = Task.Run(() =>
        {
            var world = createWorld();
            world.Platform.CrashReporter.RecordUnhandledExceptions();
            var fonts = TextPainter.Bake(world.Content, logError);
            world.Platform.Clipboard = new RaylibClipboard();
            start(world);
            var prepared = (World: world, Fonts: fonts, Pictures: TextureCache.Decode(world), Icon: WindowIcon.Load(world.Content),
                Sound: RaylibSoundDevice.Open(logError));
            // Loading the content leaves megabytes of parsed text behind; collected now, while the window is still
            // opening, it never adds to the game's memory.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return prepared;
        });
        if (!Open())
        {
            logError("The window could not be opened: no OpenGL context is available.");
            return 1;
        }
        try
        {
            var (world, fonts, pictures, icon, sound) = preparing.GetAwaiter().GetResult();
            WindowIcon.Apply(icon);
            using (sound) return Loop(world, fonts, pictures, sound, options, logError);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Walk? StartWalk(World world, DesktopOptions options, Action<string> logError)
    {
        if (options.Walk is not { } steps) return null;
        if (world.IsDevelopmentBuild) return new Walk(steps);
        logError(Walk.Flag + " is only available in development builds.");
        return null;
    }

    private static bool Open()
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            // Some software drivers have no multisampled context; a plain one still draws everything.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, Title);
        }
        if (!Raylib.IsWindowReady()) return false;
        // The loop keeps the frame rate itself, polling the events while it waits.
        Raylib.SetTargetFPS(0);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private static int Loop(World world, BakedFonts fonts, Dictionary<string, Image> pictures, RaylibSoundDevice? sound,
        DesktopOptions options, Action<string> logError)
    {
        // GLFW keeps the screen awake only for full-screen windows, so KeepAwake has no effect in this window.
        using var renderer = new Renderer(world.Content, fonts, logError, pictures);
        using var audio = sound is null ? null : new AudioSync(sound, world.Content);
        var input = new DesktopInput();
        var windowPrefs = new WindowPreferences(world.Prefs);
        windowPrefs.Apply();
        // Ctrl+C in a terminal or a SIGTERM ends the game as closing the window does, so nothing stored is lost.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        var walk = StartWalk(world, options, logError);

        var exitCode = 0;
        var frames = 0;
        var elapsed = 0f;
        var done = false;
        var shot = false;
        // The frame's values, which the two steps below read; made once, so a frame allocates no closures.
        var window = Vector2.Zero;
        var dt = 0f;
        string? walkFailure = null;
        Action feed = () =>
        {
            if (input.Feed(world, window, dt)) windowPrefs.SwitchFullscreen();
            if (walk?.Feed(world, window, dt) == false) walkFailure = walk.Failure!;
            // A screenshot after a walk pictures the screen the walk led to.
            else if (walk is null || walk.IsDone) elapsed += dt;
        };
        Action draw = () =>
        {
            audio?.Sync(world.Audio);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(world, window);
            if (world.Platform.ScreenCapture.HasPending) world.Platform.ScreenCapture.Fulfil(Screenshot.Capture());
            if (walk?.ShotWanted is { } wanted)
            {
                if (!Screenshot.Save(wanted, logError)) exitCode = 1;
                walk.TookShot();
            }
            if (options.ScreenshotFile is { } file && elapsed >= options.ScreenshotAfter)
            {
                if (!Screenshot.Save(file, logError)) exitCode = 1;
                done = shot = true;
            }
            Raylib.EndDrawing();
        };
        var clock = Stopwatch.StartNew();
        var frameStart = 0.0;
        while (!done && !stop.IsCancellationRequested && !Raylib.WindowShouldClose() && !world.Platform.QuitRequested)
        {
            windowPrefs.Update();
            window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var now = clock.Elapsed.TotalSeconds;
            dt = MathF.Min((float)(now - frameStart), LongestFrame);
            frameStart = now;
            walkFailure = null;
            FrameLoop.Step(world, dt, draw, feed);
            // Drawing ended with a poll of the events; more follow until the next frame is due.
            input.Collect();
            for (var left = FrameSeconds - (clock.Elapsed.TotalSeconds - frameStart); left > 0; left = FrameSeconds - (clock.Elapsed.TotalSeconds - frameStart))
            {
                Raylib.WaitTime(Math.Min(left, PollSeconds));
                Raylib.PollInputEvents();
                input.Collect();
            }
            if (walkFailure is not null)
            {
                logError(walkFailure);
                exitCode = 1;
                break;
            }
            done |= ++frames >= options.Frames;
        }
        world.Platform.NotifyQuitting();
        world.Prefs.Flush();
        // A run over a stand-in for an unusable or busy data folder keeps nothing.
        if (world.Services.StandInFolder is { } standIn) TryDelete(standIn);
        if (options.ScreenshotFile is { } asked && !shot && exitCode == 0)
        {
            logError($"The screenshot '{asked}' was not taken: the game ended after {frames} frames, before {options.ScreenshotAfter} s had passed.");
            return 1;
        }
        return exitCode;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
