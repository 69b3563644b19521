using Gluggo.Engine;

/// <summary>A flag (or a logo) to recognise, with its answer.</summary>
public sealed class CountryFlagsSO
{
    public string flagSprite = "";
    public LocalizedText answerLocalization = new("", 0);
}
