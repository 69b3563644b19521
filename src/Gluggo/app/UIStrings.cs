/*
 * Gives each text of the shell's screens one shared, read-only handle, built once when the class
 * is first used, so screens refer to a field instead of repeating a table name, number and key.
 * Every entry passes the same table name together with its own number and its own dotted key,
 * whose prefix groups the texts by screen or subject. Nothing is looked up here; the fields hold
 * only references to texts, not the texts themselves.
 */
using Gluggo.Engine;

/// <summary>Entries of the "UI" string table used by the shell's screens.</summary>
public static class UIStrings
{
    /// <summary>
    /// A compile-time constant, so it is ready before the static fields below are built from it;
    /// changing it moves all of them to another table at once.
    /// </summary>
    public const string Table = "UI";

    public static readonly LocalizedText StartTagline = new(Table, 1001, "start.tagline");
    public static readonly LocalizedText TapToStart = new(Table, 1002, "start.tapToStart");
    public static readonly LocalizedText Language = new(Table, 1003, "menu.language");
    public static readonly LocalizedText Select = new(Table, 1004, "menu.select");
    public static readonly LocalizedText Music = new(Table, 1005, "menu.music");
    public static readonly LocalizedText SoundEffects = new(Table, 1006, "menu.soundEffects");
    public static readonly LocalizedText Settings = new(Table, 1007, "menu.settings");
    public static readonly LocalizedText DrinkResponsibly = new(Table, 1008, "menu.drinkResponsibly");
    /// <summary>
    /// Its key has a prefix of its own, "language.", unlike the "menu." label for the language
    /// entry above.
    /// </summary>
    public static readonly LocalizedText LanguageName = new(Table, 1009, "language.name");
    public static readonly LocalizedText Play = new(Table, 1010, "menu.play");
    public static readonly LocalizedText Contact = new(Table, 1011, "menu.contact");
    public static readonly LocalizedText Quit = new(Table, 1012, "menu.quit");
    public static readonly LocalizedText Back = new(Table, 1013, "menu.back");
    public static readonly LocalizedText HowDoYouPlay = new(Table, 1014, "menu.howDoYouPlay");
    public static readonly LocalizedText PlayOffline = new(Table, 1015, "menu.playOffline");
    public static readonly LocalizedText PlayOfflineHint = new(Table, 1016, "menu.playOfflineHint");
    public static readonly LocalizedText PlayOnline = new(Table, 1017, "menu.playOnline");
    public static readonly LocalizedText PlayOnlineHint = new(Table, 1018, "menu.playOnlineHint");
    public static readonly LocalizedText WhoIsPlaying = new(Table, 1019, "players.title");
    public static readonly LocalizedText AddPlayer = new(Table, 1020, "players.add");
    public static readonly LocalizedText RemovePlayer = new(Table, 1021, "players.remove");
    /// <summary>
    /// Grouped by key with the player screen ("players."), not with the "start." texts above.
    /// </summary>
    public static readonly LocalizedText Start = new(Table, 1022, "players.start");
    public static readonly LocalizedText ChooseTheme = new(Table, 1023, "themes.title");
    public static readonly LocalizedText ThemeDefault = new(Table, 1024, "themes.default");
    public static readonly LocalizedText ThemeHot = new(Table, 1025, "themes.hot");
    public static readonly LocalizedText ThemeSports = new(Table, 1026, "themes.sports");
    public static readonly LocalizedText ThemeChristmas = new(Table, 1027, "themes.christmas");
    /// <summary>
    /// The unbroken run of numbers ends here at 1028; the entries below use 1140, 1141, 1150 and
    /// 1151, so a new entry's number cannot be taken from its position.
    /// </summary>
    public static readonly LocalizedText ThemeOwnBoard = new(Table, 1028, "themes.ownBoard");
    /// <summary>Follows the number of characters a name may still take.</summary>
    public static readonly LocalizedText CharactersLeft = new(Table, 1140, "players.charactersLeft");
    public static readonly LocalizedText CharacterNotShown = new(Table, 1141, "players.characterNotShown");
    /// <summary>Follows the number 1 (and 0 in French, which counts nothing in the singular).</summary>
    public static readonly LocalizedText CharacterLeft = new(Table, 1150, "players.characterLeft");
    public static readonly LocalizedText BoardFull = new(Table, 1151, "players.boardFull");
}
