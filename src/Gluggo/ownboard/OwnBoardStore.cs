using System.Globalization;
using System.Text.RegularExpressions;
using System.Text.Json;
using Gluggo.Engine;

/// <summary>
/// The own-board files under <see cref="OwnBoardsPath"/>: one directory per slot in use ("ownBoard" + i) with its
/// board file and one file per field. A save is whole: every file is first written beside its old version, then a
/// commit note of the writing process lists them and they are renamed into place; a save cut short before the note
/// leaves the old board, one cut short after it is finished at the next start (<see cref="Recover"/>). A new board
/// is made whole in a directory of its writer's own and then renamed to its slot's name, which fails when another
/// game has taken that slot meanwhile, so no board is ever written over. A slot whose files are damaged is moved
/// aside, never written over. A read-only store (another game owns the folder) reads and never writes.
/// </summary>
public sealed partial class OwnBoardStore(string ownBoardsPath, bool readOnly = false)
{
    public const string BoardFileName = "ownBoard.json";
    /// <summary>The note of a save whose files are all written and only wait to be renamed into place; its writer's process id follows.</summary>
    private const string CommitNotePrefix = ".commit-";
    private const string DeletingMark = ".deleting-";
    private const string NewMark = ".new-";

    // Slots whose damaged files could not be moved aside: neither free nor listed, so nothing writes over them.
    private readonly HashSet<int> damaged = new();

    private static Logger Log => Logger.instance;

    public string OwnBoardsPath { get; } = ownBoardsPath;

    /// <summary>True when the own boards' folder is a file, so no board can be kept.</summary>
    public bool PathIsFile => File.Exists(OwnBoardsPath);

    public string BoardDirectory(int boardIndex) => OwnBoardsPath + "/ownBoard" + boardIndex;

    public string FieldFile(int boardIndex, int fieldIndex) => BoardDirectory(boardIndex) + "/ownField" + fieldIndex + ".json";

    public string BoardFile(int boardIndex) => BoardDirectory(boardIndex) + "/" + BoardFileName;

    /// <summary>True when slot <paramref name="boardIndex"/> holds damaged files that stay where they are.</summary>
    public bool IsDamaged(int boardIndex) => damaged.Contains(boardIndex);

