using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>A coin toss: how often the coin turns and the side the player chose.</summary>
public sealed class CoinTossEvent
{
    public enum UserChoiceEnum { Heads = 0, Tails = 1 }

    public int NumberOfFlips;
    public UserChoiceEnum UserChoice;

    public CoinTossEvent() { }

    public CoinTossEvent(int numberOfFlips, UserChoiceEnum userChoice)
    {
        NumberOfFlips = numberOfFlips;
        UserChoice = userChoice;
    }

    /// <summary>The call with a number of flips drawn in min..max − 1.</summary>
    public static CoinTossEvent InstantiateNewCoinTossEvent(UserChoiceEnum userChoice, int min, int max) =>
        new(World.CurrentRandom.Next(min, max), userChoice);

    public string CoinTossEventToJson() => GameJson.Serialize(this);
}
