using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// One launch of the game at its menu over a data folder, with the own-board editor of the menu scene; a second
/// launch over the same folder is the next start of the game on the same machine.
/// </summary>
internal sealed class OwnBoardLaunch : IDisposable
{
    public OwnBoardLaunch(string dataFolder, bool development = false, string systemLanguage = "English")
    {
        Game = new GameBoot(development, dataFolder, systemLanguage);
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
        var editor = Editor;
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

    /// <summary>Turns <paramref name="field"/> into an own text field, as saving the field edit screen's own segment does.</summary>
    public static void MakeOwnTextField(ChallengeScriptableObject field, string title, string description, int sips)
    {
        field.title = title;
        field.ownDescription = description;
        field.numberOfSips = sips;
        field.fieldEditing = FieldEditing.IsCustomizedOwnField;
        field.fieldType = FieldType.TextOnly;
        field.fieldProperty = FieldProperty.NoFieldProperty;
        field.icon = "";
    }

    /// <summary>Makes <paramref name="field"/> a copy of the template <paramref name="template"/>, as choosing and saving a template does.</summary>
    public static void ApplyTemplate(ChallengeScriptableObject field, ChallengeScriptableObject template)
    {
        field.title = template.title;
        field.numberOfSips = template.numberOfSips;
        field.icon = template.icon;
        field.fieldEditing = FieldEditing.IsTemplateOwnField;
        field.fieldType = template.fieldType;
        field.fieldProperty = template.fieldProperty;
        field.titleLocalization = template.titleLocalization;
        field.descriptionLocalization = template.descriptionLocalization;
        field.commonDescriptionLocalization = template.commonDescriptionLocalization;
    }

    public void Dispose() => Game.Dispose();
}
