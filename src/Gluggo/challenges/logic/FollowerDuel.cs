using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.FollowerLogic.FollowerEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>The follower game as the rules see it: the pair shown, and the pick with its verdict once made.</summary>
public sealed class FollowerDuel : IRuleState
{
    public int celebrity1Idx = -1;
    public int celebrity2Idx = -1;
    /// <summary>The celebrity picked; −1 until the pick.</summary>
    public int choice = -1;
    public bool right;

    public void Suggest(int celebrity1, int celebrity2)
    {
        (celebrity1Idx, celebrity2Idx) = (celebrity1, celebrity2);
        choice = -1;
        right = false;
    }

    /// <summary>Judges the pick by the two follower counts: right when the picked one has more. False for an unknown pick.</summary>
    public bool Pick(UserChoiceEnum pick, int count1, int count2)
    {
        choice = (int)pick;
        right = pick switch
        {
            UserChoiceEnum.Celebrity1 => count2 < count1,
            UserChoiceEnum.Celebrity2 => count1 < count2,
            _ => false,
        };
        return right;
    }

    public void AddTo(StateHasher hasher) => hasher.Add(celebrity1Idx).Add(celebrity2Idx).Add(choice).Add(right);
}
