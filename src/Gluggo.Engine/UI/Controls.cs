using System.Numerics;
using System.Text;

namespace Gluggo.Engine;

/// <summary>A pressable button: a coloured (picture) background, an optional label child, ordered actions.</summary>
public sealed class UIButton : UIElement
{
    private readonly List<Action> onClick = new();

    public UIButton(string name, GameObject? parent) : base(name, parent) { }

    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; } = 24;
    /// <summary>A non-interactable button swallows presses and runs nothing.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Whether the background is drawn (and pressable); off hides the button's picture only.</summary>
    public bool ImageEnabled { get; set; } = true;
    public override bool BlocksPointer => ImageEnabled;
    /// <summary>Keys that press the button while nothing covers it (Enter for a screen's main button, Escape for a way back).</summary>
    public Key[] Shortcuts { get; set; } = [];

    /// <summary>The label child named "Text", when the button has one.</summary>
    public UIText? Label => Child("Text") as UIText;

    public bool IsPressed { get; private set; }
    /// <summary>The pointer rests on the button, and a press there would reach it.</summary>
    public bool IsHovered { get; internal set; }

    public void AddListener(Action action) => onClick.Add(action);
    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the actions as a press does (a non-interactable button does nothing).</summary>
    public void Press()
    {
        if (!Interactable || !ImageEnabled || !ActiveInHierarchy) return;
        foreach (var action in onClick.ToArray()) action();
    }

    internal override void OnPointerDown(Vector2 point) => IsPressed = Interactable;

    internal override void OnPointerUp(Vector2 point, bool inside)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && inside) Press();
    }
}

/// <summary>A word of a text, such as a variable filled in later, shown as a label on a rounded patch of colour.</summary>
public sealed record TextChip(string Placeholder, string Label, Color Fill, Color Ink);

/// <summary>A one-line text input. Typed text goes to the focused input.</summary>
public sealed class UIInputField(string name, GameObject? parent) : UIElement(name, parent)
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            var v = Sanitize(value);
            if (v == text) return;
            text = v;
            OnValueChanged?.Invoke(text);
        }
    }

    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; }
    public bool Editable { get; set; } = true;
    public bool DigitsOnly { get; set; }
    /// <summary>The text wraps over the lines the box has room for (its end kept in view) instead of running on in one.</summary>
    public bool Multiline { get; set; }
    /// <summary>Drawn in a multi-line input in place of each occurrence of its placeholder; the text itself keeps the placeholder.</summary>
    public TextChip? Chip { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color TextColor { get; set; } = Color.Black;
    public float FontSize { get; set; } = 36;
    public bool IsFocused => World.Input.FocusedInput == this;
    public Action<string>? OnValueChanged { get; set; }
    /// <summary>The characters typing may bring (all when none); <see cref="OnRefused"/> hears of the others, which are left out.</summary>
    public Func<Rune, bool>? Accepts { get; set; }
    public Action? OnRefused { get; set; }
    /// <summary>Raised when editing ends (Enter, or focus moves elsewhere).</summary>
    public Action<string>? OnEndEdit { get; set; }
    public override bool BlocksPointer => true;

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => text = Sanitize(value);

    internal void Type(string typed, int backspaces)
    {
        if (!Editable) return;
        var t = text;
        // A backspace removes a whole character, never half of a pair (an emoji).
        for (var i = 0; i < backspaces && t.Length > 0; i++)
            t = t[..(t.Length >= 2 && char.IsSurrogatePair(t[^2], t[^1]) ? t.Length - 2 : t.Length - 1)];
        var accepted = Accepts is { } accepts ? string.Concat(typed.EnumerateRunes().Where(accepts)) : typed;
        Text = t + accepted;
        if (accepted.Length < typed.Length) OnRefused?.Invoke();
    }

    private string Sanitize(string value)
    {
        var v = DigitsOnly ? new string(value.Where(char.IsAsciiDigit).ToArray()) : value.Replace("\n", "").Replace("\r", "");
        if (MaxLength <= 0 || v.Length <= MaxLength) return v;
        // The cut keeps a character pair whole, so no half of it is left to show.
        return v[..(char.IsSurrogatePair(v[MaxLength - 1], v[MaxLength]) ? MaxLength - 1 : MaxLength)];
    }

    // A press on a locked input still ends editing elsewhere, as a press on anything else does.
    internal override void OnPointerDown(Vector2 point) => World.Input.Focus(Editable ? this : null);
}

