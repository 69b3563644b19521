using System.Globalization;
using System.Numerics;
using Gluggo.Engine;
using Reason = GluggoPopupManager.Reason;

/// <summary>
/// The board-level own-board screens: the entry from the main menu, the list of boards, the screen of one board
/// (play, edit, delete), the name and size of a new board, and the field overview with its preview.
/// </summary>
public sealed partial class CreateOwnBoard
{
    public GameObject ownBoardOverviewMenuGO = null!;
    public GameObject myBoardMenuGO = null!;
    public UIText myBoardHeaderText = null!;
    public GameObject ownBoardNameSelectionMenuGO = null!;
    public UIInputField ownBoardTitleInputTextGO = null!;
    public UIButton enterBoardNameContinueButtonGO = null!;
    public GameObject ownBoardFieldNumberSelectionMenuGO = null!;
    public UIDropdown ownBoardNumberOfFieldsDropdown = null!;
    public GameObject ownBoardFieldOverviewMenuGO = null!;
    public UIImage ownFieldTemplateGO = null!;
    public UIText ownFieldTitleGO = null!;
    public UIText ownFieldNumberOfSipsGO = null!;
    /// <summary>The preview tile's picture, as the board tile shows it.</summary>
    public UIImage ownFieldIconGO = null!;
    public UIText ownFieldIndexSubHeaderInFieldSelection = null!;
    /// <summary>The field overview's line under the header: the name of the board being edited.</summary>
    public UIText fieldOverviewBoardNameGO = null!;
    public UIButton editFieldButton = null!;
    /// <summary>The whole board over the field overview, to pick a field from.</summary>
    public GameObject wholeBoardGO = null!;
    public List<UIButton> wholeBoardTiles = new();
    public UIElement wholeBoardMarker = null!;
    public UIButton boardCreationMainMenuButton = null!;
    /// <summary>The back button of each own-board screen (the field overview's is its cancel); Escape presses the visible one.</summary>
    public List<UIButton> backButtons = new();

    /// <summary>
    /// Zero-based position in ownFields; the overview shows it plus one, so index 0 reads "#1".
    /// </summary>
    public int selectedFieldIndex;
    /// <summary>
    /// Set by the play button of a board's screen. While true, the start after player selection
    /// skips the theme selection, and the way back leads to that board.
    /// </summary>
    public bool startOwnBoardImmediately;
    /// <summary>
    /// While true, the list of boards serves the theme selection: a click on a board starts it, and
    /// the back button returns to the themes instead of the overview.
    /// </summary>
    public bool startInsteadOfEditingOwnBoard;
    public LocalizedText sipsSingularLocalizable = BoardStrings.Sip;
    public LocalizedText sipsPluralLocalizable = BoardStrings.Sips;

    /// <summary>The most a board name may have, so it fits its button in the list.</summary>
    public const int MaxBoardNameLength = 24;

    // Where the creation of a new board began (the overview or the empty list), so backing out returns there.
    private GameObject? newBoardOriginGO;

    /// <summary>
    /// ShowListOfBoards hides these without knowing which one is open, so a new own-board screen
    /// has to be added here or it would stay visible together with the list.
    /// </summary>
    private IEnumerable<GameObject> Screens =>
    [
        ownBoardOverviewMenuGO, listOfBoardsMenuGO, myBoardMenuGO, ownBoardNameSelectionMenuGO,
        ownBoardFieldNumberSelectionMenuGO, ownBoardFieldOverviewMenuGO, ownBoardFieldEditMenuGO,
    ];

    protected override void Update()
    {
        if (myBoardsListScrollViewContainerGO.ActiveInHierarchy) LayOutBoardButtons();
        var input = World.Input;
        var keys = (Escape: input.GetKeyDown(Key.Escape), Enter: input.GetKeyDown(Key.Enter));
        // Keys act as presses would: not while a scene change holds the UI, nor beneath a popup, which answers for itself.
        if (keys is (false, false) || !UIEventSystem.IsRouting(World) || World.FindBehaviours<GluggoPopupManager>().Any()) return;
        if (keys.Escape) backButtons.FirstOrDefault(b => b.ActiveInHierarchy)?.Press();
        else if (keys.Enter && ownBoardNameSelectionMenuGO.ActiveInHierarchy) ProcessBoardName();
    }

