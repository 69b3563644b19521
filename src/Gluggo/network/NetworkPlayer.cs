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
    /// <summary>What runs when the current barrier wakes up. One slot: a new barrier replaces a pending action.</summary>
    public Action? performableActionWhenAllClientsReachedBarrier;

    /// <summary>This device's own player object, if any.</summary>
    public static NetworkPlayer? LocalNetworkPlayer => World.HasCurrent
        ? World.Current.FirstBehaviour<NetworkPlayer>(static p => p.isLocalPlayer)
        : null;

    private static IMatchChannel? Channel => GluggoNetworkManager.instance?.matchChannel;

    /// <summary>
    /// Whether this player has the turn: the one just before the turn loop's next-turn pointer (the last player
    /// when the pointer is 0). The player objects carry their board tokens.
    /// </summary>
    public bool IsMyTurn()
    {
        var players = GameControl.instance?.players;
        if (players is null || players.Count == 0) return false;
        var pointer = GameControl.instance!.nextPlayersTurnPointer;
        if (pointer == 0) pointer = players.Count;
        var current = players[Math.Max(0, Math.Min(pointer - 1, players.Count - 1))];
        return current.gameObject.GetComponent<NetworkPlayer>()?.playerIndex == playerIndex;
    }

    /// <summary>Waits until every member of the match has reached the barrier, then runs the action once.</summary>
    public void WaitingBarrier(int barrierIdentifier, Action performableActionWhenReady)
    {
        performableActionWhenAllClientsReachedBarrier = performableActionWhenReady;
        Channel?.CmdWaitingBarrier(playerIndex, matchID, barrierIdentifier);
    }

    /// <summary>The server's call when every member reached the barrier.</summary>
    public void TargetWaitingBarrier() => LocalNetworkPlayer?.WakeUpBarrier();

    public void WakeUpBarrier()
    {
        Logger.instance.Info("Waking up barrier.", true);
        var action = performableActionWhenAllClientsReachedBarrier;
        // Cleared first: the action may already wait at the next barrier.
        performableActionWhenAllClientsReachedBarrier = null;
        action?.Invoke();
    }

    public void SetPlayerReadyState(bool isPlayerReady) => Channel?.CmdSetPlayerReadyState(playerIndex, matchID, isPlayerReady);
}
