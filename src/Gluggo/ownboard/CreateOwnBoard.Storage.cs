using Gluggo.Engine;

/// <summary>
/// The own-board editor of the menu scene. This part holds the slots and their storage: it loads the slots, the
/// template fields and the defaults from the content, restores every saved board through the <see cref="OwnBoardStore"/>
/// of <c>ownBoardsPath</c>, and saves, resets and deletes a slot.
/// </summary>
public sealed partial class CreateOwnBoard : Behaviour
{
    public const string OwnBoardsListPath = "Challenges/OwnBoard/OwnBoardsList/";
    public const string TemplateFieldsPath = "Challenges/OwnBoard/AllGluggoTemplateFields/";
    public const string DefaultOwnFieldsPath = "Challenges/OwnBoard/DefaultOwnBoard/";
    public const string DefaultOwnBoardPath = "Challenges/OwnBoard/DefaultOwnBoard/ownBoard";
    public const string NumberOfFieldsOptionsPath = "Challenges/OwnBoard/NumberOfFieldsOptions";
    /// <summary>The colour buttons of the field edit screen; the template fields have at least this many distinct colours.</summary>
    public const int ColorButtonCount = 8;

    public GameObject ownBoardsMenuContainerGO = null!;
    public GameObject listOfBoardsMenuGO = null!;
    public GameObject myBoardsListScrollViewContainerGO = null!;
    public List<UIButton> ownBoardsButtonsGO = new();
    public GameObject noBoardCreatedTextGO = null!;
    public GameObject createNewButtonContainerNoBoardCreatedGO = null!;

    public OwnBoardSO[] ownBoards = [];
    public ChallengeScriptableObject[] availableFieldsCreatedByGluggo = [];
    public List<ChallengeScriptableObject> defaultOwnFields = new();
    public OwnBoardSO? defaultOwnBoard;
    /// <summary>The board sizes a new board may have (content).</summary>
    public int[] numberOfFieldsOptions = [];
    public string ownBoardsPath = "";
    public int selectedBoardIndex;
    public List<ChallengeScriptableObject> ownFields = new();
    public bool creatingNewBoard;
    private OwnBoardStore store = new("");

    public static CreateOwnBoard? instance => InstanceOf<CreateOwnBoard>();

    private static Logger Log => Logger.instance;

    protected override void Awake() => ClaimInstance<CreateOwnBoard>();

    /// <summary>Plays the edited board: its field list goes with the game into the board scene.</summary>
    public void StartOwnBoard()
    {
        World.Service<PlayedOwnBoard>().ownFields = ownFields;
        ThemeSelection.instance?.StartTheme(Themes.OwnBoard);
    }

    protected override void Start()
    {
        ownBoardsMenuContainerGO.SetActive(true);
        LoadOwnBoards();
    }

    /// <summary>Loads the slots, templates and defaults from the content, then every saved board from its files.</summary>
    public void LoadOwnBoards()
    {
        var content = World.Content;
        ownBoards = content.LoadAll<OwnBoardSO>(OwnBoardsListPath).ToArray();
        // The content lists a slot's records once; its board starts as all of them.
        foreach (var board in ownBoards) board.ownFields = new List<ChallengeScriptableObject>(board.defaultOwnFields);
        availableFieldsCreatedByGluggo = content.LoadAll<ChallengeScriptableObject>(TemplateFieldsPath).ToArray();
        defaultOwnFields = content.LoadAll<ChallengeScriptableObject>(DefaultOwnFieldsPath);
        defaultOwnBoard = content.Load<OwnBoardSO>(DefaultOwnBoardPath);
        numberOfFieldsOptions = content.Load<NumberOfFieldsOptionsSO>(NumberOfFieldsOptionsPath)?.options ?? [];
        ownBoardsPath = Path.Combine(World.Services.DataFolder, "ownBoards");
        store = new OwnBoardStore(ownBoardsPath, World.Services.DataFolderInUse);
        store.Recover();
        ReadBoardInformationFromJson();
        ReadFieldInformationFromJson();
        if (store.PathIsFile) ReportOwnBoardsPathIsFile();
    }

    /// <summary>Says once per run, over the menu, that no board can be kept while a file stands where their folder belongs.</summary>
    private void ReportOwnBoardsPathIsFile()
    {
        var told = World.Service<StorageNotices>();
        if (told.ownBoardsPathIsFile) return;
        Log.Error("Own boards cannot be kept: '" + ownBoardsPath + "' is a file, not a folder.", true);
        told.ownBoardsPathIsFile = GluggoPopupManager.Open(GluggoPopupManager.Reason.OwnBoardsPathIsFile) is not null;
    }

    public string BoardDirectory(int boardIndex) => store.BoardDirectory(boardIndex);

    public string FieldFile(int boardIndex, int fieldIndex) => store.FieldFile(boardIndex, fieldIndex);

    public void ReadBoardInformationFromJson()
    {
        for (var i = 0; i < ownBoards.Length; i++) store.ReadBoard(i, ownBoards[i]);
    }

