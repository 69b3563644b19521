/*
 * Runs the race on screen while SnailRaceState computes it. The acting player's start button sends
 * an event carrying a seed; PerformEvent passes that seed to StartSnailRacing, which starts
 * SnailRace as a task on the popup. On each frame the task hands elapsed time to the state and
 * copies the x positions back to the racers. At the end WinnerCelebration follows, directly
 * offline and through a waiting barrier otherwise. ClearUI must run before the popup is used
 * again, since it stops the task and puts the racers back.
 */
using System.Numerics;
using Gluggo.Engine;
using Network;
using static ChallengeScriptableObjects.Logic.SnailRacingEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// Snail race: four racers run towards the finish line in waves of changing speed. The whole course follows from
/// one seed, so every device that gets the seed shows the same race; online the winner is revealed together.
/// </summary>
public sealed class SnailRacingLogic : AbstractChallengeLogic
{
    public const string FinishBarrierName = "snailRaceFinishWaiting";
    /// <summary>
    /// Multiplies the race time handed over per frame. A race of 4 waves lasts at most 5 + 5 + 5 +
    /// 1.25 = 16.25 seconds, so at this factor it is over in about 1.1.
    /// </summary>
    public const double SkipSpeedFactor = 15.0;

    /// <summary>
    /// The four start positions are captured when the first race starts; a zero green position
    /// means that has not happened yet.
    /// </summary>
    public Vector3 greenSnailStartPos;
    public Vector3 blueSnailStartPos;
    public Vector3 redSnailStartPos;
    public Vector3 yellowSnailStartPos;
    public double speedFactor = 1.0;
    public TaskHandle? snailRaceTask;
    /// <summary>The race of the open popup, from its seed on; none before the start.</summary>
    public SnailRaceState? race;
    /// <summary>
    /// The popup whose task runs the race, kept because StopRace gets no popup passed in.
    /// </summary>
    private ChallengePopupSetup? racingPopup;

