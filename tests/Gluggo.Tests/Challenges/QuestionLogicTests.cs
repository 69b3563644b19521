/*
 * Plays the guessing question, the tourist sight and the flag through the popup's buttons and
 * checks texts, visibility, positions and log lines after each step. WithDecks fills every deck
 * with a single record, so the record drawn is known and index 0 is the only valid one. Most tests
 * open a challenge with SetupForChallenge and press buttons; the network cases hand event strings
 * straight to the logic's PerformEvent. Closing the popup must also undo what a challenge changed,
 * such as moved elements and disabled buttons.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.TouristAttractionLogic.TouristAttractionEvent;
using static IChallengeLogic;

namespace Gluggo.Tests;

/// <summary>The guessing question, the sight and the flag to recognise, on one device.</summary>
public sealed class QuestionLogicTests
{
    // Texts of the popup's own table stand in for questions and answers, so every text is real and distinct.
    private static readonly LocalizedText Question = PopupStrings.Higher;
    /// <summary>
    /// The English text of this entry, "Lower", turns up again in the expected log lines and
    /// analytics events.
    /// </summary>
    private static readonly LocalizedText Answer = PopupStrings.Lower;
    private const string Article = "https://en.wikipedia.org/wiki/Eiffel_Tower";

    /// <summary>
    /// The address can be swapped because the answer box of a sight depends on it; the other
    /// records stay the same for all tests.
    /// </summary>
    private static PopupWorld WithDecks(Themes theme = Themes.Default, string wikipediaUrl = Article)
    {
        var w = new PopupWorld(theme: theme);
        w.Popup.guessingQuestions = [new GuessingQuestionSO { questionLocalization = Question, answerLocalization = Answer }];
        w.Popup.countryFlags = [new CountryFlagsSO { flagSprite = "Flags/Countries/fr", answerLocalization = Answer }];
        w.Popup.touristAttractions = [new TouristAttractionSO { touristAttractionSprite = "Pictures/Sights/eiffel_tower", wikipediaUrl = wikipediaUrl, answerLocalization = Answer }];
        return w;
    }

    /// <summary>
    /// Expected texts are resolved by the world under test, so the comparisons don't depend on the
    /// wording of the string table.
    /// </summary>
    private static string Text(PopupWorld w, LocalizedText text) => w.World.Localization.Resolve(text);

    [Fact]
    public void Enter_answers_the_guessing_question_and_then_continues()
    {
        using var w = WithDecks();
        // Key presses go through the host, so the introduction has to be out of the way or the
        // popup may not stay open. The tests that press buttons directly leave this out.
        PopupWorld.PassTheIntroduction(w);
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsGuessingQuestionField), false);
        // The same key first presses the answer button, and only once the answer shows does it
        // continue and close the popup.
        w.Host.PressKey(Key.Enter);
        Assert.Equal(Text(w, Answer), p.challengeTextGO.Text);
        w.Host.PressKey(Key.Enter);
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void Repeating_a_guessing_question_brings_it_back_with_the_answer_button_where_the_repeat_button_was()
    {
        using var w = WithDecks();
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsGuessingQuestionField), false);

        Assert.Equal(Text(w, Question), p.challengeTextGO.Text);
        // The question is shifted from the default place of the text by MarginBiggest.
        Assert.Equal(p.challengeTextDefaultPosition.Y - Styles.MarginBiggest, p.challengeTextGO.LocalPosition.Y);
        // X = 0 is the centre, where the answer button stands while it is the only one.
        Assert.Equal(0, p.answerButtonGO.LocalPosition.X);
        Assert.False(p.repeatQuestionButtonGO.ActiveSelf || p.continueButtonGO.ActiveSelf);
        // Kept now, while the repeat button is still hidden, to compare with the place of the
        // answer button after the repeat.
        var repeatPlace = p.repeatQuestionButtonGO.LocalPosition;

        p.answerButtonGO.Press();
        Assert.Equal(Text(w, Answer), p.challengeTextGO.Text);
        Assert.True(p.continueButtonGO.ActiveSelf && p.repeatQuestionButtonGO.ActiveSelf && p.repeatQuestionButtonGO.Interactable);
        Assert.False(p.answerButtonGO.ActiveSelf);

        p.repeatQuestionButtonGO.Press();
        Assert.Equal(Text(w, Question), p.challengeTextGO.Text);
        // The answer button moves from the centre to this place because the continue button stays
        // visible after a repeat and the two must share the row.
        Assert.Equal(repeatPlace, p.answerButtonGO.LocalPosition);
        Assert.True(p.answerButtonGO.ActiveSelf && p.answerButtonGO.Interactable && p.continueButtonGO.ActiveSelf);
        Assert.False(p.repeatQuestionButtonGO.ActiveSelf);

        p.answerButtonGO.Press();
        Assert.Equal(Text(w, Answer), p.challengeTextGO.Text);
        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);
        // Both buttons were used in this round and must be ready for the next challenge.
        Assert.True(p.answerButtonGO.Interactable && p.repeatQuestionButtonGO.Interactable);
        // The list is exact and in order: one line for the setup and one for each of the four
        // presses. "Show the guessing question." is the line that pressing the answer button
        // writes.
        Assert.Equal(["Show initial guessing question.", "Show the guessing question.", "Repeat the guessing question.", "Show the guessing question.",
            "Continue button pressed. Clearing popup UI."], w.InfoLines);
    }

    [Theory]
    [InlineData(Themes.Default, "showTouristAttraction")]
    [InlineData(Themes.Sports, "showImage")]
    public void The_sight_show_button_reads_showImage_after_a_repeat_in_every_theme(Themes theme, string firstLabel)
    {
        // Only the first label depends on the theme. The sports theme starts with the showImage
        // text, so there the repeat leaves the label as it was.
        using var w = WithDecks(theme);
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsTouristAttractionField), false);
        Assert.Equal(firstLabel, p.showTextGO.Binding!.key);
        Assert.Equal(0, p.showButtonGO.LocalPosition.X);

        p.showButtonGO.Press();
        Assert.Equal("Pictures/Sights/eiffel_tower", p.touristAttractionGO.Picture);
        Assert.True(p.touristAttractionContainerGO.ActiveSelf && p.answerButtonGO.ActiveSelf && p.repeatQuestionButtonGO.ActiveSelf);
        Assert.False(p.titleGO.ActiveSelf || p.descriptionGO.ActiveSelf || p.showButtonGO.ActiveSelf);
        // The two buttons stand at equal distances on either side of the centre.
        Assert.Equal(-p.repeatQuestionButtonGO.LocalPosition.X, p.answerButtonGO.LocalPosition.X);

        p.repeatQuestionButtonGO.Press();
        Assert.Equal(Text(w, p.showImage), p.showTextGO.Text);
        Assert.True(p.titleGO.ActiveSelf && p.descriptionGO.ActiveSelf && p.showButtonGO.Interactable);
        Assert.False(p.touristAttractionContainerGO.ActiveSelf || p.answerButtonGO.ActiveSelf || p.repeatQuestionButtonGO.ActiveSelf);

        // A second press proves that the repeat left the show button working and not just visible.
        p.showButtonGO.Press();
        Assert.True(p.touristAttractionContainerGO.ActiveSelf);
    }

    [Fact]
    public void A_sight_flips_between_picture_and_answer_and_ends_like_any_challenge()
    {
        using var w = WithDecks();
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsTouristAttractionField), false);
        p.showButtonGO.Press();

        p.answerButtonGO.Press();
        Assert.Equal(Text(w, Answer), p.touristAttractionAnswerGO.Text);
        Assert.True(p.touristAttractionAnswerContainerGO.ActiveSelf && p.showImageAgainButtonGO.ActiveSelf && p.continueButtonGO.ActiveSelf);
        // The picture and the answer take turns: each step shows one container and hides the
        // other, along with the buttons that belong to it.
        Assert.False(p.touristAttractionContainerGO.ActiveSelf || p.answerButtonGO.ActiveSelf || p.repeatQuestionButtonGO.ActiveSelf);

        p.showImageAgainButtonGO.Press();
        Assert.True(p.touristAttractionContainerGO.ActiveSelf && p.answerButtonGO.ActiveSelf && p.answerButtonGO.Interactable);
        // The repeat button is hidden at this point, so its place is free for the answer button
        // next to the continue button.
        Assert.Equal(p.repeatQuestionButtonGO.LocalPosition, p.answerButtonGO.LocalPosition);
        Assert.False(p.touristAttractionAnswerContainerGO.ActiveSelf || p.showImageAgainButtonGO.ActiveSelf);

        p.answerButtonGO.Press();
        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);
        // The answer container is in this list because it acts as a button too: pressing it opens
        // the article.
        Assert.All(new[] { p.showButtonGO, p.repeatQuestionButtonGO, p.showImageAgainButtonGO, p.answerButtonGO, p.touristAttractionAnswerContainerGO },
            b => Assert.True(b.Interactable));
        // The answer was shown twice, so its line and the link line after it both appear twice,
        // with "Show tourist attraction again." between them.
        Assert.Equal(["Show tourist attraction.", "Show tourist attraction answer.", "Showing the Wikipedia link of Lower.", "Show tourist attraction again.",
            "Show tourist attraction answer.", "Showing the Wikipedia link of Lower.", "Continue button pressed. Clearing popup UI."], w.InfoLines);
    }

    /// <summary>
    /// The one accepted row uses https and the exact encyclopedia host. The others are empty, use
    /// http or another scheme, or have a host that merely begins with the right name.
    /// </summary>
    [Theory]
    [InlineData(Article, true)]
    [InlineData("", false)]
    [InlineData("http://en.wikipedia.org/wiki/Eiffel_Tower", false)]
    [InlineData("https://en.wikipedia.org.evil.example/wiki/Eiffel_Tower", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Offline_the_answer_box_opens_only_a_proper_encyclopedia_address_with_its_analytics_event(string address, bool opens)
    {
        using var w = WithDecks(wikipediaUrl: address);
        var opened = new List<string>();
        // This replaces the start of a real browser: the arguments are recorded, and true reports
        // a successful start.
        w.World.Platform.StartProcess = (_, args) => { opened.AddRange(args); return true; };
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsTouristAttractionField), false);
        p.showButtonGO.Press();
        p.answerButtonGO.Press();

        Assert.Equal(opens, p.touristAttractionWikipediaLinkGO.ActiveSelf);
        Assert.Equal(opens, p.touristAttractionAnswerContainerGO.Interactable);
        // The link is tried twice, by pressing the box and by calling the logic directly. The
        // direct call doesn't depend on the box being interactable, so the logic has to refuse a
        // bad address by itself.
        p.touristAttractionAnswerContainerGO.Press();
        ((TouristAttractionLogic)p._logicDict[FieldProperty.IsTouristAttractionField]).LinkToWikipedia();

        Assert.Equal(opens ? [address, address] : [], opened);
        // The analytics file may not exist when nothing was recorded, which counts as no events.
        var events = File.Exists(w.World.Platform.Analytics.File) ? File.ReadAllLines(w.World.Platform.Analytics.File) : [];
        // All three parts must be on the same line, so each opening counts as one event that
        // carries both the name and the address.
        Assert.Equal(opens ? 2 : 0, events.Count(l => l.Contains("openedWikipediaLink") && l.Contains("\"objectName\":\"Lower\"")
            && l.Contains("\"touristAttractionWikipediaURL\":\"" + address + "\"")));
        Assert.Equal(opens ? 2 : 0, w.InfoLines.Count(l => l == "User opened Wikipedia Link Analytics Result: Ok"));
    }

    [Fact]
    public void Online_no_device_shows_the_link_of_a_sight()
    {
        using var w = WithDecks();
        var p = w.Popup;
        // The world itself is offline. The popup is shown by hand and the variant passed to the
        // logic makes this a network game.
        p.SetPopupShown(true);
        var logic = new TouristAttractionLogic();
        logic.SetupUI(p, SetupVariant.NetworkGameOwnTurn, _ => { });
        // The address in the deck is the accepted one, so it is the variant and not the address
        // that keeps the link hidden.
        logic.PerformEvent(GameJson.Serialize(new TouristAttractionLogic.TouristAttractionEvent(0, PerformableAction.ShowTouristAttractionAnswer)), p, SetupVariant.NetworkGameOwnTurn);

        Assert.True(p.touristAttractionAnswerContainerGO.ActiveSelf);
        Assert.False(p.touristAttractionWikipediaLinkGO.ActiveSelf || p.touristAttractionAnswerContainerGO.Interactable);
    }

    [Fact]
    public void The_flag_shows_with_the_question_and_its_answer_takes_the_description_place_until_the_popup_closes()
    {
        using var w = WithDecks();
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsFunWithFlagField), false);

        Assert.Equal("Flags/Countries/fr", p.flagGO.Picture);
        Assert.True(p.flagGO.ActiveSelf && p.descriptionGO.ActiveSelf && p.answerButtonGO.ActiveSelf);
        Assert.Equal(0, p.answerButtonGO.LocalPosition.X);
        // The text element stays hidden while the question is open, since the flag and the
        // description make up the question.
        Assert.False(p.continueButtonGO.ActiveSelf || p.challengeTextGO.ActiveSelf);

        p.answerButtonGO.Press();
        Assert.Equal(Text(w, Answer), p.challengeTextGO.Text);
        Assert.True(p.challengeTextGO.ActiveSelf && p.continueButtonGO.ActiveSelf);
        Assert.False(p.descriptionGO.ActiveSelf || p.answerButtonGO.ActiveSelf);
        // Hiding the description frees its place, and the flag moves there to leave room for the
        // answer text.
        Assert.Equal(p.descriptionDefaultPosition, p.flagGO.LocalPosition);
        Assert.Equal(0, p.continueButtonGO.LocalPosition.X);

        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);
        // The flag has to return to its default place, or the next flag question would open with
        // it moved.
        Assert.Equal(p.flagDefaultPosition, p.flagGO.LocalPosition);
        Assert.True(p.answerButtonGO.Interactable);
    }

    [Theory]
    [InlineData(FieldProperty.IsGuessingQuestionField, "There is no guessing question in the deck to show.")]
    [InlineData(FieldProperty.IsFunWithFlagField, "There is no flag in the deck to show.")]
    [InlineData(FieldProperty.IsTouristAttractionField, "There is no sight in the deck to show.")]
    public void An_empty_deck_leaves_only_the_continue_button_and_the_popup_closes(FieldProperty kind, string error)
    {
        // A bare PopupWorld is used here because WithDecks would give each kind a record to draw.
        using var w = new PopupWorld();
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(kind), false);

        // Exactly one error is expected, and the setup must still finish so that the player isn't
        // stuck in the popup.
        Assert.Equal([error], w.ErrorLines);
        Assert.False(p.answerButtonGO.ActiveSelf || p.showButtonGO.ActiveSelf || p.flagGO.ActiveSelf);
        Assert.True(p.continueButtonGO.ActiveSelf);
        Assert.Equal(0, p.continueButtonGO.LocalPosition.X);
        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);
    }

    /// <summary>
    /// With one record in each deck, 1 is the first index past the end and -1 lies below the start.
    /// The row with "x" has an index that can't be read as a number.
    /// </summary>
    public static TheoryData<FieldProperty, string> EventsOutsideTheDeck => new()
    {
        { FieldProperty.IsGuessingQuestionField, """{"index":1,"performableAction":1}""" },
        { FieldProperty.IsGuessingQuestionField, """{"index":-1,"performableAction":0}""" },
        { FieldProperty.IsGuessingQuestionField, """{"index":"x"}""" },
        { FieldProperty.IsFunWithFlagField, """{"AnswerIdx":5,"ShowInitialFlag":true}""" },
        { FieldProperty.IsTouristAttractionField, """{"AnswerIdx":1,"performableAction":0}""" },
        { FieldProperty.IsTouristAttractionField, """{"AnswerIdx":9,"performableAction":2}""" },
    };

    [Theory]
    [MemberData(nameof(EventsOutsideTheDeck))]
    public void An_event_naming_no_record_of_the_deck_is_logged_and_changes_nothing(FieldProperty kind, string eventString)
    {
        using var w = WithDecks();
        var p = w.Popup;
        var logic = p._logicDict[kind];
        // Shown without a challenge, so anything visible afterwards can only come from the event.
        p.SetPopupShown(true);

        logic.PerformEvent(eventString, p, SetupVariant.NetworkGameNotOwnTurn);

        // The event must not throw: it ends in a single logged error, and text and pictures stay
        // as they were.
        Assert.Single(w.ErrorLines);
        Assert.Equal("", p.challengeTextGO.Text);
        Assert.False(p.flagGO.ActiveSelf || p.touristAttractionContainerGO.ActiveSelf || p.touristAttractionAnswerContainerGO.ActiveSelf);
    }

    [Fact]
    public void The_sight_steps_without_a_record_ignore_the_index_they_carry()
    {
        using var w = WithDecks();
        var p = w.Popup;
        var logic = p._logicDict[FieldProperty.IsTouristAttractionField];
        // A valid first step brings up the picture, so that the repeat has something to hide.
        logic.PerformEvent(GameJson.Serialize(new TouristAttractionLogic.TouristAttractionEvent(0, PerformableAction.ShowTouristAttraction)), p, SetupVariant.NetworkGameNotOwnTurn);

        // 42 is far outside the one-record deck, but going back to the question needs no record,
        // so the index must not be checked here.
        logic.PerformEvent(GameJson.Serialize(new TouristAttractionLogic.TouristAttractionEvent(42, PerformableAction.RepeatTouristAttractionAgain)), p, SetupVariant.NetworkGameNotOwnTurn);

        Assert.Empty(w.ErrorLines);
        // The title is back and the picture gone, which shows that the step was carried out and
        // not just skipped without an error.
        Assert.True(p.titleGO.ActiveSelf);
        Assert.False(p.touristAttractionContainerGO.ActiveSelf);
    }

    [Fact]
    public void The_flag_events_are_made_by_their_two_named_constructors()
    {
        // The exact text matters because PerformEvent reads events in this form. A renamed
        // property would change it, and so would a renumbered action, which is written as a
        // number: Repeat is 2.
        Assert.Equal("""{"AnswerIdx":4,"ShowInitialFlag":true}""", GameJson.Serialize(FunWithFlagsLogic.FunWithFlagsEvent.InstantiateInitialAnswerEvent(4)));
        Assert.Equal("""{"AnswerIdx":4,"ShowInitialFlag":false}""", GameJson.Serialize(FunWithFlagsLogic.FunWithFlagsEvent.InstantiateNewFlagAnswerEvent(4)));
        Assert.Equal("""{"index":2,"performableAction":2}""",
            GameJson.Serialize(new GuessingQuestionLogic.GuessingQuestionEvent(2, GuessingQuestionLogic.GuessingQuestionEvent.PerformableAction.Repeat)));
    }
}
