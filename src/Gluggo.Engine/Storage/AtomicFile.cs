using System.Diagnostics;
using System.Globalization;

namespace Gluggo.Engine;

/// <summary>Writes files so that a crash or a full disk leaves either the old or the new version, never a broken one.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside <paramref name="path"/>, flushes it to the disk, then renames it over the old one.</summary>
    public static void WriteAllText(string path, string text)
    {
        var temp = WriteTemporary(path, text);
        try { File.Move(temp, path, overwrite: true); }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/>, flushed to the disk, into the temporary file of <paramref name="path"/> and
    /// returns its path; renaming it onto <paramref name="path"/> is the caller's. A failed write leaves no temporary file.
    /// </summary>
    public static string WriteTemporary(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryPath(path, Environment.ProcessId);
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            using var writer = new StreamWriter(stream);
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return temp;
    }

    /// <summary>The temporary file that process <paramref name="processId"/> writes <paramref name="path"/> through.</summary>
    public static string TemporaryPath(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + processId + ".tmp");

    /// <summary>
    /// Removes the temporary files in <paramref name="folder"/> left by writers that no longer run (a crash between
    /// writing and renaming). Those of running processes may still be renamed and stay.
    /// </summary>
    public static void RemoveStaleTemporaryFiles(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
            if (WriterOf(Path.GetFileName(file)) is { } pid && !IsRunning(pid)) TryDelete(file);
    }

    // ".<name>.<pid>.tmp" gives the pid; anything else in that shape is not ours.
    private static int? WriterOf(string name)
    {
        var parts = name[..^".tmp".Length].Split('.');
        return parts.Length >= 3 && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    /// <summary>Whether the process <paramref name="pid"/> still runs (this one always does).</summary>
    public static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
