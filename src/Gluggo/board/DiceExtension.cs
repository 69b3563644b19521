using Gluggo.Engine;

/// <summary>Starts a roll: draws the faces the die will flicker through.</summary>
public static class DiceExtension
{
    public const int SequenceLength = 11;

    /// <summary>
    /// Eleven face indexes, no face twice in a row; the last one is the result. The caller runs the returned task.
    /// </summary>
    public static IEnumerator<object?> CalculateRandomSidesAndRollTheDice(this IDice dice, UIImage diceSidesRenderer,
        IReadOnlyList<string> diceSides)
    {
        var diceNumbers = new int[SequenceLength];
        diceNumbers[0] = World.CurrentRandom.Next(6);
        for (var i = 1; i < SequenceLength; i++)
        {
            // Drawing again until the face changes keeps every result equally likely.
            do diceNumbers[i] = World.CurrentRandom.Next(6);
            while (diceNumbers[i] == diceNumbers[i - 1]);
        }
        return dice.TriggerDiceRoll(diceSidesRenderer, diceSides, diceNumbers);
    }
}
