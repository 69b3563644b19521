using System.Numerics;
using Gluggo.Engine;

/// <summary>The menu scene: title, the language chooser and the volume sliders, with the menu music.</summary>
public static class MenuSceneBuilder
{
    public static readonly string[] FlagPictures = ["Flags/en", "Flags/de", "Flags/fr", "Flags/pt", "Flags/es"];

    public static void Build(World world)
    {
        PersistentObjects.Ensure(world);
        var canvas = new Canvas("Canvas");
        new UIImage("Background", canvas) { Stretch = true, Color = UiKit.Background };

        var music = new GameObject("BackgroundMusic").AddComponent<AudioSource>(s =>
        {
            s.clip = "Sounds/menu_music"; s.loop = true; s.group = "musicVol";
        });
        var click = new GameObject("ClickSound").AddComponent<AudioSource>(s => s.clip = "Sounds/click");

        var mainMenu = new UIGroup("MainMenu", canvas) { Size = Canvas.Reference };
        UiKit.Image(mainMenu, "Logo", new Vector2(-330, -335), new Vector2(230), "Pictures/UI/logo");
        UiKit.Text(mainMenu, "Title", new Vector2(90, -365), 130, text: "Gluggo", color: UiKit.Accent, bold: true);
        UiKit.Text(mainMenu, "Tagline", new Vector2(90, -272), 44, UIStrings.StartTagline, color: UiKit.Foam);
        UiKit.Text(mainMenu, "Responsibly", new Vector2(0, 480), 30, UIStrings.DrinkResponsibly, color: new Color(255, 255, 255, 150));

        var settings = UiKit.Image(mainMenu, "SettingsPanel", new Vector2(0, 130), new Vector2(1240, 600), color: UiKit.Panel, cornerRadius: 40);
        UiKit.Text(settings, "SettingsTitle", new Vector2(0, -250), 50, UIStrings.Settings, bold: true);
        var language = BuildLanguageChooser(settings, click);
        BuildVolumeSliders(settings, click);

        var offlineOrOnline = new UIGroup("OfflineOrNetworkSelection", canvas) { Size = Canvas.Reference };
        offlineOrOnline.SetActive(false);

        canvas.AddComponent<MainMenu>(m =>
        {
            m.mainMenuGO = mainMenu;
            m.offlineOrNetworkSelectionContainerGO = offlineOrOnline;
            m.backgroundMusic = music;
        });
        canvas.AddComponent<LanguageSelector>(s =>
        {
            s.languages = FlagPictures.ToList();
            s.languagePreviewGO = language.Preview;
            s.languagePreviewImage = language.Preview;
            s.languagePreviewName = language.Name;
            s.selectButton = language.Select;
            s.selectButtonText = language.Select.Label!;
        });
        UiKit.EventSystem();
    }

    private static (UIImage Preview, UIText Name, UIButton Select) BuildLanguageChooser(GameObject panel, AudioSource click)
    {
        UiKit.Text(panel, "LanguageLabel", new Vector2(-400, -150), 40, UIStrings.Language, color: UiKit.Foam, box: new Vector2(360, 60), align: TextAlign.Left);
        var preview = UiKit.Image(panel, "LanguagePreview", new Vector2(0, -100), new Vector2(256, 160));
        var name = UiKit.Text(panel, "LanguageName", new Vector2(0, 10), 36, color: UiKit.Foam);
        UiKit.IconButton(panel, "PreviousLanguage", new Vector2(-230, -100), 110, "Pictures/UI/arrow_left",
            () => { click.Play(); LanguageSelector.instance?.PreviousLanguage(); });
        UiKit.IconButton(panel, "NextLanguage", new Vector2(230, -100), 110, "Pictures/UI/arrow_right",
            () => { click.Play(); LanguageSelector.instance?.NextLanguage(); });
        var select = UiKit.Button(panel, "SelectLanguage", new Vector2(430, -100), new Vector2(260, 90), UIStrings.Select,
            onClick: () => { click.Play(); LanguageSelector.instance?.SelectLanguage(); });
        return (preview, name, select);
    }

    private static void BuildVolumeSliders(GameObject panel, AudioSource click)
    {
        var music = VolumeRow(panel, "Music", 120, "Pictures/UI/music", UIStrings.Music);
        var sfx = VolumeRow(panel, "Sfx", 220, "Pictures/UI/sfx", UIStrings.SoundEffects);
        // The effect plays when the slider is let go, so its new volume can be heard.
        sfx.OnReleased = click.Play;
        panel.AddComponent<AudioManager>(a => { a.musicSlider = music; a.sfxSlider = sfx; });
    }

    private static UISlider VolumeRow(GameObject panel, string name, float y, string icon, LocalizedText label)
    {
        UiKit.Image(panel, name + "Icon", new Vector2(-540, y), new Vector2(64), icon, UiKit.Foam);
        UiKit.Text(panel, name + "Label", new Vector2(-310, y), 38, label, color: UiKit.Foam, box: new Vector2(360, 60), align: TextAlign.Left);
        return UiKit.Slider(panel, name + "Slider", new Vector2(200, y), new Vector2(640, 44));
    }
}
