/*
 * Draws the disconnect popup over an open challenge popup in a real window and samples single
 * points of the screenshot. The points come from the layout constants, so they move with the
 * layout. Without a display the test returns early and passes.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class PopupWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_popup_over_the_challenge_popup_draws_above_it_and_dims_it()
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(PopupOverChallengeScene.Name, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var p = result.Pixels();
        var middle = Canvas.Reference / 2;
        var buttonRow = GluggoPopupTemplate.ButtonRowY;
        // The probes lie a further 150 units outwards from this offset, to the left for continue
        // and to the right for report.
        var offset = GluggoPopupTemplate.ButtonSize.X / 2 + 40;

        Near(UiKit.Accent, p.AtCanvas(middle + new Vector2(-offset - 150, buttonRow)), "the popup's continue button");
        Near(UiKit.Foam, p.AtCanvas(middle + new Vector2(offset + 150, buttonRow)), "the popup's report button");
        Near(GluggoPopupTemplate.PanelColor, p.AtCanvas(middle + new Vector2(-500, -280)), "the popup's panel");
        // This point must show the lower popup, 20 units inside its bottom edge. Its three
        // channels together must be more than 30 below the plain panel colour.
        var challengePanel = p.AtCanvas(middle + new Vector2(-500, ChallengePopupLayout.PanelSize.Y / 2 - 20));
        Assert.True(challengePanel.R + challengePanel.G + challengePanel.B < ChallengePopupLayout.PanelColor.R + ChallengePopupLayout.PanelColor.G + ChallengePopupLayout.PanelColor.B - 30,
            $"the challenge popup beneath is dimmed, drawn {challengePanel.ToHex()}");
    }


    private static void Near(Color expected, Color actual, string what)
    {
        // Each channel may differ by 12 on its own: an expected 100 accepts 88 to 112.
        var close = Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
        Assert.True(close, $"{what}: expected about {expected.ToHex()}, drawn {actual.ToHex()}");
    }
}
