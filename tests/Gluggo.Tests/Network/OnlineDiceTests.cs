using Gluggo.Engine;

namespace Gluggo.Tests;

public class OnlineDiceTests
{
    /// <summary>
    /// Must match the logged line word for word. The index 1 in it ties it to the second device.
    /// </summary>
    private const string Refusal = "Is this the local player? True. Local player '' with player index '1' DOES NOT have the turn. Thus, NOT allowing to roll the dice.";

    [Fact]
    public void A_relayed_roll_shows_the_same_faces_and_gives_the_same_result_on_every_device()
    {
        using var match = new OnlineMatch(3);
        var shown = match.Devices.Select(_ => new List<string?>()).ToArray();
        // Called while the match steps, it notes a picture only during a roll and only when it
        // differs from the last one noted. This turns many frames into one entry per face.
        void Sample()
        {
            for (var i = 0; i < 3; i++)
                if (match[i].Dice.DiceInterface.CurrentlyRollingDice && (shown[i].Count == 0 || shown[i][^1] != match[i].Dice.diceSidesRenderer.Picture))
                    shown[i].Add(match[i].Dice.diceSidesRenderer.Picture);
        }

        match[0].TapDice();
        Assert.True(match[0].Logged("Local player '' with player index '0' has the turn. Thus, allowing to roll the dice."));
        match.Step(240, Sample);

        var sides = Assert.Single(match.Relay.Rolls);
        // Faces in the sequence count from 0 and the last one is the result, so a final 4 is
        // thrown as 5 and shown as "DiceSides/5".
        Assert.All(match.Devices, d => Assert.Equal([sides[^1] + 1], d.Thrown));
        // Holds only if neighbouring faces in the sequence differ, since Sample would merge two
        // equal ones into one entry.
        Assert.All(shown, s => Assert.Equal(sides.Select(f => "DiceSides/" + (f + 1)), s));
        Assert.All(match.Devices, d => Assert.NotNull(d.Helper.CurrentDiceRollTask));
    }

    [Fact]
    public void Only_the_window_with_the_turn_shows_the_keys_that_roll()
    {
        using var match = new OnlineMatch(2);
        match.Step();

        bool HintShown(DiceDevice d) => d.Dice.gameObject.Child(Dice.RollKeysHintName)!.ActiveSelf;
        Assert.True(HintShown(match[0]));
        Assert.False(HintShown(match[1]));
    }

    [Fact]
    public void An_online_roll_lasts_3_05_seconds()
    {
        using var match = new OnlineMatch(2);
        // Frames of 1 ms make the measured end precise, and 3100 of them cover 3.1 seconds, just
        // past the expected end.
        match.FrameSeconds = 0.001f;
        match[0].Do(() => match[0].Dice.OnClickDice());
        // Delivers the roll without stepping the match, so the start time is read before the
        // frames of the roll go by.
        match.Relay.Deliver();
        var start = match[1].World.Time.time;
        match.Step(3100);

        // The upper bound adds eleven frames of 1 ms and a small rounding margin, giving 3.05 to
        // 3.0611 seconds.
        Assert.All(match.Devices, d => Assert.InRange(d.ThrownAt - start, 3.05, 3.05 + 11 * 0.001 + 1e-4));
    }