    /// <summary>
    /// Hashes as a constant until a seed arrives. A finished or stopped race stays the rule state
    /// until the next SetupUI.
    /// </summary>
    public override IRuleState RuleState => race ?? (IRuleState)NoRuleState.Instance;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        race = null;
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.startButtonGO.SetActive(true);
            // Disabling the button on the press keeps a second press from sending another seed.
            popup.startButtonGO.AddListener(() => popup.startButtonGO.Interactable = false);
            popup.startButtonGO.AddListener(() => sendEvent(InstantiateNewSeedEvent(World.CurrentRandom.Next(1000)).ToJson()));
        }
        // The skip button is wired only offline, because the speed factor is this device's own;
        // StartSnailRacing makes it visible.
        if (variant == IChallengeLogic.SetupVariant.OfflineGame)
        {
            popup.skipButtonGO.AddListener(() => popup.skipButtonGO.Interactable = false);
            // The 0 only fills the seed field, which PerformEvent does not read for a skip.
            popup.skipButtonGO.AddListener(() => sendEvent(InstantiateNewSkipEvent(0).ToJson()));
        }
        foreach (var racer in Racers(popup)) racer.SetActive(true);
        popup.finishLineGO.SetActive(true);
        // Narrower, beside the finish line, and ending above the top lane, so a three-line translation touches no racer.
        var description = popup.descriptionGO;
        // Y grows downwards, so subtracting half the height gives the top edge. With Y 100 and
        // height 80 the top is 60; if the highest racer's top is 130, the bottom limit is 118, the
        // height becomes 58 and Y becomes 89, leaving the top edge in place.
        var top = description.LocalPosition.Y - description.Size.Y / 2;
        var bottom = Racers(popup).Min(r => r.LocalPosition.Y - r.Size.Y / 2) - LaneGap;
        description.Size = new Vector2(description.Size.X - 200, MathF.Min(description.Size.Y, bottom - top));
        description.LocalPosition = description.LocalPosition with { Y = top + description.Size.Y / 2 };
    }

    private const float LaneGap = 12;

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        // Only JSON objects are race events; other strings end with the base handling.
        if (!eventString.StartsWith('{')) return;
        var record = GameJson.Deserialize<SnailRacingEvent>(eventString)!;
        if (record.performableAction == PerformableAction.SkipRace) SkipButtonPressed(popup);
        else if (record.performableAction == PerformableAction.GotSeed) StartSnailRacing(popup, variant, record.Seed);
    }

    public override void ClearUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        foreach (var button in new[] { popup.startButtonGO, popup.skipButtonGO })
        {
            button.RemoveAllListeners();
            button.Interactable = true;
        }
        // Stopped before the positions are restored, or the task could move the racers again.
        StopRace();
        // Without a captured start no race has moved the racers, and restoring would send them to
        // the origin.
        if (greenSnailStartPos == Vector3.Zero) return;
        popup.redRacerGO.Position = redSnailStartPos;
        popup.greenRacerGO.Position = greenSnailStartPos;
        popup.blueRacerGO.Position = blueSnailStartPos;
        popup.yellowRacerGO.Position = yellowSnailStartPos;
        foreach (var racer in Racers(popup)) racer.Color = Styles.DefaultSnailColor;
    }

    public void SkipButtonPressed(ChallengePopupSetup popup)
    {
        Logger.instance.Info("User skipped the snail racing.", true);
        // Skipping only hurries the race: the same grid steps run, so the winner stays the same.
        speedFactor = SkipSpeedFactor;
    }

    public void StartSnailRacing(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, int seed)
    {
        // Ends a race still running and resets the speed, so an earlier skip does not carry over.
        StopRace();
        var snails = Racers(popup);
        if (greenSnailStartPos == Vector3.Zero)
        {
            greenSnailStartPos = popup.greenRacerGO.Position;
            redSnailStartPos = popup.redRacerGO.Position;
            yellowSnailStartPos = popup.yellowRacerGO.Position;
            blueSnailStartPos = popup.blueRacerGO.Position;
        }
        if (ChallengePopupSetup.IsActing(variant)) popup.startButtonGO.SetActive(false);
        if (variant == IChallengeLogic.SetupVariant.OfflineGame) popup.skipButtonGO.SetActive(true);
        popup.titleGO.SetActive(false);
        popup.descriptionGO.SetActive(false);
        racingPopup = popup;
        snailRaceTask = popup.StartTask(SnailRace(popup, snails, seed, variant));
    }

    /// <summary>Shows the race computed from the seed, handing it each frame's time; the course does not depend on the frame rate.</summary>
    public IEnumerator<object?> SnailRace(ChallengePopupSetup popup, UIImage[] snails, int seed, IChallengeLogic.SetupVariant variant)
    {
        // The racers and the finish line share the popup as parent, so local positions compare directly.
        var state = race = new SnailRaceState(seed, snails.Select(s => s.LocalPosition.X).ToArray(), popup.finishLineGO.LocalPosition.X);
        Logger.instance.Info($"Snail race from seed {seed} runs in {state.waves} waves.", true);
        while (!state.Finished)
        {
            yield return null;
            state.Advance(speedFactor * popup.World.Time.deltaTime);
            // Index j means the same racer in both arrays, in the order set by Racers.
            for (var j = 0; j < snails.Length; j++) snails[j].LocalPosition = snails[j].LocalPosition with { X = state.x[j], Z = 0 };
        }
        speedFactor = 1;
        snailRaceTask = null;
        var winner = snails[state.winner];
        popup.skipButtonGO.SetActive(false);
        popup.descriptionGO.Binding = popup.waitingForOtherPlayersDescription;
        popup.descriptionGO.SetActive(true);
        foreach (var snail in snails) snail.Color = Styles.TransparentSnailColor;
        winner.Color = Styles.DefaultSnailColor;
        if (variant == IChallengeLogic.SetupVariant.OfflineGame) WinnerCelebration(popup, winner, variant);
        else popup.waitingBarrier(Utils.StringHash(FinishBarrierName), () => WinnerCelebration(popup, winner, variant));
    }

    public void WinnerCelebration(ChallengePopupSetup popup, UIImage winnerSnail, IChallengeLogic.SetupVariant variant)
    {
        GameControl.instance?.ReturnCameraToDefaultPosition();
        Logger.instance.Info("Snail Race won by: " + winnerSnail.Name, true);
        // A winner without a bound name leaves the variable at its previous value.
        if (winnerSnail.Find<UIText>("Name")?.Binding is { } ownName && LocalizationVariables.instance is { } variables)
            variables.snail_name = popup.World.Localization.Resolve(ownName);
        popup.snailWinnerTextGO.SetActive(true);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.skipButtonGO.SetActive(false);
            popup.continueButtonGO.SetActive(true);
        }
        var theme = ThemeSelection.instance;
        popup.descriptionGO.Binding = theme?.isChristmasTheme == true ? popup.sledRacingWinnerDescription
            : theme?.isSportsTheme == true ? popup.carRacingWinnerDescription
            : popup.snailRacingWinnerDescription;
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
        // The object's name decides the colour, whichever theme named it: "GreenSled" gives green,
        // and an unlisted name falls to yellow.
        var (colour, firework) = winnerSnail.Name switch
        {
            "GreenSnail" or "GreenSled" or "Jaguar" => (Styles.GreenSnailColor, popup.greenFireworkGO),
            "BlueSnail" or "BlueSled" or "Benetton" => (Styles.BlueSnailColor, popup.blueFireworkGO),
            "RedSnail" or "RedSled" or "Ferrari" => (Styles.RedSnailColor, popup.redFireworkGO),
            _ => (Styles.YellowSnailColor, popup.yellowFireworkGO),
        };
        popup.snailWinnerTextGO.Color = colour;
        // The backdrop keeps its translucency so the board stays visible behind the result.
        popup.backdropGO.Color = colour with { A = popup.backdropGO.Color.A };
        popup.PaintContinueButton(colour);
        firework.gameObject.SetActive(true);
        firework.Play();
    }

    /// <summary>
    /// The order must stay red, green, blue, yellow: the state's winner is an index into this
    /// array, and ties go to the earlier racer.
    /// </summary>
    private static UIImage[] Racers(ChallengePopupSetup popup) =>
        [popup.redRacerGO, popup.greenRacerGO, popup.blueRacerGO, popup.yellowRacerGO];

    private void StopRace()
    {
        racingPopup?.StopTask(snailRaceTask);
        snailRaceTask = null;
        speedFactor = 1;
    }
}
