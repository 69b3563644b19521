using Gluggo.Engine;

/// <summary>A card of the category game: the category.</summary>
public sealed class CategorySO
{
    public LocalizedText localization = new("", 0);
}
