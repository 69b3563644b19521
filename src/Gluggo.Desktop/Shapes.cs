using System.Numerics;
using Raylib_cs;
using EngineColor = Gluggo.Engine.Color;

namespace Gluggo.Desktop;

/// <summary>An element's place on the window: centre and size in pixels, pixels per canvas unit, and its opacity.</summary>
internal readonly record struct Box(Vector2 Centre, Vector2 Size, float Unit, float Opacity)
{
    public Rectangle Rect => new(Centre - Size / 2, Size);
}

/// <summary>The drawing primitives the element painters share.</summary>
internal static class Shapes
{
    private const int CornerSegments = 12;
    private const int GlowLayers = 12;
    /// <summary>How far out from the glow picture's centre (as a share of its radius) the rectangle's edge lies,
    /// and the picture's alpha there (it fades as (1 - t²)²).</summary>
    private const float GlowEdge = 0.3f;
    private const float GlowEdgeAlpha = (1 - GlowEdge * GlowEdge) * (1 - GlowEdge * GlowEdge);

    public static Color Tint(EngineColor c, float opacity) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * opacity), 0, 255));

    public static Color Darken(Color c, float factor) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    /// <summary>Dark text on light fills, white text on dark ones.</summary>
    public static Color TextOn(Color fill, byte alpha) =>
        0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B > 150 ? new Color((byte)30, (byte)30, (byte)30, alpha) : new Color((byte)255, (byte)255, (byte)255, alpha);

    public static void RoundedRect(Rectangle r, float radius, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shorter), CornerSegments, color);
    }

    /// <summary>A filled triangle, its corners in any order.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Clockwise(a, b, c)) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    // raylib culls triangles whose corners run clockwise on the screen.
    private static bool Clockwise(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0;

    /// <summary>
    /// Fills a polygon given in the unit square of a rotated rectangle (a fan from its first point), with the
    /// matching part of <paramref name="texture"/>'s <paramref name="source"/> area, or plain when there is none.
    /// </summary>
    public static void Polygon(Vector2[] unitPoints, Vector2 centre, Vector2 size, float degreesCcw,
        Texture2D? texture, Rectangle source, Color color)
    {
        if (unitPoints.Length < 3 || color.A == 0) return;
        var tex = texture ?? Raylib.GetShapesTexture();
        if (texture is null) source = Raylib.GetShapesTextureRectangle();
        var a = -degreesCcw * MathF.PI / 180f; // screen y points down, so a counter-clockwise turn is a negative angle
        var (sin, cos) = MathF.SinCos(a);
        Vector2 Place(Vector2 u)
        {
            var p = (u - new Vector2(0.5f)) * size;
            return centre + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        }
        Vector2 Uv(Vector2 u) => texture is null
            ? new((source.X + source.Width / 2) / tex.Width, (source.Y + source.Height / 2) / tex.Height)
            : new((source.X + u.X * source.Width) / tex.Width, (source.Y + u.Y * source.Height) / tex.Height);

        // A fan's corners all turn one way; raylib culls them when that is clockwise on the screen.
        var reversed = Clockwise(Place(unitPoints[0]), Place(unitPoints[1]), Place(unitPoints[2]));
        Vector2 Corner(int i) => unitPoints[i == 0 || !reversed ? i : unitPoints.Length - i];

        // Quads, like the rest of raylib's 2D drawing, so the batch is not split: each holds two fan triangles.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 1; i + 1 < unitPoints.Length; i += 2)
            foreach (var corner in (ReadOnlySpan<int>)[0, i, i + 1, Math.Min(i + 2, unitPoints.Length - 1)])
            {
                var u = Corner(corner);
                var uv = Uv(u);
                var p = Place(u);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A soft halo around a rectangle, added onto what lies behind: <paramref name="halo"/> (a round glow picture)
    /// cut into nine patches, its quarters at the corners and its middle stretched along the sides, so the light
    /// is strongest at the edge and fades out over <paramref name="reach"/> pixels. Nine quads of one texture,
    /// however large the glow, where stacked copies of the rectangle cost a fill of the whole halo each.
    /// </summary>
    public static void Glow(Texture2D halo, Rectangle r, float reach, Color color, float strength)
    {
        if (reach <= 0 || strength <= 0) return;
        // The picture's centre lies inside the rectangle, so that its edge falls on the bright part of the fade.
        var border = MathF.Min(reach / (1 - GlowEdge), MathF.Min(r.Width, r.Height) / 2 + reach);
        var alpha = (byte)Math.Clamp(color.A * strength / GlowEdgeAlpha, 0, 255);
        ReadOnlySpan<float> xs = [r.X - reach, r.X - reach + border, r.X + r.Width + reach - border, r.X + r.Width + reach];
        ReadOnlySpan<float> ys = [r.Y - reach, r.Y - reach + border, r.Y + r.Height + reach - border, r.Y + r.Height + reach];
        ReadOnlySpan<float> uv = [0f, 0.5f, 0.5f, 1f];
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(halo.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, alpha);
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                // raylib's corner order for a quad: top-left, bottom-left, bottom-right, top-right.
                Rlgl.TexCoord2f(uv[i], uv[j]); Rlgl.Vertex2f(xs[i], ys[j]);
                Rlgl.TexCoord2f(uv[i], uv[j + 1]); Rlgl.Vertex2f(xs[i], ys[j + 1]);
                Rlgl.TexCoord2f(uv[i + 1], uv[j + 1]); Rlgl.Vertex2f(xs[i + 1], ys[j + 1]);
                Rlgl.TexCoord2f(uv[i + 1], uv[j]); Rlgl.Vertex2f(xs[i + 1], ys[j]);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    /// <summary>The same halo for a picture: enlarged copies of the picture itself, so the light follows its outline.</summary>
    public static void GlowPicture(Texture2D texture, Box box, float degreesCcw, float reach, Color color, float strength)
    {
        if (reach <= 0 || strength <= 0) return;
        var layer = new Color(color.R, color.G, color.B, (byte)Math.Clamp(color.A * strength / GlowLayers, 0, 255));
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (var i = GlowLayers; i >= 1; i--)
        {
            var size = box.Size + new Vector2(2 * reach * i / GlowLayers);
            Raylib.DrawTexturePro(texture, source, new Rectangle(box.Centre, size), size / 2, -degreesCcw, layer);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>A missing picture: a magenta box with a cross, impossible to overlook.</summary>
    public static void Placeholder(Box box)
    {
        var r = box.Rect;
        var a = (int)(255 * Math.Clamp(box.Opacity, 0, 1));
        Raylib.DrawRectangleRec(r, new Color(255, 0, 255, a));
        var ink = new Color(0, 0, 0, a);
        var w = MathF.Max(2, box.Unit * 4);
        Raylib.DrawRectangleLinesEx(r, w, ink);
        Raylib.DrawLineEx(new(r.X, r.Y), new(r.X + r.Width, r.Y + r.Height), w, ink);
        Raylib.DrawLineEx(new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), w, ink);
    }
}
