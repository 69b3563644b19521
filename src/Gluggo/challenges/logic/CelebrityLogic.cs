using Gluggo.Engine;
using Network;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A celebrity to guess: everyone but the player who has the turn sees the card; offline the name shows only once
/// that player looks away, and is hidden again before the card comes back. Offline in German the people known only
/// in Germany may be drawn too. The card cycle keeps its place across popups.
/// </summary>
public sealed class CelebrityLogic : AbstractChallengeLogic
{
    public const string EventSuggestCelebrity = "suggestCelebrity";

    /// <summary>
    /// Set by each successful draw and null after a failed one; ClearUI leaves it alone, so it
    /// outlasts the popup.
    /// </summary>
    public CelebritySO? cSO;
    public readonly CelebrityDraw celebritiesEnumerator = new();

    public override IRuleState RuleState => celebritiesEnumerator;

    /// <summary>The name records are known by in logs and analytics: the English name, the same on every device.</summary>
    public static string RecordName(CelebritySO celebrity) => World.Current.Localization.Resolve(celebrity.localization, "en");

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        // The guessing player's device keeps only the continue binding made by the base; no button
        // is switched on here.
        if (variant == SetupVariant.NetworkGameOwnTurn) return;
        popup.suggestButtonGO.SetActive(true);
        popup.continueButtonGO.SetActive(true);
        popup.suggestTextGO.Binding = PopupStrings.Suggest;
        // Bound before the sending listener: if sendEvent performs the event at once, the draw
        // re-enables the button, and disabling it afterwards would leave it dead.
        popup.suggestButtonGO.AddListener(() => popup.suggestButtonGO.Interactable = false);
        popup.suggestButtonGO.AddListener(() => sendEvent(EventSuggestCelebrity));
        if (variant == SetupVariant.OfflineGame) popup.celebrityCardGO.AddListener(LinkToWikipedia);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (eventString != EventSuggestCelebrity) return;
        // Online the start is the synchronized number, or 0 without a helper; offline it is
        // random, with a bound of at least 1 even for an empty deck.
        var start = GluggoNetworkManager.IsNetworkGame
            ? GluggoNetworkHelper.instance?.synchronizedRandomNumber ?? 0
            : World.CurrentRandom.Next(Math.Max(1, popup.celebrities.Count));
        SuggestCelebrity(popup, variant, start);
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        // Left in place, these listeners would add up with those of the next SetupUI, and one
        // press would send its event twice.
        popup.suggestButtonGO.RemoveAllListeners();
        popup.celebrityCardGO.RemoveAllListeners();
        popup.suggestButtonGO.Interactable = true;
        popup.celebrityCardGO.Interactable = true;
    }

    public void SuggestCelebrity(ChallengePopupSetup popup, SetupVariant variant, int randomStartSuggestionIndex)
    {
        var germanOffline = GermanOffline();
        var skipMessage = germanOffline ? " is neither famous globally nor famous in Germany. Choosing the next one." : " is not famous globally. Choosing the next one.";
        var drawn = celebritiesEnumerator.Draw(popup.celebrities, randomStartSuggestionIndex,
            germanOffline ? c => c.famousGlobally || c.famousInGermanyOnly : c => c.famousGlobally,
            (passed, next) =>
            {
                Logger.instance.Info(RecordName(passed) + skipMessage, true);
                Logger.instance.Info(RecordName(next) + " is the next one.", true);
            });
        if (drawn is null)
        {
            ShowNoCelebrity(popup);
            return;
        }
        var celebrity = cSO = popup.celebrities[drawn.Value];
        if (variant == SetupVariant.OfflineGame)
        {
            // One screen for everyone: the name shows once the guesser looks away, and goes before the card comes back.
            popup.celebrityCardGO.SetActive(false);
            popup.secretCurtain.Pass(GuideStrings.GuesserLooksAway, popup.World.Localization.Resolve(celebrity.localization), () =>
            {
                ShowCard(popup);
                var linked = RecordLinks.OffersEncyclopediaLink(celebrity.wikipediaUrl, RecordName(celebrity));
                popup.celebrityWikipediaLinkGO.SetActive(linked);
                popup.celebrityCardGO.Interactable = linked;
                popup.celebrityTextGO.Binding = GuideStrings.NameHidden;
            });
            return;
        }
        if (variant == SetupVariant.NetworkGameNotOwnTurn)
        {
            ShowCard(popup);
            popup.celebrityWikipediaLinkGO.SetActive(false);
        }
        popup.celebrityTextGO.Binding = celebrity.localization;
    }

    private static void ShowCard(ChallengePopupSetup popup)
    {
        popup.celebrityCardGO.SetActive(true);
        popup.suggestTextGO.Binding = popup.moreSuggestions;
        popup.suggestButtonGO.Interactable = true;
    }

    /// <summary>Opens the shown celebrity's encyclopedia article, if it has a proper one.</summary>
    public void LinkToWikipedia()
    {
        if (cSO is { } celebrity) RecordLinks.OpenEncyclopediaLink(celebrity.wikipediaUrl, RecordName(celebrity), "celebrityWikipediaURL");
    }

    private static bool GermanOffline() =>
        !GluggoNetworkManager.IsNetworkGame
        && AppStart.StoredLanguage(World.Current.Prefs) == GluggoSceneManager.SupportedLanguagesDict()[GluggoSceneManager.SupportedLanguagesByGluggo.German];

    // Nobody can be drawn: the card and the suggest button go, and the continue button stays to end the challenge.
    private void ShowNoCelebrity(ChallengePopupSetup popup)
    {
        // Forgets the previous celebrity, so LinkToWikipedia has nothing to open.
        cSO = null;
        Logger.instance.Info("There is no celebrity in the deck that can be shown now.", true);
        popup.celebrityCardGO.SetActive(false);
        popup.suggestButtonGO.SetActive(false);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }
}
