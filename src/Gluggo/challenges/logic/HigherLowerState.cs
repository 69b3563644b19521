using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.HigherLowerEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A higher-or-lower round as the rules see it: the cards turned up in order, and each guess with its verdict.
/// Cards compare by their ranks.
/// </summary>
public sealed class HigherLowerState : IRuleState
{
    /// <summary>The deck indexes of the cards turned up, the one shown now last.</summary>
    public readonly List<int> cards = new();
    /// <summary>Each guess's verdict in order: right or wrong.</summary>
    public readonly List<bool> verdicts = new();

    public void Clear()
    {
        cards.Clear();
        verdicts.Clear();
    }

    public void TurnUp(int card) => cards.Add(card);

    /// <summary>The card shown now; none before the first.</summary>
    public HigherLowerCardSO? ShownCard(IReadOnlyList<HigherLowerCardSO> deck) => cards.Count > 0 ? deck[cards[^1]] : null;

    /// <summary>The card shown before the one shown now; none before the second.</summary>
    public HigherLowerCardSO? PreviousCard(IReadOnlyList<HigherLowerCardSO> deck) => cards.Count > 1 ? deck[cards[^2]] : null;

    /// <summary>The right guesses since the last wrong one.</summary>
    public int Streak
    {
        get
        {
            var streak = 0;
            for (var i = verdicts.Count - 1; i >= 0 && verdicts[i]; i--) streak++;
            return streak;
        }
    }

    /// <summary>
    /// Turns up the next card and judges it against the card shown before: "higher", "lower" or "equal". Any card
    /// ranks higher than none.
    /// </summary>
    public string Judge(IReadOnlyList<HigherLowerCardSO> deck, int next)
    {
        var old = ShownCard(deck);
        TurnUp(next);
        var rank = deck[next].rank;
        if (old is null || rank > old.rank) return "higher";
        return rank == old.rank ? "equal" : "lower";
    }

    /// <summary>Records whether a guess matched its verdict.</summary>
    public bool Guess(PerformableAction choice, string result)
    {
        var right = choice.ToString().ToLowerInvariant() == result;
        verdicts.Add(right);
        return right;
    }

    public static string CardName(string picture) => picture[(picture.LastIndexOf('/') + 1)..];

    public void AddTo(StateHasher hasher)
    {
        hasher.Add(cards);
        hasher.Add(verdicts.Count);
        foreach (var right in verdicts) hasher.Add(right);
    }
}
