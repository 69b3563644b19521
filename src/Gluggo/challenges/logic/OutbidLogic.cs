using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>An outbid game: each card is a task the players bid on, until one of them has to prove the highest bid.</summary>
public sealed class OutbidLogic : AbstractSuggestionLogic
{
    public override IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup) => popup.outbidTasks.ConvertAll(card => card.localization);
}
