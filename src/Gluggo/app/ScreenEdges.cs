using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// Keeps a screen's top and bottom bands at the window's edges: in a portrait window they move out of the
/// reference canvas by <see cref="WindowShape.EdgeShift"/>, and back when the window turns landscape again.
/// </summary>
public sealed class ScreenEdges : Behaviour
{
    private readonly List<(UIElement Element, float Direction)> pinned = [];
    private float applied;

    public void PinTop(params UIElement[] elements)
    {
        foreach (var e in elements) pinned.Add((e, -1f));
    }

    public void PinBottom(params UIElement[] elements)
    {
        foreach (var e in elements) pinned.Add((e, 1f));
    }

    protected override void Update()
    {
        var shift = WindowShape.EdgeShift(World.Input.WindowSize);
        if (shift == applied) return;
        foreach (var (element, direction) in pinned)
            element.LocalPosition += new Vector3(0, direction * (shift - applied), 0);
        applied = shift;
    }
}
