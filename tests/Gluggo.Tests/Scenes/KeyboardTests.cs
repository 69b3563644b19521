using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The game played from the keyboard: Enter for the screen's main button, Escape back, Space to roll.</summary>
public class KeyboardTests
{
    private static bool Shows(HeadlessHost host, string name) => host.Visible<UIElement>(name) is not null;

    [Fact]
    public void Enter_walks_into_the_menus_and_adds_a_typed_player_and_Escape_walks_back_out()
    {
        using var menu = new MenuTests.Menu();
        var host = menu.Host;
        host.PressKey(Key.Enter);
        Assert.True(Shows(host, "OfflineOrNetworkSelection"));
        host.PressKey(Key.Enter);
        Assert.True(Shows(host, "PlayerSelection"));

        // Enter ends the typing and adds the player with that name, as the add button would.
        host.Click("PlayerNameInput");
        host.Type("PlayerNameInput", "Mia");
        host.PressKey(Key.Enter);
        Assert.Single(menu.RowNames());
        Assert.Equal("Mia", menu.Selector.addedCharacters.Single().playerName);
        // Its character is in the game now, so the screen's button removes it: Enter leaves it alone.
        host.PressKey(Key.Enter);
        Assert.Single(menu.RowNames());

        menu.Press("StartButton");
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

    [Fact]
    public void Enter_and_Escape_continue_a_lone_continue_but_leave_a_choice_of_two_to_the_pointer()
    {
        using var menu = new MenuTests.Menu();
        menu.Press("PlayButton");
        using (menu.Game.World.Enter()) GluggoPopupManager.Open(GluggoPopupManager.Reason.ComingSoon);
        menu.Host.Step();
        Assert.True(menu.PopupShows(GluggoPopupManager.Reason.ComingSoon));
        // The offline/online screen behind the popup takes none of the keys.
        menu.Host.PressKey(Key.Escape);
        menu.Host.Step();
        Assert.False(menu.PopupShows(GluggoPopupManager.Reason.ComingSoon));
        Assert.True(Shows(menu.Host, "OfflineOrNetworkSelection"));

        using (menu.Game.World.Enter()) GluggoPopupManager.Open(GluggoPopupManager.Reason.AlcoholWarning);
        menu.Host.Step();
        foreach (var key in (Key[])[Key.Enter, Key.Escape]) menu.Host.PressKey(key);
        menu.Host.Step();
        Assert.True(menu.PopupShows(GluggoPopupManager.Reason.AlcoholWarning));
        Assert.False(menu.Game.World.Platform.QuitRequested);
    }

    [Fact]
    public void On_the_board_Enter_continues_the_popup_and_Space_rolls_the_die()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);
        var host = game.Host;
        Assert.True(host.StepUntil(() => host.Visible<UIButton>("ContinueButton") is { Interactable: true }), "no intro popup");
        // Space is no continue and rolls nothing under a popup.
        host.PressKey(Key.Space);
        using (game.World.Enter()) Assert.False(GameControl.DiceIsRolling);
        host.PressKey(Key.Enter);
        Assert.Null(host.Visible<UIButton>("ContinueButton"));
        Assert.True(host.StepUntil(() => Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice));
        Assert.Equal("R or Space: roll", host.Get<UIText>("RollKeysHint").Text);
        host.PressKey(Key.Space);
        using (game.World.Enter()) Assert.True(GameControl.DiceIsRolling);
    }
}
