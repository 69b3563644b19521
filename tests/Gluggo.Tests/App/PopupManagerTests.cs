/*
 * Drives GluggoPopupManager in a booted game and checks its texts, buttons, logging, analytics and
 * stacking. MenuWithPopups brings the game to its menu, opens popups there and records process
 * starts instead of running them. Most tests open a popup by reason, press a button through the
 * host and then look at the popup, the log or the scene. Calls into game objects made directly by
 * a test run inside World.Enter. The challenge popup test boots a quick-start match instead, and
 * the escaping test needs no game.
 */
using Gluggo.Engine;
using Reason = GluggoPopupManager.Reason;

namespace Gluggo.Tests;

public class PopupManagerTests
{
    /// <summary>The game at its menu, with every process start (mail, browser) recorded instead of run.</summary>
    private sealed class MenuWithPopups : IDisposable
    {
        public readonly GameBoot Game;
        public readonly List<string> Opened = new();

        public MenuWithPopups()
        {
            // Only the first argument is recorded, which is the address to open. Returning true
            // tells the caller that the start succeeded.
            Game = new GameBoot(development: true, configure: s => s.Platform.StartProcess = (_, args) => { Opened.Add(args[0]); return true; });
            Game.UntilMenu();
        }

        /// <summary>
        /// Runs one frame after opening, so callers look at and click a popup that the host has
        /// already stepped. The world stays entered until the method returns.
        /// </summary>
        public GluggoPopupManager Open(Reason reason)
        {
            using var _ = Game.World.Enter();
            var popup = GluggoPopupManager.Open(reason)!;
            Game.Host.Step();
            return popup;
        }

        public string Resolve(LocalizedText text)
        {
            using var _ = Game.World.Enter();
            return Game.World.Localization.Resolve(text);
        }

        /// <summary>
        /// Keeps the order in which the events are read back, so a test can check both how often
        /// and in what order popups reported themselves.
        /// </summary>
        public List<string?> WarningReasons() => Game.World.Platform.Analytics.ReadAll()
            .Where(e => (string?)e["name"] == "warningReason").Select(e => (string?)e["values"]!["warningReason"]).ToList();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// An enum cast in C# accepts any int, so these values reach Open without a check and must fall
    /// back to the unexpected error.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(99)]
    [InlineData(-1)]
    public void A_reason_without_a_row_shows_the_unexpected_error_with_one_continue_button(int value)
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open((Reason)value);

        Assert.Equal(menu.Resolve(popup.unexpectedErrorTitle), popup.reasonTitleText.Text);
        Assert.Equal(menu.Resolve(popup.unexpectedErrorText), popup.reasonText.Text);
        Assert.True(popup.leftButtonContainerGO.ActiveInHierarchy);
        Assert.False(popup.rightButtonContainerGO.ActiveInHierarchy);
        Assert.Equal(menu.Resolve(popup.continueButtonText), popup.leftButtonText.Text);
        // The popup is gone as soon as Click returns, without a further Step. A direct call to
        // Press behaves differently and needs the frame to end first.
        Assert.True(menu.Game.Host.Click("LeftButton"));
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// Each row holds a reason, the popup field that labels the left button, and the field for the
    /// right button, or null where only one button is shown. Fields are given by name because the
    /// texts belong to a popup instance that doesn't exist yet when the rows are built.
    /// </summary>
    public static TheoryData<Reason, string, string?> ButtonsOfEachReason => new()
    {
        { Reason.ReasonTransparentButtonEditField, "continueButtonText", null },
        { Reason.ReasonTransparentButtonSaveField, "continueButtonText", null },
        { Reason.ReasonTransparentButtonEmptyBoardName, "continueButtonText", null },
        { Reason.MaximumOwnBoards, "continueButtonText", null },
        { Reason.DeleteBoard, "cancelButtonText", "deleteButtonText" },
        { Reason.BoardNotSaved, "cancelAnywayButtonText", "saveBoardButtonText" },
        { Reason.ReasonTransparentButtonInappropriateMultiplayerName, "continueButtonText", null },
        { Reason.NotEnoughPlayersInLobby, "continueButtonText", null },
        { Reason.NoPublicLobbyFound, "continueButtonText", null },
        { Reason.LobbyInMatch, "continueButtonText", null },
        { Reason.MatchFull, "continueButtonText", null },
        { Reason.MatchDoesNotExist, "continueButtonText", null },
        { Reason.ReturnFromGameToMainMenu, "returnToMenuButtonText", "continueButtonText" },
        { Reason.NoInternetConnection, "continueButtonText", null },
        { Reason.ClientDisconnectedDueToNoFocus, "continueButtonText", null },
        { Reason.ClientDisconnected, "continueButtonText", "reportServerButtonText" },
        { Reason.InvalidMatchID, "continueButtonText", null },
        { Reason.AlcoholWarning, "quitButtonText", "continueButtonText" },
        { Reason.ComingSoon, "continueButtonText", null },
        { Reason.DataFolderUnusable, "continueButtonText", null },
    };

