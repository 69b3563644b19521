using ChallengeScriptableObjects.Logic;
using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>
/// Presents a game on the board: the rules (<see cref="GameRules"/> over a <see cref="GameState"/>) decide whose
/// turn it is, where a throw leads and what a field does; this behaviour animates it (hops, camera, glow,
/// blinking, the winner celebration) and tells the rules when an animation or the challenge popup has ended.
/// </summary>
public sealed class GameControl : Behaviour
{
    private readonly GameState state = new();
    private readonly GameRules rules;

    /// <summary>The tokens in turn order.</summary>
    public List<GamePlayer> players = new();
    /// <summary>The token of the player the rules chose last; it stays reachable when that player leaves mid-turn.</summary>
    public GamePlayer? playerThatHasTheTurn { get; private set; }
    public int nextPlayersTurnPointer { get => state.nextPlayersTurnPointer; set => state.nextPlayersTurnPointer = value; }
    public bool waitingForPlayerToRollTheDice { get => state.waitingForPlayerToRollTheDice; set => state.waitingForPlayerToRollTheDice = value; }
    public bool stillMovingThePlayer { get => state.stillMovingThePlayer; set => state.stillMovingThePlayer = value; }
    public bool gameOver { get => state.gameOver; set => state.gameOver = value; }
    /// <summary>The end of the game has been handled; the frame loop rests.</summary>
    public bool stillPlaying;
    public int numberOfPlayersOnStartField;
    public Vector3 defaultPlayerIconScale = new(0.25f, 0.25f, 0.2f);
    public const float iconSizeMultiplier = 1.8f;
    public const float playerMovementDuration = 0.25f;
    public const float waitToMoveAgainDuration = 0.2f;
    public bool instantModeEnabled;
    public Camera cameraNoPP = null!;
    public Camera cameraPP = null!;
    public Vector3 cameraDefaultPosition;
    public const float cameraSizeDefault = 20f;
    public const float cameraSizeZoomed = 10f;
    public const float zoomDuration = 0.5f;
    public const float zoomBackDuration = 0.25f;
    public const float initialWaitForBlink = 0.5f;
    public const int blinkXTimes = 2;
    public const float blinkTurnedOnDuration = 0.4f;
    public const float blinkTurnedOffDuration = 0.3f;
    public LocalizedText turnLocalizable = null!;
    public Canvas uiCanvasGO = null!;
    public UIElement playersTurnPanelGO = null!;
    public UIText playersTurnTextGO = null!;
    public UIText playersTurnShadowGO = null!;
    public UIImage playersTurnImageGO = null!;
    public UIImage playersTurnBackgroundCircleGO = null!;
    /// <summary>The backed strip along the top that holds the turn panel and the menu button.</summary>
    public UIElement headerStripGO = null!;
    public AudioSource jumpSfx = null!;
    public bool debugPlayerActive;
    /// <summary>Makes a token for a player name; the scene may give one that also builds the token's look.</summary>
    public Func<string, GamePlayer> gamePlayerTemplate = GamePlayer.CreateToken;
    public UIText? fpsTextGO;

    public bool waitsForContinueButtonPressed { get => state.waitsForContinueButtonPressed; set => state.waitsForContinueButtonPressed = value; }
    public bool continuePressed => state.continuePressed;
    public bool ladderAnimationPlaying;
    public Vector3 minLadderIconScale;
    public Vector3 maxLadderIconScale;
    public float ladderIconSizeMultiplier = 1.6f;
    public int numberRepeatLadderIconLerp = 2;
    public float ladderIconLerpSpeed = 2f;
    public float ladderIconLerpDuration = 5f;
    public AudioSource backToStartSfx = null!;
    public AudioSource teleportSfx = null!;
    public AudioSource shotSfx = null!;
    public ParticleEffect firework = null!;
    public GameObject winnerMenu = null!;
    public const float nextBlinkTime = 0.1f;
    public const float blinkTime = 0.3f;
    public const int totalNumberOfBlinksInWinnerCelebration = 100;
    public int numberOfSipsPerPlayerUntilWarning = DefaultSipsPerPlayerUntilWarning;
    public const int DefaultSipsPerPlayerUntilWarning = 30;

    /// <summary>Opens a field's challenge when a move ends there; the challenge popup unless the scene gives another.</summary>
    public Action<ChallengeScriptableObject> openChallenge =
        challenge => ChallengePopupSetup.instance!.SetupForChallenge(challenge, false);

