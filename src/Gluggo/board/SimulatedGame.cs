/// <summary>
/// One game played by <see cref="BoardSimulator"/>: its turns, who won (by place in the turn order, 0 for the
/// player who threw first; -1 when the game was cut), the sips of the fields each player's moves ended on, as the
/// statistics count them, and how often a token was sent back to the start.
/// </summary>
public sealed record SimulatedGame(int Turns, int WinnerPosition, int[] SipsPerPlayer, int BackToStart)
{
    /// <summary>The game did not end within the turn limit, so it was cut.</summary>
    public bool Cut => WinnerPosition < 0;
}
