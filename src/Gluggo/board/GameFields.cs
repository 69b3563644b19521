using Gluggo.Engine;

/// <summary>
/// The board of the running game: its fields in path order (field i is <c>fields[i]</c>), laid out as a snake
/// of rows, with the lookups by row and the ladder rule.
/// </summary>
public sealed class GameFields : Behaviour
{
    public static GameFields? instance => InstanceOf<GameFields>();

    public List<BoardField> fields = new();

    protected override void Awake() => ClaimInstance<GameFields>();

    /// <summary>The first field with this row and position in row, or none.</summary>
    public BoardField? GetFieldForRowAndIndex(int row, int index)
    {
        foreach (var field in fields)
        {
            if (field.challengeField.row != row || field.challengeField.indexInRow != index) continue;
            Logger.instance.Info("Did find a field for row, index:" + row + ", " + index, true);
            return field;
        }
        Logger.instance.Info("Did not find a field for row, index:" + row + ", " + index, true);
        return null;
    }

    /// <summary>
    /// The field a ladder on <paramref name="field"/> leads to: straight up from row 0, straight down from any
    /// higher row. Odd rows run the other way, so "straight" is the mirrored position in the neighbouring row.
    /// None only on a board with a gap below the last row.
    /// </summary>
    public BoardField? GetLadderFieldOf(BoardField field)
    {
        var row = field.challengeField.row;
        var mirrored = FieldsPerRow() - 1 - field.challengeField.indexInRow;
        if (row == 0)
        {
            if (GetFieldForRowAndIndex(1, mirrored) is { } above)
            {
                Logger.instance.Info("As ladder field is in row 0, we climb up to the above field.", true);
                return above;
            }
            // A single row or a short second row: staying put ends the move instead of climbing nowhere.
            Logger.instance.Error("As ladder field is in row 0, but we couldn't find the above field, we remain at the ladder field to not crashing the game.", true);
            return field;
        }
        if (GetFieldForRowAndIndex(row - 1, mirrored) is { } below)
        {
            Logger.instance.Info("As ladder field is in row " + row + ", we climb down to the below field.", true);
            return below;
        }
        if (GetFieldForRowAndIndex(row + 1, mirrored) is { } upper)
        {
            Logger.instance.Info("As ladder field is in row " + row + ", but we couldn't find a field below to climb down, we instead climb up to the above field.", true);
            return upper;
        }
        Logger.instance.Error("As ladder field is in row " + row + ", but we couldn't find a field below or above, we go to the first field of the row below.", true);
        return GetFieldForRowAndIndex(row - 1, 0);
    }

    /// <summary>Every row but the last is full, so the widest row tells how many fields a row holds.</summary>
    private int FieldsPerRow() => fields.Count == 0 ? 0 : fields.Max(f => f.challengeField.indexInRow) + 1;
}
