using System.Numerics;
using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Stands in for the server of one match: every command becomes a targeted call delivered, in one order, to every
/// member world (each made current while it receives); the barrier and ready reports follow the server's rules.
/// </summary>
public sealed class InProcessMatchRelay : IMatchChannel
{
    private readonly Queue<Action> pending = new();
    private Match? match;

    public List<World> Members { get; } = new();
    /// <summary>The names of the commands received, in order.</summary>
    public List<string> Commands { get; } = new();
    public List<int[]> Rolls { get; } = new();
    public List<(int From, int To)> Teleports { get; } = new();

    /// <summary>Delivers what the server repeated so far, including what the deliveries send in turn.</summary>
    public void Deliver()
    {
        while (pending.TryDequeue(out var call))
            foreach (var world in Members)
                using (world.Enter()) call();
    }

    private void Repeat(string command, Action targetedCall)
    {
        Commands.Add(command);
        pending.Enqueue(targetedCall);
    }

    /// <summary>The server's record of the match, one member per member world, indexed in order.</summary>
    private Match Match => match ??= new Match
    {
        players = Enumerable.Range(0, Members.Count).Select(i => (IMatchMember)new Member { playerIndex = i }).ToList(),
    };

    private static GluggoNetworkHelper Helper => GluggoNetworkHelper.instance!;

    public void CmdRollTheNetworkDice(string matchID, int[] randomDiceSides)
    {
        Rolls.Add(randomDiceSides);
        Repeat(nameof(CmdRollTheNetworkDice), () => Helper.TargetRollTheNetworkDice(randomDiceSides));
    }

    public void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index) =>
        Repeat(nameof(CmdMoveActiveNetworkPlayerToIndex), () => Helper.TargetMoveActiveNetworkPlayerToIndex(index));

    public void CmdReturnCameraToDefaultPositionOnNetwork(string matchID, Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration) =>
        Repeat(nameof(CmdReturnCameraToDefaultPositionOnNetwork),
            () => Helper.TargetReturnCameraToDefaultPositionOnNetwork(newPosition, moveDuration, newZoom, zoomDuration));

    public void CmdSendChallengeEvent(string matchID, string eventString) =>
        Repeat(nameof(CmdSendChallengeEvent), () => Helper.TargetChallengeEvent(eventString));

    public void CmdSynchronizedRandomNumberGenerator(string matchID, int randomNumber) =>
        Repeat(nameof(CmdSynchronizedRandomNumberGenerator), () => Helper.TargetSynchronizedRandomNumberGenerator(randomNumber));

    public void CmdInitFieldsForAllClients(string matchID, int[] hashcode) =>
        Repeat(nameof(CmdInitFieldsForAllClients), () => Helper.TargetInitFieldsForAllClients(hashcode));

    public void CmdTeleportToRandomField(string matchID, int challengeFieldIdx, int fieldToMoveToIdx)
    {
        Teleports.Add((challengeFieldIdx, fieldToMoveToIdx));
        Repeat(nameof(CmdTeleportToRandomField), () => Helper.TargetTeleportToRandomField(challengeFieldIdx, fieldToMoveToIdx));
    }

    public void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID) =>
        Repeat(nameof(CmdAllowAllPlayersToSkipTheCurrentTurn), () => Helper.TargetAllowAllPlayersToSkipTheCurrentTurn());

    public void CmdSkipCurrentTurn(string matchID) => Repeat(nameof(CmdSkipCurrentTurn), () => Helper.TargetSkipCurrentTurn());

    public void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber)
    {
        Commands.Add(nameof(CmdWaitingBarrier));
        var member = Match.Member(playerIdx)!;
        member.barrierID = barrierIdentifier;
        member.barrierNumber = barrierNumber;
        while (Match.TryWakeBarrier(out var number))
            pending.Enqueue(() => NetworkPlayer.LocalNetworkPlayer!.TargetWaitingBarrier(number));
    }

    public void CmdSetPlayerReadyState(int playerIdx, string matchID, bool isPlayerReady)
    {
        Commands.Add(nameof(CmdSetPlayerReadyState));
        var member = Match.Member(playerIdx)!;
        Match.SetPlayerReadyState(member, isPlayerReady, out _, out _);
        var all = member.allClientsAreReady;
        pending.Enqueue(() => NetworkPlayer.LocalNetworkPlayer!.allClientsAreReady = all);
    }

    // The match has begun before this stand-in serves it: the lobby commands have nothing to do here.
    public void CmdHostGame(string randomMatchID, bool publicMatch, string networkPlayerName) { }
    public void CmdJoinPrivateGame(string _matchID, string networkPlayerName) { }
    public void CmdSearchGame(string networkPlayerName) { }
    public void DisconnectPlayerFromGame(string matchID, int playerIndex) { }
    public void CmdWakeUpBarrierIfPossible(string matchID) { }
    public void CmdBeginGame() { }
    public void CmdSetLobbyTheme(int theme) { }
    public void CmdSetLobbyOwnBoard(string boardName, IReadOnlyList<string> fieldFiles) { }
    public void CmdSetMatchAsInLobby(string matchID) { }

    private sealed class Member : IMatchMember
    {
        public string matchID { get; set; } = "";
        public int playerIndex { get; set; }
        public bool isHost { get; set; }
        public bool isReady { get; set; }
        public int barrierID { get; set; }
        public int barrierNumber { get; set; }
        public int speedIndex { get; set; }
        public bool allClientsAreReady { get; set; }
        public string playerName { get; set; } = "";
        public string gamePlayerUIName { get; set; } = "";
        public Match? currentMatch { get; set; }
    }
}
