using Gluggo.Engine;
using Network;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// A celebrity to guess: everyone but the player who has the turn sees the card; offline in German the people
/// known only in Germany may be drawn too. The card cycle keeps its place across popups.
/// </summary>
public sealed class CelebrityLogic : AbstractChallengeLogic
{
    public const string EventSuggestCelebrity = "suggestCelebrity";

    public CelebritySO? cSO;
    public IEnumerator<CelebritySO>? celebritiesEnumerator;

    /// <summary>The name records are known by in logs and analytics: the English name, the same on every device.</summary>
    public static string RecordName(CelebritySO celebrity) => World.Current.Localization.Resolve(celebrity.localization, "en");

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        if (variant == SetupVariant.NetworkGameOwnTurn) return;
        popup.suggestButtonGO.SetActive(true);
        popup.continueButtonGO.SetActive(true);
        popup.suggestTextGO.Binding = PopupStrings.Suggest;
        popup.suggestButtonGO.AddListener(() => popup.suggestButtonGO.Interactable = false);
        popup.suggestButtonGO.AddListener(() => sendEvent(EventSuggestCelebrity));
        if (variant == SetupVariant.OfflineGame) popup.celebrityCardGO.AddListener(LinkToWikipedia);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (eventString != EventSuggestCelebrity) return;
        var start = GluggoNetworkManager.IsNetworkGame
            ? GluggoNetworkHelper.instance?.synchronizedRandomNumber ?? 0
            : World.CurrentRandom.Next(Math.Max(1, popup.celebrities.Count));
        SuggestCelebrity(popup, variant, start);
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        popup.suggestButtonGO.RemoveAllListeners();
        popup.celebrityCardGO.RemoveAllListeners();
        popup.suggestButtonGO.Interactable = true;
        popup.celebrityCardGO.Interactable = true;
    }

    /// <summary>The deck's records in list order, again and again; nothing at all for an empty deck.</summary>
    public static IEnumerable<CelebritySO> CelebrityEnumerable(List<CelebritySO> deck)
    {
        while (deck.Count > 0)
            for (var i = 0; i < deck.Count; i++)
                yield return deck[i];
    }

    public void SuggestCelebrity(ChallengePopupSetup popup, SetupVariant variant, int randomStartSuggestionIndex)
    {
        if (celebritiesEnumerator is null)
        {
            celebritiesEnumerator = CelebrityEnumerable(popup.celebrities).GetEnumerator();
            for (var i = 0; i < randomStartSuggestionIndex; i++) celebritiesEnumerator.MoveNext();
        }
        if (!celebritiesEnumerator.MoveNext() || !DrawAdmissible(popup.celebrities.Count))
        {
            ShowNoCelebrity(popup);
            return;
        }
        var celebrity = cSO!;
        if (variant != SetupVariant.NetworkGameOwnTurn)
        {
            popup.celebrityCardGO.SetActive(true);
            popup.suggestTextGO.Binding = popup.moreSuggestions;
            popup.suggestButtonGO.Interactable = true;
        }
        if (variant == SetupVariant.NetworkGameNotOwnTurn) popup.celebrityWikipediaLinkGO.SetActive(false);
        if (variant == SetupVariant.OfflineGame)
        {
            var linked = RecordLinks.IsLinkTo(celebrity.wikipediaUrl, RecordLinks.WikipediaSite);
            popup.celebrityWikipediaLinkGO.SetActive(linked);
            popup.celebrityCardGO.Interactable = linked;
            Logger.instance.Info(linked ? "Showing the Wikipedia link of " + RecordName(celebrity) + "."
                : RecordName(celebrity) + " has no Wikipedia link to show.", true);
        }
        popup.celebrityTextGO.Binding = celebrity.localization;
    }

    /// <summary>Opens the shown celebrity's encyclopedia article, if it has a proper one.</summary>
    public void LinkToWikipedia()
    {
        if (cSO is not { } celebrity || !RecordLinks.IsLinkTo(celebrity.wikipediaUrl, RecordLinks.WikipediaSite)) return;
        World.Current.Platform.OpenUrl(celebrity.wikipediaUrl);
        World.Current.Input.Focus(null);
        var result = World.Current.Platform.Analytics.CustomEvent("openedWikipediaLink", new Dictionary<string, object?>
        {
            ["objectName"] = RecordName(celebrity),
            ["celebrityWikipediaURL"] = celebrity.wikipediaUrl,
        });
        Logger.instance.Info("User opened Wikipedia Link Analytics Result: " + result, true);
    }

    // Takes the record the cycle stands on, or the next admissible one. One pass through the deck at most:
    // a deck without anyone to show in this language must not be searched forever.
    private bool DrawAdmissible(int deckSize)
    {
        var germanOffline = !GluggoNetworkManager.IsNetworkGame
            && AppStart.StoredLanguage(World.Current.Prefs) == GluggoSceneManager.SupportedLanguagesDict()[GluggoSceneManager.SupportedLanguagesByGluggo.German];
        var skipMessage = germanOffline ? " is neither famous globally nor famous in Germany. Choosing the next one." : " is not famous globally. Choosing the next one.";
        cSO = celebritiesEnumerator!.Current;
        for (var skipped = 0; !(cSO.famousGlobally || (germanOffline && cSO.famousInGermanyOnly)); skipped++)
        {
            if (skipped == deckSize - 1) return false;
            Logger.instance.Info(RecordName(cSO) + skipMessage, true);
            celebritiesEnumerator.MoveNext();
            cSO = celebritiesEnumerator.Current;
            Logger.instance.Info(RecordName(cSO) + " is the next one.", true);
        }
        return true;
    }

    // Nobody can be drawn: the card and the suggest button go, and the continue button stays to end the challenge.
    private void ShowNoCelebrity(ChallengePopupSetup popup)
    {
        cSO = null;
        Logger.instance.Info("There is no celebrity in the deck that can be shown now.", true);
        popup.celebrityCardGO.SetActive(false);
        popup.suggestButtonGO.SetActive(false);
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
    }
}
