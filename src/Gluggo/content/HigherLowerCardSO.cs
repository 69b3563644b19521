/// <summary>A playing card of higher or lower: the picture it shows and its rank; cards of one rank are equal.</summary>
public sealed class HigherLowerCardSO
{
    public string picture = "";
    /// <summary>2 to 10, then 11 jack, 12 queen, 13 king, 14 ace: a greater number ranks higher.</summary>
    public int rank;
}
