using Gluggo.Engine;

/// <summary>Plain rule state that takes part in the game's state hash.</summary>
public interface IRuleState
{
    /// <summary>Feeds every value that the rules decided, in a fixed order.</summary>
    void AddTo(StateHasher hasher);
}
