/*
 * Checks the challenge popup from its layout through opening, pressing and clearing, offline and
 * online. SetupForChallenge fills in the texts and hands over to the logic for the field's kind;
 * offline this happens at once, online the logic waits until the opening barrier is passed. A
 * press online is sent, has to come back through the relay and waits at a second barrier before it
 * is performed. The tests play the network by hand with Match.OpenBarrier and Match.Relay, so the
 * order of these calls is the order of events being tested. ResetUIToDefault ends an opening and
 * must leave nothing behind for the next.
 */
using System.Numerics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

public sealed class ChallengePopupTests
{
    /// <summary>Everything a reset hides; the fireworks are looked up by their layout names.</summary>
    private static readonly string[] HiddenAtReset =
    [
        "Title", "Description", "ChallengeText", "HigherButton", "LowerButton", "EqualButton", "SuggestButton", "ContinueButton",
        "AnswerButton", "SelectFavoriteButton", "RepeatQuestionButton", "ShowImageAgainButton", "RandomCard", "RedSnail",
        "GreenSnail", "BlueSnail", "YellowSnail", "StartButton", "FinishLine", "SnailWinnerText", "GreenFirework", "RedFirework",
        "BlueFirework", "YellowFirework", "SkipButton", "RandomCoin", "HeadsButton", "TailsButton",
        "FollowerGameCelebrityButtonContainer", "InstagramLinkCelebrityButtonContainer", "Celebrity20QuestionsSuggestion",
        "FavoriteChallengeDropdown", "CountryFlag", "TouristAttractionContainer", "TouristAttractionAnswerContainer", "ShowButton",
    ];

    [Fact]
    public void The_layout_builds_every_element_hidden_with_the_continue_button_at_rest()
    {
        using var w = new PopupWorld();
        var p = w.Popup;

        Assert.True(p.initializedOnce);
        Assert.False(p.IsOpen);
        Assert.False(p.backdropGO.ActiveSelf);
        // Stretched over the screen and a raycast target, the backdrop takes the clicks that would
        // otherwise reach what lies beneath the popup.
        Assert.True(p.backdropGO is { Stretch: true, RaycastTarget: true });
        Assert.All(HiddenAtReset, name => Assert.False(w.Element<GameObject>(name).ActiveSelf, name));
        Assert.Equal(ChallengePopupSetup.ContinueButtonRestingX, p.continueButtonGO.LocalPosition.X);
        Assert.Equal("Continue", p.continueButtonGO.Label!.Text);
        Assert.Equal("Answer", p.answerTextGO.Text);
        // Setup reports what goes wrong as error lines, so an empty list matters as much as the
        // elements found above.
        Assert.Empty(w.ErrorLines);
    }

    [Fact]
    public void Offline_a_press_performs_its_event_before_the_press_returns_and_closes_the_popup()
    {
        using var w = new PopupWorld();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        Assert.True(w.Popup.IsOpen);

        // No step of the host runs between the press and the checks, so the event must have been
        // performed inside Press itself.
        w.Popup.continueButtonGO.Press();

        Assert.False(w.Popup.IsOpen);
        Assert.False(w.Popup.backdropGO.ActiveSelf);
        Assert.Contains("Continue button pressed. Clearing popup UI.", w.InfoLines);
        // Offline play must touch neither the sending nor the barriers, as there is nobody to
        // answer.
        Assert.Empty(w.Match.Sent);
        Assert.Empty(w.Match.Barriers);
    }

    [Fact]
    public void A_click_on_the_laid_out_continue_button_reaches_it_through_the_backdrop_and_panel()
    {
        using var w = new PopupWorld();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);

