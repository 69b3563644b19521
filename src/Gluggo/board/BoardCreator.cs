using Gluggo.Engine;

/// <summary>Builds the board when the board scene starts: chooses the challenges, fits and lays out the snake of fields.</summary>
public sealed class BoardCreator : Behaviour
{
    public List<ChallengeScriptableObject> allChallenges = new();
    public List<ChallengeScriptableObject> finalChallenges = new();
    public bool stillSynchronizingFields = true;
    public bool fieldsInitializationSet;

    public static BoardCreator? instance => InstanceOf<BoardCreator>();

    protected override void Awake() => ClaimInstance<BoardCreator>();

    /// <summary>
    /// The challenges a board may use, in load order: online those whose kind has no logic (the game-over field)
    /// or that may be played online; offline all but those meant only for online games.
    /// </summary>
    public static List<ChallengeScriptableObject> FindReasonableChallenges(IEnumerable<ChallengeScriptableObject> challenges,
        bool online, Func<FieldProperty, bool> hasLogic) =>
        challenges.Where(c => online
            ? !hasLogic(c.fieldProperty) || c.networkPlayable != NetworkPlayable.CanNotBeUsedInNetworkGames
            : c.networkPlayable != NetworkPlayable.MustOnlyBeUsedInNetworkGames).ToList();

    // Called online with the host's codes; the board work fills it in.
    public void InitFieldFromHashField(int[] hashField) => throw new NotImplementedException();
}
