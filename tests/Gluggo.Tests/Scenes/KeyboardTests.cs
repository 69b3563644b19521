using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The game played from the keyboard and the gamepad: the focus ring, Enter for the screen's main button, Escape back, Space or A to roll.</summary>
public class KeyboardTests
{
    private static bool Shows(HeadlessHost host, string name) => host.Visible<UIElement>(name) is not null;

    [Fact]
    public void Enter_walks_into_the_menus_adds_players_browsed_with_the_arrows_starts_and_Escape_walks_back_out()
    {
        using var menu = new MenuTests.Menu();
        var host = menu.Host;
        host.PressKey(Key.Enter);
        Assert.True(Shows(host, "OfflineOrNetworkSelection"));
        host.PressKey(Key.Enter);
        Assert.True(Shows(host, "PlayerSelection"));

        // Enter ends the typing and adds the player with that name, as the add button would.
        host.Type("PlayerNameInput", "Mia");
        host.PressKey(Key.Enter);
        Assert.Equal("Mia", menu.Selector.addedCharacters.Single().playerName);
        // The arrows browse to a character not yet in the game, and Enter adds it too.
        var shown = menu.Selector.selectedCharacterIndex;
        host.PressKey(Key.Right);
        Assert.Equal(shown + 1, menu.Selector.selectedCharacterIndex);
        host.PressKey(Key.Left);
        host.PressKey(Key.Right);
        host.PressKey(Key.Enter);
        Assert.Equal(2, menu.RowNames().Count);
        // Its character is in the game now: Enter starts.
        host.PressKey(Key.Enter);
        Assert.True(Shows(host, "ThemeSelection"));
        foreach (var screen in (string[])["PlayerSelection", "OfflineOrNetworkSelection", "MainMenu"])
        {
            host.PressKey(Key.Escape);
            Assert.True(Shows(host, screen), "Escape did not lead back to " + screen);
        }
        // Nothing is left to go back to.
        host.PressKey(Key.Escape);
        Assert.True(Shows(host, "MainMenu"));
    }

