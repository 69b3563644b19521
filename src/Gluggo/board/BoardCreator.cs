using System.Globalization;
using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>Builds the board when the board scene starts: chooses the challenges, fits and lays out the snake of fields.</summary>
public sealed class BoardCreator : Behaviour
{
    public const string ChallengeCubeTag = "ChallengeCube";
    private static readonly int InitFieldBarrier = Utils.StringHash("initField");

    /// <summary>Makes one field tile (with "Title", "Sips" and "Icon") of side 1 under the given parent.</summary>
    public Func<GameObject, UIImage> templateField = null!;
    /// <summary>Makes the offline die.</summary>
    public Func<Dice> offlineDiceTemplate = null!;
    public GameObject challengeCubesGO = null!;
    public Camera mainCamera = null!;
    public List<ChallengeScriptableObject> allChallenges = new();
    public List<ChallengeScriptableObject> moveAlternatingChallenges = new();
    public List<ChallengeScriptableObject> eventChallenges = new();
    public List<ChallengeScriptableObject> themeChallenges = new();
    public List<ChallengeScriptableObject> textOnlyChallenges = new();
    public List<ChallengeScriptableObject> finalChallenges = new();
    public BoardTemplate? boardTemplate;
    public Dice? dice;
    public int fieldsPerRow;
    public double fieldHeight;
    public Vector3 fieldDimension;
    public float fieldSpacing;
    public float zPosition;
    public LocalizedText sipsSingularLocalizable = null!;
    public LocalizedText sipsPluralLocalizable = null!;
    public LocalizedText teleportChallengeLocalizable = null!;
    public string teleportChallengeIcon = "";
    public string ladderChallengeIcon = "";
    public ParticleEffect snowflakes = null!;
    public Canvas loadingCircleCanvas = null!;
    public LoadingCircle loadingCircle = null!;
    public UIButton skipTurnButtonGO = null!;
    /// <summary>Shown instead of a board when the theme's content cannot make one.</summary>
    public UIElement boardErrorGO = null!;
    public bool stillSynchronizingFields = true;
    public bool fieldsInitializationSet;

    // Names the theme in error lines; set when its content loads.
    private string fieldsPath = "(no theme)";

    public static BoardCreator? instance => InstanceOf<BoardCreator>();

    protected override void Awake() => ClaimInstance<BoardCreator>();

    protected override void Start()
    {
        // Development builds open the board scene directly, without the menu that keeps the theme selection.
        var theme = ThemeSelection.instance
                    ?? (World.IsDevelopmentBuild ? new GameObject("ThemeSelection").AddComponent<ThemeSelection>() : null);
        if (theme is null)
        {
            Fail("no theme was chosen");
            return;
        }
        var online = GluggoNetworkManager.IsNetworkGame;
        if (online)
        {
            Logger.instance.Info("Starting the loading animation, as final challenges are not yet synchronized.", true);
            StartTask(LoadingAnimationUntilFinalChallengesSynchronized());
            // The network manager makes the online die, which rolls through the server.
            dice = GluggoNetworkManager.instance!.AssignNetworkDice(offlineDiceTemplate);
            dice.gameObject.SetActive(false);
        }
        else
        {
            dice = offlineDiceTemplate();
            AssignOfflineDiceInterface(dice);
        }
        Load(theme);
        var local = NetworkPlayer.LocalNetworkPlayer;
        if (online) local?.SetPlayerReadyState(true);
        if (theme.isOwnBoard)
        {
            // A user-made board is not generated: its field list is the board. Online every device holds the same
            // copy, and lays it out once the host's codes say that all are ready.
            finalChallenges = new List<ChallengeScriptableObject>(allChallenges);
            if (finalChallenges.Count == 0) Fail("no own board was chosen to play");
            else if (!online) InitField();
        }
        else if (!online && World.Service<KeptBoard>().Take() is { } kept)
        {
            finalChallenges = kept;
            InitField();
        }
        else if (!online || local?.isHost == true)
        {
            if (GenerateRandomFields() && !online) InitField();
        }
        if (theme.isChristmasTheme)
        {
            snowflakes.gameObject.SetActive(true);
            snowflakes.Play();
        }
    }

    // The offline die rolls at once on this device, wrapped in the debug faker in development builds.
    private static void AssignOfflineDiceInterface(Dice offlineDice) => offlineDice.AssignDiceInterface(online: false);

