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
    private readonly ParticlePainter particles;
    private readonly List<Item> items = new();
    private readonly List<Canvas> worldCanvases = new();
    private readonly List<ParticleEffect> effects = new();
    private readonly List<(UIDropdown Dropdown, float Opacity)> openLists = new();

    /// <summary>An element to draw, its opacity, the opacity it inherits (its particles' opacity), its depth and its place in tree order.</summary>
    private readonly record struct Item(UIElement Element, float Opacity, float Inherited, float Z, int Order);

    /// <summary>Must be made with the window open.</summary>
    public Renderer(ContentStore content, BakedFonts fonts, Action<string> logError)
    {
        text = new TextPainter(fonts);
        textures = new TextureCache(content, logError);
        painter = new ElementPainter(text, textures);
        particles = new ParticlePainter(textures);
    }

    public void Draw(World world, Vector2 window)
    {
        openLists.Clear();
        effects.Clear();
        foreach (var effect in world.FindBehaviours<ParticleEffect>())
            if (effect.isActiveAndEnabled && effect.Particles.Count > 0) effects.Add(effect);
        DrawWorldCanvases(world, window);
        var screen = CanvasView.Screen(window);
        foreach (var canvas in UIEventSystem.DrawOrder(world))
        {
            items.Clear();
            Collect(canvas, Inherited(canvas));
            foreach (var item in items) DrawItem(item, screen, window, glow: true);
        }
        foreach (var (dropdown, opacity) in openLists) painter.DropdownList(dropdown, screen, opacity);
    }

    private void DrawWorldCanvases(World world, Vector2 window)
    {
        var cameras = world.FindBehaviours<Camera>().Where(c => c.isActiveAndEnabled).OrderBy(c => c.depth).ToList();
        if (cameras.Count == 0) return;
        items.Clear();
        worldCanvases.Clear();
        foreach (var root in world.Roots) FindWorldCanvases(root);
        foreach (var canvas in worldCanvases) Collect(canvas, Inherited(canvas));
        // Farther elements (greater z) first, so nearer ones cover them; ties keep the tree order.
        items.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Order.CompareTo(b.Order));
        foreach (var camera in cameras)
        {
            if (camera.Background.A > 0)
                Raylib.DrawRectangleV(Vector2.Zero, window, Shapes.Tint(camera.Background, 1f));
            var view = CanvasView.Of(camera, window);
            foreach (var item in items)
                if (camera.RenderGroups.Contains(item.Element.RenderGroup))
                    DrawItem(item, view, window, camera.Bloom);
        }
    }

    /// <summary>The active world canvases at or below <paramref name="node"/> that are not part of another UI tree.</summary>
    private void FindWorldCanvases(GameObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node is Canvas { WorldSpace: true } canvas && canvas.Parent is not UIElement { Canvas: not null })
        {
            worldCanvases.Add(canvas);
            return;
        }
        foreach (var child in node.Children) FindWorldCanvases(child);
    }

    /// <summary>The opacity a root canvas takes from elements above it.</summary>
    private static float Inherited(Canvas canvas) => (canvas.Parent as UIElement)?.EffectiveOpacity ?? 1f;

    /// <summary>Lists <paramref name="root"/> and its active descendants depth first in child order, with their opacity.</summary>
    private void Collect(GameObject root, float inherited)
    {
        var opacity = inherited;
        if (root is UIElement e)
        {
            opacity *= e.Opacity * (e is UIButton { Interactable: false } ? 0.5f : 1f);
            // An unseen emitter still shows its particles, so an effect needs only its holder's parents to be seen.
            if (opacity > 0f || (inherited > 0f && HasEffect(e))) items.Add(new Item(e, opacity, inherited, e.Position.Z, items.Count));
            if (opacity <= 0f) return;
        }
        foreach (var child in root.Children)
            if (child.ActiveSelf) Collect(child, opacity);
    }

    private bool HasEffect(UIElement e)
    {
        foreach (var effect in effects)
            if (effect.gameObject == e) return true;
        return false;
    }

    private void DrawItem(Item item, CanvasView view, Vector2 window, bool glow)
    {
        var e = item.Element;
        if (item.Opacity > 0f)
        {
            if (e is UIDropdown { IsOpen: true } open && !view.FlipY) openLists.Add((open, item.Opacity));
            painter.Draw(e, BoxOf(e, view, window, item.Opacity), glow);
        }
        foreach (var effect in effects)
            if (effect.gameObject == e) particles.Draw(effect, view, item.Inherited);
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
