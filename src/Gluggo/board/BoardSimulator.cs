/// <summary>
/// Plays whole games on a board with the real rules (<see cref="GameRules"/>) and no views: every challenge is
/// closed at once, ladders and back-to-start fields are followed as the board does, and the die's throws come from
/// the caller. A game that does not end within the turn limit is cut.
/// </summary>
public static class BoardSimulator
{
    /// <summary>Far beyond any game that ends: a board of 100 fields with 8 players takes some 200 turns.</summary>
    public const int DefaultTurnLimit = 2000;

    /// <summary>
    /// One offline game of <paramref name="players"/> on <paramref name="fields"/> (laid out in rows), the first
    /// throw being the first player's. <paramref name="throwDie"/> gives each throw, 1 to 6.
    /// </summary>
    public static SimulatedGame Play(IReadOnlyList<ChallengeField> fields, int players, Func<int> throwDie, int turnLimit = DefaultTurnLimit)
    {
        var state = new GameState();
        state.fields.AddRange(fields);
        var rules = new GameRules(state);
        for (var p = 0; p < players; p++) rules.PlaceOnStart(new PlayerState(), p);
        var sips = new int[players];
        var backToStart = 0;
        while (state.turnsStarted < turnLimit)
        {
            var player = rules.ChooseNextPlayer();
            var position = state.players.IndexOf(player);
            var path = rules.ThrowDie(throwDie());
            rules.BeginWalk();
            var end = rules.EndMove(path.Count > 0 ? path[^1] : fields[player.fieldIndex]);
            sips[position] += end.Challenge.numberOfSips;
            // Ladders and back-to-start fields carry the token on, as the board does.
            while (end.Effect is MoveEffect.BackToStart or MoveEffect.Ladder)
            {
                ChallengeField target;
                if (end.Effect == MoveEffect.BackToStart)
                {
                    CloseChallenge(rules);
                    rules.ContinueBackToStart();
                    backToStart++;
                    target = fields[0];
                }
                else if (end.Target == end.Place)
                {
                    end = rules.EndOnOrdinaryField(end.Place);
                    break;
                }
                else target = end.Target!;
                end = rules.EndMove(rules.BeginDirectMove(target.index)!);
                sips[position] += end.Challenge.numberOfSips;
            }
            if (end.Effect == MoveEffect.GameOver) return new SimulatedGame(state.turnsStarted, position, sips, backToStart);
            CloseChallenge(rules);
        }
        return new SimulatedGame(state.turnsStarted, -1, sips, backToStart);
    }

    private static void CloseChallenge(GameRules rules)
    {
        rules.ChallengeShown(true);
        rules.ChallengeShown(false);
    }
}
