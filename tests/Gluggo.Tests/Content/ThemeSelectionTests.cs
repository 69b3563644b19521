/*
 * Checks what ThemeSelection.StartTheme does to the content paths, the theme flags, the music and
 * the scene in a booted game. Each test boots its own GameBoot, moves it forward, and adds a fresh
 * ThemeSelection component while the game's world is entered, so the object is built in that
 * world. The two path helpers split the content paths into those a theme rewrites and those it
 * must leave alone.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

public class ThemeSelectionTests
{
    private static string[] ThemePaths(ThemeSelection t) =>
    [
        t.fieldsPath, t.boardPath, t.categoriesPath, t.guessingQuestionsPath, t.outbidTasksPath, t.ifIWereYouTasksPath,
        t.mimeTasksPath, t.celebritiesPath, t.rulesPath, t.coinSidesPath, t.neverEverPath,
    ];

    private static string[] FixedPaths(ThemeSelection t) =>
        [t.higherLowerPath, t.funWithFlagsPath, t.funWithLogosPath, t.touristAttractionsPath, t.touristAttractionsSportsPath];

    [Fact]
    public void Starting_sports_after_hot_rewrites_the_eleven_theme_paths_only()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        using var _ = game.World.Enter();
        var themes = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        // Read before the first theme starts, so the later comparison covers both switches, to Hot
        // and then to Sports.
        var fixedBefore = FixedPaths(themes);
        themes.StartTheme(Themes.Hot);
        Assert.Equal("Challenges/Hot/BoardTemplate/Board", themes.boardPath);
        Assert.Equal("Challenges/Hot/Fields", themes.fieldsPath);
        Assert.True(themes.isHotTheme);
        themes.StartTheme(Themes.Sports);
        // Sports starts on top of Hot rather than on a fresh component, so a path left over from
        // Hot would fail this prefix check.
        Assert.All(ThemePaths(themes), p => Assert.StartsWith("Challenges/Sports/", p));
        Assert.Equal(fixedBefore, FixedPaths(themes));
        Assert.True(themes.isSportsTheme);
        Assert.False(themes.isHotTheme);
        Assert.True(game.Logged("Starting the game in theme: Sports"));
        Assert.True(game.Logged("Sports Theme Analytics Result: Ok"));
    }

    [Fact]
    public void Default_after_an_own_board_restores_the_default_paths_and_clears_the_flag()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        using var _ = game.World.Enter();
        var themes = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        // These are the paths of a component that has started no theme, so the comparison below
        // shows that Default puts back exactly those values in the same order.
        var defaults = ThemePaths(themes);
        themes.StartTheme(Themes.OwnBoard);
        Assert.True(themes.isOwnBoard);
        themes.StartTheme(Themes.Default);
        Assert.Equal(defaults, ThemePaths(themes));
        Assert.False(themes.isOwnBoard || themes.isHotTheme || themes.isChristmasTheme || themes.isSportsTheme);
    }

    [Fact]
    public void Starting_a_theme_sends_its_event_fades_the_music_and_crossfades_to_the_board_scene()
    {
        using var game = new GameBoot(development: true);
        game.Host.Step(3);
        var music = game.Host.Find("BackgroundMusic")!.GetComponent<AudioSource>()!;
        // Lets the music reach full volume first, so that the fall measured below can only come
        // from the theme start.
        game.Host.Advance(3.5f);
        Assert.Equal(1f, music.volume);
        using (game.World.Enter()) new GameObject("ThemeSelection").AddComponent<ThemeSelection>().StartTheme(Themes.Christmas);
        Assert.Contains("startThemeChristmas", game.World.Platform.Analytics.ReadAll().Select(e => (string?)e["name"]));
        Assert.True(game.Logged("Scene '" + game.World.Scenes.ByIndex(3)?.Name + "' called. Loading with transition."));
        game.Host.Advance(1f);
        // One second into the fade the volume is about half; comparing to one decimal place leaves
        // room for the size of a frame step.
        Assert.Equal(0.5f, music.volume, 1);
    }
}
