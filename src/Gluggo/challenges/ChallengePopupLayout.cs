/*
 * Creates the element tree of the challenge popup and hands it to the components that show and
 * hide its parts. Build makes the backdrop, the panel and then the elements, partly through one
 * helper per kind of challenge. ChallengePopupSetup finds most of them again by name and throws
 * when one is missing, so a renamed element must be renamed there too; the others are passed on as
 * references. Creation order is drawing order, so a later sibling covers an earlier one. Positions
 * are measured from the parent's centre to the element's centre, with y growing downwards.
 */
using System.Numerics;
using Gluggo.Engine;

/// <summary>
/// Builds the challenge popup on a canvas: the dimming backdrop, the panel with every element the popup's
/// logics use (all hidden until a challenge shows them) and the controller that runs it. Call it after the
/// canvas's other elements, so the popup lies on top of them.
/// </summary>
public static class ChallengePopupLayout
{
    /// <summary>
    /// Its halves bound what fits inside: x from −620 to 620 and y from −410 to 410. The secret
    /// curtain takes the same size, so it covers the whole panel.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1240, 820);
    /// <summary>
    /// ChallengePopupSetup also picks readable title and challenge text colours against this
    /// colour, so the panel must really be painted with it.
    /// </summary>
    public static readonly Color PanelColor = new(36, 20, 60);
    /// <summary>
    /// Button labels are checked for contrast against this colour, because a labelled button's text
    /// lies on its face and not on its rim.
    /// </summary>
    public static readonly Color FaceColor = new(28, 14, 48);
    /// <summary>
    /// With 110 high buttons the row spans y 265 to 375, 35 above the panel's lower edge at 410.
    /// </summary>
    public const float ButtonRowY = 320;
    public static readonly Vector2 ButtonSize = new(300, 110);
    /// <summary>How much larger the panel is in a portrait window, where the canvas's width is the window's.</summary>
    public const float PortraitScale = 1.45f;

