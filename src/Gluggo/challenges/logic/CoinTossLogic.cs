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

    /// <summary>One flip squashes the coin to a line and back in this time, whatever the frame rate.</summary>
    public const double FlipSeconds = 26 / 60.0;
    // The coin's height at the middle of a flip, relative to its full height.
    private const float FlatSize = 0.09f;
    // A frame time summed up frame by frame may fall short of the exact duration by rounding alone.
    private const double ToleranceSeconds = 1e-6;

    public int minimumCoinFlipCount = 10;
    public int maximumCoinFlipCount = 20;
    public readonly CoinTossState coinToss = new();
    private TaskHandle? coinFlipTask;
    private ChallengePopupSetup? flippingPopup;

    public override IRuleState RuleState => coinToss;

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        coinToss.tossed = false;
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
            if (ChallengePopupSetup.IsActing(variant)) popup.ShowContinueButtonAlone();
            return;
        }
        coinToss.Toss(userChoice, numberOfFlips);
        popup.randomCoinGO.SetActive(true);
        popup.headsButtonGO.SetActive(false);
        popup.tailsButtonGO.SetActive(false);
        popup.descriptionGO.SetActive(false);
        Logger.instance.Info(userChoice == UserChoiceEnum.Tails ? "Coin toss started. User chose tail." : "Coin toss started. User chose head.", true);
        flippingPopup = popup;
        coinFlipTask = popup.StartTask(FlipCoin(popup, 1f, numberOfFlips, variant));
    }

    /// <summary>
    /// Turns the coin over once per flip, squashing and stretching it. The coin's look follows the time since the
    /// toss began, so a slow and a fast screen show the same flips for the same time.
    /// </summary>
    public IEnumerator<object?> FlipCoin(ChallengePopupSetup popup, float size, int numberOfFlips, IChallengeLogic.SetupVariant variant)
    {
        var coin = popup.randomCoinGO;
        var fps = GluggoSceneManager.instance?.FpsCalculation() ?? 60f;
        Logger.instance.Info($"Currently having {fps:0.#} frames per second; each flip of the coin takes {FlipSeconds:0.###} s.", true);
        var duration = numberOfFlips * FlipSeconds;
        for (var elapsed = 0.0; elapsed < duration - ToleranceSeconds; elapsed += popup.World.Time.deltaTime)
        {
            var (face, height) = CoinLook(elapsed, size);
            coin.Picture = popup.coinSides[face].picture;
            coin.LocalScale = new Vector3(1, height, 1);
            yield return null;
        }
        coin.Picture = popup.coinSides[coinToss.LastFace].picture;
        coin.LocalScale = new Vector3(1, size, 1);
        coinFlipTask = null;
        if (variant == IChallengeLogic.SetupVariant.OfflineGame)
        {
            OnCoinFlipFinished(popup, variant);
            yield break;
        }
        var description = popup.descriptionGO;
        description.LocalPosition = new Vector3(0, popup.continueButtonGO.LocalPosition.Y, description.LocalPosition.Z);
        description.Binding = popup.waitingForOtherPlayersDescription;
        description.SetActive(true);
        popup.waitingBarrier(Utils.StringHash(FinishBarrierName), () => OnCoinFlipFinished(popup, variant));
    }

    /// <summary>Below the coin and above the button row.</summary>
    private const float SipsLineY = 200;

    public void OnCoinFlipFinished(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant)
    {
        popup.descriptionGO.SetActive(false);
        if (ChallengePopupSetup.IsActing(variant)) popup.ShowContinueButtonAlone();
        var right = coinToss.IsCorrect(popup.coinSides);
        popup.ShowVerdict(right);
        // Between the coin and the continue button: who drinks and how many sips.
        var sips = popup.challengeTextGO;
        sips.Text = popup.World.Localization.Resolve(right ? PopupStrings.CoinTossRightDescription : PopupStrings.CoinTossWrongDescription);
        sips.LocalPosition = new Vector3(0, SipsLineY, sips.LocalPosition.Z);
        sips.SetActive(true);
        Logger.instance.Info(right ? "User's coin toss choice has been correct." : "User's coin toss choice has not been correct.", true);
    }

    /// <summary>The face shown and the coin's height at a time into the toss: each flip shows the next face, flattens the coin and stretches it back.</summary>
    public static (int Face, float Height) CoinLook(double elapsed, float size)
    {
        var flip = (int)(elapsed / FlipSeconds);
        var within = (elapsed - flip * FlipSeconds) / (FlipSeconds / 2);
        var flattening = within < 1 ? within : 2 - within;
        return (flip % 2, (float)(size - (size - FlatSize) * flattening));
    }
}
