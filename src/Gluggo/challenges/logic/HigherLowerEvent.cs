using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>One step of higher or lower, naming the drawn card by its index in the card list.</summary>
public sealed class HigherLowerEvent
{
    public enum PerformableAction { Start = 0, Higher = 1, Lower = 2, Equal = 3 }

    public int RandomCardIndex;
    public PerformableAction performableAction;

    public HigherLowerEvent() { }

    public HigherLowerEvent(PerformableAction performableAction, int randomCardIndex)
    {
        this.performableAction = performableAction;
        RandomCardIndex = randomCardIndex;
    }

    /// <summary>The step with a card drawn from a deck of the given size.</summary>
    public static HigherLowerEvent InstantiateNewHigherLowerEvent(PerformableAction performableAction, int numberOfCards) =>
        new(performableAction, World.CurrentRandom.Next(numberOfCards));

    public string HigherLowerEventToJson() => GameJson.Serialize(this);
}
