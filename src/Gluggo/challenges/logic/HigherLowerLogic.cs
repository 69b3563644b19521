namespace ChallengeScriptableObjects.Logic;

// The game's content does not use the higher-or-lower card game yet; until it does, the popup offers only the continue button.
public sealed class HigherLowerLogic : PlaceholderChallengeLogic;
