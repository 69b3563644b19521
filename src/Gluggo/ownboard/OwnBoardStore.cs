using System.Globalization;
using System.Text.RegularExpressions;
using System.Text.Json;
using Gluggo.Engine;

/// <summary>
/// The own-board files under <see cref="OwnBoardsPath"/>: one directory per slot in use ("ownBoard" + i) with its
/// board file and one file per field. A save is whole: every file is first written beside its old version, then a
/// commit note lists them and they are renamed into place; a save cut short before the note leaves the old board,
/// one cut short after it is finished at the next start (<see cref="Recover"/>). A slot whose files are damaged is
/// moved aside, never written over.
/// </summary>
public sealed partial class OwnBoardStore(string ownBoardsPath)
{
    public const string BoardFileName = "ownBoard.json";
    /// <summary>The note of a save whose files are all written and only wait to be renamed into place.</summary>
    private const string CommitFileName = ".commit";
    private const string DeletingMark = ".deleting-";

    // Slots whose damaged files could not be moved aside: neither free nor listed, so nothing writes over them.
    private readonly HashSet<int> damaged = new();

    private static Logger Log => Logger.instance;

    public string OwnBoardsPath { get; } = ownBoardsPath;

    public string BoardDirectory(int boardIndex) => OwnBoardsPath + "/ownBoard" + boardIndex;

    public string FieldFile(int boardIndex, int fieldIndex) => BoardDirectory(boardIndex) + "/ownField" + fieldIndex + ".json";

    public string BoardFile(int boardIndex) => BoardDirectory(boardIndex) + "/" + BoardFileName;

    /// <summary>True when slot <paramref name="boardIndex"/> holds damaged files that stay where they are.</summary>
    public bool IsDamaged(int boardIndex) => damaged.Contains(boardIndex);

    /// <summary>
    /// Puts right what a crash left at the last run: finishes the saves whose commit note was written, removes the
    /// temporary files of writers that have gone, the slot directories of first saves that never got that far and
    /// the rest of deletions.
    /// </summary>
    public void Recover()
    {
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
        // Only slot directories and deletions: a folder moved aside keeps everything it holds.
        foreach (var directory in directories.Where(d => SlotDirectory().IsMatch(Path.GetFileName(d)) || IsDeletion(d)))
        {
            try
            {
                if (IsDeletion(directory)) Directory.Delete(directory, recursive: true);
                else if (File.Exists(Path.Combine(directory, CommitFileName))) FinishSave(directory);
                AtomicFile.RemoveStaleTemporaryFiles(directory);
                // A first save that was cut short before its commit note left a directory of nothing.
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
            if (!read) MoveAside(file, File.Move);
        }
    }

    /// <summary>
    /// Writes slot <paramref name="boardIndex"/> whole: the <paramref name="files"/> (name and content, the board file
    /// last) replace the slot's files together or not at all. Null when saved, else the path the save failed at.
    /// </summary>
    public (string Path, string Message)? Save(int boardIndex, IReadOnlyList<(string Name, string Json)> files)
    {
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
            path = Path.Combine(directory, CommitFileName);
            AtomicFile.WriteAllText(path, Environment.ProcessId + "\n" + string.Join("\n", files.Select(f => f.Name)));
            written.Clear();
            FinishSave(directory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var temp in written) TryDelete(temp);
            return (path, e.Message);
        }
    }

    /// <summary>Removes slot <paramref name="boardIndex"/>'s directory as one step: it is renamed away first, so a crash leaves it whole or gone.</summary>
    public void Delete(int boardIndex)
    {
        var directory = BoardDirectory(boardIndex);
        damaged.Remove(boardIndex);
        if (!Directory.Exists(directory)) return;
        var doomed = OwnBoardsPath + "/.ownBoard" + boardIndex + DeletingMark + Environment.ProcessId;
        Directory.Move(directory, doomed);
        Directory.Delete(doomed, recursive: true);
    }

    // Renames every file of the commit note into place, then drops the note: safe to repeat after a crash in between.
    private static void FinishSave(string directory)
    {
        var note = Path.Combine(directory, CommitFileName);
        var lines = File.ReadAllLines(note);
        var writer = int.Parse(lines[0], NumberStyles.None, CultureInfo.InvariantCulture);
        foreach (var name in lines.Skip(1))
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
        if (!MoveAside(BoardDirectory(boardIndex), Directory.Move)) damaged.Add(boardIndex);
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

    private static bool IsDeletion(string directory) => Path.GetFileName(directory).Contains(DeletingMark, StringComparison.Ordinal);

    [GeneratedRegex("^ownBoard[0-9]+$")]
    private static partial Regex SlotDirectory();
}
