using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>A category game: each card names a category, and the players take turns naming things in it.</summary>
public sealed class CategoryLogic : AbstractSuggestionLogic
{
    public override IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup) => popup.categories.ConvertAll(card => card.localization);
}
