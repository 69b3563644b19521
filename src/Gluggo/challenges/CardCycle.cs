using Gluggo.Engine;

/// <summary>
/// Where an endless round of a deck stands: absent until the first card, which is the card at the start index
/// (modulo the deck); every later card is the next one in list order, from the top again after the last.
/// </summary>
public sealed class CardCycle : IRuleState
{
    /// <summary>The deck index of the card drawn last; −1 before the first.</summary>
    public int position = -1;

    public bool Started => position >= 0;

    /// <summary>The next card's deck index, or none for an empty deck; <paramref name="start"/> counts only for the first card.</summary>
    public int? Next(int deckSize, int start)
    {
        if (deckSize == 0) return null;
        position = Started ? (position + 1) % deckSize : start % deckSize;
        return position;
    }

    public void AddTo(StateHasher hasher) => hasher.Add(position);
}
