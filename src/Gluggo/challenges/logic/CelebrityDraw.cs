using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>The celebrity game's draws: the round through the deck and the celebrity now on the card.</summary>
public sealed class CelebrityDraw : IRuleState
{
    public readonly CardCycle cycle = new();
    /// <summary>The deck index of the celebrity on the card; −1 while none is drawn.</summary>
    public int shown = -1;

    /// <summary>
    /// The next admissible celebrity of the round: the card the cycle reaches, or the first admissible one after it.
    /// One pass through the deck at most, so a deck without anyone admissible is not searched forever.
    /// <paramref name="skipped"/> hears of each celebrity passed over and the one taken next.
    /// </summary>
    public int? Draw(IReadOnlyList<CelebritySO> deck, int start, Func<CelebritySO, bool> admissible, Action<CelebritySO, CelebritySO> skipped)
    {
        shown = -1;
        if (cycle.Next(deck.Count, start) is not { } index) return null;
        for (var passed = 0; !admissible(deck[index]); passed++)
        {
            if (passed == deck.Count - 1) return null;
            var skippedIndex = index;
            index = cycle.Next(deck.Count, start)!.Value;
            skipped(deck[skippedIndex], deck[index]);
        }
        return shown = index;
    }

    public void AddTo(StateHasher hasher)
    {
        cycle.AddTo(hasher);
        hasher.Add(shown);
    }
}
