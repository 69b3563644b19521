using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>If I were you: the other players choose the task for the one who has the turn, so online the controls are theirs.</summary>
public sealed class IfIWereYouLogic : AbstractSuggestionLogic
{
    public override IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup) => popup.ifIWereYouTasks.ConvertAll(card => card.localization);

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        ShowControls(popup, variant != IChallengeLogic.SetupVariant.NetworkGameOwnTurn);
        MoveChallengeTextUp(popup);
    }
}
