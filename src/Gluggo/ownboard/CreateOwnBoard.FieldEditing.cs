/*
 * Edits one field of the selected board in memory. EditField checks that the field may be changed,
 * remembers its colour and picture, fills the dropdown and the colour buttons, and then lets
 * TemplateOrOwnFieldSegmentedControl set up the inputs for the chosen segment. A picked template
 * goes into the inputs and the tmp entries, and SaveField copies those into the field; colour and
 * picture skip that step and change the field at once, which is why the back button restores just
 * these two. Templates are found again by their title text, so the dropdown must be filled before
 * anything reads the selected option.
 */
using System.Globalization;
using System.Numerics;
using Gluggo.Engine;
using Reason = GluggoPopupManager.Reason;

/// <summary>
/// The field edit screen: a field takes a Gluggo template (its texts, picture, kind and effect) or the user's own
/// title and task; every field gets its sips and one of the templates' colours.
/// </summary>
public sealed partial class CreateOwnBoard
{
    /// <summary>
    /// These two indices must match the order in which EditField adds the segments' words; any
    /// other index counts as no choice made yet.
    /// </summary>
    public const int TemplateSegmentedControlIndex = 0;
    public const int OwnFieldSegmentedControlIndex = 1;
    /// <summary>The most sips a field may ask for: two digits.</summary>
    public const int MaxSipsDigits = 2;

    public GameObject ownBoardFieldEditMenuGO = null!;
    public UISegmentedControl templateOrOwnFieldSegmentedControl = null!;
    public GameObject templateOrOwnFieldHelpTextGO = null!;
    public GameObject selectGluggoTemplateHeaderGO = null!;
    public GameObject gluggoTemplatesContainerGO = null!;
    public UIDropdown ownBoardGluggoTemplateFieldsDropdown = null!;
    public GameObject titleTextContainerGO = null!;
    public GameObject descriptionTextContainerGO = null!;
    public GameObject numberOfSipsTextContainerGO = null!;
    public GameObject colorContainerGO = null!;
    public UIInputField ownFieldTitleInputField = null!;
    public UIInputField ownFieldDescriptionInputField = null!;
    public UIInputField ownFieldNumberOfSipsInputField = null!;
    /// <summary>
    /// Runs parallel to fieldBackgroundColors: button k offers colour k, so reordering one list
    /// without the other would give the field a colour its button does not show.
    /// </summary>
    public List<UIButton> ownBoardFieldsColorButtonsGO = new();
    public UIButton saveButtonInEditMenu = null!;
    /// <summary>Carries the template's description binding; while enabled each refill becomes the description input's text.</summary>
    public UIText descriptionLocalizeStringEvent = null!;

    /// <summary>Where a template's task names the player on the field.</summary>
    public const string PlayerNamePlaceholder = "{player_name}";

    /// <summary>
    /// These three hold the picked template's entries between AssignGluggoTemplate and SaveField.
    /// The field itself gets them on saving, so leaving the screen with the back button needs no
    /// undo for them.
    /// </summary>
    public LocalizedText tmpTitleLocalizedString = new("", 0);
    public LocalizedText tmpDescriptionLocalizedString = new("", 0);
    public LocalizedText tmpCommonDescriptionLocalizedString = new("", 0);
    public List<RgbaColor> fieldBackgroundColors = new();
    public bool isListOfColorsAlreadyCreated;

    // What the field had when its edit screen opened: colour and picture change at once, and back puts them back.
    private RgbaColor bgcolorOnEntry;
    private string iconOnEntry = "";

    /// <summary>
    /// Looked up anew on each use, so it follows selectedFieldIndex; the index must lie within
    /// ownFields, which EditField checks against the list's end before using it.
    /// </summary>
    private ChallengeScriptableObject EditedField => ownFields[selectedFieldIndex];

