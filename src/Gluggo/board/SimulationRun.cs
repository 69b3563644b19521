using System.Diagnostics;

/// <summary>
/// A number of games on one board, played a few at a time so a screen can show the progress between frames.
/// Every throw and every dealt board comes from one seeded generator, so a seed always gives the same figures,
/// however the games are spread over frames.
/// </summary>
public sealed class SimulationRun(SimulatedBoard board, int players, int games, long seed, int turnLimit = BoardSimulator.DefaultTurnLimit)
{
    private readonly SeededRandom random = new(seed);
    private readonly List<SimulatedGame> played = new(games);

    public int Players => players;
    public int Games => games;
    public bool Done => played.Count >= games;
    /// <summary>The share of the games played so far, 0 to 1.</summary>
    public float Progress => games == 0 ? 1f : (float)played.Count / games;
    public IReadOnlyList<SimulatedGame> Played => played;

    /// <summary>Plays games until all are played or <paramref name="budget"/> has passed; at least one when any is left.</summary>
    public void PlayFor(TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        do PlayOne();
        while (!Done && Stopwatch.GetElapsedTime(start) < budget);
    }

    /// <summary>Plays every game that is left.</summary>
    public SimulationRun PlayAll()
    {
        while (!Done) PlayOne();
        return this;
    }

    private void PlayOne()
    {
        if (Done) return;
        played.Add(BoardSimulator.Play(board.Next(random), players, () => random.Next(1, 7), turnLimit));
    }

    /// <summary>The figures of the games played so far.</summary>
    public SimulationSummary Summary(float secondsPerTurn = SimulationSummary.DefaultSecondsPerTurn) =>
        SimulationSummary.Of(players, played, secondsPerTurn);
}
