using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>Draws one UI element of any kind in its box. Children are the renderer's business.</summary>
internal sealed class ElementPainter(TextPainter text, TextureCache textures)
{
    private const float FieldRadius = 12;
    private const float FieldPadding = 20;
    /// <summary>Line distance of a multi-line input, as a share of its font size (as wrapped texts are set).</summary>
    private const float LineStep = 1.2f;
    /// <summary>How far a glow of strength 1 reaches, as a share of the element's shorter side.</summary>
    private const float GlowReach = 0.35f;
    private const float GlowIntensity = 0.7f;
    public const string HaloPicture = "Pictures/Effects/glow";

    public void Draw(UIElement element, Box box, bool glow)
    {
        switch (element)
        {
            case UIText t: Text(t, box); break;
            case UIImage i: Image(i, box, glow); break;
            case UIButton b: Button(b, box); break;
            case UIInputField f: InputField(f, box); break;
            case UIDropdown d: Dropdown(d, box); break;
            case UISegmentedControl s: Segments(s, box); break;
            case UISlider s: Slider(s, box); break;
            case UIProgressRing r: Ring(r, box); break;
        }
        if (element.HasFocus) FocusRing(element, box);
    }

    /// <summary>How thick a focused control's light ring and the dark line inside it are, and how far outside a slider
    /// (too thin to hold them) they run, in canvas units.</summary>
    private const float RingWidth = 7;
    private const float RingLine = 3;
    private const float SliderRingGap = 10;

    /// <summary>
    /// A light ring along the focused control's edge with a dark line inside it, seen on dark and light faces alike. It
    /// lies within the control, so it never covers a neighbour; only a slider's runs around it.
    /// </summary>
    private static void FocusRing(UIElement element, Box box)
    {
        var radius = (element is UIButton b ? b.CornerRadius : FieldRadius) * box.Unit;
        var width = MathF.Max(2, RingWidth * box.Unit);
        var line = MathF.Max(1, RingLine * box.Unit);
        var alpha = (byte)Math.Clamp(255 * box.Opacity, 0, 255);
        var outer = element is UISlider ? SliderRingGap * box.Unit + width : 0;
        // raylib draws a rectangle's lines outwards from it: each one is laid on the rectangle its thickness inside.
        Ring(box.Rect, outer - width, radius, width, new Color((byte)255, (byte)255, (byte)255, alpha));
        Ring(box.Rect, outer - width - line, radius, line, new Color((byte)20, (byte)10, (byte)35, alpha));
    }

    /// <summary>A rounded outline of the given thickness, drawn outwards from <paramref name="r"/> grown by <paramref name="grow"/>.</summary>
    private static void Ring(Rectangle r, float grow, float radius, float thickness, Color color)
    {
        var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        if (ring.Width <= 0 || ring.Height <= 0) return;
        var roundness = Math.Clamp(2f * (radius + grow) / MathF.Min(ring.Width, ring.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thickness, color);
    }

    private void Text(UIText t, Box box)
    {
        var size = t.FontSize * box.Unit;
        if (t.Outline.A > 0)
        {
            // The letters drawn a little off in every direction first make the edge.
            var reach = MathF.Max(1f, MathF.Round(size * OutlineShare));
            var edge = Shapes.Tint(t.Outline, box.Opacity);
            foreach (var (dx, dy) in OutlineDirections)
                text.Draw(t.Text, box.Rect with { X = box.Rect.X + dx * reach, Y = box.Rect.Y + dy * reach }, size, t.Align, edge, t.Bold, wrap: t.Size.X > 0);
        }
        text.Draw(t.Text, box.Rect, size, t.Align, Shapes.Tint(t.Color, box.Opacity), t.Bold, wrap: t.Size.X > 0);
    }

    private const float OutlineShare = 0.05f;
    private static readonly (int, int)[] OutlineDirections = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private void Image(UIImage image, Box box, bool withGlow)
    {
        var color = Shapes.Tint(image.Color, box.Opacity);
        var glow = withGlow ? Math.Clamp(image.Glow, 0f, 2f) : 0f;
        var reach = GlowReach * glow * MathF.Min(box.Size.X, box.Size.Y);
        var points = FillShape.Points(image.Fill, image.FillAmount);
        if (image.Picture is not { } picture)
        {
            var radius = image.CornerRadius * box.Unit;
            if (reach > 0 && textures.Get(HaloPicture) is { } halo)
                Shapes.Glow(halo, box.Rect, reach, color, GlowIntensity * MathF.Min(glow, 1f));
            if (image.Rotation == 0 && image.Fill != ImageFill.Radial)
            {
                var shown = image.Fill == ImageFill.Horizontal ? Math.Clamp(image.FillAmount, 0f, 1f) : 1f;
                Shapes.RoundedRect(box.Rect with { Width = box.Size.X * shown }, radius, color);
            }
            else Shapes.Polygon(points, box.Centre, box.Size, image.Rotation, null, default, color);
            return;
        }
        if (textures.Get(picture) is not { } texture)
        {
            Shapes.Placeholder(box);
            return;
        }
        var fitted = image.PreserveAspect ? box with { Size = Fit(new Vector2(texture.Width, texture.Height), box.Size) } : box;
        Shapes.GlowPicture(texture, fitted, image.Rotation, reach, color, GlowIntensity * MathF.Min(glow, 1f));
        Shapes.Polygon(points, fitted.Centre, fitted.Size, image.Rotation, texture, new Rectangle(0, 0, texture.Width, texture.Height), color);
    }

    /// <summary>The largest size of the picture's shape that fits in <paramref name="space"/>.</summary>
    private static Vector2 Fit(Vector2 picture, Vector2 space)
    {
        var scale = MathF.Min(space.X / picture.X, space.Y / picture.Y);
        return picture * scale;
    }

    private void Button(UIButton button, Box box)
    {
        if (!button.ImageEnabled) return;
        var color = ButtonFace.Of(Shapes.Tint(button.Color, box.Opacity), button);
        if (button.Picture is { } picture)
        {
            if (textures.Get(picture) is { } texture)
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box.Rect, Vector2.Zero, 0, color);
            else Shapes.Placeholder(box);
        }
        else Shapes.RoundedRect(box.Rect, button.CornerRadius * box.Unit, color);
    }

