/*
 * Builds one board tile in a test world and fits each localized challenge title into that tile's
 * title box, using the box's own font size and dimensions. The texts come from the real content
 * through Localization, the glyph widths from TextFit.Measure and the line breaking from
 * TextLayout.Fit. Titles that shrink or wrap too far are gathered in a list, so one run reports
 * them together.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Window;

/// <summary>Every field's title in every language, measured with the game's fonts on the board's tile.</summary>
public sealed class TileTextFitTests
{
    [Fact]
    public void Every_field_title_fits_its_tile_in_two_lines_at_a_readable_size()
    {
        var errors = new List<string>();
        var content = new ContentStore(TestWorld.ContentRoot, errors.Add);
        var localization = new Localization(content, errors.Add);
        using var world = new TestWorld();
        using var _ = world.Enter();
        var title = (UIText)GameSceneBuilder.Tile(new GameObject("Board")).Child("Title")!;
        var cramped = new List<string>();
        foreach (var challenge in content.LoadAll<ChallengeScriptableObject>("Challenges"))
        {
            // A challenge without a localized string set has no title entry to resolve.
            if (!challenge.HasLocalizedStringSet()) continue;
            foreach (var locale in Localization.AvailableLocales)
            {
                var text = localization.Resolve(challenge.titleLocalization, locale.Code);
                var (size, lines) = Gluggo.Desktop.TextLayout.Fit(text, title.FontSize, title.Size.X, title.Size.Y, Gluggo.Desktop.TextPainter.LineHeight,
                    (s, z) => TextFit.Measure(s, z, title.Bold));
                // Fit may shrink the text as well as wrap it, so both results are checked: a title
                // at full size still fails with three lines.
                if (size < title.FontSize * GameSceneBuilder.SmallestTileTitle || lines.Count > 2)
                    cramped.Add($"{locale.Code} {challenge.titleLocalization.entryId}: {text} ({lines.Count} lines at {size / title.FontSize:P0})");
            }
        }
        Assert.Empty(errors);
        Assert.True(cramped.Count == 0, cramped.Count + " titles:\n" + string.Join("\n", cramped.Distinct()));
    }
}
