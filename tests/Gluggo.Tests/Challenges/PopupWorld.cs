using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// A board-scene stand-in with the challenge popup built by its layout, the turn loop's sound objects, the
/// game's string tables and a small content folder (a start field, a category deck). Online, the network's
/// barrier and relay are replaced by <see cref="Match"/>, which the test drives by hand.
/// </summary>
public sealed class PopupWorld : IDisposable
{
    public const string StartTitleKey = "introTitle";
    private readonly TestWorld test;
    private readonly World.Scope scope;
    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("gluggo-popup-content-");
    private readonly List<(string Line, bool Error)> lines = new();

    public PopupWorld(bool online = false, bool development = false, Themes theme = Themes.Default, bool withStartField = true)
    {
        WriteContent(withStartField);
        test = new TestWorld(development, contentRoot: content.FullName);
        scope = test.Enter();
        new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, error) =>
        {
            // The reporting services announce themselves from a worker thread; that line is not the popup's.
            if (!line.StartsWith("Analytics and crash reporting", StringComparison.Ordinal)) lock (lines) lines.Add((line, error));
        };
        Theme = new GameObject("ThemeSelection").AddComponent<ThemeSelection>(t => SetFlags(t, theme));
        if (!development) Theme.SetPathsForTheme(theme);
        Game = new GameObject("GameControl").AddComponent<GameControl>(g =>
        {
            g.shotSfx = new GameObject("ShotSfx").AddComponent<AudioSource>();
            g.backToStartSfx = new GameObject("BackToStartSfx").AddComponent<AudioSource>();
        });
        if (online)
        {
            new GameObject("GluggoNetworkManager").AddComponent<GluggoNetworkManager>(m => m.isNetworkGame = true);
            new GameObject("GluggoNetworkHelper").AddComponent<GluggoNetworkHelper>();
        }
        var canvas = new Canvas("Canvas");
        Popup = ChallengePopupLayout.Build(canvas);
        UiKit.EventSystem();
        Popup.isMyTurn = () => Match.MyTurn;
        Popup.waitingBarrier = Match.Wait;
        Popup.sendChallengeEvent = Match.Sent.Add;
    }

    public ChallengePopupSetup Popup { get; }
    public GameControl Game { get; }
    public ThemeSelection Theme { get; }
    public FakeMatch Match { get; } = new();
    public HeadlessHost Host => test.Host;
    public World World => test.World;
    public string ContentFolder => content.FullName;

    public string[] InfoLines { get { lock (lines) return lines.Where(l => !l.Error).Select(l => l.Line).ToArray(); } }
    public string[] ErrorLines { get { lock (lines) return lines.Where(l => l.Error).Select(l => l.Line).ToArray(); } }

    public T Element<T>(string name) where T : GameObject => Popup.popupGO.Find<T>(name) ?? throw new InvalidOperationException(name);

    /// <summary>A shipped challenge of the given kind whose texts are entries of the popup's own table.</summary>
    public static ChallengeScriptableObject Challenge(FieldProperty kind, long titleId = 3003, RgbaColor? colour = null) => new()
    {
        title = "Plain title",
        fieldProperty = kind,
        fieldType = FieldType.TextOnly,
        fieldEditing = FieldEditing.UnchangedState,
        bgcolor = colour ?? new RgbaColor(1, 0.5f, 0, 1),
        titleLocalization = new LocalizedText(PopupStrings.Table, titleId),
        descriptionLocalization = PopupStrings.CorrectGuess,
        commonDescriptionLocalization = PopupStrings.WrongGuess,
        ownDescription = "Own task",
    };

    /// <summary>Lets the turn loop start without the first game's introduction, so a popup opened next stays open.</summary>
    public static void PassTheIntroduction(PopupWorld w)
    {
        w.World.Prefs.SetString(ChallengeScriptableObjects.Logic.StartLogic.FirstGameStartKey, "false");
        w.Host.Step();
    }

    public void Dispose()
    {
        scope.Dispose();
        test.Dispose();
        try { content.Delete(true); } catch (IOException) { }
    }

    private static void SetFlags(ThemeSelection t, Themes theme)
    {
        t.isHotTheme = theme == Themes.Hot;
        t.isChristmasTheme = theme == Themes.Christmas;
        t.isSportsTheme = theme == Themes.Sports;
        t.isOwnBoard = theme == Themes.OwnBoard;
    }

    private void WriteContent(bool withStartField)
    {
        var localization = Directory.CreateDirectory(Path.Combine(content.FullName, "Localization")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(TestWorld.ContentRoot, "Localization")))
            File.Copy(f, Path.Combine(localization, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(localization, "Intro.json"), $$"""
            { "table": "Intro", "entries": [
              { "id": 1, "key": "{{StartTitleKey}}", "texts": { "en": "Welcome to Gluggo" } },
              { "id": 2, "key": "introText", "texts": { "en": "Roll the die and follow the fields." } } ] }
            """);
        var fields = Directory.CreateDirectory(Path.Combine(content.FullName, "Challenges", "Default", "Fields", "TextOnlyFields")).FullName;
        var start = withStartField ? """
            , { "type": "ChallengeScriptableObject", "title": "Start", "fieldType": 0, "fieldProperty": 18, "fieldEditing": 2,
                "titleLocalization": { "table": "Intro", "entryId": 1 }, "descriptionLocalization": { "table": "Intro", "entryId": 2 } }
            """ : "";
        File.WriteAllText(Path.Combine(fields, "Fields.json"),
            """[ { "type": "ChallengeScriptableObject", "title": "Sip", "fieldType": 5, "fieldProperty": 0, "fieldEditing": 2 }""" + start + "]");
        foreach (var theme in new[] { "Default", "Sports" })
        {
            var categories = Directory.CreateDirectory(Path.Combine(content.FullName, "Challenges", theme, "Categories")).FullName;
            File.WriteAllText(Path.Combine(categories, "Deck.json"), $$"""
                [ { "type": "CategorySO", "localization": { "table": "Cards", "entryId": 1, "key": "{{theme}}1" } },
                  { "type": "CategorySO", "localization": { "table": "Cards", "entryId": 2, "key": "{{theme}}2" } } ]
                """);
        }
        Directory.CreateDirectory(Path.Combine(content.FullName, "Logos"));
        File.WriteAllText(Path.Combine(content.FullName, "Logos", "Logos.json"),
            """[ { "type": "CountryFlagsSO", "flagSprite": "Logos/club" } ]""");
    }
}

/// <summary>
/// Stands in for the match: records every barrier this device waits at and every event it sends, opens the
/// pending barrier when the test says all devices arrived, and hands back what the server would relay.
/// </summary>
public sealed class FakeMatch
{
    private Action? pending;

    public bool MyTurn { get; set; }
    public List<int> Barriers { get; } = new();
    public List<string> Sent { get; } = new();

    public void Wait(int barrier, Action action)
    {
        Barriers.Add(barrier);
        // One pending barrier per device: a new one replaces it.
        pending = action;
    }

    public void OpenBarrier()
    {
        var action = pending ?? throw new InvalidOperationException("No barrier is pending.");
        pending = null;
        action();
    }

    /// <summary>The server relays an event string to this device.</summary>
    public void Relay(string eventString) => GluggoNetworkHelper.instance!.OnChallengeEvent!(eventString);
}
