using Gluggo.Engine;

/// <summary>A card of the mime game: the term to mime.</summary>
public sealed class MimeSO
{
    public LocalizedText localization = new("", 0);
}
