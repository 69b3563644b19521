/// <summary>
/// One own-board slot: the user's board name and field list, the slot's shipped field records, and whether a saved
/// board occupies it. The field records belong to this slot alone, since the editor changes them in place.
/// </summary>
public sealed class OwnBoardSO
{
    public string boardName = "";
    public List<ChallengeScriptableObject> ownFields = new();
    public List<ChallengeScriptableObject> defaultOwnFields = new();
    public bool isBlocked;
}