    public const string MainCameraTag = "MainCamera";
    public const string DebugPlayerName = "Debug Player";
    private const float CameraZ = GameFields.CameraZ;
    private const float TurnZ = -2f;
    private const float InstantWait = 0.01f;
    private const float InstantCameraFollow = 0.02f;
    private const float WaitAfterZoomIn = 0.5f;
    private const float JumpHeight = 1f;
    private static readonly int[] RatingPromptRounds = [1, 3, 5, 10];

    public static GameControl? instance => InstanceOf<GameControl>();

    public GameControl() => rules = new GameRules(state, m => Log.Info(m, true), m => Log.Error(m, true));

    /// <summary>The game in progress, brought up to date with the board and the player list.</summary>
    public GameState State
    {
        get
        {
            Sync();
            return state;
        }
    }

    /// <summary>The rules over <see cref="State"/>.</summary>
    public GameRules Rules
    {
        get
        {
            Sync();
            return rules;
        }
    }

    /// <summary>The state hash of the game with the open challenge's rule state: equal on every computer that applied the same actions.</summary>
    // A closed popup's logic is left over from the last challenge, or set up behind a barrier that devices pass at
    // different moments: only the open one is part of the game's state.
    public ulong ComputeStateHash() =>
        State.ComputeHash(ChallengePopupSetup.instance is { IsOpen: true } popup ? popup.ruleState : null);

    // The board is laid out once, after this behaviour starts; the player list changes when a player leaves online.
    private void Sync()
    {
        var board = GameFields.instance?.fields;
        if (board is not null && board.Count != state.fields.Count)
        {
            state.fields.Clear();
            state.fields.AddRange(board.Select(f => f.challengeField));
        }
        if (!state.players.SequenceEqual(players.Select(p => p.state)))
        {
            state.players.Clear();
            state.players.AddRange(players.Select(p => p.state));
        }
        state.online = GluggoNetworkManager.IsNetworkGame;
    }

    private BoardField Tile(ChallengeField field) => GameFields.instance!.fields[field.index];

    private static Logger Log => Logger.instance;

    private BoardField[] Fields => GameFields.instance is { } board ? board.fields.ToArray() : [];

    /// <summary>A challenge is in progress while its popup is shown.</summary>
    public static bool PopupIsOpen => ChallengePopupSetup.instance is { } popup && popup.IsOpen;

    public static bool DiceIsRolling => Dice.instance?.DiceInterface is { CurrentlyRollingDice: true };

    protected override void Awake() => ClaimInstance<GameControl>();

    protected override void Start()
    {
        CenterCameraToField();
        if (ChallengePopupSetup.instance is not { initializedOnce: true } popup) return;
        // A fresh start logic clears the popup; on a device's first offline game it also shows the introduction.
        var startLogic = new StartLogic();
        startLogic.ClearUI(popup, popup.CurrentPlayingType());
        if (GluggoNetworkManager.IsNetworkGame || World.Prefs.HasKey(StartLogic.FirstGameStartKey)) return;
        const IChallengeLogic.SetupVariant offline = IChallengeLogic.SetupVariant.OfflineGame;
        startLogic.SetupUI(popup, offline, e => startLogic.PerformEvent(e, popup, offline));
    }

    protected override void Update()
    {
        if (World.IsDevelopmentBuild && fpsTextGO is { } fps && GluggoSceneManager.instance is { } scenes)
            fps.Text = MathF.Ceiling(scenes.FpsCalculation()) + " FPS";
        if (stillPlaying) return;
        if (gameOver)
        {
            EndOfGame();
            return;
        }
        if (!state.NextTurnDue) return;
        LogStateHash();
        Log.Info("Choosing next player!", true);
        NextPlayersTurn();
    }

    // Development builds record the state at the end of every turn, so two computers' logs show where they part;
    // online the server compares it with its own game's.
    private void LogStateHash()
    {
        var online = GluggoNetworkManager.IsNetworkGame;
        if (!online && !World.IsDevelopmentBuild) return;
        var hash = ComputeStateHash();
        if (World.IsDevelopmentBuild) Log.Info("State hash after turn " + state.turnsStarted + ": " + hash.ToString("x16"), true);
        if (online) GluggoNetworkHelper.instance?.SendStateHash(state.turnsStarted, hash);
    }