    /// <summary>Stacks the visible board buttons without gaps: one column, or two when they would not fit in one.</summary>
    private void LayOutBoardButtons()
    {
        var count = ownBoardsButtonsGO.Count(b => b.ActiveSelf);
        if (count == 0) return;
        var columns = count > 5 ? 2 : 1;
        // Division rounded up, so a last, partly filled row counts: 7 buttons in 2 columns give (7
        // + 1) / 2 = 4 rows.
        var rows = (count + columns - 1) / columns;
        // Counts visible buttons only, unlike the position in ownBoardsButtonsGO; that is what
        // keeps hidden ones from leaving gaps.
        var i = 0;
        foreach (var button in ownBoardsButtonsGO)
        {
            if (!button.ActiveSelf) continue;
            var (row, column) = (i / columns, i % columns);
            // Centres the grid on the parent's origin. Two columns get the factors -0.5 and 0.5,
            // four rows -1.5 to 1.5, each times the button's size plus the spacing. The 2f
            // matters, since integer division would lose the halves. Each button uses its own
            // size, so the grid is even only when the sizes match.
            button.LocalPosition = new Vector3((column - (columns - 1) / 2f) * (button.Size.X + 40), (row - (rows - 1) / 2f) * (button.Size.Y + 24), 0);
            i++;
        }
    }

    public void OnClickBoardCreationButtonPressed()
    {
        if (ownBoards.Length == 0 || availableFieldsCreatedByGluggo.Length == 0 || defaultOwnFields.Count == 0 || defaultOwnBoard is null)
            Log.Error("Opening board creation menu with some resources not being loaded.\n Own boards list length: " + ownBoards.Length
                      + ".\n Gluggo template fields list length: " + availableFieldsCreatedByGluggo.Length
                      + ".\n Default own fields list length: " + defaultOwnFields.Count
                      + ".\n Default own board: " + (defaultOwnBoard?.boardName ?? ""), true);
        MainMenu.instance?.mainMenuGO.SetActive(false);
        ownBoardOverviewMenuGO.SetActive(true);
    }

    /// <summary>
    /// With false only the flag changes and no screen is touched; with true the list of boards
    /// takes the place of the theme selection.
    /// </summary>
    public void StartInsteadOfEditingOwnBoard(bool startNow)
    {
        startInsteadOfEditingOwnBoard = startNow;
        if (!startNow) return;
        Log.Info("User wants to start the own board from theme selection menu. Opening the list of boards.", true);
        ListOwnBoards();
        MainMenu.instance?.themeSelectionMenuGO.SetActive(false);
    }

    /// <summary>The overview's button to the list of boards.</summary>
    public void OnClickMyBoardsButton()
    {
        ownBoardOverviewMenuGO.SetActive(false);
        ListOwnBoards();
    }

    /// <summary>Hides every own-board screen and shows the list of boards (filled by <see cref="ListOwnBoards"/>).</summary>
    public void ShowListOfBoards()
    {
        foreach (var screen in Screens) screen.SetActive(false);
        listOfBoardsMenuGO.SetActive(true);
    }

    /// <summary>
    /// The index is a position in ownBoards and is not checked here. Slot and fields are set before
    /// the branch, so they hold for starting as well as for editing.
    /// </summary>
    public void OnClickOwnBoard(int index)
    {
        selectedBoardIndex = index;
        ownFields = ownBoards[index].ownFields;
        if (startInsteadOfEditingOwnBoard)
        {
            Log.Info("User clicked on ownBoard button " + index + "with bool to check if user wants to start set to true. Thus, starting this board.", true);
            listOfBoardsMenuGO.SetActive(false);
            StartOwnBoard();
            return;
        }
        Log.Info("User clicked on ownBoard button " + index + "with bool to check if user wants to start set to false. Thus, opening instead of starting this board.", true);
        // An index left from a longer board could lie past the end of this one, and
        // UpdateTemplateFieldUI would then draw nothing.
        selectedFieldIndex = 0;
        myBoardHeaderText.Text = ownBoards[index].boardName;
        myBoardMenuGO.SetActive(true);
        listOfBoardsMenuGO.SetActive(false);
    }

