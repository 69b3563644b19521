using System.Numerics;
using ChallengeScriptableObjects.Logic;
using Gluggo.Engine;
using Network;
using static IChallengeLogic;

/// <summary>
/// The challenge popup: its elements and decks, and the logic that runs the open field's kind. Offline a press
/// performs its event at once; online every device performs each event behind the barrier of its string.
/// </summary>
public sealed class ChallengePopupSetup : Behaviour
{
    /// <summary>The popup root; while it is shown a challenge is in progress.</summary>
    public GameObject popupGO = null!;
    public UIImage backdropGO = null!;
    /// <summary>Offline, covers the popup while a secret goes to the players who may see it.</summary>
    public SecretCurtain secretCurtain = null!;
    /// <summary>Counts down the time limit that the open task's text sets, if any.</summary>
    public PopupCountdown countdown = null!;
    public int amountOfPopupOpeningsThisRound;
    public bool initializedOnce;
    /// <summary>The open challenge's rule state, part of the game's state hash; none while no challenge runs.</summary>
    public IRuleState? ruleState => openLogic?.RuleState;
    /// <summary>The logic of the challenge now open, if any.</summary>
    public IChallengeLogic? OpenLogic => openLogic;

    // Scene data besides the two roots.
    public ParticleEffect greenFireworkGO = null!;
    public ParticleEffect redFireworkGO = null!;
    public ParticleEffect blueFireworkGO = null!;
    public ParticleEffect yellowFireworkGO = null!;
    public LocalizedText moreSuggestions = PopupStrings.MoreSuggestions;
    public LocalizedText waitingForOtherPlayersDescription = PopupStrings.WaitingForOtherPlayersDescription;
    public LocalizedText snailRacingWinnerDescription = PopupStrings.SnailRacingWinnerDescription;
    public LocalizedText sledRacingWinnerDescription = PopupStrings.SledRacingWinnerDescription;
    public LocalizedText carRacingWinnerDescription = PopupStrings.CarRacingWinnerDescription;
    public LocalizedText correctGuess = PopupStrings.CorrectGuess;
    public LocalizedText wrongGuess = PopupStrings.WrongGuess;
    public LocalizedText otherCelebrities = PopupStrings.OtherCelebrities;
    public LocalizedText showTouristAttraction = PopupStrings.ShowTouristAttraction;
    public LocalizedText showImage = PopupStrings.ShowImage;

