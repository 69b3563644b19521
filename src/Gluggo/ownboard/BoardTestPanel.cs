using System.Globalization;
using Gluggo.Engine;

/// <summary>
/// The own-board editor's "Test this board" panel: plays the board thousands of times with the game's rules for the
/// chosen number of players, a few games each frame so the screen goes on while it runs, then shows how long a
/// game takes, how much each player drinks and what happens on the way, with a histogram of each, and says so
/// plainly when the board is heavy or some of its games never end.
/// </summary>
public sealed class BoardTestPanel : Behaviour
{
    /// <summary>Enough games that the figures no longer move from one test to the next.</summary>
    public const int GamesPerTest = 10_000;
    /// <summary>A fixed seed: the same board always shows the same figures.</summary>
    public const long Seed = 1;
    public const int FewestPlayers = 2;
    public const int MostPlayers = 8;
    public const int DefaultPlayers = 4;
    /// <summary>The share of a frame the games may take, so the screen keeps its pace while they run.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(8);

    public GameObject panelGO = null!;
    public UIText boardNameGO = null!;
    public UISegmentedControl playersControl = null!;
    public GameObject progressGO = null!;
    public UIProgressRing progressRing = null!;
    public GameObject resultsGO = null!;
    public UIText typicalGameValue = null!;
    public UIText nineOfTenValue = null!;
    public UIText sipsValue = null!;
    public UIText thirstiestValue = null!;
    public UIText backToStartValue = null!;
    public UIText firstPlayerValue = null!;
    public UIText footnoteGO = null!;
    public HistogramChart lengthChart = null!;
    public HistogramChart sipsChart = null!;
    public GameObject warningGO = null!;
    public UIText warningTitleGO = null!;
    public UIText warningTextGO = null!;
    public UIButton closeButton = null!;

    private SimulatedBoard? board;
    private string boardName = "";
    private SimulationRun? run;

    public static BoardTestPanel? instance => InstanceOf<BoardTestPanel>();

    /// <summary>The games being played, or the last ones shown; none while the panel is closed.</summary>
    public SimulationRun? Run => run;

    public int Players => FewestPlayers + playersControl.SelectedIndex;

    private static Logger Log => Logger.instance;

    protected override void Awake() => ClaimInstance<BoardTestPanel>();

    /// <summary>Opens the panel over the current screen and starts testing the board of <paramref name="fields"/>.</summary>
    public void Open(IReadOnlyList<ChallengeScriptableObject> fields, string name)
    {
        board = SimulatedBoard.Of(fields.ToList());
        boardName = name;
        boardNameGO.Text = name;
        panelGO.SetActive(true);
        Restart();
    }

    /// <summary>The players' choice changed: the board is tested again for the new number.</summary>
    public void OnPlayersChanged()
    {
        if (board is not null && panelGO.ActiveSelf) Restart();
    }

    public void OnClickCloseButton()
    {
        Log.Info("Closing the test of own board " + boardName + ".", true);
        run = null;
        board = null;
        panelGO.SetActive(false);
    }

    private void Restart()
    {
        Log.Info("Testing own board " + boardName + " with " + Players + " players in " + GamesPerTest + " games.", true);
        run = new SimulationRun(board!, Players, GamesPerTest, Seed);
        progressRing.Progress = 0;
        progressGO.SetActive(true);
        resultsGO.SetActive(false);
        warningGO.SetActive(false);
    }

    protected override void Update()
    {
        if (run is not { Done: false } || !panelGO.ActiveSelf) return;
        run.PlayFor(FrameBudget);
        progressRing.Progress = run.Progress;
        if (run.Done) Show(run.Summary());
    }

    private void Show(SimulationSummary s)
    {
        Log.Info("Own board " + boardName + " with " + s.Players + " players: a median of " + s.MedianTurns + " turns and "
                 + s.MedianSipsPerPlayer + " sips per player; " + s.CutGames + " of " + s.Games + " games did not end.", true);
        var words = World.Localization;
        var culture = Culture(words.SelectedLocale.Code);
        string W(LocalizedText text) => words.Resolve(text);
        string N(double value) => value.ToString("0.#", culture);
        string Whole(float value) => MathF.Round(value).ToString(culture);
        typicalGameValue.Text = s.MedianTurns + " " + W(BoardTestStrings.Turns) + " · " + Whole(s.MedianMinutes) + " " + W(BoardTestStrings.Minutes);
        nineOfTenValue.Text = s.TurnsLow + "–" + s.TurnsHigh + " " + W(BoardTestStrings.Turns) + " · "
                              + Whole(s.MinutesLow) + "–" + Whole(s.MinutesHigh) + " " + W(BoardTestStrings.Minutes);
        string Sips(int n) => n + " " + W(n == 1 ? BoardStrings.Sip : BoardStrings.Sips);
        sipsValue.Text = Sips(s.MedianSipsPerPlayer);
        thirstiestValue.Text = Sips(s.HeaviestTenthSipsPerPlayer) + " " + W(BoardTestStrings.OrMore);
        backToStartValue.Text = N(s.BackToStartPerGame) + " " + W(BoardTestStrings.TimesAGame);
        firstPlayerValue.Text = Whole((float)(100 * s.FirstPlayerWinShare)) + " % " + W(BoardTestStrings.OfGames);
        footnoteGO.Text = W(BoardTestStrings.Footnote) + " " + N(s.SecondsPerTurn) + " s.";
        lengthChart.Show(s.TurnsHistogram);
        sipsChart.Show(s.SipsHistogram);
        progressGO.SetActive(false);
        resultsGO.SetActive(s.FinishedGames > 0);
        // A board that can loop for ever is the worse news, so it is the one said.
        var endless = s.CutGames > 0;
        warningGO.SetActive(endless || s.Heavy);
        warningTitleGO.Binding = endless ? BoardTestStrings.EndlessTitle : BoardTestStrings.HeavyTitle;
        warningTextGO.Binding = endless ? BoardTestStrings.EndlessText : BoardTestStrings.HeavyText;
    }

    private static CultureInfo Culture(string code)
    {
        try { return CultureInfo.GetCultureInfo(code); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}
