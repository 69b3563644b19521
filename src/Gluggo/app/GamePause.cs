/// <summary>Whether the in-game menu holds the game; one per world, across scene changes.</summary>
public sealed class GamePause
{
    public bool paused;
}
