using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// The player selection: browse the characters, name them, add or remove them; the added ones become the game's
/// tokens and are kept into the board scene.
/// </summary>
public sealed class PlayerSelector : Behaviour
{
    public const string NamesTable = "Players";
    public const string SelectedPlayersPanelTag = "SelectedPlayersPanel";
    public const string PanelSuffix = "PanelONLY";
    /// <summary>The name under a character in the selected-players row.</summary>
    public const string RowNameLabel = "PlayerNameLabel";
    /// <summary>The token picture's side before the turn loop scales it to the fields (to over a quarter of a field at rest).</summary>
    public const float TokenSize = 7f;
    /// <summary>Long enough for a first name and a nickname, short enough for the turn panel and the row.</summary>
    public const int MaxNameLength = 14;
    /// <summary>The most tokens one board shows apart and one online match seats.</summary>
    public const int MaxPlayers = 8;

    /// <summary>The characters in a fixed order with their colours; the default name of character i is entry i + 1 of the names table.</summary>
    public static readonly (string Picture, string Colour)[] Characters =
    [
        ("beer_buddy", "#F4A21D"), ("lemon", "#FFD93B"), ("cocktail", "#F76C9F"), ("wine_glass", "#A8234F"),
        ("pretzel", "#C0702F"), ("party_blob", "#8B5CF6"), ("cactus", "#6CC24A"), ("octopus", "#2EC4B6"),
        ("penguin", "#34507E"), ("fox", "#F26B21"), ("cat", "#8C97AD"), ("champagne", "#1F7A55"),
    ];

    public GameObject playerSelectionMenuGO = null!;
    public UIInputField playerInputFieldGO = null!;
    public UIText playerNameGO = null!;
    /// <summary>Under the name input: how many characters are left, or why a typed character was left out.</summary>
    public UIText playerNameHintGO = null!;
    public GameObject selectedPlayersPanel = null!;
    /// <summary>Builds one element of the selected-players row under the given parent; it has a child image "PlayerImage".</summary>
    public Func<GameObject, UIImage> selectedPlayerElementTemplate = null!;
    public List<GamePlayer> characters = new();
    public UIImage characterPreviewGO = null!;
    public UIImage characterPreviewImage = null!;
    public int selectedCharacterIndex;
    public List<GamePlayer> addedCharacters = new();
    public UIButton addButtonElement = null!;
    public UIButton removeButtonElement = null!;

    // Each added character's own row element, so two characters with one typed name each remove their own.
    private readonly Dictionary<GamePlayer, UIImage> rowElements = new();

    public static PlayerSelector? instance => InstanceOf<PlayerSelector>();

    public int selectedCharactersCount => addedCharacters.Count;

    private GamePlayer Shown => characters[selectedCharacterIndex];

    private static Logger Log => Logger.instance;

    /// <summary>Character <paramref name="index"/> as a board token tagged "Player", named after its picture, in the current world.</summary>
    public static GamePlayer CreateCharacter(int index)
    {
        var player = GamePlayer.CreateToken(Characters[index].Picture);
        var canvas = new Canvas("TokenCanvas", player.gameObject) { WorldSpace = true };
        new UIImage("Token", canvas) { Size = new Vector2(TokenSize), RenderGroup = GameSceneBuilder.PlainGroup };
        ApplyCharacterLook(player, index);
        return player;
    }

    /// <summary>Shows or hides a character token's picture, on the board and wherever the token is drawn.</summary>
    public static void ShowToken(GameObject player, bool shown) => player.Child("TokenCanvas")?.SetActive(shown);

