namespace ChallengeScriptableObjects.Logic;

// The game's content does not use the celebrity cards yet; until it does, the popup offers only the continue button.
public sealed class CelebrityLogic : PlaceholderChallengeLogic;
