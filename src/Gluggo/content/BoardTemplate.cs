/// <summary>A theme's sequence of field kinds: entry i is the kind of field i, so its length is the board's size.</summary>
public sealed class BoardTemplate
{
    public FieldType[] fieldTypes = [];
}
