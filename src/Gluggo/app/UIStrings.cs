using Gluggo.Engine;

/// <summary>Entries of the "UI" string table used by the shell's screens.</summary>
public static class UIStrings
{
    public const string Table = "UI";

    public static readonly LocalizedText StartTagline = new(Table, 1001, "start.tagline");
    public static readonly LocalizedText TapToStart = new(Table, 1002, "start.tapToStart");
    public static readonly LocalizedText Language = new(Table, 1003, "menu.language");
    public static readonly LocalizedText Select = new(Table, 1004, "menu.select");
    public static readonly LocalizedText Music = new(Table, 1005, "menu.music");
    public static readonly LocalizedText SoundEffects = new(Table, 1006, "menu.soundEffects");
    public static readonly LocalizedText Settings = new(Table, 1007, "menu.settings");
    public static readonly LocalizedText DrinkResponsibly = new(Table, 1008, "menu.drinkResponsibly");
    public static readonly LocalizedText LanguageName = new(Table, 1009, "language.name");
}
