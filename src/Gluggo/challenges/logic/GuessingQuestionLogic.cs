/*
 * Runs a question popup whose steps all travel as JSON events. SetupUI resets the question state,
 * picks an index, wires the answer and repeat buttons on the acting device and sends the opening
 * event. PerformEvent checks each incoming event and hands it to the method for its step, which
 * updates the state and then the buttons and text. ClearUI takes away the listeners and button
 * locks that SetupUI and the presses leave behind.
 */
using System.Text.Json;
using Gluggo.Engine;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A guessing question: the acting device draws one from the deck and names it by its index in every event, so
/// all devices show the same question and answer. The player flips between question and answer at will.
/// </summary>
public sealed class GuessingQuestionLogic : AbstractChallengeLogic
{
    /// <summary>One step of a guessing question, naming the question by its index in the deck.</summary>
    public sealed class GuessingQuestionEvent
    {
        /// <summary>
        /// A value outside these three matches no case in PerformEvent's switch, so such an event
        /// changes neither the state nor the text here.
        /// </summary>
        public enum PerformableAction { InitialQuestion = 0, Show = 1, Repeat = 2 }

        /// <summary>
        /// Counts from 0 into popup.guessingQuestions; a deck of 5 accepts 0 to 4, and PerformEvent
        /// drops anything else.
        /// </summary>
        public int index;
        public PerformableAction performableAction;

        /// <summary>
        /// Lets deserialising build the event and fill it afterwards; until then it reads as index
        /// 0 with InitialQuestion.
        /// </summary>
        public GuessingQuestionEvent() { }

        public GuessingQuestionEvent(int index, PerformableAction performableAction)
        {
            this.index = index;
            this.performableAction = performableAction;
        }
    }

    /// <summary>The question asked in the open popup.</summary>
    public readonly QuestionState question = new();

