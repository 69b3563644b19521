namespace Gluggo.ContentGen.Audio;

/// <summary>Mono samples in -1..1 being mixed.</summary>
public sealed class SoundBuffer(int sampleRate, int length)
{
    public int SampleRate { get; } = sampleRate;
    public double[] Samples { get; } = new double[length];

    public static SoundBuffer OfSeconds(int sampleRate, double seconds) => new(sampleRate, (int)Math.Round(seconds * sampleRate));

    /// <summary>Mixes in at <paramref name="index"/>; a one-shot sound simply has nothing before its start or past its end.</summary>
    public void Add(int index, double value)
    {
        if ((uint)index < (uint)Samples.Length) Samples[index] += value;
    }

    /// <summary>Mixes in at <paramref name="index"/> wrapped around the end, so a loop's ringing tail
    /// continues at its start exactly as it will when played over and over.</summary>
    public void AddLooped(int index, double value) => Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;

    /// <summary>
    /// Takes out the mean (struck low sines leave a little) along a sin² window over the whole sound: a shift far
    /// below hearing that keeps the first and last samples where they were.
    /// </summary>
    public void RemoveOffset()
    {
        var window = Enumerable.Range(0, Samples.Length).Select(i => Math.Pow(Math.Sin(Math.PI * i / (Samples.Length - 1)), 2)).ToArray();
        var shift = Samples.Sum() / window.Sum();
        for (var i = 0; i < Samples.Length; i++) Samples[i] -= shift * window[i];
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="dbfs"/> decibels below full scale.</summary>
    public void NormalizePeak(double dbfs)
    {
        var peak = Samples.Max(Math.Abs);
        var gain = Math.Pow(10, dbfs / 20) / peak;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }
}
