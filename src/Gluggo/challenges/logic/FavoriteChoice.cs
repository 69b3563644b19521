using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>The favourite field's choice: the titles offered and the entry the player stands on.</summary>
public sealed class FavoriteChoice : IRuleState
{
    public List<string> options = new();
    public int chosen;

    public void Offer(List<string> titles)
    {
        options = titles;
        chosen = 0;
    }

    /// <summary>The title chosen now; empty when the entry is outside the list.</summary>
    public string ChosenTitle => chosen >= 0 && chosen < options.Count ? options[chosen] : "";

    public void AddTo(StateHasher hasher)
    {
        hasher.Add(options.Count);
        foreach (var option in options) hasher.Add(option);
        hasher.Add(chosen);
    }
}
