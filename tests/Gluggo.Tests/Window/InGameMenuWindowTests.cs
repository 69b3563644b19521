/*
 * Runs the in-game menu scene in a real window and compares single pixels of its screenshot,
 * addressed in canvas units, with the colours expected there.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class InGameMenuWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_open_menu_dims_the_board_and_draws_its_panel_with_the_continue_button_and_no_menu_button()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(InGameMenuScene.Name, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();

        var board = p.AtCanvas(new Vector2(150, 540));
        // The undimmed board has a green of 231, so a value below 120 proves the dimming, while
        // green above red shows that it is still the board.
        Assert.True(board.G < 120 && board.G > board.R, $"the board behind the menu is dimmed, drawn {board.ToHex()}");
        Near(UiKit.Background, p.AtCanvas(Canvas.Reference / 2 + new Vector2(-360, 0)), "the pause panel");
        Near(UiKit.Accent, p.AtCanvas(Canvas.Reference / 2 + new Vector2(-250, -150)), "the continue button");
        // The menu button is hidden while the menu is open: only the dimmed board shows there.
        var corner = p.AtCanvas(Canvas.Reference / 2 + InsideGameMenuLayout.MenuButtonPosition + new Vector2(-50, -50));
        Assert.True(corner.G > corner.R, $"no menu button over the open menu, drawn {corner.ToHex()}");
    }


    /// <summary>
    /// Each channel may differ by up to 12, inclusive, so 100 matches 88 to 112; alpha is not
    /// compared.
    /// </summary>
    private static void Near(Color expected, Color actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {expected.ToHex()}, drawn {actual.ToHex()}");
    }
}
