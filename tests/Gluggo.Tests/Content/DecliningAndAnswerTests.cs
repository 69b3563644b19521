/*
 * Scans the game's texts for two faults and tests that scan. The ContentChecks half walks the
 * loaded records, looks up their string table entries and returns one message per finding, so an
 * empty list means the content passes. The test half runs the same two methods over two sets of
 * content: Shipped has to yield nothing, while Fair holds texts that must be reported, next to
 * some that must not. A pattern changed in CostlyDeclining therefore has to satisfy both sets.
 */
using System.Text.RegularExpressions;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>Saying no in the Hot theme costs nothing, and no question gives its own answer away.</summary>
public sealed partial class ContentSuiteTests
{
    /// <summary>
    /// Reads the fixture folder next to the test binaries, so the fixtures must be copied to the
    /// output. Being static, it is built once and shared by the tests that use it.
    /// </summary>
    private static readonly ContentChecks Fair = new(Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "Fair"));

    /// <summary>
    /// An empty list would also come from patterns that match nothing; the theory on Fair below is
    /// what shows that they still find something.
    /// </summary>
    [Fact]
    public void No_hot_text_charges_for_saying_no() => AssertNone(Shipped.CostlyDecliningProblems());

    [Fact]
    public void No_question_gives_its_answer_away() => AssertNone(Shipped.AnswerGivenAwayProblems());

    /// <summary>
    /// The words sit between quotes in the message, so each row pins the exact extent of the match.
    /// In "Too shy? Drink {number_of_sips}" the refusal is "Too shy", the optional group carries
    /// the match over the question mark, and "Drink" with the placeholder is the charge. The
    /// shorter rows, such as "or drink", come from the pattern that needs no refusal and no amount.
    /// </summary>
    [Theory]
    [InlineData("Fields/EventFields/Shy.json \"Shy\"", "en", "Too shy? Drink {number_of_sips}")]
    [InlineData("Fields/EventFields/Shy.json \"Shy\"", "de", "Keine Lust? Trink {number_of_sips}")]
    [InlineData("Fields/EventFields/Shy.json \"Shy\"", "fr", "Pas envie ? Bois {number_of_sips}")]
    [InlineData("Fields/EventFields/Shy.json \"Shy\"", "pt", "Sem vontade? Bebe {number_of_sips}")]
    [InlineData("Fields/EventFields/Shy.json \"Shy\"", "es", "No te apetece? Bebe {number_of_sips}")]
    [InlineData("IfIWereYouTasks/Tasks.json", "en", "or drink")]
    [InlineData("IfIWereYouTasks/Tasks.json", "de", "oder trinkst")]
    [InlineData("IfIWereYouTasks/Tasks.json", "fr", "ou tu bois")]
    [InlineData("IfIWereYouTasks/Tasks.json", "pt", "ou bebes")]
    [InlineData("IfIWereYouTasks/Tasks.json", "es", "o bebes")]
    public void A_hot_text_that_charges_for_saying_no_is_named_with_its_words(string record, string locale, string words) =>
        Assert.Contains(Fair.CostlyDecliningProblems(), p => p.StartsWith("Challenges/Hot/" + record) && p.Contains($"'{locale}'") && p.Contains($"'{words}'"));

    [Fact]
    public void Passing_for_free_and_the_same_dare_outside_the_hot_theme_are_left_alone()
    {
        // Both checks below would pass on an empty list, so they only mean something together with
        // the theory above, which proves that this same list has findings.
        var problems = Fair.CostlyDecliningProblems();
        Assert.DoesNotContain(problems, p => p.Contains("Free.json"));
        Assert.DoesNotContain(problems, p => p.StartsWith("Challenges/Tipsy/"));
    }

    [Fact]
    public void A_question_that_holds_its_answer_in_digits_or_roman_numerals_is_named()
    {
        var problems = Fair.AnswerGivenAwayProblems();
        const string questions = "Challenges/Quiz/GuessingQuestions/Questions.json";
        Assert.Contains(problems, p => p.StartsWith(questions + " #1") && p.Contains("'pt'") && p.Contains("'15'"));
        Assert.Contains(problems, p => p.StartsWith(questions + " #1") && p.Contains("'fr'") && p.Contains("'XV'"));
        // The exact count matters: the other languages of question #1, and the other fixture
        // questions, must not be reported.
        Assert.Equal(2, problems.Count);
    }
}

