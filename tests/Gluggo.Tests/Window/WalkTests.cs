/*
 * Checks the text form of a walk and then its effect on a running game. WalkStepTests compares
 * what WalkStep.ParseAll returns with expected step records and checks that malformed walks throw.
 * WalkTests sends walks through Play, which feeds the walk and steps a headless game in turn until
 * the walk is done or refuses to go on. The tests then look at the shown elements, the game's
 * state or walk.Failure.
 */
using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

public sealed class WalkStepTests
{
    [Fact]
    public void Steps_are_read_in_order_with_their_arguments()
    {
        // The input also covers tolerant spots: spaces around a step are trimmed and the blank
        // piece after the last semicolon yields no step. The argument picks the record: wait:1.5
        // is a pause while wait:WinnerMenu waits for an element, and field:41 is an index while
        // field:IsGameOverField is a property. A play step without a key gets Key.R.
        var steps = WalkStep.ParseAll(" click:PlayButton ;click:Segments,0.25;type:Mia Rose;key:6;key:escape;field:41;field:IsGameOverField;wait:1.5;wait:WinnerMenu;"
            + "play:UIPlayer1;play:WinnerMenuScreen,6;shot:out/lobby.png; ");
        Assert.Equal<WalkStep>(
        [
            new ClickStep("click:PlayButton", "PlayButton"), new ClickStep("click:Segments,0.25", "Segments", 0.25f), new TypeStep("type:Mia Rose", "Mia Rose"),
            new KeyStep("key:6", Key.D6), new KeyStep("key:escape", Key.Escape),
            new FieldStep("field:41", 41, null), new FieldStep("field:IsGameOverField", null, FieldProperty.IsGameOverField),
            new WaitStep("wait:1.5", 1.5f), new WaitForStep("wait:WinnerMenu", "WinnerMenu"),
            new PlayStep("play:UIPlayer1", "UIPlayer1", Key.R), new PlayStep("play:WinnerMenuScreen,6", "WinnerMenuScreen", Key.D6),
            new ShotStep("shot:out/lobby.png", "out/lobby.png"),
        ], steps);
    }

    /// <summary>
    /// Near misses of the valid forms: a position outside the control (1.5), a decimal comma in
    /// wait:1,5, a negative index or time, and a missing name before the comma. A walk of no steps
    /// is refused too, although a blank piece after real steps is accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(";")]
    [InlineData("click:")]
    [InlineData("click:Segments,1.5")]
    [InlineData("click:Segments,left")]
    [InlineData("click:,0.5")]
    [InlineData("PlayButton")]
    [InlineData("jump:PlayButton")]
    [InlineData("key:F1")]
    [InlineData("key:12")]
    [InlineData("field:-1")]
    [InlineData("field:IsNowhereField")]
    [InlineData("wait:-1")]
    [InlineData("wait:1,5")]
    [InlineData("play:")]
    [InlineData("play:1")]
    [InlineData("play:UIPlayer1,7")]
    [InlineData("play:UIPlayer1,R")]
    [InlineData("play:,6")]
    [InlineData("shot:")]
    public void A_malformed_walk_is_refused_with_a_message(string walk) =>
        Assert.StartsWith("--walk", Assert.Throws<ArgumentException>(() => WalkStep.ParseAll(walk)).Message);

    /// <summary>
    /// The second argument supplies a data folder, so parsing does not depend on the machine's own.
    /// </summary>
    [Fact]
    public void The_walk_is_a_window_flag() =>
        Assert.Equal([new ClickStep("click:PlayButton", "PlayButton")],
            DesktopOptions.Parse(["--walk", "click:PlayButton"], () => "/data").Walk!);
}

