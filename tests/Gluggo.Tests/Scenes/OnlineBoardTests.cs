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

    private (int Field, string Player)[] Tokens(int device) =>
        On(device, () => GameControl.instance!.players.Select(p => (p.currentField!.challengeField.index, p.playerName)).ToArray());

    /// <summary>
    /// Fields 1 to 15 become plain ones but for the one given, on every device and in the server's game alike, so no
    /// movement field interferes.
    /// </summary>
    private void PlainFields(int special = 0, FieldProperty kind = FieldProperty.NoFieldProperty)
    {
        foreach (var d in devices)
            using (d.Enter())
            {
                var content = d.World.Content.LoadAll<ChallengeScriptableObject>(ThemeSelection.instance!.fieldsPath);
                var fields = GameFields.instance!.fields;
                for (var i = 1; i <= 15; i++)
                {
                    var challenge = content.First(c => c.fieldProperty == (i == special ? kind : FieldProperty.NoFieldProperty));
                    fields[i].challengeField.challenge = challenge;
                    relay.Referee.State.fields[i].challenge = challenge;
                }
            }
    }

    [Fact]
    public void A_press_performed_after_the_challenge_closed_leaves_nothing_on_any_device()
    {
        Step(12);
        PlainFields(1, FieldProperty.IsCategoryField);
        devices[1].Host.PressKey(Key.D1);
        relay.Deliver();
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen), 40f));
        Assert.True(StepUntil(() => devices[1].Host.Visible<UIButton>("SuggestButton") is not null, 10f));

        // Continue and then the next card within one round trip: the card comes after the popup has closed.
        Assert.True(devices[1].Host.Click("ContinueButton"));
        Assert.True(devices[1].Host.Click("SuggestButton"));
        Assert.True(StepUntil(() => All(() => !ChallengePopupSetup.instance!.IsOpen), 5f));
        Step(5);

        Assert.Equal(2, relay.Commands.Count(c => c == nameof(InProcessMatchRelay.CmdSendChallengeEvent)));
        Assert.True(All(() => ChallengePopupSetup.instance!.challengeTextGO.Text == ""));
    }

    private void AssertOneStateEverywhere()
    {
        var hashes = match.Everywhere(() => GameControl.instance!.ComputeStateHash());
        Assert.All(hashes, h => Assert.Equal(hashes[0], h));
        // Every device's game agreed with the server's after each turn.
        Assert.Empty(relay.Differences);
    }

    /// <summary>
    /// On a plain board Player 1 throws a one and continues; then devices 1 and 2 go on a few frames, Player 2's
    /// turn begun there, while device 0 lags behind, still at the end of the first turn.
    /// </summary>
    private void PlayTheFirstTurnAndLeaveDevice0Behind()
    {
        Step(12);
        PlainFields();
        devices[1].Host.PressKey(Key.D1);
        relay.Deliver();
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen), 40f));
        ContinueOnTheDeviceWithTheTurn();
        for (var i = 0; i < 3; i++)
        {
            devices[1].Host.Step();
            devices[2].Host.Step();
        }
        Assert.Equal("Player 2", On(2, () => GameControl.instance!.playerThatHasTheTurn!.playerName));
        Assert.Equal("Player 1", On(0, () => GameControl.instance!.playerThatHasTheTurn!.playerName));
    }

    private void ContinueOnTheDeviceWithTheTurn()
    {
        var holder = Enumerable.Range(0, Members).Single(d => On(d, () => NetworkPlayer.LocalNetworkPlayer!.IsMyTurn()));
        Assert.True(StepUntil(() => devices[holder].Host.Visible<UIButton>("ContinueButton") is not null, 10f));
        devices[holder].Host.Click("ContinueButton");
        Assert.True(StepUntil(() => All(() => !ChallengePopupSetup.instance!.IsOpen), 5f));
    }

    [Fact]
    public void A_direct_move_relayed_to_a_device_that_has_not_begun_the_turn_yet_moves_the_same_token_there_as_everywhere()
    {
        PlayTheFirstTurnAndLeaveDevice0Behind();
        // Player 2's move reaches device 0 before its turn loop has begun that turn.
        On(2, () => { GluggoNetworkHelper.instance!.MoveActiveNetworkPlayerToIndex(5); return 0; });
        relay.Deliver();
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen), 20f));

        Assert.All(Enumerable.Range(0, Members), d => Assert.Equal([(0, "Player 0"), (1, "Player 1"), (5, "Player 2")], Tokens(d).OrderBy(t => t.Player)));
        AssertOneStateEverywhere();
    }

    [Theory]
    [InlineData("roll")]
    [InlineData("skip")]
    public void A_watchers_roll_or_skip_in_the_turn_its_player_rolls_is_refused_and_every_device_plays_the_one_roll(string action)
    {
        PlayTheFirstTurnAndLeaveDevice0Behind();
        // Player 2 rolls a two while a watcher sends its own roll, as a device taking the skip as offered would, or a skip.
        devices[2].Host.PressKey(Key.D2);
        devices[2].Host.Step();
        On(1, () =>
        {
            if (action == "roll") GluggoNetworkHelper.instance!.RollTheNetworkDice();
            else GluggoNetworkHelper.instance!.SkipCurrentTurn();
            return 0;
        });
        relay.Deliver();
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen), 40f));
        Step(120);

        // The first turn's roll and Player 2's.
        Assert.Equal(2, relay.Rolls.Count);
        Assert.Single(relay.Refusals);
        Assert.All(Enumerable.Range(0, Members), d => Assert.Equal([(0, "Player 0"), (1, "Player 1"), (2, "Player 2")], Tokens(d).OrderBy(t => t.Player)));
        AssertOneStateEverywhere();
    }

    [Fact]
    public void A_roll_refused_because_a_watchers_skip_came_first_leaves_neither_the_die_nor_the_skip_button_locked()
    {
        Step(12);
        foreach (var d in devices) d.Host.FrameSeconds = 0.1f;
        Assert.True(StepUntil(() => On(0, () => Dice.instance!.everyoneCanSkipTheCurrentTurn), 60f));
        // The watcher skips and, in the same moment, the idle player rolls after all: the server took the skip.
        Assert.True(devices[0].Host.Click(Dice.SkipTurnButtonName));
        devices[1].Host.PressKey(Key.D1);
        devices[1].Host.Step();
        relay.Deliver();
        Step(5);

        Assert.Single(relay.Refusals);
        Assert.Empty(relay.Rolls);
        Assert.True(All(() => GameControl.instance!.playerThatHasTheTurn!.playerName == "Player 2"));
        Assert.False(On(1, () => Dice.instance!.rollOnItsWay));
        Assert.True(On(0, () => Dice.instance!.skipTurnButton!.Interactable));
        AssertOneStateEverywhere();
    }

    [Fact]
    public void A_ladder_reached_online_teleports_the_token_to_one_field_on_every_device_even_one_that_has_not_walked_there_yet()
    {
        Step(12);
        // Field 6 is a ladder and every field its teleport can reach a plain one.
        PlainFields(6, FieldProperty.IsLadderField);
        devices[1].Host.PressKey(Key.D6);
        relay.Deliver();
        // Device 0 lags behind: the teleport chosen at the ladder reaches it before its token has even set off.
        while (relay.Teleports.Count == 0)
        {
            devices[1].Host.Step();
            devices[2].Host.Step();
            relay.Deliver();
        }
        Assert.Equal(0, On(0, () => GameControl.instance!.playerThatHasTheTurn!.currentField!.challengeField.index));
        Assert.True(StepUntil(() => All(() => ChallengePopupSetup.instance!.IsOpen), 40f));
        // Long enough for any walk still going on to end.
        Step(600);

        var target = Assert.Single(relay.Teleports).To;
        Assert.NotEqual(6, target);
        var positions = match.Everywhere(() => GameControl.instance!.playerThatHasTheTurn!.gameObject.Position);
        Assert.All(Enumerable.Range(0, Members), d => Assert.Contains((target, "Player 1"), Tokens(d)));
        Assert.All(positions, p => Assert.Equal(positions[0], p));
        AssertOneStateEverywhere();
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
