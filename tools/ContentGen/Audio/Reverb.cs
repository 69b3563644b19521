namespace Gluggo.ContentGen.Audio;

/// <summary>
/// A small open-air echo: four feedback combs in parallel, then two all-passes to smear their repeats.
/// Each comb low-passes what it feeds back, so the tail grows darker and warmer as it fades.
/// </summary>
public static class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly (double Seconds, double Gain)[] AllPasses = [(0.005, 0.7), (0.0017, 0.7)];

    /// <summary>The wet signal only, as long as <paramref name="dry"/>; <paramref name="seconds"/> is the time to fall by 60 dB.</summary>
    public static double[] Tail(double[] dry, int sampleRate, double seconds, double damping)
    {
        var wet = new double[dry.Length];
        foreach (var combSeconds in CombSeconds)
        {
            var delay = (int)Math.Round(combSeconds * sampleRate);
            var feedback = Math.Pow(10, -3 * combSeconds / seconds);
            var line = new double[delay];
            var smoothed = 0.0;
            for (var i = 0; i < dry.Length; i++)
            {
                var output = line[i % delay];
                smoothed = output * (1 - damping) + smoothed * damping;
                line[i % delay] = dry[i] + feedback * smoothed;
                wet[i] += output / CombSeconds.Length;
            }
        }
        foreach (var (allPassSeconds, gain) in AllPasses)
        {
            var line = new double[(int)Math.Round(allPassSeconds * sampleRate)];
            for (var i = 0; i < wet.Length; i++)
            {
                var delayed = line[i % line.Length];
                var input = wet[i] + gain * delayed;
                line[i % line.Length] = input;
                wet[i] = delayed - gain * input;
            }
        }
        return wet;
    }
}
