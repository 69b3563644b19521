/*
 * Runs the snail race inside the full popup, offline and as a network game, and checks what the
 * players see. OpenRace brings a world to the point where the race can start; a test then starts
 * it by button, key or seed event, and RunToTheEnd steps frames until the race task is gone.
 * Online, the relayed seed fixes the course, and barriers hold the devices together before the
 * start and before the winner is announced. The tests also cover ties, skipping, the layout and
 * the return of the racers to their start. Each test owns its worlds and must dispose of them.
 */
using System.Numerics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using Network;
using static ChallengeScriptableObjects.Logic.SnailRacingEvent;
using static IChallengeLogic;

namespace Gluggo.Tests;

public sealed class SnailRaceTests
{
    /// <summary>
    /// The turn must be set before SetupForChallenge, which decides by it who gets the start
    /// button. Online, the popup also waits at a barrier, which is opened here so that all variants
    /// come back ready to race. The caller disposes of the world.
    /// </summary>
    private static PopupWorld OpenRace(SetupVariant variant, float frameSeconds = 1f / 60f, Themes theme = Themes.Default)
    {
        var w = new PopupWorld(online: variant != SetupVariant.OfflineGame, theme: theme);
        w.Host.FrameSeconds = frameSeconds;
        new GameObject("GluggoSceneManager").AddComponent<GluggoSceneManager>();
        new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
        w.Match.MyTurn = variant == SetupVariant.NetworkGameOwnTurn;
        PopupWorld.PassTheIntroduction(w);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsSnailRacingField), false);
        if (variant != SetupVariant.OfflineGame) w.Match.OpenBarrier();
        return w;
    }

    /// <summary>
    /// The popup keeps one logic object for this field across challenges, so a test may hold on to
    /// it while the popup is closed and opened again.
    /// </summary>
    private static SnailRacingLogic Logic(PopupWorld w) => (SnailRacingLogic)w.Popup._logicDict[FieldProperty.IsSnailRacingField];

    /// <summary>
    /// The order is that of the race's indices: FurthestAhead returns a position in this array, so
    /// changing the order would name the wrong winner.
    /// </summary>
    private static UIImage[] Racers(PopupWorld w) => [w.Popup.redRacerGO, w.Popup.greenRacerGO, w.Popup.blueRacerGO, w.Popup.yellowRacerGO];

    /// <summary>
    /// Returns the number of frames stepped, or 0 when no race is running. The limit ends the loop
    /// if a race never finishes, so that the test fails on its later checks instead of hanging.
    /// </summary>
    private static int RunToTheEnd(PopupWorld w)
    {
        var frames = 0;
        while (Logic(w).snailRaceTask is not null && frames < 100_000)
        {
            w.Host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Enter_starts_the_race()
    {
        using var w = OpenRace(SetupVariant.OfflineGame);
        w.Host.PressKey(Key.Enter);
        Assert.False(w.Popup.startButtonGO.ActiveInHierarchy && w.Popup.startButtonGO.Interactable);
        Assert.NotNull(Logic(w).race);
    }

    [Fact]
    public void The_narrowed_description_ends_above_the_top_lane_and_the_lone_start_and_skip_buttons_are_centred()
    {
        using var w = OpenRace(SetupVariant.OfflineGame);
        var d = w.Popup.descriptionGO;
        // Y grows downwards here: the description's lower edge is its centre plus half its height,
        // and it must lie above the upper edge of the highest lane.
        Assert.True(d.LocalPosition.Y + d.Size.Y / 2 < Racers(w).Min(r => r.LocalPosition.Y - r.Size.Y / 2));
        Assert.Equal(w.Popup.descriptionDefaultSize.X - 200, d.Size.X);
        // Centre minus half the height is the upper edge, so the description may change its size
        // only with that edge staying in place.
        Assert.Equal(w.Popup.descriptionDefaultPosition.Y - w.Popup.descriptionDefaultSize.Y / 2, d.LocalPosition.Y - d.Size.Y / 2);
        Assert.Equal(0, w.Popup.startButtonGO.LocalPosition.X);
        w.Popup.startButtonGO.Press();
        Assert.True(w.Popup.skipButtonGO.ActiveSelf);
        Assert.Equal(0, w.Popup.skipButtonGO.LocalPosition.X);
    }

    [Fact]
    public void One_seed_gives_the_same_race_and_winner_on_devices_stepping_at_different_frame_rates()
    {
        float[] frameTimes = [1f / 30, 1f / 60, 1f / 144];
        // Seeds 22, 68 and 99 end so close that a course stepped by the frame time picks different winners.
        foreach (var seed in new[] { 22, 68, 99, 0, 999 })
        {
            // The first world holds the turn and the others watch, so the comparison covers both
            // roles as well as the three frame rates.
            var worlds = frameTimes.Select((f, i) => OpenRace(i == 0 ? SetupVariant.NetworkGameOwnTurn : SetupVariant.NetworkGameNotOwnTurn, f)).ToArray();
            try
            {
                var seedEvent = InstantiateNewSeedEvent(seed).ToJson();
                foreach (var w in worlds)
                {
                    // Several worlds are alive at once, so each has to be made the current one
                    // before its popup is driven or its texts are read.
                    using var _ = w.World.Enter();
                    w.Match.Relay(seedEvent);
                    w.Match.OpenBarrier();
                }
                // Frames are turned into seconds, as the same race takes nearly five times as many
                // frames at 1/144 s as at 1/30 s.
                var seconds = worlds.Select(w => RunToTheEnd(w) * w.Host.FrameSeconds).ToArray();
                foreach (var w in worlds)
                {
                    using var _ = w.World.Enter();
                    // The race is over on this device, but the result is held back until the
                    // others have finished too; the winner's line and colour are therefore read
                    // only after this barrier opens.
                    Assert.Equal(Utils.StringHash("snailRaceFinishWaiting"), w.Match.Barriers[^1]);
                    Assert.Equal(PopupStrings.WaitingForOtherPlayersDescription, w.Popup.descriptionGO.Binding);
                    w.Match.OpenBarrier();
                }
                var waves = worlds.Select(w => Assert.Single(w.InfoLines, l => l.StartsWith("Snail race from seed"))).Distinct();
                Assert.Single(waves);
                var winners = worlds.Select(w => Assert.Single(w.InfoLines, l => l.StartsWith("Snail Race won by: "))).Distinct();
                Assert.Single(winners);
                Assert.Single(worlds.Select(w => w.Popup.snailWinnerTextGO.Color).Distinct());
                // The positions follow the integral of the speed, so they differ by about one step at most.
                var reference = Racers(worlds[2]).Select(r => r.Position.X).ToArray();
                foreach (var w in worlds)
                    Assert.All(Racers(w).Zip(reference), p => Assert.InRange(p.First.Position.X, p.Second - 25, p.Second + 25));
                // The race takes (waves − 0.75) · 20 / waves seconds whatever the frame rate.
                Assert.All(seconds, s => Assert.InRange(s, seconds[2] - 0.5, seconds[2] + 0.5));
                // By the same formula, 2 waves take 12.5 s and 4 waves take 16.25 s.
                Assert.InRange(seconds[2], 11.5, 16.5);
            }
            finally
            {
                // The worlds are disposed of here because an assertion may fail at any point
                // above, and they must not outlive their seed.
                foreach (var w in worlds) w.Dispose();
            }
        }
    }

    /// <summary>
    /// Only a racer strictly ahead takes the lead, so the first of several equal ones keeps it:
    /// with 10, 40, 40, 40 the lead passes to index 1, green, and stays there.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 10, 40, 40, 40 }, "GreenSnail")]
    [InlineData(new float[] { 50, 50, 50, 50 }, "RedSnail")]
    [InlineData(new float[] { 10, 20, 30, 30 }, "BlueSnail")]
    [InlineData(new float[] { 1, 2, 3, 4 }, "YellowSnail")]
    public void A_tie_goes_to_the_earlier_racer_in_the_order_red_green_blue_yellow(float[] xs, string winner)
    {
        using var w = new PopupWorld();
        Assert.Equal(winner, Racers(w)[SnailRaceState.FurthestAhead(xs)].Name);
    }

    [Fact]
    public void Offline_skip_runs_the_rest_of_the_race_fifteen_times_faster_and_the_next_race_at_normal_speed()
    {
        using var w = OpenRace(SetupVariant.OfflineGame);
        w.Popup.startButtonGO.Press();
        // This first race takes a seed of its own from the start button, so only the general range
        // of 11.5 to 16.5 s, at 60 frames a second, can be checked for it.
        var normal = RunToTheEnd(w);
        Assert.True(w.Popup.continueButtonGO.ActiveSelf);
        Assert.False(w.Popup.skipButtonGO.ActiveSelf);
        w.Popup.continueButtonGO.Press();

        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsSnailRacingField), false);
        var logic = Logic(w);
        // Handing in the seed directly makes this race and the skipped one below the same course;
        // with different seeds their lengths could not be compared.
        logic.PerformEvent(InstantiateNewSeedEvent(321).ToJson(), w.Popup, SetupVariant.OfflineGame);
        var normalSeeded = RunToTheEnd(w);
        w.Popup.continueButtonGO.Press();
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsSnailRacingField), false);
        logic.PerformEvent(InstantiateNewSeedEvent(321).ToJson(), w.Popup, SetupVariant.OfflineGame);
        Assert.True(w.Popup.skipButtonGO.ActiveSelf);
        w.Popup.skipButtonGO.Press();
        Assert.False(w.Popup.skipButtonGO.Interactable);
        Assert.Equal(15.0, logic.speedFactor);
        var skipped = RunToTheEnd(w);

        Assert.InRange(normal, 11.5 * 60, 16.5 * 60);
        // A race of 900 frames, for example, must end within 57 to 63 frames when skipped. The 3
        // frames allow for rounding and for what passes before and after the run.
        Assert.InRange(skipped, normalSeeded / 15 - 3, normalSeeded / 15 + 3);
        // The logic object outlives the race, so the factor must return to 1 or the next race
        // would run fast as well.
        Assert.Equal(1.0, logic.speedFactor);
        Assert.Contains("User skipped the snail racing.", w.InfoLines);
    }

    [Theory]
    [InlineData(SetupVariant.NetworkGameOwnTurn, true)]
    [InlineData(SetupVariant.NetworkGameNotOwnTurn, false)]
    public void Online_the_skip_button_is_never_shown_and_only_the_turn_holder_can_start(SetupVariant variant, bool acting)
    {
        using var w = OpenRace(variant);
        Assert.Equal(acting, w.Popup.startButtonGO.ActiveSelf);
        Assert.All(Racers(w), r => Assert.True(r.ActiveSelf));
        // Pressing the hidden button stands for a press that gets through anyway: it must not send
        // an event to the other players.
        w.Popup.skipButtonGO.Press();
        Assert.Empty(w.Match.Sent);

        // The seed comes in through the match for both roles, and the barrier must open before the
        // race runs. The 60 frames make one second, well inside the race.
        w.Match.Relay(InstantiateNewSeedEvent(42).ToJson());
        w.Match.OpenBarrier();
        w.Host.Step(60);

        Assert.False(w.Popup.skipButtonGO.ActiveSelf);
        Assert.False(w.Popup.startButtonGO.ActiveSelf);
    }

    [Fact]
    public void The_winner_is_celebrated_in_its_colour_and_the_next_race_starts_from_the_recorded_start()
    {
        using var w = OpenRace(SetupVariant.OfflineGame);
        var start = Racers(w).Select(r => r.Position).ToArray();
        w.Popup.startButtonGO.Press();
        RunToTheEnd(w);

        // The losers are made transparent, so the winner is the one racer left in the default
        // colour; Single fails if there are none or several.
        var winner = Racers(w).Single(r => r.Color == Styles.DefaultSnailColor);
        Assert.All(Racers(w).Where(r => r != winner), r => Assert.Equal(Styles.TransparentSnailColor, r.Color));
        Assert.True(w.Popup.snailWinnerTextGO.ActiveSelf);
        Assert.Equal(PopupStrings.SnailRacingWinnerDescription, w.Popup.descriptionGO.Binding);
        // The racer's name gives the colour word, as in RedSnail to red, which the description
        // must contain.
        var colourName = winner.Name.Replace("Snail", "").ToLowerInvariant();
        Assert.Contains($"The {colourName} snail wins the race!", w.Popup.descriptionGO.Text);
        Assert.Equal(1, new[] { w.Popup.redFireworkGO, w.Popup.greenFireworkGO, w.Popup.blueFireworkGO, w.Popup.yellowFireworkGO }.Count(f => f.gameObject.ActiveSelf));

        var logic = Logic(w);
        w.Popup.continueButtonGO.Press();
        Assert.Equal(start, Racers(w).Select(r => r.Position));
        Assert.All(Racers(w), r => Assert.Equal(Styles.DefaultSnailColor, r.Color));
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsSnailRacingField), false);
        Racers(w)[0].Position += new Vector3(100, 0, 0); // moved by hand; the recorded start stays
        w.Popup.startButtonGO.Press();
        w.Host.Step(30);
        // Clearing in the middle of a race, half a second after the start, must stop the task and
        // put the racers back. Red has to return to the recorded position, not to the one it was
        // moved to by hand, so the start may not be recorded anew for each race.
        logic.PerformEvent("clearUI", w.Popup, SetupVariant.OfflineGame);
        Assert.Null(logic.snailRaceTask);
        Assert.Equal(start, Racers(w).Select(r => r.Position));
    }

    [Fact]
    public void In_the_sports_theme_a_win_by_the_ferrari_colours_the_result_red()
    {
        using var w = OpenRace(SetupVariant.OfflineGame, theme: Themes.Sports);
        var logic = Logic(w);

        // The celebration is called without a race, so the winner is known in advance. In this
        // theme the racer's name holds no colour word, so the colour, the firework and snail_name
        // must come from which racer it is, not from its name.
        logic.WinnerCelebration(w.Popup, w.Popup.redRacerGO, SetupVariant.OfflineGame);

        Assert.Equal("Ferrari", w.Popup.redRacerGO.Name);
        Assert.Equal(Styles.RedSnailColor, w.Popup.snailWinnerTextGO.Color);
        Assert.Equal(Styles.RedSnailColor, w.Popup.continueButtonGO.Color);
        Assert.True(w.Popup.redFireworkGO.gameObject.ActiveSelf);
        Assert.Equal(PopupStrings.CarRacingWinnerDescription, w.Popup.descriptionGO.Binding);
        Assert.Equal("red", LocalizationVariables.instance!.snail_name);
    }
}
