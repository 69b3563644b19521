/*
 * Shows the faces of a roll one by one with growing waits, then hands the last to Dice as the
 * result, so the array needs at least one number.
 */
using Gluggo.Engine;

/// <summary>The die of a game on one device: a roll is shown at once, slowing down from face to face.</summary>
public sealed class SinglePlayerDice : IDice
{
    public bool CurrentlyRollingDice { get; set; }
    public float MinDiceChangeTime { get; set; } = 0.01f;
    public float MaxDiceChangeTime { get; set; } = 0.5f;

    public IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers) =>
        RenderDiceRoll(diceSidesRenderer, diceSides, diceNumbers);

    public IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers)
    {
        CurrentlyRollingDice = true;
        var wait = MinDiceChangeTime;
        for (var i = 0; i < diceNumbers.Length; i++)
        {
            diceSidesRenderer.Picture = diceSides[diceNumbers[i]];
            var thisWait = wait;
            // Used one face later: of 10 faces at the default times, the first two wait 0.01 s,
            // the third 0.059 s.
            wait = MinDiceChangeTime + (float)i / diceNumbers.Length * (MaxDiceChangeTime - MinDiceChangeTime);
            yield return new WaitSeconds(thisWait);
        }
        // The numbers are indices from 0, so index 5 is reported as side 6.
        Dice.instance?.sideThrownReceiver(diceNumbers[^1] + 1);
        CurrentlyRollingDice = false;
    }
}
