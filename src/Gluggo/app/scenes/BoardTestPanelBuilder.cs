/*
 * Builds the board test's user interface once, in code, and leaves it hidden. Build creates the
 * player choice, the progress view, the figures with two charts, the warning and the buttons, then
 * hands the elements to a BoardTestPanel component on the same panel. From then on control runs
 * through BoardTestPanel.instance, which the handlers look up at the moment of a tap. Positions
 * are centres measured from the parent's middle, with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using Gluggo.Engine;

/// <summary>The "Test this board" panel over the own-board screens, with its <see cref="BoardTestPanel"/>.</summary>
public static class BoardTestPanelBuilder
{
    /// <summary>
    /// Boxes are centred on these x values: labels span -900 to -460 and values -450 to -10, which
    /// leaves a gap of 10 between the columns.
    /// </summary>
    private const float LabelX = -680, ValueX = -230, RowWidth = 440, FirstRowY = -190, RowStep = 68;
    /// <summary>
    /// The charts span x 90 to 850, clear of the value column that ends at -10.
    /// </summary>
    private const float ChartX = 470, ChartWidth = 760, ChartHeight = 150;
    /// <summary>
    /// An alpha of 70 out of 255 is about 27 % opaque, so the panel's background shows through the
    /// tint.
    /// </summary>
    private static readonly Color WarningColor = new(226, 54, 86, 70);
    /// <summary>Bottom right, across from the close button, its right edge with the other screens' main actions.</summary>
    private static readonly Vector2 PlayPosition = new(670, MenuSceneBuilder.BackPosition.Y);

    /// <summary>
    /// Builds the panel, hidden, as the last child of <paramref name="container"/>; returns its close button.
    /// <paramref name="play"/> plays the tested board.
    /// </summary>
    public static UIButton Build(GameObject container, Action click, Action play)
    {
        var panel = new UIGroup("BoardTestPanel", container) { Size = Canvas.Reference };
        // The panel covers the screen beneath and takes its taps.
        new UIImage("BoardTestBackdrop", panel) { Size = Canvas.Reference, Color = UiKit.Background, RaycastTarget = true };
        UiKit.Text(panel, "BoardTestTitle", new Vector2(0, -450), 72, BoardTestStrings.Open, color: UiKit.Accent, bold: true);
        var name = UiKit.Text(panel, "BoardTestBoardName", new Vector2(0, -380), 40, color: UiKit.Foam, box: new Vector2(1400, 60));
        UiKit.Text(panel, "BoardTestPlayersLabel", new Vector2(-420, -295), 38, BoardTestStrings.Players, color: UiKit.Foam,
            box: new Vector2(300, 60), align: TextAlign.Right, bold: true);
        // The control works with an index, not a player count: index 0 stands for FewestPlayers.
        // With a fewest of 2 and a default of 4, for example, the selected index would be 2.
        var players = new UISegmentedControl("BoardTestPlayers", panel)
        {
            LocalPosition = new Vector3(100, -295, 0), Size = new Vector2(700, 80), FontSize = 38, Color = new Color(76, 59, 99),
            SelectedColor = UiKit.Accent, SelectedIndex = BoardTestPanel.DefaultPlayers - BoardTestPanel.FewestPlayers,
        };
        // Options must run upwards from FewestPlayers without gaps, or the index no longer matches
        // the count.
        for (var n = BoardTestPanel.FewestPlayers; n <= BoardTestPanel.MostPlayers; n++) players.Options.Add(n.ToString(CultureInfo.InvariantCulture));
        // Assigned after the initial selection, so setting that up cannot call the handler.
        players.OnValueChanged = _ =>
        {
            click();
            BoardTestPanel.instance?.OnPlayersChanged();
        };

        var progress = new UIGroup("BoardTestProgress", panel) { Size = new Vector2(900, 400), LocalPosition = new Vector3(0, 20, 0) };
        var ring = new UIProgressRing("BoardTestProgressRing", progress) { Size = new Vector2(180), LocalPosition = new Vector3(0, -40, 0), Color = UiKit.Accent };
        UiKit.Text(progress, "BoardTestRunning", new Vector2(0, 110), 40, BoardTestStrings.Running, color: UiKit.Foam, box: new Vector2(900, 60));

        // Fills the whole reference size without an offset, so its children use the same
        // coordinates as the panel's.
        var results = new UIGroup("BoardTestResults", panel) { Size = Canvas.Reference };
        // Makes a label and a value side by side and returns only the value, as the label is
        // already bound to its text. The key names both: "Sips" gives BoardTestSipsLabel and
        // BoardTestSips.
        UIText Row(int i, string key, LocalizedText label)
        {
            // Row 0 lies at -190 and row 5 at -190 + 5 * 68 = 150, its box ending at 180. The
            // warning starts at 282 - 88 = 194, so a seventh row would run into it.
            var y = FirstRowY + i * RowStep;
            UiKit.Text(results, "BoardTest" + key + "Label", new Vector2(LabelX, y), 34, label, color: UiKit.Foam, box: new Vector2(RowWidth, 60), align: TextAlign.Left);
            return UiKit.Text(results, "BoardTest" + key, new Vector2(ValueX, y), 38, box: new Vector2(RowWidth, 60), align: TextAlign.Left, bold: true);
        }
        var typical = Row(0, "TypicalGame", BoardTestStrings.TypicalGame);
        var nineOfTen = Row(1, "NineOfTen", BoardTestStrings.NineOfTen);
        var sips = Row(2, "Sips", BoardTestStrings.SipsPerPlayer);
        var thirstiest = Row(3, "Thirstiest", BoardTestStrings.Thirstiest);
        var backToStart = Row(4, "BackToStart", BoardTestStrings.BackToStart);
        var firstPlayer = Row(5, "FirstPlayerWins", BoardTestStrings.FirstPlayerWins);
        var footnote = UiKit.Text(results, "BoardTestFootnote", new Vector2(ChartX, 355), 26, color: UiKit.Foam, box: new Vector2(ChartWidth, 80));
        // The tops are 290 apart: this chart's floor is at -30 and its value labels at -4, which
        // leaves room for the next title at 70.
        var length = Chart(results, "BoardTestLengthChart", -220, BoardTestStrings.LengthChart);
        var drinking = Chart(results, "BoardTestSipsChart", 70, BoardTestStrings.SipsChart);

        // Under the figures, beside the charts, above the close button.
        var warning = new UIGroup("BoardTestWarning", panel) { LocalPosition = new Vector3(-470, 282, 0), Size = new Vector2(880, 176) };
        UiKit.Image(warning, "BoardTestWarningBackground", Vector2.Zero, new Vector2(880, 176), color: WarningColor, cornerRadius: 24);
        var warningTitle = UiKit.Text(warning, "BoardTestWarningTitle", new Vector2(0, -58), 34, color: UiKit.Accent, box: new Vector2(840, 46), bold: true);
        var warningText = UiKit.Text(warning, "BoardTestWarningText", new Vector2(0, 22), 28, color: UiKit.Foam, box: new Vector2(840, 116));

        var close = UiKit.Button(panel, "BoardTestCloseButton", MenuSceneBuilder.BackPosition, new Vector2(300, 90), BoardTestStrings.Close,
            MenuSceneBuilder.SecondaryButton, UiKit.Foam, onClick: () =>
            {
                click();
                BoardTestPanel.instance?.OnClickCloseButton();
            });
        UiKit.Button(panel, "BoardTestPlayButton", PlayPosition, new Vector2(440, 90), BoardTestStrings.Play, onClick: () =>
        {
            click();
            // Closes the panel before the game starts. Without an instance the close is skipped,
            // but play still runs.
            BoardTestPanel.instance?.OnClickCloseButton();
            play();
        });
        panel.SetActive(false);
        // Progress, results and warning are siblings, so each is switched off by itself; hiding
        // one leaves the others as they are.
        progress.SetActive(false);
        results.SetActive(false);
        warning.SetActive(false);

        // Comes last because the callback passes on the elements created above.
        panel.AddComponent<BoardTestPanel>(p =>
        {
            p.panelGO = panel;
            p.boardNameGO = name;
            p.playersControl = players;
            p.progressGO = progress;
            p.progressRing = ring;
            p.resultsGO = results;
            p.typicalGameValue = typical;
            p.nineOfTenValue = nineOfTen;
            p.sipsValue = sips;
            p.thirstiestValue = thirstiest;
            p.backToStartValue = backToStart;
            p.firstPlayerValue = firstPlayer;
            p.footnoteGO = footnote;
            p.lengthChart = length;
            p.sipsChart = drinking;
            p.warningGO = warning;
            p.warningTitleGO = warningTitle;
            p.warningTextGO = warningText;
            p.closeButton = close;
        });
        return close;
    }

    /// <summary>A chart with its title above a light panel, the bars standing on the panel's floor and the value labels below.</summary>
    private static HistogramChart Chart(GameObject parent, string name, float top, LocalizedText title)
    {
        UiKit.Text(parent, name + "Title", new Vector2(ChartX, top), 32, title, color: UiKit.Foam, box: new Vector2(ChartWidth, 50), bold: true);
        // The 40 makes room for the title, whose box reaches 25 below top. A top of -220 gives a
        // floor of -220 + 40 + 150 = -30, and 70 gives 260.
        var floor = top + 40 + ChartHeight;
        // Ten higher than the bars can be and centred on their range, so it extends 5 above the
        // tallest bar and 5 below the floor.
        UiKit.Image(parent, name + "Area", new Vector2(ChartX, floor - ChartHeight / 2), new Vector2(ChartWidth, ChartHeight + 10), color: UiKit.Panel, cornerRadius: 12);
        // The chart places the bars and the labels once it knows how many bars the figures need.
        var bars = Enumerable.Range(0, Histogram.Bars).Select(i =>
            UiKit.Image(parent, name + "Bar" + i, new Vector2(ChartX, floor), Vector2.Zero, color: UiKit.Accent, cornerRadius: 4)).ToList();
        // Both labels start at the chart's middle, 26 below the floor, until the chart places
        // them.
        var low = UiKit.Text(parent, name + "Lowest", new Vector2(ChartX, floor + 26), 26, color: UiKit.Foam);
        var high = UiKit.Text(parent, name + "Highest", new Vector2(ChartX, floor + 26), 26, color: UiKit.Foam);
        // The second argument is the chart's left edge, 470 - 380 = 90. The bars go in as a
        // finished list, since a lazy query would create new images each time it was read.
        return new HistogramChart(bars, ChartX - ChartWidth / 2, ChartWidth, floor, ChartHeight, low, high);
    }
}
