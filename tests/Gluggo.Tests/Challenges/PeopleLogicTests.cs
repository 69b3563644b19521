/*
 * Tests the three challenges about people and chosen fields by driving their logic directly or
 * through the popup. Person builds celebrity records, Board builds a small playing field, and
 * Offline wires a logic's outgoing events straight back into its own PerformEvent. Tests that call
 * a logic directly first mark the popup as shown where closing, links or verdicts matter, while
 * the others let SetupForChallenge open it. Decks and start indexes are chosen so that random
 * draws still have one predictable outcome or a checkable rule.
 */
using System.Globalization;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static ChallengeScriptableObjects.Logic.FollowerLogic.FollowerEvent;
using static IChallengeLogic;

namespace Gluggo.Tests;

/// <summary>The celebrity card, the follower game and the favourite field, on one device.</summary>
public sealed class PeopleLogicTests
{
    // Names from the shipped table, so the cards show real text.
    private static CelebritySO Person(long id, bool global = true, bool germany = false, int followers = 0, int hot = 0,
        string wikipedia = "", string instagram = "") => new()
    {
        localization = new LocalizedText("Celebrities", id),
        famousGlobally = global,
        famousInGermanyOnly = germany,
        instagramFollower = followers,
        pornhubFollower = hot,
        wikipediaUrl = wikipedia,
        instagramUrl = instagram,
    };

    /// <summary>The secret's way round a shared screen: shown after one press, hidden again after the next.</summary>
    private static void ShowAndHide(ChallengePopupSetup popup)
    {
        // The curtain is a toggle, so two presses reveal and then cover the secret again.
        popup.secretCurtain.Press();
        popup.secretCurtain.Press();
    }

    /// <summary>
    /// Takes the place of the network: whatever string the logic sends on a press is performed at
    /// once by the same logic, before the press returns.
    /// </summary>
    private static void Offline(IChallengeLogic logic, ChallengePopupSetup popup) =>
        logic.SetupUI(popup, SetupVariant.OfflineGame, s => logic.PerformEvent(s, popup, SetupVariant.OfflineGame));

    /// <summary>
    /// Each refused address differs in one respect from an accepted one: the scheme, a host that
    /// merely begins or ends with the site's name, a user name, a port, or the wrong site.
    /// Subdomains such as en, de and www are accepted.
    /// </summary>
    [Theory]
    [InlineData("https://en.wikipedia.org/wiki/Adele", RecordLinks.WikipediaSite, true)]
    [InlineData("https://de.wikipedia.org/wiki/Helene_Fischer", RecordLinks.WikipediaSite, true)]
    [InlineData("https://www.instagram.com/adele/", RecordLinks.InstagramSite, true)]
    [InlineData("http://en.wikipedia.org/wiki/Adele", RecordLinks.WikipediaSite, false)]
    [InlineData("https://en.wikipedia.org.example.com/wiki/Adele", RecordLinks.WikipediaSite, false)]
    [InlineData("https://evilwikipedia.org/wiki/Adele", RecordLinks.WikipediaSite, false)]
    [InlineData("https://user@en.wikipedia.org/wiki/Adele", RecordLinks.WikipediaSite, false)]
    [InlineData("https://en.wikipedia.org:8443/wiki/Adele", RecordLinks.WikipediaSite, false)]
    [InlineData("https://www.instagram.com/adele/", RecordLinks.WikipediaSite, false)]
    [InlineData("file:///etc/passwd", RecordLinks.InstagramSite, false)]
    [InlineData("", RecordLinks.InstagramSite, false)]
    public void A_record_link_counts_only_as_a_plain_https_address_of_its_site(string address, string site, bool expected) =>
        Assert.Equal(expected, RecordLinks.IsLinkTo(address, site));

