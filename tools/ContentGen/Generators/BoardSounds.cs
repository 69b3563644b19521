using Gluggo.ContentGen.Audio;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The board game's sound effects. Every part fades in and out by itself (raised cosines or struck
/// partials), so each file starts and ends in silence; all noise is seeded, one seed per sound.
/// </summary>
public static class BoardSounds
{
    private const int SampleRate = MenuMusic.SampleRate;
    private static double Ease(double u) => Envelope.Ease(u);

    /// <summary>A slide whistle: a quick "whoo" up to about 1250 Hz, then a long wobbling slide down two octaves, with breath.</summary>
    public static SoundBuffer BackToStart()
    {
        const double length = 0.8;
        var sound = SoundBuffer.OfSeconds(SampleRate, length);
        static double Pitch(double t)
        {
            var fall = Math.Clamp((t - 0.07) / 0.68, 0, 1);
            var contour = t < 0.07 ? 700 + 550 * Ease(t / 0.07) : 1250 * Math.Pow(2, -2.3 * Math.Pow(fall, 1.4));
            return contour * (1 + 0.018 * Math.Sin(2 * Math.PI * 7 * t) * Ease(t / 0.2));
        }
        static double Level(double t) => Ease(t / 0.02) * (1 - 0.3 * t / length) * (1 - Ease((t - 0.6) / 0.2));
        Synth.Glide(sound, 0, length, Pitch, Level, [1, 0.12, 0.04]);
        Synth.FilteredNoise(sound, 0, length, new Noise(0x736C6964), Pass.Band, Pitch, 6, t => 0.12 * Level(t));
        return Finish(sound);
    }

    /// <summary>A rising Cmaj7 arpeggio of detuned bell tones over a wobbling upward swirl and a swelling whoosh.</summary>
    public static SoundBuffer Teleport()
    {
        const double length = 1.0;
        var sound = SoundBuffer.OfSeconds(SampleRate, length);
        int[] arpeggio = [72, 76, 79, 83, 84, 88, 91, 95];
        static double Bell(double t) => 0.4 * Ease(t / 0.004) * Math.Exp(-t / 0.2) * (1 - Ease((t - 0.3) / 0.25));
        for (var i = 0; i < arpeggio.Length; i++)
        {
            var f = Waves.MidiToHz(arpeggio[i]);
            // The two slightly apart sines beat a few times a second: the shimmer.
            Synth.Glide(sound, 0.055 * i, 0.55, _ => f, Bell, [1, 0.25]);
            Synth.Glide(sound, 0.055 * i, 0.55, _ => f * 1.005, t => 0.6 * Bell(t), [1]);
        }
        Synth.Glide(sound, 0, 0.9, t => 330 * Math.Pow(2, 2 * Ease(t / 0.85)) * (1 + 0.03 * Math.Sin(2 * Math.PI * 11 * t)),
            t => 0.12 * Math.Pow(Math.Sin(Math.PI * t / 0.9), 2), [1, 0.3, 0.1]);
        Synth.FilteredNoise(sound, 0, 0.95, new Noise(0x74656C65), Pass.Band, t => 500 * Math.Pow(2, 3 * Ease(t / 0.9)), 1.2,
            t => 0.3 * Math.Pow(Math.Sin(Math.PI * t / 0.95), 2));
        return Finish(sound);
    }

    /// <summary>Two glasses clinking (a bright inharmonic ring each, and a softer rebound), then a gulp and a little pop.</summary>
    public static SoundBuffer Shot()
    {
        var sound = SoundBuffer.OfSeconds(SampleRate, 0.6);
        var noise = new Noise(0x73686F74);
        (double Hz, double Decay, double Volume)[] glassA = [(2630, 0.07, 1), (5150, 0.045, 0.45), (7390, 0.03, 0.25)];
        (double Hz, double Decay, double Volume)[] glassB = [(2790, 0.065, 0.8), (5560, 0.04, 0.4), (8050, 0.025, 0.2)];
        foreach (var (start, strength) in new[] { (0.005, 1.0), (0.05, 0.3) })
        {
            foreach (var (hz, decay, volume) in glassA.Concat(glassB))
                Synth.Ring(sound, start, hz, decay, 0.3 * strength * volume);
            Synth.FilteredNoise(sound, start, 0.006, noise, Pass.Band, _ => 6000, 0.8,
                t => 0.4 * strength * Ease(t / 0.0005) * Math.Exp(-t / 0.0012) * (1 - Ease((t - 0.004) / 0.002)));
        }
        // A gulp and a pop are bubbles: a short tone whose pitch jumps up as it bursts.
        Synth.Glide(sound, 0.28, 0.1, t => 160 + 260 * Ease(t / 0.08),
            t => 0.9 * Ease(t / 0.008) * (1 - Ease((t - 0.03) / 0.07)), [1, 0.25]);
        Synth.Glide(sound, 0.45, 0.045, t => 380 + 720 * Ease(t / 0.035),
            t => 0.6 * Ease(t / 0.003) * (1 - Ease((t - 0.01) / 0.035)), [1, 0.15]);
        return Finish(sound);
    }

