using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.CoinTossEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A coin toss as the rules see it: the call, how often the coin turns, and so the face it ends on and the verdict.
/// The animation only shows this.
/// </summary>
public sealed class CoinTossState : IRuleState
{
    public bool tossed;
    public UserChoiceEnum userChoice;
    public int numberOfFlips;

    /// <summary>The index in the coin's two faces that the coin shows last: it starts on face 0 and turns every flip.</summary>
    public int LastFace => (numberOfFlips - 1) % 2;

    public void Toss(UserChoiceEnum choice, int flips)
    {
        tossed = true;
        userChoice = choice;
        numberOfFlips = flips;
    }

    /// <summary>Whether the call matches the face of the side the coin shows last.</summary>
    public bool IsCorrect(IReadOnlyList<CoinSideSO> coinSides) =>
        coinSides[LastFace].face == (userChoice == UserChoiceEnum.Tails ? CoinFace.Tails : CoinFace.Heads);

    public void AddTo(StateHasher hasher) => hasher.Add(tossed).Add((int)userChoice).Add(numberOfFlips);
}
