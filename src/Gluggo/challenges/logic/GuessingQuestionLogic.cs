namespace ChallengeScriptableObjects.Logic;

// The game's content does not use guessing questions yet; until it does, the popup offers only the continue button.
public sealed class GuessingQuestionLogic : PlaceholderChallengeLogic
{
    /// <summary>One step of a guessing question, naming the question by its index in the deck.</summary>
    public sealed class GuessingQuestionEvent
    {
        public enum PerformableAction { InitialQuestion = 0, Show = 1, Repeat = 2 }

        public int index;
        public PerformableAction performableAction;
    }
}
