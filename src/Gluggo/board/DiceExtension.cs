using Gluggo.Engine;

/// <summary>Starts a roll: draws the faces the die will flicker through.</summary>
public static class DiceExtension
{
    public const int SequenceLength = 11;

    /// <summary>
    /// Eleven face indexes, no face twice in a row; the last one is the result. The caller runs the returned task.
    /// </summary>
    public static IEnumerator<object?> CalculateRandomSidesAndRollTheDice(this IDice dice, UIImage diceSidesRenderer,
        IReadOnlyList<string> diceSides) =>
        dice.TriggerDiceRoll(diceSidesRenderer, diceSides, DrawFaces(World.CurrentRandom));

    /// <summary>Eleven face indexes 0 to 5 from <paramref name="random"/>, no face twice in a row; the last one is the result.</summary>
    public static int[] DrawFaces(Random random)
    {
        var faces = new int[SequenceLength];
        faces[0] = random.Next(6);
        for (var i = 1; i < SequenceLength; i++)
        {
            // Drawing again until the face changes keeps every result equally likely.
            do faces[i] = random.Next(6);
            while (faces[i] == faces[i - 1]);
        }
        return faces;
    }

    /// <summary>Whether a sequence is one <see cref="DrawFaces"/> could give: eleven faces 0 to 5.</summary>
    public static bool IsFaceSequence(int[] faces) => faces.Length == SequenceLength && Array.TrueForAll(faces, f => f is >= 0 and <= 5);
}
