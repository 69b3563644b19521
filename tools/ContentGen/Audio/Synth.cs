namespace Gluggo.ContentGen.Audio;

/// <summary>A waveform at a fixed pitch, as a function of seconds since the note began.</summary>
public delegate double Oscillator(double t);

/// <summary>
/// Band-limited waves built from their harmonics up to a cutoff: a plain square at 22050 Hz would fold
/// its upper harmonics back as harsh inharmonic tones, and a low cutoff also softens the timbre.
/// </summary>
public static class Waves
{
    /// <summary>A pulse wave of height 2 without its DC part, rising at t = 0; duty 0.5 is a square between -1 and 1.</summary>
    public static Oscillator Pulse(double frequency, double duty, double cutoffHz)
    {
        var count = Math.Max(1, (int)(cutoffHz / frequency));
        var amplitude = new double[count];
        for (var k = 1; k <= count; k++) amplitude[k - 1] = 4 / (k * Math.PI) * Math.Sin(Math.PI * k * duty);
        return t =>
        {
            var sum = 0.0;
            for (var k = 1; k <= count; k++) sum += amplitude[k - 1] * Math.Cos(2 * Math.PI * k * (frequency * t - duty / 2));
            return sum;
        };
    }

    public static Oscillator Triangle(double frequency, double cutoffHz)
    {
        var count = Math.Max(1, (int)(cutoffHz / frequency));
        return t =>
        {
            var sum = 0.0;
            for (var k = 1; k <= count; k += 2)
                sum += ((k / 2) % 2 == 0 ? 1 : -1) / (double)(k * k) * Math.Sin(2 * Math.PI * k * frequency * t);
            return sum * 8 / (Math.PI * Math.PI);
        };
    }

    public static double MidiToHz(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);
}

/// <summary>
/// Attack, decay to a sustain level while held, then release. Attack and release follow a raised
/// cosine, so the level leaves and returns to exactly zero without a corner (a corner is an audible click).
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double gate)
    {
        if (t < 0 || t >= gate + Release) return 0;
        var held = t < Attack ? Ease(t / Attack) : Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
        return t <= gate ? held : held * (1 - Ease((t - gate) / Release));
    }

    public double Length(double gate) => gate + Release;

    public static double Ease(double u) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(u, 0, 1));
}

/// <summary>A seeded xorshift generator: the same noise on every run and every .NET version.</summary>
public sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 1 : seed;

    /// <summary>Uniform in -1..1.</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }
}

