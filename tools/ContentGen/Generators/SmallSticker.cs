using Gluggo.ContentGen.Imaging;

namespace Gluggo.ContentGen.Generators;

/// <summary>
/// The characters' sticker look for pictures half their size or less (cards, racers): the same ink, face,
/// shading and shine, with lines thin enough not to swallow the details.
/// </summary>
public sealed class SmallSticker(Canvas canvas, double outerLine = 6, double innerLine = 3)
{
    public Sticker Look { get; } = new(canvas);

    public void Outline(Shape silhouette) => canvas.Fill(silhouette.Grow(outerLine), Sticker.Ink);

    public void Part(Shape shape, Paint paint)
    {
        canvas.Fill(shape.Grow(innerLine), Sticker.Ink);
        canvas.Fill(shape, paint);
    }

    public void Part(Shape shape, Rgba colour) => Part(shape, Paints.Solid(colour));
}
