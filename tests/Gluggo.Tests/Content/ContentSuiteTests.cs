/*
 * Checks a content folder for mistakes that would otherwise surface only during a game.
 * ContentChecks reads the records once in its constructor, remembering the file and position of
 * each, and every check then returns its findings as text lines, with an empty list meaning a
 * pass. Some checks work on those remembered records, others ask a new ContentStore because they
 * need what the game itself would load. ContentSuiteTests expects no lines for the shipped content
 * and particular lines for a deliberately broken fixture.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// The checks a content author relies on, run over the shipped content folder: every message names the file
/// and the record to fix. A broken fixture proves that each check catches what it is meant to.
/// </summary>
public sealed partial class ContentSuiteTests
{
    /// <summary>
    /// Both instances are shared by the tests, so each content root is read once. Every check
    /// builds its own problem list, which lets the tests run in any order.
    /// </summary>
    private static readonly ContentChecks Shipped = new(TestWorld.ContentRoot);
    private static readonly ContentChecks Broken = new(Path.Combine(AppContext.BaseDirectory, "ContentFixtures", "Suite"));

    /// <summary>
    /// The theory rows come from the folders on disk, so a new theme is checked without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ThemesWithFields => new(Shipped.Themes(withTemplate: false));
    public static TheoryData<string> ThemesWithTemplate => new(Shipped.Themes(withTemplate: true));

    [Fact]
    public void Every_record_and_string_table_loads_without_a_content_error() => AssertNone(Shipped.LoadProblems());

    [Fact]
    public void Every_string_table_entry_has_all_five_languages_with_the_same_placeholders() => AssertNone(Shipped.TableProblems());

    [Fact]
    public void Every_text_reference_of_every_record_resolves() => AssertNone(Shipped.ReferenceProblems());

    [Fact]
    public void Every_shipped_challenge_is_well_formed() => AssertNone(Shipped.ChallengeProblems());

    [Theory]
    [MemberData(nameof(ThemesWithTemplate))]
    public void The_template_can_be_filled_offline_and_online(string theme) => AssertNone(Shipped.TemplateProblems(theme));

    [Theory]
    [MemberData(nameof(ThemesWithFields))]
    public void No_two_challenges_of_a_theme_share_a_code(string theme) => AssertNone(Shipped.CodeProblems(theme));

    [Theory]
    [MemberData(nameof(ThemesWithFields))]
    public void Every_deck_card_reads_in_five_languages_and_no_card_repeats(string theme) => AssertNone(Shipped.DeckProblems(theme));

    [Theory]
    [MemberData(nameof(ThemesWithFields))]
    public void Every_party_game_of_a_theme_has_cards_to_draw(string theme) => AssertNone(Shipped.EmptyDeckProblems(theme));

    [Theory]
    [MemberData(nameof(ThemesWithFields))]
    public void No_two_challenges_of_a_theme_share_a_title_in_any_language(string theme) => AssertNone(Shipped.TitleProblems(theme));

    [Fact]
    public void The_own_board_slots_templates_and_defaults_fit_together() => AssertNone(Shipped.OwnBoardProblems());

    [Fact]
    public void Broken_own_board_content_names_the_slot_and_the_rule_it_breaks()
    {
        var problems = Broken.OwnBoardProblems();
        // This one fixture slot breaks several rules at once, which shows that a check does not
        // stop at the first fault it finds in a slot.
        const string slot = "Challenges/OwnBoard/OwnBoardsList/ownBoard0.json";
        Assert.Contains(problems, p => p.StartsWith(slot) && p.Contains("does not begin with its start field"));
        Assert.Contains(problems, p => p.StartsWith(slot) && p.Contains("3 records, fewer than the largest board size 10"));
        Assert.Contains(problems, p => p.StartsWith(slot) && p.Contains("'Mine'"));
        Assert.Contains(problems, p => p.StartsWith(slot) && p.Contains("record 1") && p.Contains("default field 1"));
        Assert.Contains(problems, p => p.Contains("holds 1 slot records"));
        Assert.Contains(problems, p => p.Contains("AllGluggoTemplateFields/Category.json \"Category\" is no copy"));
        Assert.Contains(problems, p => p.Contains("1 distinct colours for 8 colour buttons"));
        Assert.Contains(problems, p => p.Contains("\"Free\"") && p.Contains("contrast"));
        Assert.Contains(problems, p => p.StartsWith("Challenges/OwnBoard/AllGluggoTemplateFields/Category.json") && p.Contains("Challenges/OwnBoard/Categories"));
    }

    [Fact]
    public void A_broken_theme_is_reported_file_by_file()
    {
        const string fields = "Challenges/Broken/Fields/";
        // The asserts look for the file, the entry and the faulty value instead of whole
        // sentences, so a message can be reworded as long as it still names what to fix.
        Assert.Contains(Broken.LoadProblems(), p => p.Contains("Localization/Broken.json") && p.Contains("entry id 1 twice"));
        Assert.Contains(Broken.LoadProblems(), p => p.Contains(fields + "Typo.json") && p.Contains("'Nonsense'"));
        Assert.Contains(Broken.TableProblems(), p => p.Contains("Localization/Broken.json") && p.Contains("b.title") && p.Contains("'pt'"));
        Assert.Contains(Broken.TableProblems(), p => p.Contains("c.description") && p.Contains("{player_name}") && p.Contains("'de'"));
        Assert.Contains(Broken.TableProblems(), p => p.Contains("d.description") && p.Contains("{player_nmae}"));
        Assert.Contains(Broken.ReferenceProblems(), p => p.Contains(fields + "EventFields/B.json") && p.Contains("descriptionLocalization") && p.Contains("99"));
        Assert.Contains(Broken.ReferenceProblems(), p => p.Contains(fields + "Start.json") && p.Contains("commonDescriptionLocalization") && p.Contains("'c.description'"));
        Assert.Contains(Broken.ReferenceProblems(), p => p.Contains(fields + "EventFields/A.json") && p.Contains("commonDescriptionLocalization is not set"));
        Assert.Contains(Broken.ReferenceProblems(), p => p.Contains(fields + "MoveAlternatingFields/C.json") && p.Contains("by its key only") && p.Contains("77"));
    }

    [Fact]
    public void A_broken_challenge_is_reported_with_its_fault()
    {
        var problems = Broken.ChallengeProblems();
        const string c = "Challenges/Broken/Fields/MoveAlternatingFields/C.json \"C\"";
        Assert.Contains(problems, p => p.StartsWith(c) && p.Contains("fieldType Event") && p.Contains("MoveAlternatingFields"));
        Assert.Contains(problems, p => p.StartsWith(c) && p.Contains("Pictures/Icons/nope"));
        Assert.Contains(problems, p => p.StartsWith(c) && p.Contains("fieldEditing"));
        Assert.Contains(problems, p => p.StartsWith(c) && p.Contains("contrast"));
        Assert.Contains(problems, p => p.StartsWith(c) && p.Contains("{number_of_sips}") && p.Contains("1 sip"));
    }

    [Fact]
    public void A_broken_template_names_the_short_kind_and_the_missing_end()
    {
        var problems = Broken.TemplateProblems("Broken");
        Assert.Contains(problems, p => p.Contains("Challenges/Broken/BoardTemplate/Board.json") && p.Contains("2 Event") && p.Contains("online") && p.Contains("1"));
        // The fixture has enough Event challenges for an offline board and too few for an online
        // one, so only the online line may appear.
        Assert.DoesNotContain(problems, p => p.Contains("Event") && p.Contains("offline"));
        Assert.Contains(problems, p => p.Contains("ends with MoveAlternating"));
        Assert.Contains(problems, p => p.Contains("no End challenge"));
    }

    [Fact]
    public void Two_challenges_with_one_code_are_both_named()
    {
        var problem = Assert.Single(Broken.CodeProblems("Broken"));
        Assert.Contains("EventFields/A.json \"A\"", problem);
        Assert.Contains("EventFields/B.json \"B\"", problem);
        // The sum is 205, the code that both challenges end up with.
        Assert.Contains((2 * 100 + 2 + 3).ToString(), problem);
    }

    [Fact]
    public void A_broken_deck_names_the_card_and_the_game_without_cards()
    {
        const string rules = "Challenges/Broken/Rules/Rules.json";
        var decks = Broken.DeckProblems("Broken");
        // The number after # is the card's place in its file, counted from 1. Card 4 repeats card
        // 1 in German, which is enough to be reported.
        Assert.Contains(decks, p => p.StartsWith(rules + " #2") && p.Contains("'fr'"));
        Assert.Contains(decks, p => p.StartsWith(rules + " #3") && p.Contains("{player_name}") && p.Contains("'es'"));
        Assert.Contains(decks, p => p.StartsWith(rules + " #4") && p.Contains(rules + " #1") && p.Contains("'de'"));
        Assert.Contains(decks, p => p.StartsWith(rules + " #5") && p.Contains("99"));
        var empty = Assert.Single(Broken.EmptyDeckProblems("Broken"));
        Assert.Contains("Challenges/Broken/Fields/EventFields/D.json \"D\"", empty);
        Assert.Contains("Challenges/Broken/MimeTasks", empty);
    }

    [Fact]
    public void A_theme_without_coin_faces_questions_or_a_follower_pair_names_the_field()
    {
        const string fields = "Challenges/Hot/Fields/EventFields/";
        var problems = Broken.EmptyDeckProblems("Hot");
        Assert.Contains(problems, p => p.StartsWith(fields + "Coin.json") && p.Contains("Challenges/Hot/CoinSides") && p.Contains("[Heads]"));
        Assert.Contains(problems, p => p.StartsWith(fields + "Question.json") && p.Contains("Challenges/Hot/GuessingQuestions"));
        // Its celebrities have Instagram followers but, like every real person, none on the adult platform that the Hot theme compares.
        Assert.Contains(problems, p => p.StartsWith(fields + "Follower.json") && p.Contains("0 distinct pornhubFollower"));
        // The theme does hold celebrities, so the celebrity field has cards to draw; only the
        // follower comparison lacks a usable pair.
        Assert.DoesNotContain(problems, p => p.StartsWith(fields + "Celebrity.json"));
    }

    [Fact]
    public void Two_challenges_with_one_title_are_both_named()
    {
        var problems = Broken.TitleProblems("Broken");
        Assert.Contains(problems, p => p.Contains("'de' title 'A'") && p.Contains("Fields/Start.json") && p.Contains("EventFields/D.json \"D\""));
        // The two titles are equal in German but not in English, so the check has to keep the
        // languages apart.
        Assert.DoesNotContain(problems, p => p.Contains("'en'") && p.Contains("D.json"));
    }

    /// <summary>
    /// Puts all the lines into the failure message, so an author can fix everything from one run.
    /// </summary>
    private static void AssertNone(List<string> problems) =>
        Assert.True(problems.Count == 0, $"{problems.Count} content problems:\n" + string.Join("\n", problems));
}

/// <summary>Content checks over one content root; each returns the problems it found, one readable line each.</summary>
public sealed partial class ContentChecks
{
    private const string FieldsFolder = "Fields";
    private const double MinimumContrast = 3; // large text and symbols on a coloured tile
    /// <summary>
    /// TableProblems skips the first code when it compares translations with the English text, so
    /// "en" has to stay first in the list of available locales.
    /// </summary>
    private static readonly string[] Locales = Localization.AvailableLocales.Select(l => l.Code).ToArray();
    /// <summary>
    /// Names a text may use, written without braces as Localization.Placeholders returns them. When
    /// the game learns a new placeholder it has to be added here, or TableProblems reports each
    /// entry that uses it.
    /// </summary>
    private static readonly HashSet<string> KnownPlaceholders = ["player_name", "snail_name", "number_of_sips", "fastest_player", "slowest_player", "server_address",
        "game_name", "players", "version", "own_version"];
    /// <summary>
    /// Keyed by the type's name, which is what a record's "type" entry holds. A new record kind
    /// must be listed here: ReadRecords reports records of an unlisted type as unknown, and
    /// LoadProblems tries only the kinds listed.
    /// </summary>
    private static readonly Dictionary<string, Type> RecordKinds = new[]
    {
        typeof(ChallengeScriptableObject), typeof(BoardTemplate), typeof(CategorySO), typeof(CelebritySO), typeof(CountryFlagsSO),
        typeof(GuessingQuestionSO), typeof(IfIWereYouSO), typeof(MimeSO), typeof(NeverEverSO), typeof(OutbidSO), typeof(RuleSO),
        typeof(TouristAttractionSO), typeof(CoinSideSO), typeof(HigherLowerCardSO), typeof(ServerReportSetting), typeof(ContactSetting), typeof(TaskCountdownSetting), typeof(OwnBoardSO), typeof(NumberOfFieldsOptionsSO),
    }.ToDictionary(t => t.Name);
    /// <summary>
    /// The folders under Fields whose challenges fill the slots of a template, with the field type
    /// each one holds. Start and End have no folder here and are looked up separately in
    /// TemplateProblems.
    /// </summary>
    private static readonly Dictionary<string, FieldType> KindFolders = new()
    {
        ["MoveAlternatingFields"] = FieldType.MoveAlternating, ["EventFields"] = FieldType.Event,
        ["ThemeFields"] = FieldType.Theme, ["TextOnlyFields"] = FieldType.TextOnly,
    };
    /// <summary>
    /// Comments and trailing commas are accepted, while a member written twice makes the parse
    /// throw, so that ReadRecords leaves the file out.
    /// </summary>
    private static readonly JsonDocumentOptions RecordJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    private readonly string root;
    private readonly List<string> localizationErrors = new();
    private readonly Localization localization;
    private readonly List<Authored> records = new();
    private readonly List<string> unknownTypes = new();

    /// <summary>
    /// The root has to be assigned first, because both the localization and ReadRecords work from
    /// it. What goes wrong while the string tables load is collected for LoadProblems instead of
    /// being thrown.
    /// </summary>
    public ContentChecks(string root)
    {
        this.root = root;
        localization = new Localization(new ContentStore(root, localizationErrors.Add), localizationErrors.Add);
        ReadRecords();
    }

    /// <summary>One record as authored: the file it is in (relative to the content root) and its place there.</summary>
    private sealed record Authored(string File, int Index, int Count, object Record)
    {
        /// <summary>
        /// Gives the name that problem lines begin with, such as Challenges/Broken/Rules/Rules.json
        /// #2 or, for a challenge, its file followed by the quoted title. The index counts from 0
        /// and is printed from 1, and only when the file holds more than one record.
        /// </summary>
        public override string ToString() =>
            File + (Count > 1 ? $" #{Index + 1}" : "") + (Record is ChallengeScriptableObject c ? $" \"{c.title}\"" : "");
    }

    /// <summary>
    /// A theme counts by what its folder contains: a Board.json if a template is asked for,
    /// otherwise a Fields folder. Ordinal order keeps the rows the same on every machine.
    /// </summary>
    public IEnumerable<string> Themes(bool withTemplate) =>
        Directory.GetDirectories(Path.Combine(root, "Challenges")).Select(Path.GetFileName).OfType<string>()
            .Where(t => withTemplate ? File.Exists(Path.Combine(root, "Challenges", t, "BoardTemplate", "Board.json"))
                                     : Directory.Exists(Path.Combine(root, "Challenges", t, FieldsFolder)))
            .Order(StringComparer.Ordinal);

    /// <summary>What the content store and the string tables log while everything is loaded, and records of no known kind.</summary>
    public List<string> LoadProblems()
    {
        // Starts from a copy, so calling this again does not add the store's errors to the list
        // kept since construction.
        var errors = new List<string>(localizationErrors);
        var store = new ContentStore(root, errors.Add);
        // The record type is known only at run time, so LoadAll is closed over each kind by
        // reflection. The loaded records are dropped; only the errors logged on the way matter.
        var loadAll = typeof(ContentStore).GetMethod(nameof(ContentStore.LoadAll), 1, [typeof(string)])!;
        foreach (var folder in RecordFolders())
            foreach (var kind in RecordKinds.Values)
                loadAll.MakeGenericMethod(kind).Invoke(store, [folder]);
        // Cutting the root off the logged paths leaves names relative to the content folder.
        return errors.Select(e => e.Replace(root + Path.DirectorySeparatorChar, "")).Concat(unknownTypes).ToList();
    }

    public List<string> TableProblems()
    {
        var problems = new List<string>();
        // This store logs nowhere, because tables that fail to load are already the business of
        // LoadProblems.
        foreach (var (path, table) in new ContentStore(root, _ => { }).LoadJsonFiles<StringTable>("Localization"))
        {
            var file = Relative(path);
            foreach (var entry in table.entries)
            {
                var name = $"{file}: entry {entry.id} ('{entry.key}')";
                // A language counts as missing when its text is absent, empty or only white space.
                var missing = Locales.Where(l => string.IsNullOrWhiteSpace(entry.texts.GetValueOrDefault(l))).ToList();
                problems.AddRange(missing.Select(l => $"{name} has no '{l}' text."));
                var english = Placeholders(entry.texts.GetValueOrDefault("en", ""));
                // Unknown names are looked for in the English text alone. A misspelling in a
                // translation still comes out below, because its placeholders then differ from the
                // English ones.
                problems.AddRange(english.Where(p => !KnownPlaceholders.Contains(p)).Select(p => $"{name} uses the unknown placeholder {{{p}}}."));
                // Languages already reported as missing are left out, so the lookup below finds a
                // text for each remaining one and an absent translation is not reported twice. If
                // the English text itself is missing, it counts as having no placeholders.
                foreach (var locale in Locales.Skip(1).Except(missing))
                {
                    var other = Placeholders(entry.texts[locale]);
                    if (!other.SetEquals(english))
                        problems.Add($"{name} has the placeholders {Braced(english)} in 'en' but {Braced(other)} in '{locale}'.");
                }
            }
        }
        return problems;
    }

    /// <summary>Every text reference of every record is set and finds its entry; a reference's id and key agree on it.</summary>
    public List<string> ReferenceProblems()
    {
        var problems = new List<string>();
        // The text fields are found by their type, so a record kind that gains another public
        // LocalizedText field is checked without a change here.
        foreach (var authored in records)
            foreach (var field in authored.Record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(LocalizedText)))
            {
                var text = (LocalizedText?)field.GetValue(authored.Record);
                var name = $"{authored}: {field.Name}";
                // A reference needs an id or a key; with neither there is nothing to look up, and
                // the entry checks below are skipped.
                if (text is null || text.IsEmpty || (text.entryId == 0 && text.key.Length == 0)) { problems.Add($"{name} is not set."); continue; }
                // The order of the cases matters. First comes an entry that cannot be found at
                // all. Next the id is tried without the key: if that fails, the key alone led to
                // the entry, as with the fixture's id 77. Last, the id was found but belongs to an
                // entry with another key.
                var entry = localization.Entry(text);
                if (entry is null)
                    problems.Add($"{name} names entry {text.entryId} ('{text.key}'), which table '{text.table}' does not have.");
                else if (text.entryId != 0 && localization.Entry(text with { key = "" }) is null)
                    problems.Add($"{name} finds '{text.key}' by its key only: table '{text.table}' has no id {text.entryId}, and challenge codes are built from the id.");
                else if (text.entryId != 0 && text.key.Length > 0 && entry.key != text.key)
                    problems.Add($"{name} has the id {text.entryId}, which is the entry '{entry.key}', but the key '{text.key}'.");
            }
        return problems;
    }

    public List<string> ChallengeProblems()
    {
        var problems = new List<string>();
        foreach (var (authored, c) in Challenges(""))
        {
            void Problem(string what) => problems.Add($"{authored}: {what}");
            // The second part from the end is the folder that directly holds the file, so
            // .../Fields/EventFields/B.json gives EventFields. A challenge lying directly in
            // Fields gives a name that KindFolders does not have, and its type is not compared.
            var folder = authored.File.Split('/')[^2];
            if (KindFolders.TryGetValue(folder, out var kind) && c.fieldType != kind)
                Problem($"has fieldType {c.fieldType} but lies in {folder}, which holds {kind} challenges.");
            if (c.fieldEditing != FieldEditing.UnchangedState)
                Problem($"has fieldEditing {c.fieldEditing}; shipped challenges use {FieldEditing.UnchangedState}.");
            // Icons are written without their extension, relative to the content root.
            if (!File.Exists(Path.Combine(root, c.icon + ".png")))
                Problem($"has the icon '{c.icon}', which is no picture.");
            if (c.bgcolor.a <= 0 || c.componentColor.a == 0)
                Problem("has a transparent bgcolor or componentColor (is \"a\" missing?).");
            var contrast = Contrast(c.bgcolor, c.componentColor);
            if (contrast < MinimumContrast)
                Problem($"has a componentColor with a contrast of {contrast:0.0} to its bgcolor; at least {MinimumContrast} keeps the tile readable.");
            if (c.numberOfSips < 0) Problem($"asks for {c.numberOfSips} sips.");
            // Only the English text is searched, which is enough because TableProblems demands the
            // same placeholders in the other languages. A description that cannot be found is
            // passed over here, since ReferenceProblems names it.
            if (c.numberOfSips < 2 && localization.Entry(c.descriptionLocalization) is { } d && Placeholders(d.texts.GetValueOrDefault("en", "")).Contains("number_of_sips"))
                Problem($"writes {{number_of_sips}} in its description but asks for {c.numberOfSips} sip(s); write the number out instead.");
        }
        return problems;
    }

    /// <summary>The theme's template can be filled from its kind folders with the admissibility rule, online and offline.</summary>
    public List<string> TemplateProblems(string theme)
    {
        // Two lists are kept apart here: the faults to return, and what the store logs, which is
        // used only to explain a template that does not load.
        var problems = new List<string>();
        var errors = new List<string>();
        var store = new ContentStore(root, errors.Add);
        var templateFile = $"Challenges/{theme}/BoardTemplate/Board.json";
        var template = store.Load<BoardTemplate>($"Challenges/{theme}/BoardTemplate/Board");
        // Without a template there is nothing to count against, so the load error is the only line
        // returned.
        if (template is null) return [$"{templateFile} does not load: {string.Join(" ", errors)}"];
        var types = template.fieldTypes;
        // The length is tested before the element is read, so an empty template is reported as
        // starting with nothing instead of throwing.
        if (types.Length < 2 || types[0] != FieldType.Start)
            problems.Add($"{templateFile} starts with {(types.Length > 0 ? types[0] : "nothing")}; the first field must be Start.");
        if (types.Length < 2 || types[^1] != FieldType.End)
            problems.Add($"{templateFile} ends with {(types.Length > 0 ? types[^1] : "nothing")}; the last field must be End, or nobody can win.");

        var fields = $"Challenges/{theme}/{FieldsFolder}";
        // The dictionary tells the admissibility rule which challenges have a logic; its
        // ContainsKey is handed over as the test.
        var logics = LogicDictionary.NewLogicDictionary();
        foreach (var (folder, kind) in KindFolders)
        {
            // Each kind is counted in the template and compared with the admissible challenges of
            // its folder, once for each mode. With 2 Event fields in the template and 1 challenge
            // admissible online, the online line appears and the offline one does not as long as 2
            // are admissible there.
            var needed = types.Count(t => t == kind);
            var available = store.LoadAll<ChallengeScriptableObject>(fields + "/" + folder);
            foreach (var online in new[] { false, true })
            {
                // Uses BoardCreator's own rule instead of a copy, so a change to what is
                // admissible reaches this check too.
                var admissible = BoardCreator.FindReasonableChallenges(available, online, logics.ContainsKey).Count;
                if (admissible < needed)
                    problems.Add($"{templateFile} needs {needed} {kind} challenges, but {fields}/{folder} has only {admissible} for {(online ? "online" : "offline")} games.");
            }
        }

        var all = store.LoadAll<ChallengeScriptableObject>(fields);
        foreach (var (kind, property) in new[] { (FieldType.Start, FieldProperty.IsStartField), (FieldType.End, FieldProperty.IsGameOverField) })
        {
            // Only the first challenge of the kind in load order is examined; a later one with the
            // right property does not make up for a wrong first one.
            var first = all.FirstOrDefault(c => c.fieldType == kind);
            if (first is null) problems.Add($"{fields} has no {kind} challenge.");
            else if (first.fieldProperty != property)
                problems.Add($"{fields}: the first {kind} challenge \"{first.title}\" has fieldProperty {first.fieldProperty}, not {property}.");
        }
        return problems;
    }

    /// <summary>Boards travel as challenge codes that resolve to the first challenge in load order, so codes must be unique.</summary>
    public List<string> CodeProblems(string theme) =>
        Challenges($"Challenges/{theme}/{FieldsFolder}/")
            .GroupBy(a => a.Challenge.GetHashCode())
            .Where(g => g.Count() > 1)
            .Select(g => $"{string.Join(" and ", g.Select(a => a.Authored))} share the challenge code {g.Key}; give each its own title entry id.")
            .ToList();

    /// <summary>The deck folder and card text of each party game that draws cards, as the theme's content paths name them.</summary>
    private static readonly (FieldProperty Kind, string Folder, Type Card)[] Decks =
    [
        (FieldProperty.IsCategoryField, "Categories", typeof(CategorySO)),
        (FieldProperty.IsOutbidField, "OutbidTasks", typeof(OutbidSO)),
        (FieldProperty.IsRuleField, "Rules", typeof(RuleSO)),
        (FieldProperty.IsNeverEverField, "NeverEverTasks", typeof(NeverEverSO)),
        (FieldProperty.IsIfIWereYouField, "IfIWereYouTasks", typeof(IfIWereYouSO)),
        (FieldProperty.IsMimeField, "MimeTasks", typeof(MimeSO)),
    ];

    /// <summary>
    /// Every card of the theme's decks resolves in all five languages with the placeholders of its English text,
    /// and no deck holds one card twice in any language (a repeat makes the cycle feel broken).
    /// </summary>
    public List<string> DeckProblems(string theme)
    {
        var problems = new List<string>();
        foreach (var (_, folder, card) in Decks)
        {
            // Made anew for each deck, so the same words may stand in two different decks. The
            // language is part of the key, because a card can repeat another in one language only.
            var seen = new Dictionary<(string Locale, string Text), Authored>();
            // The trailing slash in the prefix keeps a folder whose name merely begins alike out
            // of the deck. Records of another type in the folder are not treated as cards.
            foreach (var authored in records.Where(a => a.Record.GetType() == card && a.File.StartsWith($"Challenges/{theme}/{folder}/", StringComparison.Ordinal)))
            {
                // The card types are unrelated to each other here, so their text is read through
                // the field name "localization". A type added to Decks needs a public field of
                // that name.
                var text = (LocalizedText)card.GetField("localization")!.GetValue(authored.Record)!;
                var entry = text is null || text.IsEmpty ? null : localization.Entry(text);
                if (entry is null) { problems.Add($"{authored}: its card text ({text?.entryId} '{text?.key}') is not in table '{text?.table}'."); continue; }
                var english = Placeholders(entry.texts.GetValueOrDefault("en", ""));
                foreach (var locale in Locales)
                {
                    var words = entry.texts.GetValueOrDefault(locale, "");
                    // A blank text is reported once and not remembered, so two blank cards are not
                    // also called repeats of each other.
                    if (string.IsNullOrWhiteSpace(words)) { problems.Add($"{authored}: the card '{entry.key}' has no '{locale}' text."); continue; }
                    if (!Placeholders(words).SetEquals(english))
                        problems.Add($"{authored}: the card '{entry.key}' has the placeholders {Braced(Placeholders(words))} in '{locale}' but {Braced(english)} in 'en'.");
                    // Outer spaces and letter case do not count, so "Cats " repeats "cats". The
                    // first card stays in the dictionary, and a third equal one is therefore
                    // reported against the first, not the second.
                    if (seen.TryGetValue((locale, words.Trim().ToLowerInvariant()), out var first))
                        problems.Add($"{authored}: the card '{entry.key}' reads '{words}' in '{locale}', like {first}.");
                    else seen[(locale, words.Trim().ToLowerInvariant())] = authored;
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// This deck lies at the content root instead of in a theme's folder, so the same cards are
    /// checked whichever theme has the field.
    /// </summary>
    private const string HigherLowerCardsPath = "HigherLowerCards";

    /// <summary>The question and people games draw from the theme's folders too; their records carry no card text to check.</summary>
    private static readonly (FieldProperty Kind, string Folder, Type Card)[] RecordDecks =
    [
        (FieldProperty.IsGuessingQuestionField, "GuessingQuestions", typeof(GuessingQuestionSO)),
        (FieldProperty.IsCelebrityField, "Celebrities", typeof(CelebritySO)),
    ];

    /// <summary>
    /// A theme with a field of a card game needs at least one card for it, or the game's button draws nothing; a coin
    /// toss needs one side of each face in the theme's coin folder, and higher or lower some cards, each with its picture;
    /// a follower duel needs two globally famous celebrities with different counts above 0 of the count the theme
    /// compares (the adult platform's in the Hot theme), or no pair can be drawn.
    /// </summary>
    public List<string> EmptyDeckProblems(string theme) => EmptyDeckProblems(theme, Challenges($"Challenges/{theme}/{FieldsFolder}/").ToList());

    /// <summary>
    /// Takes the challenges as an argument because the own-board templates do not lie in a Fields
    /// folder, where Challenges would find them; OwnBoardProblems passes them in itself.
    /// </summary>
    private List<string> EmptyDeckProblems(string theme, List<(Authored Authored, ChallengeScriptableObject Challenge)> challenges)
    {
        var store = new ContentStore(root, _ => { });
        var loadAll = typeof(ContentStore).GetMethod(nameof(ContentStore.LoadAll), 1, [typeof(string)])!;
        var problems = new List<string>();
        // Without a match the default tuple comes back and its Authored is null, which the callers
        // read as "this theme has no such field". One field for each kind is enough, since fields
        // of the same kind share the deck.
        Authored? First(FieldProperty kind) => challenges.FirstOrDefault(c => c.Challenge.fieldProperty == kind).Authored;
        foreach (var (kind, folder, card) in Decks.Concat(RecordDecks))
        {
            // A deck is required only when a field draws from it, so a theme without that field
            // may leave the folder out.
            if (First(kind) is not { } field) continue;
            var path = $"Challenges/{theme}/{folder}";
            // The element type varies with the deck, so the list is counted through the
            // non-generic IList.
            if (((System.Collections.IList)loadAll.MakeGenericMethod(card).Invoke(store, [path])!).Count == 0)
                problems.Add($"{field} is a {kind}, but {path} holds no {card.Name} cards to draw.");
        }
        if (First(FieldProperty.IsCoinTossField) is { } coin)
        {
            var path = $"Challenges/{theme}/CoinSides";
            var sides = store.LoadAll<CoinSideSO>(path);
            var faces = sides.Select(s => s.face).ToList();
            // Sorting makes the order of the files irrelevant. The sequence must then match
            // exactly, so a lone Heads, two Heads or a third side is reported.
            if (!faces.Order().SequenceEqual([CoinFace.Heads, CoinFace.Tails]))
                problems.Add($"{coin} is a coin toss, but {path} holds the sides [{string.Join(", ", faces)}] instead of one Heads and one Tails.");
            // The sides are checked one by one, so a missing picture is named even when the faces
            // themselves are right.
            problems.AddRange(sides.Where(s => store.PictureFile(s.picture) is null).Select(s => $"{path}: the {s.face} side's picture '{s.picture}' is missing."));
        }
        if (First(FieldProperty.IsHigherLowerField) is { } higherLower)
        {
            var cards = store.LoadAll<HigherLowerCardSO>(HigherLowerCardsPath);
            if (cards.Count == 0) problems.Add($"{higherLower} is a higher or lower, but {HigherLowerCardsPath} holds no cards.");
            problems.AddRange(cards.Where(c => store.PictureFile(c.picture) is null).Select(c => $"{HigherLowerCardsPath}: the picture '{c.picture}' of a card is missing."));
        }
        if (First(FieldProperty.IsFollowerField) is { } follower)
        {
            // The global:: prefix is needed because the method Themes of this class would
            // otherwise hide the type of that name.
            var hot = theme == nameof(global::Themes.Hot);
            var path = $"Challenges/{theme}/Celebrities";
            // Equal counts cannot form a pair and are therefore counted once. Globally famous
            // celebrities with 50, 50 and 0 followers give 1 and are reported; 50 and 80 give 2
            // and pass.
            var counts = store.LoadAll<CelebritySO>(path).Where(c => c.famousGlobally)
                .Select(c => hot ? c.pornhubFollower : c.instagramFollower).Where(n => n > 0).Distinct().Count();
            if (counts < 2)
                problems.Add($"{follower} is a follower duel, but {path} has {counts} distinct {(hot ? nameof(CelebritySO.pornhubFollower) : nameof(CelebritySO.instagramFollower))} "
                             + "counts above 0 among its globally famous celebrities; a pair needs two different ones.");
        }
        return problems;
    }

    /// <summary>The wish field finds the chosen challenge by its title text, so titles must differ in every language.</summary>
    public List<string> TitleProblems(string theme)
    {
        var problems = new List<string>();
        // Titles are grouped separately for each language, so a clash in one is found even if the
        // others differ. Challenges whose title is missing drop out first, or they would be
        // grouped together as if they shared one.
        foreach (var locale in Locales)
            problems.AddRange(Challenges($"Challenges/{theme}/{FieldsFolder}/")
                .Select(c => (c.Authored, Title: localization.Entry(c.Challenge.titleLocalization)?.texts.GetValueOrDefault(locale)))
                .Where(c => !string.IsNullOrEmpty(c.Title))
                .GroupBy(c => c.Title).Where(g => g.Count() > 1)
                .Select(g => $"{string.Join(" and ", g.Select(c => c.Authored))} share the '{locale}' title '{g.Key}'; the wish field could only ever pick the first."));
        return problems;
    }

    private const string OwnBoard = "Challenges/OwnBoard/";

    /// <summary>
    /// The own-board content: every slot ships its start field first and its game-over field last, records enough for
    /// the largest board size and the same records as the default board (reset copies them back); every template is
    /// a copy of a default-theme challenge with its texts; the templates offer a colour for every colour button; the
    /// shipped text colour stays readable on each of those colours; and every template game finds its cards.
    /// </summary>
    public List<string> OwnBoardProblems()
    {
        var problems = new List<string>();
        // Each slot is one OwnBoardSO record; its position in this list plays no part in the
        // checks.
        var slots = records.Where(a => a.File.StartsWith(OwnBoard + "OwnBoardsList/", StringComparison.Ordinal) && a.Record is OwnBoardSO).ToList();
        var defaultBoard = records.FirstOrDefault(a => a.File == OwnBoard + "DefaultOwnBoard/ownBoard.json")?.Record as OwnBoardSO;
        // The folder also holds ownBoard.json, so only its challenges are taken. They come in
        // ordinal order of their file names, which matters below, where they are compared with a
        // slot's records by position: a file named 10 would come before one named 2.
        var defaults = records.Where(a => a.File.StartsWith(OwnBoard + "DefaultOwnBoard/", StringComparison.Ordinal))
            .Select(a => a.Record).OfType<ChallengeScriptableObject>().ToList();
        // A missing options record becomes an empty list, which is reported below like a record
        // that offers nothing.
        var options = records.Select(a => a.Record).OfType<NumberOfFieldsOptionsSO>().FirstOrDefault()?.options ?? [];
        var templates = records.Where(a => a.File.StartsWith(OwnBoard + "AllGluggoTemplateFields/", StringComparison.Ordinal))
            .Select(a => (a, a.Record)).Where(t => t.Record is ChallengeScriptableObject).Select(t => (t.a, (ChallengeScriptableObject)t.Record)).ToList();

        if (slots.Count < 5) problems.Add($"{OwnBoard}OwnBoardsList holds {slots.Count} slot records; users keep up to five boards.");
        if (defaultBoard is null) problems.Add($"{OwnBoard}DefaultOwnBoard/ownBoard.json is missing: it names an empty slot.");
        // A board size below 2 has no room for both the start and the game-over field. Comparing
        // the list with its sorted copy finds sizes out of order, such as 20 before 10.
        if (options.Length == 0 || options.Any(n => n < 2) || !options.SequenceEqual(options.Order()))
            problems.Add($"{OwnBoard}NumberOfFieldsOptions offers [{string.Join(", ", options)}]; a board needs at least a start and a game-over field, listed smallest first.");
        // Max throws on an empty sequence, so 0 stands in, and the size comparisons below then
        // find nothing too small.
        var largest = options.DefaultIfEmpty(0).Max();
        if (defaults.Count < largest) problems.Add($"{OwnBoard}DefaultOwnBoard has {defaults.Count} default fields, fewer than the largest board size {largest}.");

        foreach (var slot in slots)
        {
            var board = (OwnBoardSO)slot.Record;
            var fields = board.defaultOwnFields;
            void Problem(string what) => problems.Add($"{slot}: {what}");
            if (defaultBoard is not null && board.boardName != defaultBoard.boardName) Problem($"is named '{board.boardName}', not '{defaultBoard.boardName}' as an empty slot is.");
            // A slot in use would have its blocked flag set or records in ownFields; either one is
            // a fault in shipped content.
            if (board.isBlocked || board.ownFields.Count > 0) Problem("ships as a board in use; a slot ships free and lists its records once, in defaultOwnFields.");
            if (fields.Count < largest) Problem($"has {fields.Count} records, fewer than the largest board size {largest}.");
            // The count is tested first, so a slot without records is reported instead of failing
            // on the index. A null record does not match the pattern and is reported as well.
            if (fields.Count == 0 || fields[0] is not { fieldProperty: FieldProperty.IsStartField, fieldType: FieldType.Start }) Problem("does not begin with its start field.");
            if (fields.Count == 0 || fields[^1] is not { fieldProperty: FieldProperty.IsGameOverField, fieldType: FieldType.End }) Problem("does not end with its game-over field.");
            // Both kinds are counted together and have to add up to 2. With the first and last
            // record checked above, this finds a further start or game-over field in between.
            if (fields.Count(f => f.fieldProperty is FieldProperty.IsStartField or FieldProperty.IsGameOverField) != 2) Problem("has more than one start or game-over field.");
            if (fields.Count > defaults.Count) Problem($"has {fields.Count} records, more than the {defaults.Count} default fields that reset it.");
            // The loop stops at the shorter list, because differing lengths are reported above.
            // Records are compared as serialised JSON, so every member that is written counts, and
            // a changed colour or sip count is enough to differ.
            for (var k = 0; k < Math.Min(fields.Count, defaults.Count); k++)
                if (GameJson.Serialize(fields[k]) != GameJson.Serialize(defaults[k])) Problem($"record {k + 1} (\"{fields[k].title}\") differs from default field {k + 1} (\"{defaults[k].title}\").");
            // ReferenceProblems sees only the text fields of the slot record itself, not those of
            // the challenges nested in it, so their texts are looked up here.
            foreach (var field in fields)
                foreach (var text in new[] { field.titleLocalization, field.descriptionLocalization, field.commonDescriptionLocalization })
                    if (localization.Entry(text) is null) Problem($"\"{field.title}\" names entry {text.entryId} ('{text.key}'), which table '{text.table}' does not have.");
        }

        // Only challenges of the Default theme count as the source of a template. Texts are
        // compared by value, with table, id and key. The colours are not compared, so a template
        // may have its own.
        var builtIn = Challenges("Challenges/Default/").Select(c => c.Challenge).ToList();
        foreach (var (authored, template) in templates)
            if (!builtIn.Any(c => c.titleLocalization == template.titleLocalization && c.descriptionLocalization == template.descriptionLocalization
                                  && c.commonDescriptionLocalization == template.commonDescriptionLocalization && c.fieldProperty == template.fieldProperty
                                  && c.fieldType == template.fieldType && c.numberOfSips == template.numberOfSips && c.icon == template.icon))
                problems.Add($"{authored} is no copy of a default-theme challenge: its texts, kind, sips or icon differ from every one.");
        // Takes the first different background colours in file order, as many as there are
        // buttons; further colours are not examined.
        var colours = templates.Select(t => t.Item2.bgcolor).Distinct().Take(CreateOwnBoard.ColorButtonCount).ToList();
        if (colours.Count < CreateOwnBoard.ColorButtonCount)
            problems.Add($"{OwnBoard}AllGluggoTemplateFields has {colours.Count} distinct colours for {CreateOwnBoard.ColorButtonCount} colour buttons.");
        // Fields with the same pair of colours would repeat the same finding, so one of them is
        // enough. Start and game-over fields are left out.
        foreach (var field in defaults.Where(f => f.fieldProperty is not (FieldProperty.IsStartField or FieldProperty.IsGameOverField)).DistinctBy(f => (f.bgcolor, f.componentColor)))
            foreach (var colour in colours.Prepend(field.bgcolor))
                if (Contrast(colour, field.componentColor) < MinimumContrast)
                    problems.Add($"The default field \"{field.title}\" keeps its componentColor on every colour a user picks, but it has a contrast of {Contrast(colour, field.componentColor):0.0} to {colour}.");
        // The templates stand in for a theme's fields, so their decks are expected under
        // Challenges/OwnBoard.
        problems.AddRange(EmptyDeckProblems("OwnBoard", templates));
        return problems;
    }

    /// <summary>
    /// Finds challenges by where their file lies: the path must begin with the prefix and pass
    /// through a Fields folder. The result keeps the order in which ReadRecords stored them.
    /// </summary>
    private IEnumerable<(Authored Authored, ChallengeScriptableObject Challenge)> Challenges(string prefix) =>
        records.Where(a => a.File.StartsWith(prefix, StringComparison.Ordinal) && a.File.Contains("/" + FieldsFolder + "/"))
            .Select(a => (a, a.Record)).Where(t => t.Record is ChallengeScriptableObject)
            .Select(t => (t.a, (ChallengeScriptableObject)t.Record));

    // Every folder but the string tables may hold records.
    private IEnumerable<string> RecordFolders() =>
        Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>().Where(d => d != "Localization").Order(StringComparer.Ordinal);

    /// <summary>Reads the records file by file, in load order, so problems can name where each one is written.</summary>
    private void ReadRecords()
    {
        // Paths are made relative and given forward slashes before sorting, so the order does not
        // depend on the operating system or on where the root lies.
        var files = RecordFolders()
            .SelectMany(d => Directory.GetFiles(Path.Combine(root, d), "*.json", SearchOption.AllDirectories))
            .Select(f => (Full: f, Rel: Relative(f))).OrderBy(f => f.Rel, StringComparer.Ordinal);
        foreach (var (full, rel) in files)
        {
            JsonNode? node;
            try { node = JsonNode.Parse(File.ReadAllText(full), documentOptions: RecordJson); }
            catch (JsonException) { continue; } // the content store reports it
            // A file may hold one record or an array of them. Array elements that are no objects
            // are dropped, and a file with any other value yields no records.
            var nodes = node is JsonArray a ? a.OfType<JsonObject>().ToList() : node is JsonObject o ? [o] : [];
            for (var i = 0; i < nodes.Count; i++)
            {
                // A missing type, or one that is no string, falls through to the lookup below and
                // is reported as unknown.
                var typeName = nodes[i]["type"] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
                if (!RecordKinds.TryGetValue(typeName, out var type))
                {
                    unknownTypes.Add($"{rel}{(nodes.Count > 1 ? $" #{i + 1}" : "")} names the record type '{typeName}', which the game does not know.");
                    continue;
                }
                object? record = null;
                // A record that cannot be built is left out on its own; the others in the same
                // file are still read.
                try { record = nodes[i].Deserialize(type, GameJson.Options); }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException) { } // the content store reports it
                // The index and count are those of the file, not of the records kept, so #3 still
                // points to the third one when the second was left out.
                if (record is not null) records.Add(new Authored(rel, i, nodes.Count, record));
            }
        }
    }

    /// <summary>
    /// The checks match folders with forward slashes, so Windows separators have to be replaced or
    /// no prefix would fit.
    /// </summary>
    private string Relative(string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>
    /// As a set, neither the order of the placeholders nor their repetition matters, which leaves a
    /// translation free to rearrange its sentence.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => Localization.Placeholders(text).ToHashSet();

    /// <summary>
    /// Sorting gives the same message for the same set each time, for example "{number_of_sips}
    /// {player_name}".
    /// </summary>
    private static string Braced(IEnumerable<string> names) => names.Any() ? string.Join(" ", names.Order().Select(n => "{" + n + "}")) : "none";

    // WCAG relative luminance contrast.
    private static double Contrast(RgbaColor bg, RgbaColor32 fg)
    {
        // Turns a gamma-encoded channel from 0 to 1 into linear light, which the weights in
        // Luminance need.
        static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double Luminance(double r, double g, double b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
        var a = Luminance(bg.r, bg.g, bg.b);
        // The foreground has byte channels and is scaled to 0 to 1; the background is already in
        // that range.
        var b = Luminance(fg.r / 255.0, fg.g / 255.0, fg.b / 255.0);
        // The lighter colour is always divided by the darker one, so it does not matter which is
        // the background. Equal colours give 1, and black with white gives 1.05 / 0.05 = 21.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }
}
