/*
 * Runs whole games without a window and follows the winner from the last move to the shared
 * picture. The celebration test boots a development game and puts the active player on the last
 * field itself; the sharing tests take a finished game from BoardGameTests.PlayToTheEnd and press
 * the share button. Those point the temporary folder at the game's data folder, so the shared file
 * has a known path, while the kept copies are looked for below the platform's pictures folder.
 * Each test disposes the game it uses.
 */
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>The winner's moment: named large during the celebration, and in the shared picture kept in the pictures folder.</summary>
public sealed class WinnerMomentTests
{
    [Fact]
    public void The_celebration_shows_the_winners_token_and_name_until_the_winner_screen_opens()
    {
        using var game = new GameBoot(development: true, flags: ["--quick-start", "Default", "Anna", "Ben"]);
        var host = game.Host;
        Assert.True(host.StepUntil(() => host.Visible<UIButton>("ContinueButton") is { Interactable: true }), "no intro popup");
        host.Click("ContinueButton");
        // The block below uses the game control and the player on turn without null checks, so the
        // move has to wait until the game expects a roll and the dice allow one.
        Assert.True(host.StepUntil(() => Dice.instance is { reasonsToDisallowRollingTheDice: false } && GameControl.instance!.waitingForPlayerToRollTheDice));
        GamePlayer winner;
        using (game.World.Enter())
        {
            var control = GameControl.instance!;
            // Read before the move, so the banner is compared with the player who was moved,
            // whoever has the turn afterwards.
            winner = control.playerThatHasTheTurn!;
            // Fields count from zero: on a board of 40 the last one is index 39. Reaching it is
            // what brings up the celebration.
            control.MoveActivePlayerToIndex(GameFields.instance!.fields.Count - 1);
        }
        Assert.True(host.StepUntil(() => host.Visible<UIElement>("WinnerBannerPanel") is not null), "the celebration named no winner");
        Assert.Equal(winner.playerName, host.Get<UIText>("WinnerBannerName").Text);
        Assert.Equal(winner.iconSprite, host.Get<UIImage>("WinnerBannerToken").Picture);
        Assert.Equal(winner.playerBackgroundColor.ToColor(), host.Get<UIImage>("WinnerBannerCircle").Color);
        // Banner and winner screen take turns: here only the banner may show, and after the next
        // wait only the screen.
        Assert.Null(host.Visible<UIElement>("WinnerMenuScreen"));
        // The header's strip goes with the turn panel it holds.
        Assert.Null(host.Visible<UIElement>("HeaderStrip"));

        Assert.True(host.StepUntil(() => host.Visible<UIElement>("WinnerMenuScreen") is not null, 60f), "no winner screen");
        Assert.Null(host.Visible<UIElement>("WinnerBannerPanel"));
    }

