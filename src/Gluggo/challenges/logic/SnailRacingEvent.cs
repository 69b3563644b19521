namespace ChallengeScriptableObjects.Logic;

/// <summary>A snail race: the seed every device runs the race from, or the skip of the race.</summary>
public sealed class SnailRacingEvent
{
    public enum PerformableAction { GotSeed = 0, SkipRace = 1 }

    public PerformableAction performableAction;
    public int Seed;
}
