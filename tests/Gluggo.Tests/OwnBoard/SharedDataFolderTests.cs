/*
 * Tests what happens when two copies of the game use one data folder, with child processes for the
 * real races and launches inside the test process where the order must be fixed. A child prints a
 * word and a value for each step it reaches, and waits for a line on standard input before it
 * saves and again before it quits, so a test drives it with Await, Tell, Await and Quit in that
 * order. The copies of one test share its temporary folder, and a later launch on that folder
 * shows what really reached the disk.
 */
using System.Diagnostics;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// Two copies of the game on one data folder, started together and both creating a board: the first holds the
/// folder and the second keeps nothing there; and even without that guard, no board is ever written over.
/// </summary>
public sealed class SharedDataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the folder of
    /// another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("gluggo-shared-").FullName;

    public void Dispose()
    {
        // A file that is still open can make the recursive delete throw; a temporary folder left
        // behind must not fail a test that has passed.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    // A copy of the game in a process of its own, stopped at its menu until told to save and then to quit.
    private sealed class Copy : IDisposable
    {
        private readonly Process process;
        /// <summary>
        /// Filled on a reader thread and searched on the test's thread, so both sides lock the list
        /// itself.
        /// </summary>
        private readonly List<string> lines = new();

        public Copy(string data, string name, bool guard)
        {
            process = OwnBoardProcess.Start("race", data, name, option: guard ? "guard" : "free");
            process.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the output.
                if (e.Data is null) return;
                lock (lines) lines.Add(e.Data);
            };
            // Reading starts after the handler is attached, so the first line cannot slip by.
            process.BeginOutputReadLine();
        }

        /// <summary>The word after <paramref name="first"/> on the first line that begins with it, once printed.</summary>
        public string Await(string first)
        {
            string? found = null;
            var seen = SpinWait.SpinUntil(() =>
            {
                // The added space keeps a longer word with the same beginning from matching. Lines
                // are never removed, so one printed before this call is found as well.
                lock (lines) found = lines.FirstOrDefault(l => l.StartsWith(first + " ", StringComparison.Ordinal));
                // An exit ends the wait too, so a crashed copy is reported at once and not after a
                // minute.
                return found is not null || process.HasExited;
            }, TimeSpan.FromSeconds(60));
            // The error output is read just for a copy that has exited, since ReadToEnd would
            // block on one that hangs.
            Assert.True(seen && found is not null, "The copy never printed '" + first + "': " + (process.HasExited ? process.StandardError.ReadToEnd() : "it hangs"));
            // For "saved 0" and the word "saved", the cut begins at index 6 and leaves "0".
            return found![(first.Length + 1)..];
        }

        /// <summary>
        /// The same empty line serves both steps: the first lets the copy save, the second lets it
        /// quit.
        /// </summary>
        public void Tell() => process.StandardInput.WriteLine();

        /// <summary>
        /// Call it after the save has been told, or its line would start the save instead of the
        /// quit.
        /// </summary>
        public void Quit()
        {
            Tell();
            Assert.True(process.WaitForExit(30_000), "The copy did not quit.");
            Assert.Equal(0, process.ExitCode);
        }

        /// <summary>
        /// Gives the process no chance to clean up, and waits until it is gone so that the next
        /// copy does not meet it still running.
        /// </summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    /// <summary>
    /// Neither start waits for the other to be ready, so with the guard either copy may get the
    /// folder and the caller has to find out which one did.
    /// </summary>
    private static (Copy, Copy) StartTogether(string data, bool guard)
    {
        var first = new Copy(data, "First", guard);
        var second = new Copy(data, "Second", guard);
        return (first, second);
    }

    [Fact]
    public void The_second_copy_on_a_held_folder_plays_but_keeps_nothing_and_the_lock_goes_with_the_first_copys_process()
    {
        var (first, second) = StartTogether(data, guard: true);
        using var _ = first;
        using var __ = second;
        var states = new[] { first.Await("ready"), second.Await("ready") };
        // Sorted because the winner is a matter of timing.
        Assert.Equal(["in-use", "own"], states.Order());
        var (owner, guest) = states[0] == "own" ? (first, second) : (second, first);
        guest.Tell();
        owner.Tell();
        Assert.Equal("0", owner.Await("saved"));
        // The guest saves in memory only: it too believes it has slot 0.
        Assert.Equal("0", guest.Await("saved"));
        guest.Quit();
        // The owner has to be gone before the next launch, which asks for the folder itself.
        owner.Quit();

        // The block ends before the next copy starts, because this launch holds the folder as
        // well.
        using (var next = new OwnBoardLaunch(data, guardDataFolder: true))
        using (next.Enter())
        {
            Assert.False(next.Game.World.Services.DataFolderInUse);
            Assert.Equal([owner == first ? "First" : "Second"], next.Editor.ownBoards.Where(b => b.isBlocked).Select(b => b.boardName));
            // The owner's launch and this one are counted; the guest's, like everything of its run, is not kept.
            Assert.Equal(2, next.Game.Prefs.GetInt("numberOfGameStarts"));
            Assert.Equal(["ownBoard0"], Directory.GetFileSystemEntries(next.Editor.ownBoardsPath).Select(Path.GetFileName));
        }

        // A holder that dies without a word lets go of the folder all the same.
        using var killed = new Copy(data, "Killed", guard: true);
        // Waiting for "own" makes sure the copy held the folder at the moment it is killed.
        Assert.Equal("own", killed.Await("ready"));
        killed.Kill();
        using var after = new Copy(data, "After", guard: true);
        Assert.Equal("own", after.Await("ready"));
    }

    [Fact]
    public void Two_copies_without_the_guard_that_both_saw_slot_zero_free_keep_both_boards_whole()
    {
        var (first, second) = StartTogether(data, guard: false);
        using var _ = first;
        using var __ = second;
        Assert.Equal("own", first.Await("ready"));
        // Both must have reached the menu before either is told to save; by then each has seen an
        // empty folder and counts slot 0 as free.
        Assert.Equal("own", second.Await("ready"));
        first.Tell();
        second.Tell();
        var slots = new[] { first.Await("saved"), second.Await("saved") };
        // The save that comes second finds slot 0 taken and moves on to slot 1, whichever copy
        // that is.
        Assert.Equal(["0", "1"], slots.Order());
        first.Quit();
        second.Quit();

        using var next = new OwnBoardLaunch(data);
        using var scope = next.Enter();
        Assert.Empty(next.Errors());
        var boards = next.Editor.ownBoards;
        Assert.Equal(["First", "Second"], boards.Where(b => b.isBlocked).Select(b => b.boardName).Order());
        Assert.All(boards.Where(b => b.isBlocked), b => Assert.Equal(10, b.ownFields.Count));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(next.Editor.ownBoardsPath), e => Path.GetFileName(e).StartsWith('.'));
    }

    /// <summary>
    /// The same race in a fixed order within one process: mine chooses slot 0, the other saves into
    /// it, then mine saves.
    /// </summary>
    [Fact]
    public void A_slot_taken_between_choosing_and_saving_is_listed_with_its_board_and_the_new_board_takes_the_next()
    {
        using var mine = new OwnBoardLaunch(data);
        using var other = new OwnBoardLaunch(data);
        using (mine.Enter())
        {
            mine.Editor.creatingNewBoard = true;
            // The choice lives in memory only, so nothing on disk tells the other launch about it.
            Assert.True(mine.Editor.ChooseFirstFreeSlot());
            Assert.Equal(0, mine.Editor.selectedBoardIndex);
            mine.Editor.ownBoards[0].boardName = "Mine";
            OwnBoardLaunch.MakeOwnTextField(mine.Editor.ownFields[1], "My task", "Mine to do", 3);
        }
        Assert.Equal(0, other.SaveNewBoard("Theirs", 12));

        using (mine.Enter())
        {
            var editor = mine.Editor;
            Assert.True(editor.SaveBoard());
            Assert.Equal(1, editor.selectedBoardIndex);
            Assert.True(mine.Logged("Slot 0 was taken by another game meanwhile. Listing its board and choosing the next one."));
            // This record was named "Mine" a moment ago, so finding the other board here shows
            // that the slot was read again from disk.
            Assert.Equal(("Theirs", 12), (editor.ownBoards[0].boardName, editor.ownBoards[0].ownFields.Count));
            Assert.Equal(("Mine", "My task"), (editor.ownBoards[1].boardName, editor.ownBoards[1].ownFields[1].title));
            // The edited board is slot 1's own records now, so editing it on changes nothing of slot 0.
            Assert.Same(editor.ownBoards[1].ownFields, editor.ownFields);
            Assert.True(editor.ownBoardsButtonsGO[0].ActiveSelf && editor.ownBoardsButtonsGO[1].ActiveSelf);
        }

        using var next = new OwnBoardLaunch(data);
        using var _ = next.Enter();
        var boards = next.Editor.ownBoards;
        Assert.Equal(("Theirs", "Mine", "My task"), (boards[0].boardName, boards[1].boardName, boards[1].ownFields[1].title));
        Assert.Empty(next.Errors());
    }

    [Fact]
    public void A_copy_started_on_a_held_folder_says_so_and_offers_to_quit_or_play_without_saving()
    {
        using var owner = new GameBoot(dataFolder: data, guardDataFolder: true);
        // The owner reaches its menu before the guest is created, so the holder is known here.
        owner.UntilMenu();
        using var guest = new GameBoot(dataFolder: data, guardDataFolder: true);
        guest.UntilMenu();
        using (owner.World.Enter()) Assert.Empty(owner.World.FindBehaviours<GluggoPopupManager>());
        using (guest.World.Enter())
        {
            var popup = Assert.Single(guest.World.FindBehaviours<GluggoPopupManager>());
            Assert.Equal(GluggoPopupManager.Reason.DataFolderInUse, popup.openedFor);
            Assert.Equal(popup.quitButtonText, popup.leftButtonText.Binding);
            Assert.Equal(popup.playWithoutSavingButtonText, popup.rightButtonText.Binding);
            guest.World.Prefs.SetString("usersMultiplayerName", "Guest");
            // The changed name and the pause give the guest something to write, for the check of
            // prefs.json at the end.
            guest.World.Platform.NotifyPause(true);
            popup.leftButton.Press();
            Assert.True(guest.World.Platform.QuitRequested);
        }
        Assert.True(guest.Logged("Another running game holds the data folder '" + data + "'; this one keeps nothing."));
        owner.Quit();
        Assert.DoesNotContain("Guest", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
