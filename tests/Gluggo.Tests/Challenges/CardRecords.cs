namespace Gluggo.Tests;

/// <summary>Coin sides and playing cards as their content records give them.</summary>
internal static class CardRecords
{
    public static readonly CoinSideSO[] Coin =
        [Side("Challenges/Default/CoinSides/heads", CoinFace.Heads), Side("Challenges/Default/CoinSides/tails", CoinFace.Tails)];

    public static CoinSideSO Side(string picture, CoinFace face) => new() { picture = picture, face = face };

    public static HigherLowerCardSO Card(string picture, int rank) => new() { picture = picture, rank = rank };
}
