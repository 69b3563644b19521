using Gluggo.Engine;
using Network;

/// <summary>
/// The die of an online game: the device whose player may roll asks the server to roll, and every device of the
/// match shows the faces the server drew and relayed, and moves the same token.
/// </summary>
public sealed class MultiPlayerDice : IDice
{
    public bool CurrentlyRollingDice { get; set; }
    public float MinDiceChangeTime { get; set; } = 0.01f;
    public float MaxDiceChangeTime { get; set; } = 0.5f;

    public IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers)
    {
        var dice = Dice.instance;
        // One tap sends one roll; the tap area comes back when the relayed roll has been shown.
        if (dice is not null) dice.diceTapAreaEnabled = false;
        var local = NetworkPlayer.LocalNetworkPlayer;
        var name = local?.playerName ?? "";
        var index = local?.playerIndex ?? -1;
        if (local?.IsMyTurn() == true || dice?.everyoneCanSkipTheCurrentTurn == true)
        {
            // Keys roll as taps do: until the relay comes back, a second press would send a second roll.
            if (dice is not null) dice.rollOnItsWay = true;
            // The server draws the faces; a development build's forced result goes with the ask where the server takes it.
            var helper = GluggoNetworkHelper.instance;
            var forced = helper?.serverTakesDebugAids == true && dice?.DiceInterface is DiceDebugFaker { FakeDiceNumber: { } face } ? face : MatchReferee.NoForcedFace;
            helper?.RollTheNetworkDice(forced);
            Logger.instance.Info("Local player '" + name + "' with player index '" + index + "' has the turn. Thus, allowing to roll the dice.", true);
        }
        else
        {
            Logger.instance.Info("Is this the local player? " + (local?.isLocalPlayer == true) + ". Local player '" + name
                + "' with player index '" + index + "' DOES NOT have the turn. Thus, NOT allowing to roll the dice.", true);
        }
        yield return null;
    }

    public IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers)
    {
        var dice = Dice.instance;
        if (dice is not null) dice.rollOnItsWay = false;
        dice?.ShowSkipTurnButton(false);
        dice?.ShowDice(true);
        if (dice is not null) dice.everyoneCanSkipTheCurrentTurn = false;
        CurrentlyRollingDice = true;
        for (var i = 0; i < diceNumbers.Length; i++)
        {
            diceSidesRenderer.Picture = diceSides[diceNumbers[i]];
            yield return new WaitSeconds(MinDiceChangeTime + (MaxDiceChangeTime - MinDiceChangeTime) * (i + 1) / diceNumbers.Length);
        }
        dice?.sideThrownReceiver(diceNumbers[^1] + 1);
        CurrentlyRollingDice = false;
        if (dice is not null) dice.diceTapAreaEnabled = true;
    }
}
