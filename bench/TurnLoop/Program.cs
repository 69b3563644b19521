using System.Diagnostics;

// The turn loop's rule cost, on the plain game state: boards of 40 and of 400 fields with 8 players are played
// with seeded throws (every challenge closed at once, ladders and back-to-start fields followed), and each turn's
// rule steps and its state hash are timed apart. The rules should cost the same on either board; the hash reads
// every field's challenge code once, so it grows with the board.
const int warmupTurns = 20_000, turns = 200_000;
foreach (var count in new[] { 40, 400 })
{
    var (rules, hash) = Measure(count);
    Report(count, "rules per turn", rules);
    Report(count, "state hash", hash);
}

static (double[] Rules, double[] Hash) Measure(int count)
{
    var game = Board(count);
    var random = new Random(7);
    var (rules, hash) = (new double[turns], new double[turns]);
    for (var i = -warmupTurns; i < turns; i++)
    {
        // Start again before the end: the end of the game is not part of the turn loop.
        foreach (var p in game.State.players.Where(p => p.fieldIndex > count - 8)) p.fieldIndex = 0;
        var start = Stopwatch.GetTimestamp();
        PlayTurn(game, random.Next(1, 7));
        var played = Stopwatch.GetTimestamp();
        var value = game.State.ComputeHash();
        var hashed = Stopwatch.GetTimestamp();
        GC.KeepAlive(value);
        if (i < 0) continue;
        rules[i] = Stopwatch.GetElapsedTime(start, played).TotalMicroseconds;
        hash[i] = Stopwatch.GetElapsedTime(played, hashed).TotalMicroseconds;
    }
    return (rules, hash);
}

static void PlayTurn(GameRules game, int side)
{
    game.ChooseNextPlayer();
    var path = game.ThrowDie(side);
    game.BeginWalk();
    var end = game.EndMove(path.Count > 0 ? path[^1] : game.State.fields[game.State.playerThatHasTheTurn!.fieldIndex]);
    while (end.Effect is MoveEffect.Ladder or MoveEffect.BackToStart)
    {
        if (end.Effect == MoveEffect.BackToStart)
        {
            game.ChallengeShown(true);
            game.ChallengeShown(false);
            game.ContinueBackToStart();
        }
        var target = end.Effect == MoveEffect.Ladder ? end.Target! : game.State.fields[0];
        end = target == end.Place ? game.EndOnOrdinaryField(target) : game.EndMove(game.BeginDirectMove(target.index)!);
    }
    game.ChallengeShown(true);
    game.ChallengeShown(false);
}

static GameRules Board(int count)
{
    const int perRow = 10;
    FieldProperty[] kinds = [FieldProperty.NoFieldProperty, FieldProperty.IsRerollDiceField, FieldProperty.IsWaitOneRoundField,
        FieldProperty.IsGoBackwardField, FieldProperty.IsLadderField, FieldProperty.IsBackToStartField];
    var state = new GameState();
    for (var i = 0; i < count; i++)
    {
        var property = i == 0 ? FieldProperty.IsStartField : i == count - 1 ? FieldProperty.IsGameOverField : kinds[i % 7 % kinds.Length];
        var challenge = new ChallengeScriptableObject { fieldProperty = property, numberOfSips = 2, titleLocalization = new("Fields", i) };
        state.fields.Add(new ChallengeField { challenge = challenge, index = i, indexInRow = i % perRow, row = i / perRow });
    }
    var rules = new GameRules(state);
    for (var p = 0; p < 8; p++) rules.PlaceOnStart(new PlayerState(), p);
    return rules;
}

static void Report(int count, string what, double[] xs)
{
    var s = xs.Order().ToArray();
    Console.WriteLine($"{count,4} fields, {what}: mean {xs.Average(),7:F3} µs  median {s[s.Length / 2],7:F3} µs  p99 {s[(int)(s.Length * 0.99)],7:F3} µs");
}
