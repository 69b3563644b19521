/*
 * Gives each text of the board scene one shared entry, built from the table's name, a number and a
 * key, so that callers such as the die's roll hint bind an entry instead of holding words.
 */
using Gluggo.Engine;

/// <summary>Entries of the "BoardScene" string table: the tiles' words and the board scene's own messages.</summary>
public static class BoardStrings
{
    public const string Table = "BoardScene";

    public static readonly LocalizedText Sip = new(Table, 1, "board.sip");
    public static readonly LocalizedText Sips = new(Table, 2, "board.sips");
    public static readonly LocalizedText Teleport = new(Table, 3, "board.teleport");
    public static readonly LocalizedText Turn = new(Table, 4, "board.turn");
    public static readonly LocalizedText CannotBeBuilt = new(Table, 5, "board.cannotBeBuilt");
    public static readonly LocalizedText BackToMenu = new(Table, 6, "board.backToMenu");
    public static readonly LocalizedText Winner = new(Table, 7, "board.winner");
    public static readonly LocalizedText WaitingForOtherPlayers = new(Table, 8, "board.waitingForOtherPlayers");
    /// <summary>
    /// Dice.Update binds this hint unless the last device used was a gamepad, when it takes
    /// RollPad, and rebinds only when the choice differs from the current binding.
    /// </summary>
    public static readonly LocalizedText RollKeys = new(Table, 9, "board.rollKeys");
    public static readonly LocalizedText SkipTurn = new(Table, 10, "board.skipTurn");
    public static readonly LocalizedText RollPad = new(Table, 11, "board.rollPad");
}
