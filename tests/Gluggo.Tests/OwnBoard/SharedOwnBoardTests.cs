/*
 * Checks which boards SharedOwnBoard.Read accepts. The helpers build a valid board from a slot's
 * shipped fields and turn it into one JSON text for each field; one test reads such texts back
 * unchanged, at ten fields and at the largest size, and the other spoils a single thing and
 * expects the matching refusal. Each test has a game world of its own, entered in the constructor
 * and left in Dispose, so the whole test runs inside that world's scope.
 */
using System.Text.Json.Nodes;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>An own board that came from another device is read as an untrusted own-board file: what the editor writes passes, nothing else does.</summary>
public sealed class SharedOwnBoardTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly World.Scope scope;

    /// <summary>
    /// Field initializers run before the constructor body, so the world exists when its scope is
    /// entered.
    /// </summary>
    public SharedOwnBoardTests() => scope = test.Enter();

    public void Dispose()
    {
        // The scope is left before the world it belongs to is disposed.
        scope.Dispose();
        test.Dispose();
    }

    /// <summary>
    /// The pictures a board may refer to, keyed by the instance ID that the field files hold in
    /// place of a path.
    /// </summary>
    private IReadOnlyDictionary<int, string> Pictures => SharedOwnBoard.KnownPictures(test.World.Content);

    /// <summary>A board of <paramref name="count"/> of a slot's shipped fields, the game-over field last, as the editor makes one.</summary>
    internal static List<ChallengeScriptableObject> Fields(World world, int count)
    {
        // For a count of 10 this gives the slot's first nine fields and its game-over field. They
        // are the slot's own records and not copies, so a change to one shows in the slot too.
        // Single throws unless there is exactly one game-over field.
        var slot = world.Content.LoadAll<OwnBoardSO>(CreateOwnBoard.OwnBoardsListPath)[0].defaultOwnFields;
        return slot.Take(count - 1).Append(slot.Single(f => f.fieldProperty == FieldProperty.IsGameOverField)).ToList();
    }

    private List<string> Files(int count = 10) => SharedOwnBoard.From("Night", Fields(test.World, count)).fieldFiles.ToList();

    /// <summary>
    /// Sets the member or adds it if the file has none of that name; a null value is written as
    /// JSON null and does not remove the member.
    /// </summary>
    private static string With(string file, string member, JsonNode? value)
    {
        var node = JsonNode.Parse(file)!.AsObject();
        node[member] = value;
        return node.ToJsonString();
    }

    [Fact]
    public void A_board_read_back_has_the_senders_fields_and_the_largest_board_a_user_can_make_fits()
    {
        var sent = SharedOwnBoard.From("Night", Fields(test.World, 10));
        var read = SharedOwnBoard.Read(sent.boardName, sent.fieldFiles, Pictures, out _, out var detail);
        Assert.True(read is not null, detail);
        // Compared as JSON, because the records read are new objects and would not be the same
        // references.
        Assert.Equal(sent.ownFields.Select(OwnBoardJson.FieldToJson), read.ownFields.Select(OwnBoardJson.FieldToJson));
        Assert.NotSame(sent.ownFields[1], read.ownFields[1]);

        // Fifty fields, each an own text field with the longest title and description, in letters of two UTF-8 bytes.
        var largest = Fields(test.World, SharedOwnBoard.MaxFields);
        // The start field and the game-over field keep their shipped content, which leaves 48 of
        // the fifty to fill.
        foreach (var field in largest.Skip(1).SkipLast(1))
        {
            field.title = new string('Ü', OwnBoardJson.MaxTitleLength);
            field.ownDescription = new string('Ü', OwnBoardJson.MaxDescriptionLength);
            field.numberOfSips = OwnBoardJson.MaxSips;
        }
        var big = SharedOwnBoard.From(new string('Ü', CreateOwnBoard.MaxBoardNameLength), largest);
        Assert.NotNull(SharedOwnBoard.Read(big.boardName, big.fieldFiles, Pictures, out _, out detail));
        Assert.True(detail.Length == 0, detail);
        // Ties the limit to the editor's choices: a larger option there would let users make
        // boards that cannot be received.
        Assert.True(test.World.Content.Load<NumberOfFieldsOptionsSO>(CreateOwnBoard.NumberOfFieldsOptionsPath)!.options.Max() <= SharedOwnBoard.MaxFields);
    }

    /// <summary>
    /// The text picks a case of the switch in the test. A row without a case would leave the board
    /// valid, and the test would fail because Read accepts it. A board of one field gets the same
    /// refusal as one with too many.
    /// </summary>
    public static TheoryData<string, OwnBoardRefusal> Hostile => new()
    {
        { "too large", OwnBoardRefusal.TooLarge },
        { "too many fields", OwnBoardRefusal.TooManyFields },
        { "one field", OwnBoardRefusal.TooManyFields },
        { "bad JSON", OwnBoardRefusal.Damaged },
        { "no object", OwnBoardRefusal.Damaged },
        { "field type 99", OwnBoardRefusal.Damaged },
        { "property -4", OwnBoardRefusal.Damaged },
        { "100 sips", OwnBoardRefusal.Damaged },
        { "-1 sips", OwnBoardRefusal.Damaged },
        { "colour channel 2", OwnBoardRefusal.Damaged },
        { "text colour 300", OwnBoardRefusal.Damaged },
        { "huge title", OwnBoardRefusal.Damaged },
        { "huge description", OwnBoardRefusal.Damaged },
        { "huge string table name", OwnBoardRefusal.Damaged },
        { "null string table name", OwnBoardRefusal.Damaged },
        { "unknown picture", OwnBoardRefusal.Damaged },
        { "game-over field first", OwnBoardRefusal.Damaged },
        { "huge board name", OwnBoardRefusal.Damaged },
        { "no board name", OwnBoardRefusal.Damaged },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_board_is_refused_with_its_reason(string hostile, OwnBoardRefusal expected)
    {
        var files = Files();
        var name = "Night";
        // The cases change field 3, which is neither first nor last, so the rules on the order of
        // fields play no part in the refusal.
        void Field(int j, string member, JsonNode? value) => files[j] = With(files[j], member, value);
        switch (hostile)
        {
            // The added member alone is MaxBytes long, so the file exceeds the limit whatever else
            // it holds.
            case "too large": Field(3, "padding", new string('x', SharedOwnBoard.MaxBytes)); break;
            // With a limit of fifty this makes 49 + 9 = 58 fields. The start field is still first
            // and a game-over field last, so just the count is wrong.
            case "too many fields": files = Files(SharedOwnBoard.MaxFields).SkipLast(1).Concat(files.Skip(1)).ToList(); break;
            case "one field": files = files.Take(1).ToList(); break;
            case "bad JSON": files[3] = "{\"title\":\"half"; break;
            case "no object": files[3] = "[1,2]"; break;
            case "field type 99": Field(3, "fieldType", 99); break;
            case "property -4": Field(3, "fieldProperty", -4); break;
            case "100 sips": Field(3, "numberOfSips", 100); break;
            case "-1 sips": Field(3, "numberOfSips", -1); break;
            // Background channels are fractions up to 1 and text colour channels are bytes up to
            // 255, so 2 here and 300 in the next case are just numbers out of range.
            case "colour channel 2": Field(3, "bgcolor", new JsonObject { ["r"] = 2, ["g"] = 0, ["b"] = 0, ["a"] = 1 }); break;
            case "text colour 300": Field(3, "componentColor", new JsonObject { ["r"] = 300, ["g"] = 0, ["b"] = 0, ["a"] = 255 }); break;
            case "huge title": Field(3, "title", new string('x', 10_000)); break;
            // One letter over the limit; the largest board in the other test has exactly the limit
            // and passes.
            case "huge description": Field(3, "ownDescription", new string('x', OwnBoardJson.MaxDescriptionLength + 1)); break;
            case "huge string table name": Field(3, "titleLocalization", new JsonObject { ["table"] = new string('x', 5000), ["entryId"] = 1 }); break;
            case "null string table name": Field(3, "titleLocalization", new JsonObject { ["table"] = null, ["entryId"] = 1 }); break;
            case "unknown picture": Field(3, "icon", new JsonObject { ["instanceID"] = 12345 }); break;
            // Each file stays valid by itself; the swap spoils the order alone.
            case "game-over field first": (files[0], files[^1]) = (files[^1], files[0]); break;
            case "huge board name": name = new string('x', CreateOwnBoard.MaxBoardNameLength + 1); break;
            case "no board name": name = ""; break;
        }

        Assert.Null(SharedOwnBoard.Read(name, files, Pictures, out var refusal, out var detail));
        Assert.Equal(expected, refusal);
        Assert.NotEmpty(detail);
    }
}