    /// <summary>
    /// Three rockets whistle up and burst, each burst a thump, a noise blast and a spray of crackles, all in a
    /// dark echo. Each burst is weaker than the one before and the echo dies out over the last second and a
    /// half, so fading the whole file out over its five seconds follows the sound's own decay.
    /// </summary>
    public static SoundBuffer Firework()
    {
        const double length = 5.0;
        var sound = SoundBuffer.OfSeconds(SampleRate, length);
        var noise = new Noise(0x66697265);
        (double Launch, double Rise, double From, double To, double Strength)[] rockets =
            [(0.0, 0.85, 800, 2700, 1.0), (1.2, 0.75, 950, 3100, 0.8), (2.3, 0.8, 700, 2400, 0.6)];
        foreach (var (launch, rise, from, to, strength) in rockets)
        {
            Whistle(sound, launch, rise, from, to, noise);
            Burst(sound, launch + rise, strength, noise);
        }
        var wet = Reverb.Tail(sound.Samples, SampleRate, 1.8, 0.55);
        for (var i = 0; i < sound.Samples.Length; i++)
            sound.Samples[i] = (sound.Samples[i] + 0.45 * wet[i]) * (1 - Ease((i / (double)SampleRate - (length - 0.8)) / 0.8));
        return Finish(sound);
    }

    private static void Whistle(SoundBuffer sound, double start, double rise, double from, double to, Noise noise)
    {
        double Pitch(double t) => from * Math.Pow(to / from, Math.Pow(t / rise, 0.8)) * (1 + 0.006 * Math.Sin(2 * Math.PI * 23 * t));
        // It stops as the burst starts; the burst's blast hides the cut-off.
        double Level(double t) => Ease(t / 0.05) * (0.5 + 0.5 * t / rise) * (1 - Ease((t - (rise - 0.04)) / 0.04));
        Synth.Glide(sound, start, rise, Pitch, t => 0.1 * Level(t), [1, 0.08]);
        Synth.FilteredNoise(sound, start, rise, noise, Pass.Band, Pitch, 3, t => 0.12 * Level(t));
        Synth.Glide(sound, start, 0.14, t => 70 + 70 * Math.Exp(-t / 0.04),
            t => 0.3 * Ease(t / 0.003) * Math.Exp(-t / 0.04) * (1 - Ease((t - 0.08) / 0.06)), [1, 0.2]);
    }

    private static void Burst(SoundBuffer sound, double start, double strength, Noise noise)
    {
        Synth.Glide(sound, start, 0.7, t => 40 + 70 * Math.Exp(-t / 0.05),
            t => 0.8 * strength * Ease(t / 0.002) * Math.Exp(-t / 0.18) * (1 - Ease((t - 0.5) / 0.2)), [1, 0.3]);
        Synth.FilteredNoise(sound, start, 0.6, noise, Pass.Low, t => 300 + 2500 * Math.Exp(-t / 0.1), 0.7,
            t => 0.9 * strength * Ease(t / 0.001) * Math.Exp(-t / 0.12) * (1 - Ease((t - 0.4) / 0.2)));
        // Crackles thin out over a second and a half, most of them early.
        for (var i = 0; i < 55; i++)
        {
            var at = start + 0.12 + 1.4 * Math.Pow(Unit(noise), 1.6);
            var fade = 1 - (at - start) / 1.6;
            Synth.Ring(sound, at, 1500 + 4000 * Unit(noise), 0.0015 + 0.0025 * Unit(noise), strength * fade * (0.08 + 0.2 * Unit(noise)));
        }
    }