    protected override void Update()
    {
        if (!GluggoNetworkManager.IsNetworkGame || fieldsInitializationSet || finalChallenges.Count == 0) return;
        if (NetworkPlayer.LocalNetworkPlayer is not { allClientsAreReady: true, isHost: true }) return;
        fieldsInitializationSet = true;
        ConvertFinalChallengesToHashCodeArray(finalChallenges);
    }

    private void Load(ThemeSelection theme)
    {
        var content = World.Content;
        fieldsPath = theme.fieldsPath;
        // An own board has no template: its fields come from the own-board editor.
        boardTemplate = theme.isOwnBoard ? null : content.Load<BoardTemplate>(theme.boardPath);
        allChallenges = theme.isOwnBoard
            ? new List<ChallengeScriptableObject>(World.Service<PlayedOwnBoard>().ownFields)
            : content.LoadAll<ChallengeScriptableObject>(fieldsPath);
        moveAlternatingChallenges = content.LoadAll<ChallengeScriptableObject>(fieldsPath + "/MoveAlternatingFields");
        eventChallenges = content.LoadAll<ChallengeScriptableObject>(fieldsPath + "/EventFields");
        themeChallenges = content.LoadAll<ChallengeScriptableObject>(fieldsPath + "/ThemeFields");
        textOnlyChallenges = content.LoadAll<ChallengeScriptableObject>(fieldsPath + "/TextOnlyFields");
    }

    /// <summary>
    /// Chooses a challenge for every position of the template: the theme's first start and end challenge, and a
    /// random admissible one of the position's kind, each used at most once. False (with the error shown) when
    /// the content cannot fill the template.
    /// </summary>
    public bool GenerateRandomFields()
    {
        var logics = LogicDictionary.NewLogicDictionary();
        var dealt = Deal(boardTemplate, allChallenges, moveAlternatingChallenges, eventChallenges, themeChallenges, textOnlyChallenges,
            GluggoNetworkManager.IsNetworkGame, logics.ContainsKey, World.CurrentRandom.Next, out var failure);
        if (dealt is null)
        {
            Fail(failure);
            return false;
        }
        finalChallenges = dealt;
        return true;
    }

    /// <summary>
    /// Deals a board from a theme's content: for each kind of the template the start or end challenge, or one drawn
    /// with <paramref name="pick"/> (an index below its argument) from the admissible ones of that kind, each used
    /// once. None, with the <paramref name="failure"/>, when the content cannot fill the template.
    /// </summary>
    public static List<ChallengeScriptableObject>? Deal(BoardTemplate? template, IReadOnlyList<ChallengeScriptableObject> all,
        IEnumerable<ChallengeScriptableObject> moveAlternating, IEnumerable<ChallengeScriptableObject> events,
        IEnumerable<ChallengeScriptableObject> theme, IEnumerable<ChallengeScriptableObject> textOnly,
        bool online, Func<FieldProperty, bool> hasLogic, Func<int, int> pick, out string failure)
    {
        failure = "";
        if (template is null || template.fieldTypes.Length == 0)
        {
            failure = "the board template is missing or has no fields";
            return null;
        }
        var byKind = new Dictionary<FieldType, List<ChallengeScriptableObject>>
        {
            [FieldType.MoveAlternating] = FindReasonableChallenges(moveAlternating, online, hasLogic),
            [FieldType.Event] = FindReasonableChallenges(events, online, hasLogic),
            [FieldType.Theme] = FindReasonableChallenges(theme, online, hasLogic),
            [FieldType.TextOnly] = FindReasonableChallenges(textOnly, online, hasLogic),
        };
        var start = all.FirstOrDefault(c => c.fieldType == FieldType.Start);
        var end = all.FirstOrDefault(c => c.fieldType == FieldType.End);
        var chosen = new List<ChallengeScriptableObject>(template.fieldTypes.Length);
        for (var i = 0; i < template.fieldTypes.Length; i++)
        {
            var kind = template.fieldTypes[i];
            var challenge = kind switch
            {
                FieldType.Start => start,
                FieldType.End => end,
                _ => byKind.TryGetValue(kind, out var list) ? Consume(list, pick) : null,
            };
            if (challenge is null)
            {
                failure = kind is FieldType.Start or FieldType.End
                    ? "it has no " + kind + " challenge for field " + i
                    : "no admissible " + kind + " challenge is left for field " + i;
                return null;
            }
            chosen.Add(challenge);
        }
        return chosen;
    }

