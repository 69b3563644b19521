/*
 * Plays the guessing game against a small deck written to disk and loaded through the content
 * store, as well as checking the shipped deck. OpenHigherLower prepares the popup, Record turns a
 * guess and a deck index into the event's JSON, and Perform gives that JSON to the popup's own
 * logic. The logic keeps the card on show between events, so every guess is judged against the
 * card the previous event left there. Online tests send events through the match instead and open
 * a barrier after each relay.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static IChallengeLogic;

namespace Gluggo.Tests;

public sealed class HigherLowerTests
{
    // Eight cards of four ranks, named as the shipped deck is, in the order of their records.
    private static readonly (string Name, int Rank)[] CardFiles =
    [
        ("rank02_clubs", 2), ("rank02_hearts", 2), ("rank07_clubs", 7), ("rank07_spades", 7), ("rank10_diamonds", 10), ("rank10_hearts", 10),
        ("rank14_clubs", 14), ("rank14_spades", 14),
    ];

    /// <summary>
    /// Writes CardFiles as a content folder, loads it as the popup's deck and only then opens the
    /// challenge. The loaded deck keeps the order of the records, so an index into CardFiles is
    /// also the card index that events carry.
    /// </summary>
    private static PopupWorld OpenHigherLower(SetupVariant variant)
    {
        var w = new PopupWorld(online: variant != SetupVariant.OfflineGame);
        var folder = Directory.CreateDirectory(Path.Combine(w.ContentFolder, "HigherLowerCards")).FullName;
        // The pictures are empty files because the tests compare picture paths and never look at
        // an image.
        foreach (var (card, _) in CardFiles) File.WriteAllBytes(Path.Combine(folder, card + ".png"), []);
        // The doubled dollar sign makes double braces the placeholders, so single braces stay
        // literal JSON.
        File.WriteAllText(Path.Combine(folder, "Cards.json"), "[" + string.Join(",", CardFiles.Select(c =>
            $$"""{"type": "HigherLowerCardSO", "picture": "HigherLowerCards/{{c.Name}}", "rank": {{c.Rank}}}""")) + "]");
        w.Popup.higherLower = w.World.Content.LoadAll<HigherLowerCardSO>("HigherLowerCards");
        w.Match.MyTurn = variant == SetupVariant.NetworkGameOwnTurn;
        PopupWorld.PassTheIntroduction(w);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsHigherLowerField), false);
        if (variant != SetupVariant.OfflineGame) w.Match.OpenBarrier();
        return w;
    }

    /// <summary>
    /// The card is an index into the deck, not a rank: 2 means rank07_clubs here.
    /// </summary>
    private static string Record(HigherLowerEvent.PerformableAction action, int card) => new HigherLowerEvent(action, card).HigherLowerEventToJson();

    private static void Perform(PopupWorld w, string eventString, SetupVariant variant) =>
        w.Popup._logicDict[FieldProperty.IsHigherLowerField].PerformEvent(eventString, w.Popup, variant);

    [Fact]
    public void The_deck_loads_from_its_records_in_their_order_and_the_event_keeps_its_json_form()
    {
        using var w = OpenHigherLower(SetupVariant.OfflineGame);
        Assert.Equal(CardFiles, w.Popup.higherLower.Select(c => (Path.GetFileName(c.picture), c.rank)));
        // The enum travels as a number, and the order of the properties is part of the expected
        // text.
        Assert.Equal("""{"RandomCardIndex":5,"performableAction":2}""", Record(HigherLowerEvent.PerformableAction.Lower, 5));
    }

    [Fact]
    public void The_shipped_deck_holds_the_four_suits_of_every_rank_from_two_to_the_ace_each_ranked_as_its_picture_shows()
    {
        // The store's error callback fails the test, so a record that is reported as faulty cannot
        // slip by as a merely shorter deck.
        var deck = new ContentStore(TestWorld.ContentRoot, e => Assert.Fail(e)).LoadAll<HigherLowerCardSO>("HigherLowerCards");
        // Thirteen ranks from 2 to 14, four times each, make 52 cards; sorting first leaves the
        // order of the records free.
        Assert.Equal(Enumerable.Range(2, 13).SelectMany(r => Enumerable.Repeat(r, 4)), deck.Select(c => c.rank).Order());
        // D2 pads the rank to two digits, so rank 2 must have a picture starting with rank02_.
        Assert.All(deck, c => Assert.StartsWith($"HigherLowerCards/rank{c.rank:D2}_", c.picture));
        Assert.Equal(52, deck.Select(c => c.picture).Distinct().Count());
    }

    /// <summary>
    /// The result describes the next card relative to the shown one: from index 6 (rank 14) to
    /// index 3 (rank 7) is lower, while indexes 5 and 4 are both tens and count as equal.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "equal")]   // same rank, other suit
    [InlineData(3, 3, "equal")]   // the same card again
    [InlineData(2, 3, "equal")]
    [InlineData(1, 2, "higher")]
    [InlineData(0, 7, "higher")]
    [InlineData(5, 4, "equal")]
    [InlineData(6, 3, "lower")]
    [InlineData(4, 1, "lower")]
    public void A_card_ranks_by_the_rank_of_its_record(int shown, int next, string expected)
    {
        using var w = OpenHigherLower(SetupVariant.OfflineGame);
        var logic = new HigherLowerLogic();
        logic.GenerateInitialRandomCard(w.Popup, shown);

        Assert.Equal(expected, logic.NewRandomCardWithResult(w.Popup, next));
        Assert.Equal(w.Popup.higherLower[next].picture, w.Popup.randomCardGO.Picture);
    }

    [Fact]
    public void A_wrong_guess_turns_the_title_red_and_the_right_answer_green_and_offline_the_next_guess_compares_with_the_new_card()
    {
        using var w = OpenHigherLower(SetupVariant.OfflineGame);
        var popup = w.Popup;
        // Starting offline draws a random card, so the test then places card 6, of rank 14, to
        // give the guesses known answers.
        popup.startButtonGO.Press();
        Assert.True(popup.randomCardGO.ActiveSelf);
        Assert.False(popup.startButtonGO.ActiveSelf);
        Assert.False(popup.continueButtonGO.ActiveSelf);
        ((HigherLowerLogic)popup._logicDict[FieldProperty.IsHigherLowerField]).GenerateInitialRandomCard(popup, 6);

        // Card 2 has rank 7, below the 14 on show, so higher is wrong and lower is the answer.
        Perform(w, Record(HigherLowerEvent.PerformableAction.Higher, 2), SetupVariant.OfflineGame);

        Assert.Equal(PopupStrings.WrongGuess, popup.titleGO.Binding);
        Assert.Equal(HigherLowerLogic.WrongColor, popup.titleGO.Color);
        // The colours mark the answer, not the press: lower turns to the right colour although
        // higher was guessed, and the other two choices take the wrong colour.
        Assert.Equal(HigherLowerLogic.RightColor, popup.lowerButtonGO.Color);
        Assert.Equal(HigherLowerLogic.RightColor, popup.lowerTextGO.Color);
        Assert.Equal(HigherLowerLogic.WrongColor, popup.higherButtonGO.Color);
        Assert.Equal(HigherLowerLogic.WrongColor, popup.equalTextGO.Color);
        Assert.True(popup.continueButtonGO.ActiveSelf);
        Assert.Equal(0, popup.continueButtonGO.LocalPosition.X);
        // Offline the buttons stay usable after a guess, which is what lets the round go on below
        // without a new start.
        Assert.All([popup.higherButtonGO, popup.lowerButtonGO, popup.equalButtonGO], b => Assert.True(b.Interactable));
        Assert.Contains("User wrongly guessed that next card is higher. Instead it was lower.", w.InfoLines);

        // Card 4 has rank 10, higher than the 7 left by the last guess but lower than the first
        // card's 14. The guess is right only if the comparison has moved on to the new card.
        Perform(w, Record(HigherLowerEvent.PerformableAction.Higher, 4), SetupVariant.OfflineGame);

        Assert.Equal(PopupStrings.CorrectGuess, popup.titleGO.Binding);
        Assert.Equal(HigherLowerLogic.RightColor, popup.titleGO.Color);
        Assert.Equal(HigherLowerLogic.RightColor, popup.higherButtonGO.Color);
        Assert.Contains("User correctly guessed that next card is higher.", w.InfoLines);
        Assert.Contains("rank10_diamonds HIGHER THAN rank07_clubs", w.InfoLines);
    }

    [Fact]
    public void Each_guess_shows_the_card_it_was_about_beside_the_new_one_and_the_right_guesses_in_a_row()
    {
        using var w = OpenHigherLower(SetupVariant.OfflineGame);
        var popup = w.Popup;
        popup.startButtonGO.Press();
        ((HigherLowerLogic)popup._logicDict[FieldProperty.IsHigherLowerField]).GenerateInitialRandomCard(popup, 0);
        // Before the first guess there is nothing to look back on.
        Assert.Null(w.Host.Visible<UIImage>("PreviousCard"));
        Assert.Null(w.Host.Visible<UIElement>("HigherLowerStreak"));

        // Cards 2, 7, 10, 10, 7 and the guesses right, right, wrong (equal, not higher), right.
        (HigherLowerEvent.PerformableAction Guess, int Card, string Before, string Streak)[] guesses =
        [
            (HigherLowerEvent.PerformableAction.Higher, 2, "rank02_clubs", "1"),
            (HigherLowerEvent.PerformableAction.Higher, 4, "rank07_clubs", "2"),
            (HigherLowerEvent.PerformableAction.Higher, 5, "rank10_diamonds", "0"),
            (HigherLowerEvent.PerformableAction.Lower, 3, "rank10_hearts", "1"),
        ];
        foreach (var (guess, card, before, streak) in guesses)
        {
            Perform(w, Record(guess, card), SetupVariant.OfflineGame);
            // The small picture shows the card the guess was about, while the main one already
            // shows the card that answered it.
            Assert.Equal("HigherLowerCards/" + before, w.Host.Visible<UIImage>("PreviousCard")!.Picture);
            Assert.Equal(popup.higherLower[card].picture, popup.randomCardGO.Picture);
            Assert.Equal(streak, w.Host.Visible<UIText>("StreakCount")!.Text);
        }

        popup.continueButtonGO.Press();
        // Opening the challenge again after closing must start without the last round's card and
        // streak.
        popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsHigherLowerField), false);
        Assert.Null(w.Host.Visible<UIImage>("PreviousCard"));
        Assert.Null(w.Host.Visible<UIElement>("HigherLowerStreak"));
    }

    [Fact]
    public void A_press_sends_one_guess_with_a_card_of_the_deck_and_disables_all_three_buttons()
    {
        using var w = OpenHigherLower(SetupVariant.NetworkGameOwnTurn);
        var popup = w.Popup;
        popup.startButtonGO.Press();
        // The second press must be swallowed, since the match is to hold exactly one start event.
        popup.startButtonGO.Press();
        var start = GameJson.Deserialize<HigherLowerEvent>(Assert.Single(w.Match.Sent))!;
        Assert.Equal(HigherLowerEvent.PerformableAction.Start, start.performableAction);
        Assert.InRange(start.RandomCardIndex, 0, CardFiles.Length - 1);
        Assert.False(popup.randomCardGO.ActiveSelf); // online the sender waits for the relay like everyone else

        // The relay brings the sender's own event back, and the barrier after it lets the card and
        // the guess buttons appear.
        w.Match.Relay(w.Match.Sent[0]);
        w.Match.OpenBarrier();
        popup.equalButtonGO.Press();
        popup.higherButtonGO.Press();

        // One start and one guess make two events; the press on higher after equal adds none.
        Assert.Equal(2, w.Match.Sent.Count);
        Assert.Equal(HigherLowerEvent.PerformableAction.Equal, GameJson.Deserialize<HigherLowerEvent>(w.Match.Sent[1])!.performableAction);
        Assert.All([popup.higherButtonGO, popup.lowerButtonGO, popup.equalButtonGO], b => Assert.False(b.Interactable));
    }

    [Theory]
    [InlineData(SetupVariant.NetworkGameOwnTurn, true)]
    [InlineData(SetupVariant.NetworkGameNotOwnTurn, false)]
    public void Online_each_player_gets_one_guess_and_only_the_turn_holder_gets_the_controls(SetupVariant variant, bool acting)
    {
        using var w = OpenHigherLower(variant);
        var popup = w.Popup;
        Assert.Equal(acting, popup.startButtonGO.ActiveSelf);

        // Card 2 has rank 7 and card 0 has rank 2, so the lower guess that follows is right.
        w.Match.Relay(Record(HigherLowerEvent.PerformableAction.Start, 2));
        w.Match.OpenBarrier();
        Assert.True(popup.randomCardGO.ActiveSelf);
        Assert.True(popup.lowerButtonGO.ActiveSelf);
        // The watching player sees the guess buttons too, but cannot press them.
        Assert.Equal(acting, popup.lowerButtonGO.Interactable);

        w.Match.Relay(Record(HigherLowerEvent.PerformableAction.Lower, 0));
        w.Match.OpenBarrier();

        Assert.Equal(PopupStrings.CorrectGuess, popup.titleGO.Binding);
        // Unlike offline, the buttons stay disabled even for the turn holder, so continuing is the
        // only step left.
        Assert.All([popup.higherButtonGO, popup.lowerButtonGO, popup.equalButtonGO], b => Assert.False(b.Interactable));
        Assert.Equal(acting, popup.continueButtonGO.ActiveSelf);
    }

    [Fact]
    public void A_card_outside_the_deck_is_logged_and_leaves_the_continue_button_instead_of_crashing()
    {
        using var w = OpenHigherLower(SetupVariant.OfflineGame);
        // With the deck emptied after the setup, no card index can be valid, so pressing start
        // finds nothing to show.
        w.Popup.higherLower = [];
        w.Popup.startButtonGO.Press();

        Assert.False(w.Popup.randomCardGO.ActiveSelf);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        w.Popup.continueButtonGO.Press();
        Assert.False(w.Popup.IsOpen);
        // Closing must also restore the buttons that the failed start may have disabled, or the
        // next round could not be played.
        Assert.All([w.Popup.startButtonGO, w.Popup.higherButtonGO], b => Assert.True(b.Interactable));
    }
}