    /// <summary>Takes a player who left out of the turn order; true when that player had the turn, which the caller then passes on.</summary>
    public bool RemovePlayer(GamePlayer token)
    {
        Sync();
        var hadTurn = rules.RemovePlayer(token.state);
        players.Remove(token);
        return hadTurn;
    }

    /// <summary>The challenge popup opened.</summary>
    public void OnChallengePopupOpened() => rules.ChallengeShown(true);

    /// <summary>The challenge popup closed: the next turn starts on the next frame, or a back-to-start field goes on.</summary>
    public void OnChallengePopupClosed() => rules.ChallengeShown(false);

    public void SetupGamePlayers()
    {
        var online = GluggoNetworkManager.IsNetworkGame;
        if (World.IsDevelopmentBuild && !online && debugPlayerActive) AddDebugPlayer();
        var tokens = World.FindWithTag(GamePlayer.ActivePlayerTag).Select(t => t.GetComponent<GamePlayer>()).OfType<GamePlayer>();
        if (online) tokens = tokens.OrderBy(t => t.gameObject.GetComponent<NetworkPlayer>()?.playerIndex ?? 0);
        var start = GameFields.instance!.fields[0];
        Sync();
        foreach (var token in tokens.ToList())
        {
            rules.PlaceOnStart(token.state, numberOfPlayersOnStartField);
            token.gameObject.LocalScale = defaultPlayerIconScale;
            token.gameObject.Name = token.playerName + "ACTIVE";
            token.gameObject.Position = start.TokenSlotPosition(numberOfPlayersOnStartField);
            Log.Info("Created Player: " + token.gameObject.Name, true);
            numberOfPlayersOnStartField++;
            players.Add(token);
        }
        nextPlayersTurnPointer = online ? GluggoNetworkHelper.instance!.startingPlayerIndex : World.Random.Next(players.Count);
        NextPlayersTurn();
        Log.Info("Created all Game Players!", true);
    }

    private void AddDebugPlayer()
    {
        if (World.FindByName(DebugPlayerName + "ACTIVE") is not null)
        {
            Log.Info("Don't instantiate debug player again, as there is already an active one.", true);
            return;
        }
        var token = gamePlayerTemplate(DebugPlayerName);
        token.playerNameTranslation = new LocalizedText("Players", 0, "debugPlayer");
        token.playerBackgroundColor = new RgbaColor(0f, 1f, 1f, 1f);
        token.icon = token.iconSprite = "Pictures/Characters/cocktail";
        token.gameObject.Tag = GamePlayer.ActivePlayerTag;
        token.gameObject.Position = GameFields.instance!.fields[0].gameObject.Position with { Z = GamePlayer.RestingZ };
    }

    public void NextPlayersTurn()
    {
        StartTask(MoveAndZoomCamera(cameraDefaultPosition, zoomBackDuration, cameraSizeDefault, zoomBackDuration, true, true));
        Sync();
        var chosen = rules.ChooseNextPlayer();
        var player = playerThatHasTheTurn = players.First(p => p.state == chosen);
        ShowTurnPanel(player);
        Log.Info("It's now " + player.playerName + " turn.", true);
        var token = player.gameObject;
        token.LocalScale = defaultPlayerIconScale * iconSizeMultiplier;
        token.Position = token.Position with { Z = TurnZ };
        if (player.currentField is { } field) StartTask(HighlightActiveField(field));
        if (Dice.instance is not { } dice) return;
        if (GluggoNetworkManager.IsNetworkGame)
        {
            // A skip offer belongs to the turn it was made in: the new turn starts with the die and nobody may roll for another.
            dice.ShowSkipTurnButton(false);
            dice.ShowDice(true);
            dice.everyoneCanSkipTheCurrentTurn = false;
            // A refused tap locks the die until a roll is shown; a turn passed on without one (a skip, a leaver) unlocks it too.
            dice.diceTapAreaEnabled = true;
            // A roll or skip this device sent in the turn that ended belonged to it: the server refused it, so no
            // answer comes that would free the die or the skip button.
            dice.rollOnItsWay = false;
            if (dice.skipTurnButton is { } skip) skip.Interactable = true;
        }
        dice.gameObject.SetActive(true);
    }

