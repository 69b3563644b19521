using Gluggo.Engine;

/// <summary>The menu scene's screens and their music.</summary>
public sealed class MainMenu : Behaviour
{
    public GameObject mainMenuGO = null!;
    public GameObject offlineOrNetworkSelectionContainerGO = null!;
    public AudioSource backgroundMusic = null!;
    public bool resetStoredPreferences;

    public static MainMenu? instance => InstanceOf<MainMenu>();

    protected override void Awake()
    {
        if (!ClaimInstance<MainMenu>()) return;
        if (World.IsDevelopmentBuild && resetStoredPreferences) World.Prefs.DeleteAll();
    }

    protected override void Start()
    {
        backgroundMusic.volume = 0f;
        backgroundMusic.Play();
        StartTask(AudioManager.StartFade(backgroundMusic, 3f, 1f));
    }
}