    /// <summary>
    /// The theme must not change its kind between this call and the first enabling of
    /// ChallengePopupSetup: the racers and the flag are named after it here and looked up by the
    /// same theme-dependent names there.
    /// </summary>
    public static ChallengePopupSetup Build(Canvas canvas)
    {
        var theme = ThemeSelection.instance;
        // A sibling of the popup made before it, so it lies behind the panel and needs its own
        // showing and hiding. The black lasts only until a challenge or field information opens,
        // which puts a dimmed field colour with the same alpha of 200 in its place.
        var backdrop = new UIImage("ChallengePopupBackdrop", canvas) { Stretch = true, RaycastTarget = true, Color = new Color(0, 0, 0, 200) };
        var popup = new UIGroup("ChallengePopup", canvas) { Size = PanelSize };
        UiKit.Image(popup, "Panel", Vector2.Zero, PanelSize, color: PanelColor, cornerRadius: 48).RaycastTarget = true;

        // The three text boxes stack without touching: the title spans y −365 to −275, the
        // description −270 to −100 and the challenge text −85 to 65. ChallengePopupSetup remembers
        // the resting places of the lower two at its first enabling and restores them at every
        // reset.
        Hide(UiKit.Text(popup, "Title", new(0, -320), 64, color: UiKit.Accent, box: new(1100, 90), bold: true));
        Hide(UiKit.Text(popup, "Description", new(0, -185), 38, color: UiKit.Foam, box: new(1080, 170)));
        Hide(UiKit.Text(popup, "ChallengeText", new(0, -10), 50, color: UiKit.Accent, box: new(1080, 150), bold: true));

        // Buttons 300 wide stand 380 apart, which leaves gaps of 80 and keeps the outer edges at
        // ±530, inside the panel's ±620.
        Hide(LabelledButton(popup, "HigherButton", "Higher", new(-380, 180), PopupStrings.Higher));
        Hide(LabelledButton(popup, "LowerButton", "Lower", new(0, 180), PopupStrings.Lower));
        Hide(LabelledButton(popup, "EqualButton", "Equal", new(380, 180), PopupStrings.Equal));
        Hide(UiKit.Image(popup, "RandomCard", new(0, 0), new(170, 240)));
        // These elements are not looked up by name later; the tuple carries them to the controller
        // at the end of Build.
        var history = HigherLowerHistory(popup);
        // Several buttons share the slot at x −175, so a logic should show one of them at a time.
        // The slot spans x −325 to −25 and the resting continue button 25 to 325, a gap of 50.
        Hide(LabelledButton(popup, "SuggestButton", "Suggest", new(-175, ButtonRowY), PopupStrings.Suggest));
        Hide(ContinueButton(popup));
        // Enter presses the continue button while it takes presses, otherwise the step before it.
        Hide(LabelledButton(popup, "AnswerButton", "Answer", new(-175, ButtonRowY), PopupStrings.Answer)).Shortcuts = [Key.Enter];
        Hide(LabelledButton(popup, "RepeatQuestionButton", "RepeatQuestion", new(-175, ButtonRowY), PopupStrings.RepeatQuestion));
        Hide(LabelledButton(popup, "ShowImageAgainButton", "ShowImageAgain", new(-175, ButtonRowY), PopupStrings.ShowImageAgain));
        Hide(LabelledButton(popup, "ShowButton", "Show", new(-175, ButtonRowY), PopupStrings.Show)).Shortcuts = [Key.Enter];

        // Where the buttons stand; shown only on a device that has none of them (WatchingHint).
        var watching = Hide(UiKit.Text(popup, WatchingHint.ElementName, new(0, ButtonRowY), 36, PopupStrings.WaitingForTurnHolder,
            color: UiKit.Foam with { A = 190 }, box: new(1000, 100)));
        BuildRace(popup, theme);
        Hide(UiKit.Image(popup, "RandomCoin", new(0, 20), new(220)));
        Hide(LabelledButton(popup, "HeadsButton", "Heads", new(-175, 180), PopupStrings.Heads));
        Hide(LabelledButton(popup, "TailsButton", "Tails", new(175, 180), PopupStrings.Tails));
        BuildFollowerGame(popup);
        BuildCelebrityCard(popup);
        Hide(new UIDropdown("FavoriteChallengeDropdown", popup) { LocalPosition = new(0, 60, 0), Size = new(700, 80) });
        Hide(LabelledButton(popup, "SelectFavoriteButton", "Select", new(-175, ButtonRowY), PopupStrings.Select));
        // The size and position given here are the defaults that each reset gives back to the
        // flag.
        Hide(UiKit.Image(popup, ChallengePopupSetup.FlagElementName(theme), new(0, 20), new(380, 230)));
        BuildSights(popup);
        // The order green, red, blue, yellow matters: the results are assigned to the controller's
        // fields by index below. The racers use another order, red first.
        var fireworks = new[] { ("GreenFirework", Styles.GreenSnailColor, new Vector2(-480, -260)), ("RedFirework", Styles.RedSnailColor, new Vector2(480, -260)),
            ("BlueFirework", Styles.BlueSnailColor, new Vector2(-480, 200)), ("YellowFirework", Styles.YellowSnailColor, new Vector2(480, 200)) }
            .Select(f => Firework(popup, f.Item1, f.Item2, f.Item3)).ToArray();

        // The seconds are a child of the ring and vanish with it, while the time-up text is the
        // ring's sibling at the same centre, so it can take the ring's place.
        var countdown = Hide(new UIGroup("ChallengeCountdown", popup) { LocalPosition = new(0, 165, 0), Size = new(600, 110) });
        var ring = new UIProgressRing("CountdownRing", countdown) { Size = new(104), Thickness = 12, Color = UiKit.Accent };
        var seconds = UiKit.Text(ring, "CountdownSeconds", Vector2.Zero, 44, color: UiKit.Foam, box: new(80, 56), bold: true);
        var timeUp = Hide(UiKit.Text(countdown, "CountdownTimeUp", Vector2.Zero, 52, GuideStrings.TimeUp, color: UiKit.Accent, box: new(600, 90), bold: true));
        // Last in the panel, so it covers every other element.
        var curtain = SecretCurtain(popup);

        backdrop.SetActive(false);
        popup.SetActive(false);
        var setup = new GameObject("ChallengePopupSetup");
        // A portrait window shows the panel across its width.
        setup.AddComponent<PortraitLayout>().Enlarge(popup, PortraitScale);
        // On the setup's object, which stays active, so it can show and hide the hint.
        setup.AddComponent<WatchingHint>(h => h.hint = watching);
        var timer = setup.AddComponent<PopupCountdown>(c => { c.countdownGO = countdown; c.ringGO = ring; c.secondsGO = seconds; c.timeUpGO = timeUp; });
        // Added last, since its callback stores the timer and its first enabling searches popupGO
        // for elements that must exist by then.
        return setup.AddComponent<ChallengePopupSetup>(p =>
        {
            p.popupGO = popup;
            p.backdropGO = backdrop;
            p.secretCurtain = curtain;
            p.countdown = timer;
            (p.previousCardGO, p.streakGO, p.streakCountGO) = history;

            (p.greenFireworkGO, p.redFireworkGO, p.blueFireworkGO, p.yellowFireworkGO) = (fireworks[0], fireworks[1], fireworks[2], fireworks[3]);
        });
    }

