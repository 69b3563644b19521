/// <summary>What the player has been told this run about storage that fails, one per world (<c>World.Service</c>), so each is said once.</summary>
public sealed class StorageNotices
{
    public bool ownBoardsPathIsFile;
}
