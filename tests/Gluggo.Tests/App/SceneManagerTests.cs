/*
 * Boots the game without a window and drives its GluggoSceneManager through scene loads, focus and
 * pause notices, refused preference writes, the update check, the frame-rate figure and quitting.
 * A booting test starts a GameBoot, moves frames on with Step or Advance, then reads the outcome
 * from the manager, the UI, the log or the data folder. Code that uses the static instance or
 * notifies the platform runs inside World.Enter(), since the instance is looked up in the entered
 * world. Child lookup and the language table are checked without booting the game.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public class SceneManagerTests
{
    /// <summary>
    /// Loads the menu over itself, so names stay the same and only object identity tells the old
    /// scene from the new. With a duration of 2 the checks fall at 1, 1.9, 2.1 and 3.1 seconds:
    /// fully covered, still the old scene, new scene loaded, cover gone.
    /// </summary>
    [Fact]
    public void A_crossfaded_load_covers_the_old_scene_and_ignores_presses_for_its_duration()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        var scenes = new List<string>();
        // Subscribed after the first menu has loaded, so the list holds just the load requested
        // below.
        game.World.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        var next = game.Host.Get<UIButton>("NextLanguage");
        var pressed = 0;
        next.AddListener(() => pressed++);
        using (game.World.Enter()) GluggoSceneManager.instance!.LoadSceneByIndexWithTransition(1, 2f);

        game.Host.Advance(1f);
        Assert.Equal(1f, game.SceneManager.OverlayOpacity);
        game.Host.Click("NextLanguage");
        Assert.Equal(0, pressed);
        Assert.Same(next, game.Host.Get<UIButton>("NextLanguage"));

        game.Host.Advance(0.9f);
        Assert.Empty(scenes);
        game.Host.Advance(0.2f);
        Assert.Equal(["Menu"], scenes);
        Assert.NotSame(next, game.Host.Get<UIButton>("NextLanguage"));
        Assert.True(game.Logged("Scene 'Menu' called. Loading with transition."));
        Assert.True(game.Logged("Successfully loaded scene: Menu"));

        game.Host.Advance(1f);
        Assert.Equal(0f, game.SceneManager.OverlayOpacity);
        // The block on presses must end with the crossfade. This press reaches the rebuilt button,
        // not the listener that was added to the old one.
        Assert.True(game.Host.Click("NextLanguage"));
        Assert.Single(scenes);
    }

    [Fact]
    public void Kept_objects_survive_scene_changes_and_a_second_manager_removes_itself()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        using var _ = game.World.Enter();
        var manager = GluggoSceneManager.instance;
        // The second manager is already destroyed when AddComponent returns, so no frame has to
        // pass before the checks. The active scene is read as well, to show that the extra manager
        // did not disturb it.
        var second = new GameObject("Another").AddComponent<GluggoSceneManager>();
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, GluggoSceneManager.instance);
        Assert.NotNull(game.World.FindByName("Logger"));
        Assert.Equal("Menu", game.World.Scenes.ActiveScene?.Name);
    }

    /// <summary>
    /// The timer stands at about 1 after the first second. Gaining focus sets it back to 0, while
    /// losing focus lets it run on, so half a second later it reads 0.5 or 1.5. One decimal of
    /// precision absorbs a stray frame.
    /// </summary>
    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Focus_changes_track_the_background_state(bool hasFocus, string logged)
    {
        using var game = new GameBoot(development: true);
        game.Host.Advance(1f);
        var manager = game.SceneManager;
        using (game.World.Enter()) game.World.Platform.NotifyFocus(hasFocus);
        Assert.Equal(!hasFocus, manager.applicationPausedOrNoFocus);
        Assert.Equal(hasFocus ? 0f : 1f, manager.timeSinceResumeAfterPauseOrNoFocus, 1);
        Assert.True(game.Logged(logged));
        game.Host.Advance(0.5f);
        Assert.Equal(hasFocus ? 0.5f : 1.5f, manager.timeSinceResumeAfterPauseOrNoFocus, 1);
    }

    [Fact]
    public void Pausing_flushes_the_stored_preferences_even_when_nothing_changed()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step();
        var file = Path.Combine(game.DataFolder, "prefs.json");
        using (game.World.Enter()) game.World.Platform.NotifyPause(true);
        Assert.True(File.Exists(file));
        Assert.True(game.SceneManager.applicationPausedOrNoFocus);
        // Without the file gone, the second check would pass on the copy written by the pause. Its
        // return proves that resuming writes too, although no preference was set in between.
        File.Delete(file);
        using (game.World.Enter()) game.World.Platform.NotifyPause(false);
        Assert.True(File.Exists(file));
        Assert.False(game.SceneManager.applicationPausedOrNoFocus);
    }

    [Theory]
    [InlineData("full", GluggoPopupManager.Reason.SettingsNotSavedDiskFull)]
    [InlineData("forbidden", GluggoPopupManager.Reason.SettingsNotSaved)]
    public void A_setting_the_disk_refuses_is_said_once_while_the_game_plays_on_and_stored_once_the_disk_takes_it(
        string refusal, GluggoPopupManager.Reason said)
    {
        // The write hook below captures this variable, so clearing it later makes the same running
        // game's disk accept writes again.
        var refusing = true;
        using var game = new GameBoot(configure: s => s.Prefs.WriteFile = (path, text) =>
        {
            if (!refusing) AtomicFile.WriteAllText(path, text);
            else if (refusal == "full") throw new IOException("No space left on device", 28);
            else throw new UnauthorizedAccessException("Access to the path is denied.");
        });
        game.UntilMenu();
        var file = Path.Combine(game.DataFolder, "prefs.json");
        GluggoPopupManager[] Popups() { using (game.World.Enter()) return game.World.FindBehaviours<GluggoPopupManager>().ToArray(); }

        // The launch's own counters were refused while the menu came up.
        var popup = Assert.Single(Popups());
        // Both refusals are write failures, but the exception decides the reason shown: the full
        // disk has its own, and denied access gets the general one.
        Assert.Equal(said, popup.openedFor);
        Assert.Equal(popup.settingsNotSavedTitle, popup.reasonTitleText.Binding);
        using (game.World.Enter()) popup.leftButton.Press();
        game.Host.Step(2);

        using (game.World.Enter()) game.Prefs.SetString("usersMultiplayerName", "Anna");
        game.Host.Advance(3f);
        // The changed name has had 3 seconds to be stored, and the pause forces another attempt.
        // Both are refused, yet no second popup may appear after the first was closed, and the
        // name must still be readable from memory.
        using (game.World.Enter()) game.World.Platform.NotifyPause(true);
        Assert.Empty(Popups());
        Assert.False(File.Exists(file));
        Assert.Equal("Anna", game.Prefs.GetString("usersMultiplayerName"));
        Assert.True(game.Host.Click("PlayButton"), "the menu no longer answers");

        refusing = false;
        // A different key is changed on purpose: the write it triggers must also carry the name
        // that was refused earlier, so a refused value is not lost while the game runs.
        using (game.World.Enter()) game.Prefs.SetInt("currentLanguage", 2);
        game.Host.Advance(3f);
        Assert.Contains("Anna", File.ReadAllText(file));
    }

    [Fact]
    public void The_update_check_fails_on_the_desktop_and_leaves_no_update_available()
    {
        using var game = new GameBoot(development: true);
        // One frame is enough for the check started at launch to fail and be logged.
        game.Host.Step();
        Assert.False(game.SceneManager.androidUpdateAvailable);
        Assert.True(game.Logged("App update info operation failed: ApiNotAvailable"));
    }

    [Fact]
    public void Fps_calculation_starts_high_and_settles_on_the_frame_rate()
    {
        using var game = new GameBoot(development: true);
        var manager = game.SceneManager;
        game.Host.Step();
        float first;
        using (game.World.Enter()) first = manager.FpsCalculation();
        Assert.Equal(600f, first, 1);
        float fps = 0;
        // The figure is smoothed over calls, so it is asked for once per frame. From 600 after the
        // first frame it has 120 frames to come down, and with no decimals compared it must round
        // to 60.
        for (var i = 0; i < 120; i++)
        {
            game.Host.Step();
            using (game.World.Enter()) fps = manager.FpsCalculation();
        }
        Assert.Equal(60f, fps, 0);
    }

    [Fact]
    public void Get_child_by_name_returns_the_first_direct_child_only()
    {
        using var test = new TestWorld();
        using var _ = test.Enter();
        var parent = new GameObject("Parent");
        var first = new GameObject("Title", parent);
        new GameObject("Title", parent);
        new GameObject("Deep", new GameObject("Holder", parent));
        // Two children share this name, and the one added first wins. The next two lookups give
        // null because "Deep" is a grandchild and "title" differs in case.
        Assert.Same(first, GluggoSceneManager.GetChildByName(parent, "Title"));
        Assert.Null(GluggoSceneManager.GetChildByName(parent, "Deep"));
        Assert.Null(GluggoSceneManager.GetChildByName(parent, "title"));
    }

    [Fact]
    public void The_language_table_maps_each_language_to_its_locale_index()
    {
        var table = GluggoSceneManager.SupportedLanguagesDict();
        Assert.Equal(5, table.Count);
        // Only the part of a locale's name before its first space is compared with the language,
        // so a wrong index shows up as a different word.
        foreach (var (language, index) in table)
            Assert.Equal(Localization.AvailableLocales[index].Name.Split(' ')[0], language.ToString());
    }

    [Fact]
    public void Quit_logs_the_scene_and_asks_the_host_to_close()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(2);
        // Quitting only raises a request on the platform; the world is still there afterwards, so
        // the flag and the log can be read.
        using (game.World.Enter()) GluggoSceneManager.instance!.QuitGame();
        Assert.True(game.World.Platform.QuitRequested);
        Assert.True(game.Logged("User quit the game from scene: Menu"));
    }

    [Fact]
    public void Loading_the_menu_for_the_offline_or_online_choice_opens_that_screen_instead_of_the_main_menu()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        // Three frames are enough both to load the menu again and to have it switch screens.
        using (game.World.Enter()) game.SceneManager.LoadMenuAndOpenOfflineOrNetworkSelection();
        game.Host.Step(3);
        Assert.False(game.Host.Get<UIGroup>("MainMenu").ActiveSelf);
        Assert.True(game.Host.Get<UIGroup>("OfflineOrNetworkSelection").ActiveSelf);
    }

    [Fact]
    public void An_immediate_update_that_returns_is_logged_as_an_error_and_the_game_goes_on()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        // The update info is made by hand, since the desktop's own check never yields one. The
        // manager runs the routine as a task, which the next frame carries to its failure.
        using (game.World.Enter())
            game.SceneManager.StartTask(game.SceneManager.StartImmediateUpdate(
                new AppUpdateInfo(UpdateAvailability.UpdateAvailable), AppUpdateOptions.ImmediateAppUpdateOptions()));
        game.Host.Step();
        Assert.True(game.Logged("Start immediate update. Analytics result: Ok."));
        Assert.True(game.Logged("App update failed. Status: Failed. Bytes downloaded: 0"));
        Assert.Contains("startImmediateAppUpdate", game.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]));
    }
}