    /// <summary>
    /// Returns the element in its own type, so a creation can be wrapped and still be assigned or
    /// given shortcuts. Children of a hidden group are mostly left active, so that showing the
    /// group shows them too.
    /// </summary>
    private static T Hide<T>(T element) where T : GameObject
    {
        element.SetActive(false);
        return element;
    }

    /// <summary>An outlined button: its image is the rim (coloured with the field), a dark face, and the label on it.</summary>
    private static UIButton LabelledButton(GameObject parent, string name, string labelName, Vector2 position, LocalizedText? label,
        Vector2? size = null, float fontSize = 40)
    {
        var s = size ?? ButtonSize;
        var button = new UIButton(name, parent) { LocalPosition = new Vector3(position, 0), Size = s, Color = UiKit.Accent, CornerRadius = 30 };
        // The face is 12 smaller than the button each way, which leaves a rim of 6 on every side:
        // a 300 by 110 button gets a 288 by 98 face. Recolouring the button changes only this rim.
        UiKit.Image(button, "Face", Vector2.Zero, s - new Vector2(12), color: FaceColor, cornerRadius: 25);
        UiKit.Text(button, labelName, Vector2.Zero, fontSize, label, color: UiKit.Accent, box: s - new Vector2(24), bold: true);
        return button;
    }

    /// <summary>
    /// Unlike the labelled buttons it has no dark face, so its label is made readable against the
    /// fill itself. Its x changes to 0 when it stands alone, and a reset brings it back to the
    /// resting value.
    /// </summary>
    private static UIButton ContinueButton(GameObject popup)
    {
        var button = new UIButton("ContinueButton", popup)
        {
            LocalPosition = new Vector3(ChallengePopupSetup.ContinueButtonRestingX, ButtonRowY, 0), Size = ButtonSize, Color = UiKit.Accent, CornerRadius = 30,
            Shortcuts = [Key.Enter, Key.Escape],
        };
        UiKit.Text(button, "Text", Vector2.Zero, 40, PopupStrings.Continue, color: UiKit.AccentText, box: ButtonSize - new Vector2(24), bold: true);
        return button;
    }

