using Gluggo.Engine;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// The start field. Its popup is the introduction of the game, shown once per device on the first offline game;
/// after that, and online always, landing on the start field shows nothing.
/// </summary>
public sealed class StartLogic : AbstractChallengeLogic
{
    public const string FirstGameStartKey = "firstGameStart";
    public const string GameOverallNumberOfSipsKey = "gameOverallNumberOfSips";
    public const string UserOverallNumberOfSipsKey = "userOverallNumberOfSips";

    public override void SetupUI(ChallengePopupSetup popup, IChallengeLogic.SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        var prefs = popup.World.Prefs;
        if (variant != IChallengeLogic.SetupVariant.OfflineGame)
        {
            popup.SetPopupShown(false);
            if (!prefs.HasKey(FirstGameStartKey)) MarkIntroductionHandled(prefs);
            return;
        }
        if (prefs.HasKey(FirstGameStartKey))
        {
            popup.SetPopupShown(false);
            return;
        }
        if (FindStartChallenge(popup.World) is not { } start)
        {
            // Without a start field there is nothing to introduce with; keep the introduction for a later game.
            Logger.instance.Error("Found no start field to introduce the game with; the introduction is left for a later game.", true);
            popup.SetPopupShown(false);
            return;
        }
        MarkIntroductionHandled(prefs);
        popup.SetPopupShown(true);
        popup.titleGO.SetActive(true);
        popup.descriptionGO.SetActive(true);
        popup.continueButtonGO.SetActive(true);
        popup.titleGO.Binding = start.titleLocalization;
        popup.descriptionGO.Binding = start.descriptionLocalization;
        ChallengePopupSetup.SetLocalX(popup.continueButtonGO, 0);
        Logger.instance.Info("Showing the intro popup, as user started the game for the first time.", true);
    }

    private static void MarkIntroductionHandled(Preferences prefs)
    {
        prefs.SetString(FirstGameStartKey, "false");
        prefs.SetInt(GameOverallNumberOfSipsKey, 0);
        prefs.SetFloat(UserOverallNumberOfSipsKey, 0f);
    }

    // An own board introduces itself with its own start field.
    private static ChallengeScriptableObject? FindStartChallenge(World world) =>
        ThemeSelection.instance is not { } theme ? null
        : (theme.isOwnBoard ? world.Service<PlayedOwnBoard>().ownFields : world.Content.LoadAll<ChallengeScriptableObject>(theme.fieldsPath))
            .FirstOrDefault(c => c.fieldProperty == FieldProperty.IsStartField);
}
