/*
 * Runs the sight-guessing challenge as a small exchange of events. On the acting device SetupUI
 * draws one index and binds it to the four buttons; a press sends a JSON event, and PerformEvent
 * checks it and calls the method for that step on each device that receives it. Those methods
 * switch the popup between question, picture and answer and keep the question state in line with
 * what is visible. Buttons change only on the acting device, while picture and answer change on
 * the others too. ClearUI removes the listeners before the popup is set up again.
 */
using System.Text.Json;
using Gluggo.Engine;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A sight to recognise from its picture: the acting device draws it and names it by its index in every event,
/// so all devices show the same picture and answer. Offline the answer opens the sight's encyclopedia article.
/// </summary>
public sealed class TouristAttractionLogic : AbstractChallengeLogic
{
    /// <summary>The sight last shown, whose article the answer box opens.</summary>
    public TouristAttractionSO? tSO;

    /// <summary>One step of a sight to recognise, naming the sight by its index in the deck.</summary>
    public sealed class TouristAttractionEvent
    {
        /// <summary>
        /// The first and third actions look up AnswerIdx in the deck. The two repeating actions
        /// carry it as well, but their handlers go by the index already held in question.
        /// </summary>
        public enum PerformableAction { ShowTouristAttraction = 0, RepeatTouristAttractionAgain = 1, ShowTouristAttractionAnswer = 2, ShowImageAgain = 3 }

        public int AnswerIdx;
        public PerformableAction performableAction;

        /// <summary>
        /// For deserialization, which fills the fields afterwards; until then both are 0.
        /// </summary>
        public TouristAttractionEvent() { }

        public TouristAttractionEvent(int answerIdx, PerformableAction performableAction)
        {
            AnswerIdx = answerIdx;
            this.performableAction = performableAction;
        }
    }

    /// <summary>The name records are known by in logs and analytics: the English answer, the same on every device.</summary>
    public static string RecordName(TouristAttractionSO sight) => World.Current.Localization.Resolve(sight.answerLocalization, "en");

    /// <summary>The sight asked in the open popup; its answer is shown while the answer box is.</summary>
    public readonly QuestionState question = new();