    [Theory]
    [InlineData(false, 1, new[] { 1, 0, 1 })] // German offline: the one known in Germany is drawn too
    [InlineData(false, 0, new[] { 0, 0, 0 })] // English offline: only the globally famous one
    [InlineData(true, 1, new[] { 0, 0, 0 })]  // German online: only the globally famous one
    public void The_language_and_the_mode_decide_who_can_be_drawn(bool online, int language, int[] expectedDeckIndexes)
    {
        using var w = new PopupWorld(online);
        w.World.Prefs.SetInt("currentLanguage", language);
        // Index 0 is famous globally, index 1 only in Germany and index 2 in neither way, so index
        // 2 must never be drawn.
        w.Popup.celebrities = [Person(7000001), Person(7000079, global: false, germany: true), Person(7000080, global: false)];
        var logic = new CelebrityLogic();
        var variant = online ? SetupVariant.NetworkGameNotOwnTurn : SetupVariant.OfflineGame;

        var drawn = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Every search starts at index 1. In German offline play the first draw takes 1, the
            // second passes over the person just drawn and wraps round to 0, and the third takes 1
            // again. Where only index 0 is admissible, it is repeated rather than leaving the draw
            // empty.
            logic.SuggestCelebrity(w.Popup, variant, randomStartSuggestionIndex: 1);
            drawn.Add(w.Popup.celebrities.IndexOf(logic.cSO!));
        }

