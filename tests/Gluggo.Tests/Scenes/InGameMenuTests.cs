/*
 * Plays a quick-started board without a window and checks what its menu does to the die, the
 * sound, the statistics and the scenes. ReadyBoard brings a game past its intro popup to the point
 * where MayRoll holds, and most tests start from there. They then send keys and clicks through the
 * host and compare elements, preferences, log lines and the static instances of the running scene.
 * Those instances belong to the game's world, so assertions on them run inside world.Enter(). The
 * restart and back-to-menu tests keep references from before the click to tell surviving objects
 * from new ones.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The board scene's menu on the real board: its button, the back key, pause, options, restart and the way back.</summary>
public class InGameMenuTests
{
    /// <summary>
    /// Compared by equality with whole log lines, so it has to match word for word. The closing 1
    /// is the menu-call count of the first opening.
    /// </summary>
    private const string RatingLine = "Asking for a Play Store rating, because the amount of times the user opened the menu is 1";

    /// <summary>A quick-started board of the default theme, its intro popup still open.</summary>
    private static GameBoot Board() =>
        new(development: true, flags: ["--quick-start", "Default", "Anna", "Ben", "Cara"]);

    /// <summary>A board whose intro popup is closed and whose die waits for a roll.</summary>
    private static GameBoot ReadyBoard()
    {
        var game = Board();
        // The button must be interactable and not merely visible, otherwise the click that follows
        // could come too early.
        Assert.True(game.Host.StepUntil(() => game.Host.Visible<UIButton>("ContinueButton") is { Interactable: true }), "no intro popup");
        game.Host.Click("ContinueButton");
        Assert.True(game.Host.StepUntil(MayRoll), "the die never became ready");
        return game;
    }

    /// <summary>
    /// Without a Dice the pattern fails and &amp;&amp; stops there, so GameControl.instance is read
    /// only once a die exists. Both halves are needed: nothing forbids the roll, and the game is
    /// waiting for one.
    /// </summary>
    private static bool MayRoll() =>
        Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice;

    private static bool PauseMenuShown(GameBoot game) => game.Host.Visible<UIElement>("PauseMenu") is not null;

    /// <summary>
    /// Checks button, burger icon and shadow together: blocked means half opacity for the first two
    /// and no shadow. With blocked true and backKeyIgnored left at true it also presses Escape, so
    /// the call can change the game, such as continuing an open popup. backKeyIgnored has no effect
    /// when blocked is false.
    /// </summary>
    private static void AssertButton(GameBoot game, bool blocked, bool backKeyIgnored = true)
    {
        var host = game.Host;
        var button = host.Get<UIButton>("MenuButtonImage");
        Assert.Equal(!blocked, button.Interactable);
        Assert.Equal(blocked ? 0.5f : 1f, button.Opacity);
        Assert.Equal(blocked ? 0.5f : 1f, host.Get<UIImage>("BurgerMenu").Opacity);
        Assert.Equal(blocked ? 0f : 1f, host.Get<UIImage>("MenuButtonShadow").Opacity);
        // The back key does nothing while the button is blocked (a panel over the menu takes it for its own way back).
        if (!blocked || !backKeyIgnored) return;
        host.PressKey(Key.Escape);
        Assert.False(PauseMenuShown(game));
    }

    [Fact]
    public void The_menu_button_is_blocked_while_a_popup_is_open_the_die_rolls_or_a_token_walks()
    {
        using var game = Board();
        var host = game.Host;
        // The ?. with == true keeps the wait going while no popup instance exists yet.
        Assert.True(host.StepUntil(() => ChallengePopupSetup.instance?.IsOpen == true));
        AssertButton(game, blocked: true);

        // The back key that left the menu shut has continued the popup instead.
        Assert.Null(host.Visible<UIButton>("ContinueButton"));
        Assert.True(host.StepUntil(MayRoll));
        AssertButton(game, blocked: false);

        host.PressKey(Key.D3);
        host.Step();
        using (game.World.Enter()) Assert.True(GameControl.DiceIsRolling);
        AssertButton(game, blocked: true);
        // Waits for the moment when the die has come to rest and the token still walks, so the
        // next check covers walking alone and not the roll again.
        Assert.True(host.StepUntil(() => GameControl.instance!.stillMovingThePlayer && !GameControl.DiceIsRolling));
        AssertButton(game, blocked: true);
        Assert.Empty(game.Exceptions);
    }

    [Fact]
    public void Escape_and_the_buttons_open_and_close_the_menu_which_pauses_the_sound_and_holds_the_die_but_not_the_clock()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        var world = game.World;

        host.PressKey(Key.Escape);
        Assert.True(PauseMenuShown(game));
        Assert.NotNull(host.Visible<UIElement>("BackgroundUI"));
        Assert.Null(host.Visible<UIElement>("MenuButton"));
        Assert.Null(host.Visible<UIElement>("MenuButtonShadow"));
        Assert.True(world.Audio.Paused);
        // Only the sound stops. The time scale stays at 1, so the die must be held by something
        // other than a frozen clock.
        Assert.Equal(1f, world.Time.timeScale);
        using (world.Enter()) Assert.True(InsideGameMenu.gameIsPaused);
        // Only the start of the line is compared, because the analytics result follows it. The
        // list is read under its own lock.
        lock (game.Lines) Assert.Contains(game.Lines, l => l.Line.StartsWith("Opened InsideGameMenu Analytics Result: ", StringComparison.Ordinal));
        // The die neither rolls by key nor counts as ready while the menu covers the board.
        host.PressKey(Key.R);
        // Negating the "or" demands that both are false: no roll has begun and none is allowed.
        using (world.Enter()) Assert.False(GameControl.DiceIsRolling || MayRoll());

        host.PressKey(Key.Escape);
        Assert.False(PauseMenuShown(game));
        Assert.Null(host.Visible<UIElement>("BackgroundUI"));
        Assert.NotNull(host.Visible<UIElement>("MenuButtonShadow"));
        Assert.False(world.Audio.Paused);
        using (world.Enter()) Assert.False(InsideGameMenu.gameIsPaused);

        // The same round again with the mouse, ending in a check that closing the menu gives the
        // die back.
        host.Click("MenuButtonImage");
        Assert.True(PauseMenuShown(game));
        host.Click("InGameContinueButton");
        Assert.False(PauseMenuShown(game));
        Assert.False(world.Audio.Paused);
        using (world.Enter()) Assert.True(MayRoll());
    }

    [Fact]
    public void The_options_hold_the_back_key_and_their_sliders_set_the_mixer_and_the_stored_volume()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        host.Click("MenuButtonImage");
        host.Click("OptionsButton");
        Assert.NotNull(host.Visible<UIElement>("OptionsMenu"));
        // Escape is not tried here, because in the options it leads back to the pause menu and
        // would fail the helper's last assertion.
        AssertButton(game, blocked: true, backKeyIgnored: false);
        Assert.False(PauseMenuShown(game));
        using (game.World.Enter()) Assert.False(MayRoll());

        // One slider move has two results: the preference stores the raw value 1, while the mixer
        // takes decibels, where full volume is 0.
        host.Get<UISlider>("MusicSlider").Value = 1f;
        Assert.Equal(1f, game.Prefs.GetFloat("musicVol"));
        Assert.True(game.World.Audio.GetFloat("musicVol", out var decibels));
        Assert.Equal(0f, decibels);

        host.Click("OptionsBackButton");
        Assert.True(PauseMenuShown(game));
        Assert.Null(host.Visible<UIElement>("OptionsMenu"));
        Assert.Null(host.Visible<UIElement>("LanguageButton"));
    }

    [Fact]
    public void Restart_folds_the_unfinished_game_and_starts_again_on_the_same_board_with_the_same_players_and_theme()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        var world = game.World;
        ThemeSelection theme;
        List<ChallengeScriptableObject> board;
        using (world.Enter())
        {
            theme = ThemeSelection.instance!;
            // ToList takes a copy, so the comparison after the restart is with the board as it was
            // now.
            board = BoardCreator.instance!.finalChallenges.ToList();
            // Gives the unfinished game 6 sips, the number that both totals must show after the
            // restart.
            GluggoGameStatistics.instance!.AddLanding(6, 3);
            // With no finished round this session the alcohol check does not warn, so the
            // confirmed restart goes straight ahead.
            world.Prefs.SetInt("finishedRoundsThisSession", 0);
        }
        host.Click("MenuButtonImage");
        host.Click("RestartButton");
        // RightButton confirms the question that RestartButton opens; LeftButton would keep the
        // game.
        Assert.True(host.Click("RightButton"));
        Assert.True(host.StepUntil(() => GameControl.instance is { players.Count: 3 }));

        Assert.Equal(6, game.Prefs.GetInt("estimatedNumberOfSipsThisSession"));
        Assert.Equal(6, game.Prefs.GetInt("estimatedNumberOfSipsOverall"));
        // The abandoned game adds its sips to the totals but does not count as a finished round.
        Assert.Equal(0, game.Prefs.GetInt("finishedRoundsOverall"));
        // Held to the end of the method for the static instances below. It is disposed before
        // game, since using variables are released in reverse order.
        using var _ = world.Enter();
        Assert.Equal("Game", world.Scenes.ActiveScene!.Name);
        // A restart keeps the very same selection object, unlike the way back to the menu, which
        // makes a new one.
        Assert.Same(theme, ThemeSelection.instance);
        // Both sides are in alphabetical order, so the test fixes who plays and not whose turn
        // comes first.
        Assert.Equal(["Anna", "Ben", "Cara"], GameControl.instance!.players.Select(p => p.playerName).Order());
        Assert.Equal(0, GluggoGameStatistics.instance!.estimatedNumberOfSipsLatestGame);
        Assert.Equal(board, BoardCreator.instance!.finalChallenges);
        Assert.False(world.Audio.Paused);
        Assert.False(InsideGameMenu.gameIsPaused);
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// The landing is worth 4 sips. If the game was not yet folded, leaving adds those 4 to the
    /// session; if alreadyUpdatedAfterGameOver is set, they were counted at the end and leaving
    /// adds 0.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void Back_to_the_menu_folds_once_resets_discards_the_theme_and_the_tokens_and_opens_the_menu(bool foldedAtTheEnd, int addedSips)
    {
        using var game = ReadyBoard();
        var host = game.Host;
        var world = game.World;
        GluggoGameStatistics statistics;
        ThemeSelection theme;
        List<GameObject> tokens;
        using (world.Enter())
        {
            // These references outlive the board scene, so the old objects themselves can be
            // examined after the menu has loaded.
            statistics = GluggoGameStatistics.instance!;
            theme = ThemeSelection.instance!;
            // A copied list is needed: after the change of scene the tag no longer finds these
            // tokens.
            tokens = world.FindWithTag(GamePlayer.ActivePlayerTag).ToList();
            statistics.AddLanding(4, 2);
            statistics.alreadyUpdatedAfterGameOver = foldedAtTheEnd;
            // Whatever slowed the clock, the menu runs at normal speed.
            world.Time.timeScale = 0f;
        }
        host.Click("MenuButtonImage");
        host.Click("InGameBackToMenuButton");
        Assert.True(host.Click("RightButton"));
        Assert.True(host.StepUntil(() => world.Scenes.ActiveScene?.Name == "Menu"));

        Assert.Equal(addedSips, game.Prefs.GetInt("estimatedNumberOfSipsThisSession"));
        Assert.Equal(0, statistics.estimatedNumberOfSipsLatestGame);
        // The flag is cleared in both cases, so a following game can be folded again.
        Assert.False(statistics.alreadyUpdatedAfterGameOver);
        Assert.True(game.Logged("Back to menu called."));
        Assert.True(game.Logged("Destroyed all player game objects, as they will be instantiated again in the menu scene."));
        using var _ = world.Enter();
        // The menu scene makes its own theme selection and characters afresh.
        Assert.NotSame(theme, ThemeSelection.instance);
        Assert.All(tokens, t => Assert.True(t.IsDestroyed));
        Assert.Empty(world.FindWithTag(GamePlayer.ActivePlayerTag));
        Assert.Equal(PlayerSelector.Characters.Length, world.FindWithTag(GamePlayer.PlayerTag).Count());
        Assert.Equal(1f, world.Time.timeScale);
        Assert.False(world.Audio.Paused);
        Assert.False(InsideGameMenu.gameIsPaused);
        Assert.NotNull(MainMenu.instance);
        Assert.Empty(game.Exceptions);
    }

    /// <summary>
    /// The limit is inclusive: 30.0 warns and 29.99 does not. The third case is over the limit at
    /// 31 but has no finished round, so it restarts without a warning.
    /// </summary>
    [Theory]
    [InlineData(30.0f, 1, true)]
    [InlineData(29.99f, 1, false)]
    [InlineData(31f, 0, false)]
    public void The_restart_warns_from_thirty_sips_per_player_once_a_game_was_finished_this_session(float average, int rounds, bool warns)
    {
        using var game = ReadyBoard();
        using (game.World.Enter())
        {
            // Pins the limit that the three cases are built around. If it changes, this fails
            // first and points at the reason.
            Assert.Equal(30, GameControl.instance!.numberOfSipsPerPlayerUntilWarning);
            // Set directly instead of through landings, so the check sees exactly the number of
            // the case.
            GluggoGameStatistics.instance!.estimatedAverageNumberOfSipsPerPlayerLatestGame = average;
            game.Prefs.SetInt("finishedRoundsThisSession", rounds);
        }
        game.Host.Click("MenuButtonImage");
        game.Host.Click("RestartButton");
        Assert.True(game.Host.Click("RightButton"));

        // The two messages differ in more than their ending: this one has a full stop after the
        // number and the other has none. Concatenation prints 30.0f as 30.
        var warning = "Alcohol consumption check: Number of sips per player was: " + average
                      + ". Number of sips exceeded limit. Showing warning to player. It's his " + rounds + " round this session.";
        var noWarning = "Alcohol consumption check: Number of sips per player was: " + average
                        + " Number of sips or player rounds didn't exceeded limit. Restarting the game. It's the " + rounds + " round this session.";
        // Each line is checked in both directions, so a run that logged both messages, or neither,
        // fails.
        Assert.Equal(warns, game.Logged(warning));
        Assert.Equal(!warns, game.Logged(noWarning));
        // Needed for the order check below as well: FindIndex gives -1 for a missing line, which
        // would pass as coming before the warning.
        Assert.Equal(warns, game.Logged("Opening popup with reason: AlcoholWarning. Analytics result: Ok"));
        // The warning opens first and the check's line follows it, as in the main menu.
        if (warns)
            lock (game.Lines)
                Assert.True(game.Lines.FindIndex(l => l.Line.StartsWith("Opening popup with reason: AlcoholWarning", StringComparison.Ordinal))
                            < game.Lines.FindIndex(l => l.Line == warning));
        // Without a warning the game restarts, and there is no popup left to examine.
        if (!warns) return;
        // The warning waits for its answer: the back key leaves the menu beneath it open, so no die rolls under it.
        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.R);
        Assert.True(PauseMenuShown(game));
        using (game.World.Enter()) Assert.False(GameControl.DiceIsRolling);
    }

    [Fact]
    public void Only_the_first_opening_of_the_menu_in_a_run_asks_for_a_rating_even_across_restarts()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        // Opens, closes and opens again: two openings on this board, with the menu left open for
        // the restart.
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        host.Click("RestartButton");
        Assert.True(host.Click("RightButton"));
        // The old menu has counted two calls, so a count of 0 identifies the new board's menu. Its
        // button must also be free, since Escape does nothing while it is blocked.
        Assert.True(host.StepUntil(() => InsideGameMenu.instance is { numberOfMenuCalls: 0, menuButton.Interactable: true }));
        host.PressKey(Key.Escape);
        Assert.True(PauseMenuShown(game));
        // The new board's count began at 0 again, so this holds only if the rating is remembered
        // outside the menu instance.
        lock (game.Lines) Assert.Single(game.Lines, l => l.Line == RatingLine);
        // Two openings before the restart and one after it make three.
        lock (game.Lines) Assert.Equal(3, game.Lines.Count(l => l.Line.StartsWith("Opened InsideGameMenu Analytics Result: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("RestartButton", "Start again?")]
    [InlineData("InGameBackToMenuButton", "Leave the game?")]
    public void Restart_and_back_to_the_menu_ask_first_and_keep_playing_or_escape_keeps_the_game(string button, string question)
    {
        using var game = ReadyBoard();
        var host = game.Host;
        // Both refusals run on the same board, so the second round also shows that the first left
        // the game playable.
        foreach (var keep in new Action[] { () => Assert.True(host.Click("LeftButton")), () => host.PressKey(Key.Escape) })
        {
            host.Click("MenuButtonImage");
            host.Click(button);
            // A missing question gives null through ?. and fails as a mismatch instead of an
            // exception.
            Assert.Equal(question, host.Visible<UIText>("ReasonTitle")?.Text);
            keep();
            host.Step(2);
            Assert.Null(host.Visible<UIText>("ReasonTitle"));
            Assert.Equal("Game", game.World.Scenes.ActiveScene!.Name);
            // The pause menu may still be open after the refusal. It is closed because the next
            // round begins with the menu button, which is hidden beneath it.
            if (PauseMenuShown(game)) host.Click("InGameContinueButton");
        }
        Assert.Empty(game.Exceptions);
    }
}
