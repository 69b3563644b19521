using Gluggo.Engine;

/// <summary>A guessing question with its answer.</summary>
public sealed class GuessingQuestionSO
{
    public LocalizedText questionLocalization = new("", 0);
    public LocalizedText answerLocalization = new("", 0);
}
