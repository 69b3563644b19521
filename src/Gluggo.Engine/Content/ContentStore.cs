using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gluggo.Engine;

/// <summary>
/// The game's read-only data under content/. A record is a JSON object with a "type" member naming its
/// class; a file holds one record or an array of them. Folder loads return records in ordinal order of
/// relative path, then array order, so every machine sees the same order.
/// </summary>
public sealed class ContentStore(string root, Action<string> logError)
{
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    // As lenient as GameJson (comments, trailing commas) and strict about a key given twice.
    private static readonly JsonDocumentOptions RecordJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The content folder next to the running program, else the nearest one above the working directory.</summary>
    public static string FindDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content")) && File.Exists(Path.Combine(dir.FullName, "Gluggo.sln")))
                return Path.Combine(dir.FullName, "content");
        return beside;
    }

    /// <summary>All records of type <typeparamref name="T"/> in <paramref name="folder"/> and below.</summary>
    public List<T> LoadAll<T>(string folder) where T : class => LoadAll<T>(folder, typeof(T).Name);

    public List<T> LoadAll<T>(string folder, string typeName) where T : class
    {
        var result = new List<T>();
        foreach (var (path, node) in RecordsIn(folder))
            if (TypeOf(node) == typeName && Deserialize<T>(path, node) is { } record)
                result.Add(record);
        return result;
    }

    /// <summary>The one record at <paramref name="path"/> (without ".json"); none when it is missing or malformed.</summary>
    public T? Load<T>(string path) where T : class
    {
        var file = FullPath(path + ".json");
        if (!File.Exists(file)) { logError($"Content file '{file}' is missing."); return null; }
        var nodes = ReadFile(file);
        if (nodes.Count == 1) return Deserialize<T>(file, nodes[0]);
        if (nodes.Count > 1) logError($"Content file '{file}' holds {nodes.Count} records where one is expected.");
        return null;
    }

    /// <summary>Every JSON file below <paramref name="folder"/> read whole as <typeparamref name="T"/> (string tables).</summary>
    public IEnumerable<(string Path, T Value)> LoadJsonFiles<T>(string folder) where T : class
    {
        foreach (var file in FilesIn(folder, ".json"))
        {
            T? value = null;
            try { value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), GameJson.Options); }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            { logError($"Content file '{file}' could not be read: {e.Message}"); }
            if (value is not null) yield return (file, value);
        }
    }

    public bool FolderExists(string folder) => Directory.Exists(FullPath(folder));

    /// <summary>The file of the picture at content path <paramref name="path"/>, or null (logged) when missing.</summary>
    public string? PictureFile(string path) => MediaFile(path, PictureExtensions, "Picture");

    public string? SoundFile(string path) => MediaFile(path, SoundExtensions, "Sound");

    /// <summary>Content paths of the pictures directly in <paramref name="folder"/>, in ordinal order.</summary>
    public List<string> PicturesIn(string folder) =>
        Directory.Exists(FullPath(folder))
            ? Directory.GetFiles(FullPath(folder)).Where(f => PictureExtensions.Contains(Path.GetExtension(f)))
                .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
                .OrderBy(p => p, StringComparer.Ordinal).ToList()
            : [];

    private string? MediaFile(string path, string[] extensions, string kind)
    {
        foreach (var ext in extensions)
        {
            var f = FullPath(path + ext);
            if (File.Exists(f)) return f;
        }
        logError($"{kind} '{path}' is missing under '{Root}'.");
        return null;
    }

    public string FullPath(string contentPath) => Path.Combine(Root, contentPath.Replace('/', Path.DirectorySeparatorChar));

    private IEnumerable<string> FilesIn(string folder, string extension)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Select(f => (Full: f, Rel: Path.GetRelativePath(dir, f).Replace('\\', '/')))
            .OrderBy(t => t.Rel, StringComparer.Ordinal)
            .Select(t => t.Full);
    }

    private IEnumerable<(string Path, JsonObject Node)> RecordsIn(string folder)
    {
        foreach (var file in FilesIn(folder, ".json"))
            foreach (var node in ReadFile(file))
                yield return (file, node);
    }

    private List<JsonObject> ReadFile(string file)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(file), documentOptions: RecordJson) switch
            {
                JsonObject o => [o],
                JsonArray a => Records(file, a),
                _ => Fail(file, "it holds neither a record nor an array of records"),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Fail(file, e.Message);
        }
    }

    private List<JsonObject> Records(string file, JsonArray array)
    {
        var records = array.OfType<JsonObject>().ToList();
        if (records.Count < array.Count)
            logError($"Content file '{file}' has {array.Count - records.Count} array entries that are not records; they are skipped.");
        return records;
    }

    private List<JsonObject> Fail(string file, string why)
    {
        logError($"Content file '{file}' could not be read: {why}.");
        return [];
    }

    private static string? TypeOf(JsonObject node) => node["type"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private T? Deserialize<T>(string file, JsonObject node) where T : class
    {
        try { return node.Deserialize<T>(GameJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            logError($"A '{TypeOf(node)}' record in content file '{file}' is malformed: {e.Message}");
            return null;
        }
    }
}