    /// <summary>
    /// Hands out the live object, so a hash taken after any step covers the current index and
    /// whether the answer is shown.
    /// </summary>
    public override IRuleState RuleState => question;

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        // Forgets the question of the previous popup before the deck is checked, so an empty deck
        // also leaves the state at −1 with no answer shown.
        question.Ask(-1);
        if (TotalGuessingPossibilitiesCount(popup) == 0)
        {
            ShowEmptyDeck(popup, variant);
            return;
        }
        // The only draw for this popup: the listeners below capture idx, so the answer and repeat
        // events name the same question as the opening one. Only the acting device's value is
        // sent; the others take theirs from the events.
        var idx = World.CurrentRandom.Next(TotalGuessingPossibilitiesCount(popup));
        var text = popup.challengeTextGO;
        // Starting from the default position rather than the current one keeps the shift from
        // adding up over popups: with a rest of 300 and a margin of 40, say, the text lands at 260
        // each time.
        var rest = popup.challengeTextDefaultPosition;
        text.SetActive(true);
        // Up, to make room below: the canvas's y grows downwards.
        text.LocalPosition = new(rest.X, rest.Y - Styles.MarginBiggest, 0);
        ChallengePopupSetup.SetLocalX(popup.answerButtonGO, 0);
        if (!ChallengePopupSetup.IsActing(variant)) return;
        var answer = popup.answerButtonGO;
        var repeat = popup.repeatQuestionButtonGO;
        answer.SetActive(true);
        // Locks the button on the first press, so that a second press does not send the same step
        // again.
        answer.AddListener(() => answer.Interactable = false);
        answer.AddListener(() => sendEvent(GameJson.Serialize(new GuessingQuestionEvent(idx, GuessingQuestionEvent.PerformableAction.Show))));
        repeat.AddListener(() => repeat.Interactable = false);
        repeat.AddListener(() => sendEvent(GameJson.Serialize(new GuessingQuestionEvent(idx, GuessingQuestionEvent.PerformableAction.Repeat))));
        // Sent last, so the listeners are in place even if the event is handled at once.
        sendEvent(GameJson.Serialize(new GuessingQuestionEvent(idx, GuessingQuestionEvent.PerformableAction.InitialQuestion)));
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        // Steps are JSON objects; plain-text events stop here without the error logged below.
        if (!eventString.StartsWith('{')) return;
        GuessingQuestionEvent? e;
        // Malformed JSON becomes null and is then rejected together with an index outside the
        // deck, so both are logged and neither throws.
        try { e = GameJson.Deserialize<GuessingQuestionEvent>(eventString); }
        catch (JsonException) { e = null; }
        // A device with another deck could name a question this one does not have; showing nothing beats a crash.
        if (e is null || e.index < 0 || e.index >= TotalGuessingPossibilitiesCount(popup))
        {
            Logger.instance.Error("Ignoring a guessing question event that does not name a question of the deck: " + eventString, true);
            return;
        }
        switch (e.performableAction)
        {
            case GuessingQuestionEvent.PerformableAction.InitialQuestion: ShowInitialQuestion(e.index, popup, variant); break;
            case GuessingQuestionEvent.PerformableAction.Show: ShowQuestionAnswer(e.index, popup, variant); break;
            case GuessingQuestionEvent.PerformableAction.Repeat: RepeatQuestionAgain(e.index, popup, variant); break;
        }
    }

    /// <summary>
    /// The popup's answer and repeat buttons also serve other challenges, so listeners left here
    /// would fire in the next one, and a button locked by a press would stay locked.
    /// </summary>
    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        foreach (var button in new[] { popup.answerButtonGO, popup.repeatQuestionButtonGO })
        {
            button.RemoveAllListeners();
            button.Interactable = true;
        }
    }

    public static string GetQuestion(ChallengePopupSetup popup, int idx) => popup.World.Localization.Resolve(popup.guessingQuestions[idx].questionLocalization);

    /// <summary>
    /// Does not check idx: PerformEvent has already compared it with the deck's size. Only the
    /// index travels, and the text is resolved from the popup's own World.
    /// </summary>
    public static string GetAnswer(ChallengePopupSetup popup, int idx) => popup.World.Localization.Resolve(popup.guessingQuestions[idx].answerLocalization);

    public static int TotalGuessingPossibilitiesCount(ChallengePopupSetup popup) => popup.guessingQuestions.Count;

    public void ShowInitialQuestion(int idx, ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Show initial guessing question.", true);
        question.Ask(idx);
        if (ChallengePopupSetup.IsActing(variant))
        {
            ChallengePopupSetup.ShowOnly(popup.repeatQuestionButtonGO, false);
            ChallengePopupSetup.ShowOnly(popup.answerButtonGO, true);
        }
        popup.challengeTextGO.Text = GetQuestion(popup, idx);
    }

    public void ShowQuestionAnswer(int idx, ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Show the guessing question.", true);
        // The event carries the index again, so the state becomes right from this one event,
        // whatever was asked before.
        question.Answer(idx);
        if (ChallengePopupSetup.IsActing(variant))
        {
            // RepeatQuestionAgain leaves this button alone, so the player can still move on after
            // flipping back to the question.
            popup.continueButtonGO.SetActive(true);
            ChallengePopupSetup.ShowOnly(popup.answerButtonGO, false);
            ChallengePopupSetup.ShowOnly(popup.repeatQuestionButtonGO, true);
            // The two take turns in one place beside the continue button.
            popup.answerButtonGO.LocalPosition = popup.repeatQuestionButtonGO.LocalPosition;
        }
        popup.challengeTextGO.Text = GetAnswer(popup, idx);
    }

    public void RepeatQuestionAgain(int idx, ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Repeat the guessing question.", true);
        // Clears answerShown while keeping the index, so the state hashes the same as it did after
        // the opening question.
        question.Ask(idx);
        if (ChallengePopupSetup.IsActing(variant))
        {
            ChallengePopupSetup.ShowOnly(popup.repeatQuestionButtonGO, false);
            ChallengePopupSetup.ShowOnly(popup.answerButtonGO, true);
        }
        popup.challengeTextGO.Text = GetQuestion(popup, idx);
    }

    // Nothing to ask: the acting device keeps only the continue button, so the challenge can still end.
    private static void ShowEmptyDeck(ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Error("There is no guessing question in the deck to show.", true);
        if (ChallengePopupSetup.IsActing(variant)) popup.ShowContinueButtonAlone();
    }
}
