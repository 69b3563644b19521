using Gluggo.Engine;

/// <summary>
/// The start scene's object: counts the launch, zeroes the session statistics, reports the platform once,
/// keeps the screen awake, then fixes the language as soon as localisation is ready and shows the start screen.
/// </summary>
public sealed class AppStart : Behaviour
{
    public GameObject canvas = null!;
    public bool resetStoredPreferences;
    public bool languageSet;

    /// <summary>Release builds: the start screen's own presentation hands over to the menu when it ends.</summary>
    public float startScreenSeconds = 2.2f;

    private static Logger Log => Logger.instance;
    private float shownFor;
    private bool handedOver;

    protected override void Awake() => RecordLaunch(World, resetStoredPreferences);

    /// <summary>
    /// What every launch does first: count it, zero the session statistics, report the platform once and keep the
    /// screen awake. The development quick start, which skips this scene, does it too.
    /// </summary>
    public static void RecordLaunch(World world, bool resetStoredPreferences = false)
    {
        var prefs = world.Prefs;
        if (world.IsDevelopmentBuild && resetStoredPreferences)
        {
            prefs.DeleteAll();
            Log.Info("Erased all stored preferences.", true);
        }

        prefs.AddInt("numberOfGameStarts", 1);
        var starts = prefs.GetInt("numberOfGameStarts");
        Log.Info("User started the game " + starts + " times.", true);

        var analytics = world.Platform.Analytics;
        analytics.CustomEvent("gameStartsCounter");

        prefs.SetInt("finishedRoundsThisSession", 0);
        prefs.SetInt("estimatedNumberOfSipsThisSession", 0);
        prefs.SetFloat("estimatedAverageNumberOfSipsPerPlayerThisSession", 0f);
        prefs.SetFloat("estimatedAlcoholConsumptionThisSession", 0f);
        prefs.SetFloat("estimatedAverageAlcoholConsumptionPerPlayerThisSession", 0f);
        prefs.SetFloat("gameDurationThisSession", 0f);
        Log.Info("Set all session statistic counters to 0 at game start.", true);

        if (!prefs.HasKey("finishedRoundsOverall"))
        {
            var (eventName, prefix) = world.Platform.Platform switch
            {
                RuntimePlatform.WebGLPlayer => ("webGL", "User is running on WebGL. Analytics Result: "),
                RuntimePlatform.Android => ("android", "User is running on Android. Analytics Result: "),
                _ => ("otherPlatform", "User is running on unspecified platform. Analytics Result: "),
            };
            Log.Info(prefix + analytics.CustomEvent(eventName), true);
        }

        world.Platform.KeepAwake = true;
    }

    protected override void Update()
    {
        if (!languageSet)
        {
            if (!World.Localization.IsInitialized) return;
            SetLanguage();
            if (World.IsDevelopmentBuild) GluggoSceneManager.instance?.NextScene();
            return;
        }
        if (World.IsDevelopmentBuild || handedOver) return;
        shownFor += World.Time.unscaledDeltaTime;
        if (shownFor >= startScreenSeconds || World.Input.PointerDown || World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Space)
            || World.Input.GetPadDown(PadButton.A))
            HandOver();
    }

    private void HandOver()
    {
        handedOver = true;
        GluggoSceneManager.instance?.LoadNextSceneWithTransition(0.6f);
    }

    public void SetLanguage()
    {
        ApplyLanguage(World);
        canvas.SetActive(true);
        languageSet = true;
    }

    /// <summary>
    /// The stored language as an index of the available locales, for every reader: a hand-edited value outside them
    /// counts as the nearest one.
    /// </summary>
    public static int StoredLanguage(Preferences prefs) =>
        Math.Clamp(prefs.GetInt("currentLanguage"), 0, Localization.AvailableLocales.Count - 1);

    /// <summary>The language of this launch: from the system on the first launch, the stored choice afterwards.</summary>
    public static void ApplyLanguage(World world)
    {
        var prefs = world.Prefs;
        var localization = world.Localization;
        var locales = Localization.AvailableLocales;
        if (prefs.HasKey("languageSetOnFirstGameStart"))
        {
            var index = StoredLanguage(prefs);
            Log.Info("Not first game start. Setting language again to: " + locales[index].Name, true);
            localization.Select(index);
            Log.Info("Language has been set to: " + localization.SelectedLocale.Name, true);
        }
        else
        {
            var supported = Enum.GetValues<GluggoSceneManager.SupportedLanguagesByGluggo>().Length;
            if (locales.Count > supported)
                Log.Info($"There are {locales.Count} available locales but only {supported} languages in SupportedLanguagesByGluggo. Please add the missing languages to SupportedLanguagesByGluggo.", true);
            else
                Log.Info($"The number of available locales ({locales.Count}) equals the number of supported languages ({supported}).", true);

            Log.Info("Currently supported languages by Gluggo are: ", true);
            for (var i = 0; i < locales.Count; i++) Log.Info("Language " + i + ": " + locales[i].Name, true);

            var system = world.Platform.SystemLanguage;
            var languages = GluggoSceneManager.SupportedLanguagesDict();
            if (Enum.GetNames<GluggoSceneManager.SupportedLanguagesByGluggo>().Contains(system))
            {
                localization.Select(languages[Enum.Parse<GluggoSceneManager.SupportedLanguagesByGluggo>(system)]);
                Log.Info("User's system language is: " + system + ". So setting game's language to: " + localization.SelectedLocale.Name, true);
            }
            else
            {
                Log.Info("User's system language is: " + system + ". We currently do not support this language, so the language will be default (English).", true);
                localization.Select(0);
            }
            prefs.SetInt("currentLanguage", localization.SelectedIndex);
            Log.Info("Language has been set to: " + localization.SelectedLocale.Name, true);
            prefs.SetString("languageSetOnFirstGameStart", "true");
        }
    }
}
