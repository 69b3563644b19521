using System.Text.Json.Serialization;

namespace Gluggo.Engine;

/// <summary>A reference to an entry of a localised string table: table name, the entry's signed 64-bit id, optional key name.</summary>
public sealed record LocalizedText(string table, long entryId, string key = "")
{
    [JsonIgnore] public bool IsEmpty => string.IsNullOrEmpty(table);
}

/// <summary>One locale of the fixed list.</summary>
public sealed record Locale(string Code, string Name)
{
    public override string ToString() => Name;
}
