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

    // Called online with the host's codes; the board work fills it in.
    public void InitFieldFromHashField(int[] hashField) => throw new NotImplementedException();
}
