using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Gluggo.Engine;

/// <summary>
/// The stored preferences: a typed key-value store of 32-bit integers, 32-bit floats and texts. Writes take
/// effect in memory at once; <see cref="Flush"/> stores them atomically. A corrupt file is moved aside
/// (its content kept for the user) and the store starts from defaults.
/// </summary>
public sealed class Preferences
{
    private enum Kind { Int, Float, Text }

    // Named literals, so a float such as minus infinity (silence in decibels) is stored and read back.
    private static readonly JsonSerializerOptions FloatJson = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };
    // A key given twice is corruption, not something to pick a winner for.
    private static readonly JsonDocumentOptions NoDuplicateKeys = new() { AllowDuplicateProperties = false };

    private readonly Dictionary<string, (Kind Kind, object Value)> values = new(StringComparer.Ordinal);
    private readonly Action<string> logError;
    // The keys whose values still are the ones read from the file.
    private readonly HashSet<string> fromFile = new(StringComparer.Ordinal);
    // An unreadable (not corrupt) file is never overwritten, so a passing I/O fault cannot erase it.
    private bool fileUnreadable;
    private readonly bool readOnly;

    private Preferences(string? path, Action<string> logError, bool readOnly)
    {
        FilePath = path;
        this.logError = logError;
        this.readOnly = readOnly;
    }

    /// <summary>Why the last flush stored nothing; null when it stored everything (or never ran).</summary>
    public enum FlushFailure { DiskFull, NotPermitted, Unreadable, Other }

    /// <summary>The file the store flushes to; none keeps it in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Writes the file's new content; the atomic write, unless a test puts a failing one in its place.</summary>
    public Action<string, string> WriteFile { get; set; } = AtomicFile.WriteAllText;

    /// <summary>Whether a value changed after the last flush began.</summary>
    public bool ChangedSinceFlush { get; private set; }

    public FlushFailure? LastFlushFailure { get; private set; }

    public static Preferences InMemory() => new(null, _ => { }, false);

    /// <summary>The store of <paramref name="path"/>; a <paramref name="readOnly"/> one reads it and never writes it.</summary>
    public static Preferences Open(string path, Action<string> logError, bool readOnly = false)
    {
        var prefs = new Preferences(path, logError, readOnly);
        prefs.Read();
        return prefs;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? (string)v.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.Text, value);

    /// <summary>Adds <paramref name="amount"/> to an integer (absent counts as 0); a counter stops at the ends of its range instead of wrapping.</summary>
    public void AddInt(string key, int amount) =>
        SetInt(key, (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue));

    private void Set(string key, Kind kind, object value)
    {
        // Readers of a stored entry of another kind got the default, so writing over it loses what the file held: say which.
        if (fromFile.Remove(key) && values[key].Kind != kind)
            logError($"Stored preference '{key}' held {Describe(values[key].Kind)}, not {Describe(kind)}; it is reset.");
        values[key] = (kind, value);
        ChangedSinceFlush = true;
    }

    private static string Describe(Kind kind) => kind switch { Kind.Int => "an integer", Kind.Float => "a float", _ => "a text" };
    public void DeleteKey(string key)
    {
        values.Remove(key);
        fromFile.Remove(key);
        ChangedSinceFlush = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        fromFile.Clear();
        ChangedSinceFlush = true;
    }

    /// <summary>
    /// Stores every value; a failure of any kind is logged, kept in <see cref="LastFlushFailure"/>, and the values
    /// stay in memory for the next flush. A read-only store writes nothing and reports success.
    /// </summary>
    public bool Flush()
    {
        ChangedSinceFlush = false;
        if (FilePath is null || readOnly) return true;
        if (fileUnreadable)
        {
            logError($"Stored preferences were not saved: '{FilePath}' could not be read at start, so it is left untouched.");
            LastFlushFailure = FlushFailure.Unreadable;
            return false;
        }
        try
        {
            WriteFile(FilePath, ToJson());
            LastFlushFailure = null;
            return true;
        }
        catch (Exception e)
        {
            // Quitting must not fail because of what is stored (a huge hand-edited value runs out of memory, too).
            logError($"Stored preferences could not be saved to '{FilePath}': {e.Message}");
            LastFlushFailure = Classify(e);
            return false;
        }
    }

    // ENOSPC and EDQUOT on Linux and macOS; a full disk on Windows.
    private static readonly int[] DiskFullCodes = [28, 122, 69, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    private static FlushFailure Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => FlushFailure.NotPermitted,
        IOException when DiskFullCodes.Contains(e.HResult) => FlushFailure.DiskFull,
        _ => FlushFailure.Other,
    };

    private string ToJson()
    {
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            root[key] = new JsonObject
            {
                [kind switch { Kind.Int => "int", Kind.Float => "float", _ => "text" }] = kind switch
                {
                    Kind.Int => JsonValue.Create((int)value),
                    Kind.Float => JsonSerializer.SerializeToNode((float)value, FloatJson),
                    _ => JsonValue.Create((string)value),
                },
            };
        return root.ToJsonString(GameJson.Options);
    }

    private void Read()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileUnreadable = true;
            logError($"Stored preferences file '{FilePath}' could not be read ({e.Message}); defaults apply for this run.");
            return;
        }
        try { Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidCastException)
        {
            DeleteAll();
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { fileUnreadable = true; }
            logError($"Stored preferences file '{FilePath}' is corrupt ({e.Message}); it was moved to '{aside}' and defaults apply.");
        }
    }

    private void Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: NoDuplicateKeys) as JsonObject ?? throw new FormatException("the file holds no object");
        foreach (var (key, node) in root)
        {
            var entry = node as JsonObject ?? throw new FormatException($"the value of '{key}' is not an object");
            if (entry.Count != 1) throw new FormatException($"the value of '{key}' has no single kind");
            var (kind, stored) = entry.First();
            var value = stored ?? throw new FormatException($"the value of '{key}' is null");
            values[key] = kind switch
            {
                "int" => (Kind.Int, value.GetValue<int>()),
                "float" => (Kind.Float, value.Deserialize<float>(FloatJson)),
                "text" => (Kind.Text, value.GetValue<string>()),
                _ => throw new FormatException($"the kind of '{key}' is unknown"),
            };
            fromFile.Add(key);
        }
    }
}
