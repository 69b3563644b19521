/// <summary>What a field does when a move ends on it.</summary>
public enum MoveEffect
{
    /// <summary>The field's challenge opens; the token rests in <see cref="MoveEnd.Slot"/>.</summary>
    Challenge,
    /// <summary>The field's challenge opens; once it is closed the token goes straight back to field 0.</summary>
    BackToStart,
    /// <summary>The token climbs to <see cref="MoveEnd.Target"/> (the ladder itself when it leads nowhere).</summary>
    Ladder,
    /// <summary>Online the ladder teleports: the server draws the target and relays it to every device.</summary>
    Teleport,
    GameOver,
}

/// <summary>The outcome of the end of a move.</summary>
public sealed record MoveEnd(MoveEffect Effect, ChallengeField Place, ChallengeField? Target = null, int Slot = 0)
{
    public ChallengeScriptableObject Challenge => Place.challenge!;
}
