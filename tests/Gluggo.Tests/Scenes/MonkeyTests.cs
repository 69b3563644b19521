using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests;

/// <summary>
/// A monkey player: it launches the real game headless, again and again over one data folder, and presses whatever
/// is there to press (buttons, drop-downs, segments, sliders, inputs with random typing, keys, the die, the board's
/// fields), in release and development builds, until it has seen many whole games in every theme. Everything it does
/// follows from one seed, the game's own draws included, so a failure replays exactly.
/// </summary>
public class MonkeyTests(ITestOutputHelper output)
{
    private const int DefaultGames = 16;
    private const int DefaultSeed = 20261223;

    [Fact]
    public void Random_presses_play_whole_games_in_every_theme_without_an_exception_a_hang_or_a_stuck_screen()
    {
        var games = EnvironmentNumber("GLUGGO_MONKEY_GAMES") ?? DefaultGames;
        var seed = EnvironmentNumber("GLUGGO_MONKEY_SEED") ?? DefaultSeed;
        var monkey = new Monkey(seed, games);
        var report = monkey.RunOnOwnThread(wallClockLimit: TimeSpan.FromMinutes(2 + games * 0.5));
        output.WriteLine(report);
        // Even a short run sees every theme through to its winner screen.
        if (games >= Monkey.Themes.Length * 2)
            Assert.All(Monkey.Themes, theme => Assert.True(monkey.Winners.GetValueOrDefault(theme) > 0, theme + " never reached a winner:\n" + report));
    }

    private static int? EnvironmentNumber(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out var n) ? n : null;
}

/// <summary>The monkey itself: one seeded run of many launches and games, with its checks after every frame.</summary>
internal sealed class Monkey(int seed, int games)
{
    public static readonly string[] Themes = ["Default", "Hot", "Sports", "Christmas"];

    /// <summary>A screen with nothing to use for longer than this is stuck.</summary>
    public const float StuckSeconds = 30f;
    /// <summary>
    /// A release game that has not reached its winner after this long never will. A development game may: a forced
    /// die result stays for every later roll and can send a token back and forth for ever, so there the monkey loses
    /// patience and leaves for the menu, which it must manage within <see cref="LeavingSeconds"/>.
    /// </summary>
    public const float GameSeconds = 45 * 60f;
    public const float LeavingSeconds = 5 * 60f;
    /// <summary>Without a game for this long the monkey is lost in the menus.</summary>
    public const float BetweenGamesSeconds = 15 * 60f;
    private const int RememberedActions = 40;
    private const int RememberedLogLines = 40;
    // Checking every control's reach is the dearest part of a frame; a few times a second is plenty for a 30 s limit.
    private const int FramesPerCheck = 6;

    private static readonly string[] Typing =
        ["", "Anna", "  ", "Zoë", "Ærøskøbing", "ŁÓDŹ ść", "🍺🍻", "a🍺🍺🍺🍺🍺🍺🍺", "'; DROP TABLE players;--", "{0} {x}", "%s%n", "\t",
         "1234567890123456789", "Bartholomew the Third of Somewhere", "a\nb", "e\u0301"];
    // The desktop has no store, so its update check fails as the game expects.
    private static readonly string[] ExpectedErrors = ["App update info operation failed: ApiNotAvailable"];
    private static readonly string[] Languages = ["English", "German", "French", "Portuguese", "Spanish", "Italian"];
    private static readonly Key[] Keys = [Key.R, Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.D1, Key.D3, Key.D6, Key.Left];
    // Controls that lead towards a game and through it; the monkey favours them so whole games get played.
    private static readonly string[] Forward =
        ["PlayButton", "PlayOfflineButton", "AddCharacter", "StartButton", "WinnerPlayAgainButton", "WinnerBackToMenuButton",
         "InGameContinueButton", "LeftButton", "RightButton", "SkipButton", "SelectFavoriteButton", "HeadsButton", "TailsButton"];
    // Controls that abandon a game; pressed now and then, so most games still end with a winner.
    private static readonly string[] Leaving = ["RestartButton", "InGameBackToMenuButton", "MenuButtonImage", "RemoveCharacter", "PlayerSelectionBack"];
    // The way out of a game for a monkey that has lost its patience.
    private static readonly string[] WayOut = ["MenuButtonImage", "InGameBackToMenuButton", "ContinueButton", "BackToMenuButton"];

