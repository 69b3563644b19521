using Gluggo.Engine;

/// <summary>One player in a game in progress: where the token stands and the flags the last move set.</summary>
public sealed class PlayerState
{
    /// <summary>The field the token stands on; -1 before it is placed on the board.</summary>
    public int fieldIndex = -1;
    /// <summary>The slot on that field the token rests in, 0 to 4.</summary>
    public int slot;
    public bool needsToWaitARound;
    public bool needsToReroll;
    public bool needsToGoBackwards;

    public void AddTo(StateHasher hasher) =>
        hasher.Add(fieldIndex).Add(slot).Add(needsToWaitARound).Add(needsToReroll).Add(needsToGoBackwards);
}
