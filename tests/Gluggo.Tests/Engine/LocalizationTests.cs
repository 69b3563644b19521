/*
 * Checks how localized texts are looked up, filled with variables and refreshed when the language
 * changes. Two small tables are written to the content folder before the world starts, and the
 * tests resolve LocalizedText references against them through World.Localization. A reference
 * carries a table name, an entry id and a key, and the tests cover what happens when one of these
 * is empty or wrong.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class LocalizationTests : IDisposable
{
    private static readonly LocalizedText Cheers = new("UI", 1001, "cheers");
    private static readonly LocalizedText Sips = new("UI", 1002, "sips");
    /// <summary>
    /// The id lies far beyond what a double holds exactly. Read through a double it would be
    /// rounded to -9000000000000000000 and no longer match.
    /// </summary>
    private static readonly LocalizedText Big = new("Challenges", -9_000_000_000_000_000_001, "big");

    private readonly EngineWorld w = new(new Dictionary<string, string>
    {
        ["Localization/UI.json"] = """
            {"table":"UI","entries":[
              {"id":1001,"key":"cheers","texts":{"en":"Cheers","de":"Prost","fr":"Santé","pt":"Saúde","es":"Salud"}},
              {"id":1002,"key":"sips","texts":{"en":"{player_name} drinks {number_of_sips} sips, {unknown} too","de":"{player_name} trinkt {number_of_sips} Schlucke"}}
            ]}
            """,
        ["Localization/More/Challenges.json"] = """
            {"table":"Challenges","entries":[{"id":-9000000000000000001,"key":"big","texts":{"en":"Big id"}}]}
            """,
    });

    public void Dispose() => w.Dispose();

    private Localization L => w.World.Localization;

    [Fact]
    public void LocalesComeInTheFixedOrder()
    {
        Assert.Equal(["en", "de", "fr", "pt", "es"], Localization.AvailableLocales.Select(l => l.Code));
        Assert.Equal("en", L.SelectedLocale.Code);
    }

    [Theory]
    [InlineData(0, "Cheers")]
    [InlineData(1, "Prost")]
    [InlineData(2, "Santé")]
    [InlineData(3, "Saúde")]
    [InlineData(4, "Salud")]
    public void AnEntryResolvesByIdInTheSelectedLocale(int locale, string expected)
    {
        L.Select(locale);
        Assert.Equal(expected, L.Resolve(Cheers));
        // The id alone is enough when the key is empty.
        Assert.Equal(expected, L.Resolve(Cheers with { key = "" }));
        // No entry has the id 1, so the lookup falls back to the key "cheers" and logs no error.
        Assert.Equal(expected, L.Resolve(Cheers with { entryId = 1 }));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void IdsUseTheFullSignedRangeAndTablesLoadFromSubfolders()
    {
        Assert.Equal("Big id", L.Resolve(Big with { key = "" }));
        // The names come from the "table" values, so the subfolder More is not part of them.
        Assert.Equal(["Challenges", "UI"], L.TableNames.Order());
    }

    /// <summary>
    /// The sips entry has no French text, so locale 2 falls back to the English one. {unknown} has
    /// no variable and stays as written.
    /// </summary>
    [Theory]
    [InlineData(0, "Anna drinks 3 sips, {unknown} too")]
    [InlineData(1, "Anna trinkt 3 Schlucke")]
    [InlineData(2, "Anna drinks 3 sips, {unknown} too")]
    public void PlaceholdersAreFilledFromTheVariablesAndUnknownOnesStay(int locale, string expected)
    {
        L.Variables = name => name switch { "player_name" => "Anna", "number_of_sips" => "3", _ => null };
        L.Select(locale);
        Assert.Equal(expected, L.Resolve(Sips));
    }

    /// <summary>
    /// A placeholder needs both braces and a known name. Doubled braces are no escape: that text
    /// comes back whole, without the name filled in.
    /// </summary>
    [Theory]
    [InlineData("{player_name", "{player_name")]
    [InlineData("}{player_name}{", "}Anna{")]
    [InlineData("{}", "{}")]
    [InlineData("{{player_name}}", "{{player_name}}")]
    [InlineData("no placeholders", "no placeholders")]
    public void FormatLeavesWhatIsNotAKnownPlaceholderAsWritten(string raw, string expected)
    {
        L.Variables = name => name == "player_name" ? "Anna" : null;
        Assert.Equal(expected, L.Format(raw));
    }

    [Fact]
    public void AMissingEntryIsLoggedAndShowsItsKey()
    {
        // The first reference has a known table but no such id or key, and the second names a
        // table that does not exist. Both show their key and log one error each.
        Assert.Equal("farewell", L.Resolve(new LocalizedText("UI", 999, "farewell")));
        Assert.Equal("x", L.Resolve(new LocalizedText("Nope", 1001, "x")));
        Assert.Equal(2, w.Errors.Count);
        Assert.Contains("999", w.Errors[0]);
        Assert.Contains("Nope", w.Errors[1]);
    }

    [Fact]
    public void BoundTextsRefillWhenTheLanguageChanges()
    {
        var text = w.Build(() => new UIText("Title", new Canvas("Canvas")) { Binding = Cheers });
        var refreshed = new List<string>();
        // Attached after the binding has filled the text, so the first "Cheers" is not in the
        // list.
        text.OnRefreshed = refreshed.Add;
        Assert.Equal("Cheers", text.Text);

        L.Select(1);
        Assert.Equal("Prost", text.Text);
        // Selecting the locale that is already selected must not refresh again, which is why
        // "Prost" appears once below.
        L.Select(1);
        L.Select(4);
        Assert.Equal(["Prost", "Salud"], refreshed);
        Assert.Equal("Salud", text.Text);
    }
}
