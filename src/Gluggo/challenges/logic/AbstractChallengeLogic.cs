namespace ChallengeScriptableObjects.Logic;

/// <summary>The base of most logics: the continue button sends "clearUI", and "clearUI" takes the popup down.</summary>
public abstract class AbstractChallengeLogic : IChallengeLogic
{
    public const string EventClearUI = "clearUI";

    /// <summary>Kinds whose popup only shows texts decide nothing of their own.</summary>
    public virtual IRuleState RuleState => NoRuleState.Instance;

    public virtual void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        var continueButton = popup.continueButtonGO;
        continueButton.AddListener(() => continueButton.Interactable = false);
        continueButton.AddListener(() => sendEvent(EventClearUI));
    }

    public virtual void PerformEvent(string eventString, ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        if (eventString == EventClearUI) ClearUI(popup, variant);
    }

    public virtual void ClearUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        Logger.instance.Info("Continue button pressed. Clearing popup UI.", true);
        popup.ResetUIToDefault();
    }
}
