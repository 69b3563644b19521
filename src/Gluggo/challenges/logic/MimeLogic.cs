using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A mime game: the player with the turn reveals a word and mimes it. Only acting devices ever show the word;
/// offline the screen goes to the actor alone first, and the show button offers further words; online the player
/// gets exactly one.
/// </summary>
public sealed class MimeLogic : AbstractChallengeLogic
{
    public const string EventNextSuggestion = "nextSuggestion";

    /// <summary>Where the word cycle stands: absent until the first word, then kept across popups.</summary>
    public readonly CardCycle mimeEnumerator = new();

    public override IRuleState RuleState => mimeEnumerator;

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        popup.challengeTextGO.SetActive(true);
        if (!ChallengePopupSetup.IsActing(variant)) return;
        var show = popup.showButtonGO;
        var continueButton = popup.continueButtonGO;
        show.SetActive(true);
        continueButton.SetActive(true);
        // The word is revealed before the challenge can end; with no word in the deck there is nothing to wait for.
        continueButton.Interactable = popup.mimeTasks.Count == 0;
        popup.showTextGO.Binding = PopupStrings.Show;
        show.AddListener(() => show.Interactable = false);
        show.AddListener(() => sendEvent(EventNextSuggestion));
        ChallengePopupSetup.SetLocalX(show, -continueButton.LocalPosition.X);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (eventString == EventNextSuggestion) NextSuggestion(popup, AbstractSuggestionLogic.StartIndex(popup.mimeTasks.Count), variant);
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        popup.continueButtonGO.Interactable = true;
        popup.showButtonGO.Interactable = true;
        popup.showButtonGO.RemoveAllListeners();
    }

    public void NextSuggestion(ChallengePopupSetup popup, int randomStartSuggestionIndex, SetupVariant variant)
    {
        // Every device advances alike, so the cycles stay in step; only the acting device shows the word.
        if (mimeEnumerator.Next(popup.mimeTasks.Count, randomStartSuggestionIndex) is not { } word) return;
        var localization = popup.World.Localization;
        if (variant == SetupVariant.OfflineGame)
        {
            // One screen for everyone: only the actor sees the word, and it is hidden again before the popup comes back.
            popup.secretCurtain.Pass(GuideStrings.PassToActor, localization.Resolve(popup.mimeTasks[word].localization), () =>
            {
                popup.challengeTextGO.Text = localization.Resolve(GuideStrings.WordHidden);
                popup.continueButtonGO.Interactable = true;
                popup.showTextGO.Binding = popup.moreSuggestions;
                popup.showButtonGO.Interactable = true;
                popup.countdown.Begin();
            });
            return;
        }
        // The watchers guess against the clock too.
        popup.countdown.Begin();
        if (!ChallengePopupSetup.IsActing(variant)) return;
        popup.challengeTextGO.Text = localization.Resolve(popup.mimeTasks[word].localization);
        popup.continueButtonGO.Interactable = true;
    }
}
