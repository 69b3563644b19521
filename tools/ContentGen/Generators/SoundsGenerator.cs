using Gluggo.ContentGen.Audio;

namespace Gluggo.ContentGen.Generators;

/// <summary>The menu music, the interface sounds and the board's sound effects, mono 22050 Hz, peaks at -3 dBFS.</summary>
public sealed class SoundsGenerator : IGenerator
{
    private const int SampleRate = MenuMusic.SampleRate;

    public void Generate(ContentWriter content)
    {
        content.Sound("Sounds/menu_music", MenuMusic.Render());
        content.Sound("Sounds/click", Click());
        content.Sound("Sounds/hop", Hop());
        content.Sound("Sounds/back_to_start", BoardSounds.BackToStart());
        content.Sound("Sounds/teleport", BoardSounds.Teleport());
        content.Sound("Sounds/shot", BoardSounds.Shot());
        content.Sound("Sounds/firework", BoardSounds.Firework());
        content.Sound("Sounds/dice_roll", BoardSounds.DiceRoll());
        content.Sound("Sounds/win", BoardSounds.Win());
    }

    /// <summary>A short pop: a sine dropping from about 1600 to 520 Hz, gone within 70 ms.</summary>
    private static SoundBuffer Click()
    {
        const double length = 0.07;
        return Sweep(length,
            t => 520 + 1100 * Math.Exp(-t / 0.012),
            t => Envelope.Ease(t / 0.0015) * Math.Exp(-t / 0.018) * (1 - Envelope.Ease((t - 0.05) / 0.02)),
            [1, 0.25]);
    }

    /// <summary>A cartoon hop: a quick upward glide with a springy wobble that dies away.</summary>
    private static SoundBuffer Hop()
    {
        const double length = 0.26;
        return Sweep(length,
            t => 220 * Math.Pow(2, 1.3 * (1 - Math.Exp(-t / 0.06))) * (1 + 0.07 * Math.Sin(2 * Math.PI * 18 * t) * Math.Exp(-t / 0.15)),
            t => Envelope.Ease(t / 0.004) * (1 - Envelope.Ease((t - 0.1) / (length - 0.1))),
            [1, 0.3, 0.12]);
    }

    private static SoundBuffer Sweep(double length, Func<double, double> frequency, Func<double, double> level, double[] harmonics)
    {
        var sound = SoundBuffer.OfSeconds(SampleRate, length);
        Synth.Glide(sound, 0, length, frequency, level, harmonics);
        sound.NormalizePeak(-3);
        return sound;
    }
}