    /// <summary>A die thrown on a table: three falling bounces, then quickening, softening rattles as it tumbles to rest.</summary>
    public static SoundBuffer DiceRoll()
    {
        var sound = SoundBuffer.OfSeconds(SampleRate, 0.6);
        var noise = new Noise(0x64696365);
        var (at, gap, strength) = (0.005, 0.09, 1.0);
        while (at < 0.46)
        {
            Knock(sound, at, strength, noise);
            at += gap * (0.85 + 0.3 * Unit(noise));
            gap = Math.Max(0.024, gap * 0.82);
            strength *= 0.8 + 0.12 * Unit(noise);
        }
        return Finish(sound);
    }

    /// <summary>One hit: the die's own short, high rings, the table's dull thud and a tick of noise.</summary>
    private static void Knock(SoundBuffer sound, double start, double strength, Noise noise)
    {
        var body = 1800 + 800 * Unit(noise);
        Synth.Ring(sound, start, body, 0.012, 0.35 * strength);
        Synth.Ring(sound, start, body * 1.58, 0.008, 0.22 * strength);
        Synth.Ring(sound, start, body * 2.37, 0.005, 0.12 * strength);
        Synth.Ring(sound, start, 180 + 80 * Unit(noise), 0.02, 0.3 * strength);
        Synth.FilteredNoise(sound, start, 0.006, noise, Pass.Band, _ => 4000, 0.7,
            t => 0.5 * strength * Ease(t / 0.0005) * Math.Exp(-t / 0.0015) * (1 - Ease((t - 0.004) / 0.002)));
    }

    /// <summary>
    /// A brass jingle in C: three quick pick-up notes, a held G, a turn, then a long high C over a full chord,
    /// with drum thumps on the two strong notes, a cymbal and a sparkle of bells at the top.
    /// </summary>
    public static SoundBuffer Win()
    {
        var sound = SoundBuffer.OfSeconds(SampleRate, 2.0);
        (int Note, double Start, double Gate, double Volume)[] notes =
        [
            (67, 0.00, 0.08, 0.5), (72, 0.10, 0.08, 0.5), (76, 0.20, 0.08, 0.5), (79, 0.30, 0.22, 0.6),
            (76, 0.56, 0.09, 0.5), (79, 0.68, 0.09, 0.5), (84, 0.80, 0.75, 0.6),
            (60, 0.30, 0.22, 0.2), (64, 0.30, 0.22, 0.2), (67, 0.30, 0.22, 0.2),
            (60, 0.80, 0.75, 0.2), (64, 0.80, 0.75, 0.2), (67, 0.80, 0.75, 0.2), (72, 0.80, 0.75, 0.2),
            (48, 0.30, 0.22, 0.35), (43, 0.56, 0.2, 0.3), (48, 0.80, 0.75, 0.35),
        ];
        foreach (var (note, start, gate, volume) in notes) Brass(sound, start, gate, Waves.MidiToHz(note), volume);
        Synth.Kick(sound, 0.30, 0.5);
        Synth.Kick(sound, 0.80, 0.6);
        Synth.FilteredNoise(sound, 0.80, 1.1, new Noise(0x77696E21), Pass.Band, _ => 7000, 0.6,
            t => 0.25 * Ease(t / 0.002) * Math.Exp(-t / 0.3) * (1 - Ease((t - 0.7) / 0.4)));
        foreach (var (note, i) in new[] { 96, 100, 103, 108 }.Select((n, i) => (n, i)))
            Synth.Ring(sound, 0.86 + 0.07 * i, Waves.MidiToHz(note), 0.12, 0.15);
        return Finish(sound);
    }

    /// <summary>
    /// A brass note: a mellow body plus a bright edge that flares at the attack and settles, the way a horn's
    /// tone opens; a long note gets a slow vibrato once it is held.
    /// </summary>
    private static void Brass(SoundBuffer sound, double start, double gate, double hz, double volume)
    {
        var release = gate > 0.5 ? 0.3 : 0.05;
        double Pitch(double t) => hz * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Ease((t - 0.25) / 0.3));
        double Level(double t) => volume * Ease(t / 0.015) * (1 - Ease((t - gate) / release));
        Synth.Glide(sound, start, gate + release, Pitch, Level, [1, 0.45, 0.2, 0.1]);
        Synth.Glide(sound, start, gate + release, Pitch, t => Level(t) * (0.15 + 0.5 * Math.Exp(-t / 0.07)),
            [.. Enumerable.Range(1, 10).Select(k => 1.0 / k)]);
    }

    private static double Unit(Noise noise) => (noise.Next() + 1) / 2;

    private static SoundBuffer Finish(SoundBuffer sound)
    {
        sound.RemoveOffset();
        sound.NormalizePeak(-3);
        return sound;
    }
}
