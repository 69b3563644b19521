using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>Three devices of one online match, each running the real board scene, over the in-process relay.</summary>
public sealed class OnlineBoardTests : IDisposable
{
    private const int Members = OnlineBoardMatch.Members;
    private readonly OnlineBoardMatch match = new();
    private List<TestWorld> devices => match.Devices;
    private InProcessMatchRelay relay => match.Relay;

    public void Dispose() => match.Dispose();

    private void Step(int frames = 1) => match.Step(frames);

    private T On<T>(int device, Func<T> read) => match.On(device, read);

    private bool All(Func<bool> condition) => match.Everywhere(condition).All(b => b);

    private bool StepUntil(Func<bool> condition, float seconds) => match.StepUntil(condition, seconds);

    [Fact]
    public void Every_device_builds_the_hosts_board_and_shows_the_die_only_after_the_last_one_is_ready()
    {
        Step(2);
        Assert.True(All(() => BoardCreator.instance!.fieldsInitializationSet));
        var boards = Enumerable.Range(0, Members)
            .Select(d => On(d, () => string.Join(",", GameFields.instance!.fields.Select(f => f.challengeField.challenge!.GetHashCode()))))
            .ToList();
        Assert.Equal(42, boards[0].Split(',').Length);
        Assert.All(boards, b => Assert.Equal(boards[0], b));
        Step(10);
        Assert.True(All(() => Dice.instance!.gameObject.ActiveInHierarchy));
        Assert.True(All(() => GameControl.instance!.playerThatHasTheTurn!.playerName == "Player 1"));
        Assert.Equal([false, true, false], Enumerable.Range(0, Members).Select(d => On(d, () => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn())));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void A_roll_on_the_device_with_the_turn_walks_the_same_token_everywhere_and_one_continue_closes_every_popup()
    {
        Step(12);
        // A one: field 1, never a movement field on the default board, so the turn passes on after it.
        devices[1].Host.PressKey(Key.D1);
        relay.Deliver();
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen || GameControl.instance!.gameOver), 40f));
        var landed = Enumerable.Range(0, Members).Select(d => On(d, () => GameControl.instance!.playerThatHasTheTurn!.currentField!.challengeField.index)).ToList();
        Assert.All(landed, i => Assert.Equal(landed[0], i));
        Assert.Equal(1, landed[0]);

        var titles = devices.Select(d => d.Host.Get<UIText>("Title").Text).ToList();
        Assert.NotEqual("", titles[0]);
        Assert.All(titles, t => Assert.Equal(titles[0], t));

        // The continue button acts only on the device whose player has the turn; the others just watch.
        Assert.NotNull(devices[1].Host.Visible<UIButton>("ContinueButton"));
        Assert.Null(devices[0].Host.Visible<UIButton>("ContinueButton"));
        devices[1].Host.Click("ContinueButton");
        Assert.True(StepUntil(() => All(() => !ChallengePopupSetup.instance!.IsOpen), 5f));
        Step(5);
        Assert.True(All(() => GameControl.instance!.playerThatHasTheTurn!.playerName == "Player 2"));
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }

    [Fact]
    public void Online_the_menu_has_no_restart_and_back_to_menu_asks_first_and_still_works_after_continuing()
    {
        Step(12);
        var host = devices[0].Host;
        On(0, () => { InsideGameMenu.instance!.Pause(); return 0; });
        Assert.Null(host.Visible<UIButton>("RestartButton"));
        // No hole where it would be: the back-to-menu button follows the options as closely as the options follow
        // continue, and the panel ends as far below it as offline.
        On(0, () =>
        {
            var menu = InsideGameMenu.instance!;
            float Y(string name) => menu.pauseMenuUI.Children.Single(c => c.Name == name).LocalPosition.Y;
            Assert.Equal(Y("OptionsButton") - Y("InGameContinueButton"), Y("InGameBackToMenuButton") - Y("OptionsButton"), 3);
            // Offline the last button's middle lies 125 above the panel's lower edge (760 high, the button at 255).
            Assert.Equal(125f, menu.pauseMenuUI.Size.Y / 2 - Y("InGameBackToMenuButton"), 3);
            return 0;
        });

        for (var ask = 0; ask < 2; ask++)
        {
            Assert.True(host.Click("InGameBackToMenuButton"));
            var popup = On(0, () => devices[0].World.FindBehaviours<GluggoPopupManager>().Single());
            Assert.Equal(On(0, () => devices[0].World.Localization.Resolve(popup.returnFromGameToMainMenuTitle)), popup.reasonTitleText.Text);
            Assert.True(host.Click("RightButton"));
            Step(2);
            Assert.Empty(On(0, () => devices[0].World.FindBehaviours<GluggoPopupManager>().ToList()));
            Assert.Equal(GluggoScenes.Game, On(0, () => devices[0].World.Scenes.ActiveScene!.Name));
        }
        Assert.All(devices, d => Assert.Empty(d.Exceptions));
    }
}
