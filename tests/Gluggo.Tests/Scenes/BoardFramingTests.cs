/*
 * Lays out a real board once per theme and measures it for several window sizes without resizing
 * anything. Each element becomes a pixel box: tiles, their texts, the die and the roll keys go
 * through the board camera, while header parts and player chips go through the screen canvas. The
 * boxes are then compared for containment and overlap. Both tests let the host step until the
 * scene has been laid out, and only then enter the world and read it.
 */
using System.Numerics;
using Gluggo.Desktop;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The board of every theme in windows of every common shape: all of it in view, nothing of the header on a tile's text.</summary>
public class BoardFramingTests
{
    private static readonly Vector2[] Windows = [new(1024, 768), new(1280, 720), new(1920, 1080), new(2560, 1080), new(1080, 1350)];
    /// <summary>
    /// HeaderStrip has to stay first, because the zoomed check takes the strip's box as header[0].
    /// </summary>
    private static readonly string[] HeaderElements =
        ["HeaderStrip", "PlayersTurnText", "PlayersTurnShadow", "PlayersTurnImage", "PlayersTurnBackgroundCircle", "MenuButtonImage", "MenuButtonShadow"];
    /// <summary>Edges that meet are not an overlap, whatever the rounding.</summary>
    private const float Slack = 1f;

    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Sorts the corners per axis, so a projection that flips an axis still gives Min at or
        /// below Max, which both checks below rely on.
        /// </summary>
        public static Box Of(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));
        /// <summary>
        /// True only when the boxes share more than Slack on both axes. Spans 0 to 10 and 9 to 20
        /// share exactly 1, so 9 &lt; 10 - 1 fails and they count as apart.
        /// </summary>
        public bool Overlaps(Box o) =>
            Min.X < o.Max.X - Slack && o.Min.X < Max.X - Slack && Min.Y < o.Max.Y - Slack && o.Min.Y < Max.Y - Slack;
        /// <summary>
        /// Each edge may stick out by up to Slack: in a 1024 wide window Max.X may reach 1025.
        /// </summary>
        public bool Inside(Vector2 window) =>
            Min.X >= -Slack && Min.Y >= -Slack && Max.X <= window.X + Slack && Max.Y <= window.Y + Slack;
    }

    /// <summary>
    /// For elements placed in the world: the result depends on the camera's position and zoom at
    /// the moment of the call.
    /// </summary>
    private static Box OnScreen(UIElement e, Camera camera, Vector2 window)
    {
        var (min, size) = e.Rect;
        return Box.Of(camera.WorldToScreen(min, window), camera.WorldToScreen(min + size, window));
    }

    /// <summary>
    /// For elements on the screen canvas: no camera is involved, so moving or zooming it leaves
    /// these boxes unchanged.
    /// </summary>
    private static Box OnScreen(UIElement e, Vector2 window)
    {
        var view = CanvasView.Screen(window);
        var (min, size) = e.Rect;
        return Box.Of(view.ToPixels(min), view.ToPixels(min + size));
    }

    [Theory]
    [InlineData("Default")]
    [InlineData("Hot")]
    [InlineData("Sports")]
    [InlineData("Christmas")]
    public void Every_tile_is_in_view_and_clear_of_the_header_in_every_window(string theme)
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", theme, "Anna", "Ben", "Cara"]);
        var host = game.Host;
        Assert.True(host.StepUntil(() => GameFields.instance?.fields.Count > 0 && host.Visible<UIElement>("PlayersTurnPanel") is not null),
            "the board was never laid out");
        host.Advance(1f);
        using var _ = game.World.Enter();
        var control = GameControl.instance!;
        var camera = control.cameraNoPP;
        var fields = GameFields.instance!.fields;
        foreach (var window in Windows)
        {
            var header = HeaderElements.Select(name => (name, box: OnScreen(host.Get<UIElement>(name), window))).ToList();
            foreach (var field in fields)
            {
                var where = $"{theme} at {window.X}×{window.Y}, field {field.challengeField.index}";
                Assert.True(OnScreen((UIElement)field.gameObject, camera, window).Inside(window), where + " lies outside the view");
                // Only the two texts must stay clear of the header; the rest of a tile may reach
                // under it in the overview.
                foreach (var text in new UIElement[] { field.challengeField.challenge!.titleUI!, field.challengeField.challenge!.sipsUI! })
                    foreach (var (name, box) in header)
                        Assert.False(OnScreen(text, camera, window).Overlaps(box), $"{where}: {name} covers its {text.Name}");
            }
            // Zoomed on a field as a walk is: that field is in view and below the strip.
            var overview = (camera.gameObject.Position, camera.orthographicSize);
            foreach (var field in fields)
            {
                control.SetCameraPosition(field.gameObject.Position);
                control.SetZoomOfCameras(GameControl.cameraSizeZoomed);
                var tile = OnScreen((UIElement)field.gameObject, camera, window);
                Assert.True(tile.Inside(window), $"{theme} at {window}: zoomed field {field.challengeField.index} leaves the view");
                // Stricter than the overview check, as the whole tile counts here, but only
                // against the strip.
                Assert.False(tile.Overlaps(header[0].box), $"{theme} at {window}: zoomed field {field.challengeField.index} lies under the strip");
            }
            // The camera is shared by all windows, so without this the next one would be measured
            // from the last field's zoom.
            control.SetCameraPosition(overview.Position);
            control.SetZoomOfCameras(overview.orthographicSize);
        }
    }

    /// <summary>Where the roll keys' longest wording is drawn: its box is roomier than any of them.</summary>
    private static Box RollKeys(UIText hint, Camera camera, Vector2 window)
    {
        // Measures the wording in each available locale at the hint's own size and weight, so the
        // result doesn't hang on the language the game runs in.
        var longest = Localization.AvailableLocales.Max(l => Window.TextFit.Measure(hint.World.Localization.Resolve(BoardStrings.RollKeys, l.Code), hint.FontSize, hint.Bold));
        var (min, size) = hint.Rect;
        return Box.Of(camera.WorldToScreen(min, window), camera.WorldToScreen(min + new Vector2(longest, size.Y), window));
    }

    [Fact]
    public void The_players_strip_of_eight_covers_no_tile_the_header_or_the_die_in_any_window()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben", "Cara", "Dan", "Eva", "Finn", "Gina", "Hugo"]);
        var host = game.Host;
        // Chips are numbered from 0, so PlayerChip7 is the eighth player's.
        Assert.True(host.StepUntil(() => host.Visible<UIElement>("PlayerChip7") is not null), "the strip never showed all eight");
        using var _ = game.World.Enter();
        var camera = GameControl.instance!.cameraNoPP;
        var die = host.Get<UIElement>("Dice");
        foreach (var window in Windows)
        {
            // Rebuilt for each window, since the same element lands on different pixels in each.
            // The names only serve the failure message.
            var covered = GameFields.instance!.fields.Select(f => ("field " + f.challengeField.index, OnScreen((UIElement)f.gameObject, camera, window)))
                .Append(("the die", OnScreen(die, camera, window)))
                .Append(("the roll keys", RollKeys(host.Get<UIText>(Dice.RollKeysHintName), camera, window)))
                .Concat(HeaderElements.Select(name => (name, OnScreen(host.Get<UIElement>(name), window))));
            for (var i = 0; i < GameSceneBuilder.StripChips; i++)
            {
                var chip = OnScreen(host.Get<UIElement>("PlayerChip" + i), window);
                Assert.True(chip.Inside(window), $"chip {i} leaves the {window.X}×{window.Y} window");
                foreach (var (what, box) in covered)
                    Assert.False(chip.Overlaps(box), $"at {window.X}×{window.Y} chip {i} covers {what}");
            }
        }
    }
}