/// <summary>A drop-down list. Setting <see cref="Value"/> in code does not raise <see cref="OnValueChanged"/>.</summary>
public sealed class UIDropdown(string name, GameObject? parent) : UIElement(name, parent)
{
    public List<string> Options { get; } = new();
    public int Value { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsOpen { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color TextColor { get; set; } = Color.Black;
    public float FontSize { get; set; } = 32;
    public Action<int>? OnValueChanged { get; set; }
    public override bool BlocksPointer => true;

    /// <summary>How many option rows the open list shows at most (0: all); a longer list scrolls.</summary>
    public int MaxVisibleOptions { get; set; }
    /// <summary>The option in the open list's first row.</summary>
    public int FirstVisibleOption { get; private set; }

    /// <summary>Height of one option row of the open list, in canvas units.</summary>
    public float RowHeight => Size.Y;

    public int VisibleOptionCount => MaxVisibleOptions > 0 ? Math.Min(MaxVisibleOptions, Options.Count) : Options.Count;

    /// <summary>The options shown in the open list, first row first.</summary>
    public IEnumerable<int> VisibleOptions => Enumerable.Range(FirstVisibleOption, VisibleOptionCount);

    /// <summary>Chooses an option as the user does.</summary>
    public void Choose(int index)
    {
        IsOpen = false;
        if (!Interactable || index < 0 || index >= Options.Count) return;
        var changed = index != Value;
        Value = index;
        if (changed) OnValueChanged?.Invoke(index);
    }

    /// <summary>Moves the open list by <paramref name="rows"/> (positive: further down the options), within its ends.</summary>
    public void Scroll(int rows) =>
        FirstVisibleOption = Math.Clamp(FirstVisibleOption + rows, 0, Math.Max(0, Options.Count - VisibleOptionCount));

    /// <summary>The rectangle of option <paramref name="index"/> in the open list, below the control.</summary>
    public (Vector2 Min, Vector2 Size) OptionRect(int index)
    {
        var (min, size) = Rect;
        return (new Vector2(min.X, min.Y + size.Y * (index - FirstVisibleOption + 1)), size);
    }

    internal bool ContainsOpenList(Vector2 p) => IsOpen && VisibleOptions.Any(i => Inside(OptionRect(i), p));

    private static bool Inside((Vector2 Min, Vector2 Size) r, Vector2 p) =>
        p.X >= r.Min.X && p.Y >= r.Min.Y && p.X <= r.Min.X + r.Size.X && p.Y <= r.Min.Y + r.Size.Y;

    internal override void OnPointerDown(Vector2 point)
    {
        if (!Interactable) return;
        if (IsOpen)
        {
            foreach (var i in VisibleOptions)
                if (Inside(OptionRect(i), point)) { Choose(i); return; }
            IsOpen = false;
            return;
        }
        Open();
    }

    /// <summary>Opens the list with the chosen option in the middle of the rows it shows.</summary>
    public void Open()
    {
        IsOpen = true;
        FirstVisibleOption = 0;
        Scroll(Value - VisibleOptionCount / 2);
    }
}

/// <summary>A row of mutually exclusive segments.</summary>
public sealed class UISegmentedControl(string name, GameObject? parent) : UIElement(name, parent)
{
    public List<string> Options { get; } = new();
    public int SelectedIndex { get; set; }
    public bool Interactable { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    public Color SelectedColor { get; set; } = new(255, 196, 0);
    public float FontSize { get; set; } = 32;
    public Action<int>? OnValueChanged { get; set; }
    public override bool BlocksPointer => true;

    public void Select(int index)
    {
        if (!Interactable || index < 0 || index >= Options.Count || index == SelectedIndex) return;
        SelectedIndex = index;
        OnValueChanged?.Invoke(index);
    }

    internal override void OnPointerDown(Vector2 point)
    {
        if (Options.Count == 0) return;
        var (min, size) = Rect;
        Select(Math.Clamp((int)((point.X - min.X) / size.X * Options.Count), 0, Options.Count - 1));
    }
}

/// <summary>A horizontal slider from 0 to 1. Every change of <see cref="Value"/> raises <see cref="OnValueChanged"/>.</summary>
public sealed class UISlider(string name, GameObject? parent) : UIElement(name, parent)
{
    private float value;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == this.value && initialised) return;
            initialised = true;
            this.value = v;
            OnValueChanged?.Invoke(v);
        }
    }
    private bool initialised;

    public bool Interactable { get; set; } = true;
    public Color TrackColor { get; set; } = new(255, 255, 255, 90);
    public Color FillColor { get; set; } = new(255, 196, 0);
    public Color HandleColor { get; set; } = Color.White;
    public Action<float>? OnValueChanged { get; set; }
    /// <summary>Raised when the user lets go of the slider.</summary>
    public Action? OnReleased { get; set; }
    public override bool BlocksPointer => true;

    internal override void OnPointerDown(Vector2 point) => OnPointerDrag(point);

    internal override void OnPointerUp(Vector2 point, bool inside) { if (Interactable) OnReleased?.Invoke(); }

    internal override void OnPointerDrag(Vector2 point)
    {
        if (!Interactable) return;
        var (min, size) = Rect;
        Value = (point.X - min.X) / size.X;
    }
}

/// <summary>A circular progress indicator filled to <see cref="Progress"/>.</summary>
public sealed class UIProgressRing(string name, GameObject? parent) : UIElement(name, parent)
{
    public float Progress { get; set; }
    public float Thickness { get; set; } = 16;
    public Color Color { get; set; } = Color.White;
    public Color TrackColor { get; set; } = new(255, 255, 255, 60);
}