    /// <summary>A file to write every action to, for a long local run (GLUGGO_MONKEY_LOG).</summary>
    private static readonly string? ActionLog = Environment.GetEnvironmentVariable("GLUGGO_MONKEY_LOG");

    private readonly Random rng = new(seed);
    private readonly Queue<string> actions = new();
    private readonly object gate = new();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("gluggo-monkey-").FullName;
    private readonly List<string> errorLines = new();
    private readonly List<string> opened = new();
    private readonly Dictionary<string, int> pressed = new();

    private GameBoot? game;
    private int session;
    private bool development;
    private string goalTheme = Themes[0];
    private GameRecord? current;
    private float simulated;
    private float sinceUsable;
    private float longestUnusable;
    private float sinceGame;
    private long frames;
    private int finished;
    private int abandoned;
    private int exceptionsSeen;
    private int errorsSeen;
    private int folded;
    private int foldedThisLaunch;

    public Dictionary<string, int> Winners { get; } = new();

    private sealed record GameRecord(GameControl Control, string Theme, float StartedAt, int Number)
    {
        public bool Won;
        public bool LostPatience;
        public bool Folded;
    }

    /// <summary>
    /// Runs on a thread of its own, so a frame that never returns is reported with the seed and the last actions
    /// instead of hanging the test run.
    /// </summary>
    public string RunOnOwnThread(TimeSpan wallClockLimit)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { Run(); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "monkey" };
        thread.Start();
        var started = DateTime.UtcNow;
        var lastFrames = -1L;
        var lastProgress = DateTime.UtcNow;
        while (!thread.Join(TimeSpan.FromSeconds(1)))
        {
            var now = DateTime.UtcNow;
            var seen = Interlocked.Read(ref frames);
            if (seen != lastFrames) (lastFrames, lastProgress) = (seen, now);
            if (now - lastProgress > TimeSpan.FromSeconds(30))
                Assert.Fail(Report("the frame loop stopped: one frame has not returned for 30 s"));
            if (now - started > wallClockLimit)
                Assert.Fail(Report("the run took longer than " + wallClockLimit + " of wall-clock time"));
        }
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
        if (failure is not null) throw failure;
        return Summary();
    }

    private void Run()
    {
        while (finished + abandoned < games)
        {
            Launch();
            var gamesThisLaunch = rng.Next(1, 4);
            var target = Math.Min(games, finished + abandoned + gamesThisLaunch);
            while (finished + abandoned < target && !QuitRequested) Act();
            // A little more play before the window closes: the winner screen's buttons, or the start of another game.
            for (var i = rng.Next(0, 40); i > 0 && !QuitRequested; i--) Act();
            EndLaunch();
        }
    }

    private World World => game!.World;
    private HeadlessHost Host => game!.Host;
    private bool QuitRequested => World.Platform.QuitRequested;

    /// <summary>A new launch over the same data folder: release and development builds alternate, some development ones quick-start a board.</summary>
    private void Launch()
    {
        session++;
        development = session % 2 == 0;
        var gameSeed = rng.Next();
        string[]? flags = null;
        if (development && rng.Next(3) == 0)
        {
            var names = Enumerable.Range(0, rng.Next(1, 6)).Select(i => Pick(Typing.Where(t => t.Trim().Length > 0).ToArray()) + i);
            flags = ["--quick-start", goalTheme, .. names];
        }
        Remember($"launch {session} ({(development ? "development" : "release")} build{(flags is null ? "" : ", " + string.Join(" ", flags))}), game seed {gameSeed}");
        var temporary = Directory.CreateDirectory(Path.Combine(dataFolder, "tmp")).FullName;
        game = new GameBoot(development, dataFolder, Pick(Languages), configure: s =>
        {
            s.Random = new Random(gameSeed);
            s.Platform.TemporaryFolder = temporary;
            // The monkey plays at one screen: its online button meets no network rather than whatever server runs here.
            s.Platform.InternetReachability = NetworkReachability.NotReachable;
            // The contact page, the record links and a share would open the browser or the file manager: recorded instead.
            s.Platform.StartProcess = (_, arguments) =>
            {
                lock (gate) opened.Add(arguments[^1]);
                return true;
            };
        }, flags: flags);
        exceptionsSeen = 0;
        errorsSeen = 0;
        foldedThisLaunch = 0;
        sinceUsable = 0;
        sinceGame = 0;
        current = null;
        Check();
    }

    private void EndLaunch()
    {
        CloseGame();
        Remember(QuitRequested ? "the game quit itself" : "the window is closed");
        game!.Quit();
        CheckFailures();
        var reported = File.Exists(World.Platform.CrashReporter.File) ? File.ReadAllLines(World.Platform.CrashReporter.File) : [];
        var crashes = reported.Where(l => l.Contains(" exception: ", StringComparison.Ordinal) || l.Contains(" unhandled: ", StringComparison.Ordinal)).ToList();
        if (crashes.Count > 0) Fail("the crash reporter holds exceptions:\n" + string.Join("\n", crashes));
        if (game.ContentErrors.Count > 0) Fail("content errors: " + string.Join("; ", game.ContentErrors));
        lock (gate)
            if (opened.FirstOrDefault(o => Scheme(o) is not ("https" or "mailto" or "file")) is { } odd) Fail("the game opened '" + odd + "'");
        errorLines.AddRange(game.Lines.Where(l => l.Error).Select(l => l.Line));
        game.Dispose();
        game = null;
    }

    /// <summary>One thing a player might do now, then a moment of looking at the screen.</summary>
    private void Act()
    {
        var choices = Choices();
        var total = choices.Sum(c => c.Weight);
        var roll = rng.NextDouble() * total;
        foreach (var (weight, name, action) in choices)
        {
            roll -= weight;
            if (roll > 0) continue;
            Remember(name);
            action();
            break;
        }
        Frames(rng.Next(0, 20));
    }

    private List<(double Weight, string Name, Action Do)> Choices()
    {
        var choices = new List<(double Weight, string Name, Action Do)>();
        using (World.Enter())
        {
            var controls = UsableControls().Where(c => !(c.Name == "QuitButton" && MainMenu.instance is not null)).ToList();
            foreach (var control in controls) choices.Add((Weight(control.Name) * Curiosity(control.Name), Describe(control), ActionFor(control)));
            if (Dice.instance is { reasonsToDisallowRollingTheDice: false } die && die.diceSidesRenderer.ActiveInHierarchy && BoardPoint(die.diceSidesRenderer.Position2) is { } diePoint)
                choices.Add((8, "tap the die", () => Click(diePoint)));
            if (GameFields.instance is { fields.Count: > 0 } board && GameControl.instance is not null)
            {
                var field = board.fields[rng.Next(board.fields.Count)];
                var at = field.gameObject.Position;
                if (BoardPoint(new Vector2(at.X, at.Y)) is { } fieldPoint)
                    choices.Add((0.2, "tap field " + field.challengeField.index + " '" + field.gameObject.Name + "'", () => Click(fieldPoint)));
            }
        }
        var presses = choices.Where(c => c.Weight < 10 && !Leaving.Any(c.Name.Contains)).ToList();
        if (presses.Count > 0)
        {
            // Impatient hands: the same press twice at once, or a key in the very frame of a press.
            var (_, twice, again) = presses[rng.Next(presses.Count)];
            choices.Add((0.2, "twice: " + twice, () => { again(); again(); }));
            var (_, chorded, press) = presses[rng.Next(presses.Count)];
            var chord = Pick(Keys);
            choices.Add((0.2, "key " + chord + " with: " + chorded, () => { World.Input.PressKey(chord); press(); }));
        }
        var key = Pick(Keys);
        choices.Add((key is Key.R ? 0.8 : key is Key.Escape ? (Impatient ? 5 : 0.15) : 0.1, "key " + key, () => PressKey(key)));
        var anywhere = new Vector2(rng.Next(0, (int)Canvas.Reference.X), rng.Next(0, (int)Canvas.Reference.Y));
        choices.Add((0.2, "tap at " + anywhere, () => Click(anywhere)));
        // The window is minimised or loses the focus for a moment, as on any desktop.
        var away = rng.Next(1, 120);
        choices.Add((0.05, "the window goes to the background for " + away + " frames", () =>
        {
            World.Platform.NotifyFocus(false);
            World.Platform.NotifyPause(true);
            Frames(away);
            World.Platform.NotifyPause(false);
            World.Platform.NotifyFocus(true);
        }));
        var wait = rng.Next(10, 240);
        choices.Add((0.3, "wait " + wait + " frames", () => Frames(wait)));
        return choices;
    }

    private double Weight(string control) =>
        Impatient && WayOut.Contains(control) ? 50
        // Each won game sends the monkey on to the next theme, so every theme gets its games.
        : control == goalTheme + "ThemeButton" ? 6
        : control == "WinnerPlayAgainButton" && current?.Theme != goalTheme ? 0.5
        : Forward.Contains(control) ? 3
        // Not much more than the popup's other controls, so its games get played too.
        : control == "ContinueButton" ? 1.5
        : Leaving.Contains(control) ? 0.15
        : control.EndsWith("ThemeButton", StringComparison.Ordinal) ? 0.2
        : 1;

    /// <summary>A control seldom pressed so far draws the monkey more, so screens deep in the menus get explored too.</summary>
    private double Curiosity(string control) => 1 + 4.0 / (1 + pressed.GetValueOrDefault(control));

    private bool Impatient => current is { Won: false } && simulated - current.StartedAt > GameSeconds;

    private Action ActionFor(UIElement control)
    {
        var use = Use(control);
        return () =>
        {
            pressed[control.Name] = pressed.GetValueOrDefault(control.Name) + 1;
            use();
        };
    }

    private Action Use(UIElement control)
    {
        var (min, size) = control.Rect;
        switch (control)
        {
            case UIInputField:
                var text = Pick(Typing);
                var backspaces = rng.Next(3) == 0 ? rng.Next(1, 20) : 0;
                var enter = rng.Next(2) == 0;
                return () =>
                {
                    Remember($"  type '{text.ReplaceLineEndings("\\n")}' after {backspaces} backspaces{(enter ? " and Enter" : "")}");
                    Click(control.Position2);
                    World.Input.Type(text);
                    for (var i = 0; i < backspaces; i++) World.Input.PressKey(Key.Backspace);
                    if (enter) World.Input.PressKey(Key.Enter);
                    Frames(1);
                };
            case UIDropdown { IsOpen: true } list when list.Options.Count > 0:
                var option = rng.Next(list.Options.Count);
                var (optionMin, optionSize) = list.OptionRect(option);
                return () => { Remember("  option " + option); Click(optionMin + optionSize / 2); };
            case UISlider or UISegmentedControl:
                var point = min + size * new Vector2((float)rng.NextDouble(), 0.5f);
                return () => Click(point);
            default:
                return () => Click(control.Position2);
        }
    }

    /// <summary>Active controls on a screen canvas that take input and that a press at their centre reaches.</summary>
    private List<UIElement> UsableControls() => UsableControls(World);

    /// <summary>Active controls on a screen canvas of <paramref name="world"/> that take input and that a press at their centre reaches.</summary>
    internal static List<UIElement> UsableControls(World world)
    {
        if (!UIEventSystem.IsRouting(world)) return [];
        return world.AllObjects().OfType<UIElement>()
            .Where(e => e.ActiveInHierarchy && e.EffectiveOpacity > 0f && e.Canvas is { WorldSpace: false } && TakesInput(e))
            .Where(e => UIEventSystem.TopmostAt(world, e.Position2) == e)
            .ToList();
    }

    private static bool TakesInput(UIElement e) => e switch
    {
        UIButton b => b.Interactable && b.ImageEnabled,
        UIDropdown d => d.Interactable,
        UISegmentedControl s => s.Interactable && s.Options.Count > 0,
        UISlider s => s.Interactable,
        UIInputField f => f.Editable,
        _ => false,
    };

    /// <summary>The reference-canvas point over a board position, when it is on the screen and no screen element covers it.</summary>
    private Vector2? BoardPoint(Vector2 worldPoint)
    {
        var world = World;
        if (GameControl.instance is not { } control || !UIEventSystem.IsRouting(world)) return null;
        var window = world.Input.WindowSize;
        var pixel = control.cameraNoPP.WorldToScreen(worldPoint, window);
        var point = pixel * Canvas.Reference / window;
        if (point.X < 0 || point.Y < 0 || point.X > Canvas.Reference.X || point.Y > Canvas.Reference.Y) return null;
        return UIEventSystem.TopmostAt(world, point) is null ? point : null;
    }

    private static string Describe(UIElement control)
    {
        var label = control.SelfAndDescendants().OfType<UIText>().FirstOrDefault(t => t.ActiveInHierarchy && t.Text.Length > 0)?.Text;
        return control.GetType().Name + " " + control.Name + (label is null ? "" : " '" + label + "'");
    }

    private void Click(Vector2 point)
    {
        World.Input.PointerScreenPosition = point * World.Input.WindowSize / Canvas.Reference;
        World.Input.PressPointer(point);
        Frames(1);
        World.Input.ReleasePointer();
        Frames(1);
    }

    private void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (QuitRequested) return;
            Host.Step();
            simulated += Host.FrameSeconds;
            Interlocked.Increment(ref frames);
            if (frames % FramesPerCheck == 0) Check();
            else CheckFailures();
        }
    }

    /// <summary>After a frame: no exception, the game goes on, and something can be used.</summary>
    private void Check()
    {
        CheckFailures();
        using var _ = World.Enter();
        var elapsed = FramesPerCheck * Host.FrameSeconds;
        TrackGame(elapsed);
        CheckState();
        CheckTexts();
        if (UsableControls().Count > 0 || Dice.instance is { reasonsToDisallowRollingTheDice: false } d && d.diceSidesRenderer.ActiveInHierarchy)
            sinceUsable = 0;
        else
        {
            sinceUsable += elapsed;
            longestUnusable = Math.Max(longestUnusable, sinceUsable);
            if (sinceUsable > StuckSeconds) Fail("nothing could be used for " + StuckSeconds + " s");
        }
    }

    /// <summary>What must hold whatever was pressed: the stored counters, the tokens, the sound and the pause.</summary>
    private void CheckState()
    {
        var prefs = World.Prefs;
        Expect(prefs.GetInt("numberOfGameStarts") == session, $"the launch counter is {prefs.GetInt("numberOfGameStarts")} in launch {session}");
        Expect(prefs.GetInt("finishedRoundsOverall") == folded, $"{prefs.GetInt("finishedRoundsOverall")} finished games are stored, but {folded} were finished");
        Expect(prefs.GetInt("finishedRoundsThisSession") == foldedThisLaunch,
            $"{prefs.GetInt("finishedRoundsThisSession")} finished games are stored for this launch, but {foldedThisLaunch} were finished");
        Expect(World.Time.timeScale == 1f, "the time scale is " + World.Time.timeScale);
        var tokens = World.FindWithTag(GamePlayer.ActivePlayerTag).Count();
        if (PlayerSelector.instance is { } selector)
        {
            Expect(!World.Audio.Paused, "the sound is paused in the menu");
            Expect(tokens == selector.addedCharacters.Count, $"{tokens} tokens are kept for a game, but {selector.addedCharacters.Count} characters are chosen");
        }
        if (GameControl.instance is { players.Count: > 0 } control && InsideGameMenu.instance is not null)
        {
            Expect(!(InsideGameMenu.AnyMenuOpen && GameControl.PopupIsOpen), "the in-game menu and a challenge are open together");
            if (!control.stillMovingThePlayer)
                foreach (var player in control.players)
                {
                    var tile = (UIElement)player.currentField!.gameObject;
                    var at = player.gameObject.Position;
                    Expect(tile.Contains(new Vector2(at.X, at.Y)), $"{player.playerName}'s token is not on its field {player.currentField.challengeField.index}");
                }
            if (control.playersTurnPanelGO.ActiveInHierarchy && control.playerThatHasTheTurn is { } turn)
                Expect(control.playersTurnTextGO.Text.Contains(turn.playerNameManuallyChanged ? turn.playerName : World.Localization.Resolve(turn.playerNameTranslation)),
                    $"the turn panel says '{control.playersTurnTextGO.Text}' in {turn.playerName}'s turn");
            Expect(control.players.Count == tokens, $"{control.players.Count} players play with {tokens} tokens");
            Expect(InsideGameMenu.gameIsPaused == InsideGameMenu.AnyMenuOpen, $"the game counts as paused {InsideGameMenu.gameIsPaused} with a menu open {InsideGameMenu.AnyMenuOpen}");
            Expect(World.Audio.Paused == InsideGameMenu.gameIsPaused, $"the sound is paused {World.Audio.Paused} with the menu open {InsideGameMenu.gameIsPaused}");
        }
    }

    /// <summary>Every text on the screen is whole: no half of a character pair a cut or a backspace left behind.</summary>
    private void CheckTexts()
    {
        foreach (var element in UIEventSystem.DrawOrder(World).SelectMany(c => c.SelfAndDescendants()).OfType<UIElement>())
        {
            var text = element switch { UIText t => t.Text, UIInputField f => f.Text, _ => null };
            if (text is null || !element.ActiveInHierarchy) continue;
            for (var i = 0; i < text.Length; i++)
            {
                var pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                if (pair) i++;
                else if (char.IsSurrogate(text[i])) Fail($"{element.Name} shows half a character: '{text}'");
            }
        }
    }

    private void CheckWinnerScreen(GameControl control)
    {
        // The game ends on the winner's move, which stops on the last field.
        var winner = control.playerThatHasTheTurn!;
        var last = (UIElement)GameFields.instance!.fields[^1].gameObject;
        var at = winner.gameObject.Position;
        Expect(last.Contains(new Vector2(at.X, at.Y)), "the winner " + winner.playerName + " is not on the last field");
        Expect(Host.Get<UIText>("WinnerName").Text.Trim().Length > 0, "the winner screen names nobody");
    }

    private void Expect(bool condition, string what)
    {
        if (!condition) Fail(what);
    }

    private void CheckFailures()
    {
        lock (game!.Lines)
        {
            var errors = game.Lines.Where(l => l.Error).Select(l => l.Line).ToList();
            var unexpected = errors.Skip(errorsSeen).FirstOrDefault(l => !ExpectedErrors.Contains(l));
            errorsSeen = errors.Count;
            if (unexpected is not null) Fail("the game logged the error '" + unexpected + "'");
        }
        if (game!.Exceptions.Count <= exceptionsSeen) return;
        exceptionsSeen = game.Exceptions.Count;
        Fail("the game threw " + game.Exceptions[^1]);
    }

    /// <summary>Notices when a board opens, when its winner shows, and when the monkey leaves it; holds each game to its bound.</summary>
    private void TrackGame(float elapsed)
    {
        var control = GameControl.instance;
        if (current is not null && current.Control != control) CloseGame();
        if (control is not null && current is null)
        {
            var theme = ThemeName(ThemeSelection.instance);
            current = new GameRecord(control, theme, simulated, finished + abandoned + 1);
            Remember($"game {current.Number} begins on the {theme} board");
        }
        if (current is null)
        {
            sinceGame += elapsed;
            if (sinceGame > BetweenGamesSeconds) Fail("no game was started for " + BetweenGamesSeconds + " s");
            return;
        }
        sinceGame = 0;
        if (!current.Folded && control!.stillPlaying)
        {
            // The game's figures are folded into the stored totals as its end is reached.
            current.Folded = true;
            folded++;
            foldedThisLaunch++;
        }
        if (!current.Won && control!.winnerMenu.ActiveInHierarchy)
        {
            CheckWinnerScreen(control);
            current.Won = true;
            finished++;
            Winners[current.Theme] = Winners.GetValueOrDefault(current.Theme) + 1;
            Remember($"game {current.Number} won after {simulated - current.StartedAt:0} s");
            goalTheme = Themes[(Array.IndexOf(Themes, goalTheme) + 1) % Themes.Length];
        }
        if (!Impatient) return;
        if (!current.LostPatience)
        {
            if (!development) Fail("the game had no winner after " + GameSeconds + " s");
            current.LostPatience = true;
            Remember($"game {current.Number} has no winner after {GameSeconds} s; the monkey leaves it");
        }
        if (simulated - current.StartedAt > GameSeconds + LeavingSeconds) Fail("the monkey could not leave the game in " + LeavingSeconds + " s");
    }

    private void CloseGame()
    {
        if (current is null) return;
        if (!current.Won)
        {
            abandoned++;
            Remember($"game {current.Number} left after {simulated - current.StartedAt:0} s");
        }
        current = null;
    }

    private static string Scheme(string target) => Uri.TryCreate(target, UriKind.Absolute, out var uri) ? uri.Scheme : "no address";

    private static string ThemeName(ThemeSelection? theme) =>
        theme is null ? "no" : theme.isHotTheme ? "Hot" : theme.isSportsTheme ? "Sports" : theme.isChristmasTheme ? "Christmas" : theme.isOwnBoard ? "OwnBoard" : "Default";

    private T Pick<T>(IReadOnlyList<T> items) => items[rng.Next(items.Count)];

    private void Remember(string action)
    {
        lock (gate)
        {
            actions.Enqueue($"[{simulated,8:0.00} s, launch {session}] {action}");
            if (ActionLog is { } log) File.AppendAllText(log, actions.Last() + "\n");
            while (actions.Count > RememberedActions) actions.Dequeue();
        }
    }

    private void Fail(string what) => Assert.Fail(Report(what));

    private string Report(string what)
    {
        string screen;
        try { screen = game is null ? "(no launch)" : Screen(); }
        catch (Exception e) { screen = "(the screen could not be read: " + e.Message + ")"; }
        var lines = new List<string>();
        if (game is { Lines: var log })
            lock (log) lines = log.TakeLast(RememberedLogLines).Select(l => l.Line).ToList();
        lock (gate)
            return $"Monkey with seed {seed} ({games} games): {what}.\nScreen: {screen}\nLast actions:\n  " + string.Join("\n  ", actions)
                   + "\nLast log lines:\n  " + string.Join("\n  ", lines)
                   + "\nRerun with GLUGGO_MONKEY_SEED=" + seed + " GLUGGO_MONKEY_GAMES=" + games + ".";
    }

    /// <summary>What a player would see: the scene, the state of the turn, and every visible element with its text.</summary>
    private string Screen()
    {
        using var _ = World.Enter();
        var parts = new List<string> { "scene " + World.Scenes.ActiveScene?.Name, "input " + (UIEventSystem.IsRouting(World) ? "routed" : "blocked") };
        if (GluggoSceneManager.instance is { } scenes) parts.Add("crossfade " + scenes.OverlayOpacity.ToString("0.00"));
        if (GameControl.instance is { } control)
            parts.Add($"turn of {control.playerThatHasTheTurn?.playerName} on field {control.playerThatHasTheTurn?.currentField?.challengeField.index}, " +
                      $"waiting for the die {control.waitingForPlayerToRollTheDice}, moving {control.stillMovingThePlayer}, game over {control.gameOver}, " +
                      $"die rolling {GameControl.DiceIsRolling}, popup open {GameControl.PopupIsOpen}, ladder {control.ladderAnimationPlaying}, " +
                      $"back to start waits {control.waitsForContinueButtonPressed}");
        var visible = UIEventSystem.DrawOrder(World).SelectMany(c => c.SelfAndDescendants()).OfType<UIElement>()
            .Where(e => e.ActiveInHierarchy && e.EffectiveOpacity > 0f)
            .Select(e => e is UIText t ? t.Name + (t.Text.Length > 0 ? "='" + t.Text + "'" : "") : e is UIButton b && !b.Interactable ? b.Name + "(disabled)" : e.Name);
        return string.Join("; ", parts) + "\n  visible: " + string.Join(", ", visible);
    }

    private string Summary()
    {
        var errors = errorLines.GroupBy(l => l).Select(g => g.Count() + "× " + g.Key);
        var programs = opened.GroupBy(Scheme).Select(g => g.Count() + "× " + g.Key);
        return $"Monkey with seed {seed}: {session} launches, {finished} games won ({string.Join(", ", Winners.Select(w => w.Key + " " + w.Value))}), " +
               $"{abandoned} left, {simulated / 60:0} simulated minutes in {frames} frames; longest time without a usable control {longestUnusable:0.0} s." +
               "\nOpened: " + string.Join(", ", programs) + "\nError lines:\n  " + string.Join("\n  ", errors);
    }
}
