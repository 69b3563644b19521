/*
 * Gives the screens that make and edit own boards one fixed set of references to their texts, so
 * that no screen has to spell out a table name or key itself. Each field is built once, when the
 * class is initialised, from the shared table name, a number and a key; the wording itself is not
 * held here. The fields are readonly and do not depend on each other, so they can be read in any
 * order.
 */
using Gluggo.Engine;

/// <summary>Entries of the "OwnBoardEditor" string table: the own-board screens and the field editor.</summary>
public static class OwnBoardStrings
{
    /// <summary>
    /// A compile-time constant, so the initialisers below can use it wherever they stand; another
    /// assembly that uses it keeps the old value until it is rebuilt.
    /// </summary>
    public const string Table = "OwnBoardEditor";

    /// <summary>
    /// Each key is "ownBoard." followed by the field's name with a small first letter, so OwnBoards
    /// gives "ownBoard.ownBoards". The key is a plain string: renaming a field does not change it,
    /// and the compiler does not notice a mistyped one.
    /// </summary>
    public static readonly LocalizedText OwnBoards = new(Table, 1, "ownBoard.ownBoards");
    public static readonly LocalizedText CreateNew = new(Table, 2, "ownBoard.createNew");
    public static readonly LocalizedText CreateNewHint = new(Table, 3, "ownBoard.createNewHint");
    public static readonly LocalizedText MyBoards = new(Table, 4, "ownBoard.myBoards");
    public static readonly LocalizedText MyBoardsHint = new(Table, 5, "ownBoard.myBoardsHint");
    public static readonly LocalizedText NoBoardYet = new(Table, 6, "ownBoard.noBoardYet");
    public static readonly LocalizedText Play = new(Table, 7, "ownBoard.play");
    public static readonly LocalizedText Edit = new(Table, 8, "ownBoard.edit");
    public static readonly LocalizedText Delete = new(Table, 9, "ownBoard.delete");
    public static readonly LocalizedText NameTitle = new(Table, 10, "ownBoard.nameTitle");
    public static readonly LocalizedText NamePlaceholder = new(Table, 11, "ownBoard.namePlaceholder");
    public static readonly LocalizedText Continue = new(Table, 12, "ownBoard.continue");
    public static readonly LocalizedText NumberOfFieldsTitle = new(Table, 13, "ownBoard.numberOfFieldsTitle");
    public static readonly LocalizedText NumberOfFieldsHint = new(Table, 14, "ownBoard.numberOfFieldsHint");
    public static readonly LocalizedText EditField = new(Table, 15, "ownBoard.editField");
    public static readonly LocalizedText SaveBoard = new(Table, 16, "ownBoard.saveBoard");
    public static readonly LocalizedText Cancel = new(Table, 17, "ownBoard.cancel");
    public static readonly LocalizedText TemplateSegment = new(Table, 18, "ownBoard.templateSegment");
    public static readonly LocalizedText OwnFieldSegment = new(Table, 19, "ownBoard.ownFieldSegment");
    public static readonly LocalizedText SegmentHelp = new(Table, 20, "ownBoard.segmentHelp");
    public static readonly LocalizedText ChooseTemplate = new(Table, 21, "ownBoard.chooseTemplate");
    public static readonly LocalizedText FieldTitle = new(Table, 22, "ownBoard.fieldTitle");
    public static readonly LocalizedText FieldDescription = new(Table, 23, "ownBoard.fieldDescription");
    public static readonly LocalizedText FieldSips = new(Table, 24, "ownBoard.fieldSips");
    public static readonly LocalizedText FieldColour = new(Table, 25, "ownBoard.fieldColour");
    public static readonly LocalizedText SaveField = new(Table, 26, "ownBoard.saveField");
    public static readonly LocalizedText TitlePlaceholder = new(Table, 27, "ownBoard.titlePlaceholder");
    public static readonly LocalizedText DescriptionPlaceholder = new(Table, 28, "ownBoard.descriptionPlaceholder");
    /// <summary>What a template's task shows where the name of the player on the field will stand.</summary>
    public static readonly LocalizedText PlayerChip = new(Table, 29, "ownBoard.playerChip");
    public static readonly LocalizedText WholeBoard = new(Table, 30, "ownBoard.wholeBoard");
    /// <summary>
    /// The numbers run from 1 to 31 without a gap or a repeat, so 32 is the next one unused in this
    /// class.
    /// </summary>
    public static readonly LocalizedText PickField = new(Table, 31, "ownBoard.pickField");
}