public static class Synth
{
    /// <summary>Mixes one note into a loop starting at <paramref name="start"/> seconds.</summary>
    public static void Note(SoundBuffer loop, double start, double gate, Oscillator wave, Envelope envelope, double volume)
    {
        var first = (int)Math.Round(start * loop.SampleRate);
        var count = (int)Math.Ceiling(envelope.Length(gate) * loop.SampleRate);
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)loop.SampleRate;
            loop.AddLooped(first + n, volume * envelope.Level(t, gate) * wave(t));
        }
    }

    /// <summary>
    /// Mixes a tone whose pitch and level follow curves over its own time. The phase is integrated, so glides
    /// stay smooth; each harmonic fades out as it nears <paramref name="cutoffHz"/>, so a rising glide never
    /// folds back past half the sample rate.
    /// </summary>
    public static void Glide(SoundBuffer sound, double start, double length, Func<double, double> frequency, Func<double, double> level,
        double[] harmonics, double cutoffHz = 9000)
    {
        var first = (int)Math.Round(start * sound.SampleRate);
        var phase = 0.0;
        for (var n = 0; n < Math.Round(length * sound.SampleRate); n++)
        {
            var t = n / (double)sound.SampleRate;
            var f = frequency(t);
            var sum = 0.0;
            for (var k = 1; k <= harmonics.Length; k++)
                sum += harmonics[k - 1] * (1 - Envelope.Ease((k * f - 0.8 * cutoffHz) / (0.2 * cutoffHz))) * Math.Sin(k * phase);
            sound.Add(first + n, level(t) * sum);
            phase += 2 * Math.PI * f / sound.SampleRate;
        }
    }

    /// <summary>A struck partial: a sine that starts within a millisecond and dies away with time constant <paramref name="decay"/>.</summary>
    public static void Ring(SoundBuffer sound, double start, double frequency, double decay, double volume)
    {
        var length = 7 * decay;
        Glide(sound, start, length, _ => frequency,
            t => volume * Envelope.Ease(t / 0.0008) * Math.Exp(-t / decay) * (1 - Envelope.Ease((t - 5 * decay) / (2 * decay))), [1]);
    }

    /// <summary>Mixes noise through a low-pass or a band-pass (unit gain at its centre) whose frequency and level follow curves.</summary>
    public static void FilteredNoise(SoundBuffer sound, double start, double length, Noise noise, Pass pass, Func<double, double> hz, double q,
        Func<double, double> level)
    {
        var first = (int)Math.Round(start * sound.SampleRate);
        var filter = new Filter();
        for (var n = 0; n < Math.Round(length * sound.SampleRate); n++)
        {
            var t = n / (double)sound.SampleRate;
            var (low, band, _) = filter.Next(noise.Next(), hz(t), q, sound.SampleRate);
            sound.Add(first + n, level(t) * (pass == Pass.Low ? low : band / q));
        }
    }

    /// <summary>A soft kick: a sine falling from 140 to 48 Hz under a quick decay.</summary>
    public static void Kick(SoundBuffer loop, double start, double volume)
    {
        const double length = 0.26;
        var first = (int)Math.Round(start * loop.SampleRate);
        var phase = 0.0;
        for (var n = 0; n < length * loop.SampleRate; n++)
        {
            var t = n / (double)loop.SampleRate;
            var frequency = 48 + 92 * Math.Exp(-t / 0.035);
            var level = Envelope.Ease(t / 0.002) * Math.Exp(-t / 0.07) * (1 - Envelope.Ease(t / length * 4 - 3));
            loop.AddLooped(first + n, volume * level * Math.Sin(2 * Math.PI * phase));
            phase += frequency / loop.SampleRate;
        }
    }

    /// <summary>A closed hi-hat: differenced noise (only its highs remain) with a short decay.</summary>
    public static void HiHat(SoundBuffer loop, double start, double volume, Noise noise)
    {
        const double length = 0.05;
        var first = (int)Math.Round(start * loop.SampleRate);
        var previous = noise.Next();
        for (var n = 0; n < length * loop.SampleRate; n++)
        {
            var t = n / (double)loop.SampleRate;
            var current = noise.Next();
            var level = Envelope.Ease(t / 0.001) * Math.Exp(-t / 0.012) * (1 - Envelope.Ease(t / length * 2 - 1));
            loop.AddLooped(first + n, volume * level * (current - previous) / 2);
            previous = current;
        }
    }

    /// <summary>A clap: three quick noise bursts and a tail, softened by a one-pole low-pass.</summary>
    public static void Clap(SoundBuffer loop, double start, double volume, Noise noise)
    {
        const double length = 0.18;
        var first = (int)Math.Round(start * loop.SampleRate);
        var smoothed = 0.0;
        for (var n = 0; n < length * loop.SampleRate; n++)
        {
            var t = n / (double)loop.SampleRate;
            smoothed += 0.45 * (noise.Next() - smoothed);
            var burst = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : 0;
            var tail = Envelope.Ease((t - 0.02) / 0.005) * Math.Exp(-(t - 0.02) / 0.045);
            var level = Envelope.Ease(t / 0.001) * Math.Max(burst, tail) * (1 - Envelope.Ease(t / length * 3 - 2));
            loop.AddLooped(first + n, volume * level * smoothed);
        }
    }
}

public enum Pass { Low, Band }