    private void InputField(UIInputField field, Box box)
    {
        var r = box.Rect;
        Shapes.RoundedRect(r, FieldRadius * box.Unit, Shapes.Tint(field.Color, box.Opacity));
        var size = field.FontSize * box.Unit;
        var pad = FieldPadding * box.Unit;
        var inner = new Rectangle(r.X + pad, r.Y, MathF.Max(0, r.Width - 2 * pad), r.Height);
        var ink = Shapes.Tint(field.TextColor, box.Opacity);
        var shown = field.Text.Length > 0 ? field.Text : field.Placeholder;
        if (field.Multiline)
        {
            MultilineText(field, shown, r, inner, size, ink, box.Unit, box.Opacity);
            return;
        }
        var width = text.Measure(shown, size);
        // A text longer than the box keeps its end (where the caret is) in view.
        var shift = MathF.Max(0, width - inner.Width);
        Raylib.BeginScissorMode((int)inner.X, (int)r.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(r.Height));
        var textBox = inner with { X = inner.X - shift, Width = inner.Width + shift };
        text.Draw(shown, textBox, size, TextAlign.Left, field.Text.Length > 0 ? ink : ink with { A = (byte)(ink.A / 2) });
        Raylib.EndScissorMode();
        if (field.IsFocused && Raylib.GetTime() % 1.0 < 0.6)
        {
            var x = inner.X + (field.Text.Length > 0 ? MathF.Min(width, inner.Width) : 0) + box.Unit * 2;
            var half = size * 0.6f;
            Raylib.DrawLineEx(new(x, box.Centre.Y - half), new(x, box.Centre.Y + half), MathF.Max(1, 3 * box.Unit), ink);
        }
    }

    private void MultilineText(UIInputField field, string shown, Rectangle r, Rectangle inner, float size, Color ink, float unit, float opacity)
    {
        var top = r.Y + FieldPadding * unit * 0.6f;
        // The cap in the lower right corner, with a row kept free for it.
        var capSize = size * CapShare;
        var room = r.Y + r.Height - top - capSize * LineStep;
        // A long text is drawn smaller so that it shows from its start; only one too long even then keeps its end,
        // where the caret is, in view.
        var chip = field.Chip is { } c && shown.Contains(c.Placeholder, StringComparison.Ordinal) ? c : null;
        // A chip is one character while the lines are made, measured as its padded label, so it never breaks.
        if (chip is not null) shown = shown.Replace(chip.Placeholder, ChipMark.ToString(), StringComparison.Ordinal);
        Func<string, float, float> measure = chip is null ? text.Measure : (s, z) => text.Measure(WithChipRoom(s, chip), z);
        (size, var lines) = TextLayout.Fit(shown, size, inner.Width, room, LineStep, measure);
        var step = size * LineStep;
        var rows = Math.Max(1, (int)(room / step));
        var first = field.Text.Length > 0 ? Math.Max(0, lines.Count - rows) : 0;
        var colour = field.Text.Length > 0 ? ink : ink with { A = (byte)(ink.A / 2) };
        if (field.MaxLength > 0)
            text.Draw($"{field.Text.Length}/{field.MaxLength}", new Rectangle(inner.X, r.Y + r.Height - capSize * LineStep, inner.Width, capSize),
                capSize, TextAlign.Right, ink with { A = (byte)(ink.A / 2) });
        Raylib.BeginScissorMode((int)inner.X, (int)r.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(r.Height));
        for (var i = first; i < lines.Count; i++)
        {
            var row = new Rectangle(inner.X, top + (i - first) * step, inner.Width, step);
            if (chip is null) text.Draw(lines[i], row, size, TextAlign.Left, colour);
            else LineWithChips(lines[i], row, size, colour, chip, opacity);
        }
        Raylib.EndScissorMode();
        if (!field.IsFocused || Raylib.GetTime() % 1.0 >= 0.6) return;
        var x = inner.X + (field.Text.Length > 0 ? MathF.Min(measure(lines[^1], size), inner.Width) : 0) + unit * 2;
        var y = top + ((field.Text.Length > 0 ? lines.Count - 1 : 0) - first) * step + step / 2;
        var half = size * 0.6f;
        Raylib.DrawLineEx(new(x, y - half), new(x, y + half), MathF.Max(1, 3 * unit), ink);
    }