        // Press calls the button directly, while this click has to get past the backdrop and the
        // panel, which a wrong drawing order would let swallow it.
        Assert.True(w.Host.Click("ContinueButton"));
        Assert.False(w.Popup.IsOpen);
    }

    [Fact]
    public void A_plain_field_shows_its_bound_texts_in_the_field_colour_and_a_lone_continue_button()
    {
        using var w = new PopupWorld();
        var p = w.Popup;

        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsWaitOneRoundField, colour: new RgbaColor(0, 1, 0, 1)), false);

        Assert.Equal("Higher", p.titleGO.Text);
        Assert.Equal("Correct!", p.descriptionGO.Text);
        Assert.True(p.titleGO.ActiveSelf && p.descriptionGO.ActiveSelf && p.continueButtonGO.ActiveSelf);
        // Alone in its row, the button moves from its resting X to the centre.
        Assert.Equal(0, p.continueButtonGO.LocalPosition.X);
        Assert.Equal(ChallengePopupLayout.ButtonRowY, p.continueButtonGO.LocalPosition.Y);
        // The field's colour has parts from 0 to 1 and the elements have bytes, so a green of 1
        // arrives as 255.
        Assert.Equal(new Color(0, 255, 0), p.titleGO.Color);
        Assert.Equal(new Color(0, 255, 0), p.continueButtonGO.Color);
        // The suggest text is not shown for this field, yet it is coloured too, ready for kinds
        // that do show it.
        Assert.Equal(new Color(0, 255, 0), p.suggestTextGO.Color);
        Assert.Equal(1, p.amountOfPopupOpeningsThisRound);
        Assert.False(p.challengeTextGO.ActiveSelf);
    }

    [Fact]
    public void An_own_field_shows_its_typed_texts_and_they_stay_when_the_language_changes()
    {
        using var w = new PopupWorld();
        var own = PopupWorld.Challenge(FieldProperty.NoFieldProperty);
        own.fieldEditing = FieldEditing.IsCustomizedOwnField;

        w.Popup.SetupForChallenge(own, false);
        // Switching the language refreshes bound texts. A title that was still bound would lose
        // what the player typed.
        w.World.Localization.Select(1);

        Assert.Null(w.Popup.titleGO.Binding);
        Assert.Equal("Plain title", w.Popup.titleGO.Text);
        Assert.Equal("Own task", w.Popup.descriptionGO.Text);
    }

    [Fact]
    public void The_reset_puts_every_element_back_to_rest_and_unbinds_the_continue_button()
    {
        using var w = new PopupWorld();
        var p = w.Popup;
        // Taken before anything is moved, since the description's resting place is compared with
        // what the layout gave it.
        var descriptionPosition = p.descriptionGO.LocalPosition;
        // From here to the reset the test disturbs what the reset must restore. The shot field
        // also starts the shot sound, which is why that sound is checked later without being
        // played by hand.
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsShotField), false);
        p.continueButtonGO.Interactable = false;
        p.challengeTextGO.Text = "a card";
        p.descriptionGO.LocalPosition += new Vector3(0, 80, 0);
        p.descriptionGO.Size = new Vector2(10, 10);
        p.flagGO.LocalPosition = new Vector3(5, 5, 0);
        // Shows even elements that a shot field does not use, so that the reset cannot pass by
        // hiding just those the last logic had shown.
        foreach (var name in HiddenAtReset) w.Element<GameObject>(name).SetActive(true);
        w.Game.backToStartSfx.Play();
        // Stands for a turn loop that is held at a back to start field. The reset has to answer it
        // by setting continuePressed, or the turn would never go on.
        w.Game.waitsForContinueButtonPressed = true;

        p.ResetUIToDefault();

        Assert.False(p.IsOpen);
        // 175 is the resting X that the layout test compares through ContinueButtonRestingX; the
        // shot field had moved the button to 0.
        Assert.Equal(new Vector3(175, ChallengePopupLayout.ButtonRowY, 0), p.continueButtonGO.LocalPosition);
        Assert.True(p.continueButtonGO.Interactable);
        Assert.Equal("", p.challengeTextGO.Text);
        Assert.All(HiddenAtReset, name => Assert.False(w.Element<GameObject>(name).ActiveSelf, name));
        Assert.Equal(descriptionPosition, p.descriptionGO.LocalPosition);
        Assert.Equal(new Vector2(1080, 170), p.descriptionGO.Size);
        Assert.Equal(new Vector3(0, 20, 0), p.flagGO.LocalPosition);
        Assert.False(w.Game.shotSfx.isPlaying);
        Assert.False(w.Game.backToStartSfx.isPlaying);
        Assert.True(w.Game.continuePressed);

        // Shown again by hand, the continue button no longer does anything.
        p.SetPopupShown(true);
        p.continueButtonGO.SetActive(true);
        // A press that still reached the old handler would log a line, so the count shows a
        // leftover binding even if the popup stayed open.
        var lines = w.InfoLines.Length;
        p.continueButtonGO.Press();
        Assert.True(p.IsOpen);
        Assert.Equal(lines, w.InfoLines.Length);
    }

    /// <summary>
    /// The counterpart to the reset above: with waitsForContinueButtonPressed unset,
    /// continuePressed must stay false, or a later wait could find it already set.
    /// </summary>
    [Fact]
    public void The_reset_leaves_the_turn_loop_alone_when_no_back_to_start_field_waits()
    {
        using var w = new PopupWorld();
        w.Popup.ResetUIToDefault();
        Assert.False(w.Game.continuePressed);
    }

    [Fact]
    public void A_game_over_field_shows_a_lone_continue_button_that_closes_the_popup()
    {
        // The logic table has no entry for this kind, so the popup has to provide the button and
        // its closing without a logic object.
        using var w = new PopupWorld();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsGameOverField), false);

        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.continueButtonGO.LocalPosition.X);
        w.Popup.continueButtonGO.Press();
        Assert.False(w.Popup.IsOpen);
    }

    [Theory]
    [InlineData(FieldProperty.IsShotField)]
    [InlineData(FieldProperty.IsGameOverField)]
    public void Field_information_closes_on_this_device_only_and_sends_nothing(FieldProperty kind)
    {
        using var w = new PopupWorld(online: true);
        // On its own turn this device would be allowed to send, so the empty lists below show that
        // field information stays local by design of the call and not for lack of a turn.
        w.Match.MyTurn = true;
        var p = w.Popup;

        p.ShowFieldInformation(PopupWorld.Challenge(kind));

        Assert.True(p.IsOpen);
        // Field information shows another text than playing the field does, where the description
        // reads Correct! instead.
        Assert.Equal("Wrong!", p.descriptionGO.Text);
        Assert.Equal(0, p.continueButtonGO.LocalPosition.X);
        Assert.True(p.continueButtonGO.ActiveSelf);
        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);
        Assert.Empty(w.Match.Sent);
        Assert.Empty(w.Match.Barriers);
        // With no handler subscribed, an event relayed from another device cannot act on this
        // local popup.
        Assert.Null(GluggoNetworkHelper.instance!.OnChallengeEvent);
        // The count feeds the barrier codes. If looking at a field raised it on one device, that
        // device would wait at a different barrier from the others.
        Assert.Equal(0, p.amountOfPopupOpeningsThisRound);
    }

    [Fact]
    public void Field_information_clears_a_stale_logic_first_and_says_so()
    {
        using var w = new PopupWorld();
        w.Popup.ShowFieldInformation(PopupWorld.Challenge(FieldProperty.NoFieldProperty));
        Assert.Contains("Clear UI of the popup.", w.InfoLines);
    }

    [Fact]
    public void Before_the_first_setup_nothing_opens_but_the_opening_still_counts()
    {
        using var test = new TestWorld();
        using var _ = test.Enter();
        var lines = new List<string>();
        new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, _) => { lock (lines) lines.Add(line); };
        var holder = new GameObject("Popup");
        // The holder is switched off before the component is added, which keeps the popup from
        // initializing. The callback supplies the two elements that the calls below still touch.
        holder.SetActive(false);
        var canvas = new Canvas("Canvas");
        var popup = holder.AddComponent<ChallengePopupSetup>(p =>
        {
            p.popupGO = new UIGroup("ChallengePopup", canvas);
            p.backdropGO = new UIImage("Backdrop", canvas);
        });
        popup.popupGO.SetActive(false);

        popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        popup.ShowFieldInformation(PopupWorld.Challenge(FieldProperty.NoFieldProperty));

        // Both calls were turned away, but the setup counted its opening and the information did
        // not, so the count is 1 and not 2.
        Assert.Equal(1, popup.amountOfPopupOpeningsThisRound);
        Assert.False(popup.IsOpen);
        // One line from each of the two calls; the lock is needed because the logger may report
        // from another thread.
        lock (lines) Assert.Equal(2, lines.Count(l => l == "ChallengePopupSetup was not initialized yet."));
    }

    [Fact]
    public void The_same_challenge_opened_twice_online_waits_at_two_different_barriers_that_wrap()
    {
        using var w = new PopupWorld(online: true);
        // A code at the top of the 32-bit range: the second opening wraps around.
        var challenge = PopupWorld.Challenge(FieldProperty.NoFieldProperty, titleId: 21474836);
        (challenge.fieldProperty, challenge.fieldType) = (FieldProperty.IsBackToStartField, FieldType.Theme);
        var code = challenge.GetHashCode();
        // The barrier code is this hash plus the number of openings this round: 2147483646 + 1
        // gives int.MaxValue, and adding 2 wraps around to int.MinValue. The sum must wrap
        // quietly, since a checked addition would throw on the second opening.
        Assert.Equal(int.MaxValue - 1, code);

        w.Popup.SetupForChallenge(challenge, false);
        w.Match.OpenBarrier();
        // Closing must not reset the count of openings. Otherwise the second opening would wait at
        // the first one's barrier again.
        w.Popup.ResetUIToDefault();
        w.Popup.SetupForChallenge(challenge, false);

        Assert.Equal([int.MaxValue, int.MinValue], w.Match.Barriers);
    }

    [Fact]
    public void Online_the_texts_come_first_and_the_logic_waits_for_the_opening_barrier()
    {
        using var w = new PopupWorld(online: true);
        w.Match.MyTurn = true;
        var p = w.Popup;

        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);

        Assert.True(p.IsOpen);
        Assert.Equal("Correct!", p.descriptionGO.Text);
        // The texts can be read while other devices catch up, but without a button nobody can send
        // an event before all are ready.
        Assert.False(p.continueButtonGO.ActiveSelf);
        w.Match.OpenBarrier();
        Assert.True(p.continueButtonGO.ActiveSelf);
        // The handler for relayed events is in place once the barrier has opened, together with
        // the controls that cause them.
        Assert.NotNull(GluggoNetworkHelper.instance!.OnChallengeEvent);
    }

    [Fact]
    public void Online_the_sender_performs_its_event_only_once_it_came_back_and_everyone_reached_its_barrier()
    {
        using var w = new PopupWorld(online: true);
        w.Match.MyTurn = true;
        var p = w.Popup;
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        w.Match.OpenBarrier();

        p.continueButtonGO.Press();
        Assert.Equal(["clearUI"], w.Match.Sent);
        // Disabled while the event is under way, the button cannot send the same event twice.
        Assert.False(p.continueButtonGO.Interactable);
        Assert.True(p.IsOpen);

        // The sender waits for its own event to come back, so it takes the same path as every
        // watching device and closes no sooner than they do.
        w.Match.Relay("clearUI");
        // An event's barrier is named by the hash of its text, so devices that received the same
        // string meet at the same one without agreeing on a number.
        Assert.Equal(Utils.StringHash("clearUI"), w.Match.Barriers[^1]);
        Assert.True(p.IsOpen);

        w.Match.OpenBarrier();
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void Online_a_watching_device_sees_the_texts_without_controls_and_closes_when_the_event_arrives()
    {
        using var w = new PopupWorld(online: true);
        var p = w.Popup;
        // MyTurn is left unset here, which makes this device a watcher: it gets the texts but no
        // continue button.
        p.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsRerollDiceField), false);
        w.Match.OpenBarrier();

        Assert.True(p.titleGO.ActiveSelf);
        Assert.False(p.continueButtonGO.ActiveSelf);
        w.Match.Relay("clearUI");
        w.Match.OpenBarrier();
        Assert.False(p.IsOpen);
        Assert.Empty(w.Match.Sent);
    }

    [Fact]
    public void Online_an_unknown_event_string_changes_nothing()
    {
        using var w = new PopupWorld(online: true);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), false);
        w.Match.OpenBarrier();

        // A well-formed event of another kind of field. The plain logic does not know it, so even
        // after its barrier the popup stays open.
        w.Match.Relay("{\"index\":1}");
        w.Match.OpenBarrier();

        Assert.True(w.Popup.IsOpen);
    }

    [Fact]
    public void A_challenge_chosen_by_a_favourite_field_online_is_set_up_without_another_opening_barrier()
    {
        using var w = new PopupWorld(online: true);
        w.Match.MyTurn = true;

        // The second argument marks a challenge chosen from within a favourite field. The devices
        // have already met for that field, so the logic starts at once, without OpenBarrier being
        // called.
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.NoFieldProperty), true);

        Assert.Empty(w.Match.Barriers);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.NotNull(GluggoNetworkHelper.instance!.OnChallengeEvent);
    }

    [Fact]
    public void Online_the_start_field_does_not_show_the_popup()
    {
        using var w = new PopupWorld(online: true);
        w.Match.MyTurn = true;

        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsStartField), false);
        // Checked on both sides of the barrier: neither the texts before it nor the start logic
        // after it may open the popup.
        Assert.False(w.Popup.IsOpen);
        w.Match.OpenBarrier();

        Assert.False(w.Popup.IsOpen);
        Assert.False(w.Popup.backdropGO.ActiveSelf);
    }

    [Fact]
    public void Every_enabling_makes_a_fresh_logic_map()
    {
        using var w = new PopupWorld();
        var first = w.Popup._logicDict;

        // Switching the component off and on builds the map anew, so state kept inside a logic
        // object does not survive it. Both the map and an entry are compared, as a new map could
        // still hold the old objects.
        w.Popup.enabled = false;
        w.Popup.enabled = true;

        Assert.NotSame(first, w.Popup._logicDict);
        Assert.NotSame(first[FieldProperty.NoFieldProperty], w.Popup._logicDict[FieldProperty.NoFieldProperty]);
    }

    [Fact]
    public void The_decks_load_from_the_theme_and_the_sports_theme_names_its_racers_and_logo()
    {
        // The theme is chosen when the world is built, because the decks are loaded while the
        // popup initializes.
        using var w = new PopupWorld(theme: Themes.Sports);
        var p = w.Popup;

        Assert.Equal(["Sports1", "Sports2"], p.categories.Select(c => c.localization.key));
        Assert.Equal(["Logos/club"], p.countryFlags.Select(f => f.flagSprite));
        Assert.Equal("Logo", p.flagGO.Name);
        // The order is red, green, blue, yellow; the racer names belong to the sports theme, while
        // the fields keep their colour names.
        Assert.Equal(["Ferrari", "Jaguar", "Benetton", "Jordan"], new[] { p.redRacerGO, p.greenRacerGO, p.blueRacerGO, p.yellowRacerGO }.Select(r => r.Name));
    }

    [Fact]
    public void A_development_build_sets_the_paths_again_from_the_theme_flags()
    {
        // The flags say Sports while the paths still name the default theme.
        using var w = new PopupWorld(development: true, theme: Themes.Sports);

        Assert.Equal("Challenges/Sports/Categories", w.Theme.categoriesPath);
        // The corrected path alone is not enough: the decks must be loaded after the paths were
        // set, or they would still come from the default theme.
        Assert.Equal(["Sports1", "Sports2"], w.Popup.categories.Select(c => c.localization.key));
    }

    [Fact]
    public void The_logic_table_has_its_own_object_for_every_kind_but_the_game_over_field()
    {
        var map = LogicDictionary.NewLogicDictionary();
        // The game over field is left out because the popup handles it without a logic. A newly
        // added kind without an entry in the table fails the comparison below.
        var kinds = Enum.GetValues<FieldProperty>().Where(k => k != FieldProperty.IsGameOverField).ToArray();

        Assert.Equal(kinds.Order(), map.Keys.Order());
        // Six kinds share the type NoFieldPropertyLogic but not the object, so one field's state
        // cannot leak into another's.
        Assert.Equal(map.Count, map.Values.Distinct().Count());
        Assert.All(new[] { FieldProperty.NoFieldProperty, FieldProperty.IsWaitOneRoundField, FieldProperty.IsRerollDiceField,
            FieldProperty.IsGoBackwardField, FieldProperty.IsBackToStartField, FieldProperty.IsLadderField },
            k => Assert.IsType<NoFieldPropertyLogic>(map[k]));
        Assert.IsType<ShotLogic>(map[FieldProperty.IsShotField]);
        Assert.IsType<StartLogic>(map[FieldProperty.IsStartField]);
        // A second call gives new objects, which the renewal of the map on enabling relies on.
        Assert.NotSame(map[FieldProperty.NoFieldProperty], LogicDictionary.NewLogicDictionary()[FieldProperty.NoFieldProperty]);
    }
}
