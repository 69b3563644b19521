namespace ChallengeScriptableObjects.Logic;

/// <summary>A shot: the texts, the continue button and the shot sound, heard on every device until the popup closes.</summary>
public sealed class ShotLogic : AbstractChallengeLogic
{
    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (ChallengePopupSetup.IsActing(variant)) popup.continueButtonGO.SetActive(true);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
        GameControl.instance?.shotSfx.Play();
    }
}