    /// <summary>Removes a uniformly chosen challenge from <paramref name="list"/> and returns it; none when the list is empty.</summary>
    public static ChallengeScriptableObject? GetAndConsumeChallengeScriptableObject(List<ChallengeScriptableObject> list) =>
        Consume(list, World.CurrentRandom.Next);

    private static ChallengeScriptableObject? Consume(List<ChallengeScriptableObject> list, Func<int, int> pick)
    {
        if (list.Count == 0) return null;
        var index = pick(list.Count);
        var challenge = list[index];
        list.RemoveAt(index);
        return challenge;
    }

    /// <summary>
    /// The challenges a board may use, in load order: online those whose kind has no logic (the game-over field)
    /// or that may be played online; offline all but those meant only for online games.
    /// </summary>
    public static List<ChallengeScriptableObject> FindReasonableChallenges(IEnumerable<ChallengeScriptableObject> challenges,
        bool online, Func<FieldProperty, bool> hasLogic) =>
        challenges.Where(c => online
            ? !hasLogic(c.fieldProperty) || c.networkPlayable != NetworkPlayable.CanNotBeUsedInNetworkGames
            : c.networkPlayable != NetworkPlayable.MustOnlyBeUsedInNetworkGames).ToList();

    /// <summary>
    /// Sizes the fields so the board fills the view between the header and the die, lays them out and places the
    /// die and the turn panel. A portrait window gets a board of more rows; online every device lays out the same
    /// rows, since a ladder leads to the neighbouring row.
    /// </summary>
    public void InitField()
    {
        var n = finalChallenges.Count;
        Logger.instance.Info("The amount of challenges for this game is: " + n, true);
        stillSynchronizingFields = false;
        var tallness = GluggoNetworkManager.IsNetworkGame ? 1f : WindowShape.Tallness(World.Input.WindowSize);
        var height = 2f * mainCamera.orthographicSize * tallness;
        var width = 2f * mainCamera.orthographicSize * Canvas.Reference.X / Canvas.Reference.Y;
        (fieldHeight, fieldsPerRow) = Fit(n, mainCamera.orthographicSize, tallness);
        var s = (float)fieldHeight;
        fieldDimension = new Vector3(s, s, 0.1f);
        fieldSpacing = Styles.DistanceBetweenFields + s;
        CreateBoard();

        var center = FindCenterOfBoard();
        if (dice is not null)
        {
            var d = Styles.DistanceBetweenFields;
            dice.gameObject.Position = new Vector3(
                (d + s) * fieldsPerRow * 0.5f - 0.5f * d - 0.5f * s,
                (-0.5f * s + (center.Y - 0.5f * height)) * 0.5f,
                0.1f);
        }
        PlaceScreenElements();
        Logger.instance.Info("Screen Height: " + Invariant(height) + ", Screen Width: " + Invariant(width), true);
        Logger.instance.Info("Field Height: " + Invariant(s), true);
        if (GameControl.instance is { } control) control.defaultPlayerIconScale = new Vector3(s / 25f, s / 25f, 1f);
    }

