using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>The favourite field's choice: the index of the chosen option of the drop-down list.</summary>
public sealed class FavoriteEvent
{
    public int DropdownIndex;

    public FavoriteEvent() { }

    public FavoriteEvent(int dropdownIndex) => DropdownIndex = dropdownIndex;

    public static FavoriteEvent InstantiateNewFavoriteEvent(int dropdownIndex) => new(dropdownIndex);

    public string FavoriteEventToJson() => GameJson.Serialize(this);
}