    // The elements, found by name at the first enabling.
    public UIText titleGO = null!;
    public UIText descriptionGO = null!;
    public UIText challengeTextGO = null!;
    public UIButton higherButtonGO = null!;
    public UIText higherTextGO = null!;
    public UIButton lowerButtonGO = null!;
    public UIText lowerTextGO = null!;
    public UIButton equalButtonGO = null!;
    public UIText equalTextGO = null!;
    public UIImage randomCardGO = null!;
    public UIImage previousCardGO = null!;
    public UIElement streakGO = null!;
    public UIText streakCountGO = null!;
    public UIButton suggestButtonGO = null!;
    public UIText suggestTextGO = null!;
    public UIButton continueButtonGO = null!;
    public UIButton answerButtonGO = null!;
    public UIText answerTextGO = null!;
    public UIButton repeatQuestionButtonGO = null!;
    public UIText repeatQuestionTextGO = null!;
    public UIButton showImageAgainButtonGO = null!;
    public UIText showImageAgainTextGO = null!;
    public UIButton showButtonGO = null!;
    public UIText showTextGO = null!;
    public UIImage redRacerGO = null!;
    public UIImage greenRacerGO = null!;
    public UIImage blueRacerGO = null!;
    public UIImage yellowRacerGO = null!;
    public UIElement finishLineGO = null!;
    public UIText snailWinnerTextGO = null!;
    public UIButton skipButtonGO = null!;
    public UIButton startButtonGO = null!;
    public UIImage randomCoinGO = null!;
    public UIButton headsButtonGO = null!;
    public UIText headsTextGO = null!;
    public UIButton tailsButtonGO = null!;
    public UIText tailsTextGO = null!;
    public UIElement followerCelebrityButtonContainerGO = null!;
    public UIButton followerCelebrity1ButtonGO = null!;
    public UIText followerCelebrity1TextGO = null!;
    public UIButton followerCelebrity2ButtonGO = null!;
    public UIText followerCelebrity2TextGO = null!;
    public UIElement instagramLinkContainerGO = null!;
    public UIButton instagramLink1ButtonGO = null!;
    public UIText instagramLink1FollowerCountGO = null!;
    public UIText instagramLink1TextGO = null!;
    public UIButton instagramLink2ButtonGO = null!;
    public UIText instagramLink2FollowerCountGO = null!;
    public UIText instagramLink2TextGO = null!;
    public UIButton celebrityCardGO = null!;
    public UIText celebrityTextGO = null!;
    public UIElement celebrityWikipediaLinkGO = null!;
    public UIDropdown favoriteChallengeDropdownGO = null!;
    public UIButton selectFavoriteButtonGO = null!;
    public UIText selectFavoriteTextGO = null!;
    public UIImage flagGO = null!;
    public UIElement touristAttractionContainerGO = null!;
    public UIImage touristAttractionGO = null!;
    public UIButton touristAttractionAnswerContainerGO = null!;
    public UIText touristAttractionAnswerGO = null!;
    public UIElement touristAttractionWikipediaLinkGO = null!;

    // Remembered at the first enabling, restored by every reset.
    public Vector3 descriptionDefaultPosition;
    public Vector2 descriptionDefaultSize;
    public Vector3 challengeTextDefaultPosition;
    public Vector3 showButtonDefaultPosition;
    public Vector3 flagDefaultPosition;
    public Vector2 flagDefaultSize;

    // The decks, in load order.
    public List<CategorySO> categories = new();
    public List<GuessingQuestionSO> guessingQuestions = new();
    public List<OutbidSO> outbidTasks = new();
    public List<IfIWereYouSO> ifIWereYouTasks = new();
    public List<MimeSO> mimeTasks = new();
    public List<CelebritySO> celebrities = new();
    public List<RuleSO> rules = new();
    public List<NeverEverSO> neverEverTasks = new();
    public List<CountryFlagsSO> countryFlags = new();
    public List<TouristAttractionSO> touristAttractions = new();
    public List<HigherLowerCardSO> higherLower = new();
    public List<CoinSideSO> coinSides = new();
    public List<string> fieldsDropdownOptions = new();

    public Dictionary<FieldProperty, IChallengeLogic> _logicDict = new();
    // The logic of the challenge now open; none once the popup is taken down.
    private IChallengeLogic? openLogic;

    // The match this device plays in. Tests stand in for the network here.
    public Func<bool> isMyTurn = () => NetworkPlayer.LocalNetworkPlayer?.IsMyTurn() == true;
    public Action<int, Action> waitingBarrier = (id, action) => NetworkPlayer.LocalNetworkPlayer!.WaitingBarrier(id, action);
    public Action<string> sendChallengeEvent = eventString => GluggoNetworkHelper.instance!.SendChallengeEvent(eventString);

    public const float ContinueButtonRestingX = 175f;
    // The verdicts' red and green are the shared palette's.
    public static readonly Color WrongColor = Styles.RedSnailColor;
    public static readonly Color RightColor = Styles.GreenSnailColor;

    public static ChallengePopupSetup? instance => InstanceOf<ChallengePopupSetup>();

    public bool IsOpen => popupGO.ActiveSelf;

