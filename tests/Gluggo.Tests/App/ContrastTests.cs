using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Texts drawn in a player's or a field's colour stay readable on what lies behind them.</summary>
public sealed class ContrastTests
{
    /// <summary>Every player's colour and the colour of every field record of every theme and of the own-board templates.</summary>
    public static TheoryData<string> ContentColours()
    {
        var store = new ContentStore(TestWorld.ContentRoot, _ => { });
        var fields = store.LoadAll<ChallengeScriptableObject>("Challenges").Select(c => c.bgcolor.ToColor().ToHex());
        // Both sources go through ToHex, so equal colours have equal spelling and Distinct leaves
        // one test case for each.
        return new TheoryData<string>(PlayerSelector.Characters.Select(c => Color.FromHex(c.Colour).ToHex()).Concat(fields).Distinct());
    }

    public static readonly Color[] Grounds = [ChallengePopupLayout.PanelColor, ChallengePopupLayout.FaceColor, UiKit.Background];

    [Theory]
    [MemberData(nameof(ContentColours))]
    public void Every_content_colour_is_made_readable_on_the_popup_the_button_faces_and_the_board(string hex)
    {
        var colour = Color.FromHex(hex);
        foreach (var ground in Grounds)
        {
            var shown = Contrast.Readable(colour, ground);
            Assert.True(Contrast.Ratio(shown, ground) >= Contrast.MinimumRatio, $"{hex} on {ground.ToHex()}: {Contrast.Ratio(shown, ground):0.00}");
            // A colour readable as it is stays itself.
            if (Contrast.Ratio(colour, ground) >= Contrast.MinimumRatio) Assert.Equal(colour, shown);
        }
        // A button filled with the colour (the popup's continue) keeps its dark label readable on it.
        var label = Contrast.Readable(UiKit.AccentText, colour);
        Assert.True(Contrast.Ratio(label, colour) >= Contrast.MinimumRatio, $"label on {hex}: {Contrast.Ratio(label, colour):0.00}");
    }

    [Theory]
    [MemberData(nameof(ContentColours))]
    public void Every_content_colour_reads_on_the_board_by_itself_or_on_its_edge(string hex)
    {
        var colour = Color.FromHex(hex);
        var edge = Contrast.Outline(colour, UiKit.Background);
        // An edge with alpha 0 means no outline is drawn, so the colour must stand out from the
        // board itself; otherwise it is measured against its edge.
        Assert.True(Contrast.Ratio(colour, edge.A == 0 ? UiKit.Background : edge) >= Contrast.MinimumRatio, hex);
    }

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) in relative luminance. White on black gives
    /// 1.05 / 0.05 = 21; #777777 has a luminance of about 0.184, so white on it gives 1.05 / 0.234,
    /// about 4.48.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#34507E", "#2B1746", 1.98)]
    public void The_ratio_follows_relative_luminance(string a, string b, double ratio) =>
        Assert.Equal(ratio, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);

    [Fact]
    public void A_light_ground_darkens_a_pale_colour_instead()
    {
        var shown = Contrast.Readable(Color.FromHex("#FFD93B"), Color.White);
        Assert.True(Contrast.Ratio(shown, Color.White) >= Contrast.MinimumRatio);
        // Red starts at its maximum of 0xFF, so a lower value shows that the colour was darkened.
        Assert.True(shown.R < 0xFF);
    }

    [Fact]
    public void The_popup_writes_a_dark_fields_title_and_labels_readably()
    {
        using var w = new PopupWorld();
        var dark = new RgbaColor(0x34 / 255f, 0x50 / 255f, 0x7E / 255f, 1);
        w.Popup.SetupForChallenge(PopupWorld.Challenge(FieldProperty.IsCategoryField, colour: dark), false);

        Assert.True(Contrast.Ratio(w.Popup.titleGO.Color, ChallengePopupLayout.PanelColor) >= Contrast.MinimumRatio);
        Assert.True(Contrast.Ratio(w.Popup.suggestTextGO.Color, ChallengePopupLayout.FaceColor) >= Contrast.MinimumRatio);
        // The button's frame keeps the field's own colour.
        Assert.Equal(dark.ToColor(), w.Popup.suggestButtonGO.Color);
        // The continue button is filled with it and its label lightens (1.98:1 before).
        Assert.Equal(dark.ToColor(), w.Popup.continueButtonGO.Color);
        Assert.True(Contrast.Ratio(w.Popup.continueButtonGO.Label!.Color, dark.ToColor()) >= Contrast.MinimumRatio);
    }
}
