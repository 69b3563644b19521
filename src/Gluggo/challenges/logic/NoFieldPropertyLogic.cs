namespace ChallengeScriptableObjects.Logic;

/// <summary>A plain task or a movement effect: the texts and one continue button, whose effect the turn loop carries out.</summary>
public sealed class NoFieldPropertyLogic : AbstractChallengeLogic
{
    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (ChallengePopupSetup.IsActing(variant)) popup.ShowContinueButtonAlone();
    }
}
