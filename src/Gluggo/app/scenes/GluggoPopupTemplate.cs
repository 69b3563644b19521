/*
 * Builds the popup as one object tree under the given canvas and hands its parts to the manager
 * that drives it. Build lays out the fixed elements, asks ButtonSlot for two hidden slots and then
 * adds the GluggoPopupManager with references to them all. Positions count from the centre, with y
 * growing downwards.
 */
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The popup's layout: a dim backdrop that takes every press, a rounded panel with the title, the wrapped text
/// and the two button slots, and its <see cref="GluggoPopupManager"/>.
/// </summary>
public static class GluggoPopupTemplate
{
    public static readonly Vector2 PanelSize = new(1160, 640);
    public static readonly Color PanelColor = new(36, 20, 60);
    public static readonly Color BackdropColor = new(0, 0, 0, 170);
    public static readonly Vector2 ButtonSize = new(440, 110);
    /// <summary>
    /// The buttons are 110 high, so centred at 200 they end at 255, inside the panel's half height
    /// of 320.
    /// </summary>
    public const float ButtonRowY = 200;

    public static GluggoPopupManager Build(GameObject canvas)
    {
        var root = new UIGroup("GluggoPopup", canvas) { Size = Canvas.Reference };
        new UIImage("PopupBackdrop", root) { Stretch = true, Color = BackdropColor, RaycastTarget = true };
        UiKit.Image(root, "PopupPanel", Vector2.Zero, PanelSize, color: PanelColor, cornerRadius: 48).RaycastTarget = true;
        var title = UiKit.Text(root, "ReasonTitle", new Vector2(0, -215), 64, color: UiKit.Accent, box: new Vector2(1040, 90), bold: true);
        var text = UiKit.Text(root, "ReasonText", new Vector2(0, -25), 42, color: UiKit.Foam, box: new Vector2(1000, 250));
        var (left, leftButton) = ButtonSlot(root, "Left", UiKit.Accent, UiKit.AccentText);
        var (right, rightButton) = ButtonSlot(root, "Right", UiKit.Foam, UiKit.AccentText);
        // A portrait window shows the panel across its width.
        root.AddComponent<PortraitLayout>().Enlarge(root, ChallengePopupLayout.PortraitScale);
        return root.AddComponent<GluggoPopupManager>(p =>
        {
            // One element serves as both the object to show and the text to fill.
            p.reasonTitleGO = p.reasonTitleText = title;
            p.reasonTextGO = p.reasonText = text;
            p.leftButtonContainerGO = left;
            p.leftButton = leftButton;
            p.leftButtonText = leftButton.Label!;
            p.rightButtonContainerGO = right;
            p.rightButton = rightButton;
            p.rightButtonText = rightButton.Label!;
            // Half a button plus 40, here 220 + 40 = 260: centres that far either side of the
            // middle leave a gap of 80.
            p.buttonOffset = ButtonSize.X / 2 + 40;
        });
    }

    /// <summary>
    /// Both slots start hidden at the same central spot; side only sets the names.
    /// </summary>
    private static (UIGroup Container, UIButton Button) ButtonSlot(GameObject root, string side, Color color, Color labelColor)
    {
        var container = new UIGroup(side + "ButtonContainer", root) { LocalPosition = new Vector3(0, ButtonRowY, 0), Size = ButtonSize };
        var button = UiKit.Button(container, side + "Button", Vector2.Zero, ButtonSize, color: color);
        // The button was made without a label, so one is added here; Build relies on it when it
        // reads Label as non-null.
        UiKit.Text(button, "Text", Vector2.Zero, 42, color: labelColor, box: ButtonSize - new Vector2(24, 0), bold: true);
        container.SetActive(false);
        return (container, button);
    }
}