    /// <summary>The racers' element names in the slots red, green, blue, yellow, which follow the theme.</summary>
    public static string[] RacerNames(ThemeSelection? theme) =>
        theme?.isChristmasTheme == true ? ["RedSled", "GreenSled", "BlueSled", "YellowSled"]
        : theme?.isSportsTheme == true ? ["Ferrari", "Jaguar", "Benetton", "Jordan"]
        : ["RedSnail", "GreenSnail", "BlueSnail", "YellowSnail"];

    /// <summary>The flag element shows logos in the Sports theme.</summary>
    public static string FlagElementName(ThemeSelection? theme) => theme?.isSportsTheme == true ? "Logo" : "CountryFlag";

    public static bool IsActing(SetupVariant variant) => variant != SetupVariant.NetworkGameNotOwnTurn;

    public static void SetLocalX(GameObject element, float x) =>
        element.LocalPosition = element.LocalPosition with { X = x };

    /// <summary>A shown button can be pressed, a hidden one cannot.</summary>
    public static void ShowOnly(UIButton button, bool shown)
    {
        button.SetActive(shown);
        button.Interactable = shown;
    }

    /// <summary>Colours a button and its label alike, as the verdicts mark answers.</summary>
    public static void Tint(UIButton button, UIText label, Color colour)
    {
        button.Color = colour;
        label.Color = colour;
    }

    /// <summary>The title tells whether the guess was right, in green, or wrong, in red.</summary>
    public void ShowVerdict(bool right)
    {
        titleGO.Binding = right ? correctGuess : wrongGuess;
        titleGO.Color = right ? RightColor : WrongColor;
    }

    /// <summary>Shows the continue button alone, in the middle.</summary>
    public void ShowContinueButtonAlone()
    {
        continueButtonGO.SetActive(true);
        SetLocalX(continueButtonGO, 0);
    }

    protected override void Awake() => ClaimInstance<ChallengePopupSetup>();

    protected override void OnEnable()
    {
        // Also on a later enabling: a new map restarts every logic's card cycles.
        _logicDict = LogicDictionary.NewLogicDictionary();
        var theme = ThemeSelection.instance;
        if (World.IsDevelopmentBuild && theme is not null) theme.SetPathsForTheme(FlaggedTheme(theme));
        if (initializedOnce) return;
        FindElements(theme);
        if (theme is not null) LoadDecks(theme);
        else Logger.instance.Error("No theme is selected, so the challenge decks stay empty.", true);
        initializedOnce = true;
    }

    /// <summary>Opens the popup for the challenge of the field a move ended on (or that a favourite field chose).</summary>
    public void SetupForChallenge(ChallengeScriptableObject challenge, bool comingFromFavoriteField)
    {
        amountOfPopupOpeningsThisRound++;
        if (!initializedOnce)
        {
            Logger.instance.Info("ChallengePopupSetup was not initialized yet.", true);
            return;
        }
        var online = GluggoNetworkManager.IsNetworkGame;
        // Known before the popup shows, so whoever hears of the opening finds the challenge's rule state.
        openLogic = _logicDict.GetValueOrDefault(challenge.fieldProperty);
        // Online the start field only records that the introduction was handled; it opens no popup.
        if (!(online && challenge.fieldProperty == FieldProperty.IsStartField)) SetPopupShown(true);
        countdown.Open(challenge);
        Colour(challenge.bgcolor.ToColor());
        if (openLogic is { } logic)
            SetUpLogic(logic, challenge, comingFromFavoriteField);
        else
            ShowLoneContinueButton();
        WriteTexts(challenge, challenge.descriptionLocalization);
        titleGO.SetActive(true);
        descriptionGO.SetActive(true);
    }

