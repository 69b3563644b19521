/*
 * Scans authored game content for two kinds of fault and tests the scanners on both the shipped
 * content and a small fixture set with known faults. DeckSizeProblems and DrinkingProblems walk
 * the loaded records and return one sentence per fault, so an empty list means nothing was found.
 * The shipped-content tests expect no problems, while the fixture tests look for particular
 * wording inside the sentences. Rewording a problem message, or renaming a fixture record,
 * therefore breaks tests in the upper class even when the checks still work.
 */
using System.Text.RegularExpressions;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Decks deep enough for an evening, and drinking that always comes in a stated, small amount.</summary>
public sealed partial class ContentSuiteTests
{
    /// <summary>
    /// Fixture content that breaks the rules on purpose; the tests below depend on its exact
    /// faults, so correcting a record here makes them fail.
    /// </summary>
    private static readonly ContentChecks Tipsy = new(Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "Drinking"));

    /// <summary>
    /// OwnBoard is appended by hand so that its fields and cards under Challenges/OwnBoard/ go
    /// through the same size check as a theme's.
    /// </summary>
    public static TheoryData<string> ThemesWithDecks => new(Shipped.Themes(withTemplate: false).Append("OwnBoard"));

    [Theory]
    [MemberData(nameof(ThemesWithDecks))]
    public void Every_deck_a_theme_draws_from_holds_enough_cards_for_an_evening(string theme) => AssertNone(Shipped.DeckSizeProblems(theme));

    [Fact]
    public void Every_field_and_card_asks_for_a_stated_number_of_sips_and_at_most_four() => AssertNone(Shipped.DrinkingProblems());

    [Fact]
    public void A_thin_deck_is_named_with_its_game_and_an_unused_one_is_left_alone()
    {
        // Single also proves the negative half of the test: a second thin deck that no field draws
        // from would add a second problem if it were not skipped.
        var problem = Assert.Single(Tipsy.DeckSizeProblems("Tipsy"));
        Assert.Contains("Challenges/Tipsy/Fields/EventFields/Rule.json \"Rule\"", problem);
        Assert.Contains("Challenges/Tipsy/Rules holds 2 cards", problem);
    }

    /// <summary>
    /// The last column must be the exact stretch of text the pattern matched, because the message
    /// quotes the match between single quotes. Capitals count here although the patterns ignore
    /// case: "Nobody may stop" is quoted as it was written in the text. All three conditions must
    /// hold for one and the same problem.
    /// </summary>
    [Theory]
    [InlineData("Waterfall.json \"Waterfall\"", "en", "Nobody may stop")]
    [InlineData("Waterfall.json \"Waterfall\"", "de", "Niemand darf aufhören")]
    [InlineData("Waterfall.json \"Waterfall\"", "fr", "Personne ne s'arrête")]
    [InlineData("Waterfall.json \"Waterfall\"", "pt", "Ninguém pode parar")]
    [InlineData("Waterfall.json \"Waterfall\"", "es", "Nadie puede parar")]
    [InlineData("Captain.json \"Captain\"", "en", "drinks too")]
    [InlineData("Captain.json \"Captain\"", "es", "el otro también")]
    [InlineData("Rules.json #1", "en", "drinks until")]
    [InlineData("Rules.json #1", "de", "trinkt, bis")]
    [InlineData("Rules.json #1", "fr", "boit jusqu'")]
    [InlineData("Rules.json #2", "en", "whole glass")]
    [InlineData("Rules.json #2", "de", "ganze Glas")]
    [InlineData("Rules.json #2", "pt", "copo inteiro")]
    [InlineData("Rules.json #2", "es", "de un trago")]
    [InlineData("Big.json \"Big\"", "en", "six sips")]
    [InlineData("Big.json \"Big\"", "fr", "six gorgées")]
    public void Unbounded_drinking_is_named_with_its_record_language_and_words(string record, string locale, string words) =>
        Assert.Contains(Tipsy.DrinkingProblems(), p => p.Contains(record) && p.Contains($"'{locale}'") && p.Contains($"'{words}'"));

    [Fact]
    public void Sips_above_four_a_shot_not_worth_three_and_a_glass_of_water_are_told_apart()
    {
        var problems = Tipsy.DrinkingProblems();
        Assert.Contains(problems, p => p.Contains("Big.json \"Big\" asks for 5 sips"));
        Assert.Contains(problems, p => p.Contains("Shot.json \"Shot\" is a shot worth 2 sips"));
        // A drink until the next turn is a time limit, and a glass of water is always fine.
        Assert.DoesNotContain(problems, p => p.Contains("Water.json"));
        // The locale is part of the condition because the same record is reported in en, de and fr
        // by the theory above; its Spanish text alone has to pass.
        Assert.DoesNotContain(problems, p => p.Contains("Rules.json #1") && p.Contains("'es'"));
    }
}

