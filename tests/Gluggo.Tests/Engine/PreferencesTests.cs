/*
 * Checks that Preferences keeps typed values in memory, stores them on Flush and survives damaged,
 * locked or unwritable files without losing data. Tests usually set values, flush, then call Open
 * again, which reads the same path into a new object and so shows what reached the disk. Messages
 * go to the shared errors list, and many tests check it to tell a silent success from a reported
 * failure. Fill and AssertFilled are a pair and must be changed together.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class PreferencesTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no folder or error list is
    /// shared between cases.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gluggo-prefs-").FullName;
    private readonly List<string> errors = new();

    public void Dispose() => Directory.Delete(folder, true);

    private string FilePath => Path.Combine(folder, "prefs.json");

    private Preferences Open() => Preferences.Open(FilePath, errors.Add);

    /// <summary>
    /// The values are picked to strain the file format: JSON has no number for negative infinity,
    /// and the name holds quotes, a line break and a letter outside ASCII.
    /// </summary>
    private static void Fill(Preferences prefs)
    {
        prefs.SetInt("rounds", -7);
        prefs.SetInt("max", int.MaxValue);
        prefs.SetFloat("musicVol", 0.1f);
        prefs.SetFloat("silence", float.NegativeInfinity);
        prefs.SetString("name", "Zoë \"the snail\" {x}\n");
        prefs.SetString("empty", "");
    }

    private static void AssertFilled(Preferences prefs)
    {
        Assert.Equal(-7, prefs.GetInt("rounds"));
        // The comparisons are exact, floats included, so 0.1f has to come back from the file as
        // the same float and not just near it.
        Assert.Equal(int.MaxValue, prefs.GetInt("max"));
        Assert.Equal(0.1f, prefs.GetFloat("musicVol"));
        Assert.Equal(float.NegativeInfinity, prefs.GetFloat("silence"));
        Assert.Equal("Zoë \"the snail\" {x}\n", prefs.GetString("name"));
        Assert.True(prefs.HasKey("empty"));
    }

    [Fact]
    public void ValuesKeepTheirKindAndMissingOrOtherKindsGiveTheDefault()
    {
        var prefs = Open();
        Assert.False(prefs.HasKey("rounds"));
        Assert.Equal((0, 0f, ""), (prefs.GetInt("rounds"), prefs.GetFloat("rounds"), prefs.GetString("rounds")));
        Assert.Equal((3, 0.75f, "none"), (prefs.GetInt("rounds", 3), prefs.GetFloat("rounds", 0.75f), prefs.GetString("rounds", "none")));

        Fill(prefs);
        AssertFilled(prefs);
        // Nothing is converted between kinds: "rounds" holds the integer -7, yet asking for it as
        // a float gives the caller's 2, not -7.
        Assert.Equal(5, prefs.GetInt("musicVol", 5));
        Assert.Equal(2f, prefs.GetFloat("rounds", 2f));
        Assert.Equal("x", prefs.GetString("rounds", "x"));

        // Setting another kind replaces the entry, so the integer read falls back to 9. The empty
        // error list at the end shows that this change, over a value set in memory, is not logged.
        prefs.SetString("rounds", "now a text");
        Assert.Equal(9, prefs.GetInt("rounds", 9));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("name"));
        Assert.Empty(errors);
    }

    [Fact]
    public void FlushedValuesSurviveAReopenAndErasingAllIsStoredToo()
    {
        var prefs = Open();
        Fill(prefs);
        Assert.True(prefs.Flush());
        AssertFilled(Open());

        prefs.DeleteAll();
        Assert.True(prefs.Flush());
        Assert.False(Open().HasKey("rounds"));
        Assert.Empty(errors);
        // Only the stored file may remain; a temporary file left by either flush would show up
        // here.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AStrayTemporaryFileFromAnInterruptedFlushIsIgnoredAndReplaced()
    {
        var prefs = Open();
        prefs.SetInt("rounds", 1);
        prefs.Flush();
        // The first name is the one a flush of this process writes to, so the next flush has to
        // replace it; the second carries another number. Both hold JSON that is cut short, so
        // reading either could not give the value 1.
        foreach (var stray in new[] { ".prefs.json." + Environment.ProcessId + ".tmp", ".prefs.json.1.tmp" })
            File.WriteAllText(Path.Combine(folder, stray), "{\"rounds\":{\"int\":");

        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("rounds"));
        reopened.SetInt("rounds", 2);
        Assert.True(reopened.Flush());
        Assert.Equal(2, Open().GetInt("rounds"));
        Assert.Empty(errors);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndTheNewValuesInMemory()
    {
        var prefs = Open();
        prefs.SetInt("rounds", 1);
        prefs.Flush();
        var before = File.ReadAllBytes(FilePath);
        // A folder where the temporary file goes makes the write fail before anything is renamed.
        var temp = Directory.CreateDirectory(Path.Combine(folder, ".prefs.json." + Environment.ProcessId + ".tmp"));

        prefs.SetInt("rounds", 2);
        Assert.False(prefs.Flush());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(2, prefs.GetInt("rounds"));
        Assert.Contains(errors, e => e.Contains(FilePath));

        // With the obstacle gone, the same object stores the 2 it kept, without it being set
        // again.
        temp.Delete();
        Assert.True(prefs.Flush());
        Assert.Equal(2, Open().GetInt("rounds"));
    }

    [Fact]
    public void AFailedRenameLeavesNoTemporaryFileBehind()
    {
        // A folder in place of the file makes the final rename fail.
        Directory.CreateDirectory(FilePath);
        var prefs = Open();
        prefs.SetInt("rounds", 2);

        Assert.False(prefs.Flush());
        Assert.Contains(errors, e => e.Contains(FilePath));
        // GetFiles lists files and not folders, so the folder standing at FilePath does not count
        // and only a leftover temporary file would fail this.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal(2, prefs.GetInt("rounds"));
    }

    /// <summary>
    /// The cases run from broken JSON through a wrong root to entries of the wrong shape: no
    /// object, a value of the wrong type, a fraction or 1e20 for an int, an unknown kind, two
    /// kinds, none, and a key given twice. One bad entry condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"rounds\":{\"int\":")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"rounds\":7}")]
    [InlineData("{\"rounds\":{\"int\":\"seven\"}}")]
    [InlineData("{\"rounds\":{\"int\":7.5}}")]
    [InlineData("{\"rounds\":{\"int\":1e20}}")]
    [InlineData("{\"rounds\":{\"int\":null}}")]
    [InlineData("{\"rounds\":{\"int\":[]}}")]
    [InlineData("{\"rounds\":{\"bool\":true}}")]
    [InlineData("{\"rounds\":{\"int\":1,\"float\":2}}")]
    [InlineData("{\"rounds\":{}}")]
    [InlineData("{\"rounds\":{\"int\":1},\"rounds\":{\"int\":2}}")]
    [InlineData("{\"name\":{\"text\":\"read before the fault\"},\"rounds\":{\"int\":null}}")]
    public void ACorruptFileIsSetAsideWithItsBytesAndDefaultsApply(string content)
    {
        File.WriteAllText(FilePath, content);
        var bytes = File.ReadAllBytes(FilePath);

        var prefs = Open();

        // The last case has a good "name" ahead of the faulty "rounds"; it must be dropped too, so
        // a file is taken whole or not at all.
        Assert.False(prefs.HasKey("rounds") || prefs.HasKey("name"));
        var error = Assert.Single(errors);
        Assert.Contains(FilePath, error);
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The one message names both the stored path and the copy set aside. The file is moved
        // away, which leaves the path free for the flush below.
        Assert.Contains(aside, error);
        Assert.False(File.Exists(FilePath));

        prefs.SetInt("rounds", 3);
        Assert.True(prefs.Flush());
        Assert.Equal(3, Open().GetInt("rounds"));
    }

    [Fact]
    public void AFileThatCannotBeReadIsLoggedAndNeverOverwritten()
    {
        var first = Open();
        first.SetInt("rounds", 5);
        first.Flush();
        var before = File.ReadAllBytes(FilePath);

        Preferences prefs;
        // The exclusive handle makes only this Open fail. It is released before the flush, so the
        // later refusal comes from the failed read being remembered, not from the lock: a flush
        // would otherwise replace the stored 5 with values that never included it.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            prefs = Open();

        Assert.Contains(FilePath, Assert.Single(errors));
        Assert.Equal(0, prefs.GetInt("rounds"));
        prefs.SetInt("rounds", 6);
        Assert.False(prefs.Flush());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // One message comes from the failed open and one from the refused flush.
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void AFlushThatFailsForAReasonOtherThanTheDiskLogsAndKeepsTheValues()
    {
        // A path the file system refuses outright fails before any I/O.
        var prefs = Preferences.Open(Path.Combine(folder, "prefs\0.json"), errors.Add);
        prefs.SetString("usersMultiplayerName", "Anna");

        Assert.False(prefs.Flush());
        // A failed flush does not count as done: the second call tries again, fails again and logs
        // again. The count below goes by the message's start, so anything logged by Open is left
        // out.
        Assert.False(prefs.Flush());
        Assert.Equal(2, errors.Count(e => e.StartsWith("Stored preferences could not be saved", StringComparison.Ordinal)));
        Assert.Equal("Anna", prefs.GetString("usersMultiplayerName"));
    }

    [Fact]
    public void CountersStopAtTheEndsOfTheirRangeInsteadOfWrapping()
    {
        var prefs = Open();
        prefs.SetInt("numberOfGameStarts", int.MaxValue - 1);
        // The first step reaches int.MaxValue and the second stays there. A missing key counts
        // from 0, giving 40, and int.MinValue + 1 less 5 stops at int.MinValue.
        prefs.AddInt("numberOfGameStarts", 1);
        prefs.AddInt("numberOfGameStarts", 1);
        prefs.AddInt("estimatedNumberOfSipsOverall", 40);
        prefs.SetInt("low", int.MinValue + 1);
        prefs.AddInt("low", -5);
        Assert.Equal((int.MaxValue, 40, int.MinValue), (prefs.GetInt("numberOfGameStarts"), prefs.GetInt("estimatedNumberOfSipsOverall"), prefs.GetInt("low")));
    }

    [Fact]
    public void WritingOverAStoredEntryOfAnotherKindLogsItsKey()
    {
        File.WriteAllText(FilePath, "{\"numberOfGameStarts\":{\"text\":\"seven\"},\"musicVol\":{\"float\":0.5}}");
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("numberOfGameStarts"));

        prefs.AddInt("numberOfGameStarts", 1);
        prefs.SetFloat("musicVol", 0.25f);
        prefs.SetInt("numberOfGameStarts", 2);

        // Exactly one message is expected: AddInt meets the text read from the file and resets it.
        // The read before it logs nothing, the later SetInt already finds an integer, and
        // "musicVol" stays a float.
        Assert.Equal(["Stored preference 'numberOfGameStarts' held a text, not an integer; it is reset."], errors);
    }

    [Fact]
    public void On_a_full_disk_a_flush_says_so_and_leaves_the_stored_file_as_it_was()
    {
        // A real full disk: a small memory file system, which only root may mount.
        var disk = Path.Combine(folder, "small-disk");
        Directory.CreateDirectory(disk);
        using (var mount = System.Diagnostics.Process.Start("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", disk]))
        {
            mount.WaitForExit();
            // Returning here, before the try block, also skips the unmount, as nothing was
            // mounted. The test then counts as passed, with only the output line to tell.
            if (mount.ExitCode != 0)
            {
                output.WriteLine("Skipped: a small file system cannot be mounted here (the tests do not run as root).");
                return;
            }
        }
        try
        {
            var path = Path.Combine(disk, "prefs.json");
            var prefs = Preferences.Open(path, errors.Add);
            prefs.SetString("usersMultiplayerName", "Anna");
            Assert.True(prefs.Flush());
            var stored = File.ReadAllText(path);
            // Everything left is taken.
            try { File.WriteAllBytes(Path.Combine(disk, "filler"), new byte[128 * 1024]); } catch (IOException) { }

            // The filler asks for 128 KiB of a 64 KiB disk and takes what there is. Over 8 KiB of
            // new text keeps the new file from fitting into a small remainder.
            prefs.SetString("usersMultiplayerName", "Anna Lena " + new string('x', 8 * 1024));
            Assert.False(prefs.Flush());

            Assert.Equal(Preferences.FlushFailure.DiskFull, prefs.LastFlushFailure);
            Assert.Contains(errors, e => e.StartsWith("Stored preferences could not be saved to '" + path + "'", StringComparison.Ordinal));
            Assert.Equal(stored, File.ReadAllText(path));
            // No temporary file may stay on the full disk. The names are sorted because GetFiles
            // promises no order.
            Assert.Equal(["filler", "prefs.json"], Directory.GetFiles(disk).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            // This has to finish before Dispose deletes the folder, since a directory with a file
            // system mounted on it cannot be removed.
            using var unmount = System.Diagnostics.Process.Start("umount", [disk]);
            unmount.WaitForExit();
        }
    }
}
