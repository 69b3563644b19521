/*
 * Runs popup scenes through WindowRun and checks the drawn picture by sampling single pixels at
 * canvas positions. Each test first looks for a display and returns early, counting as passed,
 * when there is none. The exit code is asserted before the pixels are read, so a failed run
 * reports its log.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class ChallengePopupWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_open_popup_dims_the_board_and_draws_its_panel_and_centred_continue_button()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(ChallengePopupScene.Name, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();

        var tile = p.AtCanvas(ChallengePopupScene.Tile);
        // The tile's own colour is (255, 128, 0): red below 200 shows the dimming, and red above
        // blue shows that the tile still comes through.
        Assert.True(tile.R < 200 && tile.R > tile.B, $"the field behind the backdrop is dimmed, drawn {tile.ToHex()}");
        Near(ChallengePopupLayout.PanelColor, p.AtCanvas(Canvas.Reference / 2 + new Vector2(-500, 150)), "the panel");
        // The continue button sits alone in the middle of the button row, coloured with the field.
        Near(ChallengePopupScene.FieldColour, p.AtCanvas(Canvas.Reference / 2 + new Vector2(-120, ChallengePopupLayout.ButtonRowY)), "the continue button");
    }

    [Theory]
    [InlineData("HigherLowerPopup")]
    [InlineData("CoinTossPopup")]
    [InlineData("SnailRacePopup")]
    public void A_started_party_game_draws_in_the_open_popup(string scene)
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(scene, after: 2);
        Assert.True(result.ExitCode == 0, result.Log);
        Near(ChallengePopupLayout.PanelColor, result.Pixels().AtCanvas(Canvas.Reference / 2 + new Vector2(-500, -250)), "the panel");
    }


    /// <summary>
    /// Allows each of red, green and blue to be off by up to 12, so an expected green of 128
    /// accepts 116 to 140.
    /// </summary>
    private static void Near(Color expected, Color actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {expected.ToHex()}, drawn {actual.ToHex()}");
    }
}