    private void ShowTurnPanel(GamePlayer player)
    {
        if (LocalizationVariables.instance is { } variables) variables.player_name = player.shownName;
        playersTurnTextGO.Binding = turnLocalizable;
        playersTurnShadowGO.Text = playersTurnTextGO.Text;
        playersTurnImageGO.Picture = player.iconSprite;
        var colour = player.playerBackgroundColor.ToColor();
        playersTurnBackgroundCircleGO.Color = colour;
        playersTurnShadowGO.Color = colour;
        // The caption keeps the player's colour; an edge makes a dark one readable on the board.
        playersTurnTextGO.Color = colour;
        playersTurnTextGO.Outline = Contrast.Outline(colour, UiKit.Background);
    }

    private IEnumerator<object?> HighlightActiveField(BoardField field)
    {
        yield return new WaitSeconds(initialWaitForBlink);
        for (var i = 0; i < blinkXTimes; i++)
        {
            EnableEmissionForField(field, true);
            yield return new WaitSeconds(blinkTurnedOnDuration);
            EnableEmissionForField(field, false);
            yield return new WaitSeconds(blinkTurnedOffDuration);
        }
    }

    /// <summary>Glowing tiles are drawn by the bloom camera, plain ones by the other.</summary>
    public void EnableEmissionForField(BoardField field, bool enabled)
    {
        field.glow = enabled;
        field.gameObject.RenderGroup = (enabled ? cameraPP : cameraNoPP).RenderGroups.Min();
        if (field.gameObject is UIImage tile) tile.Glow = enabled ? 1f : 0f;
    }

    public void DiceSideThrown(int side)
    {
        Sync();
        // A throw nobody waits for (the token already walks this turn's throw) would start a second walk at once.
        if (!waitingForPlayerToRollTheDice)
        {
            Log.Info("Ignoring a dice throw of " + side + ": no throw is awaited.", true);
            return;
        }
        StartTask(MoveOverFields(rules.ThrowDie(side).Select(Tile).ToList()));
    }

    private IEnumerator<object?> MoveOverFields(List<BoardField> path)
    {
        rules.BeginWalk();
        var player = playerThatHasTheTurn!;
        var current = player.currentField!;
        yield return MoveAndZoomCamera(current.gameObject.Position, zoomDuration, cameraSizeZoomed, zoomDuration, true, true);
        yield return new WaitSeconds(instantModeEnabled ? InstantWait : WaitAfterZoomIn);
        foreach (var field in path)
        {
            EnableEmissionForField(field, true);
            jumpSfx.Play();
            StartTask(MoveCameraToField(field, instantModeEnabled ? InstantCameraFollow : playerMovementDuration + waitToMoveAgainDuration));
            var p = field.gameObject.Position;
            yield return MovePlayerToNextPosition(new Vector3(p.X, p.Y, TurnZ), instantModeEnabled ? InstantWait : playerMovementDuration);
            yield return new WaitSeconds(instantModeEnabled ? InstantWait : waitToMoveAgainDuration);
            EnableEmissionForField(field, false);
            jumpSfx.Stop();
        }
        // Only a backward walk from a field 0 that is no start field has no field to go to: the move ends where it began.
        EndPlayersTurnAtField(path.Count > 0 ? path[^1] : current, false);
    }

    /// <summary>Moves the active token straight to field <paramref name="index"/> and ends its move there.</summary>
    public void MoveActivePlayerToIndex(int index)
    {
        Sync();
        if (rules.BeginDirectMove(index) is { } field) StartTask(MoveDirectlyToField(Tile(field)));
    }

    private IEnumerator<object?> MoveDirectlyToField(BoardField field)
    {
        while (ladderAnimationPlaying) yield return null;
        var p = field.gameObject.Position;
        yield return MovePlayerToNextPosition(new Vector3(p.X, p.Y, GamePlayer.RestingZ), instantModeEnabled ? InstantWait : playerMovementDuration);
        yield return new WaitSeconds(instantModeEnabled ? InstantWait : 2 * waitToMoveAgainDuration);
        EndPlayersTurnAtField(field, true);
    }

