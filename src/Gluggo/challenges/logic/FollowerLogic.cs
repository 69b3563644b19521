namespace ChallengeScriptableObjects.Logic;

// The game's content does not use the follower game yet; until it does, the popup offers only the continue button.
public sealed class FollowerLogic : PlaceholderChallengeLogic
{
    /// <summary>One step of the follower game: a new pair of celebrities, or the player's choice between them.</summary>
    public sealed class FollowerEvent
    {
        public enum PerformableAction { ShowResult = 0, SuggestCelebrities = 1 }
        public enum UserChoiceEnum { Celebrity1 = 0, Celebrity2 = 1 }

        public PerformableAction performableAction;
        public int celebritySuggestion1Idx;
        public int celebritySuggestion2Idx;
        public UserChoiceEnum userChoice;
    }
}
