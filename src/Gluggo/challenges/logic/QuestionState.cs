using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>A question challenge's state: which record of the deck is asked and whether its answer is shown.</summary>
public sealed class QuestionState : IRuleState
{
    /// <summary>The asked record's deck index; −1 until the first event names one.</summary>
    public int index = -1;
    public bool answerShown;

    public void Ask(int deckIndex)
    {
        index = deckIndex;
        answerShown = false;
    }

    public void Answer(int deckIndex)
    {
        index = deckIndex;
        answerShown = true;
    }

    public void AddTo(StateHasher hasher) => hasher.Add(index).Add(answerShown);
}