    public void OnClickBackButtonListOfBoards()
    {
        Log.Info("User pressed on back button in the list of boards.", true);
        listOfBoardsMenuGO.SetActive(false);
        (startInsteadOfEditingOwnBoard ? MainMenu.instance?.themeSelectionMenuGO : ownBoardOverviewMenuGO)?.SetActive(true);
    }

    public void OnClickPlayButtonInMyBoard()
    {
        Log.Info("User clicked play button in my board menu. Opening player selection menu and indicating to start this board immediately without choosing a theme.", true);
        startOwnBoardImmediately = true;
        PlayerSelector.instance?.playerSelectionMenuGO.SetActive(true);
        myBoardMenuGO.SetActive(false);
    }

    /// <summary>
    /// The test panel's play button: the tested board (the selected one) goes to the player selection as from its
    /// own screen, wherever the panel was opened, and back from the selection leads to that screen.
    /// </summary>
    public void PlayTestedBoard()
    {
        foreach (var screen in Screens) screen.SetActive(false);
        myBoardHeaderText.Text = ownBoards[selectedBoardIndex].boardName;
        OnClickPlayButtonInMyBoard();
    }

    /// <summary>Where the player selection's back button leads: the board being played, or none for the usual way back.</summary>
    public GameObject? PlayerSelectionReturnScreen => startOwnBoardImmediately ? myBoardMenuGO : null;

    public void OnClickStartButtonAfterPlayerSelection()
    {
        // The selected-players row lies inside the player selection, so it goes with it (and comes back with it).
        PlayerSelector.instance?.playerSelectionMenuGO.SetActive(false);
        if (startOwnBoardImmediately)
        {
            Log.Info("User clicked on start button after player selection with bool to check if user wants to start set to true. Thus, starting this board.", true);
            StartOwnBoard();
            return;
        }
        Log.Info("User clicked on start button after player selection with bool to check if user wants to start set to false. Thus, opening theme selection menu.", true);
        MainMenu.instance?.themeSelectionMenuGO.SetActive(true);
    }

    /// <summary>
    /// Skips name and size, and relies on OnClickOwnBoard having set the slot, ownFields and the
    /// selected field.
    /// </summary>
    public void OnEditExistingBoardButtonPressed()
    {
        Log.Info("User pressed edit board button in his board list.", true);
        creatingNewBoard = false;
        myBoardMenuGO.SetActive(false);
        ShowFieldOverview();
    }

    public void OnClickDeleteBoardButton()
    {
        Log.Info("User requested to delete an own board. Opening the warning popup.", true);
        GluggoPopupManager.Open(Reason.DeleteBoard);
    }

    public void OnCreateNewBoardButtonPressed()
    {
        creatingNewBoard = true;
        // Has to be read before the screens are hidden below; afterwards the list would be
        // inactive and the origin would come out as the overview.
        newBoardOriginGO = listOfBoardsMenuGO.ActiveSelf ? listOfBoardsMenuGO : ownBoardOverviewMenuGO;
        if (AreAllBoardsBlocked())
        {
            Log.Info("User tried to create a new board, but all " + ownBoards.Length + "boards are already blocked. Thus, opening a warning popup indicating to delete one existing board.", true);
            GluggoPopupManager.Open(Reason.MaximumOwnBoards);
            ownBoardOverviewMenuGO.SetActive(false);
            ownBoardNameSelectionMenuGO.SetActive(false);
            return;
        }
        ownBoardOverviewMenuGO.SetActive(false);
        listOfBoardsMenuGO.SetActive(false);
        // The slot must be settled before the name entry opens, because ProcessBoardName writes
        // the name into it and the back button may reset it.
        ChooseFirstFreeSlot();
        ownBoardTitleInputTextGO.Text = "";
        ShowNameEntry();
        SetContinueButtonStatusInBoardNameSelection();
    }

