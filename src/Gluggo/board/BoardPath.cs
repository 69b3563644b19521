/// <summary>
/// The lookups of a board laid out as a snake of rows: a field by row and position in row, and where a ladder
/// leads. Plain, so that the board behaviour and the game's rules share one version.
/// </summary>
public sealed class BoardPath(IReadOnlyList<ChallengeField> fields, Action<string>? info, Action<string>? error)
{
    /// <summary>Lays <paramref name="challenges"/> out in rows of <paramref name="fieldsPerRow"/>, field i at place i of the path.</summary>
    public static List<ChallengeField> Lay(IReadOnlyList<ChallengeScriptableObject> challenges, int fieldsPerRow)
    {
        var fields = new List<ChallengeField>(challenges.Count);
        int row = 0, j = 0;
        for (var i = 0; i < challenges.Count; i++)
        {
            fields.Add(new ChallengeField { challenge = challenges[i], index = i, indexInRow = j, row = row });
            // A row is full at its last position; this also holds when a row has one field.
            if (j < fieldsPerRow - 1) j++;
            else { row++; j = 0; }
        }
        return fields;
    }

    /// <summary>The first field with this row and position in row, or none.</summary>
    public ChallengeField? FieldAt(int row, int index)
    {
        foreach (var field in fields)
        {
            if (field.row != row || field.indexInRow != index) continue;
            info?.Invoke("Did find a field for row, index:" + row + ", " + index);
            return field;
        }
        info?.Invoke("Did not find a field for row, index:" + row + ", " + index);
        return null;
    }

    /// <summary>
    /// The field a ladder on <paramref name="field"/> leads to: straight up from row 0, straight down from any
    /// higher row. Odd rows run the other way, so "straight" is the mirrored position in the neighbouring row.
    /// None only on a board with a gap below the last row.
    /// </summary>
    public ChallengeField? LadderTargetOf(ChallengeField field)
    {
        var row = field.row;
        var mirrored = FieldsPerRow() - 1 - field.indexInRow;
        if (row == 0)
        {
            if (FieldAt(1, mirrored) is { } above)
            {
                info?.Invoke("As ladder field is in row 0, we climb up to the above field.");
                return above;
            }
            // A single row or a short second row: staying put ends the move instead of climbing nowhere.
            error?.Invoke("As ladder field is in row 0, but we couldn't find the above field, we remain at the ladder field to not crashing the game.");
            return field;
        }
        if (FieldAt(row - 1, mirrored) is { } below)
        {
            info?.Invoke("As ladder field is in row " + row + ", we climb down to the below field.");
            return below;
        }
        if (FieldAt(row + 1, mirrored) is { } upper)
        {
            info?.Invoke("As ladder field is in row " + row + ", but we couldn't find a field below to climb down, we instead climb up to the above field.");
            return upper;
        }
        error?.Invoke("As ladder field is in row " + row + ", but we couldn't find a field below or above, we go to the first field of the row below.");
        return FieldAt(row - 1, 0);
    }

    /// <summary>Every row but the last is full, so the widest row tells how many fields a row holds.</summary>
    private int FieldsPerRow() => fields.Count == 0 ? 0 : fields.Max(f => f.indexInRow) + 1;
}
