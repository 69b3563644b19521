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
        var popup = Stage(world, canvas =>
            UiKit.Image(canvas, "Field", Tile - Canvas.Reference / 2, new Vector2(220), color: FieldColour, cornerRadius: 24));
        popup.SetupForChallenge(new ChallengeScriptableObject
        {
            title = "Cheers!",
            ownDescription = "Everybody raises a glass. The youngest player drinks two sips, the oldest player hands out three.",
            fieldEditing = FieldEditing.IsCustomizedOwnField,
            bgcolor = new RgbaColor(1, 128 / 255f, 0, 1),
        }, false);
    }

    /// <summary>
    /// The challenge popup laid out over a plain board backdrop (with <paramref name="behindPopup"/> drawn between
    /// them), the theme selection it reads, and the event system; the popup scenes open it on their own fields.
    /// </summary>
    public static ChallengePopupSetup Stage(World world, Action<Canvas>? behindPopup = null)
    {
        PersistentObjects.Ensure(world);
        new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        var canvas = new Canvas("Canvas");
        new UIImage("Board", canvas) { Stretch = true, Color = UiKit.Background };
        behindPopup?.Invoke(canvas);
        var popup = ChallengePopupLayout.Build(canvas);
        UiKit.EventSystem();
        return popup;
    }
}