    /// <summary>Shows the name entry with its input focused, ready for typing.</summary>
    public void ShowNameEntry()
    {
        ownBoardTitleInputTextGO.Placeholder = World.Localization.Resolve(OwnBoardStrings.NamePlaceholder);
        ownBoardNameSelectionMenuGO.SetActive(true);
        World.Input.Focus(ownBoardTitleInputTextGO);
    }

    /// <summary>Backing out of a new board before it has fields: its slot gets its default name back.</summary>
    public void OnClickBackButtonNameSelection()
    {
        ownBoardNameSelectionMenuGO.SetActive(false);
        // A blocked slot holds a saved board, so only an unblocked one is reset.
        if (!ownBoards[selectedBoardIndex].isBlocked) ResetBoard(selectedBoardIndex);
        if (newBoardOriginGO == listOfBoardsMenuGO) ListOwnBoards();
        else ownBoardOverviewMenuGO.SetActive(true);
    }

    public void OnClickBackButtonNumberOfFields()
    {
        ownBoardFieldNumberSelectionMenuGO.SetActive(false);
        ShowNameEntry();
    }

    /// <summary>A name is acceptable when it is not blank and no saved board has it (letter case counts).</summary>
    public bool IsBoardNameAcceptable(string name)
    {
        // Surrounding spaces do not make a name new: with "Party" saved, " Party " is refused,
        // while "party" passes.
        var trimmed = name.Trim();
        return trimmed.Length > 0 && !ownBoards.Any(b => b.isBlocked && b.boardName == trimmed);
    }

    /// <summary>
    /// Changes the label's look only. The button can still be pressed, and ProcessBoardName then
    /// explains the refusal in a popup.
    /// </summary>
    public void SetContinueButtonStatusInBoardNameSelection() =>
        SetLabelOpacity(enterBoardNameContinueButtonGO, IsBoardNameAcceptable(ownBoardTitleInputTextGO.Text) ? 1f : 0.5f);

    public void ProcessBoardName()
    {
        ownBoardNameSelectionMenuGO.SetActive(false);
        var name = ownBoardTitleInputTextGO.Text.Trim();
        if (!IsBoardNameAcceptable(name))
        {
            Log.Info("User tried to continue from the name selection, but name wasn't appropriate. Thus, opening popup with the reason.", true);
            GluggoPopupManager.Open(Reason.ReasonTransparentButtonEmptyBoardName);
            return;
        }
        Log.Info("Saving board name:  " + name + " into board slot " + selectedBoardIndex + ".", true);
        var options = numberOfFieldsOptions.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToList();
        // The options are rebuilt only when they differ, so a user who goes back to the name and
        // returns finds the earlier choice still selected. New options reset the value, as the old
        // index may not fit them.
        if (!ownBoardNumberOfFieldsDropdown.Options.SequenceEqual(options))
        {
            ownBoardNumberOfFieldsDropdown.Options.Clear();
            ownBoardNumberOfFieldsDropdown.Options.AddRange(options);
            ownBoardNumberOfFieldsDropdown.Value = 0;
        }
        ownBoardFieldNumberSelectionMenuGO.SetActive(true);
        // Kept in the slot in memory from here on, which is where the field overview reads the
        // board's name.
        ownBoards[selectedBoardIndex].boardName = name;
    }

