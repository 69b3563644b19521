namespace ChallengeScriptableObjects.Logic;

// The game's content does not use the if-I-were-you cards yet; until it does, the popup offers only the continue button.
public sealed class IfIWereYouLogic : PlaceholderChallengeLogic;