/// <summary>Walks played into a headless game, a frame at a time as the window plays them.</summary>
public sealed class WalkTests
{
    /// <summary>
    /// Returns true when the walk finished, and false when Feed refused to go on or the frames ran
    /// out. The walk is handed out in both cases so that a test can read or print its Failure.
    /// </summary>
    private static bool Play(GameBoot game, string steps, out Walk walk)
    {
        walk = new Walk(WalkStep.ParseAll(steps));
        // Enough frames for every step to wait its whole time out.
        for (var frame = 0; frame < 60 * 60 * 4 && !walk.IsDone; frame++)
        {
            // Input is fed before the step, so the frame that follows can act on it. A false
            // result means the walk has stopped, and further frames would not help.
            if (!walk.Feed(game.World, game.World.Input.WindowSize, game.Host.FrameSeconds)) return false;
            game.Host.Step();
        }
        // The loop also ends when its 14400 frames are used up, so reaching this line does not by
        // itself mean success.
        return walk.IsDone;
    }

    [Fact]
    public void A_walk_taps_through_the_menu_and_types_into_the_focused_input()
    {
        using var game = new GameBoot(development: true);
        game.UntilMenu();

        // The screens open one after the other; each tap waits until its control is on top.
        Assert.True(Play(game, "click:PlayButton;click:PlayOfflineButton;click:PlayerNameInput;type:Mia;click:AddCharacter", out _));

        Assert.Equal("Mia", game.Host.Visible<UIText>("PlayerName")?.Text);
        Assert.True(game.Host.Visible<UIButton>("StartButton") is not null);
    }

    [Fact]
    public void Field_taps_wait_for_the_board_and_end_the_game_on_the_last_field()
    {
        // Quick start goes past the menu, so this test does not call UntilMenu and its first tap
        // is the introduction's ContinueButton.
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);

        // Each tap waits out the board's loading, the introduction and the popup of the field before.
        Assert.True(Play(game, "click:ContinueButton;field:NoFieldProperty;click:ContinueButton;field:IsGameOverField;wait:WinnerMenuScreen",
            out var walk), walk.Failure);

        // The static instances below are read with this game's world entered; Play runs before
        // that.
        using var _ = game.World.Enter();
        Assert.True(GameControl.instance!.gameOver);
        Assert.True(GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame > 0);
    }

    [Fact]
    public void A_play_step_rolls_and_presses_each_popup_through_to_the_winner()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);

        // The 6 replaces the default roll key R, so the walk rolls with Key.D6.
        Assert.True(Play(game, "click:ContinueButton;play:WinnerMenuScreen,6", out var walk), walk.Failure);

        using var _ = game.World.Enter();
        Assert.True(GameControl.instance!.gameOver);
        // Two players are in the game, so more than two turns means that play went on beyond one
        // turn for each.
        Assert.True(GameControl.instance.State.turnsStarted > 2);
    }

    /// <summary>
    /// Step numbers in the message count from 1: in the second case wait:1 succeeds, so the failure
    /// names step 2. The step's own text is quoted as it was written.
    /// </summary>
    [Theory]
    [InlineData("click:NoSuchButton", "The walk stopped at step 1, 'click:NoSuchButton': no element named 'NoSuchButton' took the tap within 30 s.")]
    [InlineData("wait:1;wait:NoSuchScreen", "The walk stopped at step 2, 'wait:NoSuchScreen': no element named 'NoSuchScreen' was shown within 30 s.")]
    [InlineData("play:NoSuchScreen", "The walk stopped at step 1, 'play:NoSuchScreen': nothing was this window's to press and no turn began before 'NoSuchScreen' was shown within 30 s.")]
    public void A_step_that_cannot_happen_stops_the_walk_and_says_why(string steps, string failure)
    {
        using var game = new GameBoot(development: true);
        game.UntilMenu();

        Assert.False(Play(game, steps, out var walk));
        Assert.Equal(failure, walk.Failure);
    }

    [Fact]
    public void A_field_this_board_lacks_stops_the_walk_at_once()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna"]);

        // The expected message has no waiting time in it, unlike the failures above. The pattern
        // leaves the number of fields open, so a board of another size passes as long as it lacks
        // field 99.
        Assert.False(Play(game, "field:99", out var walk));
        Assert.Matches(@"^The walk stopped at step 1, 'field:99': this board of \d+ fields has no such field\.$", walk.Failure);
    }
}
