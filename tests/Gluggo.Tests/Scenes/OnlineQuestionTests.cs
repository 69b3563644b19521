/*
 * Walks the question, flag and sight challenges through their buttons on three devices and checks
 * that the devices agree after each press. The constructor steps the match onto a running board,
 * then Open sets the same kind of challenge up in every world. Presses come only from the device
 * with the turn, and the frames stepped afterwards let the relay carry the result to the watchers
 * before anything is read. Texts and pictures are compared with those of device 0, which is a
 * watcher.
 */
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>The guessing question, the flag and the sight on three devices of one match, over the shipped decks.</summary>
public sealed class OnlineQuestionTests : IDisposable
{
    private const int WithTurn = OnlineBoardMatch.WithTurn;
    private readonly OnlineBoardMatch match = new();
    private List<TestWorld> devices => match.Devices;
    private InProcessMatchRelay relay => match.Relay;

    public OnlineQuestionTests() => match.Step(12);

    public void Dispose() => match.Dispose();

    private void Step(int frames = 3) => match.Step(frames);

    /// <summary>
    /// Entering a device's world makes the static popup instance resolve to that device's own, and
    /// the using leaves it before the next is entered. ToList is needed because Select is lazy:
    /// Open discards the result, so without it no popup would be set up.
    /// </summary>
    private List<T> Everywhere<T>(Func<ChallengePopupSetup, T> read) => devices.Select(d =>
    {
        using var _ = d.Enter();
        return read(ChallengePopupSetup.instance!);
    }).ToList();

    private void Open(FieldProperty kind)
    {
        Everywhere(p =>
        {
            p.SetupForChallenge(PopupWorld.Challenge(kind), false);
            return 0;
        });
        Step();
    }

    private void Press(string button)
    {
        // The button name is the failure message, telling which press in a sequence was not
        // accepted.
        Assert.True(devices[WithTurn].Host.Click(button), button);
        Step();
    }

    private static void Same<T>(List<T> seen) => Assert.All(seen, s => Assert.Equal(seen[0], s));

    /// <summary>
    /// Only the two watchers are checked; whether the device with the turn shows these buttons is
    /// proved by Press succeeding.
    /// </summary>
    private void NoButtonsBesideTheTurn(params string[] buttons)
    {
        foreach (var d in devices.Where((_, i) => i != WithTurn))
            Assert.All(buttons, b => Assert.Null(d.Host.Visible<UIButton>(b)));
    }

    [Fact]
    public void Every_device_shows_the_question_the_one_with_the_turn_drew_and_flips_to_the_same_answer()
    {
        Open(FieldProperty.IsGuessingQuestionField);
        var questions = Everywhere(p => p.challengeTextGO.Text);
        Assert.NotEqual("", questions[0]);
        Same(questions);
        // Exactly one send is expected although all three devices ran the setup, so the watchers
        // show a question they received and did not send one themselves.
        Assert.Single(relay.Commands, nameof(relay.CmdSendChallengeEvent));
        NoButtonsBesideTheTurn("AnswerButton");

        Press("AnswerButton");
        var answers = Everywhere(p => p.challengeTextGO.Text);
        Same(answers);
        Assert.NotEqual(questions[0], answers[0]);
        NoButtonsBesideTheTurn("RepeatQuestionButton", "ContinueButton");

        Press("RepeatQuestionButton");
        // Compared with the list saved before the flip, so each device must return to the same
        // question and not draw a new one.
        Assert.Equal(questions, Everywhere(p => p.challengeTextGO.Text));
        Press("AnswerButton");
        Press("ContinueButton");
        Assert.Equal([false, false, false], Everywhere(p => p.IsOpen));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void Every_device_shows_the_same_flag_and_then_the_same_country()
    {
        Open(FieldProperty.IsFunWithFlagField);
        var flags = Everywhere(p => p.flagGO.Picture);
        Assert.StartsWith("Flags/Countries/", flags[0]);
        Same(flags);
        Assert.Equal([true, true, true], Everywhere(p => p.flagGO.ActiveSelf));
        NoButtonsBesideTheTurn("AnswerButton");

        Press("AnswerButton");
        var countries = Everywhere(p => p.challengeTextGO.Text);
        Same(countries);
        // Single demands exactly one country with this picture. Using flags[0] on every device is
        // sound because the flags were just shown to be equal, and each name is resolved in its
        // own device's world.
        Assert.Equal(countries, Everywhere(p => World.Current.Localization.Resolve(p.countryFlags.Single(f => f.flagSprite == flags[0]).answerLocalization)));
        Press("ContinueButton");
        Assert.Equal([false, false, false], Everywhere(p => p.IsOpen));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void Every_device_shows_the_same_sight_and_answer_and_none_shows_a_link()
    {
        Open(FieldProperty.IsTouristAttractionField);
        NoButtonsBesideTheTurn("ShowButton");
        // Must be checked before the first press: opening a sight sends no challenge event, unlike
        // the guessing question, which sends one on opening.
        Assert.DoesNotContain(nameof(relay.CmdSendChallengeEvent), relay.Commands);

        Press("ShowButton");
        // A hidden container yields null, so a picture that is set but not shown fails the prefix
        // check or the comparison.
        var pictures = Everywhere(p => p.touristAttractionContainerGO.ActiveSelf ? p.touristAttractionGO.Picture : null);
        Assert.StartsWith("Pictures/Sights/", pictures[0]);
        Same(pictures);
        NoButtonsBesideTheTurn("AnswerButton", "RepeatQuestionButton");

        Press("AnswerButton");
        var answers = Everywhere(p => p.touristAttractionAnswerGO.Text);
        Assert.NotEqual("", answers[0]);
        Same(answers);
        // False requires both that the link is hidden and that the answer cannot be clicked.
        Assert.Equal([false, false, false], Everywhere(p => p.touristAttractionWikipediaLinkGO.ActiveSelf || p.touristAttractionAnswerContainerGO.Interactable));
        Press("ShowImageAgainButton");
        Assert.Equal(pictures, Everywhere(p => p.touristAttractionContainerGO.ActiveSelf ? p.touristAttractionGO.Picture : null));
        Press("ContinueButton");
        Assert.Equal([false, false, false], Everywhere(p => p.IsOpen));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }
}
