using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// The board scene's menu: the burger button at the top right with its shadow, and the pause, options and
/// language panels over a dimming background.
/// </summary>
public static class InsideGameMenuLayout
{
    /// <summary>The button's centre: the right edge less a margin, at the height of the turn panel.</summary>
    public static readonly Vector2 MenuButtonPosition = new(Canvas.Reference.X / 2 - 110, -(Canvas.Reference.Y / 2 - 0.175f * Canvas.Reference.Y / 2));
    public const float MenuButtonSize = 130;

    private static readonly Vector2 PanelButton = new(620, 110);
    private static readonly Color Dim = new(18, 10, 32, 190);
    private static readonly Color Shadow = new(0, 0, 0, 140);

    public static InsideGameMenu Build(Canvas canvas)
    {
        var shadow = UiKit.Image(canvas, "MenuButtonShadow", MenuButtonPosition + new Vector2(4, 6), new Vector2(MenuButtonSize), color: Shadow,
            cornerRadius: MenuButtonSize / 4);
        // The burger lies beside the button's picture, not on it, so each takes its own opacity.
        var menuButtonGO = new UIGroup("MenuButton", canvas) { LocalPosition = new Vector3(MenuButtonPosition, 0), Size = new Vector2(MenuButtonSize) };
        var button = UiKit.Button(menuButtonGO, "MenuButtonImage", Vector2.Zero, new Vector2(MenuButtonSize), color: UiKit.Accent);
        button.CornerRadius = MenuButtonSize / 4;
        var burger = UiKit.Image(menuButtonGO, "BurgerMenu", Vector2.Zero, new Vector2(MenuButtonSize * 0.6f), "Pictures/UI/burger", UiKit.AccentText);

        var background = new UIImage("BackgroundUI", canvas) { Stretch = true, Color = Dim, RaycastTarget = true };
        background.SetActive(false);

        var pause = UiKit.Image(canvas, "PauseMenu", Vector2.Zero, new Vector2(800, 760), color: UiKit.Background, cornerRadius: 40);
        UiKit.Text(pause, "PauseMenuTitle", new Vector2(0, -290), 64, InGameMenuStrings.Title, color: UiKit.Foam, bold: true);
        var resume = UiKit.Button(pause, "InGameContinueButton", new Vector2(0, -150), PanelButton, InGameMenuStrings.Continue);
        var options = UiKit.Button(pause, "OptionsButton", new Vector2(0, -15), PanelButton, InGameMenuStrings.Options);
        var restart = UiKit.Button(pause, "RestartButton", new Vector2(0, 120), PanelButton, InGameMenuStrings.Restart);
        var toMenu = UiKit.Button(pause, "InGameBackToMenuButton", new Vector2(0, 255), PanelButton, InGameMenuStrings.BackToMenu);
        var language = UiKit.Button(pause, "LanguageButton", new Vector2(0, 390), PanelButton, UIStrings.Language);
        pause.SetActive(false);

        var optionsPanel = OptionsPanel(canvas, out var optionsBack);
        var languagePanel = UiKit.Image(canvas, "LanguageMenu", Vector2.Zero, new Vector2(800, 400), color: UiKit.Background, cornerRadius: 40);
        var languageBack = UiKit.Button(languagePanel, "LanguageBackButton", new Vector2(0, 100), PanelButton, InGameMenuStrings.Back);
        languagePanel.SetActive(false);
        optionsBack.Shortcuts = languageBack.Shortcuts = [Key.Escape];

        // On its own object: a second menu removes its object, and that must not be the canvas.
        var menu = new GameObject("InsideGameMenu").AddComponent<InsideGameMenu>(m =>
        {
            m.pauseMenuUI = pause;
            m.backgroundUI = background;
            m.continueButton = resume;
            m.optionsMenu = optionsPanel;
            m.restartButtonContainer = restart;
            m.languageButtonContainer = language;
            m.languageMenu = languagePanel;
            m.menuButtonGO = menuButtonGO;
            m.menuButton = button;
            m.menuButtonImage = button;
            m.menuButtonShadow = shadow;
            m.menuButtonShadowImage = shadow;
            m.burgerMenu = burger;
            m.burgerMenuImage = burger;
        });
        button.AddListener(menu.Pause);
        resume.AddListener(menu.Resume);
        options.AddListener(menu.OnClickOptions);
        optionsBack.AddListener(menu.OnClickOptionsBack);
        language.AddListener(menu.OnClickLanguage);
        languageBack.AddListener(menu.OnClickLanguageBack);
        // Both only ask first; the question's buttons leave the scene, one press one action.
        restart.AddListener(menu.OnClickRestart);
        toMenu.AddListener(menu.OnClickBackToMenu);
        return menu;
    }

    private static UIElement OptionsPanel(Canvas canvas, out UIButton back)
    {
        var panel = UiKit.Image(canvas, "OptionsMenu", Vector2.Zero, new Vector2(1100, 560), color: UiKit.Background, cornerRadius: 40);
        UiKit.Text(panel, "OptionsTitle", new Vector2(0, -200), 60, InGameMenuStrings.Options, color: UiKit.Foam, bold: true);
        var (music, sfx) = UiKit.VolumeRows(panel, new UiKit.VolumeRowLayout(-470, -270, 320, 230, 520), -70, 50);
        back = UiKit.Button(panel, "OptionsBackButton", new Vector2(0, 190), PanelButton, InGameMenuStrings.Back);
        // Outside the hidden panel, so the mixer takes the stored volumes when the board opens.
        new GameObject("InGameAudioManager").AddComponent<AudioManager>(a => { a.musicSlider = music; a.sfxSlider = sfx; });
        panel.SetActive(false);
        return panel;
    }
}