public sealed partial class ContentChecks
{
    /// <summary>
    /// Words that make saying no cost sips, per language: a refusal ("too shy?", "rather keep it private?", "each skip")
    /// followed in its sentence, or in the answer to its question, by drinking or a charge with an amount; "plays along or
    /// drinks"; a task swapped for a sip.
    /// </summary>
    private static readonly Dictionary<string, Regex[]> CostlyDeclining = new Dictionary<string, string[]>
    {
        ["en"] =
        [
            @"\b(not in the mood|too shy|rather (not|keep)|keep(ing)? it (secret|private)|(skip(s|ped)?|pass(es)?)(?! (your|their|the|a) (next )?turn)|say(s|ing)? no|declines?|refuses?)\b[^.!?]*(\?\s*[^.!?]*)?"
                + @"\b(drinks?|costs?)\s+(\w+\s+)?(\{number_of_sips\}|them\b|\w+\s+sips?\b)",
            @"\bor\s+drinks?\b", @"\bplays? along or\b[^.!?]*\bdrinks?\b", @"\bswap(s|ped)?\b[^.!?]*\bfor an? (sip|drink)\b",
        ],
        ["de"] =
        [
            @"\b(keine Lust|zu schüchtern|lieber (nicht|privat|geheim)|geheim\w*|überspr\w*|auslass\w*|lass es aus|Nein sagen|ablehn\w*|verweiger\w*)\b[^.!?]*(\?\s*[^.!?]*)?"
                + @"\b(trink\w*|kostet)\s+(\w+\s+)?(\{number_of_sips\}|sie\b|\w+\s+Schluck\w*)",
            @"\boder\s+trink\w*", @"\bmacht mit oder\b[^.!?]*\btrink\w*", @"\bgegen einen Schluck\b",
        ],
        ["fr"] =
        [
            @"\b(pas envie|trop timide|préfères? garder|garder (le secret|ça pour (toi|soi))|passe[rs]?(?! (son|ton|leur|votre|le) (prochain )?tour)|dire non|refuse\w*)\b[^.!?]*(\?\s*[^.!?]*)?"
                + @"\b(bois|boit|boivent|coûte\w*)(-les\b|\s+(\w+\s+)?(\{number_of_sips\}|\w+\s+gorgées?\b))",
            @"\bou\s+((tu|il|elle)\s+)?(bois|boit)\b", @"\bjoue le jeu ou\b[^.!?]*\bboit\b", @"\b(remplacé\w* par|échanger contre) une gorgée\b",
        ],
        ["pt"] =
        [
            @"\b(sem vontade|não te apetece|demasiad\w* tímid\w*|preferes guardar|guardar segredo|(salta|passa)\w*(?! a (sua |tua |próxima )?(vez|jogada))|dizer que não|recusa\w*)\b[^.!?]*(\?\s*[^.!?]*)?"
                + @"\b(beb\w*|custa\w*)(-os\b|\s+(\w+\s+)?(\{number_of_sips\}|\w+\s+goles?\b))",
            @"\bou\s+beb\w*", @"\balinha ou\b[^.!?]*\bbeb\w*", @"\btroca\w* por um gole\b",
        ],
        ["es"] =
        [
            @"\b(no te apetece|timidez|prefieres guardártelo|guardar el secreto|pasa[rs]?(?! (su|tu|el) (próximo )?turno)|decir que no|rechaza\w*)\b[^.!?]*(\?\s*[^.!?]*)?"
                + @"\b(bébelos\b|(beb\w*|cuesta\w*)\s+(\w+\s+)?(\{number_of_sips\}|\w+\s+tragos?\b))",
            @"\bo\s+beb\w*", @"\bse apunta o\b[^.!?]*\bbeb\w*", @"\bcambia\w* por un trago\b",
        ],
    }.ToDictionary(l => l.Key, l => l.Value.Select(Pattern).ToArray());