    [Fact]
    public void Each_share_keeps_its_own_copy_in_the_pictures_folder_and_the_picture_names_winner_players_and_date()
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben", "Cara"], configure: s => s.Platform.TemporaryFolder = s.DataFolder);
        using var _ = game;
        var host = game.Host;
        var kept = Path.Combine(game.World.Platform.PicturesFolder, SocialSharing.KeptPicturesFolder);
        var temporary = Path.Combine(game.DataFolder, SocialSharing.PictureName);
        var winner = host.Get<UIText>("WinnerName").Text;
        var copies = new List<string>();
        // The counter doubles as the number of files expected: one after the first share, two
        // after the second, so a share that overwrote the earlier copy would fail.
        for (var share = 1; share <= 2; share++)
        {
            Assert.True(host.Click("WinnerShareButton"));
            Assert.Equal(winner, host.Get<UIText>("ShareWinnerName").Text);
            Assert.Equal("Anna  ·  Ben  ·  Cara", host.Get<UIText>("SharePlayers").Text);
            Assert.Contains(DateTime.Now.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<UIText>("ShareDate").Text);
            Assert.NotNull(host.Visible<UIImage>("ShareLogo"));
            Assert.True(host.StepUntil(() => host.Visible<UIGroup>("ShareNotice") is not null, 2f));

            var files = Directory.GetFiles(kept);
            Assert.Equal(share, files.Length);
            // Leaves out the copies already seen; Single throws unless exactly one new file
            // remains.
            var copy = files.Except(copies).Single();
            copies.Add(copy);
            // The optional number at the end admits a second copy made within the same second,
            // when the time alone would give the same name twice.
            Assert.Matches(@"gluggo-\d{4}-\d\d-\d\d-\d\d-\d\d-\d\d(-\d+)?\.png$", copy);
            Assert.Equal(File.ReadAllBytes(temporary), File.ReadAllBytes(copy));
            // The notice names the new copy in words; the shared file stays where it was.
            Assert.EndsWith(" › " + Path.GetFileName(copy), host.Get<UIText>("SharePathText").Text);
            Assert.Equal(copy, game.World.Platform.Clipboard.GetText());
            // Hides the notice so that the wait in the next round can only be met by a new one.
            host.Get<UIElement>("ShareNotice").SetActive(false);
        }
    }

    /// <summary>
    /// The side is the smaller window edge in canvas units, where a 1920 by 1080 window fits
    /// exactly. At 1024 by 768 the scale is 1024 / 1920 = 0.533, so the window is 1920 by 1440
    /// units and the side 1440. At 1080 by 1350 the scale is 0.5625, which gives 1920 by 2400 and a
    /// side of 1920.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1080)]
    [InlineData(1024, 768, 1440)] // 4:3: the panel reaches into the bands above and below the 16:9 canvas
    [InlineData(1080, 1350, 1920)] // tall: as wide as the window
    public void The_shared_panel_is_the_largest_square_the_window_shows(float width, float height, float side)
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben"], configure: s => s.Platform.TemporaryFolder = s.DataFolder);
        using var _ = game;
        game.World.Input.WindowSize = new System.Numerics.Vector2(width, height);
        game.Host.Click("WinnerShareButton");
        var panel = game.Host.Get<UIImage>("SharableRectangleContainer");
        // Compared to two decimals, because scaling in floats need not land on the whole number.
        Assert.Equal(side, panel.Rect.Size.X, 2);
        Assert.Equal(side, panel.Rect.Size.Y, 2);
        Assert.Equal(Canvas.Reference / 2, panel.Position2);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_written_still_shares_and_logs_why_no_copy_was_kept()
    {
        var (game, _, _) = BoardGameTests.PlayToTheEnd(["Anna", "Ben"], configure: s => s.Platform.TemporaryFolder = s.DataFolder);
        using var _ = game;
        var host = game.Host;
        // A file where the folder for the copies would go.
        Directory.CreateDirectory(game.World.Platform.PicturesFolder);
        // WriteAllText creates no folders, so the pictures folder has to exist first. A folder
        // cannot be made under a name that a file holds, so only the copy fails; the temporary
        // file goes to the data folder.
        File.WriteAllText(Path.Combine(game.World.Platform.PicturesFolder, SocialSharing.KeptPicturesFolder), "in the way");
        host.Click("WinnerShareButton");
        Assert.True(host.StepUntil(() => host.Visible<UIGroup>("ShareNotice") is not null, 2f));
        // The temporary file is all there is: named by itself, its path on the clipboard.
        Assert.Equal("Bild im temporären Ordner gespeichert:", host.Get<UIText>("ShareNoticeText").Text);
        Assert.Equal(SocialSharing.PictureName, host.Get<UIText>("SharePathText").Text);
        Assert.Equal(Path.Combine(game.DataFolder, SocialSharing.PictureName), game.World.Platform.Clipboard.GetText());
        // The list is searched under its lock, so no line is added by a holder of the same lock
        // during the enumeration.
        lock (game.Lines) Assert.Contains(game.Lines, l => l.Error && l.Line.StartsWith("The copy of the shared picture could not be kept in"));
    }
}
