/// <summary>The two faces of the coin.</summary>
public enum CoinFace
{
    Heads = 0,
    Tails = 1,
}
