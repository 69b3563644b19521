namespace Gluggo.ContentGen.Audio;

/// <summary>
/// A state-variable filter in its trapezoidal form: it stays stable and keeps its tuning even when the
/// cutoff moves every sample, which the sweeping whooshes and hisses need.
/// </summary>
public sealed class Filter
{
    private double _band;
    private double _low;

    /// <summary>Filters one sample with cutoff (or centre) <paramref name="hz"/> and resonance <paramref name="q"/>.</summary>
    public (double Low, double Band, double High) Next(double input, double hz, double q, int sampleRate)
    {
        var g = Math.Tan(Math.PI * Math.Min(hz, 0.45 * sampleRate) / sampleRate);
        var k = 1 / q;
        var a1 = 1 / (1 + g * (g + k));
        var v3 = input - _low;
        var band = a1 * _band + g * a1 * v3;
        var low = _low + g * band;
        _band = 2 * band - _band;
        _low = 2 * low - _low;
        return (low, band, input - k * band - low);
    }
}
