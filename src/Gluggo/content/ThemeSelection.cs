/*
 * Holds the players' theme choice as flags and as content paths, and starts the game scene with
 * it. StartTheme sets the flags, fades the menu music, has SetPathsForTheme rewrite the paths,
 * reports the theme to analytics and then requests the game scene. The object that claims the
 * instance is kept across scene loads, so the choice is still there after the change of scene.
 */
using Gluggo.Engine;

/// <summary>
/// The member names are data: they become the folder part of the content paths and the end of the
/// analytics event name, so renaming one changes both.
/// </summary>
public enum Themes { Default = 0, Hot = 1, Christmas = 2, Sports = 3, OwnBoard = 4 }

/// <summary>Which theme the players chose and where each kind of that theme's content is found.</summary>
public sealed class ThemeSelection : Behaviour
{
    public const string DefaultFieldsPath = "Challenges/Default/Fields";
    public const string DefaultBoardPath = "Challenges/Default/BoardTemplate/Board";

    public string fieldsPath = DefaultFieldsPath;
    public string boardPath = DefaultBoardPath;
    public string categoriesPath = "Challenges/Default/Categories";
    public string guessingQuestionsPath = "Challenges/Default/GuessingQuestions";
    public string outbidTasksPath = "Challenges/Default/OutbidTasks";
    public string ifIWereYouTasksPath = "Challenges/Default/IfIWereYouTasks";
    public string mimeTasksPath = "Challenges/Default/MimeTasks";
    public string celebritiesPath = "Challenges/Default/Celebrities";
    public string rulesPath = "Challenges/Default/Rules";
    public string higherLowerPath = "HigherLowerCards";
    public string coinSidesPath = "Challenges/Default/CoinSides";
    public string neverEverPath = "Challenges/Default/NeverEverTasks";
    public string funWithFlagsPath = "Flags";
    public string funWithLogosPath = "Logos";
    public string touristAttractionsPath = "TouristAttractions/Default";
    public string touristAttractionsSportsPath = "TouristAttractions/Sports/";
    /// <summary>
    /// The theme name now standing in the rewritten paths. It must match them, or the next
    /// replacement finds nothing and the old theme's paths stay.
    /// </summary>
    public string lastSetThemePathPart = "Default";
    public bool isChristmasTheme;
    public bool isHotTheme;
    public bool isSportsTheme;
    public bool isOwnBoard;

    public static ThemeSelection? instance => InstanceOf<ThemeSelection>();

    protected override void Awake()
    {
        if (ClaimInstance<ThemeSelection>()) gameObject.KeepAcrossSceneLoads();
    }

    public void StartTheme(Themes theme)
    {
        // Clears all four flags first, so at most one is set afterwards; the default theme is the
        // case with none.
        isChristmasTheme = isHotTheme = isSportsTheme = isOwnBoard = false;
        switch (theme)
        {
            case Themes.Default: break;
            case Themes.Hot: isHotTheme = true; break;
            case Themes.Christmas: isChristmasTheme = true; break;
            case Themes.Sports: isSportsTheme = true; break;
            case Themes.OwnBoard: isOwnBoard = true; break;
            default:
                Logger.instance.Error("Couldn't match theme: " + theme, true);
                // Replaces the unknown value, so that the paths, log and analytics below use the
                // default theme.
                theme = Themes.Default;
                break;
        }
        var sceneManager = GluggoSceneManager.instance;
        // One duration serves the music fade and the scene transition, so they run equally long; 2
        // applies without a scene manager, when no scene is loaded.
        var transition = sceneManager?.sceneTransitionDuration ?? 2f;
        if (MainMenu.instance?.backgroundMusic is { } music) music.StartTask(AudioManager.StartFade(music, transition, 0f));
        SetPathsForTheme(theme);
        Logger.instance.Info("Starting the game in theme: " + theme, true);
        var result = World.Platform.Analytics.CustomEvent("startTheme" + theme);
        Logger.instance.Info(theme + " Theme Analytics Result: " + result, true);
        sceneManager?.LoadSceneByIndexWithTransition(GluggoScenes.GameIndex, transition);
    }

    public void SetPathsForTheme(Themes theme)
    {
        var name = theme.ToString();
        // Swaps the previous theme's name for the new one: after Hot, choosing Sports turns
        // "Challenges/Hot/Fields" into "Challenges/Sports/Fields". Paths not passed through here
        // keep their value.
        string R(string path) => path.Replace(lastSetThemePathPart, name);
        boardPath = R(boardPath);
        fieldsPath = R(fieldsPath);
        categoriesPath = R(categoriesPath);
        guessingQuestionsPath = R(guessingQuestionsPath);
        outbidTasksPath = R(outbidTasksPath);
        ifIWereYouTasksPath = R(ifIWereYouTasksPath);
        mimeTasksPath = R(mimeTasksPath);
        celebritiesPath = R(celebritiesPath);
        rulesPath = R(rulesPath);
        coinSidesPath = R(coinSidesPath);
        neverEverPath = R(neverEverPath);
        // Must come last, because R reads this field on each call.
        lastSetThemePathPart = name;
    }

    /// <summary>A content path of the default theme, turned into the same path of the theme whose content folder is <paramref name="theme"/>.</summary>
    public static string PathForTheme(string defaultPath, string theme) => defaultPath.Replace("Default", theme);
}
