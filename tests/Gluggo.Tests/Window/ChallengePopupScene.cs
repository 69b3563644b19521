using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>A test-only scene: a dark board backdrop with a field tile and the challenge popup open on an own text field.</summary>
public static class ChallengePopupScene
{
    public const string Name = "ChallengePopup";
    public static readonly Color FieldColour = new(255, 128, 0);
    public static readonly Vector2 Tile = new(300, 200);

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        var canvas = new Canvas("Canvas");
        new UIImage("Board", canvas) { Stretch = true, Color = UiKit.Background };
        UiKit.Image(canvas, "Field", Tile - Canvas.Reference / 2, new Vector2(220), color: FieldColour, cornerRadius: 24);
        var popup = ChallengePopupLayout.Build(canvas);
        UiKit.EventSystem();
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            title = "Cheers!",
            ownDescription = "Everybody raises a glass. The youngest player drinks two sips, the oldest player hands out three.",
            fieldEditing = FieldEditing.IsCustomizedOwnField,
            bgcolor = new RgbaColor(1, 128 / 255f, 0, 1),
        }, false);
    }
}