    public void ReadFieldInformationFromJson()
    {
        for (var i = 0; i < ownBoards.Length; i++)
        {
            var directory = BoardDirectory(i);
            if (Directory.Exists(directory))
            {
                Log.Info("The ownBoard directory '" + directory + "' exists. Reading field information from json.", true);
                store.ReadFields(i, ownBoards[i], KnownPictures());
            }
            else if (ownBoards[i].isBlocked)
                OwnBoardStore.LogMissingDirectory(directory);
        }
    }

    /// <summary>Restores the fields of the selected slot from its files: cancelling the edition of a saved board.</summary>
    public void ResetFieldInformationFromJson()
    {
        var directory = BoardDirectory(selectedBoardIndex);
        if (!Directory.Exists(directory))
        {
            OwnBoardStore.LogMissingDirectory(directory);
            return;
        }
        Log.Info("The ownBoard directory '" + directory + "' exists. Resetting field information from json.", true);
        store.ReadFields(selectedBoardIndex, ownBoards[selectedBoardIndex], KnownPictures());
    }

    // Own fields show a template's picture or a default's, so those are the pictures a field file can name.
    private Dictionary<int, string> KnownPictures() =>
        OwnBoardJson.PictureTable(availableFieldsCreatedByGluggo.Concat(defaultOwnFields).Concat(ownBoards.SelectMany(b => b.defaultOwnFields)));

    /// <summary>
    /// Saves the edited board: a new one into the first free slot, an existing one into its own. False when the files
    /// could not be written; the board then stays in memory, in use, to be saved again.
    /// </summary>
    public bool SaveBoard()
    {
        if (creatingNewBoard) return SaveNewBoard();
        Log.Info("Saving existing board into slot " + selectedBoardIndex + ".", true);
        var board = ownBoards[selectedBoardIndex];
        board.isBlocked = true;
        board.ownFields = ownFields;
        var saved = SaveBoardInformationToJson();
        ListOwnBoards();
        if (!saved) OpenSaveFailedPopup();
        return saved;
    }

    // A new board takes the first free slot; a slot another game has taken since this one looked is listed with its
    // board, and the next free one is tried.
    private bool SaveNewBoard()
    {
        var free = FirstFreeSlot(i => "Slot " + ownBoards[i].boardName + " is NOT available. Choosing the next one.");
        if (free < 0)
        {
            Log.Error("Saving new created board failed: all " + ownBoards.Length + " slots are in use.", true);
            GluggoPopupManager.Open(GluggoPopupManager.Reason.MaximumOwnBoards);
            return false;
        }
        Log.Info("Saving new created board. Slot " + ownBoards[free].boardName + " is available.", true);
        var board = ownBoards[free];
        board.isBlocked = true;
        board.ownFields = ownFields;
        var files = BoardFiles(free);
        // Looked at one by one, so a slot found taken on the way counts at once; the chosen one is already marked in use.
        var candidates = Enumerable.Range(free, ownBoards.Length - free).Where(i => i == free || !IsTaken(i));
        var (slot, failure) = store.SaveNew(files, candidates, TakeOverBoardSavedElsewhere);
        if (failure is { } f)
        {
            // The board keeps its slot in memory, to be saved again.
            selectedBoardIndex = free;
            creatingNewBoard = false;
            Log.Error("Saving board " + free + " failed at " + f.Path + ": " + f.Message + " The board stays in memory and can be saved again.", true);
            ListOwnBoards();
            OpenSaveFailedPopup();
            return false;
        }
        if (slot < 0)
        {
            Log.Error("Saving new created board failed: every free slot was taken by another game meanwhile.", true);
            ListOwnBoards();
            GluggoPopupManager.Open(GluggoPopupManager.Reason.MaximumOwnBoards);
            return false;
        }
        if (slot != free)
        {
            // The files went to another slot: its own records take the board from them.
            store.ReadBoard(slot, ownBoards[slot]);
            store.ReadFields(slot, ownBoards[slot], KnownPictures());
        }
        selectedBoardIndex = slot;
        ownFields = ownBoards[slot].ownFields;
        // From now on the board has its slot, so saving it again must not take another one.
        creatingNewBoard = false;
        LogSaved(slot);
        ListOwnBoards();
        return true;
    }

    /// <summary>Slot <paramref name="slot"/>, free when this game looked, holds another game's board now: it is listed as that board.</summary>
    private void TakeOverBoardSavedElsewhere(int slot)
    {
        Log.Info("Slot " + slot + " was taken by another game meanwhile. Listing its board and choosing the next one.", true);
        ResetBoard(slot);
        store.ReadBoard(slot, ownBoards[slot]);
        if (ownBoards[slot].isBlocked) store.ReadFields(slot, ownBoards[slot], KnownPictures());
    }

    private void OpenSaveFailedPopup() =>
        GluggoPopupManager.Open(store.PathIsFile ? GluggoPopupManager.Reason.OwnBoardsPathIsFile : GluggoPopupManager.UnexpectedError);

