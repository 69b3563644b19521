/*
 * Lets the player browse languages without committing to one. NextLanguage and PreviousLanguage
 * only move selectedLanguageIndex and redraw the preview through ShowSelected, which offers the
 * select button while the shown index differs from the stored one. SelectLanguage is the step that
 * writes the index to the preferences and switches the localisation. Start begins at the stored
 * language with the button hidden.
 */
using Gluggo.Engine;

/// <summary>The menu's language chooser: flags to step through and a select button that appears for a different language.</summary>
public sealed class LanguageSelector : Behaviour
{
    /// <summary>
    /// Flag pictures, in the same order as Localization.AvailableLocales: ShowFlag uses one index
    /// for both, so reordering or extending only one pairs a flag with the wrong name or runs out
    /// of range.
    /// </summary>
    public List<string> languages = new();
    public GameObject languagePreviewGO = null!;
    public UIImage languagePreviewImage = null!;
    public int selectedLanguageIndex;
    public UIButton selectButton = null!;
    public UIText selectButtonText = null!;
    /// <summary>The shown language's own name under the flag.</summary>
    public UIText languagePreviewName = null!;

    private static Logger Log => Logger.instance;

    public static LanguageSelector? instance => InstanceOf<LanguageSelector>();

    protected override void Awake() => ClaimInstance<LanguageSelector>();

    protected override void Start()
    {
        var current = AppStart.StoredLanguage(World.Prefs);
        selectedLanguageIndex = current;
        ShowFlag(current);
        ShowSelectButton(false);
        Log.Info("Current language: " + Localization.AvailableLocales[current].Name, true);
    }

    public void NextLanguage()
    {
        // Wraps at the end: with three languages, index 2 becomes 3 % 3 = 0. An empty list would
        // throw a DivideByZeroException.
        selectedLanguageIndex = (selectedLanguageIndex + 1) % languages.Count;
        ShowSelected();
    }

    public void PreviousLanguage()
    {
        // Tests for a negative index because % keeps the sign in C#: -1 % 3 is -1, not 2.
        selectedLanguageIndex = selectedLanguageIndex - 1 < 0 ? languages.Count - 1 : selectedLanguageIndex - 1;
        ShowSelected();
    }

    public void SelectLanguage()
    {
        World.Prefs.SetInt("currentLanguage", selectedLanguageIndex);
        World.Localization.Select(selectedLanguageIndex);
        if (World.FindBehaviours<UIEventSystem>().FirstOrDefault() is { } eventSystem) eventSystem.currentSelected = null;
        ShowSelectButton(false);
        Log.Info("New selected language: " + World.Localization.SelectedLocale.Name, true);
    }

    private void ShowSelected()
    {
        ShowFlag(selectedLanguageIndex);
        ShowSelectButton(selectedLanguageIndex != AppStart.StoredLanguage(World.Prefs));
    }

    private void ShowFlag(int index)
    {
        languagePreviewImage.Picture = languages[index];
        languagePreviewName.Text = World.Localization.Resolve(UIStrings.LanguageName, Localization.AvailableLocales[index].Code);
    }

    // The button's picture, its pressability and its label switch together.
    private void ShowSelectButton(bool show)
    {
        selectButton.ImageEnabled = show;
        selectButton.Interactable = show;
        selectButtonText.SetActive(show);
    }
}
