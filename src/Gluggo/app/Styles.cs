/*
 * Holds shared layout numbers and colours as constants and read-only static fields, usable without
 * an instance. The behaviour itself only claims the single instance and keeps its object alive
 * when scenes change.
 */
using Gluggo.Engine;

/// <summary>The shared margins, distances and colours.</summary>
public sealed class Styles : Behaviour
{
    public const float MarginMedium = 30f;
    public const float MarginBiggest = 50f;
    public const float DistanceBetweenFields = 0.2f;
    public static readonly Color DefaultSnailColor = new(255, 255, 255, 255);
    /// <summary>
    /// The same white as DefaultSnailColor with alpha 100 of 255, about 39 % opaque.
    /// </summary>
    public static readonly Color TransparentSnailColor = new(255, 255, 255, 100);
    public static readonly Color GreenSnailColor = new(18, 231, 114, 255);
    public static readonly Color BlueSnailColor = new(53, 196, 237, 255);
    public static readonly Color RedSnailColor = new(234, 67, 80, 255);
    public static readonly Color YellowSnailColor = new(255, 255, 80, 255);
    public static readonly Color DeactivatedInputFieldColor = new(135, 135, 135, 128);
    public static readonly Color DeactivatedInputFieldTextColor = new(181, 181, 181, 255);
    public static readonly Color NotCopiedToClipboardColor = new(68, 68, 68, 255);
    public static readonly Color CopiedToClipboardColor = new(35, 70, 35, 255);

    public static Styles? instance => InstanceOf<Styles>();

    protected override void Awake()
    {
        // Only an object that wins the claim is kept across scene loads.
        if (ClaimInstance<Styles>()) gameObject.KeepAcrossSceneLoads();
    }
}
