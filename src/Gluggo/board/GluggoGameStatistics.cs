using Gluggo.Engine;

/// <summary>
/// Estimates what a game cost: the sips of every landing, the average per player, the drink volume and the
/// playing time; folds the latest game into the stored totals of this launch and of all time.
/// </summary>
public sealed class GluggoGameStatistics : Behaviour
{
    public float currentGameDuration;
    public float literPerSip = 0.015f;
    public bool alreadyUpdatedAfterGameOver;
    public int estimatedNumberOfSipsLatestGame;
    public float estimatedAverageNumberOfSipsPerPlayerLatestGame;
    public float estimatedAlcoholConsumptionLatestGame;
    public float estimatedAverageAlcoholConsumptionPerPlayerLatestGame;
    public float gameDurationLatestGame;

    public static GluggoGameStatistics? instance => InstanceOf<GluggoGameStatistics>();

    /// <summary>
    /// The average sips per player of the game folded last in this run (0 before the first fold). This object
    /// ends with the board scene and leaving a game resets it, so the menu's alcohol check reads it from the world.
    /// </summary>
    public static float averageNumberOfSipsPerPlayerLastFoldedGame
    {
        get => World.Current.Service<LastFoldedGame>().averageNumberOfSipsPerPlayer;
        private set => World.Current.Service<LastFoldedGame>().averageNumberOfSipsPerPlayer = value;
    }

    protected override void Awake() => ClaimInstance<GluggoGameStatistics>();

    protected override void Update() => currentGameDuration += World.Time.deltaTime;

    /// <summary>Counts one landing of a token on a field with <paramref name="numberOfSips"/> sips.</summary>
    public void AddLanding(int numberOfSips, int numberOfPlayers)
    {
        estimatedNumberOfSipsLatestGame += numberOfSips;
        estimatedAverageNumberOfSipsPerPlayerLatestGame += (float)numberOfSips / numberOfPlayers;
    }

    public void GameStatisticsCalculations(bool addFinishedRounds)
    {
        if (alreadyUpdatedAfterGameOver) return;
        Logger.instance.Info("Calculating game statistics.", true);
        averageNumberOfSipsPerPlayerLastFoldedGame = estimatedAverageNumberOfSipsPerPlayerLatestGame;
        estimatedAlcoholConsumptionLatestGame = literPerSip * estimatedNumberOfSipsLatestGame;
        estimatedAverageAlcoholConsumptionPerPlayerLatestGame = literPerSip * estimatedAverageNumberOfSipsPerPlayerLatestGame;
        gameDurationLatestGame = currentGameDuration;
        Fold("ThisSession", addFinishedRounds);
        Fold("Overall", addFinishedRounds);
    }

    private void Fold(string suffix, bool addFinishedRounds)
    {
        var prefs = World.Prefs;
        void AddInt(string key, int value) => prefs.AddInt(key + suffix, value);
        void AddFloat(string key, float value) => prefs.SetFloat(key + suffix, prefs.GetFloat(key + suffix) + value);
        if (addFinishedRounds) AddInt("finishedRounds", 1);
        AddInt("estimatedNumberOfSips", estimatedNumberOfSipsLatestGame);
        AddFloat("estimatedAverageNumberOfSipsPerPlayer", estimatedAverageNumberOfSipsPerPlayerLatestGame);
        AddFloat("estimatedAlcoholConsumption", estimatedAlcoholConsumptionLatestGame);
        AddFloat("estimatedAverageAlcoholConsumptionPerPlayer", estimatedAverageAlcoholConsumptionPerPlayerLatestGame);
        AddFloat("gameDuration", gameDurationLatestGame);
    }

    public void ResetLatestGameStatistics()
    {
        Logger.instance.Info("Reset of all latest game statistics.", true);
        currentGameDuration = 0f;
        estimatedAlcoholConsumptionLatestGame = 0f;
        estimatedAverageAlcoholConsumptionPerPlayerLatestGame = 0f;
        estimatedNumberOfSipsLatestGame = 0;
        estimatedAverageNumberOfSipsPerPlayerLatestGame = 0f;
    }
}