    /// <summary>Shows a field's title and general explanation; its continue button closes it on this device only.</summary>
    public void ShowFieldInformation(ChallengeScriptableObject challenge)
    {
        if (!initializedOnce)
        {
            Logger.instance.Info("ChallengePopupSetup was not initialized yet.", true);
            return;
        }
        if (_logicDict.TryGetValue(challenge.fieldProperty, out var logic))
        {
            Logger.instance.Info("Clear UI of the popup.", true);
            logic.ClearUI(this, CurrentPlayingType());
            continueButtonGO.AddListener(() => logic.ClearUI(this, CurrentPlayingType()));
        }
        else continueButtonGO.AddListener(CloseWithoutLogic);
        SetPopupShown(true);
        titleGO.SetActive(true);
        descriptionGO.SetActive(true);
        continueButtonGO.SetActive(true);
        WriteTexts(challenge, challenge.commonDescriptionLocalization);
        SetLocalX(continueButtonGO, 0);
        var colour = challenge.bgcolor.ToColor();
        backdropGO.Color = Dimmed(colour);
        PaintContinueButton(colour);
        titleGO.Color = Contrast.Readable(colour, ChallengePopupLayout.PanelColor);
        challengeTextGO.Color = titleGO.Color;
    }

    /// <summary>Takes the popup down to its resting state; every logic's clear ends here.</summary>
    public void ResetUIToDefault()
    {
        SetLocalX(continueButtonGO, ContinueButtonRestingX);
        SetPopupShown(false);
        var game = GameControl.instance;
        foreach (var element in ElementsHiddenAtReset()) element.SetActive(false);
        secretCurtain.Lift();
        countdown.Stop();
        game?.shotSfx?.Stop();
        game?.backToStartSfx?.Stop();
        challengeTextGO.Text = "";
        continueButtonGO.Interactable = true;
        challengeTextGO.LocalPosition = challengeTextDefaultPosition;
        descriptionGO.LocalPosition = descriptionDefaultPosition;
        descriptionGO.Size = descriptionDefaultSize;
        flagGO.LocalPosition = flagDefaultPosition;
        flagGO.Size = flagDefaultSize;
        continueButtonGO.RemoveAllListeners();
    }

    /// <summary>This device's part in the open challenge: offline, online with the turn, or online without it.</summary>
    public SetupVariant CurrentPlayingType() =>
        !GluggoNetworkManager.IsNetworkGame ? SetupVariant.OfflineGame
        : isMyTurn() ? SetupVariant.NetworkGameOwnTurn
        : SetupVariant.NetworkGameNotOwnTurn;

    /// <summary>Shows or hides the popup; a hidden popup runs no challenge any more.</summary>
    public void SetPopupShown(bool shown)
    {
        // Forgotten before anyone hears of the closing, so a closed popup reports no rule state.
        if (!shown) openLogic = null;
        popupGO.SetActive(shown);
        // The turn loop waits for the challenge to close (a back-to-start field too), and learns of it here.
        if (shown) GameControl.instance?.OnChallengePopupOpened(); else GameControl.instance?.OnChallengePopupClosed();
        backdropGO.SetActive(shown);
    }

    private void SetUpLogic(IChallengeLogic logic, ChallengeScriptableObject challenge, bool comingFromFavoriteField)
    {
        // Taken once: the whole opening plays in the variant this device had when it opened.
        var variant = CurrentPlayingType();
        if (variant == SetupVariant.OfflineGame)
            logic.SetupUI(this, variant, eventString => logic.PerformEvent(eventString, this, variant));
        else if (comingFromFavoriteField)
        {
            // Already inside an event that every device performs behind its barrier.
            logic.SetupUI(this, variant, sendChallengeEvent);
            ReceiveEvents(logic, variant);
        }
        else
        {
            var barrier = unchecked(challenge.GetHashCode() + amountOfPopupOpeningsThisRound);
            waitingBarrier(barrier, () =>
            {
                logic.SetupUI(this, variant, sendChallengeEvent);
                ReceiveEvents(logic, variant);
            });
        }
    }

