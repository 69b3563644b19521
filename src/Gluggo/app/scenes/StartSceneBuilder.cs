using System.Numerics;
using Gluggo.Engine;

/// <summary>The start scene: the launch steps and a short title screen that hands over to the menu.</summary>
public static class StartSceneBuilder
{
    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = new Canvas("Canvas");
        new UIImage("Background", canvas) { Stretch = true, Color = UiKit.Background };
        var logo = UiKit.Image(canvas, "Logo", new Vector2(0, -150), new Vector2(420), "Pictures/UI/logo");
        UiKit.Text(canvas, "Title", new Vector2(0, 140), 150, text: "Gluggo", color: UiKit.Accent, bold: true);
        UiKit.Text(canvas, "Tagline", new Vector2(0, 250), 48, UIStrings.StartTagline, color: UiKit.Foam);
        var hint = UiKit.Text(canvas, "TapToStart", new Vector2(0, 420), 40, UIStrings.TapToStart, color: new Color(255, 255, 255, 200));
        canvas.SetActive(false);
        canvas.AddComponent<StartScreenAnimation>(a => { a.logo = logo; a.hint = hint; });
        new GameObject("AppStart").AddComponent<AppStart>(a => a.canvas = canvas);
        UiKit.EventSystem();
    }
}

/// <summary>The title screen's own presentation: the logo pops in and the hint pulses.</summary>
public sealed class StartScreenAnimation : Behaviour
{
    public UIImage logo = null!;
    public UIText hint = null!;
    private float t;

    protected override void Update()
    {
        t += World.Time.unscaledDeltaTime;
        var pop = Math.Min(t / 0.6f, 1f);
        // An overshooting ease: the logo grows past its size and settles.
        var s = 1f + 2.2f * MathF.Pow(pop - 1f, 3) + 1.2f * MathF.Pow(pop - 1f, 2);
        logo.LocalScale = new Vector3(s, s, 1);
        hint.Opacity = 0.55f + 0.45f * MathF.Sin(t * 3f);
    }
}
