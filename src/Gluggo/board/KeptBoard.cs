/// <summary>
/// The board a restart plays again; one per world, across the scene change. The board scene takes it once,
/// so the next game from the menu is dealt afresh.
/// </summary>
public sealed class KeptBoard
{
    public List<ChallengeScriptableObject>? fields;

    /// <summary>The kept board, if any, now no longer kept.</summary>
    public List<ChallengeScriptableObject>? Take()
    {
        var taken = fields;
        fields = null;
        return taken;
    }
}
