using Gluggo.ContentGen.Audio;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The menu loop: twelve bars in C major at 128 bpm (22.5 s). Octave-bouncing triangle bass, off-beat
/// pulse-wave chord stabs, a square-wave tune with an echo, four-on-the-floor kick, claps and hi-hats.
/// Everything is mixed around the loop's end, so any tail would carry on at the start as it does when
/// looping; the last bar's tune stops early enough that even its echoes die before the end, so the
/// file also starts and ends in silence.
/// </summary>
public static class MenuMusic
{
    public const int SampleRate = 22050;
    private const double Bpm = 128;
    private const double Step = 60 / Bpm / 4;
    private const int StepsPerBar = 16;

    private static readonly string[] Progression = ["C", "G", "Am", "F", "C", "G", "Am", "F", "F", "G", "Am", "G"];

    private static readonly Dictionary<string, (int Bass, int[] Chord)> Harmony = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["G"] = (43, [59, 62, 67]),
        ["Am"] = (45, [60, 64, 69]),
        ["F"] = (41, [60, 65, 69]),
    };

    // One bar per line as note:start:length in sixteenths.
    private static readonly string[] Tune =
    [
        "E5:0:2 G5:2:2 C6:4:3 G5:8:2 E5:10:2 G5:12:4",
        "D5:0:2 G5:2:2 B5:4:3 G5:8:2 D5:10:2 G5:12:4",
        "E5:0:2 A5:2:2 C6:4:3 A5:8:2 E5:10:2 A5:12:2 B5:14:2",
        "C6:0:4 A5:4:2 F5:6:2 A5:8:4 G5:12:4",
        "E5:0:2 G5:2:2 C6:4:3 G5:8:2 E5:10:2 G5:12:4",
        "D5:0:2 G5:2:2 B5:4:3 G5:8:2 D5:10:2 G5:12:4",
        "E5:0:2 A5:2:2 C6:4:3 A5:8:2 E5:10:2 A5:12:2 B5:14:2",
        "C6:0:2 D6:2:2 C6:4:2 A5:6:2 F5:8:2 G5:10:2 A5:12:4",
        "A5:0:3 G5:3:3 F5:6:2 A5:8:3 C6:11:3 A5:14:2",
        "B5:0:3 A5:3:3 G5:6:2 B5:8:3 D6:11:5",
        "C6:0:3 B5:3:3 A5:6:2 E5:8:2 A5:10:2 C6:12:4",
        "B5:0:3 D6:3:3 G5:6:4",
    ];

    private static readonly Envelope BassEnvelope = new(0.003, 0.12, 0.6, 0.03);
    private static readonly Envelope ChordEnvelope = new(0.004, 0.08, 0.5, 0.04);
    private static readonly Envelope LeadEnvelope = new(0.006, 0.2, 0.7, 0.05);

    public static SoundBuffer Render()
    {
        var mix = SoundBuffer.OfSeconds(SampleRate, Progression.Length * StepsPerBar * Step);
        var lead = new SoundBuffer(SampleRate, mix.Samples.Length);
        var hats = new Noise(0x6C756767);
        var claps = new Noise(0x676F2121);
        for (var bar = 0; bar < Progression.Length; bar++)
        {
            var (bass, chord) = Harmony[Progression[bar]];
            double At(double step) => (bar * StepsPerBar + step) * Step;
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var note = bass + (eighth % 2 == 1 ? 12 : 0);
                Synth.Note(mix, At(eighth * 2), 1.5 * Step, Waves.Triangle(Waves.MidiToHz(note), 2500), BassEnvelope, 0.45);
                var offBeat = eighth % 2 == 1;
                Synth.HiHat(mix, At(eighth * 2), offBeat ? 0.3 : 0.12, hats);
                if (!offBeat) continue;
                foreach (var n in chord)
                    Synth.Note(mix, At(eighth * 2), 1.2 * Step, Waves.Pulse(Waves.MidiToHz(n), 0.25, 4000), ChordEnvelope, 0.07);
            }
            for (var beat = 0; beat < 4; beat++)
            {
                Synth.Kick(mix, At(beat * 4), 0.65);
                if (beat % 2 == 1) Synth.Clap(mix, At(beat * 4), 0.5, claps);
            }
            foreach (var (note, start, length) in ParseBar(Tune[bar]))
                Synth.Note(lead, At(start), 0.85 * length * Step, Waves.Pulse(Waves.MidiToHz(note), 0.5, 6000), LeadEnvelope, 0.24);
        }

        // A dotted-eighth echo widens the thin square lead.
        var delay = (int)Math.Round(3 * Step * SampleRate);
        for (var i = 0; i < lead.Samples.Length; i++)
        {
            mix.AddLooped(i, lead.Samples[i]);
            mix.AddLooped(i + delay, 0.3 * lead.Samples[i]);
            mix.AddLooped(i + 2 * delay, 0.1 * lead.Samples[i]);
        }
        mix.NormalizePeak(-3);
        return mix;
    }

    private static IEnumerable<(int Note, int Start, int Length)> ParseBar(string bar) =>
        bar.Split(' ').Select(token => token.Split(':')).Select(p => (NoteNumber(p[0]), int.Parse(p[1]), int.Parse(p[2])));

    /// <summary>"C4" is MIDI note 60; a '#' after the letter raises it a semitone.</summary>
    private static int NoteNumber(string name)
    {
        var semitone = "C D EF G A B".IndexOf(name[0]);
        var sharp = name[1] == '#' ? 1 : 0;
        return 12 * (int.Parse(name[(1 + sharp)..]) + 1) + semitone + sharp;
    }
}
