using System.Diagnostics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;

// Logic cost per frame of an open challenge popup, headless: a plain popup, a coin toss while the coin turns and a
// snail race while the racers run, on the popup as the board scene builds it. Log lines are still formatted but written to
// a null stream, so terminal speed does not count.
var smoke = Stats.IsSmoke(args);
var (warmup, frames, rounds) = smoke ? (2, 5, 1) : (60, 600, 15);
var data = Directory.CreateTempSubdirectory("gluggo-bench-").FullName;
var world = GluggoGame.CreateWorld(WorldServices.Create(ContentStore.FindDefaultRoot(), data, developmentBuild: false, _ => { }));
using (world.Enter())
{
    new GameObject("Logger").AddComponent<Logger>();
    new GameObject("LocalizationVariables").AddComponent<LocalizationVariables>();
    new GameObject("GluggoSceneManager").AddComponent<GluggoSceneManager>();
    new GameObject("ThemeSelection").AddComponent<ThemeSelection>().SetPathsForTheme(Themes.Default);
    // The coin's two faces, whether or not their pictures are in the content folder yet.
    ChallengePopupLayout.Build(new Canvas("Canvas")).coinSides =
    [
        new CoinSideSO { picture = "Challenges/Default/CoinSides/heads", face = CoinFace.Heads },
        new CoinSideSO { picture = "Challenges/Default/CoinSides/tails", face = CoinFace.Tails },
    ];
    UiKit.EventSystem();
}
var host = new HeadlessHost(world);
host.Step(60);
var stdout = Console.Out;
Console.SetOut(new StreamWriter(Stream.Null));

var results = new Dictionary<string, List<double>>();
for (var round = 0; round < rounds; round++)
{
    Measure("plain popup", FieldProperty.NoFieldProperty, _ => { });
    Measure("coin toss", FieldProperty.IsCoinTossField,
        p => p._logicDict[FieldProperty.IsCoinTossField].PerformEvent(new CoinTossEvent(1_000_000, CoinTossEvent.UserChoiceEnum.Heads).CoinTossEventToJson(), p, IChallengeLogic.SetupVariant.OfflineGame));
    // A race runs 12.5 s or more, longer than the 11 s of warm-up and sample at 60 frames per second.
    Measure("snail race", FieldProperty.IsSnailRacingField,
        p => p._logicDict[FieldProperty.IsSnailRacingField].PerformEvent(SnailRacingEvent.InstantiateNewSeedEvent(7).ToJson(), p, IChallengeLogic.SetupVariant.OfflineGame));
}
Console.SetOut(stdout);
var plain = results["plain popup"];
Console.WriteLine($"µs per frame over {frames} frames, {rounds} rounds of the three taken in turn:");
foreach (var (name, samples) in results)
    Console.WriteLine($"{name,-12} {Stats.Describe(samples, "µs", "F2")}   {Stats.Ratio(samples, plain),5:0.00}× plain popup");

void Measure(string name, FieldProperty kind, Action<ChallengePopupSetup> start)
{
    ChallengePopupSetup popup;
    using (world.Enter())
    {
        popup = ChallengePopupSetup.instance!;
        popup.SetupForChallenge(new ChallengeScriptableObject { fieldProperty = kind, bgcolor = new RgbaColor(1, 0.5f, 0, 1) }, false);
        start(popup);
    }
    host.Step(warmup);
    var clock = Stopwatch.StartNew();
    host.Step(frames);
    var perFrame = clock.Elapsed.TotalMicroseconds / frames;
    using (world.Enter())
    {
        if (kind == FieldProperty.IsSnailRacingField && ((SnailRacingLogic)popup._logicDict[kind]).snailRaceTask is null)
            throw new InvalidOperationException("The race ended before the sample did.");
        popup._logicDict.TryGetValue(kind, out var logic);
        if (logic is not null) logic.ClearUI(popup, IChallengeLogic.SetupVariant.OfflineGame);
        else popup.ResetUIToDefault();
    }
    (results.TryGetValue(name, out var list) ? list : results[name] = new()).Add(perFrame);
}
