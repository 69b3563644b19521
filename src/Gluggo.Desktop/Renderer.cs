using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>
/// Draws a world each frame: the world canvases through each camera in ascending depth, then the screen
/// canvases on the letterboxed reference canvas, then any open drop-down list on top of it all.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly TextPainter text;
    private readonly TextureCache textures;
    private readonly ElementPainter painter;
    private readonly List<Item> items = new();
    private readonly List<(UIDropdown Dropdown, float Opacity)> openLists = new();

    /// <summary>An element to draw and the opacity it inherits.</summary>
    private readonly record struct Item(UIElement Element, float Opacity);

    /// <summary>Must be made with the window open.</summary>
    public Renderer(ContentStore content, BakedFonts fonts, Action<string> logError)
    {
        text = new TextPainter(fonts);
        textures = new TextureCache(content, logError);
        painter = new ElementPainter(text, textures);
    }

    public void Draw(World world, Vector2 window)
    {
        using var _ = world.Enter();
        openLists.Clear();
        DrawWorldCanvases(world, window);
        var screen = CanvasView.Screen(window);
        foreach (var canvas in UIEventSystem.DrawOrder(world))
        {
            items.Clear();
            Collect(canvas, Inherited(canvas), items);
            foreach (var item in items) DrawItem(item, screen, window, glow: true);
        }
        foreach (var (dropdown, opacity) in openLists) painter.DropdownList(dropdown, screen, opacity);
    }

    private void DrawWorldCanvases(World world, Vector2 window)
    {
        var cameras = world.FindBehaviours<Camera>().Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth).ToList();
        if (cameras.Count == 0) return;
        items.Clear();
        foreach (var canvas in world.AllObjects().OfType<Canvas>())
            if (canvas.WorldSpace && canvas.ActiveInHierarchy && canvas.Parent is not UIElement { Canvas: not null })
                Collect(canvas, Inherited(canvas), items);
        // Farther elements (greater z) first, so nearer ones cover them; the sort is stable, so ties keep the tree order.
        var byDepth = items.OrderByDescending(i => i.Element.Position.Z).ToList();
        foreach (var camera in cameras)
        {
            if (camera.Background.A > 0)
                Raylib.DrawRectangleV(Vector2.Zero, window, Shapes.Tint(camera.Background, 1f));
            var view = CanvasView.Of(camera, window);
            foreach (var item in byDepth)
                if (camera.RenderGroups.Contains(item.Element.RenderGroup))
                    DrawItem(item, view, window, camera.Bloom);
        }
    }

    /// <summary>The opacity a root canvas takes from elements above it.</summary>
    private static float Inherited(Canvas canvas) => (canvas.Parent as UIElement)?.EffectiveOpacity ?? 1f;

    /// <summary>Lists <paramref name="root"/> and its active descendants depth first in child order, with their opacity.</summary>
    private static void Collect(GameObject root, float inherited, List<Item> into)
    {
        var opacity = inherited;
        if (root is UIElement e)
        {
            opacity *= e.Opacity * (e is UIButton { Interactable: false } ? 0.5f : 1f);
            if (opacity <= 0f) return;
            into.Add(new Item(e, opacity));
        }
        foreach (var child in root.Children)
            if (child.ActiveSelf) Collect(child, opacity, into);
    }

    private void DrawItem(Item item, CanvasView view, Vector2 window, bool glow)
    {
        var e = item.Element;
        if (e is UIDropdown { IsOpen: true } open && !view.FlipY) openLists.Add((open, item.Opacity));
        painter.Draw(e, BoxOf(e, view, window, item.Opacity), glow);
    }

    private static Box BoxOf(UIElement e, CanvasView view, Vector2 window, float opacity)
    {
        var unit = view.Scale * MathF.Abs(e.Scale.Y);
        if (e.Stretch && !view.FlipY) return new Box(window / 2, window, unit, opacity);
        var (min, size) = e.Rect;
        return new Box(view.ToPixels(min + size / 2), Vector2.Abs(size) * view.Scale, unit, opacity);
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
    }
}
