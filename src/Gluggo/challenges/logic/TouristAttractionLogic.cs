namespace ChallengeScriptableObjects.Logic;

// The game's content does not use sights yet; until it does, the popup offers only the continue button.
public sealed class TouristAttractionLogic : PlaceholderChallengeLogic
{
    /// <summary>One step of a sight to recognise, naming the sight by its index in the deck.</summary>
    public sealed class TouristAttractionEvent
    {
        public enum PerformableAction { ShowTouristAttraction = 0, RepeatTouristAttractionAgain = 1, ShowTouristAttractionAnswer = 2, ShowImageAgain = 3 }

        public int AnswerIdx;
        public PerformableAction performableAction;
    }
}
