/// <summary>
/// The own board about to be played, one per world (<c>World.Service</c>): the editor of the menu scene hands its
/// field list over when it starts the board, and the board scene, where that editor no longer exists, builds the
/// board from it.
/// </summary>
public sealed class PlayedOwnBoard
{
    public List<ChallengeScriptableObject> ownFields = new();
}
