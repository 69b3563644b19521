using ChallengeScriptableObjects.Logic;
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// A board scene for the turn loop alone, stepped headless: <c>count</c> tiles in rows of <c>perRow</c> on a world
/// canvas (field 0 the start, the last field the end, the rest plain unless <c>properties</c> says otherwise), the
/// two cameras, the turn panel, the sounds, and a stand-in popup that a test closes. Tokens are made by
/// <see cref="AddPlayers"/>; <see cref="Start"/> sets them up as the board creator does.
/// </summary>
public sealed class TurnTable : IDisposable
{
    public const float Spacing = 1.2f;
    private readonly string contentRoot = Directory.CreateTempSubdirectory("gluggo-turns-").FullName;
    private readonly TestWorld world;
    private readonly World.Scope scope;
    private readonly List<(string Line, bool Error)> lines = new();

    public TurnTable(int count = 12, int perRow = 4, Dictionary<int, FieldProperty>? properties = null,
        Dictionary<int, int>? sips = null, bool development = false)
    {
        Directory.CreateDirectory(Path.Combine(contentRoot, "Localization"));
        File.WriteAllText(Path.Combine(contentRoot, "Localization", "Turns.json"),
            """{ "table": "Turns", "entries": [ { "id": 1, "key": "turn", "texts": { "en": "{player_name}, your turn" } } ] }""");
        world = new TestWorld(development, contentRoot: contentRoot);
        // The game's introduction has been seen, so the board starts straight with the first turn.
        world.World.Prefs.SetString(StartLogic.FirstGameStartKey, "false");
        scope = world.Enter();
        new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, error) =>
        {
            if (line.StartsWith("Analytics and crash reporting", StringComparison.Ordinal)) return;
            lock (lines) lines.Add((line, error));
        };
        new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
        Statistics = new GameObject("Statistics").AddComponent<GluggoGameStatistics>();

        Fields = new GameObject("Board").AddComponent<GameFields>();
        var cubes = new Canvas("ChallengeCubes") { WorldSpace = true };
        for (var i = 0; i < count; i++)
        {
            int row = i / perRow, j = i % perRow, column = row % 2 == 1 ? perRow - 1 - j : j;
            var property = i == 0 ? FieldProperty.IsStartField
                : i == count - 1 ? FieldProperty.IsGameOverField
                : properties?.GetValueOrDefault(i) ?? FieldProperty.NoFieldProperty;
            var tile = new UIImage("Field " + i, cubes)
            {
                Tag = ChallengeCubeCollider.ChallengeCubeTag, Size = Vector2.One,
                LocalPosition = new Vector3(Spacing * column, Spacing * row, 0),
            };
            new UIImage("Icon", tile) { Size = new Vector2(0.5f) };
            var field = tile.AddComponent<BoardField>();
            var challenge = new ChallengeScriptableObject { title = "Field " + i, fieldProperty = property, numberOfSips = sips?.GetValueOrDefault(i) ?? 0 };
            field.challengeField = new ChallengeField { challenge = challenge, index = i, indexInRow = j, row = row };
            Fields.fields.Add(field);
        }

