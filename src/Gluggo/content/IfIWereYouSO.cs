using Gluggo.Engine;

/// <summary>A card of the if-I-were-you game: the task.</summary>
public sealed class IfIWereYouSO
{
    public LocalizedText localization = new("", 0);
}
