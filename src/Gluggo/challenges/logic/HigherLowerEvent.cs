namespace ChallengeScriptableObjects.Logic;

/// <summary>One step of higher or lower, naming the drawn card by its index in the card list.</summary>
public sealed class HigherLowerEvent
{
    public enum PerformableAction { Start = 0, Higher = 1, Lower = 2, Equal = 3 }

    public int RandomCardIndex;
    public PerformableAction performableAction;
}
