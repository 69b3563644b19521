using Gluggo.Engine;

namespace Gluggo.Desktop;

/// <summary>An element to draw, its opacity, the opacity it inherits (its particles' opacity), its depth and its place in tree order.</summary>
internal readonly record struct DrawItem(UIElement Element, float Opacity, float Inherited, float Z, int Order);

/// <summary>
/// The UI elements under some root canvases, flattened depth first in child order with each one's nearest element
/// above it, so a frame walks a list instead of the tree. Made again when the world's tree changes; the opacities,
/// which change from frame to frame, are worked out for each frame.
/// </summary>
internal sealed class DrawTree
{
    private readonly record struct Node(UIElement Element, int Parent);

    private readonly List<Canvas> roots = new();
    private readonly List<int> starts = new();
    private readonly List<Node> nodes = new();
    private float[] opacities = [];

    public int RootCount => roots.Count;

    public void Clear()
    {
        roots.Clear();
        starts.Clear();
        nodes.Clear();
    }

    /// <summary>Adds <paramref name="root"/> and its active descendants.</summary>
    public void Add(Canvas root)
    {
        roots.Add(root);
        starts.Add(nodes.Count);
        Flatten(root, -1);
        if (opacities.Length < nodes.Count) opacities = new float[nodes.Count];
    }

    private void Flatten(GameObject node, int parent)
    {
        if (node is UIElement e)
        {
            nodes.Add(new Node(e, parent));
            parent = nodes.Count - 1;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Flatten(children[i], parent);
    }

    /// <summary>
    /// Adds the elements of root <paramref name="root"/> that show, with their opacity, to <paramref name="items"/>. An
    /// element whose opacity is 0 hides what lies below it; an unseen emitter still shows its particles, so an element
    /// with an effect (<paramref name="hasEffect"/>) needs only its parents to be seen.
    /// </summary>
    public void Collect(int root, List<DrawItem> items, Func<UIElement, bool> hasEffect)
    {
        var inherited = (roots[root].Parent as UIElement)?.EffectiveOpacity ?? 1f;
        var end = root + 1 < starts.Count ? starts[root + 1] : nodes.Count;
        for (var i = starts[root]; i < end; i++)
        {
            var (e, parent) = nodes[i];
            var from = parent < 0 ? inherited : opacities[parent];
            if (parent >= 0 && from <= 0f)
            {
                opacities[i] = 0f;
                continue;
            }
            var opacity = from * e.Opacity * (e is UIButton { Interactable: false } ? 0.5f : 1f);
            opacities[i] = opacity;
            if (opacity > 0f || (from > 0f && hasEffect(e))) items.Add(new DrawItem(e, opacity, from, e.Position.Z, items.Count));
        }
    }
}
