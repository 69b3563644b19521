/*
 * Gives the online screens one shared set of text handles, so that a screen names a field here
 * instead of repeating a table name, number and key. Each field ties the one table name to a
 * number and a dotted key, and no number or key occurs twice. The class keeps no changing state:
 * the fields are filled once, when the type is initialised, and are only read afterwards. The one
 * method turns the reason an own board was refused into one of the last three entries. It takes a
 * definite reason, so a caller holding the nullable value of ILobbyScreen.OwnBoardChanged must
 * first handle null, which there means that the board arrived.
 */
using Gluggo.Engine;

namespace Network;

/// <summary>Entries of the "Lobby" string table used by the online screens.</summary>
public static class LobbyStrings
{
    /// <summary>
    /// Being a constant, it is fixed at compile time and does not depend on the order in which the
    /// fields below are initialised. Every entry passes it on, so changing it moves all of them to
    /// another table at once.
    /// </summary>
    public const string Table = "Lobby";

    /// <summary>
    /// The number and the key are both written out by hand and nothing here checks one against the
    /// other, so an entry that is added or renumbered must keep its pair matched and unique.
    /// </summary>
    public static readonly LocalizedText NameTitle = new(Table, 7001, "lobby.nameTitle");
    public static readonly LocalizedText NameHint = new(Table, 7002, "lobby.nameHint");
    public static readonly LocalizedText Continue = new(Table, 7003, "lobby.continue");
    public static readonly LocalizedText OverviewTitle = new(Table, 7004, "lobby.overviewTitle");
    public static readonly LocalizedText Host = new(Table, 7005, "lobby.host");
    public static readonly LocalizedText HostHint = new(Table, 7006, "lobby.hostHint");
    public static readonly LocalizedText Join = new(Table, 7007, "lobby.join");
    public static readonly LocalizedText JoinHint = new(Table, 7008, "lobby.joinHint");
    public static readonly LocalizedText HostTitle = new(Table, 7009, "lobby.hostTitle");
    public static readonly LocalizedText HostPublic = new(Table, 7010, "lobby.hostPublic");
    public static readonly LocalizedText HostPublicHint = new(Table, 7011, "lobby.hostPublicHint");
    public static readonly LocalizedText HostPrivate = new(Table, 7012, "lobby.hostPrivate");
    public static readonly LocalizedText HostPrivateHint = new(Table, 7013, "lobby.hostPrivateHint");
    public static readonly LocalizedText JoinTitle = new(Table, 7014, "lobby.joinTitle");
    public static readonly LocalizedText JoinByCode = new(Table, 7015, "lobby.joinByCode");
    public static readonly LocalizedText JoinPrivate = new(Table, 7016, "lobby.joinPrivate");
    public static readonly LocalizedText SearchPublic = new(Table, 7017, "lobby.searchPublic");
    public static readonly LocalizedText Cancel = new(Table, 7018, "lobby.cancel");
    public static readonly LocalizedText LobbyTitle = new(Table, 7019, "lobby.lobbyTitle");
    public static readonly LocalizedText MatchCode = new(Table, 7020, "lobby.matchCode");
    public static readonly LocalizedText VideoCall = new(Table, 7021, "lobby.videoCall");
    public static readonly LocalizedText Copy = new(Table, 7022, "lobby.copy");
    public static readonly LocalizedText Begin = new(Table, 7023, "lobby.begin");
    public static readonly LocalizedText Leave = new(Table, 7024, "lobby.leave");
    public static readonly LocalizedText FirstExplanation = new(Table, 7025, "lobby.firstExplanation");
    public static readonly LocalizedText SecondExplanation = new(Table, 7026, "lobby.secondExplanation");
    public static readonly LocalizedText Theme = new(Table, 7027, "lobby.theme");
    public static readonly LocalizedText WaitingForHost = new(Table, 7028, "lobby.waitingForHost");
    public static readonly LocalizedText Searching = new(Table, 7029, "lobby.searching");
    public static readonly LocalizedText WaitingForOthers = new(Table, 7030, "lobby.waitingForOthers");
    public static readonly LocalizedText Server = new(Table, 7031, "lobby.server");
    public static readonly LocalizedText ServerInvalid = new(Table, 7032, "lobby.serverInvalid");
    public static readonly LocalizedText Connect = new(Table, 7033, "lobby.connect");
    public static readonly LocalizedText HostedHere = new(Table, 7034, "lobby.hostedHere");
    public static readonly LocalizedText Connecting = new(Table, 7035, "lobby.connecting");
    public static readonly LocalizedText NearbyTitle = new(Table, 7036, "lobby.nearbyTitle");
    public static readonly LocalizedText NearbyNone = new(Table, 7037, "lobby.nearbyNone");
    public static readonly LocalizedText NearbyGame = new(Table, 7038, "lobby.nearbyGame");
    public static readonly LocalizedText NearbyOtherVersion = new(Table, 7039, "lobby.nearbyOtherVersion");
    /// <summary>
    /// The numbers jump from 7039 to 7050 here, so an entry's number cannot be worked out from its
    /// position in the list. For picks this entry only for OwnBoardRefusal.TooLarge.
    /// </summary>
    public static readonly LocalizedText OwnBoardTooLarge = new(Table, 7050, "lobby.ownBoardTooLarge");
    public static readonly LocalizedText OwnBoardTooManyFields = new(Table, 7051, "lobby.ownBoardTooManyFields");
    /// <summary>
    /// Also the fallback of For: a reason other than TooLarge and TooManyFields ends here, with
    /// number 7052. A reason newly added to OwnBoardRefusal would therefore show this text, without
    /// a compile error, until it gets its own case.
    /// </summary>
    public static readonly LocalizedText OwnBoardDamaged = new(Table, 7052, "lobby.ownBoardDamaged");

    /// <summary>What the lobby says when an own board cannot be played online.</summary>
    public static LocalizedText For(OwnBoardRefusal refusal) => refusal switch
    {
        OwnBoardRefusal.TooLarge => OwnBoardTooLarge,
        OwnBoardRefusal.TooManyFields => OwnBoardTooManyFields,
        _ => OwnBoardDamaged,
    };
}
