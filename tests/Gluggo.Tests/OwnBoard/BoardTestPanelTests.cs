/*
 * Saves boards through the menu and checks the test panel that this opens, comparing its figures
 * with a simulation computed here from the same fields, game count and seed. Save leaves the panel
 * open with a test under way, ChoosePlayers starts it again for another player count, and Finished
 * tells StepUntil when the results have replaced the progress. The games are played as the host
 * steps frames, so a test either steps until Finished or acts on purpose while the run is still
 * going. World.Enter scopes surround the direct reads and changes of editor, panel and game state.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The own-board editor's "Test this board" panel, driven through the menu as a user would.</summary>
public sealed class BoardTestPanelTests
{
    /// <summary>
    /// A negative sipsPerField leaves the fields as the editor made them; zero is a real value and
    /// is written.
    /// </summary>
    private static void Save(OwnBoardMenu menu, string name, int fields, int sipsPerField = -1)
    {
        menu.CreateBoard(name, fields);
        // The first and last fields, start and finish, are left out, so a board of 10 gets the
        // value on 8 fields. This happens before the press that saves, so the tested board already
        // has it.
        if (sipsPerField >= 0)
            using (menu.World.Enter())
                foreach (var field in menu.Editor.ownFields.Skip(1).SkipLast(1)) field.numberOfSips = sipsPerField;
        menu.Press("SaveBoardButton");
    }

    /// <summary>Chooses the number of players on the panel's segments, as a tap on one does.</summary>
    private static void ChoosePlayers(OwnBoardMenu menu, int players)
    {
        // Segments count from zero, so the fewest players allowed sit at index 0 and a choice is
        // its distance from that.
        using var _ = menu.World.Enter();
        menu.Host.Get<UISegmentedControl>("BoardTestPlayers").Select(players - BoardTestPanel.FewestPlayers);
    }

    /// <summary>
    /// Both conditions are needed: results that show while the progress is still up do not count as
    /// finished.
    /// </summary>
    private static bool Finished(OwnBoardMenu menu) => menu.Shows("BoardTestResults") && !menu.Shows("BoardTestProgress");

    [Fact]
    public void Saving_a_board_tests_it_over_the_list_and_the_figures_are_the_simulators_for_the_chosen_players()
    {
        using var menu = new OwnBoardMenu();
        Save(menu, "Party", 20);

        Assert.True(menu.Shows("BoardTestPanel"));
        Assert.Equal("Party", menu.Text("BoardTestBoardName"));
        Assert.True(menu.Host.StepUntil(() => Finished(menu), 60f));
        List<ChallengeScriptableObject> fields;
        using (menu.World.Enter()) fields = menu.Editor.ownBoards[0].ownFields.ToList();
        // The run is repeatable for a given seed, so the panel's figures can be compared exactly
        // and need no tolerance.
        SimulationSummary Expected(int players) =>
            new SimulationRun(SimulatedBoard.Of(fields), players, BoardTestPanel.GamesPerTest, BoardTestPanel.Seed).PlayAll().Summary();
        var four = Expected(BoardTestPanel.DefaultPlayers);
        Assert.StartsWith(four.MedianTurns + " turns · ", menu.Text("BoardTestTypicalGame"));
        Assert.Equal(four.TurnsLow + "–" + four.TurnsHigh + " turns", menu.Text("BoardTestNineOfTen").Split(" · ")[0]);
        Assert.Equal(four.MedianSipsPerPlayer + (four.MedianSipsPerPlayer == 1 ? " sip" : " sips"), menu.Text("BoardTestSips"));
        Assert.EndsWith(" or more", menu.Text("BoardTestThirstiest"));
        // Stopping at "sip" lets the check hold for the singular and the plural alike.
        Assert.StartsWith(four.HeaviestTenthSipsPerPlayer + " sip", menu.Text("BoardTestThirstiest"));
        Assert.EndsWith("40 s.", menu.Text("BoardTestFootnote"));
        Assert.False(menu.Shows("BoardTestWarning"));
        // The bars are as tall as their counts: the fullest one fills the chart.
        var counts = four.TurnsHistogram.Counts;
        // Every bar the chart can have is fetched, then only as many as the histogram has counts
        // must be active.
        var bars = Enumerable.Range(0, Histogram.Bars).Select(i => menu.Host.Get<UIImage>("BoardTestLengthChartBar" + i)).ToList();
        Assert.Equal(counts.Length, bars.Count(b => b.ActiveSelf));
        // IndexOf finds the first of equal maxima, which is enough because tied counts must have
        // equally tall bars.
        Assert.Equal(bars[Array.IndexOf(counts, counts.Max())].Size.Y, bars.Max(b => b.Size.Y));
        Assert.Equal(four.TurnsHistogram.End.ToString(), menu.Text("BoardTestLengthChartHighest"));

        ChoosePlayers(menu, 8);
        // Checked before any further step: if the old results simply stayed up, the wait below
        // would end at once on the figures for the default players.
        Assert.True(menu.Shows("BoardTestProgress"));
        Assert.True(menu.Host.StepUntil(() => Finished(menu), 60f));
        Assert.StartsWith(Expected(8).MedianTurns + " turns · ", menu.Text("BoardTestTypicalGame"));

        menu.Press("BoardTestCloseButton");
        Assert.False(menu.Shows("BoardTestPanel"));
        Assert.True(menu.Shows("ListOfBoards"));
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void The_screen_goes_on_while_a_large_test_runs_and_the_test_can_be_left_at_any_moment()
    {
        using var menu = new OwnBoardMenu();
        // Many fields and, below, eight players make the test long enough to be still running
        // after three frames.
        Save(menu, "Long", 50);
        // The panel is closed and opened again from the board's own screen, so that Escape has
        // that screen to return to and not the list.
        menu.Press("BoardTestCloseButton");
        menu.Press("OwnBoardButton0");
        menu.Press("TestBoardButton");
        ChoosePlayers(menu, 8);
        var ring = menu.Host.Get<UIProgressRing>("BoardTestProgressRing");

        // Each frame plays a share of the games and shows how far it has come.
        var seen = new List<float>();
        for (var frame = 0; frame < 3; frame++)
        {
            menu.Host.Step();
            seen.Add(ring.Progress);
        }
        // Together with the order check below, this puts all three readings strictly between 0 and
        // 1; equal neighbours are allowed.
        Assert.True(seen[0] > 0 && seen[^1] < 1, "progress " + string.Join(", ", seen));
        Assert.Equal(seen.Order(), seen);
        Assert.True(menu.Shows("BoardTestRunning"));
        Assert.False(menu.Shows("BoardTestResults"));

        // Escape leaves the running test for the board's screen, and nothing plays on.
        menu.Host.PressKey(Key.Escape);
        Assert.False(menu.Shows("BoardTestPanel"));
        Assert.True(menu.Shows("MyBoard"));
        // A null Run is the sign that the simulation was dropped and not merely hidden with the
        // panel.
        using (menu.World.Enter()) Assert.Null(BoardTestPanel.instance!.Run);
        Assert.Empty(menu.Game.Exceptions);
    }

    [Fact]
    public void A_heavy_board_is_said_plainly()
    {
        using var menu = new OwnBoardMenu();
        Save(menu, "Heavy", 10, sipsPerField: 20);
        ChoosePlayers(menu, 2);

        Assert.True(menu.Host.StepUntil(() => Finished(menu), 60f));
        Assert.True(menu.Shows("BoardTestWarning"));
        Assert.Equal("A heavy board", menu.Text("BoardTestWarningTitle"));
        Assert.StartsWith("On this board the thirstiest players drink a lot", menu.Text("BoardTestWarningText"));
    }

    [Fact]
    public void Play_this_board_starts_the_player_selection_for_the_tested_board_as_its_own_play_button_does()
    {
        using var menu = new OwnBoardMenu();
        // The first board makes the tested one the second in the list, and the sizes 10 and 20
        // tell them apart once the game has started.
        Save(menu, "First", 10);
        menu.Press("BoardTestCloseButton");
        menu.ListToMainMenu();
        Save(menu, "Second", 20);
        Assert.Equal("Play this board", ((UIText)menu.Host.Get<UIButton>("BoardTestPlayButton").Child("Text")!).Text);

        // Pressed while the test still runs: the test stops and the selection opens over nothing else.
        menu.Press("BoardTestPlayButton");
        Assert.False(menu.Shows("BoardTestPanel"));
        Assert.False(menu.Shows("ListOfBoards"));
        Assert.True(menu.Shows("PlayerSelection"));
        using (menu.World.Enter()) Assert.Null(BoardTestPanel.instance!.Run);
        menu.Press("PlayerSelectionBack");
        Assert.True(menu.Shows("MyBoard"));
        Assert.Equal("Second", menu.Text("MyBoardHeader"));

        // This time the panel opens from the board's screen and the play is carried through to the
        // game scene.
        menu.Press("TestBoardButton");
        menu.Press("BoardTestPlayButton");
        menu.Press("AddCharacter");
        menu.Press("StartButton");
        Assert.True(menu.Host.StepUntil(() => menu.World.Scenes.ActiveScene?.Name == "Game"));
        menu.Host.Advance(3f);
        using (menu.World.Enter()) Assert.Equal(20, GameFields.instance!.fields.Count);
        Assert.Empty(menu.Game.Exceptions);
    }

    [Theory]
    [InlineData(0, "Typical game", "turns", "Game length in turns")]
    [InlineData(1, "Typisches Spiel", "Züge", "Spieldauer in Zügen")]
    [InlineData(2, "Partie typique", "tours", "Durée d'une partie en tours")]
    [InlineData(3, "Jogo típico", "jogadas", "Duração do jogo em jogadas")]
    [InlineData(4, "Partida típica", "turnos", "Duración de la partida en turnos")]
    public void The_panel_reads_in_each_language(int locale, string typicalGame, string turns, string lengthChart)
    {
        using var menu = new OwnBoardMenu();
        // The language is chosen before the save, so the panel opens in it.
        using (menu.World.Enter()) menu.World.Localization.Select(locale);
        Save(menu, "Fest", 10);

        Assert.True(menu.Host.StepUntil(() => Finished(menu), 60f));
        Assert.Equal(typicalGame, menu.Text("BoardTestTypicalGameLabel"));
        // The space before and the separator after make the unit match as a whole word.
        Assert.Contains(" " + turns + " · ", menu.Text("BoardTestTypicalGame"));
        Assert.Equal(lengthChart, menu.Text("BoardTestLengthChartTitle"));
        var code = Localization.AvailableLocales[locale].Code;
        using var _ = menu.World.Enter();
        var table = menu.World.Localization;
        // Only texts on show are examined, so the hidden parts of the panel are not covered. A
        // text without a binding need only be non-blank; a bound one must equal its entry for the
        // chosen locale.
        foreach (var text in menu.World.FindBehaviours<BoardTestPanel>().Single().panelGO.SelfAndDescendants().OfType<UIText>().Where(t => t.ActiveInHierarchy))
        {
            Assert.False(string.IsNullOrWhiteSpace(text.Text), text.Name + " is empty");
            if (text.Binding is { } binding) Assert.Equal(table.Resolve(binding, code), text.Text);
        }
    }
}
