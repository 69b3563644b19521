using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>A rule field: each card is a rule the players may set for the rest of the game.</summary>
public sealed class RuleLogic : AbstractSuggestionLogic
{
    public override IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup) => popup.rules.ConvertAll(card => card.localization);

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        MoveChallengeTextUp(popup);
    }
}
