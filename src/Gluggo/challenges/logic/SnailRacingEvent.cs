using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>A snail race: the seed every device runs the race from, or the skip of the race.</summary>
public sealed class SnailRacingEvent
{
    public enum PerformableAction { GotSeed = 0, SkipRace = 1 }

    public PerformableAction performableAction;
    public int Seed;

    public SnailRacingEvent() { }

    public SnailRacingEvent(PerformableAction performableAction, int seed)
    {
        this.performableAction = performableAction;
        Seed = seed;
    }

    public static SnailRacingEvent InstantiateNewSeedEvent(int seed) => new(PerformableAction.GotSeed, seed);

    public static SnailRacingEvent InstantiateNewSkipEvent(int seed) => new(PerformableAction.SkipRace, seed);

    public string ToJson() => GameJson.Serialize(this);
}