    public void ProcessNumberOfFields()
    {
        var dropdown = ownBoardNumberOfFieldsDropdown;
        // A value outside the options gives an empty text, which does not parse, so n becomes 0.
        var shown = dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value] : "";
        var n = int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        var slotFields = ownBoards[selectedBoardIndex].ownFields;
        // The chosen number includes the game-over field: 20 takes the first 19 records and
        // appends the game-over one. That record must lie behind the first n - 1, or it would be
        // listed twice. The result is a new list, so the slot's own list keeps its length.
        ownFields = slotFields.Take(Math.Max(0, n - 1))
            .Concat(slotFields.Where(f => f.fieldProperty == FieldProperty.IsGameOverField)).ToList();
        // Fixes the titles as plain text in the current language, also for records left out of
        // ownFields; a record without a localized string keeps its title.
        foreach (var field in slotFields) field.title = LocalizedTitle(field);
        Log.Info("The chosen number of fields for the new board is: " + n + "Removing redundant fields from the list of ownFields.", true);
        ownBoardFieldNumberSelectionMenuGO.SetActive(false);
        SetFieldPreview();
    }

    /// <summary>
    /// Starts at the first field, whereas ShowFieldOverview alone keeps the selected one.
    /// </summary>
    public void SetFieldPreview()
    {
        selectedFieldIndex = 0;
        ShowFieldOverview();
    }

    /// <summary>Shows the field overview on the selected field.</summary>
    public void ShowFieldOverview()
    {
        ownBoardFieldOverviewMenuGO.SetActive(true);
        UpdateTemplateFieldUI(selectedFieldIndex);
    }

    public void UpdateTemplateFieldUI(int templateIndex)
    {
        if (templateIndex < 0 || templateIndex >= ownFields.Count) return;
        var field = ownFields[templateIndex];
        var sips = field.numberOfSips;
        // A negative count (not one the editor makes) leaves the sips text as it was.
        if (sips >= 0)
        {
            var word = sips == 1 ? sipsSingularLocalizable : sipsPluralLocalizable;
            ownFieldNumberOfSipsGO.OnRefreshed = sips == 0 ? null : w => ownFieldNumberOfSipsGO.Text = sips.ToString(CultureInfo.InvariantCulture) + " " + w;
            ownFieldNumberOfSipsGO.Binding = sips == 0 ? null : word;
            if (sips == 0) ownFieldNumberOfSipsGO.Text = "";
        }
        if (HasSharedTitle(field))
            ownFieldTitleGO.Binding = field.titleLocalization;
        else
        {
            ownFieldTitleGO.Binding = null;
            ownFieldTitleGO.Text = field.title;
        }
        Log.Info("Updating the preview template UI of field" + templateIndex + " in the field overview menu.\nTitle text is now: "
                 + ownFieldTitleGO.Text + "\nSips text is now: " + ownFieldNumberOfSipsGO.Text, true);
        ownFieldTemplateGO.Color = field.bgcolor.ToColor();
        var ink = field.componentColor.ToColor();
        ownFieldTitleGO.Color = ownFieldNumberOfSipsGO.Color = ownFieldIconGO.Color = ink;
        ownFieldIconGO.Picture = field.icon.Length > 0 ? field.icon : null;
        ownFieldIconGO.SetActive(field.icon.Length > 0);
        ownFieldIndexSubHeaderInFieldSelection.Text = "#" + (templateIndex + 1);
        fieldOverviewBoardNameGO.Text = ownBoards[selectedBoardIndex].boardName;
        var editable = templateIndex != 0 && templateIndex != ownFields.Count - 1;
        SetLabelOpacity(editFieldButton, editable ? 1f : 0.5f);
        if (!editable) ClearSelection();
    }

    public void NextField()
    {
        if (ownFields.Count == 0) return;
        // Wraps around: with 20 fields, 19 leads to 0.
        selectedFieldIndex = (selectedFieldIndex + 1) % ownFields.Count;
        Log.Info("User chooses next field. Next field is: " + selectedFieldIndex, true);
        UpdateTemplateFieldUI(selectedFieldIndex);
    }

    public void PreviousField()
    {
        if (ownFields.Count == 0) return;
        // Zero is handled apart because the remainder of -1 is negative in C# and would not wrap
        // to the last field.
        selectedFieldIndex = selectedFieldIndex == 0 ? ownFields.Count - 1 : selectedFieldIndex - 1;
        Log.Info("User chooses previous field. Previous field is: " + selectedFieldIndex, true);
        UpdateTemplateFieldUI(selectedFieldIndex);
    }

    /// <summary>Shows every field of the board as a small tile, the one on show marked.</summary>
    public void ShowWholeBoard()
    {
        for (var i = 0; i < wholeBoardTiles.Count; i++)
        {
            var tile = wholeBoardTiles[i];
            tile.SetActive(i < ownFields.Count);
            if (i >= ownFields.Count) continue;
            var field = ownFields[i];
            tile.Color = field.bgcolor.ToColor();
            var title = (UIText)tile.Child("Title")!;
            title.Text = ShownTitle(field);
            title.Color = ((UIText)tile.Child("Number")!).Color = field.componentColor.ToColor();
        }
        var shown = selectedFieldIndex < ownFields.Count ? wholeBoardTiles.ElementAtOrDefault(selectedFieldIndex) : null;
        wholeBoardMarker.SetActive(shown is not null);
        if (shown is not null) wholeBoardMarker.LocalPosition = shown.LocalPosition;
        wholeBoardGO.SetActive(true);
    }

    /// <summary>A tap on the whole board: the overview shows that field.</summary>
    public void PickField(int index)
    {
        if (index < 0 || index >= ownFields.Count) return;
        Log.Info("User picks field " + index + " on the whole board.", true);
        wholeBoardGO.SetActive(false);
        selectedFieldIndex = index;
        UpdateTemplateFieldUI(index);
    }

    /// <summary>The overview's save: the board is written, the list of boards shows it and the board is tested over it.</summary>
    public void OnClickSaveButtonFieldOverview()
    {
        // The screens change before the save, so the list is up whatever SaveBoard returns; the
        // test panel follows only on success.
        ShowListOfBoards();
        if (SaveBoard()) BoardTestPanel.instance?.Open(ownFields, ownBoards[selectedBoardIndex].boardName);
    }

    /// <summary>
    /// Reverts nothing yet; that happens when the popup's choice reaches
    /// OnClickCancelButtonInBoardNotSavedPopup.
    /// </summary>
    public void OnClickCancelButtonFieldOverview()
    {
        Log.Info("User wants to cancel the edition of a board. Opening a warning that it's not yet saved", true);
        ownBoardFieldOverviewMenuGO.SetActive(false);
        GluggoPopupManager.Open(Reason.BoardNotSaved);
    }

    public void OnClickCancelButtonInBoardNotSavedPopup()
    {
        Log.Info("User decided to cancel the edition of a board in spite of the saving warning.", true);
        // A saved board is restored from its JSON, while a new one has no saved state and its slot
        // is reset.
        if (ownBoards[selectedBoardIndex].isBlocked) ResetFieldInformationFromJson();
        else ResetBoard(selectedBoardIndex);
        ShowListOfBoards();
        // Runs after the restore, so the list is filled from the reverted boards.
        ListOwnBoards();
    }

    /// <summary>A template's title, in the language chosen; an own field's is the one typed.</summary>
    private static bool HasSharedTitle(ChallengeScriptableObject field) =>
        field.fieldEditing != FieldEditing.IsCustomizedOwnField && field.HasLocalizedStringSet();

    private string ShownTitle(ChallengeScriptableObject field) =>
        HasSharedTitle(field) ? World.Localization.Resolve(field.titleLocalization) : field.title;

    private string LocalizedTitle(ChallengeScriptableObject field) =>
        field.HasLocalizedStringSet() ? World.Localization.Resolve(field.titleLocalization) : field.title;

    private static void SetLabelOpacity(UIButton button, float opacity)
    {
        // A button without a label is left as it is.
        if (button.Label is { } label) label.Opacity = opacity;
    }

    private void ClearSelection()
    {
        foreach (var eventSystem in World.FindBehaviours<UIEventSystem>()) eventSystem.currentSelected = null;
    }
}