    /// <summary>
    /// The dropdown's index is checked first because the options can be empty: with no titles and a
    /// value of 0, the result is an empty text instead of an exception.
    /// </summary>
    private string SelectedTemplateOption
    {
        get
        {
            var dropdown = ownBoardGluggoTemplateFieldsDropdown;
            return dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value] : "";
        }
    }

    public void EditField()
    {
        ownBoardFieldOverviewMenuGO.SetActive(false);
        // A board file that lists no fields leaves nothing to edit; it is refused like the start field.
        var field = selectedFieldIndex < ownFields.Count ? EditedField : null;
        // A board in use is judged by the field's stored property, a board not yet saved by
        // position: with 40 fields, indices 0 and 39 are refused. The null check has to come
        // first, since the property is read from the field.
        if (field is null || (ownBoards[selectedBoardIndex].isBlocked
                ? field.fieldProperty is FieldProperty.IsGameOverField or FieldProperty.IsStartField
                : selectedFieldIndex == 0 || selectedFieldIndex == ownFields.Count - 1))
        {
            Log.Info("User wants to edit a field that can't be edited. Thus, opening a popup explaining that to the user.", true);
            GluggoPopupManager.Open(Reason.ReasonTransparentButtonEditField);
            return;
        }
        Log.Info("User entered edition menu for field #" + selectedFieldIndex, true);
        // Both must be remembered before TemplateOrOwnFieldSegmentedControl runs below: with the
        // template segment chosen, that call already writes the selected template's picture into
        // the field.
        bgcolorOnEntry = field.bgcolor;
        iconOnEntry = field.icon;
        // The segments' and placeholders' words in the language chosen now.
        var segments = templateOrOwnFieldSegmentedControl.Options;
        segments.Clear();
        segments.AddRange([World.Localization.Resolve(OwnBoardStrings.TemplateSegment), World.Localization.Resolve(OwnBoardStrings.OwnFieldSegment)]);
        ownFieldTitleInputField.Placeholder = World.Localization.Resolve(OwnBoardStrings.TitlePlaceholder);
        ownFieldDescriptionInputField.Placeholder = World.Localization.Resolve(OwnBoardStrings.DescriptionPlaceholder);
        ownBoardFieldEditMenuGO.SetActive(true);
        // The dropdown comes before the segment set-up, because AssignGluggoTemplate reads the
        // selected option from it.
        SetupDropdownListForGluggoFieldTemplates();
        if (isListOfColorsAlreadyCreated) ChangeColorButtonsUI();
        else SetupListForFieldColors();
        TemplateOrOwnFieldSegmentedControl();
    }

    /// <summary>Leaves the edit screen without saving: the field's colour and picture are as they were.</summary>
    public void OnClickBackButtonFieldEdit()
    {
        // The other values of the field need no restoring, since they stay in the inputs until
        // SaveField writes them.
        EditedField.bgcolor = bgcolorOnEntry;
        EditedField.icon = iconOnEntry;
        ownBoardFieldEditMenuGO.SetActive(false);
        ShowFieldOverview();
    }

    public void SetupDropdownListForGluggoFieldTemplates()
    {
        // Start and game-over fields are left out, as they cannot be picked for a field. Templates
        // with the same title share one option, and a later lookup by that title finds the first
        // of them in availableFieldsCreatedByGluggo.
        var titles = availableFieldsCreatedByGluggo
            .Where(t => t.fieldProperty is not (FieldProperty.IsGameOverField or FieldProperty.IsStartField))
            .Select(LocalizedTitle).Distinct().ToList();
        var dropdown = ownBoardGluggoTemplateFieldsDropdown;
        dropdown.Options.Clear();
        dropdown.Options.AddRange(titles);
        var title = LocalizedTitle(EditedField);
        // With the titles A, B and C, a field titled B selects index 1. A title of the user's own
        // gives -1 and falls back to index 0, so the first template is preselected.
        var index = titles.IndexOf(title);
        if (index < 0)
        {
            Log.Info("Current field title is: " + title + ". This doesn't match with any dropdown field. Thus, setting selected dropdown index to 0.", true);
            dropdown.Value = 0;
            return;
        }
        Log.Info("Current field title is: " + title + ". This matches with dropdown field: " + titles[index] + ". Thus, setting this option as selected dropdown option.", true);
        dropdown.Value = index;
    }

    public void SetupListForFieldColors()
    {
        Log.Info("Setting up the list of possible field colors.", true);
        // Colours are taken from all templates, start and game-over fields included, in the order
        // they first appear. With 5 colours and 8 buttons, buttons 0 to 4 are shown and 5 to 7
        // hidden; with more colours than buttons, the surplus is not offered.
        fieldBackgroundColors = availableFieldsCreatedByGluggo.Select(t => t.bgcolor).Distinct().ToList();
        if (fieldBackgroundColors.Count == 0)
            Log.Error("Trying to setup list of field colors, but not finding any valid colors.", true);
        for (var k = 0; k < ownBoardFieldsColorButtonsGO.Count; k++)
        {
            var button = ownBoardFieldsColorButtonsGO[k];
            // Content with fewer colours than buttons leaves the rest out rather than offering no colour.
            button.SetActive(k < fieldBackgroundColors.Count);
            if (k < fieldBackgroundColors.Count) button.Color = (fieldBackgroundColors[k] with { a = 1 }).ToColor();
        }
        ChangeColorButtonsUI();
        isListOfColorsAlreadyCreated = true;
    }

    public void ChangeColorButtonsUI()
    {
        Log.Info("Changing the color buttons UI.", true);
        var current = EditedField.bgcolor;
        for (var k = 0; k < ownBoardFieldsColorButtonsGO.Count && k < fieldBackgroundColors.Count; k++)
        {
            var colour = fieldBackgroundColors[k];
            // Alpha is left out on purpose: a click stores the colour with alpha 1, while the list
            // keeps the template's own alpha, so comparing all four parts could miss the chosen
            // button.
            var chosen = colour.r == current.r && colour.g == current.g && colour.b == current.b;
            var button = ownBoardFieldsColorButtonsGO[k];
            // Both branches set scale and opacity, so the button chosen before shrinks and fades
            // again without being tracked.
            button.LocalScale = chosen ? new Vector3(1.3f, 1.3f, 1f) : Vector3.One;
            button.Opacity = chosen ? 1f : 0.4f;
        }
    }

    public void OnClickColorButtons(UIButton colorButtonGO)
    {
        var k = ownBoardFieldsColorButtonsGO.IndexOf(colorButtonGO);
        // IndexOf gives -1 for a button outside the list, and a button beyond the last colour has
        // nothing to offer; neither may touch the field.
        if (k < 0 || k >= fieldBackgroundColors.Count) return;
        var colour = fieldBackgroundColors[k] with { a = 1 };
        Log.Info("User selected color button: " + colorButtonGO.Name + ". It has the color: " + Describe(colour), true);
        colorButtonGO.Opacity = 1f;
        EditedField.bgcolor = colour;
        ChangeColorButtonsUI();
    }

    public void TemplateOrOwnFieldSegmentedControl()
    {
        var segment = templateOrOwnFieldSegmentedControl.SelectedIndex;
        var field = EditedField;
        // The field's own number goes in first. In the template segment AssignGluggoTemplate then
        // replaces it with the template's number, unless no template matches; in the own segment
        // it stays.
        if (LocalizationVariables.instance is { } variables) variables.number_of_sips = field.numberOfSips;
        ownFieldNumberOfSipsInputField.Text = field.numberOfSips.ToString(CultureInfo.InvariantCulture);
        if (segment == TemplateSegmentedControlIndex)
        {
            Log.Info("User selects to edit field with template. Segmented control index: " + segment, true);
            // The binding is switched on before the template is assigned, so that a refill caused
            // by the template's description already finds its handler.
            SetDescriptionBinding(true);
            AssignGluggoTemplate();
            ShowEditAreas(true, templates: true);
            OnValueChangedTitleAndDescriptionInputField();
            SetEditable(ownFieldTitleInputField, false);
            SetEditable(ownFieldDescriptionInputField, false);
            EvaluateDeactivatingSipsInputField();
        }
        else if (segment == OwnFieldSegmentedControlIndex)
        {
            Log.Info("User selects to edit field to create own field. Segmented control index: " + segment, true);
            // Only a field saved as the user's own brings its texts back. One made from a template
            // opens with blank inputs here, so the template's wording is not taken for the user's.
            var own = field.fieldEditing == FieldEditing.IsCustomizedOwnField;
            // Cut off before the inputs are filled: a later refill of the template's description
            // would otherwise overwrite what the user types.
            SetDescriptionBinding(false);
            ownFieldTitleInputField.Text = own ? field.title : "";
            ownFieldDescriptionInputField.Text = own ? field.ownDescription : "";
            ShowEditAreas(true, templates: false);
            SetEditable(ownFieldTitleInputField, true);
            SetEditable(ownFieldDescriptionInputField, true);
            // Unlocked explicitly, because a template without sips may have locked this input
            // before the segment was switched.
            SetEditable(ownFieldNumberOfSipsInputField, true);
            OnValueChangedTitleAndDescriptionInputField();
            World.Input.Focus(ownFieldTitleInputField);
        }
        else
        {
            Log.Info("Segmented control index not set (probably, because it's the first time the user clicked on edit field): " + segment, true);
            ShowEditAreas(false, templates: false);
            SetLabelOpacity(saveButtonInEditMenu, 0.5f);
        }
    }

    /// <summary>
    /// The help text is the opposite of the edit areas: it shows just while no segment is chosen.
    /// The title, description, sips and colour areas serve both segments, the dropdown and its
    /// header the template segment alone.
    /// </summary>
    private void ShowEditAreas(bool areas, bool templates)
    {
        selectGluggoTemplateHeaderGO.SetActive(templates);
        gluggoTemplatesContainerGO.SetActive(templates);
        foreach (var area in new[] { titleTextContainerGO, descriptionTextContainerGO, numberOfSipsTextContainerGO, colorContainerGO })
            area.SetActive(areas);
        templateOrOwnFieldHelpTextGO.SetActive(!areas);
    }

    public void AssignGluggoTemplate()
    {
        var option = SelectedTemplateOption;
        var template = availableFieldsCreatedByGluggo.FirstOrDefault(t => LocalizedTitle(t) == option);
        // Without a match the inputs, the picture and the tmp entries keep what they had.
        if (template is null) return;
        Log.Info("Currently chosen template field is: " + option, true);
        if (LocalizationVariables.instance is { } variables)
        {
            // The task shows its placeholder, not the name of whoever played last.
            variables.player_name = PlayerNamePlaceholder;
            // The variables are set before the description is resolved below, so its text comes
            // out with the placeholder and this template's number of sips.
            variables.number_of_sips = template.numberOfSips;
        }
        ownFieldTitleInputField.Text = LocalizedTitle(template);
        ownFieldNumberOfSipsInputField.Text = template.numberOfSips.ToString(CultureInfo.InvariantCulture);
        descriptionLocalizeStringEvent.Binding = template.descriptionLocalization;
        ownFieldDescriptionInputField.Text = LocalizedDescription(template);
        // Written straight to the field, before any saving; the back button puts iconOnEntry back.
        EditedField.icon = template.icon;
        tmpTitleLocalizedString = template.titleLocalization;
        tmpDescriptionLocalizedString = template.descriptionLocalization;
        tmpCommonDescriptionLocalizedString = template.commonDescriptionLocalization;
        EvaluateDeactivatingSipsInputField();
    }

    public void EvaluateDeactivatingSipsInputField()
    {
        var option = SelectedTemplateOption;
        // Each template without sips that does not match unlocks the input, and a match locks it
        // and ends the loop. With such templates A and B and option B, the first pass unlocks and
        // the second locks; with option C both passes unlock.
        foreach (var template in availableFieldsCreatedByGluggo.Where(t => t.numberOfSips == 0).Distinct())
        {
            if (LocalizedTitle(template) == option)
            {
                Log.Info("The selected dropdown option '" + option + "' is a field without sips. Thus, deactivating the number of sips input field.", true);
                SetEditable(ownFieldNumberOfSipsInputField, false);
                return;
            }
            SetEditable(ownFieldNumberOfSipsInputField, true);
        }
    }

    /// <summary>
    /// The faded label is only a hint: SaveField checks the same two texts itself and explains in a
    /// popup what is missing.
    /// </summary>
    public void OnValueChangedTitleAndDescriptionInputField() =>
        SetLabelOpacity(saveButtonInEditMenu, IsBlank(ownFieldTitleInputField.Text) || IsBlank(ownFieldDescriptionInputField.Text) ? 0.5f : 1f);

    public void SaveField()
    {
        var segment = templateOrOwnFieldSegmentedControl.SelectedIndex;
        // Checked before anything is written, so a refused save leaves title, texts, sips and kind
        // as they were.
        if (IsBlank(ownFieldDescriptionInputField.Text) || IsBlank(ownFieldTitleInputField.Text)
            || segment is not (TemplateSegmentedControlIndex or OwnFieldSegmentedControlIndex))
        {
            Log.Info("User tried saving field #" + selectedFieldIndex + " in board #" + selectedBoardIndex
                     + ", but doesn't deliver enough information. Thus, opening popup that explains what information we miss.", true);
            ownBoardFieldEditMenuGO.SetActive(false);
            GluggoPopupManager.Open(Reason.ReasonTransparentButtonSaveField);
            return;
        }
        Log.Info("Saving field #" + selectedFieldIndex + " in board #" + selectedBoardIndex, true);
        var field = EditedField;
        field.title = ownFieldTitleInputField.Text.Trim();
        // NumberStyles.None takes plain digits only: "12" gives 12, while an empty text, "-3", "
        // 5" or a number too large for an int gives 0.
        field.numberOfSips = int.TryParse(ownFieldNumberOfSipsInputField.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var sips) ? sips : 0;
        // Must be set before SaveBoolStateOfFieldProperties runs, which finds the template by
        // comparing this text.
        field.ownDescription = ownFieldDescriptionInputField.Text.Trim();
        if (segment == TemplateSegmentedControlIndex)
        {
            field.fieldEditing = FieldEditing.IsTemplateOwnField;
            AssignFieldTypeToOwnField();
            field.titleLocalization = tmpTitleLocalizedString;
            field.descriptionLocalization = tmpDescriptionLocalizedString;
            field.commonDescriptionLocalization = tmpCommonDescriptionLocalizedString;
        }
        else
        {
            field.fieldEditing = FieldEditing.IsCustomizedOwnField;
            // An own field drops what an earlier template left behind: it becomes text only and
            // loses the picture. Its property is reset further down by
            // SaveBoolStateOfFieldProperties.
            field.fieldType = FieldType.TextOnly;
            field.icon = "";
            World.Platform.Analytics.LogEvent("own_field", new Dictionary<string, object?>
            {
                ["item_name"] = "own_field_content",
                ["own_title"] = field.title,
                ["own_description"] = field.ownDescription,
                ["number_of_sips"] = field.numberOfSips,
            });
        }
        ownBoardFieldOverviewMenuGO.SetActive(true);
        ownBoardFieldEditMenuGO.SetActive(false);
        SaveBoolStateOfFieldProperties(field);
        UpdateTemplateFieldUI(selectedFieldIndex);
    }

    public void AssignFieldTypeToOwnField()
    {
        var option = SelectedTemplateOption;
        // No match leaves the field's type unchanged.
        if (availableFieldsCreatedByGluggo.FirstOrDefault(t => LocalizedTitle(t) == option) is not { } template) return;
        Log.Info("Assigning field type '" + template.fieldType + " of the selected dropdown option '" + option + "' to the own field.", true);
        EditedField.fieldType = template.fieldType;
    }

    public void SaveBoolStateOfFieldProperties(ChallengeScriptableObject receivingField)
    {
        if (templateOrOwnFieldSegmentedControl.SelectedIndex == OwnFieldSegmentedControlIndex)
        {
            Log.Info("Segmented control is switched to own field. Thus, resetting all field properties.", true);
            receivingField.fieldProperty = FieldProperty.NoFieldProperty;
            return;
        }
        // Here the template is found by its description, not by its title as elsewhere, and the
        // first match decides. When none matches, the field keeps the property it had.
        if (availableFieldsCreatedByGluggo.FirstOrDefault(t => LocalizedDescription(t) == receivingField.ownDescription) is not { } template) return;
        Log.Info("Segmented control is switched to template and own description equals the localized description of field " + template.title
                 + ". Thus, field properties should also equal.", true);
        receivingField.fieldProperty = template.fieldProperty;
    }

    private void SetDescriptionBinding(bool enabled)
    {
        descriptionLocalizeStringEvent.OnRefreshed = enabled ? text => ownFieldDescriptionInputField.Text = text : null;
        // The template's task keeps its placeholder (the game fills it in); the preview shows it as a chip.
        ownFieldDescriptionInputField.Chip = enabled
            ? new TextChip(PlayerNamePlaceholder, World.Localization.Resolve(OwnBoardStrings.PlayerChip), UiKit.Accent, UiKit.AccentText)
            : null;
    }

    /// <summary>
    /// A missing entry gives an empty text, which SaveField then treats as a blank description and
    /// refuses.
    /// </summary>
    private string LocalizedDescription(ChallengeScriptableObject template) =>
        World.Localization.Has(template.descriptionLocalization) ? World.Localization.Resolve(template.descriptionLocalization) : "";

    private static void SetEditable(UIInputField input, bool editable)
    {
        input.Editable = editable;
        input.Color = editable ? Color.White : Styles.DeactivatedInputFieldColor;
        input.TextColor = editable ? Color.Black : Styles.DeactivatedInputFieldTextColor;
        // A locked input gives up the focus so that typing no longer goes to it; focus held by
        // another input is left alone.
        if (!editable && input.IsFocused) input.World.Input.Focus(null);
    }

    private static bool IsBlank(string text) => text.Trim().Length == 0;

    /// <summary>
    /// For the log: the invariant culture keeps the decimal point in every language, as in
    /// RGBA(1.000, 0.500, 0.000, 1.000).
    /// </summary>
    private static string Describe(RgbaColor c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.r:0.000}, {c.g:0.000}, {c.b:0.000}, {c.a:0.000})");
}