    private static void BuildRace(GameObject popup, ThemeSelection? theme)
    {
        var names = ChallengePopupSetup.RacerNames(theme);
        // Christmas is tested before sports, as in RacerNames, so that pictures and element names
        // agree; without a theme both fall back to snails.
        var (kind, ownNames) = theme?.isChristmasTheme == true ? ("sled", PopupStrings.SledNames)
            : theme?.isSportsTheme == true ? ("car", PopupStrings.CarNames)
            : ("snail", PopupStrings.SnailNames);
        // Same slot order as RacerNames, and the localised names are read by the same index. For
        // snails, slot 0 gives RedSnail with the picture snail_red.
        string[] colours = ["red", "green", "blue", "yellow"];
        for (var i = 0; i < names.Length; i++)
        {
            // The lanes lie at y −90, −5, 80 and 165; at a height of 75 that leaves 10 between
            // racers.
            var racer = Hide(UiKit.Image(popup, names[i], new(-460, -90 + 85 * i), new(110, 75), $"Pictures/Racers/{kind}_{colours[i]}", Styles.DefaultSnailColor));
            // Never drawn: it only carries the racer's own localised name for the winner text.
            Hide(UiKit.Text(racer, "Name", Vector2.Zero, 10, ownNames[i]));
        }
        // Spans y −130 to 210, just beyond the outer lanes' edges at −127.5 and 202.5.
        Hide(UiKit.Image(popup, "FinishLine", new(470, 40), new(40, 340), "Pictures/Racers/finish_line"));
        Hide(UiKit.Text(popup, "SnailWinnerText", new(0, -20), 50, color: UiKit.Accent, box: new(1000, 120), bold: true));
        // Each is the only button while it shows.
        Hide(LabelledButton(popup, "SkipButton", "Skip", new(0, ButtonRowY), PopupStrings.Skip));
        Hide(LabelledButton(popup, "StartButton", "Start", new(0, ButtonRowY), PopupStrings.Start)).Shortcuts = [Key.Enter];
    }

    private static void BuildFollowerGame(GameObject popup)
    {
        var choices = Hide(new UIGroup("FollowerGameCelebrityButtonContainer", popup) { LocalPosition = new(0, 40, 0), Size = new(1100, 120) });
        // A null label leaves both buttons without a localised text here. The columns at ±280 are
        // 520 wide, so 40 stays free between them, and the profile links below use the same
        // columns.
        LabelledButton(choices, "FollowerGameCelebrity1Button", "Celebrity1", new(-280, 0), null, new(520, 110), 36);
        LabelledButton(choices, "FollowerGameCelebrity2Button", "Celebrity2", new(280, 0), null, new(520, 110), 36);
        var links = Hide(new UIGroup("InstagramLinkCelebrityButtonContainer", popup) { LocalPosition = new(0, 170, 0), Size = new(1100, 100) });
        foreach (var (name, x) in new[] { ("InstagramLinkCelebrity1Button", -280f), ("InstagramLinkCelebrity2Button", 280f) })
        {
            var link = new UIButton(name, links) { LocalPosition = new(x, 0, 0), Size = new(520, 100), Color = UiKit.Panel, CornerRadius = 24 };
            // Both link buttons use the same child names, which works because the lookup searches
            // under each button separately.
            UiKit.Text(link, "FollowerCount", new(0, -20), 34, color: UiKit.Accent, box: new(500, 44), bold: true);
            UiKit.Text(link, "Link", new(0, 24), 26, PopupStrings.OpenProfile, color: UiKit.Foam, box: new(500, 36));
        }
    }

    private static void BuildCelebrityCard(GameObject popup)
    {
        // The card itself is the button, and the link line on it is plain text.
        var card = Hide(new UIButton("Celebrity20QuestionsSuggestion", popup) { LocalPosition = new(0, 20, 0), Size = new(760, 160), Color = UiKit.Panel, CornerRadius = 30 });
        UiKit.Text(card, "Celebrity", new(0, -22), 50, color: UiKit.Accent, box: new(720, 70), bold: true);
        UiKit.Text(card, "WikipediaLink", new(0, 45), 28, PopupStrings.Wikipedia, color: UiKit.Foam, box: new(720, 40));
    }

