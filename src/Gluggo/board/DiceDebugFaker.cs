using Gluggo.Engine;

/// <summary>Development builds: wraps a die so that a tester can force the result of every later roll.</summary>
public sealed class DiceDebugFaker(IDice inner) : IDice
{
    /// <summary>The forced last face (0 to 5), kept for every later roll; none rolls honestly.</summary>
    public int? FakeDiceNumber;

    public bool CurrentlyRollingDice { get => inner.CurrentlyRollingDice; set => inner.CurrentlyRollingDice = value; }
    public float MinDiceChangeTime { get => inner.MinDiceChangeTime; set => inner.MinDiceChangeTime = value; }
    public float MaxDiceChangeTime { get => inner.MaxDiceChangeTime; set => inner.MaxDiceChangeTime = value; }

    public IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers)
    {
        if (FakeDiceNumber is { } fake) diceNumbers[^1] = fake;
        return inner.TriggerDiceRoll(diceSidesRenderer, diceSides, diceNumbers);
    }

    public IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers) =>
        inner.RenderDiceRoll(diceSidesRenderer, diceSides, diceNumbers);
}