    /// <summary>Gives a token character <paramref name="index"/>'s translatable name, picture and colour.</summary>
    public static void ApplyCharacterLook(GamePlayer player, int index)
    {
        var (picture, colour) = Characters[index];
        player.playerNameTranslation = new LocalizedText(NamesTable, index + 1, picture);
        player.icon = player.iconSprite = "Pictures/Characters/" + picture;
        var c = Color.FromHex(colour);
        player.playerBackgroundColor = new RgbaColor(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        if (player.gameObject.Child("TokenCanvas")?.Child("Token") is UIImage token) token.Picture = player.iconSprite;
    }

    protected override void Awake()
    {
        if (!ClaimInstance<PlayerSelector>()) return;
        for (var i = 0; i < Characters.Length; i++) characters.Add(CreateCharacter(i));
        playerInputFieldGO.MaxLength = MaxNameLength;
        playerInputFieldGO.OnValueChanged = _ => ShowCharactersLeft();
        playerInputFieldGO.Accepts = FontCoverage.Draws;
        playerInputFieldGO.OnRefused = () => playerNameHintGO.Text = World.Localization.Resolve(UIStrings.CharacterNotShown);
    }

    private void ShowCharactersLeft() => playerNameHintGO.Text = CharactersLeft(World, playerInputFieldGO.Text);

    /// <summary>The hint under a name input: how many characters a name may still take.</summary>
    public static string CharactersLeft(World world, string name)
    {
        var left = MaxNameLength - name.Length;
        var singular = left == 1 || (left == 0 && world.Localization.SelectedLocale.Code == "fr");
        return $"{left} {world.Localization.Resolve(singular ? UIStrings.CharacterLeft : UIStrings.CharactersLeft)}";
    }

    protected override void Start()
    {
        SetAddRemoveButtonText();
        NextCharacter();
        ShowOrHideStartButton();
    }

    public void NextCharacter()
    {
        selectedCharacterIndex = (selectedCharacterIndex + 1) % characters.Count;
        ShowCharacter();
    }

    public void PreviousCharacter()
    {
        selectedCharacterIndex = selectedCharacterIndex == 0 ? characters.Count - 1 : selectedCharacterIndex - 1;
        ShowCharacter();
    }

    private void ShowCharacter()
    {
        var shown = Shown;
        characterPreviewImage.Picture = shown.iconSprite;
        characterPreviewGO.Color = ColorOf(shown);
        playerInputFieldGO.Placeholder = World.Localization.Resolve(shown.playerNameTranslation);
        ShowCharactersLeft();
        SetAddRemoveButtonText();
    }

    public void ResetPlayerList()
    {
        foreach (var character in addedCharacters)
        {
            character.playerNameManuallyChanged = false;
            character.playerName = character.gameObject.Name;
            ReturnToMenuScene(character);
        }
        foreach (var element in World.FindWithTag(SelectedPlayersPanelTag).ToList()) element.Destroy();
        rowElements.Clear();
        addedCharacters.Clear();
        SetAddRemoveButtonText();
        MainMenu.instance?.startButton.SetActive(false);
        playerInputFieldGO.Text = "";
        selectedCharacterIndex = 1;
        ShowCharacter();
    }

    public void SetAddRemoveButtonText()
    {
        var shown = Shown;
        var added = addedCharacters.Contains(shown);
        addButtonElement.SetActive(!added);
        // Full: the button stays pressable and says why nobody more can join.
        if (addButtonElement.Label is { } label) label.Opacity = addedCharacters.Count >= MaxPlayers ? 0.5f : 1f;
        removeButtonElement.SetActive(added);
        playerInputFieldGO.SetActive(!added);
        playerNameHintGO.SetActive(!added);
        playerNameGO.SetActive(added);
        if (!added) return;
        if (shown.playerNameManuallyChanged)
        {
            playerNameGO.Binding = null;
            playerNameGO.Text = shown.playerName;
        }
        // "{player_name}" is left alone: the turn loop sets it before every turn, and a name set here would show up
        // in the own-field editor's task preview, which keeps the placeholder.
        else playerNameGO.Binding = shown.playerNameTranslation;
    }

    public void AddOrRemoveCharacter()
    {
        if (addedCharacters.Contains(Shown)) RemoveCharacter();
        else if (addedCharacters.Count >= MaxPlayers)
        {
            playerNameHintGO.Text = World.Localization.Resolve(UIStrings.BoardFull);
            return;
        }
        else AddCharacter();
        SetAddRemoveButtonText();
        ShowOrHideStartButton();
    }

    public void AddCharacter()
    {
        var character = Shown;
        character.gameObject.Tag = GamePlayer.ActivePlayerTag;
        character.gameObject.KeepAcrossSceneLoads();
        // Spaces alone would make an invisible name, so they count as no name.
        var typed = playerInputFieldGO.Text.Trim();
        if (typed.Length == 0)
            Log.Info("Player name didn't changed. Using the default icon name: " + character.playerName, true);
        else
        {
            character.playerName = typed;
            character.playerNameManuallyChanged = true;
            Log.Info("Player name manually changed by user to: " + typed, true);
        }
        addedCharacters.Add(character);

        var element = selectedPlayerElementTemplate(selectedPlayersPanel);
        element.Color = ColorOf(character);
        if (element.Child("PlayerImage") is UIImage image) image.Picture = character.iconSprite;
        if (element.Child(RowNameLabel) is UIText label)
        {
            if (character.playerNameManuallyChanged) label.Text = character.playerName;
            else label.Binding = character.playerNameTranslation;
        }
        element.Name = character.playerName + PanelSuffix;
        element.Tag = SelectedPlayersPanelTag;
        rowElements[character] = element;
        LayOutRow();
        Log.Info("User added character: " + character.playerName, true);
        playerInputFieldGO.Text = "";
        ClearSelection();
    }

    public void RemoveCharacter()
    {
        var character = Shown;
        ReturnToMenuScene(character);
        addedCharacters.Remove(character);
        Log.Info("User removed character: " + character.playerName, true);
        if (rowElements.Remove(character, out var element)) element.Destroy();
        LayOutRow();
        character.playerNameManuallyChanged = false;
        character.playerName = character.gameObject.Name;
    }

    public void ShowOrHideStartButton() => MainMenu.instance?.startButton.SetActive(selectedCharactersCount > 0);

    private static void ReturnToMenuScene(GamePlayer character)
    {
        character.gameObject.Tag = GamePlayer.PlayerTag;
        character.gameObject.ReturnToActiveScene();
    }

    /// <summary>Centres the row's elements side by side in the order the characters were added.</summary>
    private void LayOutRow()
    {
        var elements = addedCharacters.Select(c => rowElements[c]).ToList();
        var step = elements.Count == 0 ? 0f : elements[0].Size.X + 16f;
        for (var i = 0; i < elements.Count; i++)
            elements[i].LocalPosition = new Vector3((i - (elements.Count - 1) / 2f) * step, 0, 0);
    }

    private void ClearSelection()
    {
        foreach (var eventSystem in World.FindBehaviours<UIEventSystem>()) eventSystem.currentSelected = null;
        World.Input.Focus(null);
    }

    private static Color ColorOf(GamePlayer player)
    {
        var c = player.playerBackgroundColor;
        return new Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
    }
}
