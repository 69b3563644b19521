using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Gluggo.Engine;

/// <summary>
/// The two own-board file kinds: the board file ("ownBoard.json", an <see cref="OwnBoardSO"/>) and a field file
/// ("ownField" + j + ".json", a <see cref="ChallengeScriptableObject"/>). Each is one line of the plain-record
/// serialiser's JSON, members in declaration order; a reference to another object is {"instanceID": n} with 0 for
/// none. A field record is named by its 1-based position in its slot's shipped records, a picture by the
/// <see cref="StableHash"/> of its content path, so both resolve alike at a later launch.
/// </summary>
public static class OwnBoardJson
{
    private const string InstanceId = "instanceID";

    // The members a field file restores in place; the picture and the tile links are references, handled apart.
    private static readonly FieldInfo[] PlainFieldMembers = typeof(ChallengeScriptableObject)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.GetCustomAttribute<JsonIgnoreAttribute>() is null && f.Name != nameof(ChallengeScriptableObject.icon))
        .ToArray();

    /// <summary>The longest title and description the field editor takes; a longer one is no own field.</summary>
    public const int MaxTitleLength = 40, MaxDescriptionLength = 200;
    /// <summary>The most sips the editor's two digits give.</summary>
    public const int MaxSips = 99;
    // A string table's name or an entry's key; every shipped one is far shorter.
    private const int MaxReferenceLength = 64;

    /// <summary>The identity a field file writes for the picture at <paramref name="contentPath"/>; 0 for none.</summary>
    public static int PictureId(string contentPath) => contentPath.Length == 0 ? 0 : StableHash.Of(contentPath);

    /// <summary>The pictures of <paramref name="fields"/> by the identity a field file names them with.</summary>
    public static Dictionary<int, string> PictureTable(IEnumerable<ChallengeScriptableObject> fields)
    {
        var pictures = new Dictionary<int, string>();
        foreach (var field in fields)
            if (field.icon.Length > 0) pictures.TryAdd(PictureId(field.icon), field.icon);
        return pictures;
    }

    public static string BoardToJson(OwnBoardSO board)
    {
        var node = new JsonObject
        {
            [nameof(OwnBoardSO.boardName)] = board.boardName,
            [nameof(OwnBoardSO.ownFields)] = References(board.ownFields, board.defaultOwnFields),
            [nameof(OwnBoardSO.defaultOwnFields)] = References(board.defaultOwnFields, board.defaultOwnFields),
            [nameof(OwnBoardSO.isBlocked)] = board.isBlocked,
        };
        return node.ToJsonString(GameJson.Options);
    }

    /// <summary>
    /// Overwrites the members of <paramref name="board"/> that <paramref name="json"/> holds; field references resolve
    /// to the slot's own shipped records. Nothing changes when the file is malformed (a <see cref="JsonException"/>
    /// or <see cref="FormatException"/> says why).
    /// </summary>
    public static void ReadBoard(string json, OwnBoardSO board)
    {
        var node = ParseObject(json);
        var name = Member(node, nameof(OwnBoardSO.boardName), n => n.GetValue<string>());
        var own = Member(node, nameof(OwnBoardSO.ownFields), n => Resolve(n, board.defaultOwnFields));
        var defaults = Member(node, nameof(OwnBoardSO.defaultOwnFields), n => Resolve(n, board.defaultOwnFields));
        var blocked = Member(node, nameof(OwnBoardSO.isBlocked), n => n.GetValue<bool>());
        if (name.Present) board.boardName = name.Value!;
        if (own.Present) board.ownFields = own.Value!;
        if (defaults.Present) board.defaultOwnFields = defaults.Value!;
        if (blocked.Present) board.isBlocked = blocked.Value;
    }

    public static string FieldToJson(ChallengeScriptableObject field)
    {
        var node = JsonSerializer.SerializeToNode(field, GameJson.Options)!.AsObject();
        node[nameof(ChallengeScriptableObject.icon)] = Reference(PictureId(field.icon));
        node[nameof(ChallengeScriptableObject.titleUI)] = Reference(ElementId(field.titleUI));
        node[nameof(ChallengeScriptableObject.sipsUI)] = Reference(ElementId(field.sipsUI));
        return node.ToJsonString(GameJson.Options);
    }

    /// <summary>
    /// Overwrites the members of <paramref name="field"/> that <paramref name="json"/> holds, and nothing when the file
    /// is malformed or holds a value the editor never writes (an exception says why). The picture is looked up in
    /// <paramref name="pictures"/> by its identity; false when that names no known picture, and the field then keeps
    /// its icon. The tile links are never restored: the tiles they named belonged to an earlier board scene.
    /// </summary>
    public static bool ReadField(string json, ChallengeScriptableObject field, IReadOnlyDictionary<int, string> pictures)
    {
        var node = ParseObject(json);
        var values = new List<(FieldInfo Member, object Value)>();
        foreach (var member in PlainFieldMembers)
        {
            var read = Member(node, member.Name, n => n.Deserialize(member.FieldType, GameJson.Options));
            if (!read.Present) continue;
            if (Fault(member, read.Value!) is { } fault) throw new FormatException($"the member '{member.Name}' {fault}");
            values.Add((member, read.Value!));
        }
        var icon = Member(node, nameof(ChallengeScriptableObject.icon), ReferenceId);
        foreach (var (member, value) in values) member.SetValue(field, value);
        if (!icon.Present) return true;
        if (icon.Value == 0) field.icon = "";
        else if (pictures.TryGetValue(icon.Value, out var picture)) field.icon = picture;
        else return false;
        return true;
    }

    /// <summary>What is wrong with a field member's value, if anything: the file was not written by the editor.</summary>
    private static string? Fault(FieldInfo member, object value) => value switch
    {
        Enum kind when !Enum.IsDefined(member.FieldType, kind) => $"holds {kind}, no {member.FieldType.Name}",
        int sips when member.Name == nameof(ChallengeScriptableObject.numberOfSips) && sips is < 0 or > MaxSips => $"holds {sips}, not 0 to {MaxSips}",
        string text when text.Length > (member.Name == nameof(ChallengeScriptableObject.title) ? MaxTitleLength : MaxDescriptionLength) =>
            $"has {text.Length} characters, too many",
        RgbaColor c when !new[] { c.r, c.g, c.b, c.a }.All(channel => channel is >= 0f and <= 1f) => "holds a colour channel outside 0 to 1",
        LocalizedText t when t.table is null || t.key is null || t.table.Length > MaxReferenceLength || t.key.Length > MaxReferenceLength =>
            "names no string table entry the game could have",
        _ => null,
    };

    private static JsonArray References(List<ChallengeScriptableObject> fields, List<ChallengeScriptableObject> slotRecords) =>
        new(fields.Select(f => (JsonNode)Reference(slotRecords.IndexOf(f) + 1)).ToArray());

    private static JsonObject Reference(int id) => new() { [InstanceId] = id };

    // Tiles live only while their board scene does, so any identity of this run serves.
    private static int ElementId(UIText? element) => element is { IsDestroyed: false } ? RuntimeHelpers.GetHashCode(element) : 0;

    private static List<ChallengeScriptableObject> Resolve(JsonNode node, List<ChallengeScriptableObject> slotRecords) =>
        node.AsArray().Select(entry =>
        {
            var id = ReferenceId(entry ?? throw new FormatException("a field reference is null"));
            if (id < 1 || id > slotRecords.Count) throw new FormatException($"the field reference {id} names none of the slot's {slotRecords.Count} records");
            return slotRecords[id - 1];
        }).ToList();

    private static int ReferenceId(JsonNode node) =>
        node is JsonObject o && o[InstanceId] is JsonValue v ? v.GetValue<int>() : throw new FormatException($"'{node.ToJsonString()}' is no {{\"{InstanceId}\": n}} reference");

    private static JsonObject ParseObject(string json) =>
        JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the file holds no JSON object");

    /// <summary>The member <paramref name="name"/> read with <paramref name="read"/>, if the object has it; a null or wrongly typed value is malformed.</summary>
    private static (bool Present, T? Value) Member<T>(JsonObject node, string name, Func<JsonNode, T> read)
    {
        if (!node.TryGetPropertyValue(name, out var value)) return (false, default);
        if (value is null) throw new FormatException($"the member '{name}' is null");
        try
        {
            var result = read(value);
            return result is null ? throw new FormatException($"the member '{name}' is null") : (true, result);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new FormatException($"the member '{name}' has the wrong kind of value ({e.Message})", e);
        }
    }
}
