using Gluggo.Engine;

/// <summary>The end of an offline game until the winner screen exists: who won, and the way back to the menu.</summary>
public sealed class WinnerPanel : Behaviour
{
    public UIText winnerNameGO = null!;

    // The game ends on the winner's move, so the player who has the turn is the winner.
    protected override void OnEnable() => winnerNameGO.Text = GameControl.instance?.playerThatHasTheTurn?.playerName ?? "";
}
