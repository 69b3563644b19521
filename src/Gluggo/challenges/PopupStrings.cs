/*
 * Holds the shared entries that challenge logics bind to the popup's labels or resolve to text.
 * Each entry pairs the table name with a number and a key, and carries no wording itself.
 * AbstractSuggestionLogic and CelebrityLogic, for example, put Suggest on the suggest button in
 * SetupUI and swap that label once a card is drawn. The entries are created once and kept in
 * static fields, while the racers' names sit in arrays that are read by slot.
 */
using Gluggo.Engine;

/// <summary>Entries of the "Popup" string table: the challenge popup's button labels and the texts its logics show.</summary>
public static class PopupStrings
{
    /// <summary>
    /// A constant, so it has its value before the static entries below are built from it.
    /// </summary>
    public const string Table = "Popup";

    public static readonly LocalizedText Continue = new(Table, 3001, "popup.continue");
    public static readonly LocalizedText Suggest = new(Table, 3002, "popup.suggest");
    public static readonly LocalizedText Higher = new(Table, 3003, "popup.higher");
    public static readonly LocalizedText Lower = new(Table, 3004, "popup.lower");
    public static readonly LocalizedText Equal = new(Table, 3005, "popup.equal");
    public static readonly LocalizedText Answer = new(Table, 3006, "popup.answer");
    public static readonly LocalizedText RepeatQuestion = new(Table, 3007, "popup.repeatQuestion");
    public static readonly LocalizedText ShowImageAgain = new(Table, 3008, "popup.showImageAgain");
    public static readonly LocalizedText Show = new(Table, 3009, "popup.show");
    public static readonly LocalizedText Skip = new(Table, 3010, "popup.skip");
    public static readonly LocalizedText Start = new(Table, 3011, "popup.start");
    public static readonly LocalizedText Heads = new(Table, 3012, "popup.heads");
    public static readonly LocalizedText Tails = new(Table, 3013, "popup.tails");
    public static readonly LocalizedText Select = new(Table, 3014, "popup.select");
    public static readonly LocalizedText Wikipedia = new(Table, 3015, "popup.wikipedia");
    public static readonly LocalizedText OpenProfile = new(Table, 3016, "popup.openProfile");

    /// <summary>
    /// From here on the keys have no "popup." prefix; a key has to be copied as it stands, not
    /// adapted to the block above.
    /// </summary>
    public static readonly LocalizedText MoreSuggestions = new(Table, 3101, "moreSuggestions");
    public static readonly LocalizedText WaitingForOtherPlayersDescription = new(Table, 3102, "waitingForOtherPlayersDescription");
    public static readonly LocalizedText SnailRacingWinnerDescription = new(Table, 3103, "snailRacingWinnerDescription");
    public static readonly LocalizedText SledRacingWinnerDescription = new(Table, 3104, "sledRacingWinnerDescription");
    public static readonly LocalizedText CarRacingWinnerDescription = new(Table, 3105, "carRacingWinnerDescription");
    /// <summary>
    /// Its number, 3113, is out of sequence: 3106 to 3112 belong to the entries below. Look through
    /// the whole block before giving a new entry a number, since the last line does not hold the
    /// highest one.
    /// </summary>
    public static readonly LocalizedText WaitingForTurnHolder = new(Table, 3113, "waitingForTurnHolder");
    public static readonly LocalizedText CorrectGuess = new(Table, 3106, "correctGuess");
    public static readonly LocalizedText WrongGuess = new(Table, 3107, "wrongGuess");
    public static readonly LocalizedText OtherCelebrities = new(Table, 3108, "otherCelebrities");
    public static readonly LocalizedText ShowTouristAttraction = new(Table, 3109, "showTouristAttraction");
    public static readonly LocalizedText ShowImage = new(Table, 3110, "showImage");
    public static readonly LocalizedText CoinTossRightDescription = new(Table, 3111, "coinTossRightDescription");
    public static readonly LocalizedText CoinTossWrongDescription = new(Table, 3112, "coinTossWrongDescription");

    // The racers' own names, which the winner text inserts as "{snail_name}"; slots red, green, blue, yellow.
    public static readonly LocalizedText[] SnailNames =
        [new(Table, 3201, "racer.redSnail"), new(Table, 3202, "racer.greenSnail"), new(Table, 3203, "racer.blueSnail"), new(Table, 3204, "racer.yellowSnail")];
    /// <summary>
    /// Same slot order as SnailNames, so one index means one colour in each array: index 2 gives
    /// 3203 for the blue snail, 3207 for the blue sled and 3211 for the blue car.
    /// </summary>
    public static readonly LocalizedText[] SledNames =
        [new(Table, 3205, "racer.redSled"), new(Table, 3206, "racer.greenSled"), new(Table, 3207, "racer.blueSled"), new(Table, 3208, "racer.yellowSled")];
    /// <summary>
    /// Reordering one array alone would name the wrong racer for a slot. The readonly modifier
    /// protects the array reference, not its elements, so callers must only read them.
    /// </summary>
    public static readonly LocalizedText[] CarNames =
        [new(Table, 3209, "racer.redCar"), new(Table, 3210, "racer.greenCar"), new(Table, 3211, "racer.blueCar"), new(Table, 3212, "racer.yellowCar")];
}
