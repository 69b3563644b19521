/// <summary>The board sizes a user can choose for a new own board, in the order the choice lists them.</summary>
public sealed class NumberOfFieldsOptionsSO
{
    public int[] options = [];
}
