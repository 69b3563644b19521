using Gluggo.Engine;
using Network;

namespace Gluggo.Tests;

/// <summary>
/// Stands in for the server of one match: an in-game command goes to a referee of the match's game, as the server's
/// does, and what it takes becomes targeted calls delivered, in one order, to every member world (each made current
/// while it receives); the barrier and ready reports follow the server's rules. Challenge events are relayed even
/// when the referee has no challenge open, so that a test may open a popup on the devices directly.
/// </summary>
public sealed class InProcessMatchRelay(int startingPosition = 0) : IMatchChannel
{
    private readonly Queue<Action> pending = new();
    private readonly List<Outcome> outcomes = new();
    private Match? match;
    private int relayed;

    public List<World> Members { get; } = new();
    /// <summary>The game as the server would run it; a development server's, so forced faces and direct moves count.</summary>
    public MatchReferee Referee { get; } = new(Themes.Default, startingPosition, new Random(1), development: true);
    /// <summary>The names of the commands received, in order.</summary>
    public List<string> Commands { get; } = new();
    /// <summary>The faces of every roll relayed.</summary>
    public List<int[]> Rolls { get; } = new();
    public List<(int From, int To)> Teleports { get; } = new();
    /// <summary>How a device's state hash after a turn differed from the referee's game, in order.</summary>
    public List<string> Differences { get; } = new();
    /// <summary>Why the referee refused commands, in order.</summary>
    public List<string> Refusals { get; } = new();

    /// <summary>Delivers what the server repeated so far, including what the deliveries send in turn.</summary>
    public void Deliver()
    {
        while (pending.TryDequeue(out var call))
            foreach (var world in Members)
                using (world.Enter()) call();
    }

    /// <summary>A board of <paramref name="fields"/> plain fields, dealt by seat 0 to every member's seat.</summary>
    public void DealPlainBoard(int fields)
    {
        var plain = new ChallengeScriptableObject();
        Judge("the plain board", _ => Referee.DealBoard(0, Enumerable.Repeat(plain.GetHashCode(), fields).ToArray(), [plain],
            Enumerable.Range(0, Members.Count), outcomes));
    }

    /// <summary>Asks the referee with the sending device's seat and relays what it takes, numbered in relay order.</summary>
    private void Judge(string command, Func<int, string?> ask, string? relayAnyway = null)
    {
        Commands.Add(command);
        outcomes.Clear();
        var seat = NetworkPlayer.LocalNetworkPlayer?.playerIndex ?? 0;
        if (ask(seat) is { } refusal)
        {
            Refusals.Add(refusal);
            if (relayAnyway is { } eventString) outcomes.Add(new Outcome(OutcomeKind.ChallengeEvent, 0, Referee.Turn, seat, Event: eventString));
        }
        foreach (var outcome in outcomes)
        {
            if (outcome.Kind == OutcomeKind.Roll) Rolls.Add(outcome.Numbers!);
            if (outcome.Kind == OutcomeKind.Teleport) Teleports.Add((outcome.From, outcome.To));
            var numbered = outcome with { Sequence = ++relayed };
            pending.Enqueue(() => GluggoNetworkHelper.instance!.Apply(numbered));
        }
    }

    /// <summary>The server's record of the match, one member per member world, indexed in order.</summary>
    private Match Match => match ??= new Match
    {
        players = Enumerable.Range(0, Members.Count).Select(i => (IMatchMember)new Member { playerIndex = i }).ToList(),
    };

    public void CmdRollTheNetworkDice(string matchID, int forcedFace) =>
        Judge(nameof(CmdRollTheNetworkDice), seat => Referee.Roll(seat, forcedFace, outcomes));

    public void CmdMoveActiveNetworkPlayerToIndex(string matchID, int index) =>
        Judge(nameof(CmdMoveActiveNetworkPlayerToIndex), seat => Referee.MoveTo(seat, index, outcomes));

    public void CmdSendChallengeEvent(string matchID, string eventString) =>
        Judge(nameof(CmdSendChallengeEvent), seat => Referee.ChallengeEvent(seat, eventString, outcomes), relayAnyway: eventString);

    public void CmdInitFieldsForAllClients(string matchID, int[] hashcode) =>
        Judge(nameof(CmdInitFieldsForAllClients), seat => Referee.DealBoard(seat, hashcode,
            MatchReferee.ThemeChallenges(World.Current.Content, Referee.Theme), Enumerable.Range(0, Members.Count), outcomes));

    public void CmdAllowAllPlayersToSkipTheCurrentTurn(string matchID) =>
        Judge(nameof(CmdAllowAllPlayersToSkipTheCurrentTurn), seat => Referee.OfferSkip(seat, outcomes));

    public void CmdSkipCurrentTurn(string matchID) => Judge(nameof(CmdSkipCurrentTurn), seat => Referee.Skip(seat, outcomes));

    public void CmdStateHash(string matchID, int turn, ulong hash)
    {
        if (Referee.CompareStateHash(NetworkPlayer.LocalNetworkPlayer!.playerIndex, turn, hash) is { } difference) Differences.Add(difference);
    }

    public void CmdWaitingBarrier(int playerIdx, string matchIdentifier, int barrierIdentifier, int barrierNumber)
    {
        Commands.Add(nameof(CmdWaitingBarrier));
        Match.ReachBarrier(Match.Member(playerIdx)!, barrierIdentifier, barrierNumber, out _);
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
        public int barrierNumber { get; set; }
        public int speedIndex { get; set; }
        public bool allClientsAreReady { get; set; }
        public string playerName { get; set; } = "";
        public string gamePlayerUIName { get; set; } = "";
        public Match? currentMatch { get; set; }
    }
}