    /// <summary>Stands for a chip in a line being laid out: a character of the private-use area, which no text holds.</summary>
    private const char ChipMark = '\uE000';

    /// <summary>A line as wide as it is drawn: each chip its label with a space's room on either side.</summary>
    private static string WithChipRoom(string line, TextChip chip) => line.Replace(ChipMark.ToString(), " " + chip.Label + " ", StringComparison.Ordinal);

    /// <summary>A line's text from left to right, each chip a rounded patch with its label.</summary>
    private void LineWithChips(string line, Rectangle row, float size, Color ink, TextChip chip, float opacity)
    {
        var x = row.X;
        var parts = line.Split(ChipMark);
        for (var k = 0; k < parts.Length; k++)
        {
            if (k > 0)
            {
                var width = text.Measure(" " + chip.Label + " ", size);
                var patch = new Rectangle(x, row.Y + row.Height / 2 - size * 0.62f, width, size * 1.24f);
                Shapes.RoundedRect(patch, patch.Height / 2, Shapes.Tint(chip.Fill, opacity));
                text.Draw(chip.Label, patch, size, TextAlign.Center, Shapes.Tint(chip.Ink, opacity));
                x += width;
            }
            if (parts[k].Length == 0) continue;
            text.Draw(parts[k], row with { X = x, Width = MathF.Max(0, row.X + row.Width - x) }, size, TextAlign.Left, ink);
            x += text.Measure(parts[k], size);
        }
    }

    /// <summary>The size of a multi-line input's cap beside its text's.</summary>
    private const float CapShare = 0.6f;

    private void Dropdown(UIDropdown dropdown, Box box)
    {
        var r = box.Rect;
        Shapes.RoundedRect(r, FieldRadius * box.Unit, Shapes.Tint(dropdown.Color, box.Opacity));
        var ink = Shapes.Tint(dropdown.TextColor, box.Opacity);
        var pad = FieldPadding * box.Unit;
        var chevron = r.Height * 0.18f;
        var label = new Rectangle(r.X + pad, r.Y, MathF.Max(0, r.Width - 3 * pad - 2 * chevron), r.Height);
        if (dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count)
            text.Draw(dropdown.Options[dropdown.Value], label, dropdown.FontSize * box.Unit, TextAlign.Left, ink);
        var c = new Vector2(r.X + r.Width - pad - chevron, box.Centre.Y);
        var tip = (dropdown.IsOpen ? -chevron : chevron) * 0.6f;
        Shapes.Triangle(new(c.X - chevron, c.Y - tip), new(c.X, c.Y + tip), new(c.X + chevron, c.Y - tip), ink);
    }

