using System.Diagnostics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using Network;

// The turn loop's rule cost, on the plain game state: boards of 40 and of 400 fields with 8 players are played
// with seeded throws (every challenge closed at once, ladders and back-to-start fields followed), in blocks of
// turns taken in turn (40, 400, 40, 400…), and each turn's rule steps and its state hash are timed apart. A turn's
// rule steps are all the rule work of the frames that turn spans, so its distribution bounds the rules' cost per
// frame. The rules should cost the same on either board; the hash reads every field's challenge code once, so it
// grows with the board.
var smoke = Stats.IsSmoke(args);
var (blocks, perBlock, warmupTurns) = smoke ? (2, 10, 10) : (100, 2_000, 20_000);
int[] counts = [40, 400];
var boards = counts.Select(count => new Board(count, Make(count), new Random(7), [], [])).ToArray();
foreach (var board in boards)
    for (var i = 0; i < warmupTurns; i++) Turn(board, measured: false);
for (var block = 0; block < blocks; block++)
    foreach (var board in boards)
        for (var i = 0; i < perBlock; i++) Turn(board, measured: true);

Console.WriteLine($"{blocks * perBlock} turns per board, in blocks of {perBlock} interleaved with the other board's:");
foreach (var b in boards)
{
    Console.WriteLine($"{b.Count,4} fields, rules per turn  {Stats.Describe(b.Rules, "µs", "F3")}, p99 {Stats.Percentile(b.Rules, 0.99):F3} µs");
    Console.WriteLine($"{b.Count,4} fields, state hash      {Stats.Describe(b.Hash, "µs", "F3")}, p99 {Stats.Percentile(b.Hash, 0.99):F3} µs");
}
Console.WriteLine($"400 / 40 fields: rules per turn {Stats.Ratio(boards[1].Rules, boards[0].Rules):F2}×, state hash {Stats.Ratio(boards[1].Hash, boards[0].Hash):F2}×");
RefereeCommands(smoke ? 20 : 200_000);

// The server's rule cost per in-game command: a match of 8 seats on 42 fields of the Default theme (its start
// field, the first 40 others in load order, its game-over field), logging off, played by the referee as the server
// hands it each command: the roll of the seat with the turn, then one event of the challenge that opens and
// "clearUI" from a seat with its controls. A game that ends begins again, untimed.
static void RefereeCommands(int turns)
{
    var root = new DirectoryInfo(AppContext.BaseDirectory);
    while (!File.Exists(Path.Combine(root.FullName, "Gluggo.sln"))) root = root.Parent ?? throw new InvalidOperationException("Run from inside the repository.");
    var catalogue = MatchReferee.ThemeChallenges(new ContentStore(Path.Combine(root.FullName, "content"), e => throw new InvalidOperationException(e)), Themes.Default);
    var inner = catalogue.Where(c => c.fieldProperty is not (FieldProperty.IsStartField or FieldProperty.IsGameOverField)).Take(40);
    var codes = catalogue.Where(c => c.fieldProperty == FieldProperty.IsStartField).Take(1).Concat(inner)
        .Concat(catalogue.Where(c => c.fieldProperty == FieldProperty.IsGameOverField).Take(1)).Select(c => c.GetHashCode()).ToArray();
    var random = new Random(7);
    var outcomes = new List<Outcome>();
    var samples = new Dictionary<string, List<double>> { ["roll"] = [], ["event"] = [], ["clearUI"] = [] };
    var referee = NewGame();
    var recording = false;
    for (var turn = 0; turn < turns; turn++)
    {
        // The first tenth warms up.
        recording = turn >= turns / 10;
        if (referee.State.gameOver) referee = NewGame();
        var seat = referee.SeatWithTheTurn;
        Timed("roll", () => referee.Roll(seat, MatchReferee.NoForcedFace, outcomes));
        while (referee.OpenChallenge is { } kind)
        {
            var controls = kind is FieldProperty.IsIfIWereYouField or FieldProperty.IsCelebrityField ? (seat + 1) % 8 : seat;
            Timed("event", () => referee.ChallengeEvent(controls, "m000001t0000000000000000001xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", outcomes));
            Timed("clearUI", () => referee.ChallengeEvent(controls, AbstractChallengeLogic.EventClearUI, outcomes));
        }
        outcomes.Clear();
    }
    Console.WriteLine($"the server's referee, {codes.Length} fields, 8 seats, {turns} turns:");
    foreach (var (command, times) in samples)
        Console.WriteLine($"  {command,-8} {Stats.Describe(times, "µs", "F3")}, p99 {Stats.Percentile(times, 0.99):F3} µs");
    var all = samples.Values.SelectMany(t => t).ToList();
    Console.WriteLine($"  every command {Stats.Describe(all, "µs", "F3")}, mean {all.Average():F3} µs");

    MatchReferee NewGame()
    {
        var game = new MatchReferee(Themes.Default, random.Next(8), new Random(random.Next()), development: false);
        if (game.DealBoard(0, codes, catalogue, Enumerable.Range(0, 8), outcomes) is { } refusal) throw new InvalidOperationException(refusal);
        return game;
    }

    void Timed(string command, Func<string?> judge)
    {
        var start = Stopwatch.GetTimestamp();
        var refusal = judge();
        var end = Stopwatch.GetTimestamp();
        if (refusal is not null) throw new InvalidOperationException(command + " refused: " + refusal);
        if (recording) samples[command].Add(Microseconds(start, end));
    }
}

static void Turn(Board board, bool measured)
{
    var game = board.Game;
    // Start again before the end: the end of the game is not part of the turn loop.
    foreach (var p in game.State.players)
        if (p.fieldIndex > board.Count - 8) p.fieldIndex = 0;
    var start = Stopwatch.GetTimestamp();
    PlayTurn(game, board.Random.Next(1, 7));
    var played = Stopwatch.GetTimestamp();
    var value = game.State.ComputeHash();
    var hashed = Stopwatch.GetTimestamp();
    GC.KeepAlive(value);
    if (!measured) return;
    board.Rules.Add(Microseconds(start, played));
    board.Hash.Add(Microseconds(played, hashed));
}

// Straight from the timestamps: a TimeSpan would round to a tenth of a microsecond, the size of a turn.
static double Microseconds(long from, long to) => (to - from) * 1e6 / Stopwatch.Frequency;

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

static GameRules Make(int count)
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

/// <summary>One board being played, with its seeded throws and the microseconds of its measured turns.</summary>
sealed record Board(int Count, GameRules Game, Random Random, List<double> Rules, List<double> Hash);
