using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>A member's player object stopping on the others' devices while the board runs.</summary>
public sealed class OnlineLeaveTests : IDisposable
{
    private readonly OnlineBoardMatch match = new();

    public void Dispose() => match.Dispose();

    private int[] others = [];

    /// <summary>Player <paramref name="index"/>'s object stops on the other devices, as when its connection ends.</summary>
    private void Leaves(int index)
    {
        others = Enumerable.Range(0, OnlineBoardMatch.Members).Where(d => d != index).ToArray();
        foreach (var d in others) match.On(d, () =>
        {
            var leaver = match.Devices[d].World.FindBehaviours<NetworkPlayer>().Single(p => p.playerIndex == index);
            NetworkPlayer.LocalNetworkPlayer!.ClientDisconnect(leaver);
            return 0;
        });
        match.Step(2);
    }

    private List<T> OnOthers<T>(Func<T> read) => others.Select(d => match.On(d, read)).ToList();

    private List<string> Turn() => OnOthers(() => GameControl.instance!.playerThatHasTheTurn!.playerName);

    [Fact]
    public void A_member_leaving_with_the_turn_and_its_popup_open_clears_the_challenge_and_passes_the_turn()
    {
        match.Step(12);
        match.Devices[OnlineBoardMatch.WithTurn].Host.PressKey(Key.D1);
        Assert.True(match.StepUntil(() => match.Everywhere(() => GameControl.PopupIsOpen).All(o => o), 40f));
        Leaves(OnlineBoardMatch.WithTurn);

        Assert.Equal(["Player 2", "Player 2"], Turn());
        Assert.Equal([false, false], OnOthers(() => GameControl.PopupIsOpen));
        Assert.Equal([2, 2], OnOthers(() => GameControl.instance!.players.Count));
    }

    [Fact]
    public void A_member_leaving_with_the_turn_and_no_popup_open_aborts_the_turn_and_passes_it_on()
    {
        match.Step(12);
        Leaves(OnlineBoardMatch.WithTurn);
        Assert.Equal(["Player 2", "Player 2"], Turn());
    }

    [Fact]
    public void A_member_leaving_with_the_turn_after_the_skip_offer_gives_the_next_player_the_die_and_takes_the_offer_back()
    {
        match.Step(12);
        foreach (var device in match.Devices) device.Host.FrameSeconds = 0.1f;
        Assert.True(match.StepUntil(() => match.On(0, () => Dice.instance!.everyoneCanSkipTheCurrentTurn), 60f));
        Leaves(OnlineBoardMatch.WithTurn);

        Assert.Equal(["Player 2", "Player 2"], Turn());
        // The offer belonged to the turn that ended: the die is back on both devices and nobody may roll for player 2.
        Assert.Equal([false, false], OnOthers(() => Dice.instance!.skipTurnButton!.ActiveSelf));
        Assert.Equal([true, true], OnOthers(() => Dice.instance!.diceSidesRenderer.ActiveSelf));
        Assert.Equal([false, false], OnOthers(() => Dice.instance!.everyoneCanSkipTheCurrentTurn));
    }

    [Fact]
    public void A_player_whose_refused_tap_locked_its_die_can_roll_when_the_turn_comes_to_it_without_a_roll()
    {
        match.Step(12);
        // Player 2 tries to roll out of turn: refused, its die takes no tap until a roll has been shown.
        match.Devices[2].Host.PressKey(Key.R);
        match.Step(2);
        Assert.False(match.On(2, () => Dice.instance!.diceTapAreaEnabled));
        Leaves(OnlineBoardMatch.WithTurn);

        Assert.Equal(["Player 2", "Player 2"], Turn());
        Assert.True(match.On(2, () => Dice.instance!.diceTapAreaEnabled));
    }

    [Fact]
    public void A_member_before_the_pointer_leaving_keeps_the_order_of_the_others()
    {
        match.Step(12);
        // Player 1 has the turn, so the pointer names player 2; player 0 stands before it.
        Leaves(0);
        Assert.Equal(["Player 1", "Player 1"], Turn());
        Assert.Equal([1, 1], OnOthers(() => GameControl.instance!.nextPlayersTurnPointer));
    }
}
