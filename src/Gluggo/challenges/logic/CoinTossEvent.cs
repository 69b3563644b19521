namespace ChallengeScriptableObjects.Logic;

/// <summary>A coin toss: how often the coin turns and the side the player chose.</summary>
public sealed class CoinTossEvent
{
    public enum UserChoiceEnum { Heads = 0, Tails = 1 }

    public int NumberOfFlips;
    public UserChoiceEnum UserChoice;
}