    /// <summary>
    /// In the Hot theme anybody may say no to a task without a reason, and it costs nothing: no text of a Hot field or card
    /// charges for declining. Each text is checked once, named by the first record that shows it.
    /// </summary>
    public List<string> CostlyDecliningProblems()
    {
        var problems = new List<string>();
        // Add returns false for an entry already seen, so a text shared by several records is
        // reported under the first of them only.
        var checkedTexts = new HashSet<StringTableEntry>();
        // The folder name comes from nameof, so renaming the theme member stops the build here
        // instead of leaving a filter that matches no folder. The closing slash keeps out folders
        // whose names merely begin the same way.
        foreach (var authored in records.Where(a => a.File.StartsWith($"Challenges/{nameof(global::Themes.Hot)}/", StringComparison.Ordinal)))
        {
            // Challenges have three texts. Other records are read by reflection through a public
            // field named "localization"; a record without one, or with another type in it, yields
            // no texts and is passed over silently, so renaming that field would end its check
            // without an error.
            var texts = authored.Record is ChallengeScriptableObject c
                ? [c.titleLocalization, c.descriptionLocalization, c.commonDescriptionLocalization]
                : authored.Record.GetType().GetField("localization")?.GetValue(authored.Record) is LocalizedText card ? new[] { card } : [];
            // OfType drops texts that have no table entry. A language missing from an entry is
            // read as an empty string, which none of the patterns can match. Match returns the
            // first hit only, so a text gives at most one problem per pattern and language, but
            // may give several when different patterns hit.
            foreach (var entry in texts.Select(localization.Entry).OfType<StringTableEntry>().Where(checkedTexts.Add))
                foreach (var (locale, patterns) in CostlyDeclining)
                    foreach (var match in patterns.Select(p => p.Match(entry.texts.GetValueOrDefault(locale, ""))).Where(m => m.Success))
                        problems.Add($"{authored}: '{entry.key}' charges in '{locale}' for saying no with '{match.Value}'; in the Hot theme declining is free.");
        }
        return problems;
    }

    /// <summary>
    /// A guessing question must not hold its answer: the answer's text as a whole word, or a whole-number answer written in
    /// Roman numerals ("rugby à XV" for 15), in the same language.
    /// </summary>
    public List<string> AnswerGivenAwayProblems()
    {
        var problems = new List<string>();
        var checkedQuestions = new HashSet<StringTableEntry>();
        foreach (var authored in records.Where(a => a.Record is GuessingQuestionSO))
        {
            var record = (GuessingQuestionSO)authored.Record;
            // Add comes last on purpose of order: a record whose question or answer has no entry
            // is skipped without marking the question, so a later record with the same question
            // and a present answer is still checked.
            if (localization.Entry(record.questionLocalization) is not { } question || localization.Entry(record.answerLocalization) is not { } answer
                || !checkedQuestions.Add(question)) continue;
            foreach (var locale in Locales)
            {
                var (asked, answered) = (question.texts.GetValueOrDefault(locale, ""), answer.texts.GetValueOrDefault(locale, "").Trim());
                // An empty answer would leave only the two lookarounds in the pattern below, and
                // those match at the end of any text that closes with a question mark.
                if (answered.Length == 0) continue;
                var forms = new List<(string Form, RegexOptions Options)> { (answered, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant) };
                // The bounds keep out 1, whose numeral "I" is also an English word, and numbers
                // from 4000 up, which the table could only write as "MMMM". Numerals are matched
                // with their case, so 1009, "MIX", does not hit the word "mix". An answer such as
                // "15 km" does not parse and is searched for only as text.
                if (int.TryParse(answered, out var number) && number is > 1 and < 4000) forms.Add((Roman(number), RegexOptions.None));
                // The lookarounds demand a whole word: "15" is not found in "2015" or "150".
                // Unlike \b they also work when the answer starts or ends with a sign, as in
                // "50%". Escape keeps such signs literal.
                foreach (var (form, options) in forms.Where(f => Regex.IsMatch(asked, $@"(?<!\w){Regex.Escape(f.Form)}(?!\w)", f.Options)))
                    problems.Add($"{authored}: the '{locale}' question '{asked}' gives its answer '{form}' away; ask it without the answer.");
            }
        }
        return problems;
    }

    /// <summary>
    /// Takes the largest value that still fits, again and again: 1949 gives M (949 left), CM (49),
    /// XL (9), IX (0), so "MCMXLIX". Zero or less gives an empty string.
    /// </summary>
    private static string Roman(int number)
    {
        // The order must stay descending with the subtractive pairs in their places; with 5 ahead
        // of 9, for instance, 9 would come out as "VIIII".
        var digits = new (int Value, string Numeral)[]
            { (1000, "M"), (900, "CM"), (500, "D"), (400, "CD"), (100, "C"), (90, "XC"), (50, "L"), (40, "XL"), (10, "X"), (9, "IX"), (5, "V"), (4, "IV"), (1, "I") };
        var roman = new System.Text.StringBuilder();
        foreach (var (value, numeral) in digits)
            for (; number >= value; number -= value) roman.Append(numeral);
        return roman.ToString();
    }
}
