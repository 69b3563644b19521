using System.Diagnostics;
using System.Numerics;
using Gluggo.Engine;

// Turn-loop logic cost per frame, headless: a board of 40 and of 400 fields with 8 tokens is played with random
// throws (popups closed at once) and every frame's world update is timed, next to the same board left idle (the
// engine's own walk over the board's objects). The turn loop's share, play minus idle, should not grow with the board.
const int warmupFrames = 3000, frames = 30_000;
var data = Directory.CreateTempSubdirectory("gluggo-bench-").FullName;
// The log lines would time the console, not the turn loop.
Console.SetOut(TextWriter.Null);
var report = Console.Error;
foreach (var count in new[] { 40, 400 })
{
    var idle = Measure(count, play: false);
    var played = Measure(count, play: true);
    Report(report, count, "idle", idle);
    Report(report, count, "play", played);
    report.WriteLine($"{count,4} fields: turn loop (play - idle) mean {played.Average() - idle.Average(),7:F2} µs per frame");
}
Directory.Delete(data, true);

double[] Measure(int count, bool play)
{
    var world = GluggoGame.CreateWorld(WorldServices.Create(ContentStore.FindDefaultRoot(), data, developmentBuild: false, _ => { }));
    using var _ = world.Enter();
    var (control, popup) = Board(count);
    var random = new Random(7);
    var times = new double[frames];
    for (var i = -warmupFrames; i < frames; i++)
    {
        if (play && popup.ActiveSelf) popup.SetActive(false);
        else if (play && control.waitingForPlayerToRollTheDice && !control.stillMovingThePlayer) control.DiceSideThrown(random.Next(1, 7));
        // Start again before the end: the celebration is not part of the turn loop's cost.
        foreach (var p in control.players.Where(p => p.currentField!.challengeField.index > count - 8)) p.currentField = GameFields.instance!.fields[0];
        var start = Stopwatch.GetTimestamp();
        world.Update(1f / 60f);
        world.EndFrame();
        if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    return times;
}

static (GameControl, GameObject) Board(int count)
{
    new GameObject("Logger").AddComponent<Logger>();
    new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
    new GameObject("Statistics").AddComponent<GluggoGameStatistics>();
    var board = new GameObject("Board").AddComponent<GameFields>();
    var cubes = new Canvas("ChallengeCubes") { WorldSpace = true };
    const int perRow = 10;
    for (var i = 0; i < count; i++)
    {
        int row = i / perRow, j = i % perRow, column = row % 2 == 1 ? perRow - 1 - j : j;
        var tile = new UIImage("Field " + i, cubes) { Tag = ChallengeCubeCollider.ChallengeCubeTag, Size = Vector2.One, LocalPosition = new Vector3(1.2f * column, 1.2f * row, 0) };
        new UIImage("Icon", tile);
        var field = tile.AddComponent<BoardField>();
        var property = i == 0 ? FieldProperty.IsStartField : i == count - 1 ? FieldProperty.IsGameOverField : FieldProperty.NoFieldProperty;
        field.challengeField = new ChallengeField { challenge = new ChallengeScriptableObject { fieldProperty = property, numberOfSips = 2 }, index = i, indexInRow = j, row = row };
        board.fields.Add(field);
    }
    var popup = new GameObject("Popup");
    popup.SetActive(false);
    new GameObject("ChallengePopup").AddComponent<ChallengePopupSetup>(p => p.popupGO = popup);
    var ui = new Canvas("Canvas");
    var panel = new UIGroup("PlayersTurnPanel", ui);
    Camera NewCamera(string name, int group)
    {
        var camera = new GameObject(name) { Tag = GameControl.MainCameraTag }.AddComponent<Camera>();
        camera.RenderGroups.Clear();
        camera.RenderGroups.Add(group);
        return camera;
    }
    AudioSource Sound(string name) => new GameObject(name).AddComponent<AudioSource>();
    var control = new GameObject("GameControl").AddComponent<GameControl>(c =>
    {
        c.cameraNoPP = NewCamera("CameraNoPP", 0);
        c.cameraPP = NewCamera("CameraPP", 1);
        c.turnLocalizable = new LocalizedText("UI", 1001);
        c.uiCanvasGO = ui;
        c.playersTurnPanelGO = panel;
        c.playersTurnTextGO = new UIText("Text", panel);
        c.playersTurnShadowGO = new UIText("Shadow", ui);
        c.playersTurnImageGO = new UIImage("Image", panel);
        c.playersTurnBackgroundCircleGO = new UIImage("Circle", panel);
        c.jumpSfx = Sound("Jump");
        c.backToStartSfx = Sound("BackToStart");
        c.openChallenge = _ => popup.SetActive(true);
    });
    new GameObject("ChallengeCubeCollider").AddComponent<ChallengeCubeCollider>();
    for (var p = 0; p < 8; p++) GamePlayer.CreateToken("Player " + p).gameObject.Tag = GamePlayer.ActivePlayerTag;
    control.SetupGamePlayers();
    return (control, popup);
}

static void Report(TextWriter to, int count, string what, double[] xs)
{
    var s = xs.Order().ToArray();
    to.WriteLine($"{count,4} fields, {what}: mean {xs.Average(),7:F2} µs  median {s[s.Length / 2],7:F2} µs  p99 {s[(int)(s.Length * 0.99)],7:F2} µs per frame");
}
