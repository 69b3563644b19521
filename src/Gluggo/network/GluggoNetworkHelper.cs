using System.Numerics;
using Gluggo.Engine;

namespace Network;

/// <summary>Relays the in-game actions of an online match to every member, the sender included.</summary>
public sealed class GluggoNetworkHelper : Behaviour
{
    public int startingPlayerIndex;
    public Action<string>? OnChallengeEvent;
    public int synchronizedRandomNumber;
    public TaskHandle? CurrentDiceRollTask;

    public static GluggoNetworkHelper? instance => InstanceOf<GluggoNetworkHelper>();

    protected override void Awake()
    {
        if (ClaimInstance<GluggoNetworkHelper>()) gameObject.KeepAcrossSceneLoads();
    }

    // The senders; the relay fills them in.
    public void RollTheNetworkDice(int[] randomDiceSides) => throw new NotImplementedException();
    public void MoveActiveNetworkPlayerToIndex(int index) => throw new NotImplementedException();
    public void ReturnCameraToDefaultPositionOnNetwork(Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration) => throw new NotImplementedException();
    public void SendChallengeEvent(string eventString) => throw new NotImplementedException();
    public void InitFieldsForAllClients(int[] hashcode) => throw new NotImplementedException();
    public void TeleportToRandomField(int challengeFieldIdx) => throw new NotImplementedException();
    public void AllowAllPlayersToSkipTheCurrentTurn() => throw new NotImplementedException();
    public void SkipCurrentTurn() => throw new NotImplementedException();
}
