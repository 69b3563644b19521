using Gluggo.Engine;

/// <summary>The die below the board: its picture, when a roll may start, and online the skip-turn allowance.</summary>
public sealed class Dice : Behaviour
{
    public IDice DiceInterface = null!;
    public List<string> diceSides = new();
    public UIImage diceSidesRenderer = null!;
    public bool reasonsToDisallowRollingTheDice;
    public bool reasonsToDisallowSkippingTheTurn;
    public const float timeUntilEveryoneCanSkipTheTurn = 30f;
    public float timeCounterUntilEveryoneCanSkipTheTurn;
    public bool everyoneCanSkipTheCurrentTurn;
    public bool setEveryoneCanSkipTheCurrentTurn;

    public static Dice? instance => InstanceOf<Dice>();

    protected override void Awake() => ClaimInstance<Dice>();
}

/// <summary>How a roll is shown: at once offline, through the server online.</summary>
public interface IDice
{
    bool CurrentlyRollingDice { get; set; }
    float MinDiceChangeTime { get; set; }
    float MaxDiceChangeTime { get; set; }
    IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers);
    IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers);
}
