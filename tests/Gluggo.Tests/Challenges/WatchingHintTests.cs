using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The line a watching device shows where the buttons of another player's challenge would be.</summary>
public class WatchingHintTests
{
    private static GameObject Element(DiceDevice d, string name) => d.Popup.popupGO.SelfAndDescendants().First(e => e.Name == name);

    private static bool HintShown(DiceDevice d) => Element(d, WatchingHint.ElementName).ActiveInHierarchy;

    [Fact]
    public void Only_a_watcher_with_no_button_of_the_popup_is_told_who_acts()
    {
        using var match = new OnlineMatch(3);
        foreach (var d in match.Devices) d.Do(() =>
        {
            d.Popup.popupGO.SetActive(true);
            d.Popup.titleGO.SetActive(true);
        });
        // Player 0 has the turn and its continue button; player 1 watches with nothing to press; player 2 chooses
        // for the others (as on an if-I-were-you field), and the end of a coin toss says itself that it waits.
        match[0].Do(() => Element(match[0], "ContinueButton").SetActive(true));
        match[2].Do(() => Element(match[2], "HeadsButton").SetActive(true));
        match.Step();

        Assert.False(HintShown(match[0]));
        Assert.True(HintShown(match[1]));
        Assert.False(HintShown(match[2]));

        // A race runs by itself, its title and description hidden: nobody is waited for.
        match[1].Do(() => match[1].Popup.titleGO.SetActive(false));
        match.Step();
        Assert.False(HintShown(match[1]));

        match[1].Do(() =>
        {
            match[1].Popup.descriptionGO.SetActive(true);
            match[1].Popup.descriptionGO.Binding = match[1].Popup.waitingForOtherPlayersDescription;
        });
        match.Step();
        Assert.False(HintShown(match[1]));
    }
}