    private void PlaceScreenElements()
    {
        if (GameControl.instance is not { } control) return;
        control.playersTurnPanelGO.SetActive(true);
        control.playersTurnShadowGO.SetActive(true);
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The side of a field and the fields per row of a board of <paramref name="n"/> fields in the view of this
    /// camera size: the view is as wide as the reference canvas's frame and <paramref name="tallness"/> times its
    /// height, and the header above and the die below keep a band of 0.175 of the frame's height each, so a
    /// landscape board fills 0.65 of the height and a taller view gets more rows of larger fields.
    /// </summary>
    public static (double FieldHeight, int FieldsPerRow) Fit(int n, float cameraSize, float tallness = 1f)
    {
        var height = 2f * cameraSize;
        var width = height * Canvas.Reference.X / Canvas.Reference.Y;
        var boardHeight = (tallness - 0.35f) * height;
        var side = FitSquares(boardHeight, width - 2 * Styles.DistanceBetweenFields, n) - Styles.DistanceBetweenFields;
        return (side, (int)Math.Ceiling(n / Math.Floor(boardHeight / side)));
    }

    /// <summary>The side of <paramref name="n"/> equal squares packed into an x by y rectangle.</summary>
    public static double FitSquares(double x, double y, int n)
    {
        double sx, sy;
        var px = Math.Ceiling(Math.Sqrt(n * x / y));
        if (Math.Floor(px * y / x) * px < n) sx = y / Math.Ceiling(px * y / x);
        else sx = x / px;
        var py = Math.Ceiling(Math.Sqrt(n * y / x));
        if (Math.Floor(py * x / y) * py < n) sy = x / Math.Ceiling(py * x / y);
        else sy = y / py;
        return Math.Max(sx, sy);
    }

    /// <summary>Places the fields as a snake: even rows left to right, odd rows right to left; then hands over to the turn loop.</summary>
    public void CreateBoard()
    {
        var fields = GameFields.instance!.fields;
        foreach (var place in BoardPath.Lay(finalChallenges, fieldsPerRow))
        {
            var field = CreateField(place.challenge!);
            field.challengeField = place;
            var (row, j) = (place.row, place.indexInRow);
            var column = row % 2 == 1 ? fieldsPerRow - 1 - j : j;
            field.gameObject.LocalPosition = new Vector3(fieldSpacing * column, fieldSpacing * row, zPosition);
            Logger.instance.Info("Created field indexInRow: " + j + " row: " + row, true);
            fields.Add(field);
        }
        var control = GameControl.instance!;
        control.CenterCameraToField();
        control.SetupGamePlayers();
    }

    /// <summary>One tile for <paramref name="challenge"/>: its colour, title, sips and icon.</summary>
    public BoardField CreateField(ChallengeScriptableObject challenge)
    {
        var online = GluggoNetworkManager.IsNetworkGame;
        var ladder = challenge.fieldProperty == FieldProperty.IsLadderField;
        var textColor = challenge.componentColor.ToColor();

        var tile = templateField(challengeCubesGO);
        tile.Name = challenge.title;
        tile.Tag = ChallengeCubeTag;
        tile.RenderGroup = GameSceneBuilder.PlainGroup;
        tile.Color = challenge.bgcolor.ToColor();
        tile.Glow = 0f;
        tile.LocalScale = fieldDimension;
        var field = tile.AddComponent<BoardField>();

        var title = (UIText)tile.Child("Title")!;
        title.RenderGroup = GameSceneBuilder.PlainGroup;
        title.Color = textColor;
        challenge.titleUI = title;
        title.OnRefreshed = challenge.TitleLocalizedStringUpdated;
        if (challenge.fieldEditing != FieldEditing.IsCustomizedOwnField && challenge.HasLocalizedStringSet())
            // Online a ladder teleports, so its tile says so; the binding keeps that through language changes.
            title.Binding = online && ladder ? teleportChallengeLocalizable : challenge.titleLocalization;
        else
            title.Text = challenge.title;

        var sips = (UIText)tile.Child("Sips")!;
        sips.RenderGroup = GameSceneBuilder.PlainGroup;
        sips.Color = textColor;
        challenge.sipsUI = sips;
        if (challenge.numberOfSips > 0)
        {
            sips.OnRefreshed = challenge.SipsLocalizedStringUpdate;
            sips.Binding = challenge.numberOfSips == 1 ? sipsSingularLocalizable : sipsPluralLocalizable;
        }

        var icon = (UIImage)tile.Child("Icon")!;
        icon.RenderGroup = GameSceneBuilder.PlainGroup;
        icon.Color = textColor;
        icon.Picture = ladder ? (online ? teleportChallengeIcon : ladderChallengeIcon) : challenge.icon;
        // An own text field has no picture: its tile shows none rather than a missing one.
        icon.SetActive(!string.IsNullOrEmpty(icon.Picture));
        return field;
    }

    /// <summary>The middle of the box around all fields, at the cameras' z.</summary>
    public Vector3 FindCenterOfBoard() => GameFields.instance!.CenterOfBoard();

    /// <summary>Sends the board to every member of the match as one challenge code per field.</summary>
    public void ConvertFinalChallengesToHashCodeArray(List<ChallengeScriptableObject> challenges) =>
        GluggoNetworkHelper.instance!.InitFieldsForAllClients(challenges.Select(c => c.GetHashCode()).ToArray());

    /// <summary>Called online on every member with the host's codes: builds the same board, then meets the others before the die shows.</summary>
    public void InitFieldFromHashField(int[] hashField)
    {
        Logger.instance.Info("The final challenges are now synchronized by the host. Thus, we can start initializing the fields on the clients.", true);
        var challenges = ThemeSelection.instance?.isOwnBoard == true
            ? SameOwnBoard(hashField)
            : ChallengeHashCodeArrayToChallengeScriptableObjects(hashField);
        if (challenges is null) return;
        finalChallenges = challenges;
        InitField();
        fieldsInitializationSet = true;
        NetworkPlayer.LocalNetworkPlayer?.WaitingBarrier(InitFieldBarrier, () => dice?.gameObject.SetActive(true));
    }

    /// <summary>
    /// The challenge of every code, the first in load order where several share one; none (with the error shown)
    /// when a code names no challenge of this device, whose content then differs from the host's.
    /// </summary>
    public List<ChallengeScriptableObject>? ChallengeHashCodeArrayToChallengeScriptableObjects(int[] codes)
    {
        if (codes.Length == 0)
        {
            Fail("the host sent a board without fields");
            return null;
        }
        var byCode = new Dictionary<int, ChallengeScriptableObject>();
        foreach (var challenge in allChallenges) byCode.TryAdd(challenge.GetHashCode(), challenge);
        var result = new List<ChallengeScriptableObject>(codes.Length);
        for (var i = 0; i < codes.Length; i++)
        {
            if (!byCode.TryGetValue(codes[i], out var challenge))
            {
                Fail("no challenge has the code " + codes[i] + " of field " + i + ", so this device's content differs from the host's");
                return null;
            }
            result.Add(challenge);
        }
        return result;
    }

    /// <summary>
    /// An own board online: every device has the host's fields already, so the codes only confirm it. Codes alone
    /// could not tell apart two own fields typed on one template; none (with the error shown) when they differ.
    /// </summary>
    private List<ChallengeScriptableObject>? SameOwnBoard(int[] codes)
    {
        if (finalChallenges.Select(c => c.GetHashCode()).SequenceEqual(codes)) return finalChallenges;
        Fail("the host's own board is not the one this device holds");
        return null;
    }

    /// <summary>Online, from the scene start until the board is laid out and every member is ready.</summary>
    public IEnumerator<object?> LoadingAnimationUntilFinalChallengesSynchronized()
    {
        var tokens = World.FindWithTag(GamePlayer.ActivePlayerTag).ToList();
        foreach (var token in tokens) token.SetActive(false);
        loadingCircleCanvas.SetActive(true);
        yield return null;
        loadingCircle.loadingExplanation.Text = World.Localization.Resolve(loadingCircle.waitingForOtherPlayers);
        loadingCircle.fxParticleSystem.Play();
        while (stillSynchronizingFields || NetworkPlayer.LocalNetworkPlayer is not { allClientsAreReady: true })
        {
            // Without its server the board is never synchronised; the disconnect popup must not lie under this screen.
            if (GluggoNetworkManager.instance?.matchChannel is null)
            {
                loadingCircle.fxParticleSystem.Stop();
                loadingCircleCanvas.SetActive(false);
                yield break;
            }
            dice?.diceSidesRenderer.SetActive(false);
            loadingCircle.Advance();
            yield return null;
        }
        Logger.instance.Info("Stopping the loading animation, as final challenges are now synchronized.", true);
        loadingCircleCanvas.SetActive(false);
        foreach (var token in tokens)
        {
            token.SetActive(true);
            // The lobby hides the token pictures while its members come back from a game.
            token.Child("TokenCanvas")?.SetActive(true);
        }
        dice?.diceSidesRenderer.SetActive(true);
    }

    /// <summary>Logs why no board can be built and shows the message with the way back to the menu instead.</summary>
    private void Fail(string reason)
    {
        Logger.instance.Error("The board of the theme at " + fieldsPath + " cannot be built: " + reason + ".", true);
        finalChallenges = new List<ChallengeScriptableObject>();
        StopAllTasks();
        loadingCircleCanvas.SetActive(false);
        dice?.gameObject.SetActive(false);
        boardErrorGO.SetActive(true);
    }
}
