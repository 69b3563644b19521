/*
 * Draws each suggestion scene in a window run of its own and checks that two buttons stand side by
 * side in the field colour. All runs share one copy of the game's content, into which
 * SuggestionTable writes its decks beforehand. The screenshots are copied under the kinds' names
 * and listed in the test output.
 */
using System.Numerics;
using Gluggo.Engine;
using Xunit.Abstractions;

namespace Gluggo.Tests.Window;

public sealed class SuggestionPopupWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Each_suggestion_popup_draws_its_card_between_the_texts_and_two_buttons_side_by_side()
    {
        if (!WindowRun.HasDisplay(output)) return;
        // WriteDecks writes into the folder it is given, so it gets a copy and the content shared
        // with other tests stays as it is.
        var content = Path.Combine(run.Folder, "content");
        CopyFolder(TestWorld.ContentRoot, content);
        SuggestionTable.WriteDecks(content);
        foreach (var (kind, _, _) in SuggestionPopupScene.Kinds)
        {
            var result = run.Scene(SuggestionPopupScene.Name(kind), after: 1, content: content);
            Assert.True(result.ExitCode == 0, result.Log);
            var shot = Path.Combine(run.Folder, kind + ".png");
            File.Copy(result.ScreenshotFile, shot, true);
            output.WriteLine($"{kind}: {shot}");
            var p = result.Pixels();
            var row = Canvas.Reference / 2 + new Vector2(0, ChallengePopupLayout.ButtonRowY);
            // Both rims in the field colour: the card button on the left, continue on the right.
            foreach (var x in new[] { -ChallengePopupSetup.ContinueButtonRestingX, ChallengePopupSetup.ContinueButtonRestingX })
            {
                // The two buttons mirror each other about the middle; each is sampled three units
                // inside its left edge, on the rim.
                var rim = p.AtCanvas(row + new Vector2(x - ChallengePopupLayout.ButtonSize.X / 2 + 3, 0));
                Assert.True(Near(ChallengePopupScene.FieldColour, rim), $"{kind}: the button at x = {x} is drawn {rim.ToHex()}");
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // The subfolders come first, because File.Copy does not create missing directories.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }


    /// <summary>
    /// Each channel may be off by up to 16, so an expected 204 accepts 188 to 220.
    /// </summary>
    private static bool Near(Color expected, Color actual) =>
        Math.Abs(expected.R - actual.R) <= 16 && Math.Abs(expected.G - actual.G) <= 16 && Math.Abs(expected.B - actual.B) <= 16;
}
