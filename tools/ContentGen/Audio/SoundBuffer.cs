namespace Gluggo.ContentGen.Audio;

/// <summary>Mono samples in -1..1 being mixed.</summary>
public sealed class SoundBuffer(int sampleRate, int length)
{
    public int SampleRate { get; } = sampleRate;
    public double[] Samples { get; } = new double[length];

    public static SoundBuffer OfSeconds(int sampleRate, double seconds) => new(sampleRate, (int)Math.Round(seconds * sampleRate));

    /// <summary>Mixes in at <paramref name="index"/> wrapped around the end, so a loop's ringing tail
    /// continues at its start exactly as it will when played over and over.</summary>
    public void AddLooped(int index, double value) => Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;

    /// <summary>Scales so the loudest sample sits at <paramref name="dbfs"/> decibels below full scale.</summary>
    public void NormalizePeak(double dbfs)
    {
        var peak = Samples.Max(Math.Abs);
        var gain = Math.Pow(10, dbfs / 20) / peak;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }
}
