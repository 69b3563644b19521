/// <summary>The figures of the game folded last into the stored totals; one per world, across scene changes.</summary>
public sealed class LastFoldedGame
{
    public float averageNumberOfSipsPerPlayer;
}