    private void ReceiveEvents(IChallengeLogic logic, SetupVariant variant)
    {
        var opening = amountOfPopupOpeningsThisRound;
        GluggoNetworkHelper.instance!.OnChallengeEvent = eventString =>
            waitingBarrier(Utils.StringHash(eventString), () =>
            {
                // Two devices may press in one moment ("clearUI" on one, a next card on another): every device performs
                // the barriers in one order, and what comes after the challenge closed would show on the next popup.
                if (!IsOpen || opening != amountOfPopupOpeningsThisRound)
                {
                    Logger.instance.Info("Ignoring the event '" + eventString + "': its challenge has closed.", true);
                    return;
                }
                logic.PerformEvent(eventString, this, variant);
            });
    }

    private void ShowLoneContinueButton()
    {
        ShowContinueButtonAlone();
        // No logic binds the button for this kind; without this the popup could never be closed.
        continueButtonGO.AddListener(CloseWithoutLogic);
    }

    private void CloseWithoutLogic()
    {
        Logger.instance.Info("Continue button pressed. Clearing popup UI.", true);
        ResetUIToDefault();
    }

    private void WriteTexts(ChallengeScriptableObject challenge, LocalizedText description)
    {
        if (challenge.fieldEditing != FieldEditing.IsCustomizedOwnField)
        {
            titleGO.Binding = challenge.titleLocalization;
            descriptionGO.Binding = description;
            return;
        }
        titleGO.Binding = null;
        descriptionGO.Binding = null;
        titleGO.Text = challenge.title;
        descriptionGO.Text = challenge.ownDescription;
    }

    private void Colour(Color colour)
    {
        backdropGO.Color = Dimmed(colour);
        var text = Contrast.Readable(colour, ChallengePopupLayout.PanelColor);
        titleGO.Color = text;
        challengeTextGO.Color = text;
        foreach (var (button, label) in new[]
                 {
                     (suggestButtonGO, suggestTextGO), (answerButtonGO, answerTextGO), (repeatQuestionButtonGO, repeatQuestionTextGO),
                     (showImageAgainButtonGO, showImageAgainTextGO), (showButtonGO, showTextGO), (higherButtonGO, higherTextGO),
                     (lowerButtonGO, lowerTextGO), (equalButtonGO, equalTextGO), (headsButtonGO, headsTextGO),
                     (tailsButtonGO, tailsTextGO), (followerCelebrity1ButtonGO, followerCelebrity1TextGO),
                     (followerCelebrity2ButtonGO, followerCelebrity2TextGO), (selectFavoriteButtonGO, selectFavoriteTextGO),
                 })
        {
            button.Color = colour;
            label.Color = Contrast.Readable(colour, ChallengePopupLayout.FaceColor);
        }
        PaintContinueButton(colour);
        skipButtonGO.Color = colour;
        startButtonGO.Color = colour;
        celebrityTextGO.Color = text;
    }

    /// <summary>The continue button is filled with <paramref name="colour"/>; its dark label lightens as far as a dark fill needs.</summary>
    public void PaintContinueButton(Color colour)
    {
        continueButtonGO.Color = colour;
        if (continueButtonGO.Label is { } label) label.Color = Contrast.Readable(UiKit.AccentText, colour);
    }

    private IEnumerable<GameObject> ElementsHiddenAtReset() =>
    [
        titleGO, descriptionGO, challengeTextGO, higherButtonGO, lowerButtonGO, equalButtonGO, suggestButtonGO,
        continueButtonGO, answerButtonGO, selectFavoriteButtonGO, repeatQuestionButtonGO, showImageAgainButtonGO,
        randomCardGO, previousCardGO, streakGO, redRacerGO, greenRacerGO, blueRacerGO, yellowRacerGO, startButtonGO, finishLineGO, snailWinnerTextGO,
        greenFireworkGO.gameObject, redFireworkGO.gameObject, blueFireworkGO.gameObject, yellowFireworkGO.gameObject,
        skipButtonGO, randomCoinGO, headsButtonGO, tailsButtonGO, followerCelebrityButtonContainerGO, instagramLinkContainerGO,
        celebrityCardGO, favoriteChallengeDropdownGO, flagGO, touristAttractionContainerGO, touristAttractionAnswerContainerGO,
        showButtonGO,
    ];

