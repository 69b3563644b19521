/*
 * Puts one kind of challenge popup on all three devices of an online match, presses a button on
 * one of them and compares what each device then shows. Every test starts from a match that the
 * constructor has stepped onto a running board. The popup is then set up directly in each device's
 * world, with no roll or walk, and a few frames are stepped so that the relay can deliver what the
 * devices send. Result lists are in device order, so the middle entry belongs to the device with
 * the turn.
 */
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>The celebrity card, the follower game and the favourite field on three devices of one match.</summary>
public sealed class OnlinePeopleTests : IDisposable
{
    private const int Members = OnlineBoardMatch.Members;
    private const int WithTurn = OnlineBoardMatch.WithTurn;
    /// <summary>
    /// Each device's helper draws its own number on waking, so without the fixed 17 the three
    /// devices could hold different ones.
    /// </summary>
    private readonly OnlineBoardMatch match = new(synchronizedRandomNumber: 17);
    private List<TestWorld> devices => match.Devices;

    /// <summary>
    /// After twelve frames OnlineBoardTests finds the die shown and Player 1 holding the turn on
    /// every device.
    /// </summary>
    public OnlinePeopleTests() => match.Step(12);

    public void Dispose() => match.Dispose();

    private void Step(int frames = 1) => match.Step(frames);

    private T On<T>(int device, Func<T> read) => match.On(device, read);

    private List<T> Everywhere<T>(Func<T> read) => match.Everywhere(read);

    /// <summary>
    /// The setup runs once inside each device's world because the popup instance is looked up per
    /// world; the returned 0 only satisfies Func.
    /// </summary>
    private void Open(FieldProperty kind)
    {
        Everywhere(() =>
        {
            ChallengePopupSetup.instance!.SetupForChallenge(PopupWorld.Challenge(kind), false);
            return 0;
        });
        Step(3);
    }

    [Fact]
    public void Every_device_but_the_one_with_the_turn_shows_the_same_celebrity()
    {
        Open(FieldProperty.IsCelebrityField);
        Assert.Null(devices[WithTurn].Host.Visible<UIButton>("SuggestButton"));

        // A watcher presses here, since the button was just found hidden on the device with the
        // turn.
        devices[0].Host.Click("SuggestButton");
        Step(3);

        var names = Everywhere(() => ChallengePopupSetup.instance!.celebrityTextGO.Text);
        Assert.NotEqual("", names[0]);
        Assert.All(names, n => Assert.Equal(names[0], n));
        Assert.Equal([true, false, true], Everywhere(() => ChallengePopupSetup.instance!.celebrityCardGO.ActiveSelf));
        Assert.Equal([false, false, false], Everywhere(() => ChallengePopupSetup.instance!.celebrityWikipediaLinkGO.ActiveInHierarchy));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void The_device_with_the_turn_draws_the_pair_and_picks_and_everyone_sees_the_same_verdict()
    {
        Open(FieldProperty.IsFollowerField);
        var pairs = Everywhere(() => ChallengePopupSetup.instance!.followerCelebrity1TextGO.Text + " / " + ChallengePopupSetup.instance!.followerCelebrity2TextGO.Text);
        // Two empty names would join to just the separator and still agree everywhere, so that
        // case is ruled out first.
        Assert.NotEqual(" / ", pairs[0]);
        Assert.All(pairs, p => Assert.Equal(pairs[0], p));
        Assert.Equal([false, true, false], Everywhere(() => ChallengePopupSetup.instance!.followerCelebrity1ButtonGO.Interactable));
        Assert.Null(devices[WithTurn].Host.Visible<UIButton>("SuggestButton"));

        devices[WithTurn].Host.Click("FollowerGameCelebrity1Button");
        Step(3);

        // Title and first follower count are joined, so a difference in either one fails the
        // comparison.
        var verdicts = Everywhere(() => ChallengePopupSetup.instance!.titleGO.Text + ChallengePopupSetup.instance!.instagramLink1FollowerCountGO.Text);
        Assert.All(verdicts, v => Assert.Equal(verdicts[0], v));
        Assert.Equal([false, false, false], Everywhere(() => ChallengePopupSetup.instance!.instagramLink1TextGO.ActiveSelf));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void The_pick_of_the_player_with_the_turn_is_mirrored_and_opens_the_same_challenge_everywhere()
    {
        Open(FieldProperty.IsFavoriteField);
        var options = Everywhere(() => string.Join("|", ChallengePopupSetup.instance!.fieldsDropdownOptions));
        Assert.All(options, o => Assert.Equal(options[0], o));
        Assert.Equal([false, true, false], Everywhere(() => ChallengePopupSetup.instance!.favoriteChallengeDropdownGO.Interactable));

        // The index is zero-based: 2 picks the third option, the same entry that Split('|')[2]
        // reads below as the expected title.
        On(WithTurn, () => { ChallengePopupSetup.instance!.favoriteChallengeDropdownGO.Choose(2); return 0; });
        Step(3);
        Assert.Equal([2, 2, 2], Everywhere(() => ChallengePopupSetup.instance!.favoriteChallengeDropdownGO.Value));

        devices[WithTurn].Host.Click("SelectFavoriteButton");
        Step(3);

        var chosen = options[0].Split('|')[2];
        Assert.Equal([chosen, chosen, chosen], Everywhere(() => ChallengePopupSetup.instance!.titleGO.Text));
        Assert.True(Everywhere(() => ChallengePopupSetup.instance!.IsOpen).All(open => open));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }
}
