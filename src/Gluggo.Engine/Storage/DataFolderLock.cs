namespace Gluggo.Engine;

/// <summary>
/// Keeps a data folder to one running game: a file in it held open with an exclusive lock. The system drops the
/// lock when the process ends, however it ends, so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gluggo.lock";

    // The lock being held elsewhere: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private static readonly int[] HeldElsewhereCodes = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    public enum Outcome { Taken, HeldElsewhere, Failed }

    /// <summary>
    /// Locks <paramref name="folder"/> (which exists) for this process. <paramref name="taken"/> is the lock when
    /// <see cref="Outcome.Taken"/>; <paramref name="problem"/> says why when the lock could not be made at all.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string? problem)
    {
        taken = null;
        problem = null;
        try
        {
            taken = new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldElsewhereCodes.Contains(e.HResult))
        {
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Failed;
        }
    }

    public void Dispose() => file.Dispose();
}