    private static Themes FlaggedTheme(ThemeSelection theme) =>
        theme.isChristmasTheme ? Themes.Christmas
        : theme.isHotTheme ? Themes.Hot
        : theme.isSportsTheme ? Themes.Sports
        : theme.isOwnBoard ? Themes.OwnBoard
        : Themes.Default;

    private void FindElements(ThemeSelection? theme)
    {
        var popup = popupGO;
        titleGO = Element<UIText>(popup, "Title");
        descriptionGO = Element<UIText>(popup, "Description");
        descriptionDefaultPosition = descriptionGO.LocalPosition;
        descriptionDefaultSize = descriptionGO.Size;
        challengeTextGO = Element<UIText>(popup, "ChallengeText");
        challengeTextDefaultPosition = challengeTextGO.LocalPosition;
        (higherButtonGO, higherTextGO) = Labelled(popup, "HigherButton", "Higher");
        (lowerButtonGO, lowerTextGO) = Labelled(popup, "LowerButton", "Lower");
        (equalButtonGO, equalTextGO) = Labelled(popup, "EqualButton", "Equal");
        randomCardGO = Element<UIImage>(popup, "RandomCard");
        (suggestButtonGO, suggestTextGO) = Labelled(popup, "SuggestButton", "Suggest");
        continueButtonGO = Element<UIButton>(popup, "ContinueButton");
        (answerButtonGO, answerTextGO) = Labelled(popup, "AnswerButton", "Answer");
        (repeatQuestionButtonGO, repeatQuestionTextGO) = Labelled(popup, "RepeatQuestionButton", "RepeatQuestion");
        (showImageAgainButtonGO, showImageAgainTextGO) = Labelled(popup, "ShowImageAgainButton", "ShowImageAgain");
        (showButtonGO, showTextGO) = Labelled(popup, "ShowButton", "Show");
        showButtonDefaultPosition = showButtonGO.LocalPosition;
        var racers = RacerNames(theme);
        redRacerGO = Element<UIImage>(popup, racers[0]);
        greenRacerGO = Element<UIImage>(popup, racers[1]);
        blueRacerGO = Element<UIImage>(popup, racers[2]);
        yellowRacerGO = Element<UIImage>(popup, racers[3]);
        finishLineGO = Element<UIElement>(popup, "FinishLine");
        snailWinnerTextGO = Element<UIText>(popup, "SnailWinnerText");
        skipButtonGO = Element<UIButton>(popup, "SkipButton");
        startButtonGO = Element<UIButton>(popup, "StartButton");
        randomCoinGO = Element<UIImage>(popup, "RandomCoin");
        (headsButtonGO, headsTextGO) = Labelled(popup, "HeadsButton", "Heads");
        (tailsButtonGO, tailsTextGO) = Labelled(popup, "TailsButton", "Tails");
        followerCelebrityButtonContainerGO = Element<UIElement>(popup, "FollowerGameCelebrityButtonContainer");
        (followerCelebrity1ButtonGO, followerCelebrity1TextGO) = Labelled(followerCelebrityButtonContainerGO, "FollowerGameCelebrity1Button", "Celebrity1");
        (followerCelebrity2ButtonGO, followerCelebrity2TextGO) = Labelled(followerCelebrityButtonContainerGO, "FollowerGameCelebrity2Button", "Celebrity2");
        instagramLinkContainerGO = Element<UIElement>(popup, "InstagramLinkCelebrityButtonContainer");
        instagramLink1ButtonGO = Element<UIButton>(instagramLinkContainerGO, "InstagramLinkCelebrity1Button");
        instagramLink1FollowerCountGO = Element<UIText>(instagramLink1ButtonGO, "FollowerCount");
        instagramLink1TextGO = Element<UIText>(instagramLink1ButtonGO, "Link");
        instagramLink2ButtonGO = Element<UIButton>(instagramLinkContainerGO, "InstagramLinkCelebrity2Button");
        instagramLink2FollowerCountGO = Element<UIText>(instagramLink2ButtonGO, "FollowerCount");
        instagramLink2TextGO = Element<UIText>(instagramLink2ButtonGO, "Link");
        celebrityCardGO = Element<UIButton>(popup, "Celebrity20QuestionsSuggestion");
        celebrityTextGO = Element<UIText>(celebrityCardGO, "Celebrity");
        celebrityWikipediaLinkGO = Element<UIElement>(celebrityCardGO, "WikipediaLink");
        favoriteChallengeDropdownGO = Element<UIDropdown>(popup, "FavoriteChallengeDropdown");
        (selectFavoriteButtonGO, selectFavoriteTextGO) = Labelled(popup, "SelectFavoriteButton", "Select");
        flagGO = Element<UIImage>(popup, FlagElementName(theme));
        flagDefaultPosition = flagGO.LocalPosition;
        flagDefaultSize = flagGO.Size;
        touristAttractionContainerGO = Element<UIElement>(popup, "TouristAttractionContainer");
        touristAttractionGO = Element<UIImage>(touristAttractionContainerGO, "TouristAttraction");
        touristAttractionAnswerContainerGO = Element<UIButton>(popup, "TouristAttractionAnswerContainer");
        touristAttractionAnswerGO = Element<UIText>(touristAttractionAnswerContainerGO, "TouristAttractionAnswer");
        touristAttractionWikipediaLinkGO = Element<UIElement>(touristAttractionAnswerContainerGO, "WikipediaLink");
    }

