using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.HigherLowerEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A higher-or-lower round as the rules see it: the cards turned up in order, and each guess with its verdict.
/// Cards of one rank share the first characters of their names; a later place in the deck ranks higher.
/// </summary>
public sealed class HigherLowerState : IRuleState
{
    // Cards of one rank share the first characters of their names ("rank07_").
    private const int RankPrefixLength = 7;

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

    /// <summary>The picture of the card shown now; empty before the first.</summary>
    public string ShownCard(IReadOnlyList<string> deck) => cards.Count > 0 ? deck[cards[^1]] : "";

    /// <summary>Turns up the next card and judges it against the card shown before: "higher", "lower" or "equal".</summary>
    public string Judge(IReadOnlyList<string> deck, int next)
    {
        var old = ShownCard(deck);
        TurnUp(next);
        if (Rank(CardName(old)) == Rank(CardName(deck[next]))) return "equal";
        // A card's place is the first place of its picture, as the deck may hold one picture twice.
        return IndexOf(deck, old) < IndexOf(deck, deck[next]) ? "higher" : "lower";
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

    private static string Rank(string cardName) => cardName.Length > RankPrefixLength ? cardName[..RankPrefixLength] : cardName;

    private static int IndexOf(IReadOnlyList<string> deck, string card)
    {
        for (var i = 0; i < deck.Count; i++)
            if (deck[i] == card) return i;
        return -1;
    }
}
