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
    public const double SkipSpeedFactor = 15.0;
    // A racer's speed swings by this share of the mean speed over each wave.
    private const double SpeedSwing = 0.4;
    private const float RaceSeconds = 20f;
    // The race's own time step: a step moves a racer by under a unit, too little to see at any frame rate.
    private const double GridSeconds = 1.0 / 120;

    public Vector3 greenSnailStartPos;
    public Vector3 blueSnailStartPos;
    public Vector3 redSnailStartPos;
    public Vector3 yellowSnailStartPos;
    public double speedFactor = 1.0;
    public TaskHandle? snailRaceTask;
    private ChallengePopupSetup? racingPopup;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (ChallengePopupSetup.IsActing(variant))
        {
            popup.startButtonGO.SetActive(true);
            popup.startButtonGO.AddListener(() => popup.startButtonGO.Interactable = false);
            popup.startButtonGO.AddListener(() => sendEvent(InstantiateNewSeedEvent(World.CurrentRandom.Next(1000)).ToJson()));
        }
        if (variant == IChallengeLogic.SetupVariant.OfflineGame)
        {
            popup.skipButtonGO.AddListener(() => popup.skipButtonGO.Interactable = false);
            popup.skipButtonGO.AddListener(() => sendEvent(InstantiateNewSkipEvent(0).ToJson()));
        }
        foreach (var racer in Racers(popup)) racer.SetActive(true);
        popup.finishLineGO.SetActive(true);
        popup.descriptionGO.Size -= new Vector2(200, 0);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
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
        StopRace();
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
        speedFactor = SkipSpeedFactor;
    }

    public void StartSnailRacing(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, int seed)
    {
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

    /// <summary>
    /// Runs the race on a fixed grid of race time, as many grid steps per frame as the frame's time holds. Each step
    /// moves a racer by the exact integral of its speed over the step, and the grid is the same on every device, so
    /// the course, the moment the finish line is touched and the winner do not depend on the frame rate.
    /// </summary>
    public IEnumerator<object?> SnailRace(ChallengePopupSetup popup, UIImage[] snails, int seed, IChallengeLogic.SetupVariant variant)
    {
        var rng = new SeededRandom(seed);
        var waves = rng.Next(2, 5);
        Logger.instance.Info($"Snail race from seed {seed} runs in {waves} waves.", true);
        var waveSeconds = RaceSeconds / waves;
        // The racers and the finish line share the popup as parent, so local positions compare directly and
        // each step avoids walking up the scene tree.
        var finishX = popup.finishLineGO.LocalPosition.X;
        var meanSpeed = (finishX - snails[0].LocalPosition.X) / (0.25 * waveSeconds + waveSeconds * (waves - 1));
        var phases = new double[snails.Length];
        var raceTimeDue = 0.0;
        for (var wave = 0; wave < waves; wave++)
        {
            for (var j = 0; j < snails.Length; j++) phases[j] = rng.NextDouble() * 2 * Math.PI;
            var duration = wave == waves - 1 ? waveSeconds * 0.25 : waveSeconds;
            for (var t = 0.0; t < duration; t += GridSeconds)
            {
                while (raceTimeDue < GridSeconds)
                {
                    yield return null;
                    raceTimeDue += speedFactor * FrameSeconds();
                }
                raceTimeDue -= GridSeconds;
                var touched = false;
                for (var j = 0; j < snails.Length; j++)
                {
                    var position = snails[j].LocalPosition;
                    var x = position.X + SnailStep(meanSpeed, waveSeconds, phases[j], t, GridSeconds);
                    snails[j].LocalPosition = new Vector3(x, position.Y, 0);
                    touched |= x >= finishX;
                }
                if (touched) break;
            }
        }
        speedFactor = 1;
        snailRaceTask = null;
        var winner = FurthestAhead(snails);
        popup.skipButtonGO.SetActive(false);
        popup.descriptionGO.Binding = popup.waitingForOtherPlayersDescription;
        popup.descriptionGO.SetActive(true);
        foreach (var snail in snails) snail.Color = Styles.TransparentSnailColor;
        winner.Color = Styles.DefaultSnailColor;
        if (variant == IChallengeLogic.SetupVariant.OfflineGame) WinnerCelebration(popup, winner, variant);
        else popup.waitingBarrier(Utils.StringHash(FinishBarrierName), () => WinnerCelebration(popup, winner, variant));
    }

    /// <summary>
    /// The distance a racer with speed meanSpeed · (1 + 0.4 · sin(2π·t/T + phase)) covers between t and t + delta.
    /// </summary>
    public static float SnailStep(double meanSpeed, double waveSeconds, double phase, double t, double delta)
    {
        var omega = 2 * Math.PI / waveSeconds;
        return (float)(meanSpeed * delta
            + meanSpeed * SpeedSwing / omega * (Math.Cos(omega * t + phase) - Math.Cos(omega * (t + delta) + phase)));
    }

    public void WinnerCelebration(ChallengePopupSetup popup, UIImage winnerSnail, IChallengeLogic.SetupVariant variant)
    {
        GameControl.instance?.ReturnCameraToDefaultPosition();
        Logger.instance.Info("Snail Race won by: " + winnerSnail.Name, true);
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
        popup.continueButtonGO.Color = colour;
        firework.gameObject.SetActive(true);
        firework.Play();
    }

    /// <summary>The racer furthest ahead; a tie goes to the earlier racer in the order red, green, blue, yellow.</summary>
    public static UIImage FurthestAhead(UIImage[] snails)
    {
        var leadX = snails.Max(s => s.Position.X);
        return snails.First(s => s.Position.X == leadX);
    }

    private static UIImage[] Racers(ChallengePopupSetup popup) =>
        [popup.redRacerGO, popup.greenRacerGO, popup.blueRacerGO, popup.yellowRacerGO];

    // Read every step: the smoothed rate settles within a few frames even when nothing read it before the race.
    private static double FrameSeconds() => 1.0 / (GluggoSceneManager.instance?.FpsCalculation() ?? 60f);

    private void StopRace()
    {
        racingPopup?.StopTask(snailRaceTask);
        snailRaceTask = null;
        speedFactor = 1;
    }
}
