/*
 * Checks what a launch stores, logs and shows, from the choice of language to the move from the
 * start screen to the menu. GameBoot starts the game in its constructor, and the host is then
 * stepped by hand, so a test can look at the state before the first step as well as after it.
 * Tests about a later launch pass one temporary data folder to several boots in turn; the
 * preferences kept there are the only link between those launches.
 */
namespace Gluggo.Tests;

public class AppStartTests
{
    /// <summary>
    /// The index is the one stored under "currentLanguage". Italian and English both end at 0, the
    /// first as the fallback and the second as a real match.
    /// </summary>
    [Theory]
    [InlineData("Italian", 0, "English (en)")]
    [InlineData("German", 1, "German (de)")]
    [InlineData("French", 2, "French (fr)")]
    [InlineData("Portuguese", 3, "Portuguese (pt)")]
    [InlineData("Spanish", 4, "Spanish (es)")]
    [InlineData("English", 0, "English (en)")]
    public void First_launch_takes_the_language_from_the_system(string system, int index, string locale)
    {
        using var game = new GameBoot(systemLanguage: system);
        game.Host.Step();
        // The default of -1 lies outside the indexes 0 to 4, so a key that was never written can't
        // pass for English, which is 0.
        Assert.Equal(index, game.Prefs.GetInt("currentLanguage", -1));
        Assert.Equal(locale, game.World.Localization.SelectedLocale.Name);
        Assert.Equal("true", game.Prefs.GetString("languageSetOnFirstGameStart"));
        Assert.Equal(1, game.Prefs.GetInt("numberOfGameStarts"));
        Assert.True(game.Logged("Language has been set to: " + locale));
    }

    [Fact]
    public void An_unsupported_system_language_falls_back_to_english_and_reports_the_platform()
    {
        using var game = new GameBoot(systemLanguage: "Italian");
        game.Host.Step();
        Assert.True(game.Logged("User's system language is: Italian. We currently do not support this language, so the language will be default (English)."));
        Assert.True(game.Logged("User started the game 1 times."));
        var names = game.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]).ToList();
        // Compares the whole list, so a third event, a missing one or the reverse order fails the
        // test.
        Assert.Equal(["gameStartsCounter", "otherPlatform"], names);
        Assert.True(game.Logged("User is running on unspecified platform. Analytics Result: Ok"));
        Assert.True(game.World.Platform.KeepAwake);
    }

    [Fact]
    public void A_later_launch_keeps_the_stored_language_whatever_the_system_says()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        // The block disposes the first launch before the second opens the same folder.
        using (var first = new GameBoot(dataFolder: data, systemLanguage: "German"))
        {
            first.Host.Step();
            // Index 4 is Spanish, which neither system language would give: German leads to 1 and
            // French to 2. Spanish after the restart can therefore only come from the stored
            // value.
            first.Prefs.SetInt("currentLanguage", 4);
            first.Quit();
        }
        using var second = new GameBoot(dataFolder: data, systemLanguage: "French");
        second.Host.Step();
        Assert.Equal("Spanish (es)", second.World.Localization.SelectedLocale.Name);
        Assert.Equal(2, second.Prefs.GetInt("numberOfGameStarts"));
        Assert.True(second.Logged("Not first game start. Setting language again to: Spanish (es)"));
    }

    [Fact]
    public void Session_keys_are_zero_after_a_launch_and_no_platform_event_once_a_game_was_finished()
    {
        // The first launch leaves session values behind together with an overall count of 3. The
        // second must clear the former and keep the latter.
        var data = Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        using (var first = new GameBoot(dataFolder: data))
        {
            // A launch that ended in the middle of a game.
            first.Prefs.SetInt("finishedRoundsThisSession", 3);
            first.Prefs.SetInt("estimatedNumberOfSipsThisSession", 40);
            first.Prefs.SetFloat("gameDurationThisSession", 900f);
            first.Prefs.SetFloat("estimatedAlcoholConsumptionThisSession", 1.5f);
            first.Prefs.SetInt("finishedRoundsOverall", 3);
            first.Quit();
        }
        // Drops the events of the first launch, so the list read at the end holds only those of
        // the second.
        File.Delete(Path.Combine(data, "analytics.jsonl"));
        using var second = new GameBoot(dataFolder: data);
        // Again -1 as the default: the key must exist and hold zero, since a key merely deleted
        // would give -1. The second launch is not stepped, so the zeros come from the start
        // itself.
        Assert.Equal(0, second.Prefs.GetInt("finishedRoundsThisSession", -1));
        Assert.Equal(0, second.Prefs.GetInt("estimatedNumberOfSipsThisSession", -1));
        foreach (var key in new[] { "estimatedAverageNumberOfSipsPerPlayerThisSession", "estimatedAlcoholConsumptionThisSession",
                     "estimatedAverageAlcoholConsumptionPerPlayerThisSession", "gameDurationThisSession" })
            Assert.Equal(0f, second.Prefs.GetFloat(key, -1f));
        Assert.Equal(3, second.Prefs.GetInt("finishedRoundsOverall"));
        // With 3 finished rounds stored, the start counter stands alone; on a fresh folder a
        // platform event follows it.
        Assert.Equal(["gameStartsCounter"], second.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]));
    }

    [Fact]
    public void The_start_screen_stays_hidden_until_the_language_is_set()
    {
        using var game = new GameBoot();
        // Read before any step, when the start has run but the language is not set yet; a single
        // step then brings the canvas up.
        Assert.False(game.Host.Get<Gluggo.Engine.Canvas>("Canvas").ActiveSelf);
        game.Host.Step();
        Assert.True(game.Host.Get<Gluggo.Engine.Canvas>("Canvas").ActiveSelf);
    }

    [Fact]
    public void A_release_build_shows_the_start_screen_then_crossfades_to_the_menu()
    {
        using var game = new GameBoot();
        // One second in, the start scene must still be the active one; UntilMenu then steps on and
        // allows another second for the crossfade.
        game.Host.Advance(1f);
        Assert.Equal("StartScene", game.World.Scenes.ActiveScene?.Name);
        game.UntilMenu();
        Assert.NotNull(game.Host.Visible<Gluggo.Engine.UIButton>("NextLanguage"));
    }

    [Fact]
    public void A_development_build_goes_to_the_menu_at_once_and_can_reset_the_preferences_first()
    {
        var data = Directory.CreateTempSubdirectory("gluggo-test-").FullName;
        // Counts as launch one, which is why the next boot on this folder expects 2.
        using (var first = new GameBoot(development: true, dataFolder: data)) first.Quit();
        using var game = new GameBoot(development: true, dataFolder: data);
        game.Host.Step(2);
        Assert.Equal("Menu", game.World.Scenes.ActiveScene?.Name);
        Assert.Equal(2, game.Prefs.GetInt("numberOfGameStarts"));

        // A third launch on the same folder, built by hand so that resetStoredPreferences can be
        // set on the AppStart component. Without the reset the count would go on from the stored
        // value; with it, counting begins again at 1.
        using var reset = new TestWorld(development: true, dataFolder: data);
        using (reset.Enter())
        {
            PersistentObjects.Ensure(reset.World);
            new Gluggo.Engine.GameObject("AppStart").AddComponent<AppStart>(a =>
            {
                a.canvas = new Gluggo.Engine.Canvas("Canvas");
                a.resetStoredPreferences = true;
            });
        }
        Assert.Equal(1, reset.World.Prefs.GetInt("numberOfGameStarts"));
        // No step has run in this world, so nothing has set the language key again after the
        // reset.
        Assert.False(reset.World.Prefs.HasKey("languageSetOnFirstGameStart"));
    }
}
