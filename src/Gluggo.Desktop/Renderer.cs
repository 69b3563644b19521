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
    private readonly Func<UIElement, bool> hasEffect;
    private readonly List<DrawItem> items = new();
    private readonly List<ParticleEffect> effects = new();
    private readonly List<(UIDropdown Dropdown, float Opacity)> openLists = new();

    // What the world holds to draw, kept while its tree stays as it was.
    private long treeVersion = -1;
    private readonly DrawTree worldCanvases = new();
    private readonly DrawTree screenCanvases = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ParticleEffect> allEffects = new();

    /// <summary>Must be made with the window open; <paramref name="pictures"/> are decoded ones it takes over
    /// (<see cref="TextureCache.Decode"/>).</summary>
    public Renderer(ContentStore content, BakedFonts fonts, Action<string> logError, Dictionary<string, Image>? pictures = null)
    {
        text = new TextPainter(fonts);
        textures = new TextureCache(content, logError, pictures ?? new());
        painter = new ElementPainter(text, textures);
        particles = new ParticlePainter(textures);
        hasEffect = HasEffect;
    }

    public void Draw(World world, Vector2 window)
    {
        if (world.TreeVersion != treeVersion) Gather(world);
        openLists.Clear();
        effects.Clear();
        foreach (var effect in allEffects)
            if (effect.isActiveAndEnabled && effect.Particles.Count > 0) effects.Add(effect);
        DrawWorldCanvases(window);
        var screen = CanvasView.Screen(window);
        for (var canvas = 0; canvas < screenCanvases.RootCount; canvas++)
        {
            items.Clear();
            screenCanvases.Collect(canvas, items, hasEffect);
            foreach (var item in items) DrawItem(item, screen, window, glow: true);
        }
        foreach (var (dropdown, opacity) in openLists) painter.DropdownList(dropdown, screen, opacity);
    }

    /// <summary>Finds the cameras, effects and canvases of the world as its tree is now.</summary>
    private void Gather(World world)
    {
        treeVersion = world.TreeVersion;
        cameras.Clear();
        cameras.AddRange(world.FindBehaviours<Camera>().OrderBy(c => c.depth));
        allEffects.Clear();
        allEffects.AddRange(world.FindBehaviours<ParticleEffect>());
        worldCanvases.Clear();
        foreach (var root in world.Roots) FindWorldCanvases(root);
        screenCanvases.Clear();
        foreach (var canvas in UIEventSystem.DrawOrder(world)) screenCanvases.Add(canvas);
    }

    private void DrawWorldCanvases(Vector2 window)
    {
        items.Clear();
        for (var canvas = 0; canvas < worldCanvases.RootCount; canvas++) worldCanvases.Collect(canvas, items, hasEffect);
        // Farther elements (greater z) first, so nearer ones cover them; ties keep the tree order.
        items.Sort(static (a, b) => a.Z != b.Z ? b.Z.CompareTo(a.Z) : a.Order.CompareTo(b.Order));
        // Cameras draw in ascending depth.
        foreach (var camera in cameras)
        {
            if (!camera.isActiveAndEnabled) continue;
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

    private bool HasEffect(UIElement e)
    {
        foreach (var effect in effects)
            if (effect.gameObject == e) return true;
        return false;
    }

    private void DrawItem(DrawItem item, CanvasView view, Vector2 window, bool glow)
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
