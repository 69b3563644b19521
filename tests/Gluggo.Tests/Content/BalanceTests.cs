using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed partial class ContentSuiteTests
{
    [Theory]
    [MemberData(nameof(ThemesWithTemplate))]
    public void Dealt_boards_end_and_a_typical_game_drinks_within_the_chosen_range(string theme) => AssertNone(Shipped.BalanceProblems(theme));

    [Fact]
    public void A_theme_whose_boards_never_end_is_named_with_its_cut_games()
    {
        var problems = new ContentChecks(Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "Balance")).BalanceProblems("Endless", games: 20);

        Assert.Equal(["2", "4", "8"], problems.Select(p => p.Split(" with ")[1][..1]));
        Assert.All(problems, p => Assert.StartsWith("Challenges/Endless with", p));
        Assert.All(problems, p => Assert.Contains("20 of 20 games did not end within " + BoardSimulator.DefaultTurnLimit + " turns", p));
    }
}

public sealed partial class ContentChecks
{
    /// <summary>The median sips per player of a typical game (see docs/content.md): at most the alcohol warning's limit.</summary>
    public const int FewestMedianSips = 10;
    public const int MostMedianSips = 30;
    private static readonly int[] PlayerCounts = [2, 4, 8];

    /// <summary>
    /// Plays the theme's dealt boards offline with 2, 4 and 8 players: every game must end within the turn limit and
    /// the median sips per player stay in <see cref="FewestMedianSips"/> to <see cref="MostMedianSips"/>.
    /// </summary>
    public List<string> BalanceProblems(string theme, int games = 1000)
    {
        var problems = new List<string>();
        var board = SimulatedBoard.OfTheme(new ContentStore(root, _ => { }), theme, out var failure);
        if (board is null) return [$"Challenges/{theme} cannot deal a board: {failure}."];
        foreach (var players in PlayerCounts)
        {
            var summary = new SimulationRun(board, players, games, seed: players).PlayAll().Summary();
            if (summary.CutGames > 0)
                problems.Add($"Challenges/{theme} with {players} players: {summary.CutGames} of {games} games did not end within {BoardSimulator.DefaultTurnLimit} turns.");
            else if (summary.MedianSipsPerPlayer is < FewestMedianSips or > MostMedianSips)
                problems.Add($"Challenges/{theme} with {players} players: a typical game gives each player {summary.MedianSipsPerPlayer} sips; "
                             + $"it should be {FewestMedianSips} to {MostMedianSips}.");
        }
        return problems;
    }
}