        // Started past the first record, so the one known in Germany comes first where it is admissible.
        Assert.Equal(expectedDeckIndexes, drawn);
        // Offline the name shows on the curtain, once the guesser looks away.
        if (!online) w.Popup.secretCurtain.Press();
        // Online the name is written on the card itself; offline it sits behind the curtain, which
        // is why the press above is needed only there.
        Assert.Equal(w.World.Localization.Resolve(logic.cSO!.localization), (online ? w.Popup.celebrityTextGO : w.Popup.secretCurtain.secretGO).Text);
    }

    [Fact]
    public void Offline_the_card_links_only_a_proper_encyclopedia_address_and_a_press_opens_it_with_analytics()
    {
        using var w = new PopupWorld();
        var opened = new List<string>();
        // Replaces the launching of a process with a recorder, so the test sees the address that
        // would be opened and no browser starts.
        w.World.Platform.StartProcess = (_, args) => { opened.AddRange(args); return true; };
        w.Popup.celebrities = [Person(7000043, wikipedia: "https://en.wikipedia.org/wiki/Adele"), Person(7000001, wikipedia: "https://example.com/wiki/x")];
        var logic = new CelebrityLogic();
        // The logic is set up directly rather than through SetupForChallenge, so the popup has to
        // be marked as shown by hand.
        w.Popup.SetPopupShown(true);
        Offline(logic, w.Popup);

        logic.SuggestCelebrity(w.Popup, SetupVariant.OfflineGame, 0);
        ShowAndHide(w.Popup);
        Assert.True(w.Popup.celebrityCardGO.ActiveSelf && w.Popup.celebrityWikipediaLinkGO.ActiveSelf && w.Popup.celebrityCardGO.Interactable);
        w.Popup.celebrityCardGO.Press();
        Assert.Equal(["https://en.wikipedia.org/wiki/Adele"], opened);
        Assert.Contains(File.ReadAllLines(w.World.Platform.Analytics.File), l => l.Contains("openedWikipediaLink") && l.Contains("\"objectName\":\"Adele\""));
        Assert.Contains("User opened Wikipedia Link Analytics Result: Ok", w.InfoLines);

        // Starting at index 0 again draws the other person, because Adele was the last one. That
        // record's address is not on the encyclopedia's site, so the card must lose its link.
        logic.SuggestCelebrity(w.Popup, SetupVariant.OfflineGame, 0);
        ShowAndHide(w.Popup);
        Assert.False(w.Popup.celebrityWikipediaLinkGO.ActiveSelf);
        Assert.False(w.Popup.celebrityCardGO.Interactable);
        // Calling the link method directly must open nothing either, so the refusal does not
        // depend on the disabled card alone.
        logic.LinkToWikipedia();
        Assert.Single(opened);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_deck_without_anyone_to_draw_ends_the_draw_and_leaves_the_continue_button_to_close(int deckSize)
    {
        using var w = new PopupWorld();
        // Everyone in the deck is known only in Germany, so with the world's default language a
        // deck of two is as barren as an empty one. The search must end after finding nobody
        // instead of going round for ever.
        w.Popup.celebrities = Enumerable.Range(0, deckSize).Select(_ => Person(7000079, global: false, germany: true)).ToList();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsCelebrityField), false);

        w.Popup.suggestButtonGO.Press();

        Assert.Null(((CelebrityLogic)w.Popup._logicDict[FieldProperty.IsCelebrityField]).cSO);
        Assert.False(w.Popup.celebrityCardGO.ActiveSelf || w.Popup.suggestButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.continueButtonGO.LocalPosition.X);
        w.Popup.continueButtonGO.Press();
        Assert.False(w.Popup.IsOpen);
    }

    [Fact]
    public void Online_the_player_with_the_turn_gets_neither_card_nor_button_yet_writes_the_same_name()
    {
        using var w = new PopupWorld(online: true);
        w.Popup.celebrities = [Person(7000001), Person(7000002)];
        var logic = new CelebrityLogic();
        // The send callback does nothing because the event is performed by hand below, as if it
        // had arrived from another player.
        logic.SetupUI(w.Popup, SetupVariant.NetworkGameOwnTurn, _ => { });
        logic.PerformEvent(CelebrityLogic.EventSuggestCelebrity, w.Popup, SetupVariant.NetworkGameOwnTurn);

        Assert.False(w.Popup.suggestButtonGO.ActiveSelf || w.Popup.continueButtonGO.ActiveSelf || w.Popup.celebrityCardGO.ActiveSelf);
        // The hidden card still gets its text: the turn holder, who has to guess, sees nothing,
        // while the state matches the other devices.
        Assert.NotEqual("", w.Popup.celebrityTextGO.Text);
    }

    [Fact]
    public void Pairs_are_two_globally_famous_people_with_followers_and_never_equal_counts()
    {
        using var w = new PopupWorld();
        // Index 2 has no followers and index 3 is not globally famous, so neither may appear.
        // Indexes 0 and 1 tie at 100, which leaves only pairs of index 4 with one of them.
        w.Popup.celebrities = [Person(7000001, followers: 100), Person(7000002, followers: 100), Person(7000003, followers: 0),
            Person(7000004, global: false, followers: 500), Person(7000005, followers: 300)];

        // The pair is random, so the rule is checked over many draws rather than one.
        for (var i = 0; i < 300; i++)
        {
            var (a, b) = FollowerLogic.SuggestCelebrityPair(w.Popup)!.Value;
            Assert.NotEqual(w.Popup.celebrities[a].instagramFollower, w.Popup.celebrities[b].instagramFollower);
            Assert.DoesNotContain(a, new[] { 2, 3 });
            Assert.DoesNotContain(b, new[] { 2, 3 });
        }
    }

    /// <summary>
    /// Nobody, one person, one person beside someone without followers, and three people with the
    /// same count: none of these holds two different counts above zero.
    /// </summary>
    public static TheoryData<int[]> DecksWithoutAPair => new() { Array.Empty<int>(), new[] { 100 }, new[] { 100, 0 }, new[] { 100, 100, 100 } };

    [Theory]
    [MemberData(nameof(DecksWithoutAPair))]
    public void Without_two_different_counts_no_pair_is_sent_and_the_player_can_still_close(int[] counts)
    {
        using var w = new PopupWorld();
        w.Popup.celebrities = counts.Select(c => Person(7000001, followers: c)).ToList();
        var sent = new List<string>();
        w.Popup.SetPopupShown(true);

        // The setup asks for a pair by itself, so an empty list of sent events shows that the
        // search gave up before sending.
        new FollowerLogic().SetupUI(w.Popup, SetupVariant.OfflineGame, sent.Add);

        Assert.Empty(sent);
        Assert.Contains("We don't have enough celebrities to show.", w.ErrorLines);
        Assert.False(w.Popup.suggestButtonGO.ActiveSelf);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.continueButtonGO.LocalPosition.X);
        w.Popup.continueButtonGO.Press();
        // Closing goes through the same callback, and the clear event is the only thing this logic
        // ever sent.
        Assert.Equal([AbstractChallengeLogic.EventClearUI], sent);
    }

    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    [InlineData("en-US", 999, "999")]
    [InlineData("de-DE", 0, "0")]
    public void A_follower_count_groups_its_digits_as_the_device_locale_does(string culture, int count, string expected)
    {
        // The culture is ambient state, so it is put back in a finally block; otherwise a failed
        // case could change the number format for code that runs later.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try { Assert.Equal(expected, FollowerLogic.FollowerCountText(count)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(UserChoiceEnum.Celebrity1, false)]
    [InlineData(UserChoiceEnum.Celebrity2, true)]
    public void The_verdict_marks_the_one_with_more_followers_and_offline_links_only_a_proper_address(UserChoiceEnum choice, bool right)
    {
        using var w = new PopupWorld();
        var opened = new List<string>();
        w.World.Platform.StartProcess = (_, args) => { opened.AddRange(args); return true; };
        // The second person leads by 2000 to 1000, so choosing Celebrity2 is right. Only that
        // record has an address on Instagram's own site.
        w.Popup.celebrities = [Person(7000001, followers: 1000, instagram: "https://evil.example/cristiano"), Person(7000002, followers: 2000, instagram: "https://www.instagram.com/leomessi/")];
        var logic = new FollowerLogic();
        w.Popup.SetPopupShown(true);
        Offline(logic, w.Popup);
        // Fixes the pair after the setup, so the first button stands for index 0 and the second
        // for index 1 whatever a random draw would have given.
        logic.PerformEvent(GameJson.Serialize(CelebritySuggestionEvent(0, 1)), w.Popup, SetupVariant.OfflineGame);

        (choice == UserChoiceEnum.Celebrity1 ? w.Popup.followerCelebrity1ButtonGO : w.Popup.followerCelebrity2ButtonGO).Press();

        Assert.Equal(w.World.Localization.Resolve(right ? PopupStrings.CorrectGuess : PopupStrings.WrongGuess), w.Popup.titleGO.Text);
        Assert.NotEqual(w.Popup.followerCelebrity1ButtonGO.Color, w.Popup.followerCelebrity2ButtonGO.Color);
        Assert.Equal(w.Popup.followerCelebrity2ButtonGO.Color, right ? w.Popup.titleGO.Color : w.Popup.followerCelebrity2ButtonGO.Color);
        Assert.Equal("Follower: " + FollowerLogic.FollowerCountText(2000), w.Popup.instagramLink2FollowerCountGO.Text);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.Contains($"User's {(right ? "correctly" : "incorrectly")} guessed that", string.Join("\n", w.InfoLines));
        // The refused address leaves the first person without link text or a working button,
        // whichever choice was made.
        Assert.False(w.Popup.instagramLink1TextGO.ActiveSelf || w.Popup.instagramLink1ButtonGO.Interactable);
        w.Popup.instagramLink2ButtonGO.Press();
        Assert.Equal(["https://www.instagram.com/leomessi/"], opened);
        Assert.Contains(File.ReadAllLines(w.World.Platform.Analytics.File), l => l.Contains("openedInstagramLink") && l.Contains("Lionel Messi"));
    }

    [Fact]
    public void The_hot_theme_compares_the_second_count_and_offers_no_links()
    {
        using var w = new PopupWorld(theme: Themes.Hot);
        // The two counts point opposite ways: the first person leads 5000 to 10 in one, the second
        // 5000 to 10 in the other. Choosing the second is right only if the theme switches the
        // count.
        w.Popup.celebrities = [Person(7000001, followers: 5000, hot: 10), Person(7000002, followers: 10, hot: 5000, instagram: "https://www.instagram.com/leomessi/")];
        var logic = new FollowerLogic();
        w.Popup.SetPopupShown(true);
        Offline(logic, w.Popup);
        logic.PerformEvent(GameJson.Serialize(CelebritySuggestionEvent(0, 1)), w.Popup, SetupVariant.OfflineGame);

        w.Popup.followerCelebrity2ButtonGO.Press();

        Assert.Equal(w.World.Localization.Resolve(PopupStrings.CorrectGuess), w.Popup.titleGO.Text);
        Assert.Equal("Follower: " + FollowerLogic.FollowerCountText(5000), w.Popup.instagramLink2FollowerCountGO.Text);
        Assert.Equal("", w.Popup.instagramLink2TextGO.Text);
        // The second record has an address that the default theme would link, so the disabled
        // button comes from the theme and not from a bad address.
        Assert.False(w.Popup.instagramLink1ButtonGO.Interactable || w.Popup.instagramLink2ButtonGO.Interactable);
    }

    [Fact]
    public void Every_shipped_celebrity_is_real_and_never_linked_to_the_adult_platform()
    {
        var deck = new ContentStore(TestWorld.ContentRoot, e => Assert.Fail(e)).LoadAll<CelebritySO>("Challenges/Default/Celebrities");
        Assert.True(deck.Count >= 60);
        Assert.All(deck, c => Assert.Equal(0, c.pornhubFollower));
        // The two flags exclude each other; somebody may have neither, but not both.
        Assert.All(deck, c => Assert.False(c.famousGlobally && c.famousInGermanyOnly));
        // An empty address means no link and is allowed. The shipped records are held to the
        // English site, a narrower rule than the link check, which takes other languages too.
        Assert.All(deck.Where(c => c.wikipediaUrl != ""), c => Assert.StartsWith("https://en.wikipedia.org/wiki/", c.wikipediaUrl));
        Assert.All(deck.Where(c => c.instagramUrl != ""), c => Assert.True(RecordLinks.IsLinkTo(c.instagramUrl, RecordLinks.InstagramSite), c.instagramUrl));
        // Without at least one such person, the German offline deck would be the same as the
        // global one.
        Assert.Contains(deck, c => c.famousInGermanyOnly);
    }

    /// <summary>
    /// Six fields for the favourite tests, which refer to them by index: 1 is the category, 3 the
    /// favourite field and 4 the shot. Category and shot share title 3002 on purpose, so that a
    /// choice by title is ambiguous.
    /// </summary>
    private static List<ChallengeScriptableObject> Board()
    {
        ChallengeScriptableObject Field(FieldProperty kind, long title, FieldType type = FieldType.TextOnly)
        {
            var c = PopupWorld.Challenge(kind, title);
            c.fieldType = type;
            return c;
        }
        return
        [
            Field(FieldProperty.IsStartField, 3001),
            Field(FieldProperty.IsCategoryField, 3002),
            Field(FieldProperty.IsBackToStartField, 3003, FieldType.MoveAlternating),
            Field(FieldProperty.IsFavoriteField, 3004),
            Field(FieldProperty.IsShotField, 3002),
            Field(FieldProperty.IsGameOverField, 3005),
        ];
    }

    [Fact]
    public void The_list_offers_each_title_once_without_start_end_and_movement_fields_and_untouched_opens_the_first()
    {
        using var w = new PopupWorld();
        var board = Board();
        // The list of favourites comes from the board, so the board creator must exist with its
        // challenges before the favourite field is opened.
        new GameObject("BoardCreator").AddComponent<BoardCreator>(b => b.finalChallenges = board);
        string Title(long id) => w.World.Localization.Resolve(new LocalizedText(PopupStrings.Table, id));

        w.Popup.SetupForChallenge(board[3], false);
        // Start, game over and the moving field drop out, and the shot repeats the category's
        // title. Six fields therefore leave two options, the favourite field's own title among
        // them.
        Assert.Equal([Title(3002), Title(3004)], w.Popup.favoriteChallengeDropdownGO.Options);
        Assert.Equal(w.Popup.fieldsDropdownOptions, w.Popup.favoriteChallengeDropdownGO.Options);
        Assert.False(w.Popup.continueButtonGO.ActiveSelf);

        w.Popup.selectFavoriteButtonGO.Press();

        // The first of the two fields with that title: the category, not the shot.
        Assert.True(w.Popup.IsOpen);
        Assert.Equal(Title(3002), w.Popup.titleGO.Text);
        // Both fields show the same title, so the silent shot sound is what tells the category
        // from the shot.
        Assert.False(w.Game.shotSfx.isPlaying);
        Assert.False(w.Popup.favoriteChallengeDropdownGO.ActiveSelf);
        Assert.Contains("User selected his favorite field: " + Title(3002), w.InfoLines);
    }

    [Fact]
    public void The_chosen_field_names_its_own_sips_not_the_favourite_fields_none()
    {
        using var w = new PopupWorld();
        var board = Board();
        board[1].numberOfSips = 2;
        var variables = new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
        new GameObject("BoardCreator").AddComponent<BoardCreator>(b => b.finalChallenges = board);
        // Begins with the favourite field's own count, so a final 2 can come only from opening the
        // chosen category.
        variables.number_of_sips = board[3].numberOfSips;
        w.Popup.SetupForChallenge(board[3], false);

        w.Popup.selectFavoriteButtonGO.Press();

        Assert.Equal(2, variables.number_of_sips);
    }

    [Fact]
    public void Choosing_the_favourite_field_itself_opens_a_working_favourite_popup_again()
    {
        using var w = new PopupWorld();
        var board = Board();
        new GameObject("BoardCreator").AddComponent<BoardCreator>(b => b.finalChallenges = board);
        w.Popup.SetupForChallenge(board[3], false);

        // Option 1 is title 3004, the favourite field that is already open.
        w.Popup.favoriteChallengeDropdownGO.Choose(1);
        Assert.True(w.Popup.favoriteChallengeDropdownGO.Interactable && w.Popup.selectFavoriteButtonGO.Interactable);
        w.Popup.selectFavoriteButtonGO.Press();

        Assert.True(w.Popup.favoriteChallengeDropdownGO.ActiveSelf && w.Popup.selectFavoriteButtonGO.ActiveSelf);
        // The list must fall back to its first option; keeping 1 would make the next press open
        // the favourite field once more instead of title 3002.
        Assert.Equal(0, w.Popup.favoriteChallengeDropdownGO.Value);
        w.Popup.selectFavoriteButtonGO.Press();
        Assert.Equal(w.World.Localization.Resolve(new LocalizedText(PopupStrings.Table, 3002)), w.Popup.titleGO.Text);
    }

    [Fact]
    public void A_board_with_nothing_to_choose_ends_the_favourite_field_without_a_challenge()
    {
        using var w = new PopupWorld();
        // Both remaining kinds are left out of the list, so it has no options and the press has no
        // title to look up.
        var board = Board().Where(c => c.fieldProperty is FieldProperty.IsStartField or FieldProperty.IsGameOverField).ToList();
        new GameObject("BoardCreator").AddComponent<BoardCreator>(b => b.finalChallenges = board);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsFavoriteField, 3004), false);

        w.Popup.selectFavoriteButtonGO.Press();

        Assert.False(w.Popup.IsOpen);
        // Nothing follows the colon because the selection was empty; the popup closes instead of
        // staying open without a challenge.
        Assert.Contains("Couldn't match the selected favorite field from the dropdown menu: ", w.InfoLines);
    }
}
