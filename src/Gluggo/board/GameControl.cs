using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// Runs a game on the board: the players' tokens, whose turn it is, the walk of a die result over the fields
/// with the camera following, the end of a move, the special fields and the end of the game.
/// </summary>
public sealed class GameControl : Behaviour
{
    public List<GamePlayer> players = new();
    public GamePlayer? playerThatHasTheTurn;
    public int nextPlayersTurnPointer;
    public bool waitingForPlayerToRollTheDice = true;
    public bool stillMovingThePlayer;
    public bool gameOver;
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
    public AudioSource jumpSfx = null!;
    public bool debugPlayerActive;
    public UIText? fpsTextGO;

    public bool waitsForContinueButtonPressed;
    public bool continuePressed;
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
    public int numberOfSipsPerPlayerUntilWarning = 30;

    public static GameControl? instance => InstanceOf<GameControl>();

    protected override void Awake() => ClaimInstance<GameControl>();

    // The operations below are called across the board scene; the turn loop fills them in.
    public void SetupGamePlayers() => throw new NotImplementedException();
    public void CenterCameraToField() => throw new NotImplementedException();
    public void DiceSideThrown(int side) => throw new NotImplementedException();
    public void NextPlayersTurn() => throw new NotImplementedException();
    public void AbortCurrentTurn(bool nextPlayersTurn) => throw new NotImplementedException();
    public void MoveActivePlayerToIndex(int index) => throw new NotImplementedException();
    public void ReturnCameraToDefaultPosition() => throw new NotImplementedException();
    public IEnumerator<object?> MoveAndZoomCamera(Vector3 newPosition, float moveDuration, float newZoom, float zoomDuration, bool move, bool zoom) => throw new NotImplementedException();
    public void EnableEmissionForField(BoardField field, bool enabled) => throw new NotImplementedException();
    public IEnumerator<object?> LadderSizeLerp(GameObject icon, Vector3 minimumSize, Vector3 maximumSize, float time) => throw new NotImplementedException();
    public IEnumerator<object?> RemoveBloomAfter(BoardField field, float duration) => throw new NotImplementedException();
}
