using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>A test-only scene: a bright board backdrop with the in-game menu opened over it.</summary>
public static class InGameMenuScene
{
    public const string Name = "InGameMenu";
    public static readonly Color BoardColour = new(18, 231, 114);

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = new Canvas("Canvas");
        new UIImage("Board", canvas) { Stretch = true, Color = BoardColour };
        var menu = InsideGameMenuLayout.Build(canvas);
        UiKit.EventSystem();
        menu.Pause();
    }
}
