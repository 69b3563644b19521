/*
 * Builds the winner screen from fixed figures, so that a window can show it without a game being
 * played. Register makes both scenes known by name, and both run through Build. Build sets the
 * folders, stored totals and latest statistics first, then creates and activates the menu, and
 * only then has it write its texts; the share variant presses share last, when the texts are in
 * place.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Test-only scenes: the winner screen over a plain board after a game of known figures, and the same with its share button pressed.</summary>
public static class WinnerMenuScene
{
    public const string Name = "WinnerMenu";
    public const string Shared = "WinnerShare";

    public static void Register(SceneLoader scenes)
    {
        scenes.Register(75, Name, world => Build(world, share: false));
        scenes.Register(74, Shared, world => Build(world, share: true));
    }

    private static void Build(World world, bool share)
    {
        PersistentObjects.Ensure(world);
        // With both folders inside the data folder, a share writes where the test that started the
        // window can find the file.
        world.Platform.TemporaryFolder = world.Platform.DataFolder;
        world.Platform.PicturesFolder = world.Platform.DataFolder;
        var prefs = world.Prefs;
        prefs.SetInt("finishedRoundsThisSession", 2);
        prefs.SetInt("estimatedNumberOfSipsThisSession", 61);
        prefs.SetFloat("gameDurationThisSession", 2950f);
        prefs.SetInt("finishedRoundsOverall", 17);
        prefs.SetInt("estimatedNumberOfSipsOverall", 804);
        // 212.125 is an exact tie at two decimals and rounds to the even 212.12; the 90005 seconds
        // below pass a day and read 25:00:05.
        prefs.SetFloat("estimatedAverageNumberOfSipsPerPlayerOverall", 212.125f);
        prefs.SetFloat("gameDurationOverall", 90005f);
        // The averages fit a game of three: 37 / 3 is 12.333 and 0.555 / 3 is 0.185.
        var statistics = new GameObject("GluggoGameStatistics").AddComponent<GluggoGameStatistics>(s =>
        {
            s.estimatedNumberOfSipsLatestGame = 37;
            s.estimatedAverageNumberOfSipsPerPlayerLatestGame = 12.333f;
            s.estimatedAlcoholConsumptionLatestGame = 0.555f;
            s.estimatedAverageAlcoholConsumptionPerPlayerLatestGame = 0.185f;
            s.gameDurationLatestGame = 1423f;
        });
        statistics.enabled = false;
        var canvas = new Canvas("Canvas");
        new UIImage("Board", canvas) { Stretch = true, Color = UiKit.Background };
        var winner = GameSceneBuilder.WinnerMenu(canvas);
        UiKit.EventSystem();
        winner.SetActive(true);
        WinnerMenu.instance!.GameStatisticsSetupText();
        if (share) winner.GetComponent<SocialSharing>()!.ShareWinnerMenuGameStatistics();
    }
}
