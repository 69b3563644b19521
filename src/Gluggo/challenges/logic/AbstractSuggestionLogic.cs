using System.Numerics;
using Gluggo.Engine;
using Network;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A party task with a deck of prompts: the suggest button draws the next card of this kind's endless cycle, which
/// carries on across the kind's popups, and the continue button ends the challenge.
/// </summary>
public abstract class AbstractSuggestionLogic : IChallengeLogic
{
    public const string EventClearUI = "clearUI";
    public const string GetNextSuggestion = "getNextSuggestion";

    /// <summary>Where this kind's cycle stands: absent until the first card, then kept across popups.</summary>
    public readonly CardCycle categoryEnumerator = new();

    public IRuleState RuleState => categoryEnumerator;

    /// <summary>This kind's card texts in deck order; the cycle goes round them without end.</summary>
    public abstract IReadOnlyList<LocalizedText> CategoriesLocalizationEnumerable(ChallengePopupSetup popup);

    public virtual bool NeedsStartSuggestion() => false;

    public virtual void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        var suggest = popup.suggestButtonGO;
        var continueButton = popup.continueButtonGO;
        ShowControls(popup, ChallengePopupSetup.IsActing(variant));
        popup.challengeTextGO.SetActive(true);
        // Another kind may have left its own words on the shared button; until a card is shown it offers one.
        popup.suggestTextGO.Binding = PopupStrings.Suggest;
        if (NeedsStartSuggestion()) NextSuggestion(popup, StartIndex());
        suggest.AddListener(() => suggest.Interactable = false);
        suggest.AddListener(() => sendEvent(GetNextSuggestion));
        continueButton.AddListener(() => continueButton.Interactable = false);
        continueButton.AddListener(() => sendEvent(EventClearUI));
    }

    public virtual void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        if (eventString == EventClearUI) ClearUI(popup, variant);
        else if (eventString == GetNextSuggestion) NextSuggestion(popup, StartIndex());
    }

    public virtual void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Continue button pressed. Clearing popup UI.", true);
        popup.ResetUIToDefault();
        var suggest = popup.suggestButtonGO;
        var continueAt = popup.continueButtonGO.LocalPosition;
        suggest.LocalPosition = continueAt with { X = -continueAt.X };
        suggest.RemoveAllListeners();
        suggest.Interactable = true;
    }

    /// <summary>Online every device starts the cycle at the same card; offline anywhere in the first fifty.</summary>
    internal static int StartIndex(int offlineBound = 50) =>
        GluggoNetworkManager.IsNetworkGame ? GluggoNetworkHelper.instance!.synchronizedRandomNumber : World.CurrentRandom.Next(offlineBound);

    protected static void ShowControls(ChallengePopupSetup popup, bool shown)
    {
        popup.suggestButtonGO.SetActive(shown);
        popup.continueButtonGO.SetActive(shown);
    }

    /// <summary>Longer cards get the room above them; the canvas's y grows downwards.</summary>
    protected static void MoveChallengeTextUp(ChallengePopupSetup popup)
    {
        var rest = popup.challengeTextDefaultPosition;
        popup.challengeTextGO.LocalPosition = new Vector3(rest.X, rest.Y - Styles.MarginBiggest, 0);
    }

    private void NextSuggestion(ChallengePopupSetup popup, int randomStartSuggestionIndex)
    {
        var cards = CategoriesLocalizationEnumerable(popup);
        if (categoryEnumerator.Next(cards.Count, randomStartSuggestionIndex) is not { } card) return;
        popup.challengeTextGO.Text = popup.World.Localization.Resolve(cards[card]);
        popup.suggestTextGO.Binding = popup.moreSuggestions;
        popup.suggestButtonGO.Interactable = true;
    }
}
