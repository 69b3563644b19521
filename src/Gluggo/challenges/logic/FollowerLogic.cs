/*
 * Turns the acting player's clicks into JSON event strings and plays those strings back into the
 * popup, so pairs and verdicts appear through PerformEvent and not in the click handlers. SetupUI
 * resets the duel, binds the buttons and sends the first pair. PerformEvent checks that pair,
 * shows it and stores it in the duel; a later ShowResult event is judged against the stored pair
 * by ShowFollowerDecisionResult, which calls FollowerDuel.Pick. ClearUI has to run before the
 * popup is set up again, because it drops the listeners and unlocks the buttons.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gluggo.Engine;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// Two celebrities, and the player who has the turn picks the one with more followers. The acting device draws
/// the pair and sends it, so every device shows the same two; in the Hot theme the second count is compared.
/// </summary>
public sealed class FollowerLogic : AbstractChallengeLogic
{
    /// <summary>
    /// Compared with UIButton.Name in LinkToInstagramPageOfCelebrity, so it must equal the name the
    /// link button carries; a mismatch is logged and no page opens.
    /// </summary>
    public const string Celebrity1LinkButtonName = "InstagramLinkCelebrity1Button";
    public const string Celebrity2LinkButtonName = "InstagramLinkCelebrity2Button";

    /// <summary>
    /// Holds the pair between the two events of a round. It is also what RuleState returns, so its
    /// fields feed the state hash.
    /// </summary>
    public readonly FollowerDuel duel = new();

    /// <summary>The deck indexes of celebrity 1 and celebrity 2 now shown.</summary>
    public (int, int) celebrityPairIdx => (duel.celebrity1Idx, duel.celebrity2Idx);

    public override IRuleState RuleState => duel;

    /// <summary>One step of the follower game: a new pair of celebrities, or the player's choice between them.</summary>
    public sealed class FollowerEvent
    {
        public enum PerformableAction { ShowResult = 0, SuggestCelebrities = 1 }
        /// <summary>
        /// Pick casts this value to int and FollowerDuel adds it to the state hash, so renumbering
        /// changes the hash. −1 is taken: there it means no pick yet.
        /// </summary>
        public enum UserChoiceEnum { Celebrity1 = 0, Celebrity2 = 1 }

        public PerformableAction performableAction;
        /// <summary>
        /// A position in popup.celebrities, not a name or a count. Devices show the same pair from
        /// it when their decks have the same order.
        /// </summary>
        public int celebritySuggestion1Idx;
        public int celebritySuggestion2Idx;
        public UserChoiceEnum userChoice;

        /// <summary>
        /// Lets the JSON deserializer create the event and then fill its members; the other
        /// constructor takes the pair as one tuple, which matches no single member.
        /// </summary>
        public FollowerEvent() { }

        public FollowerEvent(PerformableAction performableAction, UserChoiceEnum userChoice, (int, int) celebritySuggestion)
        {
            this.performableAction = performableAction;
            this.userChoice = userChoice;
            (celebritySuggestion1Idx, celebritySuggestion2Idx) = celebritySuggestion;
        }

        [JsonIgnore] // not part of the event string
        public (int, int) CelebrityPairSuggestionIdx => (celebritySuggestion1Idx, celebritySuggestion2Idx);

        /// <summary>
        /// The pair (0, 0) is filler: PerformEvent judges the pick against the pair in the duel and
        /// does not read these indexes for a result.
        /// </summary>
        public static FollowerEvent ShowResult(UserChoiceEnum userChoice) => new(PerformableAction.ShowResult, userChoice, (0, 0));

        /// <summary>
        /// Celebrity1 is filler here, as PerformEvent ignores userChoice when the action is
        /// SuggestCelebrities.
        /// </summary>
        public static FollowerEvent CelebritySuggestionEvent(int celebrity1Idx, int celebrity2Idx) =>
            new(PerformableAction.SuggestCelebrities, UserChoiceEnum.Celebrity1, (celebrity1Idx, celebrity2Idx));
    }

    /// <summary>The count compared in the current theme: the adult platform's in the Hot theme, Instagram's elsewhere.</summary>
    public static int FollowerCount(CelebritySO celebrity) =>
        ThemeSelection.instance?.isHotTheme == true ? celebrity.pornhubFollower : celebrity.instagramFollower;

    /// <summary>A count with its digits grouped by three, as the device's locale groups them.</summary>
    public static string FollowerCountText(int count) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", count);

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        // With −1 for both indexes, a ShowResult event that arrives before any pair fails the
        // IsDeckIndex test in PerformEvent and is skipped. The pick and verdict of the previous
        // round are cleared too.
        duel.Suggest(-1, -1);
        if (variant == SetupVariant.NetworkGameNotOwnTurn)
        {
            // A watching device gets no choice listeners and locked buttons. The acting branch
            // does not unlock them itself; it relies on ClearUI having done so.
            popup.followerCelebrity1ButtonGO.Interactable = false;
            popup.followerCelebrity2ButtonGO.Interactable = false;
        }
        else
        {
            if (variant == SetupVariant.OfflineGame)
            {
                // Locked on the click and unlocked by ApplyCelebrities once the new pair is shown,
                // so a second click cannot ask for another pair in between.
                popup.suggestButtonGO.AddListener(() => popup.suggestButtonGO.Interactable = false);
                popup.suggestButtonGO.AddListener(() => FindAndSyncNewCelebrities(popup, sendEvent));
                popup.suggestButtonGO.SetActive(true);
                ChallengePopupSetup.SetLocalX(popup.suggestButtonGO, 0);
            }
            BindChoice(popup.followerCelebrity1ButtonGO, FollowerEvent.UserChoiceEnum.Celebrity1, sendEvent);
            BindChoice(popup.followerCelebrity2ButtonGO, FollowerEvent.UserChoiceEnum.Celebrity2, sendEvent);
            // Draws the first pair. Online the suggest button is not bound above, so this is the
            // one draw made by this setup.
            FindAndSyncNewCelebrities(popup, sendEvent);
        }
        popup.suggestTextGO.Binding = popup.otherCelebrities;
        var d = popup.descriptionDefaultPosition;
        // Up, to make room for the pair: the canvas's y grows downwards.
        popup.descriptionGO.LocalPosition = new(d.X, d.Y - Styles.MarginMedium, 0);
    }

    /// <summary>
    /// Strings that do not start with a brace are left to the base class. A record that cannot be
    /// parsed is logged and changes nothing here.
    /// </summary>
    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (!eventString.StartsWith('{')) return;
        FollowerEvent? e;
        try { e = GameJson.Deserialize<FollowerEvent>(eventString); }
        catch (JsonException) { e = null; }
        if (e is null)
        {
            Logger.instance.Error("Ignoring a follower game event that cannot be read: " + eventString, true);
            return;
        }
        if (e.performableAction == FollowerEvent.PerformableAction.SuggestCelebrities)
        {
            // Both indexes are checked before anything is touched, so a rejected pair leaves the
            // shown pair and the duel as they were.
            if (!IsDeckIndex(popup, e.celebritySuggestion1Idx) || !IsDeckIndex(popup, e.celebritySuggestion2Idx))
            {
                Logger.instance.Error("Ignoring a follower game pair outside the celebrity deck: " + eventString, true);
                return;
            }
            ApplyCelebrities(popup, e.celebritySuggestion1Idx, e.celebritySuggestion2Idx);
            var (celebrity1, celebrity2) = e.CelebrityPairSuggestionIdx;
            // Must come before BindLinks, which reads the pair back from the duel; in the other
            // order the links would get the previous pair, or fail on −1.
            duel.Suggest(celebrity1, celebrity2);
            if (variant == SetupVariant.OfflineGame) BindLinks(popup);
        }
        else if (e.performableAction == FollowerEvent.PerformableAction.ShowResult
                 && IsDeckIndex(popup, celebrityPairIdx.Item1) && IsDeckIndex(popup, celebrityPairIdx.Item2))
        {
            ShowFollowerDecisionResult(e.userChoice, popup, variant);
            if (ChallengePopupSetup.IsActing(variant)) popup.ShowContinueButtonAlone();
        }
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        // AddListener adds to what is already there, so listeners left behind would send an event
        // again for each earlier setup.
        foreach (var button in new[] { popup.suggestButtonGO, popup.followerCelebrity1ButtonGO, popup.followerCelebrity2ButtonGO,
                     popup.instagramLink1ButtonGO, popup.instagramLink2ButtonGO })
        {
            button.RemoveAllListeners();
            button.Interactable = true;
        }
        // Mirrors the suggest button to the other side of the continue button: with that at x =
        // 150 it goes to x = −150, at the same height. The position is read after base.ClearUI has
        // run.
        var c = popup.continueButtonGO.LocalPosition;
        popup.suggestButtonGO.LocalPosition = c with { X = -c.X };
    }

    /// <summary>
    /// Two different celebrities, famous globally, with counts above 0 that differ; none when the deck cannot give
    /// such a pair (fewer than two candidates, or all with one count).
    /// </summary>
    public static (int, int)? SuggestCelebrityPair(ChallengePopupSetup popup)
    {
        // The index is attached before filtering, so it stays a deck position. With globally
        // famous celebrities counting 500, 0, 300 and 500, the candidates have indexes 0, 2 and 3.
        var candidates = popup.celebrities.Select((c, index) => (Count: FollowerCount(c), Index: index))
            .Where(c => popup.celebrities[c.Index].famousGlobally && c.Count > 0).ToList();
        // Two distinct counts guarantee that both draws below have something to draw from; this
        // also covers an empty list.
        if (candidates.Select(c => c.Count).Distinct().Count() < 2)
        {
            Logger.instance.Error("We don't have enough celebrities to show.", true);
            return null;
        }
        var b = candidates[World.CurrentRandom.Next(candidates.Count)];
        // Drawn among those with another count, which ends at once and never pairs a celebrity with itself.
        var others = candidates.Where(c => c.Count != b.Count).ToList();
        var c = others[World.CurrentRandom.Next(others.Count)];
        // In the deck above, drawing index 3 (500) first leaves only index 2 (300) as its
        // opponent, giving (3, 2).
        return (b.Index, c.Index);
    }

    /// <summary>
    /// Sends the pair without showing it; it appears when PerformEvent handles the event.
    /// </summary>
    public void FindAndSyncNewCelebrities(ChallengePopupSetup popup, Action<string> sendEvent)
    {
        if (SuggestCelebrityPair(popup) is { } pair)
        {
            sendEvent(GameJson.Serialize(FollowerEvent.CelebritySuggestionEvent(pair.Item1, pair.Item2)));
            return;
        }
        // No pair to play: the player can only end the challenge.
        popup.suggestButtonGO.SetActive(false);
        popup.ShowContinueButtonAlone();
    }

    /// <summary>
    /// Both indexes must already be valid deck positions. The duel is not updated here; the caller
    /// does that.
    /// </summary>
    public void ApplyCelebrities(ChallengePopupSetup popup, int celebrity1Idx, int celebrity2Idx)
    {
        popup.followerCelebrityButtonContainerGO.SetActive(true);
        popup.followerCelebrity1TextGO.Binding = popup.celebrities[celebrity1Idx].localization;
        popup.followerCelebrity2TextGO.Binding = popup.celebrities[celebrity2Idx].localization;
        popup.suggestButtonGO.Interactable = true;
    }

    /// <summary>
    /// Needs a valid pair in the duel, which PerformEvent checks before the call.
    /// </summary>
    public void ShowFollowerDecisionResult(FollowerEvent.UserChoiceEnum userChoice, ChallengePopupSetup popup, SetupVariant variant)
    {
        var c1 = popup.celebrities[celebrityPairIdx.Item1];
        var c2 = popup.celebrities[celebrityPairIdx.Item2];
        var hot = ThemeSelection.instance?.isHotTheme == true;
        popup.instagramLinkContainerGO.SetActive(true);
        popup.followerCelebrity1ButtonGO.Interactable = false;
        popup.followerCelebrity2ButtonGO.Interactable = false;
        ShowLink(popup.instagramLink1ButtonGO, popup.instagramLink1FollowerCountGO, popup.instagramLink1TextGO, c1, variant, hot);
        ShowLink(popup.instagramLink2ButtonGO, popup.instagramLink2FollowerCountGO, popup.instagramLink2TextGO, c2, variant, hot);

        // Hidden so that no new pair can replace the one just judged.
        popup.suggestButtonGO.SetActive(false);
        popup.descriptionGO.SetActive(false);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
        if (ChallengePopupSetup.IsActing(variant)) popup.continueButtonGO.SetActive(true);

        // Both buttons start in the wrong colour and one is recoloured below; an unknown choice
        // returns before that and leaves both so.
        ChallengePopupSetup.Tint(popup.followerCelebrity1ButtonGO, popup.followerCelebrity1TextGO, ChallengePopupSetup.WrongColor);
        ChallengePopupSetup.Tint(popup.followerCelebrity2ButtonGO, popup.followerCelebrity2TextGO, ChallengePopupSetup.WrongColor);

        var right = duel.Pick(userChoice, FollowerCount(c1), FollowerCount(c2));
        popup.ShowVerdict(right);
        if (userChoice is not (FollowerEvent.UserChoiceEnum.Celebrity1 or FollowerEvent.UserChoiceEnum.Celebrity2))
        {
            Logger.instance.Error("WARNING: Could not detect which celebrity was chosen in follower game.", true);
            return;
        }
        // The green button marks the one with more followers: the pick when it was right, else the other.
        var picked2 = userChoice == FollowerEvent.UserChoiceEnum.Celebrity2;
        // With counts 300 and 500, picking the first gives picked2 = false and right = false, and
        // picking the second gives true and true; both are equal, so button 2 turns green. With
        // 500 and 300 the two values differ for either pick, so button 1 does.
        var (button, label) = picked2 == right
            ? (popup.followerCelebrity2ButtonGO, popup.followerCelebrity2TextGO)
            : (popup.followerCelebrity1ButtonGO, popup.followerCelebrity1TextGO);
        ChallengePopupSetup.Tint(button, label, ChallengePopupSetup.RightColor);
        var (chosen, other) = picked2 ? (c2, c1) : (c1, c2);
        Logger.instance.Info("User's " + (right ? "correctly" : "incorrectly") + " guessed that " + CelebrityLogic.RecordName(chosen)
            + " has more followers than " + CelebrityLogic.RecordName(other) + ".", true);
    }

    public void LinkToInstagramPageOfCelebrity(UIButton selectedButton, CelebritySO celebrity1, CelebritySO celebrity2)
    {
        var celebrity = selectedButton.Name switch
        {
            Celebrity1LinkButtonName => celebrity1,
            Celebrity2LinkButtonName => celebrity2,
            _ => null,
        };
        if (celebrity is null)
        {
            Logger.instance.Error("WARNING: Could not detect which celebrity was chosen in follower game.", true);
            return;
        }
        RecordLinks.Open(celebrity.instagramUrl, RecordLinks.InstagramSite, "openedInstagramLink", "Instagram",
            new() { ["celebrityName"] = CelebrityLogic.RecordName(celebrity), ["celebrityInstagramURL"] = celebrity.instagramUrl });
    }

    private static bool IsDeckIndex(ChallengePopupSetup popup, int index) => index >= 0 && index < popup.celebrities.Count;

    /// <summary>
    /// Locks the clicked button at once; ShowFollowerDecisionResult locks both when the result
    /// event is performed.
    /// </summary>
    private static void BindChoice(UIButton button, FollowerEvent.UserChoiceEnum choice, Action<string> sendEvent)
    {
        button.AddListener(() => button.Interactable = false);
        button.AddListener(() => sendEvent(GameJson.Serialize(FollowerEvent.ShowResult(choice))));
    }

    private void BindLinks(ChallengePopupSetup popup)
    {
        var (c1, c2) = (popup.celebrities[celebrityPairIdx.Item1], popup.celebrities[celebrityPairIdx.Item2]);
        foreach (var button in new[] { popup.instagramLink1ButtonGO, popup.instagramLink2ButtonGO })
        {
            // Runs for each new offline pair. The listeners capture the two celebrities, so old
            // ones would still open the previous pair's pages.
            button.RemoveAllListeners();
            button.AddListener(() => LinkToInstagramPageOfCelebrity(button, c1, c2));
        }
    }

    // Offline a link is offered only where the record has a proper Instagram address; online and in the Hot theme never.
    private static void ShowLink(UIButton button, UIText count, UIText link, CelebritySO celebrity, SetupVariant variant, bool hot)
    {
        // The count is shown whether or not a link is offered; 1234567 reads "Follower: 1,234,567"
        // in an en-US locale.
        count.Text = "Follower: " + FollowerCountText(FollowerCount(celebrity));
        var linked = variant == SetupVariant.OfflineGame && !hot && RecordLinks.IsLinkTo(celebrity.instagramUrl, RecordLinks.InstagramSite);
        link.SetActive(linked);
        button.Interactable = linked;
        if (hot) link.Text = "";
    }
}
