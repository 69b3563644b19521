/// <summary>
/// A histogram of at most <see cref="Bars"/> bars of equal width: bar i counts the values from
/// <c>Start + i × Width</c> up to the next bar's start, and the last bar holds the largest value.
/// </summary>
public sealed record Histogram(int Start, int Width, int[] Counts)
{
    public const int Bars = 12;

    /// <summary>The last value the last bar counts.</summary>
    public int End => Start + Width * Counts.Length - 1;

    public static Histogram Of(IReadOnlyList<int> sorted)
    {
        if (sorted.Count == 0) return new Histogram(0, 1, [0]);
        var (min, max) = (sorted[0], sorted[^1]);
        var span = max - min + 1;
        var width = (span + Bars - 1) / Bars;
        var counts = new int[(span + width - 1) / width];
        foreach (var value in sorted) counts[(value - min) / width]++;
        return new Histogram(min, width, counts);
    }
}

/// <summary>
/// What a board does to the players, over the games that ended: how many turns a game takes (the median and the
/// range 9 of 10 games fall in, and the same in minutes at <see cref="SecondsPerTurn"/>), how much each player drinks
/// (the median and where the heaviest tenth begins), how often a token goes back to the start, and how often the
/// player who throws first wins. Games cut at the turn limit are only counted.
/// </summary>
public sealed record SimulationSummary(
    int Players, int Games, int CutGames,
    int MedianTurns, int TurnsLow, int TurnsHigh, float SecondsPerTurn,
    int MedianSipsPerPlayer, int HeaviestTenthSipsPerPlayer,
    double BackToStartPerGame, double FirstPlayerWinShare,
    Histogram TurnsHistogram, Histogram SipsHistogram)
{
    /// <summary>A die roll, a walk and a challenge read out and done: a stated estimate, as no turn time is measured.</summary>
    public const float DefaultSecondsPerTurn = 40f;

    /// <summary>
    /// More sips than this for the heaviest tenth of players in one game make a board heavy: well past the alcohol
    /// warning's 30 for a whole game's average, and past what any shipped theme asks of its two-player games.
    /// </summary>
    public const int HeavySipsPerPlayer = 50;

    public bool Heavy => HeaviestTenthSipsPerPlayer > HeavySipsPerPlayer;

    public int FinishedGames => Games - CutGames;

    public float MedianMinutes => Minutes(MedianTurns);
    public float MinutesLow => Minutes(TurnsLow);
    public float MinutesHigh => Minutes(TurnsHigh);

    private float Minutes(int turns) => turns * SecondsPerTurn / 60f;

    public static SimulationSummary Of(int players, IReadOnlyList<SimulatedGame> games, float secondsPerTurn)
    {
        var finished = games.Where(g => !g.Cut).ToList();
        var turns = finished.Select(g => g.Turns).Order().ToList();
        var sips = finished.SelectMany(g => g.SipsPerPlayer).Order().ToList();
        return new SimulationSummary(players, games.Count, games.Count - finished.Count,
            At(turns, 0.5), At(turns, 0.05), At(turns, 0.95), secondsPerTurn,
            At(sips, 0.5), At(sips, 0.9),
            finished.Count == 0 ? 0 : finished.Average(g => g.BackToStart),
            finished.Count == 0 ? 0 : (double)finished.Count(g => g.WinnerPosition == 0) / finished.Count,
            Histogram.Of(turns), Histogram.Of(sips));
    }

    // The value below which a share q of the sorted values lies (nearest rank); 0 without values.
    private static int At(IReadOnlyList<int> sorted, double q) => sorted.Count == 0 ? 0 : sorted[(int)Math.Round(q * (sorted.Count - 1))];
}
