using Gluggo.Engine;

namespace Network;

/// <summary>A member of an online match: its name and index, the ready state and the waiting barriers.</summary>
public sealed class NetworkPlayer : Behaviour
{
    public string playerName = "";
    public int playerIndex;
    public string matchID = "";
    public bool isHost;
    public bool allClientsAreReady;
    public bool isLocalPlayer;

    /// <summary>This device's own player object, if any.</summary>
    public static NetworkPlayer? LocalNetworkPlayer => World.HasCurrent
        ? World.Current.FindBehaviours<NetworkPlayer>().FirstOrDefault(p => p.isLocalPlayer)
        : null;

    // The match protocol fills these in.
    public bool IsMyTurn() => throw new NotImplementedException();
    public void WaitingBarrier(int barrierIdentifier, Action action) => throw new NotImplementedException();
    public void SetPlayerReadyState(bool ready) => throw new NotImplementedException();
}
