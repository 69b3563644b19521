namespace ChallengeScriptableObjects.Logic;

// The game's content does not use the category cards yet; until it does, the popup offers only the continue button.
public sealed class CategoryLogic : PlaceholderChallengeLogic;
