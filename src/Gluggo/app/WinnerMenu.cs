using System.Globalization;
using Gluggo.Engine;
using Network;

/// <summary>
/// The winner screen of an offline game: who won, and the sips, drink volume and playing time of the game just
/// finished, of this run of the app and of all time; its buttons share the game, play again or leave for the menu.
/// </summary>
public sealed class WinnerMenu : Behaviour
{
    public UIElement winnerMenuGO = null!;
    public UIElement sharableRectangleContainerGO = null!;
    public UIText winnerNameGO = null!;

    public UIElement estimatedNumberOfSipsLatestGameValueGO = null!;
    public UIElement estimatedAverageNumberOfSipsPerPlayerLatestGameValueGO = null!;
    public UIElement estimatedAlcoholConsumptionLatestGameValueGO = null!;
    public UIElement estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueGO = null!;
    public UIElement gameDurationLatestGameValueGO = null!;

    public UIElement finishedRoundsThisSessionValueGO = null!;
    public UIElement estimatedNumberOfSipsThisSessionValueGO = null!;
    public UIElement estimatedAverageNumberOfSipsPerPlayerThisSessionValueGO = null!;
    public UIElement estimatedAlcoholConsumptionThisSessionValueGO = null!;
    public UIElement estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueGO = null!;
    public UIElement gameDurationThisSessionValueGO = null!;

    public UIElement finishedRoundsOverallValueGO = null!;
    public UIElement estimatedNumberOfSipsOverallValueGO = null!;
    public UIElement estimatedAverageNumberOfSipsPerPlayerOverallValueGO = null!;
    public UIElement estimatedAlcoholConsumptionOverallValueGO = null!;
    public UIElement estimatedAverageAlcoholConsumptionPerPlayerOverallValueGO = null!;
    public UIElement gameDurationOverallValueGO = null!;

    private UIText estimatedNumberOfSipsLatestGameValueText = null!;
    private UIText estimatedAverageNumberOfSipsPerPlayerLatestGameValueText = null!;
    private UIText estimatedAlcoholConsumptionLatestGameValueText = null!;
    private UIText estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueText = null!;
    private UIText gameDurationLatestGameValueText = null!;

    private UIText finishedRoundsThisSessionValueText = null!;
    private UIText estimatedNumberOfSipsThisSessionValueText = null!;
    private UIText estimatedAverageNumberOfSipsPerPlayerThisSessionValueText = null!;
    private UIText estimatedAlcoholConsumptionThisSessionValueText = null!;
    private UIText estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueText = null!;
    private UIText gameDurationThisSessionValueText = null!;

    private UIText finishedRoundsOverallValueText = null!;
    private UIText estimatedNumberOfSipsOverallValueText = null!;
    private UIText estimatedAverageNumberOfSipsPerPlayerOverallValueText = null!;
    private UIText estimatedAlcoholConsumptionOverallValueText = null!;
    private UIText estimatedAverageAlcoholConsumptionPerPlayerOverallValueText = null!;
    private UIText gameDurationOverallValueText = null!;

    /// <summary>The name of the text child that shows a value element's figure.</summary>
    public const string ValueTextName = "Value";

    public static WinnerMenu? instance => InstanceOf<WinnerMenu>();

    protected override void Awake()
    {
        if (!ClaimInstance<WinnerMenu>()) return;
        estimatedNumberOfSipsLatestGameValueText = TextOf(estimatedNumberOfSipsLatestGameValueGO);
        estimatedAverageNumberOfSipsPerPlayerLatestGameValueText = TextOf(estimatedAverageNumberOfSipsPerPlayerLatestGameValueGO);
        estimatedAlcoholConsumptionLatestGameValueText = TextOf(estimatedAlcoholConsumptionLatestGameValueGO);
        estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueText = TextOf(estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueGO);
        gameDurationLatestGameValueText = TextOf(gameDurationLatestGameValueGO);
        finishedRoundsThisSessionValueText = TextOf(finishedRoundsThisSessionValueGO);
        estimatedNumberOfSipsThisSessionValueText = TextOf(estimatedNumberOfSipsThisSessionValueGO);
        estimatedAverageNumberOfSipsPerPlayerThisSessionValueText = TextOf(estimatedAverageNumberOfSipsPerPlayerThisSessionValueGO);
        estimatedAlcoholConsumptionThisSessionValueText = TextOf(estimatedAlcoholConsumptionThisSessionValueGO);
        estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueText = TextOf(estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueGO);
        gameDurationThisSessionValueText = TextOf(gameDurationThisSessionValueGO);
        finishedRoundsOverallValueText = TextOf(finishedRoundsOverallValueGO);
        estimatedNumberOfSipsOverallValueText = TextOf(estimatedNumberOfSipsOverallValueGO);
        estimatedAverageNumberOfSipsPerPlayerOverallValueText = TextOf(estimatedAverageNumberOfSipsPerPlayerOverallValueGO);
        estimatedAlcoholConsumptionOverallValueText = TextOf(estimatedAlcoholConsumptionOverallValueGO);
        estimatedAverageAlcoholConsumptionPerPlayerOverallValueText = TextOf(estimatedAverageAlcoholConsumptionPerPlayerOverallValueGO);
        gameDurationOverallValueText = TextOf(gameDurationOverallValueGO);
    }

