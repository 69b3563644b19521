using Gluggo.Engine;

/// <summary>
/// The development flag "--quick-start &lt;theme&gt; &lt;names…&gt;": opens the board directly in that theme with one token
/// per name, skipping the start screen and the menu; the theme OwnBoard plays the first saved own board.
/// </summary>
public static class QuickStart
{
    public const string Flag = "--quick-start";

    /// <summary>Opens the board when the flags ask for it in a development build; false (start normally) otherwise.</summary>
    public static bool TryStart(World world, IReadOnlyList<string> flags)
    {
        var at = flags.ToList().IndexOf(Flag);
        if (at < 0) return false;
        using var _ = world.Enter();
        PersistentObjects.Ensure(world);
        if (!world.IsDevelopmentBuild)
        {
            Logger.instance.Error(Flag + " is only available in development builds.", true);
            return false;
        }
        var values = flags.Skip(at + 1).TakeWhile(f => !f.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (Check(values) is { } problem)
        {
            Logger.instance.Error(problem, true);
            return false;
        }
        var theme = Enum.Parse<Themes>(values[0], true);
        var names = values.Skip(1).ToList();
        if (theme == Themes.OwnBoard && !ChooseSavedOwnBoard(world))
        {
            Logger.instance.Error(Flag + " " + theme + " plays the first saved own board, and there is none yet.", true);
            return false;
        }
        // A launch all the same: counted, with fresh session figures, in the players' language.
        AppStart.RecordLaunch(world);
        AppStart.ApplyLanguage(world);
        var selection = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        selection.isHotTheme = theme == Themes.Hot;
        selection.isChristmasTheme = theme == Themes.Christmas;
        selection.isSportsTheme = theme == Themes.Sports;
        selection.isOwnBoard = theme == Themes.OwnBoard;
        selection.SetPathsForTheme(theme);
        for (var i = 0; i < names.Count; i++) CreatePlayer(names[i], i);
        Logger.instance.Info("Quick start in theme " + theme + " with " + string.Join(", ", names) + ".", true);
        world.Scenes.LoadNow(GluggoScenes.GameIndex);
        return true;
    }

    /// <summary>What is wrong with the values that follow the flag (a theme, then the names), with the usage; null when they are right.</summary>
    public static string? Check(IReadOnlyList<string> values)
    {
        var usage = "Usage: " + Flag + " <" + string.Join("|", Enum.GetNames<Themes>()) + "> <1 to " + PlayerSelector.Characters.Length + " player names>";
        if (values.Count == 0) return Flag + " needs a theme and player names. " + usage;
        if (!Enum.TryParse<Themes>(values[0], true, out var theme) || !Enum.IsDefined(theme) || values[0].Any(char.IsAsciiDigit))
            return "Unknown theme '" + values[0] + "' for " + Flag + ". " + usage;
        var names = values.Count - 1;
        return names is 0 || names > PlayerSelector.Characters.Length ? Flag + " takes 1 to " + PlayerSelector.Characters.Length + " player names, not " + names + ". " + usage : null;
    }

    /// <summary>Loads the own boards as the menu does and chooses the first saved one to play; false when there is none.</summary>
    private static bool ChooseSavedOwnBoard(World world)
    {
        // The editor goes with this scene, but the board scene plays the field list it chose.
        var editor = new GameObject("CreateOwnBoard").AddComponent<CreateOwnBoard>();
        editor.LoadOwnBoards();
        var slot = Array.FindIndex(editor.ownBoards, b => b.isBlocked);
        if (slot < 0) return false;
        editor.selectedBoardIndex = slot;
        editor.ownFields = editor.ownBoards[slot].ownFields;
        world.Service<PlayedOwnBoard>().ownFields = editor.ownFields;
        return true;
    }

    /// <summary>A token taking part in the game, kept into the board scene as the menu's tokens are.</summary>
    private static void CreatePlayer(string name, int character)
    {
        var player = PlayerSelector.CreateCharacter(character);
        player.playerName = name;
        player.playerNameManuallyChanged = true;
        player.gameObject.Tag = GamePlayer.ActivePlayerTag;
        player.gameObject.KeepAcrossSceneLoads();
    }
}
