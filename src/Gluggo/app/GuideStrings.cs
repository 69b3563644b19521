/*
 * Gives code a typed handle for each guide text, so callers pass a field instead of repeating a
 * table name, number and key. Each field is built once, when the class is initialised, and that
 * one object is then shared by its users. It holds no wording itself: a LocalizedText becomes
 * words only when it is resolved through the world's localization or bound to a text element.
 * Numbers are grouped by purpose with gaps between the groups, and no number or key occurs twice
 * here.
 */
using Gluggo.Engine;

/// <summary>Entries of the "Guide" string table: the texts that explain the game, on the how-to-play screen and on the board.</summary>
public static class GuideStrings
{
    /// <summary>
    /// Every entry below passes this name on, so changing it points all of them at another table at
    /// once. As a constant it is available to the initialisers wherever it is declared.
    /// </summary>
    public const string Table = "Guide";

    /// <summary>
    /// Numbers 1 to 12 carry the howToPlay keys. A section's heading comes directly before its
    /// body, as with 2 for the turns title and 3 for the turns text.
    /// </summary>
    public static readonly LocalizedText HowToPlay = new(Table, 1, "howToPlay.title");
    public static readonly LocalizedText TurnsTitle = new(Table, 2, "howToPlay.turnsTitle");
    public static readonly LocalizedText Turns = new(Table, 3, "howToPlay.turns");
    public static readonly LocalizedText PathTitle = new(Table, 4, "howToPlay.pathTitle");
    public static readonly LocalizedText Path = new(Table, 5, "howToPlay.path");
    public static readonly LocalizedText FieldsTitle = new(Table, 6, "howToPlay.fieldsTitle");
    public static readonly LocalizedText Fields = new(Table, 7, "howToPlay.fields");
    public static readonly LocalizedText MovesTitle = new(Table, 8, "howToPlay.movesTitle");
    public static readonly LocalizedText Moves = new(Table, 9, "howToPlay.moves");
    public static readonly LocalizedText Responsibly = new(Table, 10, "howToPlay.responsibly");
    public static readonly LocalizedText LegendTitle = new(Table, 11, "howToPlay.legendTitle");
    public static readonly LocalizedText BoardCaption = new(Table, 12, "howToPlay.boardCaption");

    /// <summary>Precedes a field's number in the players strip.</summary>
    public static readonly LocalizedText StripField = new(Table, 40, "strip.field");
    /// <summary>The players strip's word for field 0.</summary>
    public static readonly LocalizedText StripStart = new(Table, 41, "strip.start");

    /// <summary>
    /// Numbers 50 to 56 share the secret prefix; the hidden word and the hidden name have separate
    /// entries, so each can be worded on its own.
    /// </summary>
    public static readonly LocalizedText PassToActor = new(Table, 50, "secret.passToActor");
    public static readonly LocalizedText GuesserLooksAway = new(Table, 51, "secret.guesserLooksAway");
    public static readonly LocalizedText ShowSecret = new(Table, 52, "secret.show");
    public static readonly LocalizedText HideSecret = new(Table, 53, "secret.hide");
    public static readonly LocalizedText HideBeforePassing = new(Table, 54, "secret.hideBeforePassing");
    public static readonly LocalizedText WordHidden = new(Table, 55, "secret.wordHidden");
    public static readonly LocalizedText NameHidden = new(Table, 56, "secret.nameHidden");

    /// <summary>
    /// The sixties mix two key prefixes, countdown for 60 and higherLower for 61 and 62, so the
    /// number range alone does not tell which prefix an entry has.
    /// </summary>
    public static readonly LocalizedText TimeUp = new(Table, 60, "countdown.timeUp");
    /// <summary>Under the card shown before the one turned up last.</summary>
    public static readonly LocalizedText CardBefore = new(Table, 61, "higherLower.before");
    /// <summary>Under the number of right guesses in a row.</summary>
    public static readonly LocalizedText Streak = new(Table, 62, "higherLower.streak");

    /// <summary>
    /// The legend takes 20 to 31 although it is declared last: the explicit number identifies an
    /// entry, not its position, so moving these lines changes nothing while renumbering one would
    /// select a different text.
    /// </summary>
    public static readonly LocalizedText LegendStart = new(Table, 20, "legend.start");
    public static readonly LocalizedText LegendSips = new(Table, 21, "legend.sips");
    public static readonly LocalizedText LegendParty = new(Table, 22, "legend.party");
    public static readonly LocalizedText LegendGames = new(Table, 23, "legend.games");
    public static readonly LocalizedText LegendQuiz = new(Table, 24, "legend.quiz");
    public static readonly LocalizedText LegendShot = new(Table, 25, "legend.shot");
    public static readonly LocalizedText LegendRollAgain = new(Table, 26, "legend.rollAgain");
    public static readonly LocalizedText LegendMissTurn = new(Table, 27, "legend.missTurn");
    public static readonly LocalizedText LegendBackwards = new(Table, 28, "legend.backwards");
    public static readonly LocalizedText LegendLadder = new(Table, 29, "legend.ladder");
    public static readonly LocalizedText LegendBackToStart = new(Table, 30, "legend.backToStart");
    public static readonly LocalizedText LegendFinish = new(Table, 31, "legend.finish");
}
