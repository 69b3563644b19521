using System.Globalization;
using Xunit.Abstractions;

namespace Gluggo.Tests;

/// <summary>
/// A separate process saving, re-saving and deleting boards is killed (SIGKILL) at a random moment; the next start
/// must list every board as it was before the interrupted step or as that step left it, whole, with nothing else
/// in its folder. A few trials run with the suite; <c>GLUGGO_KILL_TRIALS</c> asks for more (see README).
/// </summary>
public sealed class KillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    // A slot's board: its generation and number of fields; null for a free slot.
    private sealed record Board(int Gen, int Fields);

    [Fact]
    public void A_board_killed_in_the_middle_of_its_save_is_found_whole_as_before_or_after_it()
    {
        var trials = int.TryParse(Environment.GetEnvironmentVariable("GLUGGO_KILL_TRIALS"), out var n) && n > 0 ? n : 4;
        var random = new Random(trials);
        var saved = new Dictionary<int, Board?>();
        int inStep = 0, lost = 0, mixed = 0;
        for (var trial = 0; trial < trials; trial++)
        {
            var (pending, lines) = RunAndKill(random, saved);
            using var next = new OwnBoardLaunch(data);
            using var _ = next.Enter();
            var editor = next.Editor;
            Assert.Empty(next.Errors());
            if (pending is not null) inStep++;
            for (var slot = 0; slot < editor.ownBoards.Length; slot++)
            {
                var found = Read(editor, slot, out var whole);
                if (!whole) mixed++;
                var before = saved.GetValueOrDefault(slot);
                var allowed = pending is { } p && p.Slot == slot ? [before, p.After] : new[] { before };
                if (!allowed.Contains(found))
                {
                    if (found is null) lost++;
                    else mixed++;
                    output.WriteLine($"Trial {trial}, slot {slot}: found {found}, expected one of {string.Join(", ", allowed)}. Last lines: {string.Join(" | ", lines.TakeLast(4))}");
                }
                saved[slot] = found;
                AssertClean(editor, slot, found is not null);
            }
        }
        output.WriteLine($"{trials} kills, {inStep} of them in the middle of a save or deletion: {lost} boards lost, {mixed} mixed.");
        Assert.Equal((0, 0), (lost, mixed));
    }

    /// <summary>Runs the saving process until a random moment and kills it; returns the step it was in, if any.</summary>
    private (Pending? Step, List<string> Lines) RunAndKill(Random random, Dictionary<int, Board?> saved)
    {
        using var process = OwnBoardProcess.Start("save-loop", data, random.Next().ToString(CultureInfo.InvariantCulture));
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data == "ready") ready.Set();
        };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "The saving process did not start: " + (process.HasExited ? errors.Result : ""));
        Thread.Sleep(random.Next(1000));
        Assert.False(process.HasExited, "The saving process ended by itself: " + (process.HasExited ? errors.Result : ""));
        process.Kill();
        process.WaitForExit();

        Pending? pending = null;
        foreach (var words in lines.Select(l => l.Split(' ')))
        {
            switch (words[0])
            {
                case "begin":
                    pending = new Pending(Int(words[1]), new Board(Int(words[2]), Int(words[3])));
                    break;
                case "begin-delete":
                    pending = new Pending(Int(words[1]), null);
                    break;
                case "end" or "end-delete":
                    saved[pending!.Slot] = pending.After;
                    pending = null;
                    break;
            }
        }
        return (pending, lines);
    }

    private sealed record Pending(int Slot, Board? After);

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    // The slot's board as the next start lists it; whole when every own field carries the board's generation.
    private static Board? Read(CreateOwnBoard editor, int slot, out bool whole)
    {
        whole = true;
        var board = editor.ownBoards[slot];
        if (!board.isBlocked) return null;
        var gen = Int(board.boardName[1..]);
        var fields = board.ownFields;
        whole = Enumerable.Range(1, fields.Count - 2).All(j => fields[j].title == OwnBoardProcess.Title(gen, j));
        return new Board(gen, fields.Count);
    }

    // Only the board's own files, and nothing at all where no board is: no temporary file, note or moved-aside folder.
    private static void AssertClean(CreateOwnBoard editor, int slot, bool inUse)
    {
        var directory = editor.BoardDirectory(slot);
        Assert.Equal(inUse, Directory.Exists(directory));
        Assert.DoesNotContain(Directory.GetDirectories(editor.ownBoardsPath), d => Path.GetFileName(d).StartsWith('.') || d.Contains("corrupt"));
        if (!inUse) return;
        var expected = Enumerable.Range(0, editor.ownBoards[slot].ownFields.Count).Select(j => "ownField" + j + ".json").Append("ownBoard.json");
        Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFiles(directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
