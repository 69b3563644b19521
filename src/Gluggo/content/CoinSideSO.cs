/// <summary>One side of the coin of the coin toss: the picture it shows and the face it is.</summary>
public sealed class CoinSideSO
{
    public string picture = "";
    public CoinFace face;
}
