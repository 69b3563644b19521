using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// A screen's second arrangement, for portrait windows: each element placed has a position and a scale there, and
/// gets back the ones it was built with when the window turns landscape again.
/// </summary>
public sealed class PortraitLayout : Behaviour
{
    private readonly record struct Placed(GameObject Element, Vector3 Position, Vector3 Scale, Vector3 PortraitPosition, Vector3 PortraitScale);

    private readonly List<Placed> placed = [];
    private bool portrait;

    /// <summary>In a portrait window, <paramref name="element"/> stands at <paramref name="at"/>, <paramref name="scale"/> times its size.</summary>
    public PortraitLayout Place(GameObject element, Vector2 at, float scale = 1f)
    {
        placed.Add(new Placed(element, element.LocalPosition, element.LocalScale, new Vector3(at, element.LocalPosition.Z), element.LocalScale * scale));
        // An element placed while the window is already portrait takes its portrait place at once.
        if (portrait) Apply(placed[^1]);
        else Update();
        return this;
    }

    /// <summary>In a portrait window, <paramref name="element"/> keeps its place and is <paramref name="scale"/> times its size.</summary>
    public PortraitLayout Enlarge(GameObject element, float scale) =>
        Place(element, new Vector2(element.LocalPosition.X, element.LocalPosition.Y), scale);

    protected override void Update()
    {
        var now = WindowShape.IsPortrait(World.Input.WindowSize);
        if (now == portrait) return;
        portrait = now;
        foreach (var entry in placed) Apply(entry);
    }

    private void Apply(Placed entry)
    {
        entry.Element.LocalPosition = portrait ? entry.PortraitPosition : entry.Position;
        entry.Element.LocalScale = portrait ? entry.PortraitScale : entry.Scale;
    }
}
