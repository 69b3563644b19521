/*
 * Creates interface elements under a given parent, with the shared colours as defaults, and
 * returns them so that callers can change or connect them further. The larger helpers are put
 * together from the smaller ones: Button uses Text, IconButton uses Image, and VolumeRows makes
 * two rows of an Image, a Text and a Slider. Nothing is remembered between calls.
 */
using System.Numerics;
using Gluggo.Engine;

/// <summary>Small builders for the screens' common elements, so the scene data reads as a layout.</summary>
public static class UiKit
{
    public static readonly Color Background = new(43, 23, 70);
    /// <summary>
    /// White at an alpha of 28 out of 255, about 11 percent, so what lies behind shows through.
    /// </summary>
    public static readonly Color Panel = new(255, 255, 255, 28);
    public static readonly Color Accent = new(255, 196, 0);
    /// <summary>
    /// The same values as Background, so words on an accent button match the screen behind it.
    /// </summary>
    public static readonly Color AccentText = new(43, 23, 70);
    public static readonly Color Foam = new(255, 248, 230);

    /// <summary>
    /// Colour and box are nullable because a Color or Vector2 value such as white cannot be a
    /// default argument; null picks the default inside.
    /// </summary>
    public static UIText Text(GameObject parent, string name, Vector2 position, float size, LocalizedText? binding = null,
        string text = "", Color? color = null, Vector2? box = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = new UIText(name, parent)
        {
            LocalPosition = new Vector3(position, 0), FontSize = size, Color = color ?? Color.White,
            Size = box ?? Vector2.Zero, Align = align, Bold = bold, Text = text,
        };
        // Left unset without a binding, so the plain text stays as given.
        if (binding is not null) t.Binding = binding;
        return t;
    }

    /// <summary>
    /// Without a picture this is a plain coloured shape; a corner radius of half the side makes a
    /// square one a disc.
    /// </summary>
    public static UIImage Image(GameObject parent, string name, Vector2 position, Vector2 size, string? picture = null,
        Color? color = null, float cornerRadius = 0)
        => new(name, parent)
        {
            LocalPosition = new Vector3(position, 0), Size = size, Picture = picture, Color = color ?? Color.White,
            CornerRadius = cornerRadius,
        };

    /// <summary>A rounded button with a "Text" label child.</summary>
    public static UIButton Button(GameObject parent, string name, Vector2 position, Vector2 size, LocalizedText? label = null,
        Color? color = null, Color? labelColor = null, float fontSize = 40, Action? onClick = null)
    {
        var b = new UIButton(name, parent) { LocalPosition = new Vector3(position, 0), Size = size, Color = color ?? Accent };
        // The label's box is the button's own size, centred on it. Without a label there is no
        // "Text" child, and the caller may add its own.
        if (label is not null)
            Text(b, "Text", Vector2.Zero, fontSize, label, color: labelColor ?? AccentText, box: size, bold: true);
        if (onClick is not null) b.AddListener(onClick);
        return b;
    }

    /// <summary>A button showing only a tinted picture (arrows, icons).</summary>
    public static UIButton IconButton(GameObject parent, string name, Vector2 position, float size, string picture, Action onClick)
    {
        // Half the size as radius makes the button round: a size of 120 gives a radius of 60 and
        // an icon of 72.
        var b = new UIButton(name, parent)
        {
            LocalPosition = new Vector3(position, 0), Size = new Vector2(size), Color = new Color(255, 255, 255, 36),
            CornerRadius = size / 2,
        };
        Image(b, "Icon", Vector2.Zero, new Vector2(size * 0.6f), picture);
        b.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Sets only place and size; range, value and listener are left to the caller.
    /// </summary>
    public static UISlider Slider(GameObject parent, string name, Vector2 position, Vector2 size) =>
        new(name, parent) { LocalPosition = new Vector3(position, 0), Size = size };

    /// <summary>Where a volume row's icon, label and slider stand across a panel, and how wide the label and the slider are.</summary>
    public readonly record struct VolumeRowLayout(float IconX, float LabelX, float LabelWidth, float SliderX, float SliderWidth);

    /// <summary>The music and the sound-effects rows (icon, label, slider) at the heights given.</summary>
    public static (UISlider Music, UISlider Sfx) VolumeRows(GameObject panel, VolumeRowLayout layout, float musicY, float sfxY) =>
        (VolumeRow(panel, layout, "Music", musicY, "Pictures/UI/music", UIStrings.Music),
         VolumeRow(panel, layout, "Sfx", sfxY, "Pictures/UI/sfx", UIStrings.SoundEffects));

    /// <summary>
    /// The layout gives the horizontal places, shared by both rows, and y the height. The name is a
    /// prefix: "Music" gives MusicIcon, MusicLabel and MusicSlider.
    /// </summary>
    private static UISlider VolumeRow(GameObject panel, VolumeRowLayout layout, string name, float y, string icon, LocalizedText label)
    {
        Image(panel, name + "Icon", new Vector2(layout.IconX, y), new Vector2(64), icon, Foam);
        Text(panel, name + "Label", new Vector2(layout.LabelX, y), 38, label, color: Foam, box: new Vector2(layout.LabelWidth, 60), align: TextAlign.Left);
        return Slider(panel, name + "Slider", new Vector2(layout.SliderX, y), new Vector2(layout.SliderWidth, 44));
    }

    /// <summary>
    /// Called by a scene's builder, as the start scene does after making its canvas.
    /// </summary>
    public static void EventSystem() => new GameObject("EventSystem").AddComponent<UIEventSystem>();
}
