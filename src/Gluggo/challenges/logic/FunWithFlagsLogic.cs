using System.Numerics;
using System.Text.Json;
using Gluggo.Engine;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A flag (a logo in the Sports theme) to recognise: the acting device draws it and names it by its index in the
/// deck, so every device shows the same flag and, on request, the same answer.
/// </summary>
public sealed class FunWithFlagsLogic : AbstractChallengeLogic
{
    /// <summary>The flag (or logo) to show by its index in the deck, as the question or as the answer.</summary>
    public sealed class FunWithFlagsEvent
    {
        public int AnswerIdx;
        public bool ShowInitialFlag;

        public FunWithFlagsEvent() { }

        private FunWithFlagsEvent(int answerIdx, bool showInitialFlag)
        {
            AnswerIdx = answerIdx;
            ShowInitialFlag = showInitialFlag;
        }

        public static FunWithFlagsEvent InstantiateInitialAnswerEvent(int idx) => new(idx, true);

        public static FunWithFlagsEvent InstantiateNewFlagAnswerEvent(int idx) => new(idx, false);
    }

    /// <summary>The flag asked in the open popup.</summary>
    public readonly QuestionState question = new();

    public override IRuleState RuleState => question;

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        question.Ask(-1);
        var acting = ChallengePopupSetup.IsActing(variant);
        if (popup.countryFlags.Count == 0)
        {
            // Nothing to show: the acting device keeps only the continue button, so the challenge can still end.
            Logger.instance.Error("There is no flag in the deck to show.", true);
            if (acting) popup.ShowContinueButtonAlone();
            return;
        }
        if (acting)
        {
            var idx = World.CurrentRandom.Next(popup.countryFlags.Count);
            var answer = popup.answerButtonGO;
            answer.SetActive(true);
            answer.AddListener(() => answer.Interactable = false);
            answer.AddListener(() => sendEvent(GameJson.Serialize(FunWithFlagsEvent.InstantiateNewFlagAnswerEvent(idx))));
            sendEvent(GameJson.Serialize(FunWithFlagsEvent.InstantiateInitialAnswerEvent(idx)));
        }
        var rest = popup.challengeTextDefaultPosition;
        // Up, to make room for the flag: the canvas's y grows downwards.
        popup.challengeTextGO.LocalPosition = new(rest.X, rest.Y - Styles.MarginBiggest, 0);
        ChallengePopupSetup.SetLocalX(popup.answerButtonGO, 0);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (!eventString.StartsWith('{')) return;
        FunWithFlagsEvent? e;
        try { e = GameJson.Deserialize<FunWithFlagsEvent>(eventString); }
        catch (JsonException) { e = null; }
        // A device with another deck could name a flag this one does not have; showing nothing beats a crash.
        if (e is null || e.AnswerIdx < 0 || e.AnswerIdx >= popup.countryFlags.Count)
        {
            Logger.instance.Error("Ignoring a flag event that does not name a flag of the deck: " + eventString, true);
            return;
        }
        if (e.ShowInitialFlag) ShowFlag(popup, e.AnswerIdx);
        else ShowQuestionAnswer(e.AnswerIdx, popup, variant);
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        popup.answerButtonGO.RemoveAllListeners();
        popup.repeatQuestionButtonGO.RemoveAllListeners();
        popup.answerButtonGO.Interactable = true;
    }

    public static string GetAnswer(ChallengePopupSetup popup, int idx) => popup.World.Localization.Resolve(popup.countryFlags[idx].answerLocalization);

    /// <summary>Space between the title, the flag and the answer.</summary>
    public const float Gap = 12;

    /// <summary>
    /// With the answer shown the flag takes the description's place: its box reaches up to just under the title, and
    /// the answer sits just under it. A picture of any shape is fitted into that box, so it covers neither.
    /// </summary>
    public static (Vector2 FlagBox, float AnswerY) AnswerLayout(ChallengePopupSetup popup)
    {
        var centre = popup.descriptionDefaultPosition.Y;
        var titleBottom = popup.titleGO.LocalPosition.Y + popup.titleGO.Size.Y / 2;
        var height = MathF.Min(popup.flagDefaultSize.Y, 2 * (centre - titleBottom - Gap));
        return (popup.flagDefaultSize with { Y = height }, centre + height / 2 + Gap + popup.challengeTextGO.Size.Y / 2);
    }

    public void ShowFlag(ChallengePopupSetup popup, int idx)
    {
        question.Ask(idx);
        popup.flagGO.Picture = popup.countryFlags[idx].flagSprite;
        popup.flagGO.SetActive(true);
    }

    public void ShowQuestionAnswer(int idx, ChallengePopupSetup popup, SetupVariant variant)
    {
        question.Answer(idx);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.continueButtonGO.SetActive(true);
            popup.answerButtonGO.SetActive(false);
        }
        popup.descriptionGO.SetActive(false);
        var (flag, answerY) = AnswerLayout(popup);
        popup.flagGO.LocalPosition = popup.descriptionGO.LocalPosition;
        popup.flagGO.Size = flag;
        var answer = popup.challengeTextGO;
        answer.LocalPosition = answer.LocalPosition with { Y = answerY };
        answer.SetActive(true);
        answer.Text = GetAnswer(popup, idx);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }
}
