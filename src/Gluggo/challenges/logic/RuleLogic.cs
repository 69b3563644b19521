namespace ChallengeScriptableObjects.Logic;

/// <summary>A rule field: each card is a rule the players may set for the rest of the game.</summary>
public sealed class RuleLogic : AbstractSuggestionLogic
{
    public override IEnumerable<string> CategoriesLocalizationEnumerable() => Cycle(p => p.rules, r => r.localization);

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        MoveChallengeTextUp(popup);
    }
}
