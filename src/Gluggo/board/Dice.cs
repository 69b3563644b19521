using System.Numerics;
using Gluggo.Engine;
using Network;

/// <summary>The die below the board: its picture, when a roll may start, and online the skip-turn allowance.</summary>
public sealed class Dice : Behaviour
{
    public const string DiceSidesFolder = "DiceSides/";
    /// <summary>The board's skip-turn button is found by this name when the die starts.</summary>
    public const string SkipTurnButtonName = "SkipTurnButton";
    public const string RollKeysHintName = "RollKeysHint";
    public const float OpacityWithoutTurn = 0.2f;
    private static readonly Key[] Digits = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6];

    public IDice DiceInterface = null!;
    public List<string> diceSides = new();
    public UIImage diceSidesRenderer = null!;
    /// <summary>Whether a tap on the picture counts; online it is off while a roll is on its way.</summary>
    public bool diceTapAreaEnabled = true;
    /// <summary>Online: this device sent a roll (or a development build's field move) not yet relayed back; no press may send another.</summary>
    public bool rollOnItsWay;
    public UIButton? skipTurnButton;
    public bool reasonsToDisallowRollingTheDice;
    public bool reasonsToDisallowSkippingTheTurn;
    public const float timeUntilEveryoneCanSkipTheTurn = 30f;
    public float timeCounterUntilEveryoneCanSkipTheTurn;
    public bool everyoneCanSkipTheCurrentTurn;
    public bool setEveryoneCanSkipTheCurrentTurn;

    /// <summary>Where a thrown side goes: the turn loop. Tests listen in its place.</summary>
    public Action<int> sideThrownReceiver = side => GameControl.instance?.DiceSideThrown(side);

    public static Dice? instance => InstanceOf<Dice>();

    /// <summary>Gives the die its rolling: through the server online, with forced results in development builds.</summary>
    public void AssignDiceInterface(bool online)
    {
        IDice rolling = online ? new MultiPlayerDice() : new SinglePlayerDice();
        DiceInterface = World.IsDevelopmentBuild ? new DiceDebugFaker(rolling) : rolling;
    }

    protected override void Awake() => ClaimInstance<Dice>();

    protected override void Start()
    {
        diceSides = World.Content.PicturesIn(DiceSidesFolder);
        if (diceSides.Count != 6)
        {
            Logger.instance.Error("The die needs six face pictures in '" + DiceSidesFolder + "' but found " + diceSides.Count + ".", true);
            return;
        }
        diceSidesRenderer.Picture = diceSides[5];
        if (!GluggoNetworkManager.IsNetworkGame) return;
        skipTurnButton = World.AllObjects().OfType<UIButton>().FirstOrDefault(b => b.Name == SkipTurnButtonName);
        skipTurnButton?.AddListener(() => skipTurnButton.Interactable = false);
        skipTurnButton?.AddListener(() => GluggoNetworkHelper.instance?.SkipCurrentTurn());
    }

    protected override void Update()
    {
        var local = NetworkPlayer.LocalNetworkPlayer;
        var online = GluggoNetworkManager.IsNetworkGame;
        var myTurn = local?.IsMyTurn() == true;
        // The keys roll only the die of the player with the turn, so only that window shows them.
        if (gameObject.Child(RollKeysHintName) is UIText hint)
        {
            hint.SetActive(!online || myTurn);
            // The hint names the buttons of what the player last played with.
            var keys = World.Input.LastDevice == InputDevice.Gamepad ? BoardStrings.RollPad : BoardStrings.RollKeys;
            if (hint.Binding != keys) hint.Binding = keys;
        }
        if (!online || myTurn)
        {
            diceSidesRenderer.Opacity = 1f;
            timeCounterUntilEveryoneCanSkipTheTurn += World.Time.deltaTime;
        }
        else
        {
            diceSidesRenderer.Opacity = OpacityWithoutTurn;
            timeCounterUntilEveryoneCanSkipTheTurn = 0f;
        }

        var control = GameControl.instance;
        var popupOpen = ChallengePopupSetup.instance?.IsOpen == true;
        var moving = control?.stillMovingThePlayer == true;
        var over = control?.gameOver == true;
        var rolling = DiceInterface.CurrentlyRollingDice || rollOnItsWay;
        reasonsToDisallowSkippingTheTurn = popupOpen || moving || over || rolling;

        if (local is not null)
        {
            var waitedLongEnough = timeCounterUntilEveryoneCanSkipTheTurn >= timeUntilEveryoneCanSkipTheTurn;
            if (myTurn && waitedLongEnough && !setEveryoneCanSkipTheCurrentTurn && !reasonsToDisallowSkippingTheTurn)
            {
                setEveryoneCanSkipTheCurrentTurn = true;
                GluggoNetworkHelper.instance?.AllowAllPlayersToSkipTheCurrentTurn();
            }
            else if (myTurn && !waitedLongEnough) setEveryoneCanSkipTheCurrentTurn = false;
        }

        reasonsToDisallowRollingTheDice = popupOpen || moving || over || rolling || InGameMenus.PauseOpen || InGameMenus.OptionsOpen
            || InGameMenus.LanguageOpen;
        // A hidden die (the board is not synchronised yet) takes no keys, as it takes no taps.
        if (reasonsToDisallowRollingTheDice || !diceSidesRenderer.ActiveInHierarchy) return;
        if (diceTapAreaEnabled && PressedOnPicture()) Roll();
        // Space and the pad's A reach the die only when no control has the focus (the UI takes them first then).
        else if ((World.Input.GetKeyDown(Key.R) || World.Input.GetKeyDown(Key.Space) || World.Input.GetPadDown(PadButton.A)) && !PopupOverTheBoard()) Roll();
        else if (World.IsDevelopmentBuild && PressedDigit() is { } digit && !PopupOverTheBoard())
        {
            if (DiceInterface is DiceDebugFaker faker) faker.FakeDiceNumber = digit - 1;
            Roll();
        }
    }

    /// <summary>A tap on the die's picture.</summary>
    public void OnClickDice()
    {
        if (!reasonsToDisallowRollingTheDice) Roll();
    }

    /// <summary>
    /// Whether this frame's press landed on the die's picture on the board's world canvas and on no screen element.
    /// </summary>
    // A warning or question popup over the board swallows taps but not keys; the die waits until it is answered.
    private bool PopupOverTheBoard() => World.FindBehaviours<GluggoPopupManager>().Any();

    private bool PressedOnPicture()
    {
        if (!World.Input.PointerDown || !UIEventSystem.IsRouting(World)) return false;
        var point = World.Input.PointerPosition;
        if (UIEventSystem.TopmostAt(World, point) is not null) return false;
        var camera = World.FindWithTag(GameSceneBuilder.MainCameraTag).Select(g => g.GetComponent<Camera>()).FirstOrDefault(c => c is not null);
        if (camera is null) return false;
        return diceSidesRenderer.Contains(camera.PointerToWorld(World.Input));
    }

    /// <summary>Shows or hides the die's picture, which takes taps only while shown.</summary>
    public void ShowDice(bool shown) => diceSidesRenderer.SetActive(shown);

    public void ShowSkipTurnButton(bool shown) => skipTurnButton?.SetActive(shown);

    private void Roll() => StartTask(DiceInterface.CalculateRandomSidesAndRollTheDice(diceSidesRenderer, diceSides));

    private int? PressedDigit()
    {
        for (var i = 0; i < Digits.Length; i++)
            if (World.Input.GetKeyDown(Digits[i])) return i + 1;
        return null;
    }

    /// <summary>The in-game menu's pause, options and language panels; the only place that asks them.</summary>
    private static class InGameMenus
    {
        public static bool PauseOpen => InsideGameMenu.PauseMenuOpen;
        public static bool OptionsOpen => InsideGameMenu.OptionsMenuOpen;
        public static bool LanguageOpen => InsideGameMenu.LanguageMenuOpen;
    }
}

/// <summary>How a roll is shown: at once offline, through the server online.</summary>
public interface IDice
{
    bool CurrentlyRollingDice { get; set; }
    float MinDiceChangeTime { get; set; }
    float MaxDiceChangeTime { get; set; }
    IEnumerator<object?> TriggerDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers);
    IEnumerator<object?> RenderDiceRoll(UIImage diceSidesRenderer, IReadOnlyList<string> diceSides, int[] diceNumbers);
}
