namespace Gluggo.Engine;

/// <summary>One entry: an id that never changes once shipped, a key name and one text per locale.</summary>
public sealed class StringTableEntry
{
    public long id { get; set; }
    public string key { get; set; } = "";
    public Dictionary<string, string> texts { get; set; } = new();
}

/// <summary>A string table as stored in content/Localization: {"table": …, "entries": [{"id", "key", "texts": {"en": …}}]}.</summary>
public sealed class StringTable
{
    public string table { get; set; } = "";
    public List<StringTableEntry> entries { get; set; } = new();
}