    [Fact]
    public void A_tap_without_the_turn_is_refused_and_the_die_stays_locked_until_the_next_roll_was_shown()
    {
        using var match = new OnlineMatch(3);
        var waiting = match[1];

        waiting.TapDice();
        match.Step();
        Assert.Empty(match.Relay.Rolls);
        Assert.True(waiting.Logged(Refusal));
        // The refused tap locks the die too, which is why the next tap leaves no second refusal in
        // the log.
        Assert.False(waiting.Dice.diceTapAreaEnabled);

        waiting.TapDice();
        match.Step();
        Assert.Single(waiting.Lines, l => l == Refusal);

        match[0].TapDice();
        match.Step(60);
        // Partway through the holder's roll the lock must still hold; it opens only after the
        // remaining frames have shown the roll.
        Assert.False(waiting.Dice.diceTapAreaEnabled);
        match.Step(180);
        Assert.Single(match.Relay.Rolls);
        Assert.True(waiting.Dice.diceTapAreaEnabled);
        Assert.All(match.Devices, d => Assert.Single(d.Thrown));
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.Space)]
    [InlineData(Key.D4)]
    public void Presses_before_the_relay_comes_back_send_one_roll_and_every_device_throws_once(Key key)
    {
        using var match = new OnlineMatch(3, development: true);
        var holder = match[0];
        // A player hammering the key: the first press's roll is still on its way to the server and back.
        for (var i = 0; i < 4; i++)
        {
            holder.Do(() => holder.Host.PressKey(key));
            // Steps this device alone, not the match, so all four presses and the tap below fall
            // before the roll comes back.
            holder.Host.Step();
        }
        holder.TapDice();
        holder.Host.Step();
        match.Step(240);

        Assert.Single(match.Relay.Rolls);
        Assert.All(match.Devices, d => Assert.Single(d.Thrown));
        // The flag must be down again on every device once the roll has been thrown.
        Assert.All(match.Devices, d => Assert.False(d.Dice.rollOnItsWay));
    }

    [Fact]
    public void The_die_is_opaque_only_on_the_device_whose_player_has_the_turn()
    {
        using var match = new OnlineMatch(3);
        match.Step();
        Assert.Equal([1f, 0.2f, 0.2f], match.Devices.Select(d => d.Dice.diceSidesRenderer.Opacity));
    }

    [Fact]
    public void After_30_idle_seconds_the_others_may_skip_the_turn_once()
    {
        using var match = new OnlineMatch(3);
        match.FrameSeconds = 0.1f;
        // At 0.1 seconds a frame this is 29 seconds, just short of the limit; the 20 frames
        // further down bring it to 31.
        match.Step(290);
        Assert.DoesNotContain(nameof(InProcessMatchRelay.CmdAllowAllPlayersToSkipTheCurrentTurn), match.Relay.Commands);

        match.Step(20);
        // Three devices watch the same idle time, yet the relay must see a single command.
        Assert.Single(match.Relay.Commands, c => c == nameof(InProcessMatchRelay.CmdAllowAllPlayersToSkipTheCurrentTurn));
        // The holder keeps the die and gets no skip button, while the others see the button in
        // place of the die.
        Assert.True(match[0].Dice.diceSidesRenderer.ActiveSelf);
        Assert.False(match[0].SkipTurnButton.ActiveSelf);
        Assert.False(match[0].Dice.everyoneCanSkipTheCurrentTurn);
        foreach (var other in match.Devices.Skip(1))
        {
            Assert.False(other.Dice.diceSidesRenderer.ActiveSelf);
            Assert.True(other.SkipTurnButton.ActiveSelf);
            Assert.True(other.Dice.everyoneCanSkipTheCurrentTurn);
        }
        Assert.All(match.Devices, d => Assert.True(d.Logged("Players that don't have the turn can now skip the current turn.")));

        // Another 30 idle seconds in the same turn must not announce the allowance again.
        match.Step(300);
        Assert.Single(match.Relay.Commands, c => c == nameof(InProcessMatchRelay.CmdAllowAllPlayersToSkipTheCurrentTurn));
    }

    [Fact]
    public void No_allowance_is_announced_while_the_player_with_the_turn_has_a_challenge_open()
    {
        using var match = new OnlineMatch(2);
        match.FrameSeconds = 0.1f;
        // Opened only on the device with the turn. The 400 frames make 40 seconds, well past the
        // limit, so the popup is what holds the announcement back.
        match[0].Popup.popupGO.SetActive(true);
        match.Step(400);
        Assert.DoesNotContain(nameof(InProcessMatchRelay.CmdAllowAllPlayersToSkipTheCurrentTurn), match.Relay.Commands);
    }

    [Fact]
    public void A_skip_while_a_challenge_is_open_is_refused_and_the_button_stays_usable()
    {
        using var match = new OnlineMatch(2);
        match.FrameSeconds = 0.1f;
        // 31 idle seconds bring up the skip button that the test needs.
        match.Step(310);
        var other = match[1];
        Assert.True(other.SkipTurnButton.ActiveSelf);

        other.Popup.popupGO.SetActive(true);
        match.Step();
        // The click must land, which shows that the refusal comes from the open challenge and not
        // from a dead button.
        Assert.True(other.Host.Click(Dice.SkipTurnButtonName));

        Assert.True(other.Logged("Skip current turn fired, but reasonsToDisallowSkippingTheTurn prevent skipping."));
        Assert.DoesNotContain(nameof(InProcessMatchRelay.CmdSkipCurrentTurn), match.Relay.Commands);
        Assert.True(other.SkipTurnButton.Interactable);
    }

    [Fact]
    public void A_skip_goes_to_the_server_and_the_button_stays_locked_until_its_answer()
    {
        // A relay with no members takes commands and answers nobody.
        var relay = new InProcessMatchRelay();
        using var device = new DiceDevice(channel: relay, players: 2, localIndex: 1);
        // Shown by hand, because no idle time passes in this test to offer the skip.
        device.SkipTurnButton.SetActive(true);
        device.Host.Step();

        Assert.True(device.Host.Click(Dice.SkipTurnButtonName));
        // The result is not checked, as the first click has locked the button; what counts is that
        // no second command is sent.
        device.Host.Click(Dice.SkipTurnButtonName);

        Assert.Single(relay.Commands, c => c == nameof(InProcessMatchRelay.CmdSkipCurrentTurn));
        Assert.False(device.SkipTurnButton.Interactable);
    }

    [Fact]
    public void A_device_offered_the_skip_may_roll_for_the_idle_player()
    {
        using var match = new OnlineMatch(2);
        match.FrameSeconds = 0.1f;
        match.Step(310);
        // Calls the handler directly, since the die is hidden on a device that is offered the
        // skip.
        match[1].Do(() => match[1].Dice.OnClickDice());
        // Four seconds, enough for the whole roll of about 3.05 seconds.
        match.Step(40);

        Assert.Single(match.Relay.Rolls);
        Assert.All(match.Devices, d => Assert.Single(d.Thrown));
        // The roll ends the offer: the skip button goes and the die returns on both devices.
        Assert.All(match.Devices, d => Assert.False(d.SkipTurnButton.ActiveSelf));
        Assert.All(match.Devices, d => Assert.True(d.Dice.diceSidesRenderer.ActiveSelf));
    }

    [Fact]
    public void A_relayed_sequence_that_is_not_eleven_faces_is_ignored()
    {
        using var match = new OnlineMatch(2);
        foreach (var d in match.Devices) d.Do(() => d.Helper.Apply(new Network.Outcome(Network.OutcomeKind.Roll, 2, 1, 0, [1, 2, 9])));
        match.Step(240);
        Assert.All(match.Devices, d => Assert.Empty(d.Thrown));
        Assert.All(match.Devices, d => Assert.Empty(d.Exceptions));
    }
}
