/*
 * Supplies the captions of the winner screen and of its shared picture as LocalizedText objects,
 * each made from the one table name, a number and a key. GameSceneBuilder.WinnerMenu hands them to
 * the texts and buttons it creates. Numbers and keys do not repeat within the class.
 */
using Gluggo.Engine;

/// <summary>Entries of the "Winner" string table: the winner screen's captions and the share messages.</summary>
public static class WinnerStrings
{
    /// <summary>
    /// A constant, so it has its value before the static fields that use it are initialised.
    /// </summary>
    public const string Table = "Winner";

    public static readonly LocalizedText LatestGame = new(Table, 1, "winner.latestGame");
    public static readonly LocalizedText ThisSession = new(Table, 2, "winner.thisSession");
    public static readonly LocalizedText Overall = new(Table, 3, "winner.overall");
    public static readonly LocalizedText FinishedRounds = new(Table, 4, "winner.finishedRounds");
    /// <summary>
    /// This and the next three label both a table row and a cell of the shared picture, so a
    /// wording must fit a box 460 wide as well as one 560 wide.
    /// </summary>
    public static readonly LocalizedText Sips = new(Table, 5, "winner.sips");
    public static readonly LocalizedText SipsPerPlayer = new(Table, 6, "winner.sipsPerPlayer");
    public static readonly LocalizedText Litres = new(Table, 7, "winner.litres");
    public static readonly LocalizedText LitresPerPlayer = new(Table, 8, "winner.litresPerPlayer");
    public static readonly LocalizedText Duration = new(Table, 9, "winner.duration");
    public static readonly LocalizedText Share = new(Table, 10, "winner.share");
    public static readonly LocalizedText PlayAgain = new(Table, 11, "winner.playAgain");
    public static readonly LocalizedText BackToMenu = new(Table, 12, "winner.backToMenu");
    public static readonly LocalizedText ShareHeading = new(Table, 13, "winner.shareHeading");
    public static readonly LocalizedText ShareSaved = new(Table, 14, "winner.shareSaved");
    public static readonly LocalizedText ShareFailed = new(Table, 15, "winner.shareFailed");
    public static readonly LocalizedText ShareCopy = new(Table, 16, "winner.shareCopy");
    public static readonly LocalizedText SharePathCopied = new(Table, 17, "winner.sharePathCopied");
}