    /// <summary>
    /// Puts right what a crash left at the last run: finishes the saves whose commit note was written, removes the
    /// temporary files, new boards and the rest of deletions of writers that have gone, and the slot directories
    /// of first saves that never got that far. What a running game is in the middle of stays.
    /// </summary>
    public void Recover()
    {
        if (readOnly) return;
        string[] directories;
        try
        {
            if (!Directory.Exists(OwnBoardsPath)) return;
            directories = Directory.GetDirectories(OwnBoardsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The own boards in '" + OwnBoardsPath + "' could not be checked after the last run: " + e.Message, true);
            return;
        }
        // Only slot directories and the unfinished work of writers: a folder moved aside keeps everything it holds.
        foreach (var directory in directories)
        {
            try
            {
                if (UnfinishedWriter(directory) is { } writer)
                {
                    if (!AtomicFile.IsRunning(writer)) Directory.Delete(directory, recursive: true);
                    continue;
                }
                if (!SlotDirectory().IsMatch(Path.GetFileName(directory))) continue;
                foreach (var note in Directory.GetFiles(directory, CommitNotePrefix + "*").Order(StringComparer.Ordinal))
                    if (NoteWriter(note) is { } noteWriter && !AtomicFile.IsRunning(noteWriter)) FinishSave(directory, noteWriter);
                AtomicFile.RemoveStaleTemporaryFiles(directory);
                // A first save of an older build that was cut short before its commit note left a directory of nothing.
                if (Directory.Exists(directory) && !Directory.EnumerateFileSystemEntries(directory).Any())
                {
                    Directory.Delete(directory);
                    Log.Info("Removed the empty directory '" + directory + "' of a first save that did not finish.", true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("The directory '" + directory + "' could not be put right after the last run: " + e.Message, true);
            }
        }
    }

    /// <summary>
    /// Restores slot <paramref name="boardIndex"/>'s record from its board file. A directory whose board file is
    /// missing, unreadable, malformed or not of a board in use is moved aside, so the slot is free and clean.
    /// </summary>
    public void ReadBoard(int boardIndex, OwnBoardSO board)
    {
        var directory = BoardDirectory(boardIndex);
        var file = BoardFile(boardIndex);
        if (Directory.Exists(directory) && File.Exists(file))
        {
            Log.Info("Board " + boardIndex + " exists. Reading board information from json.", true);
            // Read into a copy first: a file that is not of a board in use changes nothing.
            var read = new OwnBoardSO { boardName = board.boardName, ownFields = board.ownFields, defaultOwnFields = board.defaultOwnFields };
            if (!Restore(file, json => OwnBoardJson.ReadBoard(json, read), "board " + boardIndex)) MoveAside(boardIndex);
            else if (!read.isBlocked)
            {
                Log.Error("The file " + file + " does not hold a board in use.", true);
                MoveAside(boardIndex);
            }
            else (board.boardName, board.ownFields, board.defaultOwnFields, board.isBlocked) = (read.boardName, read.ownFields, read.defaultOwnFields, true);
        }
        else if (Directory.Exists(directory))
        {
            Log.Error("The ownBoard directory '" + directory + "' exists, but the file " + file + " is missing.", true);
            MoveAside(boardIndex);
        }
        else if (board.isBlocked)
            LogMissingDirectory(directory);
    }

    /// <summary>Restores the slot's field records from its field files; a damaged one is moved aside and its record keeps what it had.</summary>
    public void ReadFields(int boardIndex, OwnBoardSO board, IReadOnlyDictionary<int, string> pictures)
    {
        for (var j = 0; j < board.ownFields.Count; j++)
        {
            var file = FieldFile(boardIndex, j);
            if (!File.Exists(file))
            {
                Log.Error("The ownBoard directory '" + BoardDirectory(boardIndex) + "' exists, but the file " + file + " is missing.", true);
                continue;
            }
            var field = board.ownFields[j];
            var read = Restore(file, json =>
            {
                if (!OwnBoardJson.ReadField(json, field, pictures))
                    Log.Error("The field file " + file + " names a picture the game does not have; the field keeps its icon '" + field.icon + "'.", true);
            }, "field " + j + " of board " + boardIndex);
            if (!read && !readOnly) MoveAside(file, File.Move);
        }
    }

    /// <summary>
    /// Writes slot <paramref name="boardIndex"/> whole: the <paramref name="files"/> (name and content, the board file
    /// last) replace the slot's files together or not at all. Null when saved, else the path the save failed at.
    /// </summary>
    public (string Path, string Message)? Save(int boardIndex, IReadOnlyList<(string Name, string Json)> files)
    {
        if (readOnly) return null;
        var directory = BoardDirectory(boardIndex);
        var path = directory;
        var written = new List<string>();
        try
        {
            if (!Directory.Exists(directory))
            {
                Directory.CreateDirectory(directory);
                Log.Info(directory + " didn't exist yet. Thus, creating the dir.", true);
            }
            foreach (var (name, json) in files)
            {
                path = Path.Combine(directory, name);
                written.Add(AtomicFile.WriteTemporary(path, json));
            }
            path = Path.Combine(directory, CommitNotePrefix + Environment.ProcessId);
            AtomicFile.WriteAllText(path, string.Join("\n", files.Select(f => f.Name)));
            written.Clear();
            FinishSave(directory, Environment.ProcessId);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var temp in written) TryDelete(temp);
            return (path, e.Message);
        }
    }

    /// <summary>
    /// Writes a new board into the first of <paramref name="slots"/> that nobody has taken: the board is written whole
    /// into a directory of this process's own, which is then renamed to the slot's name; that fails when the slot's
    /// directory exists, and <paramref name="taken"/> hears of every slot found taken so. The slot saved into, or
    /// -1 when every one was taken; else the path the save failed at.
    /// </summary>
    public (int Slot, (string Path, string Message)? Failure) SaveNew(IReadOnlyList<(string Name, string Json)> files, IEnumerable<int> slots, Action<int> taken)
    {
        if (readOnly) return (slots.DefaultIfEmpty(-1).First(), null);
        var staging = "";
        var path = OwnBoardsPath;
        try
        {
            foreach (var slot in slots)
            {
                if (staging.Length == 0)
                {
                    staging = path = OwnBoardsPath + "/.ownBoard" + slot + NewMark + Environment.ProcessId;
                    // Nothing of an earlier attempt goes with this board.
                    TryDeleteDirectory(staging);
                    foreach (var (name, json) in files)
                    {
                        path = Path.Combine(staging, name);
                        AtomicFile.WriteAllText(path, json);
                    }
                }
                path = BoardDirectory(slot);
                if (Path.Exists(path))
                {
                    taken(slot);
                    continue;
                }
                try { Directory.Move(staging, path); }
                // Taken between the look and the rename.
                catch (IOException) when (Path.Exists(path))
                {
                    taken(slot);
                    continue;
                }
                Log.Info(path + " didn't exist yet. Thus, creating the dir.", true);
                return (slot, null);
            }
            TryDeleteDirectory(staging);
            return (-1, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteDirectory(staging);
            return (-1, (path, e.Message));
        }
    }

    /// <summary>Removes slot <paramref name="boardIndex"/>'s directory as one step: it is renamed away first, so a crash leaves it whole or gone.</summary>
    public void Delete(int boardIndex)
    {
        var directory = BoardDirectory(boardIndex);
        damaged.Remove(boardIndex);
        if (readOnly || !Directory.Exists(directory)) return;
        var doomed = OwnBoardsPath + "/.ownBoard" + boardIndex + DeletingMark + Environment.ProcessId;
        Directory.Move(directory, doomed);
        Directory.Delete(doomed, recursive: true);
    }

    // Renames every file of the writer's commit note into place, then drops the note: safe to repeat after a crash in between.
    private static void FinishSave(string directory, int writer)
    {
        var note = Path.Combine(directory, CommitNotePrefix + writer);
        foreach (var name in File.ReadAllLines(note))
        {
            var temp = AtomicFile.TemporaryPath(Path.Combine(directory, name), writer);
            if (File.Exists(temp)) File.Move(temp, Path.Combine(directory, name), overwrite: true);
        }
        File.Delete(note);
        if (writer != Environment.ProcessId) Log.Info("Finished the save of '" + directory + "' that the last run had begun.", true);
    }

    /// <summary>Reads <paramref name="file"/> into a record; a damaged file is logged, the record keeps what it had, and false is returned.</summary>
    private static bool Restore(string file, Action<string> read, string what)
    {
        try
        {
            read(File.ReadAllText(file));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Log.Error("The file " + file + " could not be read (" + e.Message + "); " + what + " keeps its current information.", true);
            return false;
        }
    }

    private void MoveAside(int boardIndex)
    {
        // The folder is another game's to put right.
        if (readOnly || !MoveAside(BoardDirectory(boardIndex), Directory.Move)) damaged.Add(boardIndex);
    }

    // Named like a damaged preferences file: the original name, ".corrupt-" and the time.
    private static bool MoveAside(string path, Action<string, string> move)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; Path.Exists(aside); n++) aside = stamp + "-" + n;
        try
        {
            move(path, aside);
            Log.Error("The damaged '" + path + "' was moved to '" + aside + "'; its data is kept there.", true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The damaged '" + path + "' could not be moved aside (" + e.Message + "); it is left as it is and nothing is written there.", true);
            return false;
        }
    }

    /// <summary>The error of a slot in use whose directory is gone.</summary>
    public static void LogMissingDirectory(string directory) =>
        Log.Error("User has already created a board. However, the directory '" + directory + "' doesn't exist. Can't parse any json information.", true);

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void TryDeleteDirectory(string directory)
    {
        if (directory.Length == 0) return;
        try { Directory.Delete(directory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The writer of a deletion or a new board in the making (".ownBoard<i>.deleting-<pid>", ".ownBoard<i>.new-<pid>").
    private static int? UnfinishedWriter(string directory) =>
        UnfinishedWork().Match(Path.GetFileName(directory)) is { Success: true } m ? Pid(m.Groups[1].Value) : null;

    private static int? NoteWriter(string note) => Pid(Path.GetFileName(note)[CommitNotePrefix.Length..]);

    private static int? Pid(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;

    [GeneratedRegex("^ownBoard[0-9]+$")]
    private static partial Regex SlotDirectory();

    [GeneratedRegex("^\\.ownBoard[0-9]+(?:\\.deleting-|\\.new-)([0-9]+)$")]
    private static partial Regex UnfinishedWork();
}
