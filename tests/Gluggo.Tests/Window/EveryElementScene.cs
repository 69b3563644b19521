/*
 * Builds one fixed picture out of two cameras, a world-space board with tiles and a snowflake, and
 * a canvas that holds the interface elements. The public positions and colours are what Build
 * itself places things by, so a check that reads the same fields follows when an element is moved.
 * Canvas positions pass through At, while the board's are used directly as world units. Particles
 * are emitted once and hold still, and the input focus is set at the very end, when its field
 * exists.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>
/// A test-only scene with every kind of element, laid out so that each one owns a spot the window tests can
/// check. Positions are centres on the reference canvas (x right, y down) or in world units (y up).
/// </summary>
public static class EveryElementScene
{
    public const string Name = "EveryElement";
    public const string Picture = "Pictures/Green";
    public const string MissingPicture = "Pictures/Missing";
    /// <summary>The picture is twice as wide as high, to show aspect fitting.</summary>
    public const int PictureWidth = 64, PictureHeight = 32;

    public static readonly Color Backdrop = new(20, 24, 40);
    public static readonly Color Red = new(220, 60, 60);
    public static readonly Color Gold = new(255, 200, 0);
    public static readonly Color Green = new(0, 200, 0);
    public static readonly Color Blue = new(0, 160, 255);
    public static readonly Color ButtonGreen = new(60, 180, 90);
    public static readonly Color Pink = new(255, 80, 160);
    public static readonly Color Orange = new(255, 140, 0);

    public static readonly Vector2 RoundedRect = new(200, 300), GlowingRect = new(520, 300), FittedPicture = new(840, 300),
        RadialFill = new(1160, 300), HorizontalFill = new(1480, 300), RotatedBar = new(1760, 300),
        Button = new(220, 520), DisabledButton = new(560, 520), Missing = new(860, 520),
        FocusedInput = new(1180, 520), EmptyInput = new(1600, 520),
        Dropdown = new(220, 740), UnderDropdown = new(220, 860), Segments = new(720, 740), Slider = new(1220, 740),
        Ring = new(1600, 740), FadedGroup = new(760, 1000), Wrapped = new(300, 1010), Spark = new(1850, 520);

    /// <summary>World tiles: two overlapping at different depths, one plain, one glowing under the bloom camera.</summary>
    public static readonly Vector2 FarTile = new(3f, -3.5f), NearTile = new(3.4f, -3.5f), PlainTile = new(5.5f, -3.5f),
        GlowingTile = new(7.5f, -3.5f);

    /// <summary>A snowflake particle on the world canvas, <see cref="FlakeSize"/> world units wide.</summary>
    public static readonly Vector2 Flake = new(0.37f, -3.15f);
    public const float FlakeSize = 1f;

    /// <summary>
    /// Shared by both cameras, so that what the bloom camera draws lines up with the plain one's
    /// picture.
    /// </summary>
    public const float CameraSize = 5f;

    public static void Build(World world)
    {
        // The cameras stand at z -10 and the board lies around z 0, so a lower z is nearer to the
        // viewer.
        var plain = new GameObject("MainCamera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        plain.orthographicSize = CameraSize;
        plain.Background = Backdrop;
        var bloom = new GameObject("BloomCamera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        (bloom.orthographicSize, bloom.depth, bloom.Bloom) = (CameraSize, 1, true);
        // Cleared first, so that group 1 is the only one this camera draws.
        bloom.RenderGroups.Clear();
        bloom.RenderGroups.Add(1);

        var board = new Canvas("Board") { WorldSpace = true };
        // The near tile comes first in child order: depth, not order, puts it on top.
        Tile(board, "Near", NearTile, -1, Orange);
        // One unit wide each, Far spans x 2.5 to 3.5 and Near 2.9 to 3.9. They overlap from 2.9 to
        // 3.5, where Near at z -1 must win.
        Tile(board, "Far", FarTile, 0, Blue);
        Tile(board, "Plain", PlainTile, 0, Color.White);
        Tile(board, "Glowing", GlowingTile, 0, Green).Glow = 1f;
        // Moves the tile into the one group the bloom camera draws; the other tiles keep their
        // default group.
        board.Find("Glowing")!.RenderGroup = 1;
        // Both emitters are unseen themselves, as the board's are; their particles still show.
        var snow = new UIImage("Snow", board) { Opacity = 0f, Size = Vector2.One, LocalPosition = new Vector3(Flake, -2) }.AddComponent<ParticleEffect>(p =>
            (p.picture, p.additive, p.size, p.speed, p.lifetime, p.emissionRate) = ("Pictures/Effects/snowflake", false, FlakeSize, 0, 1000, 0));
        // With an emission rate of 0 this is the only flake, and speed 0 with a lifetime of 1000
        // keeps it in place until the picture is taken.
        snow.Emit(1);

        var canvas = new Canvas("Canvas");
        _ = new UIText("Title", canvas) { Text = "Every élément: Łódź, Œuvre, Ğ, ß, ñ", FontSize = 56, Bold = true, Size = new(1800, 100), LocalPosition = At(new(960, 110)) };
        _ = new UIImage("Rounded", canvas) { Color = Red, CornerRadius = 30, Size = new(240, 160), LocalPosition = At(RoundedRect) };
        _ = new UIImage("Glowing", canvas) { Color = Gold, CornerRadius = 20, Glow = 1f, Size = new(200, 120), LocalPosition = At(GlowingRect) };
        // The 2:1 picture fits into the 240 square as 240 by 120, leaving 60 units free above and
        // below it.
        _ = new UIImage("Fitted", canvas) { Picture = Picture, Size = new(240, 240), LocalPosition = At(FittedPicture) };
        _ = new UIImage("Radial", canvas) { Color = Blue, Fill = ImageFill.Radial, FillAmount = 0.25f, Size = new(200, 200), LocalPosition = At(RadialFill) };
        // The 240 by 120 box has the picture's own 2:1 shape, so half a fill shows 120 of its 240
        // units.
        _ = new UIImage("Horizontal", canvas) { Picture = Picture, PreserveAspect = false, Fill = ImageFill.Horizontal, FillAmount = 0.5f, Size = new(240, 120), LocalPosition = At(HorizontalFill) };
        // Turned by 90 degrees, the 200 by 40 bar stands 40 wide and 200 high, so a spot 80 units
        // above its centre is gold only if the rotation is applied.
        _ = new UIImage("Rotated", canvas) { Color = Gold, Rotation = 90, Size = new(200, 40), LocalPosition = At(RotatedBar) };

        Label(new UIButton("Button", canvas) { Color = ButtonGreen, Size = new(300, 100), LocalPosition = At(Button) }, "Play");
        Label(new UIButton("Disabled", canvas) { Color = ButtonGreen, Interactable = false, Size = new(300, 100), LocalPosition = At(DisabledButton) }, "Wait");
        _ = new UIImage("Missing", canvas) { Picture = MissingPicture, Size = new(160, 100), LocalPosition = At(Missing) };
        var focused = new UIInputField("Focused", canvas) { Text = "Typed text", Size = new(360, 90), LocalPosition = At(FocusedInput) };
        _ = new UIInputField("Empty", canvas) { Placeholder = "Name…", Size = new(360, 90), LocalPosition = At(EmptyInput) };

        // Value is set while Options is still empty and has to last until they are added; counted
        // from zero, 1 is "Two".
        var dropdown = new UIDropdown("Dropdown", canvas) { Value = 1, IsOpen = true, Size = new(360, 80), LocalPosition = At(Dropdown) };
        dropdown.Options.AddRange(["One", "Two"]);
        // Later in child order than the drop-down, yet its open list must cover this.
        _ = new UIImage("Under", canvas) { Color = Red, Size = new(300, 80), LocalPosition = At(UnderDropdown) };
        // Index 2 is "C", again chosen before the options exist.
        var segments = new UISegmentedControl("Segments", canvas) { SelectedIndex = 2, Size = new(480, 80), LocalPosition = At(Segments) };
        segments.Options.AddRange(["A", "B", "C"]);
        _ = new UISlider("Slider", canvas) { Value = 0.75f, Size = new(400, 40), LocalPosition = At(Slider) };
        _ = new UIProgressRing("Ring", canvas) { Progress = 0.25f, Thickness = 20, Color = Pink, Size = new(160, 160), LocalPosition = At(Ring) };

        // The child sets no opacity of its own, so the fading it shows comes from the group.
        // Without a position of its own it sits at the group's centre.
        var group = new UIGroup("Faded", canvas) { Opacity = 0.5f, LocalPosition = At(FadedGroup) };
        _ = new UIImage("White", group) { Size = new(200, 80) };
        // The height is given as 0, so only the width of 520 sets where the lines break.
        _ = new UIText("Wrapped", canvas)
        {
            Text = "A long line of text that wraps inside its box, à la française.", FontSize = 28, Align = TextAlign.Left,
            Size = new(520, 0), LocalPosition = At(Wrapped),
        };

        var sparks = new UIGroup("Sparks", canvas) { Opacity = 0f, LocalPosition = At(Spark) }.AddComponent<ParticleEffect>(p =>
            (p.size, p.speed, p.lifetime, p.emissionRate) = (60, 0, 1000, 0));
        // Set before Emit, so that the single spark is made with this colour.
        sparks.colors[0] = Pink;
        sparks.Emit(1);

        new GameObject("EventSystem").AddComponent<UIEventSystem>();
        // Only this field gets the focus; the empty one stays without it and can show its
        // placeholder.
        world.Input.Focus(focused);
    }

    /// <summary>
    /// Makes a tile one world unit square, with z setting its depth, and returns it so that the
    /// caller can add a glow.
    /// </summary>
    private static UIImage Tile(Canvas board, string name, Vector2 at, float z, Color color) =>
        new(name, board) { Color = color, Size = Vector2.One, LocalPosition = new Vector3(at, z) };

    private static void Label(UIButton button, string text) =>
        _ = new UIText("Text", button) { Text = text, FontSize = 40 };

    /// <summary>
    /// Turns a position measured from the canvas corner into the offset from its centre that
    /// LocalPosition takes. The centre itself becomes (0, 0) and a point 200 right of it and 100
    /// below becomes (200, 100); y keeps pointing down.
    /// </summary>
    private static Vector3 At(Vector2 canvasCentre) => new(canvasCentre - Canvas.Reference / 2, 0);
}
