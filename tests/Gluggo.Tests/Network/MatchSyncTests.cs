/*
 * Checks how devices in one online match stay in step: barriers, challenge events, turn ownership
 * and ready reports. A test builds an OnlineMatch and acts on single devices through Do. What
 * needs an answer from the others shows up only after match.Step, so the asserts before and after
 * a step tell waiting from done. The turn test needs no step, because it reads state that each
 * device already holds.
 */
using Network;

namespace Gluggo.Tests;

public class MatchSyncTests
{
    private static readonly int InitField = Utils.StringHash("initField");

    [Fact]
    public void A_barrier_wakes_only_once_every_member_reached_it_and_runs_each_action_once()
    {
        using var match = new OnlineMatch(3);
        var ran = new int[3];
        // Counts per device, so 0 means still waiting, 1 means released, and 2 would reveal an
        // action that ran twice.
        void Reach(int i) => match[i].Do(() => match[i].Local!.WaitingBarrier(InitField, () => ran[i]++));

        Reach(0);
        Reach(1);
        // Two of three members have reported here, so even several steps must release nobody.
        match.Step(5);
        Assert.Equal([0, 0, 0], ran);

        Reach(2);
        match.Step(5);
        Assert.Equal([1, 1, 1], ran);
        Assert.All(match.Devices, d => Assert.Single(d.Lines, l => l == "Waking up barrier."));
    }

    [Fact]
    public void A_barrier_entered_while_one_waits_is_queued_behind_it_and_both_run_in_order_everywhere()
    {
        using var match = new OnlineMatch(3);
        var ran = new List<string>();
        var next = Utils.StringHash("clearUI");
        // Device 0 presses twice inside one round trip; the others lag one barrier behind.
        match[0].Do(() => match[0].Local!.WaitingBarrier(InitField, () => ran.Add("initField on 0")));
        // Runs before any step, so the first barrier is still waiting. This second one must
        // neither replace it nor run early.
        match[0].Do(() => match[0].Local!.WaitingBarrier(next, () => ran.Add("clearUI on 0")));
        for (var i = 1; i < 3; i++)
        {
            // The action runs later, during Step, when the shared loop variable has already
            // reached 3. The copy keeps each device's own number.
            var device = i;
            match[i].Do(() => match[device].Local!.WaitingBarrier(InitField, () => ran.Add("initField on " + device)));
        }
        match.Step(5);
        // Device 0 has already reported clearUI, but the others have not, so its second action
        // must still be held back.
        Assert.Equal(["initField on 0", "initField on 1", "initField on 2"], ran);

        for (var i = 1; i < 3; i++)
        {
            var device = i;
            match[i].Do(() => match[device].Local!.WaitingBarrier(next, () => ran.Add("clearUI on " + device)));
        }
        match.Step(5);
        Assert.Equal(["initField on 0", "initField on 1", "initField on 2", "clearUI on 0", "clearUI on 1", "clearUI on 2"], ran);
        Assert.All(match.Devices, d => Assert.Empty(d.Local!.performableActionWhenAllClientsReachedBarrier));
    }

    [Fact]
    public void An_action_may_wait_at_the_next_barrier()
    {
        using var match = new OnlineMatch(2);
        var second = Utils.StringHash("second");
        var ran = new List<string>();
        foreach (var d in match.Devices)
            d.Do(() => d.Local!.WaitingBarrier(InitField, () =>
            {
                ran.Add("first");
                // Enters the second barrier from inside the first one's action. Both "first"
                // entries must come before any "second", because the second barrier needs both
                // devices to arrive.
                d.Local!.WaitingBarrier(second, () => ran.Add("second"));
            }));
        match.Step(5);
        Assert.Equal(["first", "first", "second", "second"], ran);
    }

    [Fact]
    public void A_challenge_event_reaches_every_device_in_the_order_sent()
    {
        using var match = new OnlineMatch(3);
        var received = match.Devices.Select(_ => new List<string>()).ToArray();
        for (var i = 0; i < 3; i++)
        {
            var list = received[i];
            match[i].Helper.OnChallengeEvent = list.Add;
        }
        match[0].Do(() => match[0].Helper.SendChallengeEvent("{\"a\":1}"));
        match[2].Do(() => match[2].Helper.SendChallengeEvent("clearUI"));
        // One step delivers both events, and the senders receive their own as well.
        match.Step();

        Assert.All(received, r => Assert.Equal(["{\"a\":1}", "clearUI"], r));
        Assert.All(match.Devices, d => Assert.True(d.Logged("Send event string 'clearUI' to all clients.")));
    }

    [Fact]
    public void The_turn_belongs_to_the_player_just_before_the_pointer_and_to_the_last_one_when_it_is_zero()
    {
        using var match = new OnlineMatch(3);
        bool[] Turns() => match.Devices.Select(d => { var t = false; d.Do(() => t = d.Local!.IsMyTurn()); return t; }).ToArray();

        Assert.Equal([true, false, false], Turns());
        // The holder sits one place before the pointer: 2 gives index 1, and 0 wraps round to
        // index 2 of three.
        foreach (var d in match.Devices) d.Control.nextPlayersTurnPointer = 0;
        Assert.Equal([false, false, true], Turns());
        foreach (var d in match.Devices) d.Control.nextPlayersTurnPointer = 2;
        Assert.Equal([false, true, false], Turns());
        // With an empty player list nobody has the turn, and asking must not throw.
        foreach (var d in match.Devices) d.Control.players.Clear();
        Assert.Equal([false, false, false], Turns());
    }

    [Fact]
    public void Ready_reports_mark_everyone_ready_once_the_last_arrives()
    {
        using var match = new OnlineMatch(2);
        match[0].Do(() => match[0].Local!.SetPlayerReadyState(true));
        match.Step();
        Assert.All(match.Devices, d => Assert.False(d.Local!.allClientsAreReady));
        match[1].Do(() => match[1].Local!.SetPlayerReadyState(true));
        match.Step();
        Assert.All(match.Devices, d => Assert.True(d.Local!.allClientsAreReady));
    }
}