        var ui = new Canvas("Canvas");
        new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        Popup = ChallengePopupLayout.Build(ui);
        var panel = new UIGroup("PlayersTurnPanel", ui);
        var winnerMenu = new UIGroup("WinnerMenu", ui);
        winnerMenu.SetActive(false);
        var firework = new UIImage("Firework", cubes);
        firework.SetActive(false);
        Control = new GameObject("GameControl").AddComponent<GameControl>(c =>
        {
            c.cameraNoPP = Camera("CameraNoPP", 0, bloom: false);
            c.cameraPP = Camera("CameraPP", 1, bloom: true);
            c.turnLocalizable = new LocalizedText("Turns", 1, "turn");
            c.uiCanvasGO = ui;
            c.playersTurnPanelGO = panel;
            c.playersTurnTextGO = new UIText("PlayersTurnText", panel);
            c.playersTurnShadowGO = new UIText("PlayersTurnShadow", ui);
            c.playersTurnImageGO = new UIImage("PlayersTurnImage", panel);
            c.playersTurnBackgroundCircleGO = new UIImage("PlayersTurnCircle", panel);
            c.headerStripGO = new UIImage("HeaderStrip", ui);
            c.jumpSfx = Sound("JumpSfx");
            c.backToStartSfx = Sound("BackToStartSfx");
            c.teleportSfx = Sound("TeleportSfx");
            c.shotSfx = Sound("ShotSfx");
            c.firework = firework.AddComponent<ParticleEffect>();
            firework.AddComponent<AudioSource>();
            c.winnerMenu = winnerMenu;
            c.openChallenge = challenge =>
            {
                Opened.Add(challenge);
                Popup.SetPopupShown(true);
            };
        });
        new GameObject("ChallengeCubeCollider").AddComponent<ChallengeCubeCollider>();
        // The scene's first frame: the controller starts and centres the cameras.
        Host.Step();
    }

    private static Camera Camera(string name, int group, bool bloom)
    {
        var camera = new GameObject(name) { Tag = GameControl.MainCameraTag }.AddComponent<Camera>();
        camera.RenderGroups.Clear();
        camera.RenderGroups.Add(group);
        camera.Bloom = bloom;
        camera.orthographicSize = GameControl.cameraSizeDefault;
        return camera;
    }

    private static AudioSource Sound(string name) => new GameObject(name).AddComponent<AudioSource>();

    public GameFields Fields { get; }
    public GameControl Control { get; }
    public ChallengePopupSetup Popup { get; }
    public GluggoGameStatistics Statistics { get; }
    /// <summary>The challenges whose popup opened, in order.</summary>
    public List<ChallengeScriptableObject> Opened { get; } = new();
    public HeadlessHost Host => world.Host;
    public World World => world.World;
    public List<Exception> Exceptions => world.Exceptions;

    public BoardField Field(int index) => Fields.fields.Single(f => f.challengeField.index == index);

    public List<GamePlayer> AddPlayers(params string[] names) =>
        names.Select(n =>
        {
            var token = GamePlayer.CreateToken(n);
            token.gameObject.Tag = GamePlayer.ActivePlayerTag;
            token.playerNameManuallyChanged = true;
            return token;
        }).ToList();

    /// <summary>Sets up the tokens and starts the first turn with the pointer at <paramref name="pointer"/>.</summary>
    public void Start(int pointer = 0)
    {
        Control.SetupGamePlayers();
        // The first pointer is random; the tests choose it and start the turn again, with the token lifted by the
        // random first turn back at rest.
        var first = Control.playerThatHasTheTurn!.gameObject;
        first.LocalScale = Control.defaultPlayerIconScale;
        first.Position = first.Position with { Z = GamePlayer.RestingZ };
        Control.nextPlayersTurnPointer = pointer;
        Control.NextPlayersTurn();
    }

    public bool PopupOpen => Popup.popupGO.ActiveSelf;

    /// <summary>Closes the popup as the challenge's continue button does.</summary>
    public void ClosePopup()
    {
        Popup.SetPopupShown(false);
    }

    /// <summary>Throws <paramref name="side"/> for the player who has the turn and steps until the popup opens or the game ends.</summary>
    public void Throw(int side, float maxSeconds = 30f)
    {
        Control.DiceSideThrown(side);
        Assert.True(Host.StepUntil(() => PopupOpen || Control.gameOver, maxSeconds), "the move never ended");
    }

    /// <summary>Closes the popup and steps into the next turn.</summary>
    public void NextTurn()
    {
        ClosePopup();
        Host.Step();
        Assert.True(Control.waitingForPlayerToRollTheDice);
    }

    public string[] Info { get { lock (lines) return lines.Where(l => !l.Error).Select(l => l.Line).ToArray(); } }
    public string[] ErrorLines { get { lock (lines) return lines.Where(l => l.Error).Select(l => l.Line).ToArray(); } }

    public void Dispose()
    {
        scope.Dispose();
        world.Dispose();
        try { Directory.Delete(contentRoot, true); } catch (IOException) { }
    }
}