    // The language chooser's select button takes presses only for a language not yet chosen.
    public static TheoryData<string, string[]> Screens => new()
    {
        { "MainMenu", ["PlayButton", "HowToPlayButton", "PreviousLanguage", "NextLanguage", "BoardCreationButton", "MusicSlider", "ContactButton", "SfxSlider", "QuitButton"] },
        { "OfflineOrNetworkSelection", ["PlayOfflineButton", "PlayOnlineButton", "OfflineOrNetworkSelectionBack"] },
        { "PlayerSelection", ["AddCharacter", "PlayerSelectionBack", "PreviousCharacter", "NextCharacter", "PlayerNameInput"] },
        { "ThemeSelection", ["DefaultThemeButton", "HotThemeButton", "SportsThemeButton", "ChristmasThemeButton", "OwnBoardThemeButton", "ThemeSelectionBack"] },
        // Deleting a board: its cancel is the safe choice.
        { "Popup", ["LeftButton", "RightButton"] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_goes_round_a_screens_controls_in_reading_order_from_its_main_button(string screen, string[] order)
    {
        using var menu = new MenuTests.Menu();
        var host = menu.Host;
        switch (screen)
        {
            case "OfflineOrNetworkSelection": menu.Press("PlayButton"); break;
            case "PlayerSelection": menu.ToPlayerSelection(); break;
            case "ThemeSelection":
                menu.ToPlayerSelection();
                menu.Add();
                menu.Press("StartButton");
                break;
            case "Popup":
                using (menu.Game.World.Enter()) GluggoPopupManager.Open(GluggoPopupManager.Reason.DeleteBoard);
                break;
        }
        host.Step();
        var visited = new List<string>();
        // A popup opens with the focus on its safe choice already.
        if (host.World.Input.FocusedControl is { } first) visited.Add(first.Name);
        while (visited.Count <= order.Length)
        {
            host.PressKey(Key.Tab);
            visited.Add(host.World.Input.FocusedControl!.Name);
        }
        Assert.Equal([.. order, order[0]], visited);
    }

    [Fact]
    public void A_popup_keeps_the_focus_on_its_safe_choice_which_Enter_and_Escape_press()
    {
        using var menu = new MenuTests.Menu();
        menu.Press("PlayButton");
        var world = menu.Game.World;
        using (world.Enter()) GluggoPopupManager.Open(GluggoPopupManager.Reason.ComingSoon);
        menu.Host.Step();
        Assert.Equal("LeftButton", world.Input.FocusedControl?.Name);
        // The offline/online screen behind the popup takes none of the keys.
        menu.Host.PressKey(Key.Escape);
        menu.Host.Step();
        Assert.False(menu.PopupShows(GluggoPopupManager.Reason.ComingSoon));
        Assert.True(Shows(menu.Host, "OfflineOrNetworkSelection"));

        // The alcohol warning has no answer that only closes it: Escape leaves it, and Enter goes on, never quits.
        using (world.Enter()) GluggoPopupManager.Open(GluggoPopupManager.Reason.AlcoholWarning);
        menu.Host.Step();
        Assert.Equal("RightButton", world.Input.FocusedControl?.Name);
        menu.Host.PressKey(Key.Escape);
        menu.Host.Step();
        Assert.True(menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        menu.Host.PressKey(Key.Enter);
        menu.Host.Step();
        Assert.False(menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        Assert.False(world.Platform.QuitRequested);
        Assert.True(Shows(menu.Host, "MainMenu"));
    }

    private static GameBoot ReadyBoard()
    {
        var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);
        var host = game.Host;
        Assert.True(host.StepUntil(() => host.Visible<UIButton>("ContinueButton") is { Interactable: true }), "no intro popup");
        return game;
    }

    private static bool MayRoll(HeadlessHost host) =>
        host.StepUntil(() => Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice);

    [Fact]
    public void On_the_board_Enter_continues_the_popup_and_Space_rolls_the_die_unless_a_control_has_the_focus()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        // Space is no continue and rolls nothing under a popup.
        host.PressKey(Key.Space);
        using (game.World.Enter()) Assert.False(GameControl.DiceIsRolling);
        host.PressKey(Key.Enter);
        Assert.Null(host.Visible<UIButton>("ContinueButton"));
        Assert.True(MayRoll(host));
        Assert.Equal("R or Space: roll", host.Get<UIText>("RollKeysHint").Text);

        // With the ring on the menu button, Space presses it and rolls nothing.
        host.PressKey(Key.Tab);
        Assert.Equal("MenuButtonImage", game.World.Input.FocusedControl?.Name);
        host.PressKey(Key.Space);
        Assert.True(Shows(host, "PauseMenu"));
        using (game.World.Enter()) Assert.False(GameControl.DiceIsRolling);
        host.PressKey(Key.Escape);
        Assert.False(Shows(host, "PauseMenu"));
        host.PressKey(Key.Space);
        using (game.World.Enter()) Assert.True(GameControl.DiceIsRolling);
    }

    [Fact]
    public void The_in_game_options_and_language_panels_go_back_on_Escape()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        host.PressKey(Key.Enter);
        Assert.True(MayRoll(host));
        host.PressKey(Key.Escape);
        Assert.True(Shows(host, "PauseMenu"));
        host.Click("OptionsButton");
        host.PressKey(Key.Escape);
        Assert.True(Shows(host, "PauseMenu"));
        Assert.False(Shows(host, "OptionsMenu"));
        using (game.World.Enter()) InsideGameMenu.instance!.OnClickLanguage();
        host.PressKey(Key.Escape);
        Assert.True(Shows(host, "PauseMenu"));
        Assert.False(Shows(host, "LanguageMenu"));
        host.PressKey(Key.Escape);
        Assert.False(Shows(host, "PauseMenu"));
    }

    [Fact]
    public void A_gamepad_continues_the_popup_with_A_rolls_with_A_and_opens_and_closes_the_menu_with_Start_and_B()
    {
        using var game = ReadyBoard();
        var host = game.Host;
        var input = game.World.Input;
        input.PressPad(PadButton.A);
        host.Step();
        Assert.Null(host.Visible<UIButton>("ContinueButton"));
        Assert.True(MayRoll(host));
        Assert.Equal("A: roll", host.Get<UIText>("RollKeysHint").Text);

        input.PressPad(PadButton.Start);
        host.Step();
        Assert.True(Shows(host, "PauseMenu"));
        // The D-pad moves the ring down the menu and A presses it: options, then B back, B closed.
        input.PressPad(PadButton.Down);
        host.Step();
        input.PressPad(PadButton.Down);
        host.Step();
        Assert.Equal("OptionsButton", input.FocusedControl?.Name);
        input.PressPad(PadButton.A);
        host.Step();
        Assert.True(Shows(host, "OptionsMenu"));
        input.PressPad(PadButton.B);
        host.Step();
        input.PressPad(PadButton.B);
        host.Step();
        Assert.False(Shows(host, "PauseMenu"));

        input.PressPad(PadButton.A);
        host.Step();
        using (game.World.Enter()) Assert.True(GameControl.DiceIsRolling);
        // A key press brings the keyboard's hint back.
        input.PressKey(Key.D0);
        host.Step();
        Assert.Equal("R or Space: roll", host.Get<UIText>("RollKeysHint").Text);
    }
}