    /// <summary>Beside higher or lower's card: the card before it, smaller and faded, and the right guesses in a row.</summary>
    private static (UIImage Previous, UIElement Streak, UIText Count) HigherLowerHistory(GameObject popup)
    {
        var previous = Hide(UiKit.Image(popup, "PreviousCard", new(-330, -10), new(120, 170)));
        previous.Opacity = 0.75f;
        // A child of the card, so it appears and fades with it; at y 112 its box starts at 92,
        // just below the card's lower edge at 85.
        UiKit.Text(previous, "PreviousCardCaption", new(0, 112), 28, GuideStrings.CardBefore, color: UiKit.Foam, box: new(220, 40));
        var streak = Hide(new UIGroup("HigherLowerStreak", popup) { LocalPosition = new(330, -10, 0), Size = new(220, 170) });
        var count = UiKit.Text(streak, "StreakCount", new(0, -20), 96, color: UiKit.Accent, box: new(200, 110), bold: true);
        UiKit.Text(streak, "StreakLabel", new(0, 62), 28, GuideStrings.Streak, color: UiKit.Foam, box: new(220, 40));
        return (previous, streak, count);
    }

    private static SecretCurtain SecretCurtain(GameObject popup)
    {
        var panel = Hide(UiKit.Image(popup, "SecretCurtain", Vector2.Zero, PanelSize, color: PanelColor, cornerRadius: 48));
        // Makes the curtain itself a target for the pointer, as it lies over the popup's buttons.
        panel.RaycastTarget = true;
        var caption = UiKit.Text(panel, "SecretCurtainCaption", new(0, -200), 46, color: UiKit.Foam, box: new(1080, 200), bold: true);
        var secret = UiKit.Text(panel, "SecretCurtainSecret", new(0, 30), 72, color: UiKit.Accent, box: new(1080, 220), bold: true);
        var button = new UIButton("SecretCurtainButton", panel)
        {
            LocalPosition = new(0, ButtonRowY, 0), Size = ButtonSize, Color = UiKit.Accent, CornerRadius = 30, Shortcuts = [Key.Enter],
        };
        var label = UiKit.Text(button, "SecretCurtainButtonText", Vector2.Zero, 40, color: UiKit.AccentText, box: ButtonSize - new Vector2(24), bold: true);
        var curtain = new SecretCurtain { curtainGO = panel, captionGO = caption, secretGO = secret, buttonGO = button, buttonTextGO = label };
        // Bound once for the popup's lifetime; a reset clears the continue button's listeners but
        // not this one.
        button.AddListener(curtain.Press);
        return curtain;
    }

    private static void BuildSights(GameObject popup)
    {
        // Below the description's box and above the button row, whatever the picture's shape.
        var sight = Hide(new UIGroup("TouristAttractionContainer", popup) { LocalPosition = new(0, 62, 0), Size = new(620, 300) });
        UiKit.Image(sight, "TouristAttraction", Vector2.Zero, new(600, 290));
        // A sibling of the picture and not its child, so each is shown on its own; where they
        // overlap, the answer lies on top.
        var answer = Hide(new UIButton("TouristAttractionAnswerContainer", popup) { LocalPosition = new(0, 30, 0), Size = new(760, 160), Color = UiKit.Panel, CornerRadius = 30 });
        UiKit.Text(answer, "TouristAttractionAnswer", new(0, -22), 50, color: UiKit.Accent, box: new(720, 70), bold: true);
        UiKit.Text(answer, "WikipediaLink", new(0, 45), 28, PopupStrings.Wikipedia, color: UiKit.Foam, box: new(720, 40));
    }

    private static ParticleEffect Firework(GameObject popup, string name, Color colour, Vector2 position)
    {
        var spot = Hide(new UIGroup(name, popup) { LocalPosition = new Vector3(position, 0), Size = new(10) });
        // The effect component is returned, not its group, so hiding a firework goes through the
        // component's gameObject.
        return spot.AddComponent<ParticleEffect>(f =>
        {
            // Emptied first so that the firework's own colour is the only one in the list.
            f.colors.Clear();
            f.colors.Add(colour);
            (f.speed, f.size, f.lifetime, f.gravity) = (420f, 16f, 1.1f, 300f);
        });
    }
}
