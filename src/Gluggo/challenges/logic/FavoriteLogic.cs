using System.Text.Json;
using Gluggo.Engine;
using static IChallengeLogic;

namespace ChallengeScriptableObjects.Logic;

/// <summary>
/// The player who has the turn picks one of the board's fields from a list, and that field's challenge opens in
/// this popup's place. Online every device mirrors the list while the choice is made.
/// </summary>
public sealed class FavoriteLogic : AbstractChallengeLogic
{
    public const string EventAssignFavoriteChallenge = "assignFavoriteChallenge";

    public readonly FavoriteChoice choice = new();

    public override IRuleState RuleState => choice;

    public override void SetupUI(ChallengePopupSetup popup, SetupVariant variant, Action<string> sendEvent)
    {
        base.SetupUI(popup, variant, sendEvent);
        var list = popup.favoriteChallengeDropdownGO;
        var select = popup.selectFavoriteButtonGO;
        list.SetActive(true);
        if (variant == SetupVariant.NetworkGameNotOwnTurn) list.Interactable = false;
        else
        {
            select.SetActive(true);
            list.Interactable = true;
            select.AddListener(() => select.Interactable = false);
            select.AddListener(() => sendEvent(EventAssignFavoriteChallenge));
            list.OnValueChanged = value =>
            {
                list.Interactable = false;
                select.Interactable = false;
                sendEvent(FavoriteEvent.InstantiateNewFavoriteEvent(value).FavoriteEventToJson());
            };
        }
        choice.Offer(FavoriteOptions(BoardCreator.instance?.finalChallenges ?? []));
        popup.fieldsDropdownOptions = choice.options;
        list.Options.Clear();
        list.Options.AddRange(popup.fieldsDropdownOptions);
        list.Value = 0;
        ChallengePopupSetup.SetLocalX(select, 0);
    }

    public override void PerformEvent(string eventString, ChallengePopupSetup popup, SetupVariant variant)
    {
        base.PerformEvent(eventString, popup, variant);
        if (eventString == EventAssignFavoriteChallenge) AssignFavoriteChallenge(popup, variant);
        else if (eventString.StartsWith('{'))
        {
            FavoriteEvent? e;
            try { e = GameJson.Deserialize<FavoriteEvent>(eventString); }
            catch (JsonException) { e = null; }
            if (e is not null) OnDropdownValueChanged(e.DropdownIndex, popup, variant);
            else Logger.instance.Error("Ignoring a favourite field event that cannot be read: " + eventString, true);
        }
    }

    public override void ClearUI(ChallengePopupSetup popup, SetupVariant variant)
    {
        base.ClearUI(popup, variant);
        Logger.instance.Info("Coming from favorite field. Thus, reassigning this field to the favorite field.", true);
        popup.selectFavoriteButtonGO.RemoveAllListeners();
        popup.favoriteChallengeDropdownGO.OnValueChanged = null;
        popup.selectFavoriteButtonGO.Interactable = true;
        popup.favoriteChallengeDropdownGO.Interactable = true;
    }

    /// <summary>The titles a player can choose from, in board order: no start, end or movement fields, each title once.</summary>
    public static List<string> FavoriteOptions(IEnumerable<ChallengeScriptableObject> board) => FavoriteChoices(board, TitleText).ConvertAll(TitleText);

    /// <summary>
    /// The fields a player can choose, in board order, the first of each <paramref name="title"/>: no start, end or
    /// movement fields. A choice opens the first field of the board with the chosen title.
    /// </summary>
    public static List<ChallengeScriptableObject> FavoriteChoices(IEnumerable<ChallengeScriptableObject> board, Func<ChallengeScriptableObject, string> title) =>
        board.Where(c => c.fieldProperty is not (FieldProperty.IsGameOverField or FieldProperty.IsStartField) && c.fieldType != FieldType.MoveAlternating)
            .DistinctBy(title).ToList();

    public void OnDropdownValueChanged(int dropdownValue, ChallengePopupSetup popup, SetupVariant variant)
    {
        choice.chosen = dropdownValue;
        // Setting the value in code is no change of the user's, so it sends nothing.
        popup.favoriteChallengeDropdownGO.Value = dropdownValue;
        if (!ChallengePopupSetup.IsActing(variant)) return;
        popup.favoriteChallengeDropdownGO.Interactable = true;
        popup.selectFavoriteButtonGO.Interactable = true;
    }

    public void AssignFavoriteChallenge(ChallengePopupSetup popup, SetupVariant variant)
    {
        ClearUI(popup, variant);
        var chosen = choice.ChosenTitle;
        var challenge = BoardCreator.instance?.finalChallenges.FirstOrDefault(c => TitleText(c) == chosen);
        if (challenge is null)
        {
            Logger.instance.Info("Couldn't match the selected favorite field from the dropdown menu: " + chosen, true);
            return;
        }
        Logger.instance.Info("User selected his favorite field: " + chosen, true);
        // The chosen field's texts name its sips, not the favourite field's own none.
        if (LocalizationVariables.instance is { } variables) variables.number_of_sips = challenge.numberOfSips;
        // The reset above already hid the list and the select button; hiding them after the call would blank a
        // favourite field that chose itself.
        popup.SetupForChallenge(challenge, true);
    }

    // The title as the popup shows it: own fields carry theirs as plain text.
    private static string TitleText(ChallengeScriptableObject challenge) =>
        challenge.fieldEditing == FieldEditing.IsCustomizedOwnField ? challenge.title : World.Current.Localization.Resolve(challenge.titleLocalization);
}