    /// <summary>The open option list of a drop-down, drawn after everything else so it lies on top.</summary>
    public void DropdownList(UIDropdown dropdown, CanvasView view, float opacity)
    {
        if (dropdown.Options.Count == 0) return;
        var unit = view.Scale * MathF.Abs(dropdown.Scale.Y);
        var fill = Shapes.Tint(dropdown.Color, opacity);
        var ink = Shapes.Tint(dropdown.TextColor, opacity);
        var shown = dropdown.VisibleOptionCount;
        var first = Rect(dropdown.OptionRect(dropdown.FirstVisibleOption), view);
        var all = first with { Height = first.Height * shown };
        Shapes.RoundedRect(all with { X = all.X + 4 * unit, Y = all.Y + 6 * unit }, FieldRadius * unit, new Color(0, 0, 0, (int)(90 * opacity)));
        Shapes.RoundedRect(all, FieldRadius * unit, fill);
        var scrolls = shown < dropdown.Options.Count;
        var bar = scrolls ? 10 * unit : 0;
        foreach (var i in dropdown.VisibleOptions)
        {
            var row = Rect(dropdown.OptionRect(i), view);
            if (i == dropdown.Value) Raylib.DrawRectangleRec(row with { Width = row.Width - bar }, Shapes.Darken(fill, 0.85f));
            var label = new Rectangle(row.X + FieldPadding * unit, row.Y, MathF.Max(0, row.Width - 2 * FieldPadding * unit - bar), row.Height);
            text.Draw(dropdown.Options[i], label, dropdown.FontSize * unit, TextAlign.Left, ink);
        }
        if (!scrolls) return;
        // A thumb on the right edge shows where in the longer list the rows are.
        var track = all with { X = all.X + all.Width - bar - 4 * unit, Width = bar };
        var thumbHeight = track.Height * shown / dropdown.Options.Count;
        var thumbY = track.Y + track.Height * dropdown.FirstVisibleOption / dropdown.Options.Count;
        Shapes.RoundedRect(track with { Y = thumbY, Height = thumbHeight }, bar / 2, ink with { A = (byte)(ink.A / 3) });
    }

    private static Rectangle Rect((Vector2 Min, Vector2 Size) r, CanvasView view)
    {
        var size = r.Size * view.Scale;
        return new Rectangle(view.ToPixels(r.Min + r.Size / 2) - size / 2, size);
    }

    private void Segments(UISegmentedControl control, Box box)
    {
        var r = box.Rect;
        var radius = FieldRadius * box.Unit;
        var fill = Shapes.Tint(control.Color, box.Opacity);
        Shapes.RoundedRect(r, radius, fill);
        var n = control.Options.Count;
        if (n == 0) return;
        var width = r.Width / n;
        var inset = 4 * box.Unit;
        for (var i = 0; i < n; i++)
        {
            var segment = new Rectangle(r.X + i * width, r.Y, width, r.Height);
            var selected = i == control.SelectedIndex;
            var back = selected ? Shapes.Tint(control.SelectedColor, box.Opacity) : fill;
            if (selected)
                Shapes.RoundedRect(new Rectangle(segment.X + inset, segment.Y + inset, segment.Width - 2 * inset, segment.Height - 2 * inset), radius - inset, back);
            else if (i > 0 && i - 1 != control.SelectedIndex)
                Raylib.DrawLineEx(new(segment.X, segment.Y + r.Height * 0.25f), new(segment.X, segment.Y + r.Height * 0.75f),
                    MathF.Max(1, 2 * box.Unit), Shapes.TextOn(fill, (byte)(fill.A / 3)));
            text.Draw(control.Options[i], segment, control.FontSize * box.Unit, TextAlign.Center, Shapes.TextOn(back, fill.A), isBold: selected);
        }
    }

    private static void Slider(UISlider slider, Box box)
    {
        var r = box.Rect;
        var track = r.Height * 0.3f;
        var bar = new Rectangle(r.X, box.Centre.Y - track / 2, r.Width, track);
        Shapes.RoundedRect(bar, track / 2, Shapes.Tint(slider.TrackColor, box.Opacity));
        Shapes.RoundedRect(bar with { Width = r.Width * slider.Value }, track / 2, Shapes.Tint(slider.FillColor, box.Opacity));
        var handle = new Vector2(r.X + r.Width * slider.Value, box.Centre.Y);
        var radius = r.Height / 2;
        Raylib.DrawCircleV(handle + new Vector2(0, 2 * box.Unit), radius, new Color(0, 0, 0, (int)(60 * box.Opacity)));
        Raylib.DrawCircleV(handle, radius, Shapes.Tint(slider.HandleColor, box.Opacity));
    }

    private static void Ring(UIProgressRing ring, Box box)
    {
        var outer = MathF.Min(box.Size.X, box.Size.Y) / 2;
        var inner = MathF.Max(0, outer - ring.Thickness * box.Unit);
        const int segments = 72;
        Raylib.DrawRing(box.Centre, inner, outer, 0, 360, segments, Shapes.Tint(ring.TrackColor, box.Opacity));
        var progress = Math.Clamp(ring.Progress, 0f, 1f);
        // raylib's angles run clockwise from the right; the ring fills clockwise from the top.
        if (progress > 0)
            Raylib.DrawRing(box.Centre, inner, outer, -90, -90 + 360 * progress, Math.Max(1, (int)(segments * progress)), Shapes.Tint(ring.Color, box.Opacity));
    }
}
