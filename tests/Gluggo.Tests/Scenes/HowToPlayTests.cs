/*
 * Opens the how-to-play screen from the main menu of a headless game and checks its way back, its
 * legend and its fit. Each test builds its own MenuTests.Menu, presses buttons by element name and
 * reads the visible elements back. Expected legend values come from HowToPlayBuilder.Legend and
 * the default theme's fields, so a change to either shows up here without copied data.
 */
using Gluggo.Engine;
using Gluggo.Tests.Window;

namespace Gluggo.Tests;

/// <summary>The how-to-play screen of the menu, as a group reading it before its first game sees it.</summary>
public class HowToPlayTests
{
    /// <summary>
    /// One case per locale, numbered from 0 to Count - 1, so a newly added locale is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<int> Languages => new(Enumerable.Range(0, Localization.AvailableLocales.Count));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_opens_it_and_Back_or_Escape_leave_it(bool escape)
    {
        using var menu = new MenuTests.Menu();
        var host = menu.Host;
        menu.Press("HowToPlayButton");
        Assert.Null(host.Visible<UIGroup>("MainMenu"));
        Assert.Equal("How to play", host.Visible<UIText>("HowToPlayTitle")!.Text);
        Assert.StartsWith("Start is at the bottom left.", host.Visible<UIText>("HowToPlaySection1")!.Text);
        Assert.StartsWith("Drink responsibly", host.Visible<UIText>("HowToPlayResponsibly")!.Text);

        if (escape) host.PressKey(Key.Escape);
        else menu.Press("HowToPlayBack");
        Assert.NotNull(host.Visible<UIGroup>("MainMenu"));
        Assert.Null(host.Visible<UIGroup>("HowToPlay"));
    }

    [Fact]
    public void The_legend_and_the_picture_are_the_games_own_and_each_legend_tile_looks_like_its_fields()
    {
        using var menu = new MenuTests.Menu();
        var world = menu.Game.World;
        menu.Press("HowToPlayButton");
        Assert.NotNull(world.Content.PictureFile(HowToPlayBuilder.BoardPicture));
        // The icon is the key from a legend entry to a field. The first field carrying it supplies
        // the colour that the tile must have.
        var fields = world.Content.LoadAll<ChallengeScriptableObject>(ThemeSelection.DefaultFieldsPath);
        for (var i = 0; i < HowToPlayBuilder.Legend.Length; i++)
        {
            var entry = HowToPlayBuilder.Legend[i];
            // A picture no field carries any more would explain nothing on the board.
            var field = fields.FirstOrDefault(f => f.icon == entry.Icon);
            Assert.True(field is not null, entry.Icon + " is no field's picture");
            // The index links an entry to its elements by name: entry 0 is drawn by LegendTile0
            // and explained by LegendMeaning0.
            var tile = menu.Host.Visible<UIImage>("LegendTile" + i)!;
            Assert.Equal(field.bgcolor.ToColor(), tile.Color);
            Assert.Equal(entry.Icon, ((UIImage)tile.Child("LegendIcon")!).Picture);
            Assert.Equal(world.Localization.Resolve(entry.Meaning), menu.Host.Visible<UIText>("LegendMeaning" + i)!.Text);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box_in_every_language(int language)
    {
        using var menu = new MenuTests.Menu();
        // The language is chosen before the screen opens, and a step runs before the texts are
        // measured.
        menu.Game.World.Localization.Select(language);
        menu.Press("HowToPlayButton");
        menu.Host.Step();
        Assert.Empty(TextFit.Cramped(menu.Host.Get<UIGroup>("HowToPlay")));
        // The main menu's column gained a button: its labels still fit as well.
        menu.Press("HowToPlayBack");
        Assert.Empty(TextFit.Cramped(menu.Host.Get<UIGroup>("MainMenu")));
    }
}
