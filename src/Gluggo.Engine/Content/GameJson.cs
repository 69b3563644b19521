/*
 * Holds the one set of JSON options that both helpers here and ContentStore's typed reads share,
 * so changing an option affects them all.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gluggo.Engine;

/// <summary>JSON for plain records: public fields and properties in declaration order, compact, enums as numbers.</summary>
public static class GameJson
{
    /// <summary>
    /// Skipping unmapped members lets a content record carry its "type" tag even when its class
    /// declares none.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// The JSON text "null" gives null for a class; malformed text throws JsonException.
    /// </summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
