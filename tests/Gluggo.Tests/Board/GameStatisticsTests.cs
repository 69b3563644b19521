/*
 * Checks how one game's sips, alcohol and playing time are gathered and folded into the stored
 * session and overall totals. `AddLanding` collects sips during a game,
 * `GameStatisticsCalculations` adds them to the preferences, and `ResetLatestGameStatistics`
 * clears the running game afterwards. Each test has its own `TestWorld`, whose totals start empty,
 * so the stored values equal those of the single game played.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class GameStatisticsTests
{
    private static GluggoGameStatistics Create(TestWorld test)
    {
        using var _ = test.Enter();
        return new GameObject("Statistics").AddComponent<GluggoGameStatistics>();
    }

    [Fact]
    public void Three_players_landing_on_two_zero_and_five_sips_fold_into_both_totals()
    {
        using var test = new TestWorld();
        var stats = Create(test);
        // Time is advanced before the landings so that the game has a duration of 2 seconds to
        // fold in.
        test.Host.Advance(2f);
        using var _ = test.Enter();
        foreach (var sips in new[] { 2, 0, 5 }) stats.AddLanding(sips, 3);
        stats.GameStatisticsCalculations(addFinishedRounds: true);

        // 2 + 0 + 5 = 7 sips, or 2.333 for each of 3 players. The alcohol figure comes to 0.015 a
        // sip: 7 * 0.015 = 0.105, and a third of that is 0.035.
        Assert.Equal(7, stats.estimatedNumberOfSipsLatestGame);
        Assert.Equal(2.333f, stats.estimatedAverageNumberOfSipsPerPlayerLatestGame, 3);
        Assert.Equal(0.105f, stats.estimatedAlcoholConsumptionLatestGame, 4);
        Assert.Equal(0.035f, stats.estimatedAverageAlcoholConsumptionPerPlayerLatestGame, 4);
        Assert.Equal(2f, stats.gameDurationLatestGame, 1);
        var prefs = test.World.Prefs;
        foreach (var suffix in new[] { "ThisSession", "Overall" })
        {
            Assert.Equal(1, prefs.GetInt("finishedRounds" + suffix));
            Assert.Equal(7, prefs.GetInt("estimatedNumberOfSips" + suffix));
            Assert.Equal(0.105f, prefs.GetFloat("estimatedAlcoholConsumption" + suffix), 4);
            Assert.Equal(2f, prefs.GetFloat("gameDuration" + suffix), 1);
        }
    }

    [Fact]
    public void A_won_game_that_is_then_left_is_counted_once()
    {
        using var test = new TestWorld();
        var stats = Create(test);
        using var _ = test.Enter();
        stats.AddLanding(4, 2);
        stats.GameStatisticsCalculations(true);
        // The flag makes the second calculation add nothing; without it the 4 sips would be stored
        // as 8.
        stats.alreadyUpdatedAfterGameOver = true;
        stats.GameStatisticsCalculations(false);
        Assert.Equal(1, test.World.Prefs.GetInt("finishedRoundsOverall"));
        Assert.Equal(4, test.World.Prefs.GetInt("estimatedNumberOfSipsOverall"));
        Assert.Equal(2f, test.World.Prefs.GetFloat("estimatedAverageNumberOfSipsPerPlayerThisSession"));
    }

    [Fact]
    public void A_game_left_early_adds_its_sips_and_time_but_no_finished_game_and_the_reset_keeps_the_last_duration()
    {
        using var test = new TestWorld();
        var stats = Create(test);
        test.Host.Advance(1f);
        using var _ = test.Enter();
        stats.AddLanding(3, 1);
        stats.GameStatisticsCalculations(false);
        // The reset follows the calculation, which needs the sips that the reset clears.
        stats.ResetLatestGameStatistics();
        // The key must be absent altogether, not merely zero.
        Assert.False(test.World.Prefs.HasKey("finishedRoundsOverall"));
        Assert.Equal(3, test.World.Prefs.GetInt("estimatedNumberOfSipsThisSession"));
        Assert.Equal(0, stats.estimatedNumberOfSipsLatestGame);
        Assert.Equal(0f, stats.currentGameDuration);
        Assert.Equal(1f, stats.gameDurationLatestGame, 1);
    }
}