    /// <summary>
    /// The same object serves every popup, so SetupUI has to reset it.
    /// </summary>
    public override IRuleState RuleState => question;

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        // An index of -1 stands for no sight asked yet. This comes before the return below so that
        // watching devices forget the previous sight too.
        question.Ask(-1);
        if (!ChallengePopupSetup.IsActing(variant)) return;
        // Checked before the draw, because an empty deck has no valid index to draw or to bind to
        // the buttons.
        if (TotalGuessingPossibilitiesCount(popup) == 0)
        {
            // Nothing to show: only the continue button, so the challenge can still end.
            Logger.instance.Error("There is no sight in the deck to show.", true);
            popup.ShowContinueButtonAlone();
            return;
        }
        popup.showButtonGO.SetActive(true);
        ChallengePopupSetup.SetLocalX(popup.showButtonGO, 0);
        popup.showTextGO.Binding = ThemeSelection.instance?.isSportsTheme == true ? popup.showImage : popup.showTouristAttraction;
        // Drawn once and shared by all four buttons, so repeating, answering and showing the image
        // again stay with the same sight.
        var idx = World.CurrentRandom.Next(TotalGuessingPossibilitiesCount(popup));
        Bind(popup.showButtonGO, idx, TouristAttractionEvent.PerformableAction.ShowTouristAttraction, sendEvent);
        Bind(popup.repeatQuestionButtonGO, idx, TouristAttractionEvent.PerformableAction.RepeatTouristAttractionAgain, sendEvent);
        Bind(popup.showImageAgainButtonGO, idx, TouristAttractionEvent.PerformableAction.ShowImageAgain, sendEvent);
        Bind(popup.answerButtonGO, idx, TouristAttractionEvent.PerformableAction.ShowTouristAttractionAnswer, sendEvent);
        // Added for the whole popup, but it only matters once ShowQuestionAnswer makes the box
        // interactable for a sight with a link.
        if (variant == SetupVariant.OfflineGame) popup.touristAttractionAnswerContainerGO.AddListener(LinkToWikipedia);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (!eventString.StartsWith('{')) return;
        TouristAttractionEvent? e;
        // Malformed JSON becomes null and is logged and ignored below instead of throwing out of
        // the event handling.
        try { e = GameJson.Deserialize<TouristAttractionEvent>(eventString); }
        catch (JsonException) { e = null; }
        // True only for the two actions that index into the deck; a null event gives false and is
        // caught by its own check. With 40 sights, indices 0 to 39 pass and 40 is refused.
        var named = e?.performableAction is TouristAttractionEvent.PerformableAction.ShowTouristAttraction or TouristAttractionEvent.PerformableAction.ShowTouristAttractionAnswer;
        // A device with another deck could name a sight this one does not have; showing nothing beats a crash.
        if (e is null || (named && (e.AnswerIdx < 0 || e.AnswerIdx >= TotalGuessingPossibilitiesCount(popup))))
        {
            Logger.instance.Error("Ignoring a sight event that does not name a sight of the deck: " + eventString, true);
            return;
        }
        switch (e.performableAction)
        {
            case TouristAttractionEvent.PerformableAction.ShowTouristAttraction: ShowTouristAttraction(popup, variant, e.AnswerIdx); break;
            case TouristAttractionEvent.PerformableAction.RepeatTouristAttractionAgain: RepeatQuestionAgain(popup, variant); break;
            case TouristAttractionEvent.PerformableAction.ShowTouristAttractionAnswer: ShowQuestionAnswer(popup, variant, e.AnswerIdx); break;
            case TouristAttractionEvent.PerformableAction.ShowImageAgain: ShowImageAgain(popup, variant); break;
        }
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        // The answer box is included because SetupUI gives it a listener offline; left in place,
        // listeners would pile up and send the index of an earlier draw.
        foreach (var button in new[] { popup.showButtonGO, popup.repeatQuestionButtonGO, popup.showImageAgainButtonGO, popup.answerButtonGO,
                     popup.touristAttractionAnswerContainerGO })
        {
            button.RemoveAllListeners();
            button.Interactable = true;
        }
    }

    /// <summary>
    /// The answer in this device's language, unlike RecordName, which is always English. The index
    /// must be in range; PerformEvent has checked it for events.
    /// </summary>
    public static string GetAnswer(ChallengePopupSetup popup, int idx) => popup.World.Localization.Resolve(popup.touristAttractions[idx].answerLocalization);

    /// <summary>
    /// The exclusive upper limit of a valid index, used for the draw as well as for the check of
    /// received events.
    /// </summary>
    public static int TotalGuessingPossibilitiesCount(ChallengePopupSetup popup) => popup.touristAttractions.Count;

    /// <summary>
    /// Expects an index PerformEvent has checked. It records the sight in question and tSO, then
    /// swaps title and description for the picture.
    /// </summary>
    public void ShowTouristAttraction(ChallengePopupSetup popup, SetupVariant variant, int randomIdx)
    {
        Logger.instance.Info("Show tourist attraction.", true);
        question.Ask(randomIdx);
        tSO = popup.touristAttractions[randomIdx];
        if (ChallengePopupSetup.IsActing(variant))
        {
            ChallengePopupSetup.ShowOnly(popup.showButtonGO, false);
            ChallengePopupSetup.ShowOnly(popup.answerButtonGO, true);
            ChallengePopupSetup.ShowOnly(popup.repeatQuestionButtonGO, true);
            // Mirrors the answer button to the other side of the repeat button: with that one at x
            // = -150, it goes to 150.
            ChallengePopupSetup.SetLocalX(popup.answerButtonGO, -popup.repeatQuestionButtonGO.LocalPosition.X);
        }
        popup.touristAttractionGO.Picture = tSO.touristAttractionSprite;
        popup.touristAttractionContainerGO.SetActive(true);
        popup.descriptionGO.SetActive(false);
        popup.titleGO.SetActive(false);
    }

    /// <summary>
    /// Swaps the picture for the answer and lets the acting device continue. The question state is
    /// marked as answered in step with the answer box.
    /// </summary>
    public void ShowQuestionAnswer(ChallengePopupSetup popup, SetupVariant variant, int randomIndex)
    {
        Logger.instance.Info("Show tourist attraction answer.", true);
        question.Answer(randomIndex);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.continueButtonGO.SetActive(true);
            popup.showButtonGO.SetActive(false);
            popup.repeatQuestionButtonGO.SetActive(false);
            ChallengePopupSetup.ShowOnly(popup.showImageAgainButtonGO, true);
            // The answer button is hidden now, but when ShowImageAgain brings it back it takes the
            // place of the repeat button, which stays hidden from here on.
            popup.answerButtonGO.LocalPosition = popup.repeatQuestionButtonGO.LocalPosition;
            popup.answerButtonGO.SetActive(false);
        }
        popup.touristAttractionContainerGO.SetActive(false);
        popup.touristAttractionAnswerContainerGO.SetActive(true);
        popup.touristAttractionAnswerGO.Text = GetAnswer(popup, randomIndex);
        var sight = popup.touristAttractions[randomIndex];
        // The link hint and the box's interactability share this one value, so the box reacts to a
        // press only when the hint is visible. RecordLinks judges the address together with the
        // English name.
        var linked = variant == SetupVariant.OfflineGame && RecordLinks.OffersEncyclopediaLink(sight.wikipediaUrl, RecordName(sight));
        popup.touristAttractionWikipediaLinkGO.SetActive(linked);
        popup.touristAttractionAnswerContainerGO.Interactable = linked;
    }

    /// <summary>
    /// Returns to the opening view with title and description. The show button still carries the
    /// index drawn in SetupUI, so pressing it brings up the same picture.
    /// </summary>
    public void RepeatQuestionAgain(ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Repeat the tourist attraction question.", true);
        // Asks the same index again, which keeps the sight and takes back a shown answer.
        question.Ask(question.index);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.repeatQuestionButtonGO.SetActive(false);
            ChallengePopupSetup.ShowOnly(popup.showButtonGO, true);
            popup.answerButtonGO.SetActive(false);
        }
        popup.touristAttractionContainerGO.SetActive(false);
        popup.titleGO.SetActive(true);
        popup.descriptionGO.SetActive(true);
        popup.touristAttractionAnswerContainerGO.SetActive(false);
        // Replaces the label chosen by theme in SetupUI, since the picture has now been seen once.
        popup.showTextGO.Binding = popup.showImage;
    }

    /// <summary>
    /// Goes back from the answer to the picture. The continue button shown with the answer is left
    /// as it is, so the acting player can go on from here as well.
    /// </summary>
    public void ShowImageAgain(ChallengePopupSetup popup, SetupVariant variant)
    {
        Logger.instance.Info("Show tourist attraction again.", true);
        question.Ask(question.index);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.showImageAgainButtonGO.SetActive(false);
            ChallengePopupSetup.ShowOnly(popup.answerButtonGO, true);
        }
        // The picture assigned by ShowTouristAttraction is still set, so switching the container
        // on is enough.
        popup.touristAttractionContainerGO.SetActive(true);
        popup.touristAttractionAnswerContainerGO.SetActive(false);
    }

    /// <summary>Opens the shown sight's encyclopedia article, if it has a proper one.</summary>
    public void LinkToWikipedia()
    {
        // Does nothing before a sight has been shown. Later it uses the sight
        // ShowTouristAttraction stored.
        if (tSO is { } sight) RecordLinks.OpenEncyclopediaLink(sight.wikipediaUrl, RecordName(sight), "touristAttractionWikipediaURL");
    }

    /// <summary>
    /// Gives a button its two listeners: it switches itself off, so that a quick second press does
    /// not send the event twice, and sends the action with the index fixed at setup.
    /// </summary>
    private static void Bind(UIButton button, int idx, TouristAttractionEvent.PerformableAction action, Action<string> sendEvent)
    {
        button.AddListener(() => button.Interactable = false);
        button.AddListener(() => sendEvent(GameJson.Serialize(new TouristAttractionEvent(idx, action))));
    }
}
