/*
 * Runs a card-guessing popup as a chain of JSON events. SetupUI wires the acting device's buttons,
 * and each press draws a card index and sends it with the chosen action. PerformEvent checks the
 * event and either turns up the first card or judges a guess, so the display changes through
 * events and not in the button handlers. The round object holds the cards and the streak between
 * events; SetupUI must clear it before a popup's first event, and a Start event must come before a
 * guess so there is a card to compare with.
 */
using System.Globalization;
using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.HigherLowerEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// Higher or lower: a card is turned up and the player guesses whether the next one ranks higher, lower or equal.
/// The sender draws every card, so all devices show the same cards. Offline the player may go on guessing; online
/// each player gets one guess.
/// </summary>
public sealed class HigherLowerLogic : AbstractChallengeLogic
{
    public static readonly Color WrongColor = ChallengePopupSetup.WrongColor;
    public static readonly Color RightColor = ChallengePopupSetup.RightColor;

    /// <summary>
    /// One object serves every popup this logic opens, which is why SetupUI clears it instead of
    /// creating a new one.
    /// </summary>
    public readonly HigherLowerState round = new();

    public override IRuleState RuleState => round;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        round.Clear();
        if (ChallengePopupSetup.IsActing(variant))
        {
            // The deck size is read once here and bounds the draw of every later press in this
            // popup.
            var cards = popup.higherLower.Count;
            popup.startButtonGO.SetActive(true);
            popup.startButtonGO.AddListener(() => popup.startButtonGO.Interactable = false);
            popup.startButtonGO.AddListener(() => sendEvent(InstantiateNewHigherLowerEvent(PerformableAction.Start, cards).HigherLowerEventToJson()));
            foreach (var (button, action) in new[]
                     {
                         (popup.higherButtonGO, PerformableAction.Higher), (popup.lowerButtonGO, PerformableAction.Lower),
                         (popup.equalButtonGO, PerformableAction.Equal),
                     })
            {
                // Locks all three buttons before sending, so one guess can't be sent twice. The
                // order matters: if the event is performed during the send, a later lock would
                // undo the unlocking that HigherLowerDecisionMade does offline.
                button.AddListener(() => SetDecisionButtonsInteractable(popup, false));
                button.AddListener(() => sendEvent(InstantiateNewHigherLowerEvent(action, cards).HigherLowerEventToJson()));
            }
        }
        // Only the position is set here; the button is shown once a guess is judged or a card is
        // refused.
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (!eventString.StartsWith('{')) return;
        var record = GameJson.Deserialize<HigherLowerEvent>(eventString)!;
        // Actions run from Start (0) to Equal (3); a value such as 4 is dropped before the round
        // or the popup changes.
        if (record.performableAction is < PerformableAction.Start or > PerformableAction.Equal) return;
        // Valid indexes are 0 to Count − 1: with 52 cards, 51 passes and 52 is refused. With an
        // empty deck every index is refused.
        if (record.RandomCardIndex < 0 || record.RandomCardIndex >= popup.higherLower.Count)
        {
            // A card outside the deck (or an empty deck) would crash the popup; the player can still move on.
            Logger.instance.Info($"Higher or lower got card {record.RandomCardIndex} of {popup.higherLower.Count} cards; the game goes on.", true);
            if (ChallengePopupSetup.IsActing(variant)) popup.continueButtonGO.SetActive(true);
            return;
        }
        if (record.performableAction == PerformableAction.Start)
        {
            StartButtonPressed(popup, variant);
            GenerateInitialRandomCard(popup, record.RandomCardIndex);
        }
        else HigherLowerDecisionMade(record.performableAction, popup, record.RandomCardIndex, variant);
    }

    public override void ClearUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        foreach (var button in new[] { popup.startButtonGO, popup.higherButtonGO, popup.lowerButtonGO, popup.equalButtonGO })
        {
            // The popup's buttons outlive this challenge, so handlers left on them would fire
            // again beside those added by the next setup.
            button.RemoveAllListeners();
            button.Interactable = true;
        }
    }

    /// <summary>
    /// Runs on every device for a Start event. Everyone sees the three decision buttons, but only
    /// the acting device can press them.
    /// </summary>
    public void StartButtonPressed(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        popup.startButtonGO.SetActive(false);
        popup.descriptionGO.SetActive(false);
        popup.randomCardGO.SetActive(true);
        foreach (var button in new[] { popup.higherButtonGO, popup.lowerButtonGO, popup.equalButtonGO }) button.SetActive(true);
        SetDecisionButtonsInteractable(popup, ChallengePopupSetup.IsActing(variant));
        Logger.instance.Info("Start button pressed on HigherLowerField", true);
    }

    public void GenerateInitialRandomCard(ChallengePopupSetup popup, int randomCardIndex)
    {
        round.TurnUp(randomCardIndex);
        var card = popup.higherLower[randomCardIndex].picture;
        Logger.instance.Info("Randomly selected: " + HigherLowerState.CardName(card) + " as the next card.", true);
        popup.randomCardGO.Picture = card;
    }

    /// <summary>
    /// Judges the new card first, because both the verdict and the colours depend on its result.
    /// The history comes after the guess is recorded, so the streak shown already counts it.
    /// </summary>
    public void HigherLowerDecisionMade(PerformableAction userChoice, ChallengePopupSetup popup, int randomCardIndex, IChallengeLogic.SetupVariant variant)
    {
        var result = NewRandomCardWithResult(popup, randomCardIndex);
        // Paints every button as wrong, then the matching one is repainted below. If the player
        // picks higher and the card is lower, the lower button ends in RightColor and the other
        // two keep WrongColor.
        foreach (var (button, label) in DecisionButtons(popup)) ChallengePopupSetup.Tint(button, label, WrongColor);
        var right = round.Guess(userChoice, result);
        popup.ShowVerdict(right);
        ShowHistory(popup);
        if (right) Logger.instance.Info($"User correctly guessed that next card is {result}.", true);
        else Logger.instance.Info($"User wrongly guessed that next card is {userChoice.ToString().ToLowerInvariant()}. Instead it was {result}.", true);
        var (rightButton, rightLabel) = result switch
        {
            "higher" => (popup.higherButtonGO, popup.higherTextGO),
            "lower" => (popup.lowerButtonGO, popup.lowerTextGO),
            _ => (popup.equalButtonGO, popup.equalTextGO),
        };
        ChallengePopupSetup.Tint(rightButton, rightLabel, RightColor);
        // Offline the next guess compares a further card with the one now shown; online one guess is all.
        SetDecisionButtonsInteractable(popup, variant == IChallengeLogic.SetupVariant.OfflineGame);
        // Shown after each guess, right or wrong, so an offline player can stop here or guess
        // again.
        if (ChallengePopupSetup.IsActing(variant)) popup.continueButtonGO.SetActive(true);
    }

    /// <summary>Turns up the card and returns how it ranks against the card shown before: "higher", "lower" or "equal".</summary>
    public string NewRandomCardWithResult(ChallengePopupSetup popup, int randomCardIndex)
    {
        // Read before Judge, while the round still shows the old card; without a shown card the
        // name falls back to an empty string.
        var old = round.ShownCard(popup.higherLower)?.picture ?? "";
        var next = popup.higherLower[randomCardIndex].picture;
        var result = round.Judge(popup.higherLower, randomCardIndex);
        popup.randomCardGO.Picture = next;
        popup.World.Input.Focus(null);
        var (oldName, newName) = (HigherLowerState.CardName(old), HigherLowerState.CardName(next));
        // The result describes the new card relative to the old one, so the new name comes first:
        // "higher" logs as new HIGHER THAN old.
        Logger.instance.Info(newName + result switch { "equal" => " EQUALS ", "higher" => " HIGHER THAN ", _ => " LOWER THAN " } + oldName, true);
        return result;
    }

    /// <summary>The card the guess was about, beside the one turned up, and the right guesses in a row.</summary>
    private void ShowHistory(ChallengePopupSetup popup)
    {
        popup.previousCardGO.SetActive(true);
        popup.previousCardGO.Picture = round.PreviousCard(popup.higherLower)?.picture;
        popup.streakGO.SetActive(true);
        // The invariant culture keeps the number's text the same whatever the device's language
        // settings.
        popup.streakCountGO.Text = round.Streak.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pairs each button with its label because Tint colours both; locking uses the same list and
    /// ignores the labels.
    /// </summary>
    private static (UIButton, UIText)[] DecisionButtons(ChallengePopupSetup popup) =>
        [(popup.higherButtonGO, popup.higherTextGO), (popup.lowerButtonGO, popup.lowerTextGO), (popup.equalButtonGO, popup.equalTextGO)];

    private static void SetDecisionButtonsInteractable(ChallengePopupSetup popup, bool interactable)
    {
        foreach (var (button, _) in DecisionButtons(popup)) button.Interactable = interactable;
    }
}
