/*
 * Runs each question scene in a real window, keeps a copy of its screenshot under the scene's name
 * and checks the button row by colour. Rims must show the field colour at the listed positions,
 * given as offsets from the canvas middle.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class QuestionPopupWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The same colour as the scenes' bgcolor: 0.2, 0.8 and 1 times 255.
    /// </summary>
    private static readonly Color FieldColour = new(51, 204, 255);
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("GuessingQuestionPopup", new[] { 0f })]
    [InlineData("FlagPopup", new[] { 0f })]
    [InlineData("SightPopup", new[] { -175f, 175f })]
    public void Each_question_popup_draws_its_buttons_where_the_game_puts_them(string scene, float[] buttonXs)
    {
        if (!WindowRun.HasDisplay(output)) return;
        var result = run.Scene(scene, after: 1);
        Assert.True(result.ExitCode == 0, result.Log);
        var shot = Path.Combine(run.Folder, scene + ".png");
        File.Copy(result.ScreenshotFile, shot, true);
        output.WriteLine($"{scene}: {shot}");
        var p = result.Pixels();
        var row = Canvas.Reference / 2 + new Vector2(0, ChallengePopupLayout.ButtonRowY);
        foreach (var x in buttonXs)
        {
            // Three units inside the button's left edge, where the rim is drawn rather than the
            // face.
            var rim = p.AtCanvas(row + new Vector2(x - ChallengePopupLayout.ButtonSize.X / 2 + 3, 0));
            Assert.True(Near(FieldColour, rim), $"{scene}: the button at x = {x} is drawn {rim.ToHex()}");
        }
        // The continue button waits for the answer.
        var resting = p.AtCanvas(row + new Vector2(ChallengePopupSetup.ContinueButtonRestingX + ChallengePopupLayout.ButtonSize.X / 2 - 3, 0));
        // If a listed button takes the continue button's resting place, this passes without
        // looking at the colour; otherwise the bare panel must show there.
        Assert.True(buttonXs.Contains(ChallengePopupSetup.ContinueButtonRestingX) || Near(ChallengePopupLayout.PanelColor, resting), $"{scene}: drawn {resting.ToHex()} right of the middle");
    }


    private static bool Near(Color expected, Color actual) =>
        Math.Abs(expected.R - actual.R) <= 16 && Math.Abs(expected.G - actual.G) <= 16 && Math.Abs(expected.B - actual.B) <= 16;
}
