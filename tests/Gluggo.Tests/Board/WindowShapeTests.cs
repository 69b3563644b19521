/*
 * Checks how the board, header, main menu, menu screens and challenge popup adapt to the window's
 * shape. The first two tests call BoardCreator.Fit and WindowShape.Tallness directly; the others
 * boot the game, set Input.WindowSize and step frames so that the layout follows. Positions are
 * compared in canvas units, with Edges giving the window's reach, except for tiles and die, which
 * the camera converts to window pixels. In both systems y grows downwards.
 */
using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests;

public sealed class WindowShapeTests
{
    /// <summary>
    /// The gap between neighbouring fields; a field takes up its side plus this gap along a row.
    /// </summary>
    private const float D = Styles.DistanceBetweenFields;

    /// <summary>
    /// Rows follow from the expected count per row: 40 fields at 10 make 4 rows, at 6 they make 7
    /// and at 5 they make 8. The four landscape windows must agree although their proportions
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 40, 10)]
    [InlineData(1280, 720, 40, 10)]
    [InlineData(1024, 768, 40, 10)] // landscape keeps the reference layout, whatever the bands above and below
    [InlineData(3000, 1080, 40, 10)]
    [InlineData(1080, 1350, 40, 6)]
    [InlineData(1080, 1350, 13, 4)]
    [InlineData(1080, 1920, 40, 5)]
    [InlineData(1080, 1350, 100, 10)]
    public void A_taller_view_lays_the_board_out_in_more_rows_of_larger_fields_that_still_fit(float w, float h, int n, int perRow)
    {
        var size = GameControl.cameraSizeDefault;
        var tallness = WindowShape.Tallness(new Vector2(w, h));
        var (side, fieldsPerRow) = BoardCreator.Fit(n, size, tallness);
        Assert.Equal(perRow, fieldsPerRow);

        // The camera size is half the height of the view, so the frame is twice that high and, at
        // 16:9, 16/9 of that wide.
        var frameHeight = 2 * size;
        var width = frameHeight * 16 / 9;
        // A part-filled last row still needs its full height, hence rounding up: 13 fields at 4
        // per row give 3.25, so 4 rows. The cast keeps the division from dropping the fraction
        // first.
        var rows = (int)Math.Ceiling(n / (double)fieldsPerRow);
        Assert.InRange(fieldsPerRow * (side + D), 0, width);
        // Of the frame height, 0.35 is kept free of fields. A tallness of 1 leaves 0.65 for the
        // rows, and 1080 by 1350, at about 2.22, leaves about 1.87. The small addend allows for
        // rounding.
        Assert.InRange(rows * side, 0, (tallness - 0.35f) * frameHeight + 1e-4);
        // The fields fill the width or the height between the header and the die.
        Assert.True(fieldsPerRow * (side + D) > 0.85 * width || rows * (side + D) > 0.85 * (tallness - 0.35f) * frameHeight);
        // The comparison calls Fit without a tallness, which gives the landscape layout for the
        // same number of fields.
        if (tallness > 1) Assert.True(side > 1.4 * BoardCreator.Fit(n, size).FieldHeight, "a portrait board's fields are clearly larger");
    }

    /// <summary>
    /// Tallness is the window's height over the height of a 16:9 view of the same width: 1080 wide
    /// gives 607.5, so 1350 becomes about 2.22. A square window stays at 1 instead of 1.78, and a
    /// width of 0 gives 1 although the height is larger, so nothing is divided by zero.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(1080, 1080, 1f)]
    [InlineData(1080, 1350, 1350f / 607.5f)]
    [InlineData(0, 0, 1f)]
    [InlineData(0, 500, 1f)] // a window without width
    public void Only_a_window_taller_than_wide_gets_the_portrait_layout(float w, float h, float tallness) =>
        Assert.Equal(tallness, WindowShape.Tallness(new Vector2(w, h)), 4);

    /// <summary>
    /// Starts straight on a board. The window size is set before the first frame, so the board is
    /// built for that shape. The caller disposes the returned game.
    /// </summary>
    private static GameBoot Board(Vector2 window)
    {
        var game = new GameBoot(development: true, flags: ["--quick-start", "Sports", "Anna", "Ben", "Cara"]);
        game.World.Input.WindowSize = window;
        game.Host.Step(3);
        return game;
    }

    /// <summary>The top of the window in canvas units, and how far down the window reaches.</summary>
    private static (float Top, float Bottom) Edges(Vector2 window)
    {
        // Dividing by the scale turns pixels into canvas units. The reference canvas is centred in
        // the window, so a window reaching 400 units beyond it in height has its top at -200 and
        // its bottom 200 below the reference's lower edge.
        var half = window.Y / Canvas.ScaleFor(window) / 2;
        return (Canvas.Reference.Y / 2 - half, Canvas.Reference.Y / 2 + half);
    }

    [Fact]
    public void In_a_portrait_window_the_header_sits_at_the_top_and_the_board_fills_the_window_below_it()
    {
        var window = new Vector2(1080, 1350);
        using var game = Board(window);
        using var _ = game.World.Enter();
        var (top, bottom) = Edges(window);
        var strip = game.Host.Get<UIImage>("HeaderStrip");
        Assert.Equal(top, strip.Rect.Min.Y, 1);
        var menu = game.Host.Get<UIElement>("MenuButton");
        var panel = game.Host.Get<UIElement>("PlayersTurnPanel");
        Assert.InRange(menu.Position2.Y, top, top + GameSceneBuilder.HeaderStripHeight);
        Assert.InRange(panel.Position2.Y, top, top + GameSceneBuilder.HeaderStripHeight);

        // On screen, the tiles span most of the width and the height between the header and the die, all in view.
        var camera = GameControl.instance!.cameraNoPP;
        // Tiles are square, so half the height serves both directions. World y grows upwards and
        // screen y downwards, so adding it gives the upper corner; the upper left and lower right
        // corners are enough to bound a tile.
        var half = (float)BoardCreator.instance!.fieldHeight / 2;
        var corners = GameFields.instance!.fields.SelectMany(f => new[]
        {
            camera.WorldToScreen(new Vector2(f.gameObject.Position.X - half, f.gameObject.Position.Y + half), window),
            camera.WorldToScreen(new Vector2(f.gameObject.Position.X + half, f.gameObject.Position.Y - half), window),
        }).ToList();
        var (minX, maxX) = (corners.Min(c => c.X), corners.Max(c => c.X));
        var (minY, maxY) = (corners.Min(c => c.Y), corners.Max(c => c.Y));
        // The inner bracket is the window's top again, so the difference is the strip's lower edge
        // measured from the top of the window, and the scale turns it into pixels for the tile
        // checks.
        var headerBottom = (top + GameSceneBuilder.HeaderStripHeight - (Canvas.Reference.Y / 2 - window.Y / Canvas.ScaleFor(window) / 2)) * Canvas.ScaleFor(window);
        Assert.InRange(minX, 0, window.X);
        Assert.InRange(maxX, 0, window.X);
        Assert.InRange(minY, headerBottom, window.Y);
        Assert.InRange(maxY, headerBottom, window.Y);
        Assert.True(maxX - minX > 0.85f * window.X, $"the board spans {maxX - minX} of {window.X} pixels");
        Assert.True(maxY - minY > 0.7f * window.Y, $"the board spans {maxY - minY} of {window.Y} pixels");
        var die = camera.WorldToScreen(new Vector2(Dice.instance!.gameObject.Position.X, Dice.instance.gameObject.Position.Y), window);
        // The die must lie below the lowest tile edge, which is maxY because screen y grows
        // downwards.
        Assert.InRange(die.Y, maxY, window.Y);
        var skip = game.Host.Get<UIElement>(Dice.SkipTurnButtonName);
        // Back in canvas units: the skip button keeps to a band at the window's bottom that is as
        // high as the header strip.
        Assert.InRange(skip.Position2.Y, bottom - GameSceneBuilder.HeaderStripHeight, bottom);
    }

    [Fact]
    public void The_header_follows_the_window_from_portrait_to_landscape_and_the_landscape_board_keeps_its_rows()
    {
        using var game = Board(new Vector2(1280, 720));
        using var _ = game.World.Enter();
        var strip = game.Host.Get<UIImage>("HeaderStrip");
        Assert.Equal(0, strip.Rect.Min.Y, 3);
        // Fit without a tallness is the landscape layout, so a 16:9 window must not change the
        // number of fields per row.
        Assert.Equal(BoardCreator.Fit(GameFields.instance!.fields.Count, GameControl.cameraSizeDefault).FieldsPerRow, BoardCreator.instance!.fieldsPerRow);

        var tall = new Vector2(1080, 1350);
        game.World.Input.WindowSize = tall;
        // The window changes while the board is showing, and a single frame must be enough to move
        // the header, here and on the way back.
        game.Host.Step();
        Assert.Equal(Edges(tall).Top, strip.Rect.Min.Y, 1);
        game.World.Input.WindowSize = new Vector2(1024, 768);
        game.Host.Step();
        Assert.Equal(0, strip.Rect.Min.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1100)] // the squarest portrait window
    [InlineData(1080, 1350)]
    [InlineData(1080, 1920)]
    public void A_portrait_main_menu_stands_in_one_column_within_the_window_and_still_takes_presses(float w, float h)
    {
        var window = new Vector2(w, h);
        using var game = new GameBoot(development: true);
        game.World.Input.WindowSize = window;
        game.UntilMenu();
        using var _ = game.World.Enter();
        var (top, bottom) = Edges(window);
        // Listed from top to bottom; the loop below relies on this order when it compares each
        // element with the one before.
        string[] column = ["PlayButton", "HowToPlayButton", "BoardCreationButton", "ContactButton", "QuitButton", "SettingsPanel"];
        var rects = column.Select(n => game.Host.Get<UIElement>(n).Rect).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            var (min, size) = rects[i];
            Assert.Equal(Canvas.Reference.X / 2, min.X + size.X / 2, 1);
            // The upper limit is lowered by the element's own height, so its lower edge must be
            // inside the window too, not just its top.
            Assert.InRange(min.Y, top, bottom - size.Y);
            if (i > 0) Assert.True(min.Y > rects[i - 1].Min.Y + rects[i - 1].Size.Y, column[i] + " lies below " + column[i - 1]);
        }
        // Larger than in landscape, and the buttons stay buttons.
        Assert.True(rects[0].Size.X > 600, $"the play button is {rects[0].Size.X} wide");
        foreach (var n in (string[])["Logo", "Responsibly"])
            Assert.InRange(game.Host.Get<UIElement>(n).Position2.Y, top, bottom);
        // Presses have to follow the moved layout: the click must find the button at its new place
        // and open the next screen.
        Assert.True(game.Host.Click("PlayButton"));
        Assert.True(game.Host.Visible<UIElement>("OfflineOrNetworkSelection") is not null);

        // Landscape again: the menu as it was built.
        game.World.Input.WindowSize = new Vector2(1280, 720);
        game.Host.Step();
        // The landscape place and size must come back exactly, so the portrait layout may not
        // leave any of its shift or enlargement behind.
        Assert.Equal(new Vector2(960 - 620, 540 - 70), game.Host.Get<UIElement>("PlayButton").Position2);
        Assert.Equal(new Vector2(440, 120), game.Host.Get<UIElement>("PlayButton").Rect.Size);
    }

    /// <summary>
    /// Each row names a screen and its choices from top to bottom. The title and back button are
    /// found by adding "Title" and "Back" to the screen's name.
    /// </summary>
    [Theory]
    [InlineData("OfflineOrNetworkSelection", "PlayOfflineButton", "PlayOfflineHint", "PlayOnlineButton", "PlayOnlineHint", "NearbyGamesPanel")]
    [InlineData("ThemeSelection", "DefaultThemeButton", "HotThemeButton", "SportsThemeButton", "ChristmasThemeButton", "OwnBoardThemeButton")]
    [InlineData("OwnBoardOverview", "CreateNewBoardButton", "CreateNewBoardHint", "MyBoardsButton", "MyBoardsHint")]
    public void A_portrait_menu_screen_stacks_its_choices_between_its_title_and_its_back_button(string screen, params string[] column)
    {
        // Barely taller than wide, so the portrait layout applies with little height to stack in.
        // The screens are measured without being opened.
        var window = new Vector2(1080, 1100);
        using var game = new GameBoot(development: true);
        game.World.Input.WindowSize = window;
        game.UntilMenu();
        using var _ = game.World.Enter();
        var (top, bottom) = Edges(window);
        string[] names = [screen + "Title", .. column, screen + "Back"];
        var rects = names.Select(n => game.Host.Get<UIElement>(n).Rect).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            var (min, size) = rects[i];
            Assert.InRange(min.Y, top, bottom - size.Y);
            // The title and the back button, first and last in the list, need not be centred; they
            // only have to stay in view and in order.
            if (i > 0 && i < rects.Count - 1) Assert.Equal(Canvas.Reference.X / 2, min.X + size.X / 2, 1);
            if (i > 0) Assert.True(min.Y >= rects[i - 1].Min.Y + rects[i - 1].Size.Y, names[i] + " lies below " + names[i - 1]);
        }
    }

    [Fact]
    public void A_portrait_window_shows_the_challenge_popup_across_its_width()
    {
        using var game = Board(new Vector2(1080, 1350));
        using var _ = game.World.Enter();
        var popup = game.Host.Get<UIElement>("ChallengePopup");
        var (min, size) = game.Host.Get<UIElement>("Panel").Rect;
        // The panel's rectangle already includes the popup's scale, so it is compared with the
        // scaled size. Its centre must stay on the canvas centre, which means the enlargement
        // spreads evenly to all sides.
        Assert.Equal(ChallengePopupLayout.PanelSize * ChallengePopupLayout.PortraitScale, size);
        Assert.InRange(size.X, 0.9f * Canvas.Reference.X, Canvas.Reference.X);
        Assert.Equal(Canvas.Reference / 2, min + size / 2);
        Assert.Equal(ChallengePopupLayout.PortraitScale, popup.Scale.X, 4);

        game.World.Input.WindowSize = new Vector2(1024, 768);
        // One frame in a landscape window brings the panel back to its unscaled size.
        game.Host.Step();
        Assert.Equal(ChallengePopupLayout.PanelSize, game.Host.Get<UIElement>("Panel").Rect.Size);
    }
}