public sealed partial class ContentChecks
{
    private const int MinimumDeckSize = 60; // about an evening of games without a card coming round again
    /// <summary>
    /// The number patterns below repeat this limit by hand: [5-9], \d{2,} and the number words from
    /// five upwards. "4 sips" passes while "5 sips" and "12 sips" match. Changing the constant
    /// alters the check on numberOfSips and the message wording, but not what the patterns catch,
    /// so change them together.
    /// </summary>
    private const int MostSips = 4;
    /// <summary>
    /// An exact value and not an upper limit: a shot worth 2 sips is reported just as one worth 4
    /// is.
    /// </summary>
    private const int ShotSips = 3;

    /// <summary>
    /// Words that ask for drinking of no stated amount (drink until, nobody may stop, a whole glass, chugging, drinking
    /// along without a limit) or for more than four sips, per language. A time limit ("until your next turn") is fine:
    /// the drinking it bounds is counted in sips elsewhere.
    /// </summary>
    private static readonly Dictionary<string, Regex[]> UnboundedDrinking = new Dictionary<string, string[]>
    {
        ["en"] =
        [
            @"\bdrink(s|ing)? (until|till)\b(?! (your|their|his|her|the|my|\{player_name\}'s) next turn| the end)", @"\bkeeps? (on )?drinking\b",
            @"\b(nobody|no one) (may|can|is allowed to) stop\b", @"\b(whole|full|entire) (glass|drink|bottle|pint|can|beer)\b", @"\bchug",
            @"\bdowns? (it|your|their|the|a) (drink|glass|bottle|pint|beer)\b", @"\bempty (your|their|the|a) (glass|drink|bottle)\b",
            @"\bin one gulp\b", @"\bdrinks too\b", @"(?<!shot )\bglass\b(?! of water)[^.!?]*\bdrinks? it\b",
            @"\b([5-9]|\d{2,}|five|six|seven|eight|nine|ten|eleven|twelve|twenty) sips\b",
        ],
        ["de"] =
        [
            @"\btrink\w*,? bis\b(?! zu[mr]? (deinem |seinem |ihrem |nächsten |Ende))", @"\btrink\w* weiter\b|\bweitertrink", @"\bniemand darf aufhören\b",
            @"\b(ganze[snm]?|volle[snm]?) (Glas|Getränk|Flasche|Bier)\b", @"\bexen\b|\bauf ex\b|\bext\b",
            @"\bleertrink|\btrink\w* (dein|sein|ihr|das|euer|ein) (ganzes )?(Glas|Getränk|Bier)\w* (aus|leer)\b", @"\btrinkt (der|die) andere mit\b",
            @"\bGlas\b(?! Wasser)[^.!?]*\btrinkst es\b", @"\b([5-9]|\d{2,}|fünf|sechs|sieben|acht|neun|zehn|elf|zwölf|zwanzig) Schlucke\b",
        ],
        ["fr"] =
        [
            @"\b(boi|buv|boire)\w* jusqu'(?!à (ton|son|leur|mon|notre|votre) prochain tour|à la fin)", @"\bcontinue\w* (à|de) boire\b",
            @"\bpersonne ne (s'arrête|peut s'arrêter|doit s'arrêter)", @"\bverre (entier|plein)\b|\btout (le|son|ton|leur) verre\b",
            @"\bd'une (seule )?traite\b|\bdescend\w* (son|ton|le|leur) verre\b", @"\bvide\w* (son|ton|le|leur) verre\b", @"\bl'autre boit aussi\b",
            @"\bverre\b(?! d'eau)[^.!?]*\b(le|la) bois\b", @"\b([5-9]|\d{2,}|cinq|six|sept|huit|neuf|dix|onze|douze|vingt) gorgées\b",
        ],
        ["pt"] =
        [
            @"\bbeb\w* até\b(?! à (tua|sua|minha|próxima)| ao fim)", @"\bcontinua\w* a beber\b", @"\bninguém pode parar\b",
            @"\bcopo (inteiro|cheio)\b|\btodo o copo\b", @"\bcopo\w* de uma (só )?vez\b", @"\bemborca|\bvira\w* o copo\b|\besvazia\w* o copo\b",
            @"\bo outro bebe também\b", @"\bcopo\b(?! de água)[^.!?]*\bbebe-lo\b",
            @"\b([5-9]|\d{2,}|cinco|seis|sete|oito|nove|dez|onze|doze|vinte) goles\b",
        ],
        ["es"] =
        [
            @"\bbeb\w* hasta\b(?! (tu|su|mi|el) (próximo|final))", @"\bsig\w* bebiendo\b", @"\bnadie puede parar\b",
            @"\bvaso (entero|lleno)\b|\btodo el vaso\b", @"\bde un trago\b|\bfondo blanco\b", @"\bvac[ií]\w* (el|tu|su) vaso\b", @"\bel otro también\b",
            @"\bvaso\b(?! de agua)[^.!?]*\bte lo bebes\b", @"\b([5-9]|\d{2,}|cinco|seis|siete|ocho|nueve|diez|once|doce|veinte) tragos\b",
        ],
    }.ToDictionary(l => l.Key, l => l.Value.Select(p => new Regex(p, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)).ToArray());

