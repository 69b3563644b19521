using Gluggo.Engine;

/// <summary>A player's token on the board, with the flags that the end of a move sets for the next turns.</summary>
public sealed class GamePlayer : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>The tag of the tokens that take part in the game; the turn loop collects them by it.</summary>
    public const string ActivePlayerTag = "ActivePlayer";
    /// <summary>The z of a resting token; the token whose turn it is stands nearer the camera.</summary>
    public const float RestingZ = -1f;

    public string playerName = "";
    /// <summary>The user typed the name; otherwise the character's default name is shown.</summary>
    public bool playerNameManuallyChanged;
    public LocalizedText playerNameTranslation = new("", 0);
    public string icon = "";
    public string iconSprite = "";
    public RgbaColor playerBackgroundColor;
    /// <summary>The player's part of the game in progress; the members below are views of it.</summary>
    public readonly PlayerState state = new();

    /// <summary>The field the token stands on; none before the token is placed on the board.</summary>
    public BoardField? currentField
    {
        get => GameFields.instance is { } board && state.fieldIndex >= 0 && state.fieldIndex < board.fields.Count ? board.fields[state.fieldIndex] : null;
        set => state.fieldIndex = value?.challengeField.index ?? -1;
    }

    /// <summary>The name the screens show: a character nobody renamed goes by its default name in the players' language.</summary>
    public string shownName => playerNameManuallyChanged || Network.GluggoNetworkManager.IsNetworkGame
        ? playerName
        : World.Localization.Resolve(playerNameTranslation);

    public bool needsToWaitARound { get => state.needsToWaitARound; set => state.needsToWaitARound = value; }
    public bool needsToReroll { get => state.needsToReroll; set => state.needsToReroll = value; }
    public bool needsToGoBackwards { get => state.needsToGoBackwards; set => state.needsToGoBackwards = value; }

    /// <summary>A token named after the player and tagged "Player", in the current world.</summary>
    public static GamePlayer CreateToken(string playerName)
    {
        var token = new GameObject(playerName) { Tag = PlayerTag }.AddComponent<GamePlayer>();
        token.playerName = playerName;
        return token;
    }
}
