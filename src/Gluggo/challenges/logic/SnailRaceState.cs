using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// One snail race as the rules see it, computed from its seed: the racers' x positions in the order red, green,
/// blue, yellow, the wave running, and the winner once it is over. The race advances on a fixed grid of race time,
/// and each grid step moves a racer by the exact integral of its speed over the step, so the course, the moment
/// the finish line is touched and the winner do not depend on how the time is handed in.
/// </summary>
public sealed class SnailRaceState : IRuleState
{
    // The race's own time step: a step moves a racer by under a unit, too little to see at any frame rate.
    public const double GridSeconds = 1.0 / 120;
    // A racer's speed swings by this share of the mean speed over each wave.
    private const double SpeedSwing = 0.4;
    private const float RaceSeconds = 20f;

    public readonly int seed;
    public readonly int waves;
    public readonly float[] x;
    public int wave;
    /// <summary>The racer furthest ahead at the end; −1 while the race runs.</summary>
    public int winner = -1;

    private readonly SeededRandom rng;
    private readonly float waveSeconds;
    private readonly double meanSpeed;
    private readonly float finishX;
    private readonly double[] phases;
    private double t;
    private double raceTimeDue;

    public SnailRaceState(int seed, float[] startX, float finishX)
    {
        this.seed = seed;
        this.finishX = finishX;
        x = (float[])startX.Clone();
        rng = new SeededRandom(seed);
        waves = rng.Next(2, 5);
        waveSeconds = RaceSeconds / waves;
        meanSpeed = (finishX - x[0]) / (0.25 * waveSeconds + waveSeconds * (waves - 1));
        phases = new double[x.Length];
        DrawPhases();
    }

    public bool Finished => winner >= 0;

    /// <summary>Runs the race on by <paramref name="raceSeconds"/>: as many grid steps as that time completes.</summary>
    public void Advance(double raceSeconds)
    {
        raceTimeDue += raceSeconds;
        while (!Finished && raceTimeDue >= GridSeconds)
        {
            raceTimeDue -= GridSeconds;
            var touched = false;
            for (var j = 0; j < x.Length; j++)
            {
                x[j] += SnailStep(meanSpeed, waveSeconds, phases[j], t, GridSeconds);
                touched |= x[j] >= finishX;
            }
            t += GridSeconds;
            // Touching the line ends only the wave; the leader stays past it, so each later wave lasts one step.
            if (touched || t >= WaveDuration) NextWave();
        }
    }

    /// <summary>
    /// The distance a racer with speed meanSpeed · (1 + 0.4 · sin(2π·t/T + phase)) covers between t and t + delta.
    /// </summary>
    public static float SnailStep(double meanSpeed, double waveSeconds, double phase, double t, double delta)
    {
        var omega = 2 * Math.PI / waveSeconds;
        return (float)(meanSpeed * delta
            + meanSpeed * SpeedSwing / omega * (Math.Cos(omega * t + phase) - Math.Cos(omega * (t + delta) + phase)));
    }

    /// <summary>The racer furthest ahead; a tie goes to the earlier racer in the order red, green, blue, yellow.</summary>
    public static int FurthestAhead(IReadOnlyList<float> xs)
    {
        var lead = 0;
        for (var j = 1; j < xs.Count; j++)
            if (xs[j] > xs[lead]) lead = j;
        return lead;
    }

    public void AddTo(StateHasher hasher)
    {
        hasher.Add(seed).Add(wave).Add(winner);
        foreach (var position in x) hasher.Add(position);
    }

    // The last wave is a quarter of the others.
    private double WaveDuration => wave == waves - 1 ? waveSeconds * 0.25 : waveSeconds;

    private void NextWave()
    {
        t = 0;
        if (++wave < waves) DrawPhases();
        else winner = FurthestAhead(x);
    }

    private void DrawPhases()
    {
        for (var j = 0; j < phases.Length; j++) phases[j] = rng.NextDouble() * 2 * Math.PI;
    }
}
