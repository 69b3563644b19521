using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>Never have I ever: the popup opens with a statement already on the card.</summary>
public sealed class NeverEverLogic : AbstractSuggestionLogic
{
    public override IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup) => popup.neverEverTasks.ConvertAll(card => card.localization);

    public override bool NeedsStartSuggestion() => true;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        MoveChallengeTextUp(popup);
    }
}
