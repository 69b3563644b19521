using System.Text.Json.Nodes;

namespace Gluggo.Engine;

/// <summary>Result codes of the engine analytics service.</summary>
public enum AnalyticsResult { Ok, NotInitialized, AnalyticsDisabled, TooManyItems, SizeLimitReached, TooManyRequests, InvalidData, UnsupportedPlatform }

/// <summary>
/// Both analytics facilities on the desktop: events are appended as JSON lines to analytics.jsonl in the
/// data folder, with the service ("engine" or "app"), the name and the values.
/// </summary>
public sealed class AnalyticsService(string file)
{
    private readonly object gate = new();

    public string File { get; } = file;

    /// <summary>The app service collects only once switched on at start-up.</summary>
    public bool CollectionEnabled { get; set; }

    /// <summary>An engine custom event; values may be booleans, numbers, texts or other objects (written as text).</summary>
    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object?>? values = null) =>
        Append("engine", name, values);

    /// <summary>An app event; parameters are texts or integers.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (CollectionEnabled) Append("app", name, parameters);
    }

    private AnalyticsResult Append(string service, string name, IReadOnlyDictionary<string, object?>? values)
    {
        if (string.IsNullOrEmpty(name)) return AnalyticsResult.InvalidData;
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["service"] = service,
            ["name"] = name,
        };
        if (values is { Count: > 0 })
        {
            var v = new JsonObject();
            foreach (var (key, value) in values) v[key] = ToNode(value);
            line["values"] = v;
        }
        try
        {
            lock (gate) System.IO.File.AppendAllText(File, line.ToJsonString(GameJson.Options) + "\n");
            return AnalyticsResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsResult.AnalyticsDisabled;
        }
    }

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        string s => JsonValue.Create(s),
        _ => JsonValue.Create(value.ToString()),
    };

    /// <summary>The events written so far, for tests and diagnostics.</summary>
    public IReadOnlyList<JsonObject> ReadAll()
    {
        lock (gate)
        {
            if (!System.IO.File.Exists(File)) return [];
            return System.IO.File.ReadAllLines(File).Where(l => l.Length > 0)
                .Select(l => JsonNode.Parse(l) as JsonObject).OfType<JsonObject>().ToList();
        }
    }
}
