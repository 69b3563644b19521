using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The development flag "--quick-start &lt;theme&gt; &lt;names…&gt;": opens the board directly in that theme with one token
/// per name, skipping the start screen and the menu.
/// </summary>
public static class QuickStart
{
    public const string Flag = "--quick-start";
    /// <summary>The token picture's side before the turn loop scales it to the fields (to over a quarter of a field at rest).</summary>
    public const float TokenSize = 7f;

    /// <summary>The characters in the order the players get them, with their colours.</summary>
    public static readonly (string Picture, string Colour)[] Characters =
    [
        ("beer_buddy", "#F4A21D"), ("lemon", "#FFD93B"), ("cocktail", "#F76C9F"), ("wine_glass", "#A8234F"),
        ("pretzel", "#C0702F"), ("party_blob", "#8B5CF6"), ("cactus", "#6CC24A"), ("octopus", "#2EC4B6"),
        ("penguin", "#34507E"), ("fox", "#F26B21"), ("cat", "#8C97AD"), ("champagne", "#1F7A55"),
    ];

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
        var names = flags.Skip(at + 2).TakeWhile(f => !f.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (at + 1 >= flags.Count || !Enum.TryParse<Themes>(flags[at + 1], true, out var theme) || !Enum.IsDefined(theme)
            || names.Count == 0 || names.Count > Characters.Length)
        {
            Logger.instance.Error("Usage: " + Flag + " <" + string.Join("|", Enum.GetNames<Themes>()) + "> <1 to "
                                  + Characters.Length + " player names>", true);
            return false;
        }
        var selection = new GameObject("ThemeSelection").AddComponent<ThemeSelection>();
        selection.isHotTheme = theme == Themes.Hot;
        selection.isChristmasTheme = theme == Themes.Christmas;
        selection.isSportsTheme = theme == Themes.Sports;
        selection.isOwnBoard = theme == Themes.OwnBoard;
        selection.SetPathsForTheme(theme);
        for (var i = 0; i < names.Count; i++) CreatePlayer(names[i], Characters[i]);
        Logger.instance.Info("Quick start in theme " + theme + " with " + string.Join(", ", names) + ".", true);
        world.Scenes.LoadNow(GluggoScenes.GameIndex);
        return true;
    }

    /// <summary>A token taking part in the game, kept into the board scene as the menu's tokens are.</summary>
    private static void CreatePlayer(string name, (string Picture, string Colour) character)
    {
        var player = GamePlayer.CreateToken(name);
        player.gameObject.Tag = GamePlayer.ActivePlayerTag;
        player.playerNameManuallyChanged = true;
        player.icon = player.iconSprite = "Pictures/Characters/" + character.Picture;
        var c = Color.FromHex(character.Colour);
        player.playerBackgroundColor = new RgbaColor(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        player.gameObject.KeepAcrossSceneLoads();
        var canvas = new Canvas("TokenCanvas", player.gameObject) { WorldSpace = true };
        new UIImage("Token", canvas) { Size = new Vector2(TokenSize), Picture = player.iconSprite, RenderGroup = GameSceneBuilder.PlainGroup };
    }
}
