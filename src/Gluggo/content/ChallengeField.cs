/// <summary>Ties a placed board field to its challenge and its place in the snake of rows.</summary>
public sealed class ChallengeField
{
    public ChallengeScriptableObject? challenge;
    /// <summary>Position along the path from start to end; equals the field's position in the board's list.</summary>
    public int index;
    /// <summary>Position inside the row in walking order, before odd rows are mirrored.</summary>
    public int indexInRow;
    /// <summary>Row 0 is at the bottom.</summary>
    public int row;
}
