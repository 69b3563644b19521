using Gluggo.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gluggo.Desktop;

/// <summary>A button's face in each of its states: lighter under the pointer, darker while pressed, grey when it takes no presses.</summary>
internal static class ButtonFace
{
    /// <summary>How far a hovered face goes towards white, and how much a see-through face firms up under the pointer or a press.</summary>
    private const float HoverLighten = 0.25f;
    private const int FirmUp = 45;
    private const float PressDarken = 0.75f;
    /// <summary>How far a disabled face goes towards its own grey (it is drawn at half opacity too).</summary>
    private const float DisabledGrey = 0.85f;

    public static Color Of(Color face, UIButton button)
    {
        if (!button.Interactable)
        {
            var grey = 0.299f * face.R + 0.587f * face.G + 0.114f * face.B;
            return new Color(Mix(face.R, grey, DisabledGrey), Mix(face.G, grey, DisabledGrey), Mix(face.B, grey, DisabledGrey), face.A);
        }
        if (button.IsPressed) return Firm(Shapes.Darken(face, PressDarken));
        if (button.IsHovered) return Firm(new Color(Mix(face.R, 255, HoverLighten), Mix(face.G, 255, HoverLighten), Mix(face.B, 255, HoverLighten), face.A));
        return face;
    }

    private static Color Firm(Color c) => c with { A = (byte)Math.Min(255, c.A + FirmUp) };

    private static byte Mix(byte from, float to, float share) => (byte)MathF.Round(from + (to - from) * share);
}
