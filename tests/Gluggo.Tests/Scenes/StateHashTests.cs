/*
 * Checks that the state hash depends on how the game went and not on which world ran it. One test
 * feeds chosen throws to small boards in separate worlds and compares the hashes move by move; the
 * other plays whole offline games from a seed and compares the hash lines they log.
 */
namespace Gluggo.Tests;

public sealed class StateHashTests
{
    /// <summary>Plays the throws on a board of its own world, with the first pointer at 0; the hash after each move.</summary>
    private static List<ulong> Hashes(params int[] throws)
    {
        // Sips repeat 0, 1, 2 along the fields, so field 7 has 1 and field 11 has 2.
        using var table = new TurnTable(count: 24, perRow: 6, properties: new()
        {
            [3] = FieldProperty.IsRerollDiceField, [7] = FieldProperty.IsWaitOneRoundField, [9] = FieldProperty.IsGoBackwardField,
            [11] = FieldProperty.IsLadderField, [14] = FieldProperty.IsBackToStartField,
        }, sips: Enumerable.Range(0, 24).ToDictionary(i => i, i => i % 3));
        table.AddPlayers("A", "B", "C");
        table.Start(pointer: 0);
        var hashes = new List<ulong>();
        foreach (var side in throws)
        {
            table.Throw(side);
            // A throw that leaves the control waiting for continue is not finished: after closing,
            // a popup must be open within 5 seconds before the hash is taken.
            if (table.Control.waitsForContinueButtonPressed)
            {
                table.ClosePopup();
                Assert.True(table.Host.StepUntil(() => table.PopupOpen, 5f));
            }
            // Taken before NextTurn, so entry i describes the board at the end of throw i.
            hashes.Add(table.Control.ComputeStateHash());
            table.NextTurn();
        }
        Assert.Empty(table.Exceptions);
        // A release build keeps its log free of hashes.
        Assert.DoesNotContain(table.Info, l => l.StartsWith("State hash", StringComparison.Ordinal));
        return hashes;
    }

    [Fact]
    public void Two_worlds_fed_the_same_throws_agree_after_every_move_and_part_after_a_differing_one()
    {
        int[] throws = [3, 4, 6, 5, 2, 6, 1, 5, 3];
        var first = Hashes(throws);

        Assert.Equal(first, Hashes(throws));
        // Only the fourth throw changes, from 5 to 4, giving 3, 4, 6, 4, 2, 6, 1, 5, 3; the first
        // three hashes must therefore match and the one at index 3 must not.
        var differing = Hashes([.. throws.Take(3), 4, .. throws.Skip(4)]);
        Assert.Equal(first.Take(3), differing.Take(3));
        Assert.NotEqual(first[3], differing[3]);
    }

    private static List<string> HashLines(int seed)
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben", "Cara"], configure: s => s.Random = new Random(seed));
        using var _ = game;
        Assert.Empty(game.Exceptions);
        // ToList runs the query while the lock is still held, so the returned list no longer reads
        // the shared lines.
        lock (game.Lines) return game.Lines.Select(l => l.Line).Where(l => l.StartsWith("State hash after turn ", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_same_seeded_offline_game_logs_the_same_hash_after_every_turn_and_another_seed_does_not()
    {
        var first = HashLines(11);
        var again = HashLines(11);

        // Two empty lists would be equal, so enough hashed turns are required before the
        // comparison means anything.
        Assert.True(first.Count > 5, "only " + first.Count + " turns were hashed");
        Assert.Equal(first, again);
        Assert.Matches("^State hash after turn 1: [0-9a-f]{16}$", first[0]);
        Assert.NotEqual(first, HashLines(12));
    }
}
