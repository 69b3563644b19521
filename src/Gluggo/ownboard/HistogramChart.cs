using System.Globalization;
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// A histogram drawn with bars across a chart <paramref name="width"/> wide from <paramref name="left"/>: one image
/// per bar, standing on the base line, the tallest as high as the chart; the labels under the first and the last
/// bar say where the values begin and end. Bars the histogram does not use are hidden.
/// </summary>
public sealed class HistogramChart(IReadOnlyList<UIImage> bars, float left, float width, float baseY, float height, UIText lowest, UIText highest)
{
    private const float Gap = 10;

    public void Show(Histogram histogram)
    {
        var used = Math.Min(bars.Count, histogram.Counts.Length);
        var step = width / used;
        var tallest = Math.Max(1, histogram.Counts.Max());
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            bar.SetActive(i < used);
            if (i >= used) continue;
            // An empty bar keeps a sliver, so the base line reads as one line.
            var h = Math.Max(4f, height * histogram.Counts[i] / tallest);
            bar.Size = new Vector2(Math.Max(4f, step - Gap), h);
            bar.LocalPosition = new Vector3(left + (i + 0.5f) * step, baseY - h / 2, 0);
        }
        lowest.Text = histogram.Start.ToString(CultureInfo.InvariantCulture);
        lowest.LocalPosition = lowest.LocalPosition with { X = left + step / 2 };
        highest.Text = histogram.End.ToString(CultureInfo.InvariantCulture);
        highest.LocalPosition = highest.LocalPosition with { X = left + (used - 0.5f) * step };
        // A single bar has one value: one label says it.
        highest.SetActive(used > 1);
    }
}
