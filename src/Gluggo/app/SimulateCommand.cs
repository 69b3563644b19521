/*
 * Turns a command line into a batch of simulated games and one printed report. Run refuses to work
 * outside a development build, lets TryParse read the flags and has Board turn the board argument
 * into a SimulatedBoard. It then plays all the games and only afterwards writes the summary, as
 * JSON or through Table. A step that refuses leaves its reason on the error writer and nothing on
 * the output writer. Own boards come from the board editor, which OwnBoardFields creates inside
 * the given world.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Gluggo.Engine;

/// <summary>
/// The development command "--simulate &lt;theme or own board slot&gt; --players N --games G [--seed S] [--json]":
/// plays the games with the balance simulator and prints its figures as a table, or as JSON.
/// </summary>
public static class SimulateCommand
{
    public const string Flag = "--simulate";
    public const string Usage = "Usage: " + Flag + " <Default|Hot|Christmas|Sports|own board slot 0 to 9> --players <1 to 8> --games <1 to 1000000> [--seed <n>] [--json]";
    /// <summary>
    /// Inclusive upper bound, checked in TryParse; Usage spells the same number out as text, so the
    /// two change together.
    /// </summary>
    private const int MaxGames = 1_000_000;
    // The JSON goes to a console or a file, never into a page, so board names keep their letters and quotes.
    private static readonly JavaScriptEncoder PlainText = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    public static bool Requested(IReadOnlyList<string> flags) => flags.Contains(Flag);

    /// <summary>Runs the command; 0 when the figures were printed, 2 (with the reason on <paramref name="error"/>) otherwise.</summary>
    public static int Run(World world, IReadOnlyList<string> flags, TextWriter output, TextWriter error)
    {
        if (!world.IsDevelopmentBuild)
        {
            error.WriteLine(Flag + " is only available in development builds.");
            return 2;
        }
        if (!TryParse(flags, out var board, out var players, out var games, out var seed, out var json))
        {
            error.WriteLine(Usage);
            return 2;
        }
        var simulated = Board(world, board, error, out var name);
        // Board has already written the reason, so nothing is added here.
        if (simulated is null) return 2;
        var summary = new SimulationRun(simulated, players, games, seed).PlayAll().Summary();
        if (json)
            output.WriteLine(JsonSerializer.Serialize(new { board = name, seed, turnLimit = BoardSimulator.DefaultTurnLimit, summary },
                new JsonSerializerOptions { WriteIndented = true, Encoder = PlainText }));
        else Table(output, name, seed, summary);
        return 0;
    }

    /// <summary>
    /// Takes the board from the place right after the flag and the options, in any order, from the
    /// rest; whatever stands before the flag is ignored. An option given twice keeps its last
    /// value, and an unknown one fails the whole parse. The seed starts at 1, so runs without
    /// --seed share one seed.
    /// </summary>
    private static bool TryParse(IReadOnlyList<string> flags, out string board, out int players, out int games, out long seed, out bool json)
    {
        (board, players, games, seed, json) = ("", 0, 0, 1, false);
        var at = flags.ToList().IndexOf(Flag);
        if (at < 0 || at + 1 >= flags.Count) return false;
        board = flags[at + 1];
        for (var i = at + 2; i < flags.Count; i++)
        {
            // Moves i onto the value it returns, so the loop does not read that value as an
            // option: in "--simulate Hot --players 4", i goes from 2 to 3 here and the loop ends
            // at 4. With nothing left it gives null, which TryParse rejects.
            string? Value() => i + 1 < flags.Count ? flags[++i] : null;
            var ok = flags[i] switch
            {
                "--players" => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out players),
                "--games" => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out games),
                "--seed" => long.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
                "--json" => json = true,
                _ => false,
            };
            if (!ok) return false;
        }
        // Players and games start at 0, so leaving either out fails here; this makes both
        // required.
        return players is >= 1 and <= 8 && games is >= 1 and <= MaxGames;
    }

    /// <summary>A shipped theme by name, or the own board saved in a slot of the data folder.</summary>
    private static SimulatedBoard? Board(World world, string board, TextWriter error, out string name)
    {
        // Digits are tried first because Enum.TryParse also accepts numbers and could read "1" as
        // a theme. NumberStyles.None allows no sign, so slot is never negative.
        if (int.TryParse(board, NumberStyles.None, CultureInfo.InvariantCulture, out var slot))
        {
            var fields = OwnBoardFields(world, slot, out var boardName);
            name = "own board " + slot + " \"" + boardName + "\"";
            if (fields is null) error.WriteLine("Own board slot " + slot + " holds no saved board.");
            return fields is null ? null : SimulatedBoard.Of(fields);
        }
        name = board;
        // Case is ignored, so "hot" finds Hot; OwnBoard is refused because own boards are chosen
        // by slot number.
        if (!Enum.TryParse<Themes>(board, true, out var theme) || theme == Themes.OwnBoard)
        {
            error.WriteLine(Usage);
            return null;
        }
        name = theme + " theme, dealt afresh for each game";
        var dealt = SimulatedBoard.OfTheme(world.Content, theme.ToString(), out var failure);
        if (dealt is null) error.WriteLine("The " + theme + " theme cannot deal a board: " + failure + ".");
        return dealt;
    }

    // The editor reads the slots as the menu does.
    private static List<ChallengeScriptableObject>? OwnBoardFields(World world, int slot, out string boardName)
    {
        boardName = "";
        using var _ = world.Enter();
        PersistentObjects.Ensure(world);
        var editor = new GameObject("CreateOwnBoard").AddComponent<CreateOwnBoard>();
        editor.LoadOwnBoards();
        // The length is checked before indexing, so a slot past the end is reported like an empty
        // one.
        if (slot >= editor.ownBoards.Length || !editor.ownBoards[slot].isBlocked) return null;
        boardName = editor.ownBoards[slot].boardName;
        return editor.ownBoards[slot].ownFields;
    }

    private static void Table(TextWriter output, string name, long seed, SimulationSummary s)
    {
        // At most two decimals, with a point whatever the system's culture: 12.5 gives "12.5" and
        // 3 gives "3".
        string F(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
        void Row(string label, string value) => output.WriteLine(label.PadRight(30) + value);
        output.WriteLine(name + ", " + s.Players + " players, " + s.Games + " games, seed " + seed);
        Row("Games that ended", s.FinishedGames + " (" + s.CutGames + " cut at " + BoardSimulator.DefaultTurnLimit + " turns)");
        Row("Turns, median", s.MedianTurns.ToString(CultureInfo.InvariantCulture));
        Row("Turns, 9 of 10 games", s.TurnsLow + " to " + s.TurnsHigh);
        Row("Minutes, median", F(s.MedianMinutes) + " (at " + F(s.SecondsPerTurn) + " s a turn)");
        Row("Minutes, 9 of 10 games", F(s.MinutesLow) + " to " + F(s.MinutesHigh));
        Row("Sips per player, median", s.MedianSipsPerPlayer.ToString(CultureInfo.InvariantCulture));
        Row("Sips, heaviest 10 % from", s.HeaviestTenthSipsPerPlayer.ToString(CultureInfo.InvariantCulture));
        Row("Back to start per game", F(s.BackToStartPerGame));
        // The share is a fraction, so 0.25 prints as "25 %".
        Row("First player wins", F(100 * s.FirstPlayerWinShare) + " %");
        Row("Heavy board", s.Heavy ? "yes" : "no");
    }
}
