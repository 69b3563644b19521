/*
 * Builds small object trees in a test world and compares them with what DrawTree.Collect lists and
 * with how World.TreeVersion moves. The two tests cover the two halves of one rule: changes to the
 * tree's structure or order change the version, while opacity and position leave it alone because
 * they are taken fresh on each collect. Objects are made and changed inside world.Build.
 */
using Gluggo.Desktop;
using Gluggo.Engine;
using Gluggo.Tests.Engine;

namespace Gluggo.Tests.Window;

/// <summary>The renderer's kept draw order: what a frame lists to draw, and when the world says it must be made again.</summary>
public sealed class DrawTreeTests : IDisposable
{
    private readonly EngineWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Joins the items of all roots in root order and keeps only name and opacity, so a test can
    /// compare plain pairs. Without hasEffect no element counts as having particles.
    /// </summary>
    private List<(string Name, float Opacity)> Collect(DrawTree tree, Func<UIElement, bool>? hasEffect = null)
    {
        var items = new List<DrawItem>();
        for (var root = 0; root < tree.RootCount; root++) tree.Collect(root, items, hasEffect ?? (_ => false));
        return items.Select(i => (i.Element.Name, i.Opacity)).ToList();
    }

    [Fact]
    public void A_frame_lists_the_active_elements_in_tree_order_with_their_opacity_and_nothing_below_an_unseen_one()
    {
        var tree = new DrawTree();
        var (hiddenPanel, fadingPanel, sparkle) = world.Build(() =>
        {
            var canvas = new Canvas("Canvas");
            var panel = new UIGroup("Panel", canvas) { Opacity = 0.5f };
            new UIText("Label", panel);
            new UIButton("Off", panel) { Interactable = false };
            // A plain object in between passes its parent's opacity on.
            new UIText("Nested", new GameObject("Holder", panel));
            var hidden = new UIGroup("Hidden", canvas) { Opacity = 0f };
            new UIText("UnderHidden", hidden);
            var inactive = new UIText("Inactive", canvas);
            inactive.SetActive(false);
            new UIText("UnderInactive", inactive);
            var fading = new UIGroup("Fading", canvas);
            var emitter = new UIImage("Emitter", fading) { Opacity = 0f };
            tree.Add(canvas);
            return (hidden, fading, emitter);
        });

        // Opacity multiplies down the tree: Label gets the panel's 0.5, and Off gets 0.25 because
        // a button that is not interactable is halved once more. Hidden at 0 takes UnderHidden
        // with it, Inactive takes UnderInactive, and Emitter is left out because no effect is
        // reported for it here.
        Assert.Equal([("Canvas", 1f), ("Panel", 0.5f), ("Label", 0.5f), ("Off", 0.25f), ("Nested", 0.5f), ("Fading", 1f)], Collect(tree));
        // An unseen emitter is still listed for its particles, as long as its parents are seen.
        Assert.Contains(("Emitter", 0f), Collect(tree, e => e == sparkle));
        // Opacities are the frame's own: the kept order needs no remaking when they change.
        hiddenPanel.Opacity = 1f;
        // With its parent at 0 the emitter disappears even though hasEffect still names it, while
        // Hidden and its child come back. The tree is not added again in between.
        fadingPanel.Opacity = 0f;
        Assert.Equal(["Canvas", "Panel", "Label", "Off", "Nested", "Hidden", "UnderHidden"], Collect(tree, e => e == sparkle).Select(i => i.Name));
    }

    [Fact]
    public void Every_change_of_the_tree_changes_its_version_and_moves_and_fades_do_not()
    {
        var (canvas, text, holder) = world.Build(() =>
        {
            var c = new Canvas("Canvas");
            return (c, new UIText("Text", c), new GameObject("Holder"));
        });
        // The changes run in this order on the same objects and build on each other: the camera
        // must be added before its depth is set, and the text is destroyed last. When it is moved
        // among siblings the text is the holder's only child, so the version changes even though
        // the order does not.
        var changes = new (string What, Action Change)[]
        {
            ("made", () => new UIText("New", canvas)),
            ("switched off", () => text.SetActive(false)),
            ("switched on", () => text.SetActive(true)),
            ("moved to another parent", () => text.SetParent(holder)),
            ("moved among siblings", () => text.SetAsLastSibling()),
            ("given a behaviour", () => holder.AddComponent<Camera>()),
            ("sorted", () => canvas.SortOrder = 5),
            ("camera reordered", () => holder.GetComponent<Camera>()!.depth = 2),
            ("destroyed", () => text.Destroy()),
        };
        foreach (var (what, change) in changes)
        {
            // Read anew for each change, so each one has to move the version by itself.
            var before = world.World.TreeVersion;
            world.Build(change);
            Assert.True(world.World.TreeVersion != before, $"The version stayed the same when an object was {what}.");
        }

        var kept = world.World.TreeVersion;
        // Switching on a canvas that is already active changes nothing, so it must not count as a
        // change of the tree.
        world.Build(() =>
        {
            canvas.Opacity = 0.3f;
            canvas.LocalPosition += System.Numerics.Vector3.One;
            canvas.SetActive(true);
        });
        world.Host.Step(3);
        Assert.Equal(kept, world.World.TreeVersion);
    }
}
