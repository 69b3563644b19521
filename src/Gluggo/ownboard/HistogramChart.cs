using System.Globalization;
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// A histogram drawn with bars: one image per bar, standing on a common base line, the tallest as high as the chart;
/// the labels under the first and the last bar say where the values begin and end.
/// </summary>
public sealed class HistogramChart(IReadOnlyList<UIImage> bars, float baseY, float height, UIText lowest, UIText highest)
{
    public IReadOnlyList<UIImage> Bars => bars;

    public void Show(Histogram histogram)
    {
        var tallest = Math.Max(1, histogram.Counts.Max());
        for (var i = 0; i < bars.Count; i++)
        {
            var count = i < histogram.Counts.Length ? histogram.Counts[i] : 0;
            // An empty bar keeps a sliver, so the base line reads as one line.
            var h = Math.Max(4f, height * count / tallest);
            var bar = bars[i];
            bar.Size = bar.Size with { Y = h };
            bar.LocalPosition = bar.LocalPosition with { Y = baseY - h / 2 };
        }
        lowest.Text = histogram.Start.ToString(CultureInfo.InvariantCulture);
        highest.Text = (histogram.Start + histogram.Width * histogram.Counts.Length - 1).ToString(CultureInfo.InvariantCulture);
    }
}
