namespace ChallengeScriptableObjects.Logic;

/// <summary>The favourite field's choice: the index of the chosen option of the drop-down list.</summary>
public sealed class FavoriteEvent
{
    public int DropdownIndex;
}