    // The game ends on the winner's move, so the player who has the turn is the winner.
    protected override void OnEnable()
    {
        winnerNameGO.Text = GameControl.instance?.playerThatHasTheTurn?.shownName ?? "";
    }

    private static UIText TextOf(UIElement valueGO) => valueGO.Child(ValueTextName) as UIText
        ?? throw new InvalidOperationException(valueGO.Name + " has no " + ValueTextName + " text.");

    public void GameStatisticsSetupText()
    {
        Logger.instance.Info("Setting up the text of all values for the statistics.", true);
        if (GluggoGameStatistics.instance is { } latest)
        {
            estimatedNumberOfSipsLatestGameValueText.Text = Count(latest.estimatedNumberOfSipsLatestGame);
            estimatedAverageNumberOfSipsPerPlayerLatestGameValueText.Text = TwoDecimals(latest.estimatedAverageNumberOfSipsPerPlayerLatestGame);
            estimatedAlcoholConsumptionLatestGameValueText.Text = TwoDecimals(latest.estimatedAlcoholConsumptionLatestGame);
            estimatedAverageAlcoholConsumptionPerPlayerLatestGameValueText.Text = TwoDecimals(latest.estimatedAverageAlcoholConsumptionPerPlayerLatestGame);
            gameDurationLatestGameValueText.Text = Duration(latest.gameDurationLatestGame);
        }
        ShowStoredFigures("ThisSession", finishedRoundsThisSessionValueText, estimatedNumberOfSipsThisSessionValueText,
            estimatedAverageNumberOfSipsPerPlayerThisSessionValueText, estimatedAlcoholConsumptionThisSessionValueText,
            estimatedAverageAlcoholConsumptionPerPlayerThisSessionValueText, gameDurationThisSessionValueText);
        ShowStoredFigures("Overall", finishedRoundsOverallValueText, estimatedNumberOfSipsOverallValueText,
            estimatedAverageNumberOfSipsPerPlayerOverallValueText, estimatedAlcoholConsumptionOverallValueText,
            estimatedAverageAlcoholConsumptionPerPlayerOverallValueText, gameDurationOverallValueText);
    }

    /// <summary>This run's or all time's figures, from the stored keys that end in <paramref name="scope"/>.</summary>
    private void ShowStoredFigures(string scope, UIText rounds, UIText sips, UIText sipsPerPlayer, UIText litres, UIText litresPerPlayer, UIText duration)
    {
        var prefs = World.Prefs;
        rounds.Text = Count(prefs.GetInt("finishedRounds" + scope));
        sips.Text = Count(prefs.GetInt("estimatedNumberOfSips" + scope));
        sipsPerPlayer.Text = TwoDecimals(prefs.GetFloat("estimatedAverageNumberOfSipsPerPlayer" + scope));
        litres.Text = TwoDecimals(prefs.GetFloat("estimatedAlcoholConsumption" + scope));
        litresPerPlayer.Text = TwoDecimals(prefs.GetFloat("estimatedAverageAlcoholConsumptionPerPlayer" + scope));
        duration.Text = Duration(prefs.GetFloat("gameDuration" + scope));
    }

    public static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to two places with ties to even, without trailing zeros: 3, 1.5, 0.45; with a decimal comma
    /// in every language but English (0,45). Without <paramref name="locale"/>, in the current world's language.</summary>
    public static string TwoDecimals(float value, string? locale = null)
    {
        locale ??= World.HasCurrent ? World.Current.Localization.SelectedLocale.Code : "en";
        // Widened, a float times 100 is exact in a double, so the tie test sees the stored value itself.
        // Adding zero turns a negative zero into zero, so nothing shows "-0".
        var rounded = Math.Round((double)value, 2, MidpointRounding.ToEven) + 0d;
        var shown = rounded.ToString("0.##", CultureInfo.InvariantCulture);
        return locale == "en" ? shown : shown.Replace('.', ',');
    }


    /// <summary>Whole seconds as hours, minutes and seconds, each at least two digits; the hours count on past a day.</summary>
    public static string Duration(float seconds)
    {
        var total = (long)Math.Max(0f, seconds);
        return (total / 3600).ToString("00", CultureInfo.InvariantCulture) + ":"
             + (total / 60 % 60).ToString("00", CultureInfo.InvariantCulture) + ":"
             + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void OnClickPlayAgain(UIButton button)
    {
        button.Interactable = false;
        PlayAgain();
    }

    public void OnClickBackToMenu(UIButton button)
    {
        button.Interactable = false;
        BackToMenu();
    }

    // Both ways out go through the in-game menu, which folds nothing twice and checks the alcohol first.
    private static void PlayAgain() => InsideGameMenu.instance?.RestartAfterAlcoholConsumptionCheck();

    private static void BackToMenu() => InsideGameMenu.instance?.BackToMenuHandler();
}