    /// <summary>Every deck that a field of the theme draws from holds enough cards that an evening's games do not repeat.</summary>
    public List<string> DeckSizeProblems(string theme)
    {
        // The slash after the theme keeps a theme whose name merely begins with the same letters
        // out of the result. The list is built once because it is searched again for every deck
        // kind.
        var challenges = records.Where(a => a.File.StartsWith($"Challenges/{theme}/", StringComparison.Ordinal) && a.Record is ChallengeScriptableObject).ToList();
        var problems = new List<string>();
        foreach (var (kind, folder, card) in Decks)
        {
            // A deck matters only if some field of this theme draws from it, so a kind without a
            // field is skipped however thin its folder is. Where several fields share the kind,
            // the first one stands for them all and the deck is reported once.
            if (challenges.FirstOrDefault(a => ((ChallengeScriptableObject)a.Record).fieldProperty == kind) is not { } field) continue;
            // Counts records and not files, so one file with many cards counts in full, and cards
            // in subfolders are included. The type must match exactly: a record of another type,
            // or of a derived one, does not add to the deck.
            var cards = records.Count(a => a.Record.GetType() == card && a.File.StartsWith($"Challenges/{theme}/{folder}/", StringComparison.Ordinal));
            if (cards < MinimumDeckSize)
                problems.Add($"{field} is a {kind}, but Challenges/{theme}/{folder} holds {cards} cards; a deck needs at least {MinimumDeckSize}.");
        }
        return problems;
    }

    /// <summary>
    /// No field asks for more than four sips and a shot counts as three; no text of a field or a card, in any language,
    /// asks for drinking of no stated amount. Each text is checked once, named by the first record that shows it.
    /// </summary>
    public List<string> DrinkingProblems()
    {
        var problems = new List<string>();
        // Shared by all CheckText calls of one run. The id is paired with its table, so equal ids
        // in different tables remain separate texts.
        var checkedTexts = new HashSet<(string Table, long Id)>();
        void CheckText(Authored authored, LocalizedText? text)
        {
            // Add comes last so that a text is marked as checked only once its entry has been
            // found. Languages come from the pattern table, so a language without patterns there
            // goes unchecked. Each pattern reports its first match, and one text can yield several
            // problems. For example, "drink until you drop" is reported with 'drink until', while
            // "drink until your next turn" is let through by the lookahead.
            if (text is null || localization.Entry(text) is not { } entry || !checkedTexts.Add((text.table, entry.id))) return;
            foreach (var (locale, patterns) in UnboundedDrinking)
                foreach (var match in patterns.Select(p => p.Match(entry.texts.GetValueOrDefault(locale, ""))).Where(m => m.Success))
                    problems.Add($"{authored}: '{entry.key}' asks in '{locale}' for drinking of no stated amount with '{match.Value}'; state the sips, at most {MostSips}.");
        }
        void CheckChallenge(Authored authored, ChallengeScriptableObject challenge)
        {
            // Independent of the shot check that follows, so a shot worth 5 sips is reported
            // twice, once for each rule.
            if (challenge.numberOfSips > MostSips) problems.Add($"{authored} asks for {challenge.numberOfSips} sips; no field asks for more than {MostSips}.");
            if (challenge.fieldProperty == FieldProperty.IsShotField && challenge.numberOfSips != ShotSips)
                problems.Add($"{authored} is a shot worth {challenge.numberOfSips} sips; a shot counts as {ShotSips}.");
            foreach (var text in new[] { challenge.titleLocalization, challenge.descriptionLocalization, challenge.commonDescriptionLocalization })
                CheckText(authored, text);
        }
        // Record order decides which record is named for a shared text, since the first one to
        // show it claims it.
        foreach (var authored in records)
            switch (authored.Record)
            {
                case ChallengeScriptableObject challenge: CheckChallenge(authored, challenge); break;
                // The default fields sit inside the board record and are checked like ordinary
                // challenges, but their problems carry the board's name.
                case OwnBoardSO board: board.defaultOwnFields.ForEach(f => CheckChallenge(authored, f)); break;
                default:
                    // Card types are read by reflection, so each type listed in Decks needs a
                    // public field named exactly localization that holds a LocalizedText. A
                    // property or a renamed field makes GetField return null and the run throws.
                    // Records of types outside Decks are passed over.
                    if (Decks.Any(d => d.Card == authored.Record.GetType()))
                        CheckText(authored, (LocalizedText?)authored.Record.GetType().GetField("localization")!.GetValue(authored.Record));
                    break;
            }
        return problems;
    }
}
