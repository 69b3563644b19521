using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// One launch of the game at its menu over a data folder, with the own-board editor of the menu scene; a second
/// launch over the same folder is the next start of the game on the same machine.
/// </summary>
internal sealed class OwnBoardLaunch : IDisposable
{
    public OwnBoardLaunch(string dataFolder, bool development = false, string systemLanguage = "English", bool guardDataFolder = false)
    {
        Game = new GameBoot(development, dataFolder, systemLanguage, guardDataFolder: guardDataFolder);
        Game.UntilMenu();
        using (Game.World.Enter()) Editor = CreateOwnBoard.instance!;
        // The editor loads the boards when it starts.
        Game.Host.Step();
    }

    public GameBoot Game { get; }
    public CreateOwnBoard Editor { get; }
    public HeadlessHost Host => Game.Host;

    public World.Scope Enter() => Game.World.Enter();

    /// <summary>The error lines of this launch, but the desktop store's refusal of its update check, which every launch logs.</summary>
    public List<string> Errors()
    {
        lock (Game.Lines) return Game.Lines.Where(l => l.Error && !l.Line.StartsWith("App update info", StringComparison.Ordinal)).Select(l => l.Line).ToList();
    }

    public bool Logged(string line) => Game.Logged(line);

    public int Count(string line) { lock (Game.Lines) return Game.Lines.Count(l => l.Line == line); }

    public bool PopupOpen(Func<GluggoPopupManager, LocalizedText> title)
    {
        using var _ = Enter();
        return Game.World.FindBehaviours<GluggoPopupManager>().Any(p => p.reasonTitleText.Binding == title(p));
    }

    /// <summary>
    /// Creates and saves a new board of <paramref name="numberOfFields"/> fields as the editor's screens do: the first
    /// free slot, its first fields and its game-over field, and <paramref name="edit"/> applied to the fields.
    /// </summary>
    public int SaveNewBoard(string name, int numberOfFields, Action<List<ChallengeScriptableObject>>? edit = null)
    {
        using var _ = Enter();
        return SaveNewBoard(Editor, name, numberOfFields, edit);
    }

    /// <summary>The same with the running world's <paramref name="editor"/>, as any device's menu has one.</summary>
    public static int SaveNewBoard(CreateOwnBoard editor, string name, int numberOfFields, Action<List<ChallengeScriptableObject>>? edit = null)
    {
        editor.creatingNewBoard = true;
        Assert.True(editor.ChooseFirstFreeSlot());
        var slot = editor.ownBoards[editor.selectedBoardIndex];
        slot.boardName = name;
        editor.ownFields = slot.ownFields.Take(numberOfFields - 1)
            .Concat(slot.ownFields.Where(f => f.fieldProperty == FieldProperty.IsGameOverField)).ToList();
        edit?.Invoke(editor.ownFields);
        Assert.True(editor.SaveBoard());
        return editor.selectedBoardIndex;
    }

    /// <summary>Turns <paramref name="field"/>, one of the edited board's, into an own text field through the field edit screen's own segment.</summary>
    public static void MakeOwnTextField(ChallengeScriptableObject field, string title, string description, int sips) =>
        SaveOnEditScreen(field, CreateOwnBoard.OwnFieldSegmentedControlIndex, editor =>
        {
            editor.ownFieldTitleInputField.Text = title;
            editor.ownFieldDescriptionInputField.Text = description;
            editor.ownFieldNumberOfSipsInputField.Text = sips.ToString(System.Globalization.CultureInfo.InvariantCulture);
        });

    /// <summary>Makes <paramref name="field"/>, one of the edited board's, a copy of <paramref name="template"/> by choosing it on the field edit screen.</summary>
    public static void ApplyTemplate(ChallengeScriptableObject field, ChallengeScriptableObject template) =>
        SaveOnEditScreen(field, CreateOwnBoard.TemplateSegmentedControlIndex, editor =>
        {
            var dropdown = editor.ownBoardGluggoTemplateFieldsDropdown;
            dropdown.Value = dropdown.Options.IndexOf(World.Current.Localization.Resolve(template.titleLocalization));
            Assert.True(dropdown.Value >= 0, "No template option is titled like " + template.title);
            editor.AssignGluggoTemplate();
        });

    // Opens the field's edit screen on a segment, fills it in, and saves it, as the player does.
    private static void SaveOnEditScreen(ChallengeScriptableObject field, int segment, Action<CreateOwnBoard> fillIn)
    {
        var editor = CreateOwnBoard.instance!;
        editor.selectedFieldIndex = editor.ownFields.IndexOf(field);
        editor.templateOrOwnFieldSegmentedControl.SelectedIndex = segment;
        editor.EditField();
        Assert.True(editor.ownBoardFieldEditMenuGO.ActiveSelf, "The edit screen did not open for field " + editor.selectedFieldIndex);
        fillIn(editor);
        editor.SaveField();
    }

    public void Dispose() => Game.Dispose();
}
