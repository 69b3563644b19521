/*
 * Presses through the suggestion popups on one or three simulated devices and compares the card,
 * label and buttons that each device then shows. Apart from one test that hooks a logic to a bare
 * popup, each test opens a field on a SuggestionTable, whose Open and Press end by delivering the
 * relay's messages, so the asserts read the state after the devices have exchanged them. Expected
 * cards come from Next, which relies on the fixture decks being numbered 1 to 3.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class SuggestionLogicTests
{
    private const string MoreSuggestions = "Another one";
    /// <summary>
    /// The buttons are named by delegates because each device has its own popup; the table
    /// evaluates them inside the device's world. Shown accepts them too, since a function returning
    /// a UIButton converts to one returning a GameObject.
    /// </summary>
    private static readonly Func<ChallengePopupSetup, UIButton> Suggest = p => p.suggestButtonGO;
    private static readonly Func<ChallengePopupSetup, UIButton> Show = p => p.showButtonGO;
    private static readonly Func<ChallengePopupSetup, UIButton> Continue = p => p.continueButtonGO;

    /// <summary>
    /// Only the never-ever field has a card as soon as it opens. The if-I-were-you row acts on
    /// device 1, because device 0 has the turn and gets no buttons there.
    /// </summary>
    [Theory]
    [InlineData(FieldProperty.IsCategoryField, "Category", false, 0, false)]
    [InlineData(FieldProperty.IsOutbidField, "Outbid", false, 0, false)]
    [InlineData(FieldProperty.IsRuleField, "Rule", false, 0, true)]
    [InlineData(FieldProperty.IsNeverEverField, "Never", true, 0, true)]
    [InlineData(FieldProperty.IsIfIWereYouField, "IfIWereYou", false, 1, true)]
    public void Online_every_device_shows_the_same_cards_from_the_synchronised_start_in_list_order_round_the_deck(
        FieldProperty kind, string card, bool cardAtOnce, int actingDevice, bool movedUp)
    {
        using var table = new SuggestionTable(members: 3);
        // The number must be set before Open, since a never-ever popup draws its first card from
        // it while opening.
        table.SetSynchronizedNumber(7);
        table.Open(kind);

        // 7 mod 3: the first card is the second of the list.
        var shown = new List<string>();
        if (cardAtOnce) shown.Add(SameEverywhere(table));
        else Assert.All(table.Texts(), t => Assert.Equal("", t));
        // A card that was there at once counts as the first, so that kind takes three presses and
        // the others four. Four cards from a deck of three are needed to see the wrap: 2, 3, 1 and
        // 2 again.
        while (shown.Count < 4)
        {
            table.Press(actingDevice, Suggest);
            shown.Add(SameEverywhere(table));
        }

        Assert.Equal([$"{card} 2", $"{card} 3", $"{card} 1", $"{card} 2"], shown);
        Assert.Equal(MoreSuggestions, table.On(actingDevice, p => p.suggestTextGO.Text));
        Assert.True(table.On(actingDevice, p => p.suggestButtonGO.Interactable));
        var textY = table.On(0, p => p.challengeTextGO.LocalPosition.Y - p.challengeTextDefaultPosition.Y);
        Assert.Equal(movedUp ? -Styles.MarginBiggest : 0, textY);
        Assert.Empty(table.Exceptions);
    }

    [Fact]
    public void Online_the_if_i_were_you_controls_are_on_every_device_but_the_one_with_the_turn_and_any_of_them_closes_it()
    {
        using var table = new SuggestionTable(members: 3);
        table.Open(FieldProperty.IsIfIWereYouField);

        Assert.Equal([false, true, true], table.Shown(Suggest));
        Assert.Equal([false, true, true], table.Shown(Continue));
        Assert.Equal([true, true, true], table.Shown(p => p.challengeTextGO));

        // Device 2 is not the one with the turn, yet its press has to close the popup on all
        // three.
        table.Press(2, Continue);

        Assert.Equal([false, false, false], table.Shown(p => p.popupGO));
    }

    [Fact]
    public void Online_a_category_shows_the_controls_only_to_the_player_with_the_turn()
    {
        using var table = new SuggestionTable(members: 3);
        table.Open(FieldProperty.IsCategoryField);

        Assert.Equal([true, false, false], table.Shown(Suggest));
        Assert.Equal([true, false, false], table.Shown(Continue));
    }

    [Fact]
    public void A_second_category_popup_continues_the_cycle_and_the_closed_popup_leaves_the_suggest_button_clean()
    {
        using var table = new SuggestionTable();
        table.Open(FieldProperty.IsCategoryField);
        Assert.Equal("Suggestion", table.On(0, p => p.suggestTextGO.Text));
        table.Press(0, Suggest);
        // No synchronised number is set here, so the start of the cycle is left open and the
        // asserts below are relative to this card.
        var first = table.Texts()[0];
        table.Press(0, Suggest);
        var last = table.Texts()[0];
        table.Press(0, Continue);

        Assert.False(table.On(0, p => p.IsOpen));
        var suggest = table.On(0, p => p.suggestButtonGO);
        Assert.Equal(-ChallengePopupSetup.ContinueButtonRestingX, suggest.LocalPosition.X);
        Assert.True(suggest.Interactable);

        table.Open(FieldProperty.IsCategoryField);
        Assert.Equal("", table.Texts()[0]);
        table.Press(0, Suggest);

        // If the first card is "Category 2", the last is "Category 3" and the reopened popup must
        // go on with "Category 1" instead of starting over.
        Assert.Equal(Next(Next(first)), Next(last));
        Assert.Equal(Next(last), table.Texts()[0]);
    }

    [Fact]
    public void A_press_disables_the_suggest_button_before_it_sends_so_one_press_sends_one_event()
    {
        using var w = new PopupWorld();
        var sent = new List<string>();
        var suggest = w.Popup.suggestButtonGO;
        w.Popup.SetPopupShown(true);
        // The callback notes the button's state at the moment of sending, so "False" in the text
        // shows that the button was disabled beforehand. Nothing answers the event, hence the
        // second press below finds the button still disabled and adds no entry.
        new ChallengeScriptableObjects.Logic.CategoryLogic().SetupUI(w.Popup, IChallengeLogic.SetupVariant.OfflineGame,
            e => sent.Add(e + ":" + suggest.Interactable));

        suggest.Press();
        suggest.Press();

        Assert.Equal(["getNextSuggestion:False"], sent);
    }

    [Fact]
    public void A_card_is_drawn_in_the_current_language_and_the_label_follows_it()
    {
        using var table = new SuggestionTable();
        table.Open(FieldProperty.IsNeverEverField);
        // Read before the language changes, because Next needs the number at the end of the text
        // and cannot parse one that ends in "(de)".
        var first = table.Texts()[0];

        table.Do(0, p => p.World.Localization.Select(1));
        table.Press(0, Suggest);

        Assert.Equal(Next(first) + " (de)", table.Texts()[0]);
        Assert.Equal("Noch einer", table.On(0, p => p.suggestTextGO.Text));
    }

    [Fact]
    public void Enter_shows_the_mime_word_and_then_continues()
    {
        using var table = new SuggestionTable();
        // A first frame, in which the turn loop starts, before the popup opens.
        table.PressKey(0, Key.D0);
        table.Open(FieldProperty.IsMimeField);
        // Show, then the shared screen's curtain: the actor reveals the word, then hides it again.
        table.PressKey(0, Key.Enter);
        table.PressKey(0, Key.Enter);
        Assert.NotEqual("", table.On(0, p => p.secretCurtain.secretGO.Text));
        // This Enter hides the word again; only with the curtain gone does the next one reach the
        // continue button.
        table.PressKey(0, Key.Enter);
        table.PressKey(0, Key.Enter);
        Assert.False(table.On(0, p => p.IsOpen));
    }

    [Fact]
    public void Offline_the_mime_reveals_words_without_end_and_continue_waits_for_the_first()
    {
        using var table = new SuggestionTable();
        table.Open(FieldProperty.IsMimeField);
        Assert.True(table.Shown(Show)[0]);
        Assert.Equal(-ChallengePopupSetup.ContinueButtonRestingX, table.On(0, p => p.showButtonGO.LocalPosition.X));
        Assert.Equal("Show", table.On(0, p => p.showTextGO.Text));
        Assert.False(table.On(0, p => p.continueButtonGO.Interactable));
        Assert.Equal("", table.Texts()[0]);

        var words = new List<string>();
        // Five words from three cards force the cycle past its end, for example 2, 3, 1, 2, 3.
        for (var i = 0; i < 5; i++)
        {
            table.Press(0, Show);
            // One screen for everyone: the word shows on the curtain once the actor has the screen, and goes again.
            table.On(0, p => { p.secretCurtain.Press(); return 0; });
            words.Add(table.On(0, p => p.secretCurtain.secretGO.Text));
            table.On(0, p => { p.secretCurtain.Press(); return 0; });
        }

        Assert.StartsWith("Mime ", words[0]);
        for (var i = 1; i < words.Count; i++) Assert.Equal(Next(words[i - 1]), words[i]);
        Assert.True(table.On(0, p => p.continueButtonGO.Interactable && p.showButtonGO.Interactable));
        Assert.Equal(MoreSuggestions, table.On(0, p => p.showTextGO.Text));
        table.Press(0, Continue);
        Assert.False(table.On(0, p => p.IsOpen));
    }

    [Fact]
    public void Online_the_player_with_the_turn_gets_exactly_one_mime_word_and_the_others_never_see_it()
    {
        using var table = new SuggestionTable(members: 3);
        // 4 mod 3 is 1, so the first word is the second of the list, "Mime 2".
        table.SetSynchronizedNumber(4);
        table.Open(FieldProperty.IsMimeField);
        Assert.Equal([true, false, false], table.Shown(Show));

        table.Press(0, Show);
        // The second press must do nothing: if it drew again, the text would be "Mime 3" and the
        // next popup would no longer start there.
        table.Press(0, Show);

        Assert.Equal(["Mime 2", "", ""], table.Texts());
        Assert.False(table.On(0, p => p.showButtonGO.Interactable));
        Assert.True(table.On(0, p => p.continueButtonGO.Interactable));
        Assert.Equal([true, false, false], table.Shown(Continue));
        table.Press(0, Continue);
        Assert.Equal([false, false, false], table.Shown(p => p.popupGO));

        // The cycles advanced alike on every device, so the next mime goes on with the next word.
        table.Open(FieldProperty.IsMimeField);
        table.Press(0, Show);
        Assert.Equal(["Mime 3", "", ""], table.Texts());
        Assert.Empty(table.Exceptions);
    }

    [Theory]
    [InlineData(FieldProperty.IsCategoryField)]
    [InlineData(FieldProperty.IsNeverEverField)]
    [InlineData(FieldProperty.IsMimeField)]
    public void A_deck_without_records_shows_no_card_and_the_popup_still_closes(FieldProperty kind)
    {
        using var table = new SuggestionTable(emptyDecks: true);
        table.Open(kind);

        table.Press(0, kind == FieldProperty.IsMimeField ? Show : Suggest);

        Assert.Equal("", table.Texts()[0]);
        // A mime normally holds continue back until a word was shown; with no word to show it must
        // be released, or the game would be stuck in the popup.
        Assert.True(table.On(0, p => p.continueButtonGO.Interactable));
        table.Press(0, Continue);
        Assert.False(table.On(0, p => p.IsOpen));
        Assert.Empty(table.Exceptions);
    }

    /// <summary>
    /// Compares every device's text with that of device 0 and returns it, so a caller can go on
    /// with one string for the whole table.
    /// </summary>
    private static string SameEverywhere(SuggestionTable table)
    {
        var texts = table.Texts();
        Assert.All(texts, t => Assert.Equal(texts[0], t));
        return texts[0];
    }

    /// <summary>The card after a fixture card ("Category 3" is followed by "Category 1").</summary>
    private static string Next(string card)
    {
        var space = card.LastIndexOf(' ');
        var n = int.Parse(card[(space + 1)..]);
        // The remainder wraps the deck of three: 1 gives 2, 2 gives 3 and 3 gives 1. A text
        // without a number after its last space makes the parse above throw, which fails the test.
        return card[..(space + 1)] + (n % 3 + 1);
    }
}
