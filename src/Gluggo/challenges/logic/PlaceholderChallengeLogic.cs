namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// Stands in for a party game whose own logic is not written yet: the popup shows the field's title and task
/// with a continue button, so a board that carries the field can still be played. Remove once no logic derives from it.
/// </summary>
public abstract class PlaceholderChallengeLogic : AbstractChallengeLogic
{
    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (!ChallengePopupSetup.IsActing(variant)) return;
        popup.continueButtonGO.SetActive(true);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }
}