    [Theory]
    [MemberData(nameof(ButtonsOfEachReason))]
    public void Each_reason_shows_its_own_title_and_text_and_labels_its_buttons_and_reports_itself_once(Reason reason, string left, string? right)
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(reason);
        // A second of frames passes before the checks, so a reason reported again on a later frame
        // would show up as an extra analytics entry.
        menu.Game.Host.Advance(1f);

        // Looks the label up by reflection, which finds public fields only. Renaming a label field
        // on the popup makes GetField return null and the test throw, so the table has to be
        // changed with it.
        string Label(string field) => menu.Resolve((LocalizedText)typeof(GluggoPopupManager).GetField(field)!.GetValue(popup)!);
        // A reason that had lost its row would show the unexpected error title, and this
        // comparison would catch it.
        Assert.NotEqual(menu.Resolve(popup.unexpectedErrorTitle), popup.reasonTitleText.Text);
        Assert.NotEqual("", popup.reasonText.Text);
        Assert.Equal(Label(left), popup.leftButtonText.Text);
        Assert.Equal(right is not null, popup.rightButtonContainerGO.ActiveInHierarchy);
        if (right is not null) Assert.Equal(Label(right), popup.rightButtonText.Text);
        Assert.Equal([reason.ToString()], menu.WarningReasons());
        Assert.True(menu.Game.Logged($"Opening popup with reason: {reason}. Analytics result: Ok"));
    }

