using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// The devices around one table, each with the default theme's challenge popup and a fixture deck of three cards
/// for every suggestion kind ("Category 1" to "Category 3", and so on). Online they play one match over the
/// in-process relay, and player 0 has the turn.
/// </summary>
public sealed class SuggestionTable : IDisposable
{
    /// <summary>
    /// The position of a row fixes its entry ids: the first deck has 101 to 103, the sixth 601 to
    /// 603.
    /// </summary>
    private static readonly (string Folder, string Type, string Card)[] Decks =
    [
        ("Categories", "CategorySO", "Category"), ("OutbidTasks", "OutbidSO", "Outbid"), ("Rules", "RuleSO", "Rule"),
        ("NeverEverTasks", "NeverEverSO", "Never"), ("IfIWereYouTasks", "IfIWereYouSO", "IfIWereYou"), ("MimeTasks", "MimeSO", "Mime"),
    ];

    private readonly DirectoryInfo content = Directory.CreateTempSubdirectory("gluggo-suggestion-content-");
    private readonly List<TestWorld> devices = new();

    /// <summary>
    /// The folder is filled before a world is created on it. With `emptyDecks` neither the decks
    /// nor their string table are written, while the copied localisation still gives the popup its
    /// own texts.
    /// </summary>
    public SuggestionTable(int members = 1, bool emptyDecks = false)
    {
        var localization = Directory.CreateDirectory(Path.Combine(content.FullName, "Localization")).FullName;
        foreach (var f in Directory.GetFiles(Path.Combine(TestWorld.ContentRoot, "Localization")))
            File.Copy(f, Path.Combine(localization, Path.GetFileName(f)));
        if (!emptyDecks) WriteDecks(content.FullName);
        var online = members > 1;
        for (var local = 0; local < members; local++)
        {
            var device = new TestWorld(contentRoot: content.FullName);
            devices.Add(device);
            Relay.Members.Add(device.World);
            // Everything created below belongs to this device's world; the scope ends with the
            // loop pass, before the next device is built.
            using var _ = device.Enter();
            new GameObject("Logger").AddComponent<Logger>();
            new GameObject("NetworkManager").AddComponent<GluggoNetworkManager>(m => { m.isNetworkGame = online; m.matchChannel = online ? Relay : null; });
            new GameObject("NetworkHelper").AddComponent<GluggoNetworkHelper>();
            new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
            var control = new GameObject("GameControl").AddComponent<GameControl>(g =>
            {
                g.shotSfx = new GameObject("ShotSfx").AddComponent<AudioSource>();
                g.backToStartSfx = new GameObject("BackToStartSfx").AddComponent<AudioSource>();
            });
            // Every device knows all players, but only the token with its own number is marked as
            // local.
            for (var i = 0; i < members; i++)
            {
                var token = GamePlayer.CreateToken("Player " + i);
                // A for loop has a single i for all its lambdas, so a copy keeps the right number
                // for each token whenever the callback runs.
                var index = i;
                var isLocal = i == local;
                token.gameObject.AddComponent<NetworkPlayer>(n => { n.playerIndex = index; n.matchID = "MATCH1"; n.isLocalPlayer = isLocal; });
                control.players.Add(token);
            }
            // The player who has the turn is the one just before the pointer: player 0.
            control.nextPlayersTurnPointer = members > 1 ? 1 : 0;
            ChallengePopupLayout.Build(new Canvas("Canvas"));
            UiKit.EventSystem();
        }
    }

    /// <summary>
    /// The initialiser runs before the constructor body, which already adds members to the relay.
    /// </summary>
    public InProcessMatchRelay Relay { get; } = new();
    public int Members => devices.Count;

    /// <summary>Writes the fixture decks and their string table "Cards" into a content folder.</summary>
    public static void WriteDecks(string root)
    {
        var entries = new List<string>();
        for (var d = 0; d < Decks.Length; d++)
        {
            var (folder, type, card) = Decks[d];
            var records = new List<string>();
            for (var n = 1; n <= 3; n++)
            {
                // A hundred ids per deck keep the decks apart in the one string table: the second
                // card of the second deck is 202. The record below points to its text by this id.
                var id = 100 * (d + 1) + n;
                // With two dollar signs only double braces are filled in, so the single ones stay
                // as JSON.
                entries.Add($$"""{ "id": {{id}}, "key": "{{card}}{{n}}", "texts": { "en": "{{card}} {{n}}", "de": "{{card}} {{n}} (de)" } }""");
                records.Add($$"""{ "type": "{{type}}", "localization": { "table": "Cards", "entryId": {{id}} } }""");
            }
            var deck = Directory.CreateDirectory(Path.Combine(root, "Challenges", "Default", folder)).FullName;
            File.WriteAllText(Path.Combine(deck, "Deck.json"), "[" + string.Join(",", records) + "]");
        }
        File.WriteAllText(Path.Combine(root, "Localization", "Cards.json"), """{ "table": "Cards", "entries": [""" + string.Join(",", entries) + "] }");
    }

    /// <summary>Runs code on one device, as its own frame would.</summary>
    public T On<T>(int device, Func<ChallengePopupSetup, T> read)
    {
        using var _ = devices[device].Enter();
        return read(ChallengePopupSetup.instance!);
    }

    public void Do(int device, Action<ChallengePopupSetup> action) => On(device, p => { action(p); return 0; });

    /// <summary>Every device opens the field's popup; online they meet at its barrier first.</summary>
    public void Open(FieldProperty kind)
    {
        // All devices are set up before anything is delivered, so none is missing when the
        // messages arrive.
        for (var d = 0; d < Members; d++) Do(d, p => p.SetupForChallenge(PopupWorld.Challenge(kind), false));
        Relay.Deliver();
    }

    /// <summary>One frame of the device with the key pressed; the first game's introduction is taken as seen, so it opens no popup.</summary>
    public void PressKey(int device, Key key)
    {
        devices[device].World.Prefs.SetString(ChallengeScriptableObjects.Logic.StartLogic.FirstGameStartKey, "false");
        devices[device].Host.PressKey(key);
    }

    /// <summary>
    /// Delivers after the press, so a test can read the effect on the other devices straight away.
    /// </summary>
    public void Press(int device, Func<ChallengePopupSetup, UIButton> button)
    {
        Do(device, p => button(p).Press());
        Relay.Deliver();
    }

    /// <summary>
    /// Has to be called before `Open` to decide the first card, and sets all devices alike, or
    /// their cycles would start apart.
    /// </summary>
    public void SetSynchronizedNumber(int number)
    {
        for (var d = 0; d < Members; d++) Do(d, _ => GluggoNetworkHelper.instance!.synchronizedRandomNumber = number);
    }

    public string[] Texts() => Enumerable.Range(0, Members).Select(d => On(d, p => p.challengeTextGO.Text)).ToArray();

    /// <summary>
    /// Asks for visibility in the hierarchy, so a button that is itself active counts as hidden
    /// once its popup is closed.
    /// </summary>
    public bool[] Shown(Func<ChallengePopupSetup, GameObject> element) =>
        Enumerable.Range(0, Members).Select(d => On(d, p => element(p).ActiveInHierarchy)).ToArray();

    public List<Exception> Exceptions => devices.SelectMany(d => d.Exceptions).ToList();

    /// <summary>
    /// The worlds go before the folder they read from. An I/O error on deletion is swallowed, so a
    /// leftover temporary folder does not fail a test.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in devices) d.Dispose();
        try { content.Delete(true); } catch (IOException) { }
    }
}
