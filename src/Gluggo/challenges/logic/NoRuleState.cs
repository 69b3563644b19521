using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>The state of a challenge that decides nothing: it hashes as a constant.</summary>
public sealed class NoRuleState : IRuleState
{
    public static readonly NoRuleState Instance = new();

    public void AddTo(StateHasher hasher) => hasher.Add(0);
}
