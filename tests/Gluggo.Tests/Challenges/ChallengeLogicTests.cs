/*
 * Checks the logic objects behind the popup's fields, and the JSON form of the events they
 * exchange. Most logic tests call SetupUI with a callback that receives the event string of a
 * button press, and PerformEvent then carries out such a string; the variant says whether the game
 * is offline, on its own turn or watching. Driving the logic directly leaves out the popup's own
 * routing, which a few tests bring back through SetupForChallenge. The record tests need no popup,
 * as they only write and read strings.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using static IChallengeLogic;

namespace Gluggo.Tests;

public sealed class ChallengeLogicTests
{
    [Theory]
    [InlineData(SetupVariant.OfflineGame, true)]
    [InlineData(SetupVariant.NetworkGameOwnTurn, true)]
    [InlineData(SetupVariant.NetworkGameNotOwnTurn, false)]
    public void The_shot_sounds_on_every_device_and_only_acting_devices_get_the_centred_continue_button(SetupVariant variant, bool acting)
    {
        using var w = new PopupWorld();
        var sent = new List<string>();

        new ShotLogic().SetupUI(w.Popup, variant, sent.Add);

        Assert.True(w.Game.shotSfx.isPlaying);
        Assert.Equal(acting, w.Popup.continueButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.continueButtonGO.LocalPosition.X);
        // A watching device left the button hidden, so popup and button are shown by hand. The
        // press then proves that the handler is attached in all three variants, not just where the
        // button is visible.
        w.Popup.SetPopupShown(true);
        w.Popup.continueButtonGO.SetActive(true);
        w.Popup.continueButtonGO.Press();
        Assert.Equal(["clearUI"], sent);
    }

    [Fact]
    public void The_shot_sound_stops_when_the_shot_popup_is_cleared()
    {
        using var w = new PopupWorld();
        // Goes through the popup rather than a bare logic, so the press is routed back into the
        // logic, and it is that clearing which has to stop the sound.
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsShotField), false);
        Assert.True(w.Game.shotSfx.isPlaying);

        w.Popup.continueButtonGO.Press();

        Assert.False(w.Game.shotSfx.isPlaying);
        Assert.False(w.Popup.IsOpen);
    }

    [Fact]
    public void The_base_logic_disables_the_continue_button_before_it_sends_and_ignores_words_it_does_not_know()
    {
        using var w = new PopupWorld();
        var logic = new NoFieldPropertyLogic();
        var interactableWhenSent = new List<bool>();
        w.Popup.SetPopupShown(true);
        w.Popup.continueButtonGO.SetActive(true);
        // Records the button's state at the moment of sending. Reading it after the press could
        // not tell whether it was disabled before or after the event went out.
        logic.SetupUI(w.Popup, SetupVariant.OfflineGame, _ => interactableWhenSent.Add(w.Popup.continueButtonGO.Interactable));

        w.Popup.continueButtonGO.Press();
        // The second press meets a disabled button and sends nothing, which is why the list below
        // holds a single entry.
        w.Popup.continueButtonGO.Press();
        // A word that other logics may understand; the base logic must leave the popup open on it.
        logic.PerformEvent("getNextSuggestion", w.Popup, SetupVariant.OfflineGame);

        Assert.Equal([false], interactableWhenSent);
        Assert.True(w.Popup.IsOpen);
        logic.PerformEvent(AbstractChallengeLogic.EventClearUI, w.Popup, SetupVariant.OfflineGame);
        Assert.False(w.Popup.IsOpen);
    }

    [Fact]
    public void The_first_offline_game_shows_the_introduction_once_and_stores_that_it_was_handled()
    {
        using var w = new PopupWorld();
        var start = PopupWorld.Challenge(FieldProperty.IsStartField);

        var logic = new StartLogic();
        var p = w.Popup;
        // Feeds each sent string straight back into the same logic, so that the press further down
        // closes the popup without any routing by the popup itself.
        logic.SetupUI(p, SetupVariant.OfflineGame, s => logic.PerformEvent(s, p, SetupVariant.OfflineGame));

        Assert.True(p.IsOpen && p.backdropGO.ActiveSelf && p.titleGO.ActiveSelf && p.descriptionGO.ActiveSelf && p.continueButtonGO.ActiveSelf);
        Assert.Equal("Welcome to Gluggo", p.titleGO.Text);
        Assert.Equal("Roll the die and follow the fields.", p.descriptionGO.Text);
        Assert.Equal(0, p.continueButtonGO.LocalPosition.X);
        Assert.Equal("false", w.World.Prefs.GetString("firstGameStart"));
        // The fallback of -1 tells a stored 0 from a missing key; with a fallback of 0 both would
        // pass.
        Assert.Equal(0, w.World.Prefs.GetInt("gameOverallNumberOfSips", -1));
        Assert.Equal(0f, w.World.Prefs.GetFloat("userOverallNumberOfSips", -1f));
        Assert.Contains("Showing the intro popup, as user started the game for the first time.", w.InfoLines);

        p.continueButtonGO.Press();
        Assert.False(p.IsOpen);

        // Later, an offline landing on the start field shows nothing at all.
        p.SetupForChallenge(start, false);
        // The stored firstGameStart key now marks the introduction as handled, so this landing
        // takes the other path.
        Assert.False(p.IsOpen);
        Assert.False(p.backdropGO.ActiveSelf);
    }

    [Theory]
    [InlineData(SetupVariant.NetworkGameOwnTurn)]
    [InlineData(SetupVariant.NetworkGameNotOwnTurn)]
    public void Online_the_start_field_shows_nothing_and_stores_the_key_only_when_absent(SetupVariant variant)
    {
        using var w = new PopupWorld();
        // Opened first, so that the closed popup below is the work of SetupUI and not just its
        // initial state.
        w.Popup.SetPopupShown(true);

        new StartLogic().SetupUI(w.Popup, variant, _ => { });

        Assert.False(w.Popup.IsOpen);
        Assert.False(w.Popup.backdropGO.ActiveSelf);
        Assert.Equal("false", w.World.Prefs.GetString("firstGameStart"));
        Assert.True(w.World.Prefs.HasKey("gameOverallNumberOfSips") && w.World.Prefs.HasKey("userOverallNumberOfSips"));

        // With 42 in place, a second setup that wrote its starting value again would bring the
        // total back to 0.
        w.World.Prefs.SetInt("gameOverallNumberOfSips", 42);
        new StartLogic().SetupUI(w.Popup, variant, _ => { });
        Assert.Equal(42, w.World.Prefs.GetInt("gameOverallNumberOfSips"));
    }

    [Fact]
    public void Without_a_start_field_the_introduction_is_kept_for_a_later_game()
    {
        using var w = new PopupWorld(withStartField: false);

        new StartLogic().SetupUI(w.Popup, SetupVariant.OfflineGame, _ => { });

        Assert.False(w.Popup.IsOpen);
        // With the key still absent, the next game counts as the first and can show the
        // introduction. Storing it here would lose the introduction for good.
        Assert.False(w.World.Prefs.HasKey("firstGameStart"));
        Assert.Single(w.ErrorLines);
    }

    /// <summary>
    /// Pairs a filled record with its exact text. Enums are written as numbers, so ShowImageAgain
    /// becomes 3 and Tails becomes 1, and names keep the case of their members, as in index beside
    /// AnswerIdx. Reordering enum values or renaming members changes what is sent between devices.
    /// </summary>
    public static TheoryData<object, string> EventRecords => new()
    {
        { new GuessingQuestionLogic.GuessingQuestionEvent { index = 3 }, """{"index":3,"performableAction":0}""" },
        { new TouristAttractionLogic.TouristAttractionEvent { AnswerIdx = 2, performableAction = TouristAttractionLogic.TouristAttractionEvent.PerformableAction.ShowImageAgain },
            """{"AnswerIdx":2,"performableAction":3}""" },
        { new FunWithFlagsLogic.FunWithFlagsEvent { AnswerIdx = 7, ShowInitialFlag = true }, """{"AnswerIdx":7,"ShowInitialFlag":true}""" },
        { new HigherLowerEvent { RandomCardIndex = 12, performableAction = HigherLowerEvent.PerformableAction.Equal }, """{"RandomCardIndex":12,"performableAction":3}""" },
        { new CoinTossEvent { NumberOfFlips = 15, UserChoice = CoinTossEvent.UserChoiceEnum.Tails }, """{"NumberOfFlips":15,"UserChoice":1}""" },
        { new SnailRacingEvent { performableAction = SnailRacingEvent.PerformableAction.SkipRace, Seed = -5 }, """{"performableAction":1,"Seed":-5}""" },
        { new FollowerLogic.FollowerEvent { performableAction = FollowerLogic.FollowerEvent.PerformableAction.SuggestCelebrities, celebritySuggestion1Idx = 4, celebritySuggestion2Idx = 9, userChoice = FollowerLogic.FollowerEvent.UserChoiceEnum.Celebrity2 },
            """{"performableAction":1,"celebritySuggestion1Idx":4,"celebritySuggestion2Idx":9,"userChoice":1}""" },
        { new FavoriteEvent { DropdownIndex = 6 }, """{"DropdownIndex":6}""" },
    };

    [Theory]
    [MemberData(nameof(EventRecords))]
    public void An_event_record_is_one_compact_object_of_its_fields_in_order_and_reads_back(object record, string json)
    {
        Assert.Equal(json, GameJson.Serialize(record));
        // Reads the text into the record's runtime type and writes it again. Comparing texts
        // catches a lost field without needing equality on the event types.
        Assert.Equal(json, GameJson.Serialize(System.Text.Json.JsonSerializer.Deserialize(json, record.GetType(), GameJson.Options)));
    }

    [Fact]
    public void Reading_an_event_record_gives_missing_fields_zero_and_ignores_unknown_names()
    {
        // The text lacks performableAction and celebritySuggestion1Idx and carries an unknown
        // colour. The missing enum becomes its zero value, ShowResult, while userChoice 1 is read
        // as Celebrity2.
        var e = GameJson.Deserialize<FollowerLogic.FollowerEvent>("""{"celebritySuggestion2Idx":5,"colour":"red","userChoice":1}""")!;

        Assert.Equal(FollowerLogic.FollowerEvent.PerformableAction.ShowResult, e.performableAction);
        Assert.Equal(0, e.celebritySuggestion1Idx);
        Assert.Equal(5, e.celebritySuggestion2Idx);
        Assert.Equal(FollowerLogic.FollowerEvent.UserChoiceEnum.Celebrity2, e.userChoice);
        Assert.False(GameJson.Deserialize<FunWithFlagsLogic.FunWithFlagsEvent>("{}")!.ShowInitialFlag);
    }
}
