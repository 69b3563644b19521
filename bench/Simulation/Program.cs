using System.Diagnostics;

// The balance simulation's speed: 10,000 games of a 50-field board with 8 players, on one core. The board mixes
// every movement field with drinking fields; each round is timed on its own after a warm-up round, and the
// figures of the first round show the games are whole games.
const int games = 10_000, players = 8, rounds = 5;
FieldProperty[] kinds = [FieldProperty.NoFieldProperty, FieldProperty.IsRerollDiceField, FieldProperty.IsWaitOneRoundField,
    FieldProperty.IsGoBackwardField, FieldProperty.IsLadderField, FieldProperty.IsBackToStartField, FieldProperty.NoFieldProperty];
var challenges = Enumerable.Range(0, 50).Select(i => new ChallengeScriptableObject
{
    numberOfSips = i % 4,
    fieldProperty = i == 0 ? FieldProperty.IsStartField : i == 49 ? FieldProperty.IsGameOverField
        : i % 5 == 0 ? kinds[i / 5 % kinds.Length] : FieldProperty.NoFieldProperty,
}).ToList();
var board = SimulatedBoard.Of(challenges);

var warmup = new SimulationRun(board, players, games, seed: 1).PlayAll().Summary();
Console.WriteLine($"{games} games, {players} players, 50 fields: median {warmup.MedianTurns} turns ({warmup.TurnsLow}–{warmup.TurnsHigh}), "
                  + $"median {warmup.MedianSipsPerPlayer} sips per player, {warmup.CutGames} cut");
var times = new List<double>();
for (var r = 0; r < rounds; r++)
{
    var start = Stopwatch.GetTimestamp();
    new SimulationRun(board, players, games, seed: 2 + r).PlayAll();
    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}
times.Sort();
Console.WriteLine($"per {games} games: median {times[rounds / 2]:F0} ms, best {times[0]:F0} ms, worst {times[^1]:F0} ms (target well under 1000 ms)");
