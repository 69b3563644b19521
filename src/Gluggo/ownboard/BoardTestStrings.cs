/*
 * Points the board test panel at its wording: each entry joins the shared table name with a number
 * and a key, and holds no wording itself. BoardTestPanel resolves the units and the footnote to
 * strings when a run is done, and hands the warning entries to its texts as bindings. The numbers
 * run from 1 to 23 without a repeat, so a new entry needs a fresh one.
 */
using Gluggo.Engine;

/// <summary>Entries of the "BoardTest" string table: the own-board editor's panel that plays a board before it is played.</summary>
public static class BoardTestStrings
{
    public const string Table = "BoardTest";

    public static readonly LocalizedText Open = new(Table, 1, "boardTest.open");
    public static readonly LocalizedText Players = new(Table, 2, "boardTest.players");
    public static readonly LocalizedText Running = new(Table, 3, "boardTest.running");
    public static readonly LocalizedText TypicalGame = new(Table, 4, "boardTest.typicalGame");
    public static readonly LocalizedText NineOfTen = new(Table, 5, "boardTest.nineOfTen");
    public static readonly LocalizedText SipsPerPlayer = new(Table, 6, "boardTest.sipsPerPlayer");
    public static readonly LocalizedText Thirstiest = new(Table, 7, "boardTest.thirstiest");
    public static readonly LocalizedText BackToStart = new(Table, 8, "boardTest.backToStart");
    public static readonly LocalizedText FirstPlayerWins = new(Table, 9, "boardTest.firstPlayerWins");
    /// <summary>
    /// The panel puts a figure before this word, a single median or a range such as 30–55, so it
    /// must read well after both.
    /// </summary>
    public static readonly LocalizedText Turns = new(Table, 10, "boardTest.turns");
    public static readonly LocalizedText Minutes = new(Table, 11, "boardTest.minutes");
    public static readonly LocalizedText OrMore = new(Table, 12, "boardTest.orMore");
    public static readonly LocalizedText TimesAGame = new(Table, 13, "boardTest.timesAGame");
    public static readonly LocalizedText OfGames = new(Table, 14, "boardTest.ofGames");
    public static readonly LocalizedText LengthChart = new(Table, 15, "boardTest.lengthChart");
    public static readonly LocalizedText SipsChart = new(Table, 16, "boardTest.sipsChart");
    /// <summary>
    /// The panel adds the seconds per turn and " s." behind it, so the text must lead up to a
    /// figure.
    /// </summary>
    public static readonly LocalizedText Footnote = new(Table, 17, "boardTest.footnote");
    public static readonly LocalizedText HeavyTitle = new(Table, 18, "boardTest.heavyTitle");
    public static readonly LocalizedText HeavyText = new(Table, 19, "boardTest.heavyText");
    /// <summary>
    /// Takes the place of the heavy pair as soon as one game was cut, even when the board is heavy
    /// too.
    /// </summary>
    public static readonly LocalizedText EndlessTitle = new(Table, 20, "boardTest.endlessTitle");
    public static readonly LocalizedText EndlessText = new(Table, 21, "boardTest.endlessText");
    public static readonly LocalizedText Close = new(Table, 22, "boardTest.close");
    public static readonly LocalizedText Play = new(Table, 23, "boardTest.play");
}
