namespace ChallengeScriptableObjects.Logic;

// The game's content does not use flags yet; until it does, the popup offers only the continue button.
public sealed class FunWithFlagsLogic : PlaceholderChallengeLogic
{
    /// <summary>The flag (or logo) to show by its index in the deck, as the question or as the answer.</summary>
    public sealed class FunWithFlagsEvent
    {
        public int AnswerIdx;
        public bool ShowInitialFlag;
    }
}