    /// <summary>One hop of the active token in an arc to <paramref name="end"/>.</summary>
    public IEnumerator<object?> MovePlayerToNextPosition(Vector3 end, float duration)
    {
        var token = playerThatHasTheTurn!.gameObject;
        var start = token.Position;
        SetZoomOfCameras(cameraSizeZoomed);
        var elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.deltaTime;
            // The arc is unclamped, so the frame that passes the end must not draw it (the token would dip).
            if (elapsed >= duration) break;
            token.Position = PlayerJumpLerp(start, end, JumpHeight, elapsed / duration);
            yield return null;
        }
        token.Position = end;
    }

    /// <summary>A straight line from start to end with an arc of <paramref name="height"/> at its middle.</summary>
    public static Vector3 PlayerJumpLerp(Vector3 start, Vector3 end, float height, float t)
    {
        var line = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return line with { Y = line.Y + 4 * height * t - 4 * height * t * t };
    }

    public void SetCameraPosition(Vector3 position)
    {
        var p = new Vector3(position.X, position.Y, CameraZ);
        cameraNoPP.gameObject.Position = p;
        cameraPP.gameObject.Position = p;
    }

    public void SetZoomOfCameras(float zoom)
    {
        cameraNoPP.orthographicSize = zoom;
        cameraPP.orthographicSize = zoom;
    }

    /// <summary>Moves and zooms both cameras; <paramref name="move"/> and <paramref name="zoom"/> are ignored, both always animate.</summary>
    public IEnumerator<object?> MoveAndZoomCamera(Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration, bool move, bool zoom)
    {
        var startPosition = cameraPP.gameObject.Position;
        var startZoom = cameraPP.orthographicSize;
        var target = newPosition with { Z = CameraZ };
        var longest = Math.Max(moveDuration, zoomDuration);
        var elapsed = 0f;
        while (true)
        {
            elapsed += World.Time.deltaTime;
            if (elapsed >= longest) break;
            if (elapsed <= moveDuration) SetCameraPosition(Vector3.Lerp(startPosition, target, Math.Min(elapsed / moveDuration, 1f)));
            if (elapsed <= zoomDuration) SetZoomOfCameras(startZoom + (newZoom - startZoom) * Math.Min(elapsed / zoomDuration, 1f));
            yield return null;
        }
        SetCameraPosition(target);
        SetZoomOfCameras(newZoom);
    }

    public IEnumerator<object?> MoveCameraToField(BoardField field, float duration)
    {
        var start = cameraPP.gameObject.Position;
        var p = field.gameObject.Position;
        var target = new Vector3(p.X, p.Y, CameraZ);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += World.Time.deltaTime;
            SetCameraPosition(Vector3.Lerp(start, target, Math.Min(elapsed / duration, 1f)));
            yield return null;
        }
    }

    /// <summary>Centres every main camera on the board and remembers that place as the overview.</summary>
    public void CenterCameraToField()
    {
        if (GameFields.instance is not { fields.Count: > 0 } board) return;
        var centre = board.CenterOfBoard();
        foreach (var camera in World.FindWithTag(MainCameraTag)) camera.Position = centre;
        cameraDefaultPosition = cameraNoPP.gameObject.Position;
    }

    /// <summary>Back to the overview; online too, each device moves its own camera.</summary>
    public void ReturnCameraToDefaultPosition() =>
        StartTask(MoveAndZoomCamera(cameraDefaultPosition, zoomBackDuration, cameraSizeDefault, zoomBackDuration, true, true));

    /// <summary>
    /// Ends every move: counts the field's sips, then shows what the rules decided for the field.
    /// <paramref name="comingFromLadderOrBackToStart"/> tells a direct move from a walk; the token's free slot is
    /// found the same way after both.
    /// </summary>
    public void EndPlayersTurnAtField(BoardField endField, bool comingFromLadderOrBackToStart)
    {
        var place = endField.challengeField;
        Log.Info("End player turn at endField: " + endField.gameObject.Name, true);
        Log.Info("Endfield index:" + place.index + " Endfield indexInRow: " + place.indexInRow + " Endfield row: " + place.row, true);
        CountSips(place.challenge!.numberOfSips);
        Sync();
        var end = rules.EndMove(place);
        switch (end.Effect)
        {
            case MoveEffect.Challenge:
                ShowEndOfMove(end);
                break;
            case MoveEffect.BackToStart:
                openChallenge(end.Challenge);
                backToStartSfx.Play();
                StartTask(WaitForContinueButtonBecauseOfBackToStartField());
                break;
            case MoveEffect.Ladder:
                Climb(endField, Tile(end.Target!));
                break;
            case MoveEffect.Teleport:
                // The server draws where the teleport leads and relays it; the token waits here for it.
                break;
        }
    }

    private void CountSips(int numberOfSips)
    {
        if (LocalizationVariables.instance is { } variables) variables.number_of_sips = numberOfSips;
        if (GluggoGameStatistics.instance is not { } statistics) return;
        statistics.AddLanding(numberOfSips, players.Count);
        Log.Info("Current game overall number of sips: " + statistics.estimatedNumberOfSipsLatestGame, true);
        Log.Info("Average number of sips per player within this game: " + statistics.estimatedAverageNumberOfSipsPerPlayerLatestGame, true);
    }

    /// <summary>The token rests in the slot the rules gave it, and the field's challenge opens.</summary>
    private void ShowEndOfMove(MoveEnd end)
    {
        var token = playerThatHasTheTurn!.gameObject;
        token.Position = Tile(end.Place).TokenSlotPosition(end.Slot);
        token.LocalScale = defaultPlayerIconScale;
        Log.Info("End player turn.", true);
        openChallenge(end.Challenge);
    }

    public IEnumerator<object?> WaitForContinueButtonBecauseOfBackToStartField()
    {
        while (!state.continuePressed)
        {
            Log.Info("Still waiting for continue button", true);
            yield return null;
        }
        rules.ContinueBackToStart();
        ReturnCameraToDefaultPosition();
        MoveActivePlayerToIndex(0);
    }

    private void Climb(BoardField ladder, BoardField target)
    {
        AnimateLadder(ladder, target, backToStartSfx);
        // A ladder that leads nowhere ends the move on itself; landing on it again would climb without end.
        if (target == ladder) StartTask(EndOnLadderFieldAfterPulse(ladder));
        else MoveActivePlayerToIndex(target.challengeField.index);
    }

    /// <summary>
    /// A ladder or an online teleport: the sound plays, the ladder's icon pulses (a direct move waits for it) and
    /// both fields glow for the pulse's time.
    /// </summary>
    public void AnimateLadder(BoardField ladder, BoardField target, AudioSource? sound)
    {
        sound?.Play();
        ladderAnimationPlaying = true;
        if (ladder.gameObject.Find("Icon") is { } icon)
        {
            minLadderIconScale = icon.LocalScale;
            maxLadderIconScale = minLadderIconScale * ladderIconSizeMultiplier;
            StartTask(LadderSizeLerp(icon, minLadderIconScale, maxLadderIconScale, ladderIconLerpDuration));
        }
        else ladderAnimationPlaying = false;
        EnableEmissionForField(ladder, true);
        EnableEmissionForField(target, true);
        StartTask(RemoveBloomAfter(target, ladderIconLerpDuration));
        StartTask(RemoveBloomAfter(ladder, ladderIconLerpDuration));
    }

    private IEnumerator<object?> EndOnLadderFieldAfterPulse(BoardField field)
    {
        while (ladderAnimationPlaying) yield return null;
        ShowEndOfMove(rules.EndOnOrdinaryField(field.challengeField));
    }

    /// <summary>Pulses the ladder icon: it grows halfway towards the maximum and shrinks back, several times.</summary>
    public IEnumerator<object?> LadderSizeLerp(GameObject icon, Vector3 minimumSize, Vector3 maximumSize, float time)
    {
        for (var i = 0; i < numberRepeatLadderIconLerp; i++)
        {
            var t = 0f;
            var rate = 1f / time * ladderIconLerpSpeed;
            while (t < 0.5f)
            {
                t += World.Time.deltaTime * rate;
                icon.LocalScale = minimumSize + (maximumSize - minimumSize) * Math.Min(t, 1f);
                yield return null;
            }
            while (t < 1f)
            {
                t += World.Time.deltaTime * rate;
                icon.LocalScale = maximumSize + (minimumSize - maximumSize) * Math.Min(t, 1f);
                yield return null;
            }
        }
        ladderAnimationPlaying = false;
    }

    public IEnumerator<object?> RemoveBloomAfter(BoardField field, float duration)
    {
        yield return new WaitSeconds(duration);
        EnableEmissionForField(field, false);
    }

    /// <summary>Stops everything the turn loop is doing (the die's roll included) and optionally starts the next turn.</summary>
    public void AbortCurrentTurn(bool nextPlayersTurn)
    {
        Log.Info("Aborting the current turn.", true);
        StopAllTasks();
        if (Dice.instance?.DiceInterface is { CurrentlyRollingDice: true } die)
        {
            if (GluggoNetworkHelper.instance is { } helper) StopTask(helper.CurrentDiceRollTask);
            die.CurrentlyRollingDice = false;
        }
        foreach (var field in Fields) EnableEmissionForField(field, false);
        ReturnCameraToDefaultPosition();
        // The stopped tasks can no longer end the ladder's pulse or the back-to-start wait.
        ladderAnimationPlaying = false;
        rules.AbortTurn();
        if (nextPlayersTurn) NextPlayersTurn();
    }

    public void FieldInformationButtonPressed(ChallengeField challengeField)
    {
        var challenge = challengeField.challenge!;
        if (LocalizationVariables.instance is { } variables) variables.number_of_sips = challenge.numberOfSips;
        ChallengePopupSetup.instance!.ShowFieldInformation(challenge);
    }

    private void EndOfGame()
    {
        LogStateHash();
        var statistics = GluggoGameStatistics.instance;
        statistics?.GameStatisticsCalculations(true);
        FillWinnerScreenStatistics();
        if (statistics is not null) statistics.alreadyUpdatedAfterGameOver = true;
        ReturnCameraToDefaultPosition();
        StartTask(WinnerCelebration());
        stillPlaying = true;
    }

    /// <summary>The board lights up field by field under a firework, then the winner screen opens.</summary>
    public IEnumerator<object?> WinnerCelebration()
    {
        var fields = Fields;
        HideInGameMenuButton();
        var origin = GameFields.instance!.GetFieldForRowAndIndex(0, 0)!.gameObject.Position;
        // Below the bottom row, under the middle of the board.
        firework.gameObject.Position = new Vector3(cameraDefaultPosition.X, origin.Y - 15, origin.Z + 10);
        Dice.instance?.gameObject.SetActive(false);
        playersTurnPanelGO.SetActive(false);
        playersTurnShadowGO.SetActive(false);
        headerStripGO.SetActive(false);
        if (playerThatHasTheTurn is { } winner) WinnerBanner.instance?.Show(winner);
        firework.gameObject.SetActive(true);
        firework.Play();
        var fireworkSound = firework.gameObject.GetComponent<AudioSource>();
        fireworkSound?.Play();

        var flashesPerField = totalNumberOfBlinksInWinnerCelebration / fields.Length;
        for (var i = 0; i < flashesPerField; i++)
        {
            // A copy is shuffled, so the board keeps field i at place i.
            Shuffle(fields);
            foreach (var field in fields)
            {
                EnableEmissionForField(field, true);
                StartTask(RemoveBloomAfter(field, blinkTime));
                yield return new WaitSeconds(nextBlinkTime);
            }
        }
        if (fireworkSound is not null)
            StartTask(AudioManager.StartFade(fireworkSound, AudioManager.AudioFadeOutDuration, AudioManager.TargetFadeOutVolume));
        yield return new WaitSeconds(1f);

        if (GluggoNetworkManager.IsNetworkGame)
        {
            // Every member goes back to the match's lobby, which waits there for the others to arrive.
            if (GluggoSceneManager.instance is { } scenes)
                scenes.ServerLoadSceneByIndexWithTransition(GluggoScenes.OnlineLobby, scenes.sceneTransitionDuration);
            yield break;
        }
        WinnerBanner.instance?.Hide();
        winnerMenu.SetActive(true);
        ShowMenuBackgroundUnderWinnerScreen();
        var finishedRounds = World.Prefs.GetInt("finishedRoundsOverall");
        if (RatingPromptRounds.Contains(finishedRounds))
        {
            Log.Info("Asking for a Play Store rating, because it's user's " + finishedRounds + " round.", true);
            OpenRatingPrompt();
        }
    }

    // The menu cannot be opened once the game is over, so its button leaves the screen to the celebration.
    private static void HideInGameMenuButton()
    {
        if (InsideGameMenu.instance is not { } menu) return;
        menu.menuButtonGO.SetActive(false);
        menu.menuButtonShadow.SetActive(false);
    }

    private static void ShowMenuBackgroundUnderWinnerScreen() => InsideGameMenu.instance?.backgroundUI.SetActive(true);

    // The winner screen is filled as soon as the statistics are folded, before the celebration shows it.
    private static void FillWinnerScreenStatistics() => WinnerMenu.instance?.GameStatisticsSetupText();

    private static void OpenRatingPrompt() => GluggoReviewManager.instance?.OpenGoogleRatingPopup();

    /// <summary>Shuffles in place (Fisher–Yates); the order only changes how the celebration looks.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var rng = World.CurrentCosmeticRandom;
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
