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
    [InlineData("Bottoms.json \"Bottoms\"", "de", "Ex und hopp")]
    [InlineData("Bottoms.json \"Bottoms\"", "fr", "Cul sec")]
    [InlineData("Bottoms.json \"Bottoms\"", "pt", "Até ao fundo")]
    [InlineData("Bottoms.json \"Bottoms\"", "es", "Hasta el fondo")]
    [InlineData("Tasks.json #2", "en", "glass you keep filled")]
    [InlineData("Tasks.json #2", "de", "Glas du bis zu deinem nächsten Zug immer nachfüllst")]
    [InlineData("Tasks.json #2", "fr", "rempliras le verre jusqu'")]
    [InlineData("Tasks.json #2", "pt", "enches o copo até")]
    [InlineData("Tasks.json #2", "es", "rellenas el vaso hasta")]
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
        Assert.DoesNotContain(problems, p => p.Contains("Rules.json #1") && p.Contains("'es'"));
        Assert.DoesNotContain(problems, p => p.Contains("Bottoms.json") && p.Contains("'en'"));
    }

    [Theory]
    [InlineData("en", "Every stumble costs")]
    [InlineData("de", "Jeder Versprecher kostet")]
    [InlineData("fr", "Chaque faute coûte")]
    [InlineData("pt", "Cada erro custa")]
    [InlineData("es", "Cada fallo cuesta")]
    public void A_charge_per_fault_is_named_until_it_states_a_cap(string locale, string words)
    {
        var problems = Tipsy.DrinkingProblems();
        Assert.Contains(problems, p => p.StartsWith("Challenges/Tipsy/Fields/EventFields/Stumble.json") && p.Contains($"'{locale}'") && p.Contains($"'{words}'") && p.Contains("no cap"));
        Assert.DoesNotContain(problems, p => p.Contains("Capped.json"));
    }

    [Theory]
    [InlineData("en", "drinks")]
    [InlineData("de", "trinkt")]
    [InlineData("fr", "boit")]
    [InlineData("pt", "bebe")]
    [InlineData("es", "bebe")]
    public void A_task_that_drinks_without_a_number_is_named_and_drinking_as_a_moment_is_not(string locale, string words)
    {
        const string tasks = "Challenges/Tipsy/IfIWereYouTasks/Tasks.json";
        var problems = Tipsy.DrinkingProblems();
        Assert.Contains(problems, p => p.StartsWith(tasks + " #1") && p.Contains($"'{locale}'") && p.Contains($"'{words}'") && p.Contains("no number of sips"));
        // "whenever someone drinks", "before drinking" and "a hand to drink with" ask for no sip.
        Assert.DoesNotContain(problems, p => p.StartsWith(tasks + " #3"));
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
            @"\bglass\b(?! of water)[^.!?]*\bkeeps? (it )?filled\b",
            @"\b([5-9]|\d{2,}|five|six|seven|eight|nine|ten|eleven|twelve|twenty) sips\b",
        ],
        ["de"] =
        [
            @"\btrink\w*,? bis\b(?! zu[mr]? (deinem |seinem |ihrem |nächsten |Ende))", @"\btrink\w* weiter\b|\bweitertrink", @"\bniemand darf aufhören\b",
            @"\b(ganze[snm]?|volle[snm]?) (Glas|Getränk|Flasche|Bier)\b", @"\bexen\b|\bauf ex\b|\bext\b",
            @"\bleertrink|\btrink\w* (dein|sein|ihr|das|euer|ein) (ganzes )?(Glas|Getränk|Bier)\w* (aus|leer)\b", @"\btrinkt (der|die) andere mit\b",
            @"\bGlas\b(?! Wasser)[^.!?]*\btrinkst es\b", @"\bGlas\b(?! Wasser)[^.!?]*\bimmer (nachfüll|auffüll)\w*", @"\bex und hopp\b", @"\b([5-9]|\d{2,}|fünf|sechs|sieben|acht|neun|zehn|elf|zwölf|zwanzig) Schlucke\b",
        ],
        ["fr"] =
        [
            @"\b(boi|buv|boire)\w* jusqu'(?!à (ton|son|leur|mon|notre|votre) prochain tour|à la fin)", @"\bcontinue\w* (à|de) boire\b",
            @"\bpersonne ne (s'arrête|peut s'arrêter|doit s'arrêter)", @"\bverre (entier|plein)\b|\btout (le|son|ton|leur) verre\b",
            @"\bd'une (seule )?traite\b|\bdescend\w* (son|ton|le|leur) verre\b", @"\bvide\w* (son|ton|le|leur) verre\b", @"\bl'autre boit aussi\b",
            @"\bverre\b(?! d'eau)[^.!?]*\b(le|la) bois\b", @"\brempli\w* (le|son|ton|leur) verre\b(?! d'eau)[^.!?]*\bjusqu'", @"\bcul sec\b", @"\b([5-9]|\d{2,}|cinq|six|sept|huit|neuf|dix|onze|douze|vingt) gorgées\b",
        ],
        ["pt"] =
        [
            @"\bbeb\w* até\b(?! à (tua|sua|minha|próxima)| ao fim)", @"\bcontinua\w* a beber\b", @"\bninguém pode parar\b",
            @"\bcopo (inteiro|cheio)\b|\btodo o copo\b", @"\bcopo\w* de uma (só )?vez\b", @"\bemborca|\bvira\w* o copo\b|\besvazia\w* o copo\b",
            @"\bo outro bebe também\b", @"\bcopo\b(?! de água)[^.!?]*\bbebe-lo\b", @"\b(ench|reench)\w* o copo\b(?! de água)[^.!?]*\baté\b", @"\baté ao fundo\b",
            @"\b([5-9]|\d{2,}|cinco|seis|sete|oito|nove|dez|onze|doze|vinte) goles\b",
        ],
        ["es"] =
        [
            @"\bbeb\w* hasta\b(?! (tu|su|mi|el) (próximo|final))", @"\bsig\w* bebiendo\b", @"\bnadie puede parar\b",
            @"\bvaso (entero|lleno)\b|\btodo el vaso\b", @"\bde un trago\b|\bfondo blanco\b", @"\bvac[ií]\w* (el|tu|su) vaso\b", @"\bel otro también\b",
            @"\bvaso\b(?! de agua)[^.!?]*\bte lo bebes\b", @"\brellen\w* (el|su|tu) vaso\b(?! de agua)[^.!?]*\bhasta\b", @"\bhasta el fondo\b", @"\b([5-9]|\d{2,}|cinco|seis|siete|ocho|nueve|diez|once|doce|veinte) tragos\b",
        ],
    }.ToDictionary(l => l.Key, l => l.Value.Select(Pattern).ToArray());

    /// <summary>
    /// A charge for each fault (every mistake, slip, offence, skip or wrong guess costs sips), per language, and the words
    /// that cap it ("four sips at most"). A charge per fault with no cap can run to any number of sips.
    /// </summary>
    private static readonly Dictionary<string, (Regex Charge, Regex Cap)> ChargePerFault = new Dictionary<string, (string Charge, string Cap)>
    {
        ["en"] = (@"\b(every|each)\s+(wrong\s+|skipped\s+)?(mistake|slip|stumble|offence|offense|skip|guess|error|fault|foul|giggle|miss)\b[^.!?]*?\b(costs?|drinks?)\b", @"\bat most\b"),
        ["de"] = (@"\bjede[rsnm]?\s+(falsche[rnm]?\s+|übersprungene[rnm]?\s+)?(Fehler|Ausrutscher|Versprecher|Verstoß|Tipp|Frage|Patzer|Foul)\b[^.!?]*?\b(kostet|trinkt)\b", @"\b(höchstens|maximal)\b"),
        ["fr"] = (@"\bchaque\s+(mauvaise\s+|mauvais\s+)?(erreur|oubli|faute|infraction|passe|réponse|pari|fou rire)\b[^.!?]*?\b(coûte|boit)\b", @"\bau (plus|maximum)\b"),
        ["pt"] = (@"\bcada\s+(uma\s+saltada|pergunta(\s+saltada)?|palpite(\s+errado)?|erro|deslize|tropeção|infração|falha)\b[^.!?]*?\b(custa|bebe)\b", @"\bno máximo\b"),
        ["es"] = (@"\bcada\s+(una|pregunta(\s+saltada)?|error|despiste|tropiezo|infracción|fallo)\b[^.!?]*?\b(cuesta|bebe)\b", @"\bcomo (mucho|máximo)\b"),
    }.ToDictionary(l => l.Key, l => (Pattern(l.Value.Charge), Pattern(l.Value.Cap)));

    /// <summary>
    /// A task that ends its clause on drinking ("the loser drinks.", "who drinks with you") in a text that names no amount
    /// at all, per language. Drinking only mentioned as a moment ("whenever someone drinks", "before drinking") asks for
    /// nothing, and a drink as a thing ("a drink") is no drinking.
    /// </summary>
    private static readonly Dictionary<string, (Regex Drinking, Regex Amount)> DrinkingWithoutNumber = new Dictionary<string, (string Drinking, string Amount)>
    {
        ["en"] = (@"(?<!\b(whenever|when|before|after|while|every time|each time)\b[^,.;:!?]*)(?<!\b(a|the|your|free|hot|next)\s)\b(drink|drinks)\b(?=\s*([.!?;]|$)|\s+with\s+(you|them|him|her|me)\b|\s+(too|along)\b)",
                  @"\bsips?\b|\{number_of_sips\}|\bshots?\b"),
        ["de"] = (@"(?<!\b(wann immer|wenn|bevor|worauf|sobald|jedes Mal)\b[^,.;:!?]*)(?<!\b(dem|beim|zum|vom)\s)\b(trinkt|trinkst|trinken|trink)\b(?=\s*([.!?;]|$)|\s+(du|er|sie|ihr)\s*([.!?;]|$)|\s+mit\s+(dir|ihm|ihr|euch)\b)",
                  @"\bSchluck\w*|\{number_of_sips\}|\bShots?\b"),
        ["fr"] = (@"(?<!\b(quand|avant d[e']|chaque fois qu\w*|lorsqu\w*|dès qu\w*)\b[^,.;:!?]*)(?<!\b(le|la|les|en)\s)(?<!\bl')\b(boit|bois|boivent|boire)\b(?=\s*([.!?;]|$)|\s+avec\s+(toi|lui|elle|eux)\b|\s+aussi\b)",
                  @"\bgorgées?\b|\{number_of_sips\}|\bshots?\b"),
        ["pt"] = (@"(?<!\b(quando|antes de|sempre que|depois de)\b[^,.;:!?]*)\b(bebe|bebes|bebem|beber)\b(?=\s*([.!?;]|$)|\s+contigo\b|\s+também\b)",
                  @"\bgoles?\b|\{number_of_sips\}|\bshots?\b"),
        ["es"] = (@"(?<!\b(cuando|antes de|cada vez que|después de)\b[^,.;:!?]*)(?<!\b(lo|la|los|las)\s)\b(bebe|bebes|beben|beber|bebéis)\b(?=\s*([.!?;]|$)|\s+contigo\b|\s+también\b)",
                  @"\btragos?\b|\{number_of_sips\}|\bchupitos?\b"),
    }.ToDictionary(l => l.Key, l => (Pattern(l.Value.Drinking), Pattern(l.Value.Amount)));

    /// <summary>The decks whose cards set a task; the others name a thing, a category or a statement.</summary>
    private static readonly Type[] TaskCards = [typeof(RuleSO), typeof(OutbidSO), typeof(IfIWereYouSO)];

    private static Regex Pattern(string pattern) => new(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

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
    /// asks for drinking of no stated amount or charges per fault without a cap, and no task drinks without a number.
    /// Each text is checked once, named by the first record that shows it.
    /// </summary>
    public List<string> DrinkingProblems()
    {
        var problems = new List<string>();
        var checkedTexts = new HashSet<(string Table, long Id)>();
        void CheckText(Authored authored, LocalizedText? text, bool task)
        {
            if (text is null || localization.Entry(text) is not { } entry || !checkedTexts.Add((text.table, entry.id))) return;
            foreach (var (locale, patterns) in UnboundedDrinking)
                foreach (var match in patterns.Select(p => p.Match(entry.texts.GetValueOrDefault(locale, ""))).Where(m => m.Success))
                    problems.Add($"{authored}: '{entry.key}' asks in '{locale}' for drinking of no stated amount with '{match.Value}'; state the sips, at most {MostSips}.");
            foreach (var (locale, (charge, cap)) in ChargePerFault)
            {
                var words = entry.texts.GetValueOrDefault(locale, "");
                if (charge.Match(words) is { Success: true } match && !cap.IsMatch(words))
                    problems.Add($"{authored}: '{entry.key}' charges in '{locale}' for each fault with '{match.Value}' but names no cap; add one (\"{MostSips} sips at most\").");
            }
            if (!task) return;
            foreach (var (locale, (drinking, amount)) in DrinkingWithoutNumber)
            {
                var words = entry.texts.GetValueOrDefault(locale, "");
                if (drinking.Match(words) is { Success: true } match && !amount.IsMatch(words))
                    problems.Add($"{authored}: '{entry.key}' asks in '{locale}' for drinking with '{match.Value}' but names no number of sips; state them.");
            }
        }
        void CheckChallenge(Authored authored, ChallengeScriptableObject challenge)
        {
            if (challenge.numberOfSips > MostSips) problems.Add($"{authored} asks for {challenge.numberOfSips} sips; no field asks for more than {MostSips}.");
            if (challenge.fieldProperty == FieldProperty.IsShotField && challenge.numberOfSips != ShotSips)
                problems.Add($"{authored} is a shot worth {challenge.numberOfSips} sips; a shot counts as {ShotSips}.");
            CheckText(authored, challenge.titleLocalization, task: false);
            CheckText(authored, challenge.descriptionLocalization, task: true);
            // The explanation describes the game; the task text states its sips.
            CheckText(authored, challenge.commonDescriptionLocalization, task: false);
        }
        foreach (var authored in records)
            switch (authored.Record)
            {
                case ChallengeScriptableObject challenge: CheckChallenge(authored, challenge); break;
                case OwnBoardSO board: board.defaultOwnFields.ForEach(f => CheckChallenge(authored, f)); break;
                default:
                    if (Decks.Any(d => d.Card == authored.Record.GetType()))
                        CheckText(authored, (LocalizedText?)authored.Record.GetType().GetField("localization")!.GetValue(authored.Record), TaskCards.Contains(authored.Record.GetType()));
                    break;
            }
        return problems;
    }
}
