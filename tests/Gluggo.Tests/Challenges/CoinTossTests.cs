/*
 * Runs the coin toss inside a popup whose frames and network barriers the test moves by hand, so
 * timing can be checked to the frame. OpenCoinToss builds the world for one setup variant and
 * opens the challenge. Perform then hands the logic an event with a chosen number of flips, which
 * a button press would draw at random. Online tests relay an event through the match and open one
 * barrier for each stage the devices wait on.
 */
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using Network;
using static ChallengeScriptableObjects.Logic.CoinTossEvent;
using static IChallengeLogic;

namespace Gluggo.Tests;

public sealed class CoinTossTests
{
    private static PopupWorld OpenCoinToss(SetupVariant variant)
    {
        var w = new PopupWorld(online: variant != SetupVariant.OfflineGame);
        w.Popup.coinSides = [.. CardRecords.Coin];
        w.Match.MyTurn = variant == SetupVariant.NetworkGameOwnTurn;
        PopupWorld.PassTheIntroduction(w);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsCoinTossField), false);
        // Online, the setup itself waits on a barrier; opening it here lets each test begin with
        // the controls ready. It is also the first of the three that the online test counts.
        if (variant != SetupVariant.OfflineGame) w.Match.OpenBarrier();
        return w;
    }

    private static void Perform(PopupWorld w, int flips, UserChoiceEnum choice) =>
        w.Popup._logicDict[FieldProperty.IsCoinTossField].PerformEvent(new CoinTossEvent(flips, choice).CoinTossEventToJson(), w.Popup, SetupVariant.OfflineGame);

    /// <summary>
    /// An even number of flips ends on tails and an odd one on heads: 10 gives tails, 11 and 19
    /// give heads. The call is correct when it names that face.
    /// </summary>
    [Theory]
    [InlineData(10, UserChoiceEnum.Tails, "tails", true)]
    [InlineData(10, UserChoiceEnum.Heads, "tails", false)]
    [InlineData(11, UserChoiceEnum.Heads, "heads", true)]
    [InlineData(19, UserChoiceEnum.Tails, "heads", false)]
    public void The_last_face_follows_the_number_of_flips_and_decides_the_call(int flips, UserChoiceEnum choice, string lastFace, bool correct)
    {
        using var w = OpenCoinToss(SetupVariant.OfflineGame);
        Perform(w, flips, choice);
        Assert.True(w.Popup.randomCoinGO.ActiveSelf);
        Assert.False(w.Popup.headsButtonGO.ActiveSelf);

        // At 60 frames per second a flip is 13 frames down and 13 up.
        w.Host.Step(26 * flips - 1);
        // Ten flips take 260 frames, so the button must still be missing at frame 259 and appear
        // with the next step.
        Assert.False(w.Popup.continueButtonGO.ActiveSelf);
        w.Host.Step();

        Assert.EndsWith(lastFace, w.Popup.randomCoinGO.Picture);
        Assert.Equal(correct ? PopupStrings.CorrectGuess : PopupStrings.WrongGuess, w.Popup.titleGO.Binding);
        Assert.Equal(correct ? HigherLowerLogic.RightColor : HigherLowerLogic.WrongColor, w.Popup.titleGO.Color);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.continueButtonGO.LocalPosition.X);
        Assert.False(w.Popup.descriptionGO.ActiveSelf);
        // The verdict says who drinks and how many sips.
        Assert.True(w.Popup.challengeTextGO.ActiveSelf);
        Assert.Equal(w.World.Localization.Resolve(correct ? PopupStrings.CoinTossRightDescription : PopupStrings.CoinTossWrongDescription), w.Popup.challengeTextGO.Text);
    }

    [Fact]
    public void A_call_disables_both_buttons_and_sends_ten_to_nineteen_flips()
    {
        using var w = OpenCoinToss(SetupVariant.NetworkGameOwnTurn);
        var counts = new HashSet<int>();
        // The upper bound 20 is exclusive, so the draws run from 10 to 19. With an even draw, 400
        // tries miss a given value with a chance of 0.9 to the power 400, so the set fills
        // reliably.
        for (var i = 0; i < 400; i++) counts.Add(InstantiateNewCoinTossEvent(UserChoiceEnum.Heads, 10, 20).NumberOfFlips);
        Assert.Equal(Enumerable.Range(10, 10), counts.Order());

        w.Popup.tailsButtonGO.Press();
        // The second press must send nothing: exactly one event goes out, and it carries tails,
        // the first call.
        w.Popup.headsButtonGO.Press();

        var sent = GameJson.Deserialize<CoinTossEvent>(Assert.Single(w.Match.Sent))!;
        Assert.Equal(UserChoiceEnum.Tails, sent.UserChoice);
        Assert.False(w.Popup.headsButtonGO.Interactable);
        Assert.False(w.Popup.tailsButtonGO.Interactable);
    }

    [Theory]
    [InlineData(SetupVariant.NetworkGameOwnTurn, true)]
    [InlineData(SetupVariant.NetworkGameNotOwnTurn, false)]
    public void Online_a_finished_coin_waits_for_every_device_before_the_verdict(SetupVariant variant, bool acting)
    {
        using var w = OpenCoinToss(variant);
        Assert.Equal(acting, w.Popup.headsButtonGO.ActiveSelf);
        w.Match.Relay(new CoinTossEvent(11, UserChoiceEnum.Heads).CoinTossEventToJson());
        w.Match.OpenBarrier();

        // Barrier one belonged to the setup and barrier two to the relayed event; the third
        // appears only when the coin has finished turning.
        w.Host.StepUntil(() => w.Match.Barriers.Count == 3);

        Assert.Equal(Utils.StringHash("coinTossFinishWaiting"), w.Match.Barriers[^1]);
        Assert.True(w.Popup.descriptionGO.ActiveSelf);
        Assert.Equal(PopupStrings.WaitingForOtherPlayersDescription, w.Popup.descriptionGO.Binding);
        Assert.Equal(w.Popup.continueButtonGO.LocalPosition.Y, w.Popup.descriptionGO.LocalPosition.Y);
        Assert.NotEqual(PopupStrings.CorrectGuess, w.Popup.titleGO.Binding);
        Assert.False(w.Popup.continueButtonGO.ActiveSelf);

        w.Match.OpenBarrier();

        Assert.False(w.Popup.descriptionGO.ActiveSelf);
        Assert.Equal(PopupStrings.CorrectGuess, w.Popup.titleGO.Binding);
        Assert.Equal(acting, w.Popup.continueButtonGO.ActiveSelf);
    }

    [Fact]
    public void An_unknown_call_flips_nothing_and_the_continue_button_still_ends_the_challenge()
    {
        using var w = OpenCoinToss(SetupVariant.OfflineGame);
        w.Popup._logicDict[FieldProperty.IsCoinTossField].PerformEvent("""{"NumberOfFlips":12,"UserChoice":7}""", w.Popup, SetupVariant.OfflineGame);
        // Twelve flips would need 312 frames, so after 400 an absent picture shows that no flip
        // ever began.
        w.Host.Step(400);

        Assert.Null(w.Popup.randomCoinGO.Picture);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        w.Popup.continueButtonGO.Press();
        Assert.False(w.Popup.IsOpen);
        Assert.True(w.Popup.headsButtonGO.Interactable);
    }

    [Fact]
    public void Clearing_the_popup_stops_a_turning_coin()
    {
        using var w = OpenCoinToss(SetupVariant.OfflineGame);
        Perform(w, 10, UserChoiceEnum.Heads);
        w.Host.Step(30);
        w.Popup._logicDict[FieldProperty.IsCoinTossField].PerformEvent("clearUI", w.Popup, SetupVariant.OfflineGame);

        // The clear came at frame 30 of 260, during the second flip. These 300 frames would cover
        // the remaining 230, so a coin still turning would land on tails and log the wrong heads
        // call.
        w.Host.Step(300);

        Assert.False(w.Popup.continueButtonGO.ActiveSelf);
        Assert.DoesNotContain("User's coin toss choice has not been correct.", w.InfoLines);
    }
}
