using System.Text;

namespace Gluggo.Engine;

/// <summary>
/// String tables per locale, the fixed list of locales, the selected locale and the readiness of start-up.
/// Texts may hold named placeholders such as "{player_name}", filled from <see cref="Variables"/>.
/// </summary>
public sealed class Localization
{
    public static readonly IReadOnlyList<Locale> AvailableLocales =
    [
        new("en", "English (en)"), new("de", "German (de)"), new("fr", "French (fr)"),
        new("pt", "Portuguese (pt)"), new("es", "Spanish (es)"),
    ];

    private readonly Dictionary<string, Dictionary<long, StringTableEntry>> tables = new();
    private readonly Dictionary<string, Dictionary<string, StringTableEntry>> byKey = new();
    private readonly Action<string> logError;

    public Localization(ContentStore content, Action<string> logError)
    {
        this.logError = logError;
        foreach (var (path, table) in content.LoadJsonFiles<StringTable>("Localization"))
        {
            if (string.IsNullOrEmpty(table.table)) { logError($"String table file '{path}' names no table; it is skipped."); continue; }
            var ids = tables.TryGetValue(table.table, out var t) ? t : tables[table.table] = new();
            var keys = byKey.TryGetValue(table.table, out var k) ? k : byKey[table.table] = new();
            foreach (var e in table.entries)
            {
                if (!ids.TryAdd(e.id, e)) logError($"String table '{table.table}' in '{path}' has the entry id {e.id} twice; the first is kept.");
                if (e.key.Length > 0) keys.TryAdd(e.key, e);
            }
        }
    }

    /// <summary>Set once the first locale is selected; hosts call <see cref="CompleteInitialisation"/>.</summary>
    public bool IsInitialized { get; private set; }

    public Locale SelectedLocale { get; private set; } = AvailableLocales[0];
    public int SelectedIndex => IndexOf(SelectedLocale);

    /// <summary>Raised after the selected locale changes (bound texts refill).</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Looks up a named variable's value for placeholders; set by the game.</summary>
    public Func<string, string?>? Variables { get; set; }

    public IReadOnlyCollection<string> TableNames => tables.Keys;

    public void CompleteInitialisation() => IsInitialized = true;

    public static int IndexOf(Locale locale) => AvailableLocales.ToList().FindIndex(l => l.Code == locale.Code);

    public void Select(int index)
    {
        var locale = AvailableLocales[Math.Clamp(index, 0, AvailableLocales.Count - 1)];
        if (locale == SelectedLocale) return;
        SelectedLocale = locale;
        SelectedLocaleChanged?.Invoke(locale);
    }

    public StringTableEntry? Entry(LocalizedText text) =>
        tables.TryGetValue(text.table, out var ids) && ids.TryGetValue(text.entryId, out var e) ? e
        : text.key.Length > 0 && byKey.TryGetValue(text.table, out var keys) && keys.TryGetValue(text.key, out var k) ? k
        : null;

    public bool Has(LocalizedText? text) => text is not null && !text.IsEmpty && Entry(text) is not null;

    /// <summary>The text in the selected locale with its placeholders filled; a missing entry gives its key and is logged.</summary>
    public string Resolve(LocalizedText text) => Resolve(text, SelectedLocale.Code);

    public string Resolve(LocalizedText text, string localeCode)
    {
        if (Entry(text) is not { } e)
        {
            logError($"Localised entry {text.entryId} ('{text.key}') of table '{text.table}' does not exist.");
            return text.key;
        }
        var raw = e.texts.TryGetValue(localeCode, out var s) ? s : e.texts.GetValueOrDefault("en", text.key);
        return Format(raw);
    }

    /// <summary>Fills "{name}" placeholders from <see cref="Variables"/>; unknown ones stay as written.</summary>
    public string Format(string raw)
    {
        if (Variables is null || raw.IndexOf('{') < 0) return raw;
        var sb = new StringBuilder(raw.Length);
        var i = 0;
        while (i < raw.Length)
        {
            var open = raw.IndexOf('{', i);
            var close = open < 0 ? -1 : raw.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(raw, i, raw.Length - i); break; }
            sb.Append(raw, i, open - i);
            var name = raw[(open + 1)..close];
            sb.Append(Variables(name) ?? raw[open..(close + 1)]);
            i = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>The placeholders a text uses, for content checks.</summary>
    public static IEnumerable<string> Placeholders(string raw)
    {
        var i = 0;
        while ((i = raw.IndexOf('{', i)) >= 0)
        {
            var close = raw.IndexOf('}', i + 1);
            if (close < 0) yield break;
            yield return raw[(i + 1)..close];
            i = close + 1;
        }
    }
}
