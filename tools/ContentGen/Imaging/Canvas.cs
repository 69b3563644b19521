namespace Gluggo.ContentGen.Imaging;

/// <summary>
/// Draws shapes without anti-aliasing on a grid <see cref="Samples"/>×<see cref="Samples"/> times finer than
/// the picture, then averages each block into one pixel. Blending happens in premultiplied alpha so
/// transparent edges average correctly.
/// </summary>
public sealed class Canvas
{
    public const int Samples = 4;

    private readonly int _sampleWidth;
    private readonly int _sampleHeight;
    private readonly float[] _premultiplied;
    private readonly Rgba _matte;

    /// <param name="matte">The colour kept in fully transparent pixels. Filtered scaling blends neighbours'
    /// colours in straight alpha, so a matte like the edge colour avoids dark fringes.</param>
    public Canvas(int width, int height, Rgba matte = default)
    {
        _matte = matte;
        Width = width;
        Height = height;
        _sampleWidth = width * Samples;
        _sampleHeight = height * Samples;
        _premultiplied = new float[_sampleWidth * _sampleHeight * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Shape shape, Rgba colour) => Fill(shape, Paints.Solid(colour));

    public void Fill(Shape shape, Paint paint)
    {
        var b = shape.Bounds;
        int sx0 = Math.Max(0, (int)Math.Floor(b.X0 * Samples)), sx1 = Math.Min(_sampleWidth, (int)Math.Ceiling(b.X1 * Samples));
        int sy0 = Math.Max(0, (int)Math.Floor(b.Y0 * Samples)), sy1 = Math.Min(_sampleHeight, (int)Math.Ceiling(b.Y1 * Samples));
        // Rows are independent, so the parallel loop gives the same bytes as a serial one.
        Parallel.For(sy0, sy1, sy =>
        {
            var y = (sy + 0.5) / Samples;
            for (var sx = sx0; sx < sx1; sx++)
            {
                var x = (sx + 0.5) / Samples;
                if (shape.Distance(x, y) > 0) continue;
                var c = paint(x, y);
                var i = (sy * _sampleWidth + sx) * 4;
                var keep = (float)(1 - c.A);
                _premultiplied[i] = (float)(c.R * c.A) + _premultiplied[i] * keep;
                _premultiplied[i + 1] = (float)(c.G * c.A) + _premultiplied[i + 1] * keep;
                _premultiplied[i + 2] = (float)(c.B * c.A) + _premultiplied[i + 2] * keep;
                _premultiplied[i + 3] = (float)c.A + _premultiplied[i + 3] * keep;
            }
        });
    }

    public RgbaImage Resolve()
    {
        var image = new RgbaImage(Width, Height);
        for (var py = 0; py < Height; py++)
        for (var px = 0; px < Width; px++)
        {
            double r = 0, g = 0, bl = 0, a = 0;
            for (var sy = py * Samples; sy < (py + 1) * Samples; sy++)
            for (var sx = px * Samples; sx < (px + 1) * Samples; sx++)
            {
                var i = (sy * _sampleWidth + sx) * 4;
                r += _premultiplied[i];
                g += _premultiplied[i + 1];
                bl += _premultiplied[i + 2];
                a += _premultiplied[i + 3];
            }
            var o = (py * Width + px) * 4;
            var alpha = a / (Samples * Samples);
            var c = alpha > 0 ? new Rgba(r / a, g / a, bl / a, alpha) : _matte with { A = 0 };
            image.Pixels[o] = ToByte(c.R);
            image.Pixels[o + 1] = ToByte(c.G);
            image.Pixels[o + 2] = ToByte(c.B);
            image.Pixels[o + 3] = ToByte(c.A);
        }
        return image;
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
