using System.Text;
using System.Text.Json;
using Gluggo.Engine;

/// <summary>Why an own board cannot be played online; the lobby shows each in the player's language.</summary>
public enum OwnBoardRefusal
{
    TooLarge = 1,
    TooManyFields = 2,
    Damaged = 3,
}

/// <summary>
/// An own board as it travels to the members of an online match: its name and one field file per field, in board
/// order, exactly as the board's slot keeps them on disk. Whoever receives one reads it as an untrusted own-board
/// file with the same reader the slots use, into records of its own, and keeps it in memory for that match only.
/// </summary>
public sealed class SharedOwnBoard
{
    /// <summary>The most bytes (UTF-8) the name and the field files may have together, so a board fits in one message.</summary>
    public const int MaxBytes = 60_000;
    /// <summary>The largest board a user can make.</summary>
    public const int MaxFields = 50;

    public string boardName = "";
    /// <summary>The field files as they came, sent on unchanged to members who join later.</summary>
    public IReadOnlyList<string> fieldFiles = [];
    /// <summary>The fields read from <see cref="fieldFiles"/>, start field first, game-over field last.</summary>
    public List<ChallengeScriptableObject> ownFields = new();

    /// <summary>The board as it goes out: the slot's name and each field in the form of its field file.</summary>
    public static SharedOwnBoard From(string boardName, IEnumerable<ChallengeScriptableObject> fields)
    {
        var list = fields.ToList();
        return new SharedOwnBoard { boardName = boardName, fieldFiles = list.Select(OwnBoardJson.FieldToJson).ToList(), ownFields = list };
    }

    /// <summary>
    /// Reads a board that came from another device. None, with the reason and a line for the log, when it is too
    /// large, has too few or too many fields, or holds a field file the slots' reader would not take (malformed,
    /// out-of-range values, over-long texts, a picture the game does not have) or the wrong first or last field.
    /// </summary>
    public static SharedOwnBoard? Read(string boardName, IReadOnlyList<string> fieldFiles, IReadOnlyDictionary<int, string> pictures,
        out OwnBoardRefusal refusal, out string detail)
    {
        refusal = OwnBoardRefusal.Damaged;
        var bytes = Encoding.UTF8.GetByteCount(boardName) + fieldFiles.Sum(f => (long)Encoding.UTF8.GetByteCount(f));
        if (bytes > MaxBytes)
        {
            (refusal, detail) = (OwnBoardRefusal.TooLarge, "the board has " + bytes + " bytes, more than " + MaxBytes);
            return null;
        }
        if (fieldFiles.Count is < 2 or > MaxFields)
        {
            (refusal, detail) = (OwnBoardRefusal.TooManyFields, "the board has " + fieldFiles.Count + " fields, not 2 to " + MaxFields);
            return null;
        }
        if (boardName.Length is 0 or > CreateOwnBoard.MaxBoardNameLength)
        {
            detail = "the board name has " + boardName.Length + " characters, not 1 to " + CreateOwnBoard.MaxBoardNameLength;
            return null;
        }
        var fields = new List<ChallengeScriptableObject>(fieldFiles.Count);
        for (var j = 0; j < fieldFiles.Count; j++)
        {
            var field = new ChallengeScriptableObject();
            try
            {
                if (!OwnBoardJson.ReadField(fieldFiles[j], field, pictures))
                {
                    detail = "field " + j + " names a picture the game does not have";
                    return null;
                }
            }
            catch (Exception e) when (e is JsonException or FormatException)
            {
                detail = "field " + j + " cannot be read: " + e.Message;
                return null;
            }
            fields.Add(field);
        }
        if (fields[0].fieldProperty != FieldProperty.IsStartField || fields[^1].fieldProperty != FieldProperty.IsGameOverField)
        {
            detail = "the board does not begin with a start field and end with a game-over field";
            return null;
        }
        detail = "";
        return new SharedOwnBoard { boardName = boardName, fieldFiles = fieldFiles.ToList(), ownFields = fields };
    }

    /// <summary>
    /// The pictures an own field may show: those of the template fields, the default fields and every slot's shipped
    /// fields, by the identity a field file names them with.
    /// </summary>
    public static Dictionary<int, string> KnownPictures(ContentStore content) => OwnBoardJson.PictureTable(
        content.LoadAll<ChallengeScriptableObject>(CreateOwnBoard.TemplateFieldsPath)
            .Concat(content.LoadAll<ChallengeScriptableObject>(CreateOwnBoard.DefaultOwnFieldsPath))
            .Concat(content.LoadAll<OwnBoardSO>(CreateOwnBoard.OwnBoardsListPath).SelectMany(b => b.defaultOwnFields)));

    /// <summary>The boards saved on this device, read from their slots as the own-board editor reads them.</summary>
    public static List<OwnBoardSO> SavedBoards(World world)
    {
        var content = world.Content;
        var slots = content.LoadAll<OwnBoardSO>(CreateOwnBoard.OwnBoardsListPath);
        foreach (var slot in slots) slot.ownFields = new List<ChallengeScriptableObject>(slot.defaultOwnFields);
        var store = new OwnBoardStore(Path.Combine(world.Services.DataFolder, "ownBoards"));
        var pictures = KnownPictures(content);
        store.Recover();
        for (var i = 0; i < slots.Count; i++)
        {
            store.ReadBoard(i, slots[i]);
            if (slots[i].isBlocked && Directory.Exists(store.BoardDirectory(i))) store.ReadFields(i, slots[i], pictures);
        }
        return slots.Where(s => s.isBlocked).ToList();
    }
}