    [Fact]
    public void The_texts_follow_a_language_change_while_the_popup_is_open()
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(Reason.AlcoholWarning);
        // Locale 1 is German here. The popup is not reopened, so its texts must be resolved again
        // while it is showing.
        using (menu.Game.World.Enter()) menu.Game.World.Localization.Select(1);
        Assert.Equal("Zeit für eine Pause?", popup.reasonTitleText.Text);
        Assert.Equal("Beenden", popup.leftButtonText.Text);
    }

    [Fact]
    public void The_alcohol_warnings_continue_in_the_menu_scene_only_shows_the_main_menu_and_quit_calls_QuitGame()
    {
        using var menu = new MenuWithPopups();
        var game = menu.Game;
        // The main menu is hidden first; otherwise its being active later would prove nothing
        // about the button.
        using (game.World.Enter()) MainMenu.instance!.mainMenuGO.SetActive(false);
        var popup = menu.Open(Reason.AlcoholWarning);

        Assert.True(game.Host.Click("RightButton"));
        Assert.True(popup.IsDestroyed);
        using (game.World.Enter()) Assert.True(MainMenu.instance!.mainMenuGO.ActiveInHierarchy);
        game.Host.Advance(3f);
        Assert.Equal("Menu", game.World.Scenes.ActiveScene?.Name);
        Assert.False(game.World.Platform.QuitRequested);

        // The first popup was closed by its right button, so the quit button needs a fresh one.
        menu.Open(Reason.AlcoholWarning);
        Assert.True(game.Host.Click("LeftButton"));
        Assert.True(game.World.Platform.QuitRequested);
        Assert.True(game.Logged("User quit the game from scene: Menu"));
    }

    [Fact]
    public void Two_popups_stay_until_each_is_closed_and_the_later_one_lies_on_top()
    {
        using var menu = new MenuWithPopups();
        var first = menu.Open(Reason.MatchFull);
        var second = menu.Open(Reason.LobbyInMatch);
        // Two seconds show that neither popup closes by itself or because the other was opened.
        menu.Game.Host.Advance(2f);
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);

        // Both popups have buttons of the same names, so the press goes by position, together with
        // the button that is expected to receive it. The later popup has to be closed first
        // because it lies on top.
        Assert.True(menu.Game.Host.ClickAt(second.leftButton.Position2, second.leftButton));
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(menu.Game.Host.ClickAt(first.leftButton.Position2, first.leftButton));
        Assert.True(first.IsDestroyed);
        Assert.Equal(["MatchFull", "LobbyInMatch"], menu.WarningReasons());
    }

    [Fact]
    public void A_popup_blocks_presses_on_the_screen_beneath_it()
    {
        using var menu = new MenuWithPopups();
        menu.Open(Reason.ComingSoon);
        // Click returns false when the named button does not get the press, here because the popup
        // covers it.
        Assert.False(menu.Game.Host.Click("NextLanguage"));
    }

    [Fact]
    public void Closing_takes_effect_at_the_end_of_the_frame_and_a_second_press_in_that_frame_does_nothing()
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(Reason.DeleteBoard);
        using (menu.Game.World.Enter())
        {
            // Both presses fall between two frames. For DeleteBoard the left button cancels and
            // the right one deletes, so a second press that still counted would delete the board
            // after the user had cancelled.
            popup.leftButton.Press();
            popup.rightButton.Press();
        }
        // The popup still exists here because destruction waits for the end of the frame; the Step
        // below completes it.
        Assert.False(popup.IsDestroyed);
        Assert.NotNull(menu.Game.Host.Visible<UIGroup>("MyBoard"));
        Assert.False(menu.Game.Logged("User permanently deleted the board from the warning popup."));
        menu.Game.Host.Step();
        Assert.True(popup.IsDestroyed);
    }

    [Theory]
    [InlineData(Reason.ReasonTransparentButtonInappropriateMultiplayerName)]
    public void A_transparent_button_popup_logs_the_continue_and_closes_in_a_scene_without_its_target(Reason reason)
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(reason);
        // The menu scene lacks the object this reason's continue button acts on. The popup must
        // still log and close, and no exception may be recorded.
        Assert.True(menu.Game.Host.Click("LeftButton"));
        Assert.True(popup.IsDestroyed);
        Assert.True(menu.Game.Logged("User continued from warning:\n " + reason));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void The_report_button_opens_the_prepared_mail_on_every_press_and_leaves_the_popup_open()
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(Reason.ClientDisconnected);
        menu.Game.Host.Click("RightButton");
        menu.Game.Host.Click("RightButton");
        menu.Game.Host.Click("RightButton");

        Assert.False(popup.IsDestroyed);
        const string mail = "mailto:server-report@gluggo.app?subject=Server%20issue&body=Report%20of%20server%20issue.";
        // One entry per press shows that the button neither disables itself nor closes the popup.
        // Spaces in the subject and body must arrive as %20.
        Assert.Equal([mail, mail, mail], menu.Opened);
        using (menu.Game.World.Enter())
            Assert.All(menu.Game.World.FindBehaviours<UIEventSystem>(), e => Assert.Null(e.currentSelected));
    }

    [Fact]
    public void The_disconnect_popups_continue_goes_back_to_the_menu_with_a_crossfade()
    {
        using var menu = new MenuWithPopups();
        var popup = menu.Open(Reason.ClientDisconnected);
        Assert.True(menu.Game.Host.Click("LeftButton"));
        Assert.True(popup.IsDestroyed);
        // The call is logged at once, while the scene itself is loaded only later during the
        // crossfade, so the success line is checked after 2.5 more seconds.
        Assert.True(menu.Game.Logged("Scene 'Menu' called. Loading with transition."));
        menu.Game.Host.Advance(2.5f);
        Assert.True(menu.Game.Logged("Successfully loaded scene: Menu"));
    }

    [Fact]
    public void Without_a_report_address_the_report_logs_an_error_and_opens_nothing()
    {
        // An empty content folder has no Settings/ServerReport, which produces the missing
        // address.
        var content = Directory.CreateTempSubdirectory("gluggo-content-").FullName;
        try
        {
            // Starting a process throws here, so an attempt to open anything can't pass unnoticed.
            using var test = new TestWorld(contentRoot: content, configure: s => s.Platform.StartProcess = (_, _) => throw new InvalidOperationException("nothing may open"));
            var errors = new List<string>();
            using (test.Enter())
            {
                // The logger must exist and be listened to before the report is called, or its
                // error line would be missed.
                new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, error) => { if (error) errors.Add(line); };
                GluggoPopupManager.OnReportServerClientDisconnected();
            }
            Assert.Contains("No server report address is set in Settings/ServerReport.", errors);
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void A_popup_opened_over_the_challenge_popup_lies_above_it_and_takes_the_press()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);
        var host = game.Host;
        // Plays until a challenge shows its continue button, for at most 6000 frames so that a
        // stuck game ends in a failed assertion and not in an endless loop.
        for (var i = 0; i < 6000 && host.Visible<UIButton>("ContinueButton") is null; i++)
        {
            bool mayRoll;
            // The property patterns are false while an instance is null, so R is pressed only once
            // both objects exist, the dice allow a roll and the game is waiting for one.
            using (game.World.Enter())
                mayRoll = Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance is { waitingForPlayerToRollTheDice: true };
            if (mayRoll) host.PressKey(Key.R); else host.Step();
        }
        var challengeContinue = host.Visible<UIButton>("ContinueButton");
        Assert.NotNull(challengeContinue);

        GluggoPopupManager popup;
        using (game.World.Enter()) popup = GluggoPopupManager.Open(Reason.ComingSoon)!;
        host.Step();
        // The last child of the canvas is the topmost one, so a newly opened popup has to be
        // appended behind the existing children.
        Assert.Same(popup.gameObject, host.Get<Canvas>("Canvas").Children[^1]);
        // The press lands on the challenge button's position, but the popup above takes it, so
        // ClickAt reports false for that button.
        Assert.False(host.ClickAt(challengeContinue.Position2, challengeContinue));
        Assert.True(host.ClickAt(popup.leftButton.Position2, popup.leftButton));
        Assert.True(popup.IsDestroyed);
        // Closing the upper popup must leave the challenge beneath it open.
        Assert.NotNull(host.Visible<UIButton>("ContinueButton"));
    }

    /// <summary>
    /// Text is escaped by its UTF-8 bytes, so ü becomes %C3%BC. A literal plus becomes %2B and a
    /// space %20: "a+b c" gives "a%2Bb%20c". The characters - _ * and . stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Server issue", "Server%20issue")]
    [InlineData("Report of server issue.", "Report%20of%20server%20issue.")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("x&y=z?#/", "x%26y%3Dz%3F%23%2F")]
    [InlineData("Grüße", "Gr%C3%BC%C3%9Fe")]
    [InlineData("keep-this_*.", "keep-this_*.")]
    public void MyEscapeURL_encodes_like_form_data_with_spaces_as_percent_20(string input, string expected) =>
        Assert.Equal(expected, GluggoPopupManager.MyEscapeURL(input));
}
