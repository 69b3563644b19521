namespace ChallengeScriptableObjects.Logic;

/// <summary>A category game: each card names a category, and the players take turns naming things in it.</summary>
public sealed class CategoryLogic : AbstractSuggestionLogic
{
    public override IEnumerable<string> CategoriesLocalizationEnumerable() => Cycle(p => p.categories, c => c.localization);
}
