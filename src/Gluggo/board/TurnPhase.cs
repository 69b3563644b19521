/// <summary>What the current turn is doing.</summary>
public enum TurnPhase
{
    WaitingForDie,
    Walking,
    /// <summary>A special field acts: back to start waits for its popup, a ladder or a direct move carries the token.</summary>
    EffectRunning,
    InChallenge,
    /// <summary>The challenge is closed; the next turn starts on the next frame.</summary>
    TurnEnded,
    GameOver,
}