    private List<(string Name, string Json)> BoardFiles(int s) =>
        ownFields.Select((field, j) => ("ownField" + j + ".json", OwnBoardJson.FieldToJson(field)))
            .Append((OwnBoardStore.BoardFileName, OwnBoardJson.BoardToJson(ownBoards[s]))).ToList();

    private void LogSaved(int s)
    {
        for (var j = 0; j < ownFields.Count; j++) Log.Info("Saved field information into json file: " + FieldFile(s, j), true);
        Log.Info("Saved board information into json file: " + store.BoardFile(s), true);
    }

    /// <summary>
    /// Writes every field file and the board file of the selected slot as one save: a crash or a failed write leaves
    /// the previous files whole. False (logged) when a write fails.
    /// </summary>
    public bool SaveBoardInformationToJson()
    {
        var s = selectedBoardIndex;
        if (store.Save(s, BoardFiles(s)) is { } failure)
        {
            Log.Error("Saving board " + s + " failed at " + failure.Path + ": " + failure.Message + " The board stays in memory and can be saved again.", true);
            return false;
        }
        LogSaved(s);
        return true;
    }

    /// <summary>Returns slot <paramref name="boardIndex"/> to its shipped state in memory; its files stay as they are.</summary>
    public void ResetBoard(int boardIndex)
    {
        Log.Info("Resetting board " + boardIndex + " to its initial status.", true);
        var board = ownBoards[boardIndex];
        board.boardName = defaultOwnBoard?.boardName ?? "";
        board.isBlocked = false;
        board.ownFields = new List<ChallengeScriptableObject>(board.defaultOwnFields);
        for (var k = 0; k < board.defaultOwnFields.Count && k < defaultOwnFields.Count; k++)
        {
            var from = defaultOwnFields[k];
            var to = board.defaultOwnFields[k];
            to.title = from.title;
            to.titleLocalization = from.titleLocalization;
            to.ownDescription = from.ownDescription;
            to.descriptionLocalization = from.descriptionLocalization;
            to.commonDescriptionLocalization = from.commonDescriptionLocalization;
            to.numberOfSips = from.numberOfSips;
            to.bgcolor = from.bgcolor;
            to.icon = from.icon;
            to.fieldEditing = from.fieldEditing;
            to.fieldProperty = from.fieldProperty;
            to.fieldType = from.fieldType;
        }
    }

    /// <summary>Frees the selected slot for good: resets it and removes its directory.</summary>
    public void DeleteBoard()
    {
        Log.Info("User permanently deleted the board from the warning popup.", true);
        listOfBoardsMenuGO.SetActive(true);
        ResetBoard(selectedBoardIndex);
        try { store.Delete(selectedBoardIndex); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Deleting the directory '" + BoardDirectory(selectedBoardIndex) + "' of board " + selectedBoardIndex + " failed: " + e.Message, true);
            GluggoPopupManager.Open(GluggoPopupManager.UnexpectedError);
        }
        ListOwnBoards();
    }

    public bool HasUserAlreadyCreatedABoard() => ownBoards.Any(b => b.isBlocked);

    /// <summary>True when no slot is left for a new board (also when there are no slots).</summary>
    public bool AreAllBoardsBlocked() => Enumerable.Range(0, ownBoards.Length).All(IsTaken);

    // A slot with damaged files left in place is no more free than one in use.
    private bool IsTaken(int boardIndex) => ownBoards[boardIndex].isBlocked || store.IsDamaged(boardIndex);

    /// <summary>Shows the list of boards: one button per slot in use, or the way to create the first board.</summary>
    public void ListOwnBoards()
    {
        listOfBoardsMenuGO.SetActive(true);
        var any = HasUserAlreadyCreatedABoard();
        Log.Info(any ? "User has already created a board. Thus, listing all his boards." : "User has never created a board. Thus, showing a button to create one.", true);
        noBoardCreatedTextGO.SetActive(!any);
        createNewButtonContainerNoBoardCreatedGO.SetActive(!any);
        myBoardsListScrollViewContainerGO.SetActive(any);
        if (!any) return;
        for (var i = 0; i < ownBoardsButtonsGO.Count; i++)
        {
            var inUse = i < ownBoards.Length && ownBoards[i].isBlocked;
            ownBoardsButtonsGO[i].SetActive(inUse);
            if (inUse && ownBoardsButtonsGO[i].Label is { } label)
            {
                label.Binding = null;
                label.Text = ownBoards[i].boardName;
            }
        }
    }

    /// <summary>Picks the first free slot for a new board and edits its fields; false when every slot is in use.</summary>
    public bool ChooseFirstFreeSlot()
    {
        var free = FirstFreeSlot(i => "Slot " + i + " is not available. Choosing the next one.");
        if (free < 0) return false;
        Log.Info("Slot " + free + " is available. Saving information into this slot.", true);
        selectedBoardIndex = free;
        ownFields = ownBoards[free].ownFields;
        return true;
    }

    private int FirstFreeSlot(Func<int, string> skipped)
    {
        for (var i = 0; i < ownBoards.Length; i++)
        {
            if (!IsTaken(i)) return i;
            Log.Info(skipped(i), true);
        }
        return -1;
    }
}
