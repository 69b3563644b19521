using Gluggo.Engine;

/// <summary>Entries of the "InGameMenu" string table: the board scene's pause menu and its options.</summary>
public static class InGameMenuStrings
{
    public const string Table = "InGameMenu";

    public static readonly LocalizedText Title = new(Table, 1, "inGameMenu.title");
    public static readonly LocalizedText Continue = new(Table, 2, "inGameMenu.continue");
    public static readonly LocalizedText Options = new(Table, 3, "inGameMenu.options");
    public static readonly LocalizedText Restart = new(Table, 4, "inGameMenu.restart");
    public static readonly LocalizedText BackToMenu = new(Table, 5, "inGameMenu.backToMenu");
    public static readonly LocalizedText Back = new(Table, 6, "inGameMenu.back");
}