    private static T Element<T>(GameObject under, string name) where T : UIElement =>
        under.Find<T>(name) ?? throw new InvalidOperationException($"The challenge popup has no {typeof(T).Name} named '{name}' under '{under.Name}'.");

    private static (UIButton Button, UIText Label) Labelled(GameObject under, string buttonName, string labelName)
    {
        var button = Element<UIButton>(under, buttonName);
        return (button, Element<UIText>(button, labelName));
    }

    private void LoadDecks(ThemeSelection theme)
    {
        var content = World.Content;
        categories = content.LoadAll<CategorySO>(theme.categoriesPath);
        guessingQuestions = content.LoadAll<GuessingQuestionSO>(theme.guessingQuestionsPath);
        outbidTasks = content.LoadAll<OutbidSO>(theme.outbidTasksPath);
        ifIWereYouTasks = content.LoadAll<IfIWereYouSO>(theme.ifIWereYouTasksPath);
        mimeTasks = content.LoadAll<MimeSO>(theme.mimeTasksPath);
        celebrities = content.LoadAll<CelebritySO>(theme.celebritiesPath);
        rules = content.LoadAll<RuleSO>(theme.rulesPath);
        higherLower = content.LoadAll<HigherLowerCardSO>(theme.higherLowerPath);
        coinSides = content.LoadAll<CoinSideSO>(theme.coinSidesPath);
        neverEverTasks = content.LoadAll<NeverEverSO>(theme.neverEverPath);
        countryFlags = content.LoadAll<CountryFlagsSO>(theme.isSportsTheme ? theme.funWithLogosPath : theme.funWithFlagsPath);
        touristAttractions = content.LoadAll<TouristAttractionSO>(theme.isSportsTheme ? theme.touristAttractionsSportsPath : theme.touristAttractionsPath);
    }

    // The backdrop carries the field's hue but dims the board behind it rather than covering it.
    private static Color Dimmed(Color colour) =>
        new((byte)(colour.R * 0.35f), (byte)(colour.G * 0.35f), (byte)(colour.B * 0.35f), 200);
}
