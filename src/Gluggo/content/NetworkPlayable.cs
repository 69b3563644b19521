/// <summary>Whether board generation may use a challenge offline, online or both.</summary>
public enum NetworkPlayable
{
    CanNotBeUsedInNetworkGames = 0,
    CanBeUsedInNetworkGames = 1,
    MustOnlyBeUsedInNetworkGames = 2,
}
