/// <summary>The kind of a board position; a board template lists one per field.</summary>
public enum FieldType
{
    Start = 0,
    End = 1,
    MoveAlternating = 2,
    Event = 3,
    Theme = 4,
    TextOnly = 5,
}
