/// <summary>Medians and spread of a benchmark's samples, and the tiny smoke run every benchmark offers.</summary>
static class Stats
{
    /// <summary>Given as the first argument, a benchmark runs a few iterations only, to show that it still starts and finishes.</summary>
    public const string SmokeFlag = "--smoke";

    public static bool IsSmoke(string[] args) => args.Contains(SmokeFlag);

    /// <summary>The value below which <paramref name="share"/> of the samples lie.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        var sorted = samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 0.5);

    /// <summary>"median 12.3 (p10 11.0 – p90 14.2) ms": the middle and the spread round it.</summary>
    public static string Describe(IReadOnlyList<double> samples, string unit, string format = "F1") =>
        $"median {Median(samples).ToString(format)} (p10 {Percentile(samples, 0.1).ToString(format)} – p90 {Percentile(samples, 0.9).ToString(format)}) {unit}";

    /// <summary>The ratio of the medians of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double Ratio(IReadOnlyList<double> a, IReadOnlyList<double> b) => Median(a) / Median(b);
}
