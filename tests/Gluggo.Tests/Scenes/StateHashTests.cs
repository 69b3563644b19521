namespace Gluggo.Tests;

public sealed class StateHashTests
{
    private static List<string> HashLines(int seed)
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben", "Cara"], configure: s => s.Random = new Random(seed));
        using var _ = game;
        Assert.Empty(game.Exceptions);
        lock (game.Lines) return game.Lines.Select(l => l.Line).Where(l => l.StartsWith("State hash after turn ", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_same_seeded_offline_game_logs_the_same_hash_after_every_turn_and_another_seed_does_not()
    {
        var first = HashLines(11);
        var again = HashLines(11);

        Assert.True(first.Count > 5, "only " + first.Count + " turns were hashed");
        Assert.Equal(first, again);
        Assert.Matches("^State hash after turn 1: [0-9a-f]{16}$", first[0]);
        Assert.NotEqual(first, HashLines(12));
    }
}
