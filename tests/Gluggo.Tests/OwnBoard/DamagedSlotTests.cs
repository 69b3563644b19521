using System.Runtime.Versioning;
using Xunit.Abstractions;

namespace Gluggo.Tests;

/// <summary>
/// A slot whose board file is damaged is moved aside whole at the next start, in a process of its own (as another
/// user where the file must be unreadable), and the next new board goes into a truly free slot.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DamagedSlotTests(ITestOutputHelper output) : IDisposable
{
    private const int Nobody = 65534;
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-damaged-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private string Boards => Path.Combine(data, "ownBoards");

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("wrong type")]
    [InlineData("not in use")]
    [InlineData("unreadable")]
    public void A_damaged_board_file_moves_its_slot_aside_untouched_and_the_next_board_takes_a_free_slot(string damage)
    {
        // Root reads any file, so an unreadable one needs the next start to run as another user.
        int? user = damage == "unreadable" && Environment.UserName == "root" ? Nobody : null;
        if (user is not null && WhyNoOtherUser() is { } reason)
        {
            output.WriteLine("Skipped: the tests run as root, so an unreadable file needs the game started as another user, but " + reason);
            return;
        }
        using (var first = new OwnBoardLaunch(data))
            foreach (var name in new[] { "Zero", "One", "Two" }) first.SaveNewBoard(name, 10);
        var slot = Path.Combine(Boards, "ownBoard1");
        var file = Path.Combine(slot, "ownBoard.json");
        var text = File.ReadAllText(file);
        File.WriteAllText(file, damage switch
        {
            "truncated" => text[..(text.Length / 2)],
            "garbage" => "\u0089PNG\r\n\u001a\n\u0000\u0000 not a board",
            "wrong type" => "[\"One\",10]",
            "not in use" => text.Replace("\"isBlocked\":true", "\"isBlocked\":false", StringComparison.Ordinal),
            _ => text,
        });
        if (damage == "unreadable") File.SetUnixFileMode(file, UnixFileMode.None);
        var before = Directory.GetFiles(slot).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        if (user is not null) OpenToEveryone(data);

        var (exitCode, lines) = NextStartSavingANewBoard(user);

        Assert.True(exitCode == 0, string.Join("\n", lines));
        var aside = Assert.Single(Directory.GetDirectories(Boards, "ownBoard1.corrupt-*"));
        Assert.Contains(lines, l => l.StartsWith("error ", StringComparison.Ordinal) && l.Contains(file));
        Assert.Contains("error The damaged '" + slot + "' was moved to '" + aside + "'; its data is kept there.", lines);
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), Directory.GetFiles(aside).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(aside, f.Key))));
        if (damage == "unreadable") Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(Path.Combine(aside, "ownBoard.json")));
        // The freed slot takes the new board, in a folder of its own files only.
        Assert.Contains("saved 1", lines);
        Assert.Equal(11, Directory.GetFiles(slot).Length);
        Assert.Contains("\"boardName\":\"Fresh\"", File.ReadAllText(file));

        using var next = new OwnBoardLaunch(data);
        using var _ = next.Enter();
        Assert.Equal(["Zero", "Fresh", "Two"], next.Editor.ownBoards.Take(3).Select(b => b.boardName));
        Assert.Empty(next.Errors());
    }

    private (int ExitCode, List<string> Lines) NextStartSavingANewBoard(int? user)
    {
        using var process = OwnBoardProcess.Start("save-new", data, "Fresh", user);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail("The next start did not finish within 60 s.");
        }
        return (process.ExitCode, stdout.Result.Split('\n').Concat(stderr.Result.Split('\n')).ToList());
    }

    // The other user needs setpriv to be started and a way through every folder down to the game and the runtime.
    private static string? WhyNoOtherUser()
    {
        if (!File.Exists("/usr/bin/setpriv")) return "setpriv is missing.";
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/bin/dotnet";
        foreach (var start in new[] { AppContext.BaseDirectory, new FileInfo(dotnet).ResolveLinkTarget(true)?.FullName ?? dotnet })
            for (var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(start))!); dir is not null; dir = dir.Parent)
                if (!dir.UnixFileMode.HasFlag(UnixFileMode.OtherExecute)) return $"other users cannot enter '{dir.FullName}'.";
        return null;
    }

    // Another user can then use the folder as its own (but not read the file made unreadable).
    private static void OpenToEveryone(string folder)
    {
        var all = (UnixFileMode)0b111_111_111;
        File.SetUnixFileMode(folder, all);
        foreach (var directory in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(directory, all);
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            if (File.GetUnixFileMode(file) != UnixFileMode.None) File.SetUnixFileMode(file, all);
    }
}
