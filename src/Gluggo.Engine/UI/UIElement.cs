using System.Numerics;

namespace Gluggo.Engine;

/// <summary>
/// A UI element. Positions are in canvas units: on screen canvases a 1920×1080 reference canvas scaled to the
/// window, with the local position the offset of the element's centre from its parent's centre (y down);
/// on world canvases the same in world units (y up).
/// </summary>
public abstract class UIElement(string name, GameObject? parent) : GameObject(name, parent)
{
    public Vector2 Size { get; set; }
    /// <summary>Multiplies into every descendant's opacity.</summary>
    public float Opacity { get; set; } = 1f;
    /// <summary>Covers the whole window whatever its shape (backdrops, overlays).</summary>
    public bool Stretch { get; set; }

    /// <summary>Whether a press on this element stops here (the topmost such element receives it).</summary>
    public virtual bool BlocksPointer => false;

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>The focus ring is on this control: Enter, Space or the pad's A press it.</summary>
    public bool HasFocus => World.Input.FocusedControl == this;

    public float EffectiveOpacity
    {
        get
        {
            var o = 1f;
            for (GameObject? g = this; g is not null; g = g.Parent)
                if (g is UIElement e) o *= e.Opacity;
            return o;
        }
    }

    public Canvas? Canvas
    {
        get
        {
            for (GameObject? g = this; g is not null; g = g.Parent)
                if (g is Canvas c) return c;
            return null;
        }
    }

    /// <summary>The element's rectangle in its canvas's units: top-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            if (Stretch && Canvas is { } c) return (c.Origin - c.ReferenceSize / 2, c.ReferenceSize);
            var s = Size * new Vector2(Scale.X, Scale.Y);
            return (Position2 - s / 2, s);
        }
    }

    public bool Contains(Vector2 point)
    {
        var (min, size) = Rect;
        return point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
    }

    /// <summary>Called when the topmost element under a press is this one.</summary>
    internal virtual void OnPointerDown(Vector2 point) { }
    internal virtual void OnPointerDrag(Vector2 point) { }
    internal virtual void OnPointerUp(Vector2 point, bool inside) { }
}

/// <summary>The root of a UI tree. Screen canvases sit on the reference canvas; their origin is its centre.</summary>
public sealed class Canvas : UIElement
{
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>Window pixels per canvas unit: the reference canvas scaled uniformly to fit the window.</summary>
    public static float ScaleFor(Vector2 window) => MathF.Min(window.X / Reference.X, window.Y / Reference.Y);

    public Canvas(string name, GameObject? parent = null) : base(name, parent)
    {
        Size = Reference;
        LocalPosition = new Vector3(Reference / 2, 0);
    }

    /// <summary>Canvases draw in ascending order; later ones are on top and get presses first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; World.TreeChanged(); }
    }
    private int sortOrder;
    /// <summary>A world canvas is drawn by the cameras, in world units, instead of on the screen.</summary>
    public bool WorldSpace
    {
        get => worldSpace;
        set { worldSpace = value; World.TreeChanged(); LocalPosition = value ? Vector3.Zero : new Vector3(Reference / 2, 0); }
    }
    private bool worldSpace;

    public Vector2 ReferenceSize => Reference;
    public Vector2 Origin => Position2;
}

/// <summary>A plain container; its opacity fades all its children.</summary>
public sealed class UIGroup(string name, GameObject? parent) : UIElement(name, parent);

public enum TextAlign { Left, Center, Right }

public sealed class UIText : UIElement
{
    private LocalizedText? binding;

    public UIText(string name, GameObject? parent) : base(name, parent) { }

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public float FontSize { get; set; } = 36;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>A thin edge around the letters, when not clear: keeps a text in a colour close to its ground readable.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>The localised entry the text shows; it is refilled when the language or a variable changes.</summary>
    public LocalizedText? Binding
    {
        get => binding;
        set { binding = value; Refresh(); }
    }

    /// <summary>Called after each refill with the new text (a listener may rewrite it).</summary>
    public Action<string>? OnRefreshed { get; set; }

    public void Refresh()
    {
        if (binding is not { } b || IsDestroyed) return;
        var text = World.Localization.Resolve(b);
        Text = text;
        OnRefreshed?.Invoke(text);
    }
}

public enum ImageFill { Full, Radial, Horizontal }

public sealed class UIImage(string name, GameObject? parent) : UIElement(name, parent)
{
    /// <summary>Content path of the picture; none draws a plain (rounded) rectangle in <see cref="Color"/>.</summary>
    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; } = 1f;
    public ImageFill Fill { get; set; } = ImageFill.Full;
    /// <summary>Degrees, counter-clockwise positive.</summary>
    public float Rotation { get; set; }
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; } = true;
    /// <summary>An emissive glow around the image (0 none).</summary>
    public float Glow { get; set; }
    /// <summary>Swallows presses (for backdrops that shield what lies behind them).</summary>
    public bool RaycastTarget { get; set; }
    public override bool BlocksPointer => RaycastTarget;
}
