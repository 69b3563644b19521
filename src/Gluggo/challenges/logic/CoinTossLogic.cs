using System.Numerics;
using Gluggo.Engine;
using Network;
using static ChallengeScriptableObjects.Logic.CoinTossEvent;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// Coin toss: the player calls heads or tails, the sender draws how often the coin turns, and every device plays the
/// same flips. Online the verdict waits until every device has finished its animation.
/// </summary>
public sealed class CoinTossLogic : AbstractChallengeLogic
{
    public const string FinishBarrierName = "coinTossFinishWaiting";

    public int minimumCoinFlipCount = 10;
    public int maximumCoinFlipCount = 20;
    private TaskHandle? coinFlipTask;
    private ChallengePopupSetup? flippingPopup;
    private string? loggedPace;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (!ChallengePopupSetup.IsActing(variant)) return;
        foreach (var (button, choice) in new[] { (popup.headsButtonGO, UserChoiceEnum.Heads), (popup.tailsButtonGO, UserChoiceEnum.Tails) })
        {
            button.SetActive(true);
            button.AddListener(() => popup.headsButtonGO.Interactable = false);
            button.AddListener(() => popup.tailsButtonGO.Interactable = false);
            button.AddListener(() => sendEvent(InstantiateNewCoinTossEvent(choice, minimumCoinFlipCount, maximumCoinFlipCount).CoinTossEventToJson()));
        }
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (!eventString.StartsWith('{')) return;
        var record = GameJson.Deserialize<CoinTossEvent>(eventString)!;
        StartCoinToss(record.UserChoice, popup, record.NumberOfFlips, variant);
    }

    public override void ClearUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        // A coin still turning must not show its verdict on the next popup.
        flippingPopup?.StopTask(coinFlipTask);
        coinFlipTask = null;
        foreach (var button in new[] { popup.headsButtonGO, popup.tailsButtonGO })
        {
            button.RemoveAllListeners();
            button.Interactable = true;
        }
    }

    public void StartCoinToss(UserChoiceEnum userChoice, ChallengePopupSetup popup, int numberOfFlips, IChallengeLogic.SetupVariant variant)
    {
        if (userChoice is not (UserChoiceEnum.Heads or UserChoiceEnum.Tails))
        {
            // No flip can follow an unknown call; the continue button keeps the game from getting stuck.
            Logger.instance.Info($"Coin toss rejected the unknown choice {(int)userChoice}.", true);
            if (ChallengePopupSetup.IsActing(variant)) ShowLoneContinueButton(popup);
            return;
        }
        popup.randomCoinGO.SetActive(true);
        popup.headsButtonGO.SetActive(false);
        popup.tailsButtonGO.SetActive(false);
        popup.descriptionGO.SetActive(false);
        var tails = userChoice == UserChoiceEnum.Tails;
        Logger.instance.Info(tails ? "Coin toss started. User chose tail." : "Coin toss started. User chose head.", true);
        flippingPopup = popup;
        loggedPace = null;
        coinFlipTask = popup.StartTask(FlipCoin(popup, 1f, tails, numberOfFlips, variant));
    }

    /// <summary>Turns the coin over once per flip, squashing and stretching it at a pace that follows the frame rate.</summary>
    public IEnumerator<object?> FlipCoin(ChallengePopupSetup popup, float size, bool headsOrTailsDecision, int numberOfFlips, IChallengeLogic.SetupVariant variant)
    {
        var coin = popup.randomCoinGO;
        for (var flip = 0; flip < numberOfFlips; flip++)
        {
            coin.Picture = popup.coinSides[flip % 2];
            while (size > 0.1)
            {
                size -= Step();
                coin.LocalScale = new Vector3(1, size, 1);
                yield return null;
            }
            while (size < 0.99)
            {
                size += Step();
                coin.LocalScale = new Vector3(1, size, 1);
                yield return null;
            }
        }
        coinFlipTask = null;
        if (variant == IChallengeLogic.SetupVariant.OfflineGame)
        {
            OnCoinFlipFinished(popup, variant, headsOrTailsDecision);
            yield break;
        }
        var description = popup.descriptionGO;
        description.LocalPosition = new Vector3(0, popup.continueButtonGO.LocalPosition.Y, description.LocalPosition.Z);
        description.Binding = popup.waitingForOtherPlayersDescription;
        description.SetActive(true);
        popup.waitingBarrier(Utils.StringHash(FinishBarrierName), () => OnCoinFlipFinished(popup, variant, headsOrTailsDecision));
    }

    public void OnCoinFlipFinished(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, bool headsOrTailsDecision)
    {
        popup.descriptionGO.SetActive(false);
        if (ChallengePopupSetup.IsActing(variant)) ShowLoneContinueButton(popup);
        var shown = popup.randomCoinGO.Picture ?? "";
        var face = shown[(shown.LastIndexOf('/') + 1)..];
        if (face == (headsOrTailsDecision ? "tails" : "heads"))
        {
            popup.titleGO.Binding = popup.correctGuess;
            popup.titleGO.Color = HigherLowerLogic.RightColor;
            Logger.instance.Info("User's coin toss choice has been correct.", true);
        }
        else
        {
            popup.titleGO.Binding = popup.wrongGuess;
            popup.titleGO.Color = HigherLowerLogic.WrongColor;
            Logger.instance.Info("User's coin toss choice has not been correct.", true);
        }
    }

    /// <summary>How far the coin's height changes this frame: per frame on fast screens, per second below 60 frames per second.</summary>
    private float Step()
    {
        var fps = GluggoSceneManager.instance?.FpsCalculation() ?? 60f;
        var (step, branch) = fps >= 60 ? (0.07f, "a fixed step per frame")
            : fps >= 20 ? (5f / fps, "a step of 5 per second")
            : (3.5f / fps, "a step of 3.5 per second");
        // Logged when the pace changes rather than every frame, which would flood the crash reporter's log.
        if (branch != loggedPace)
            Logger.instance.Info($"Currently having {fps:0.#} frames per second, so the coin turns with {branch}.", true);
        loggedPace = branch;
        return step;
    }

    private static void ShowLoneContinueButton(ChallengePopupSetup popup)
    {
        popup.continueButtonGO.SetActive(true);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }
}
