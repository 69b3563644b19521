using System.Diagnostics;
using System.Globalization;

namespace Gluggo.Tests;

/// <summary>
/// The game's own-board editor in a process of its own (this assembly started with <c>--own-boards</c>), to be
/// killed in the middle of a save or to run as another user. Modes:
/// <c>save-loop FOLDER SEED</c> saves, re-saves and deletes boards for ever, printing "begin SLOT GEN FIELDS" and
/// "end SLOT GEN" around each save ("begin-delete SLOT" / "end-delete SLOT" around a deletion);
/// <c>save-new FOLDER NAME</c> prints "error LINE" for each error line of its start and "saved SLOT" after saving
/// a new ten-field board named NAME;
/// <c>race FOLDER NAME GUARD</c> starts as the game does (locking the folder when GUARD is "guard"), prints "ready own"
/// or "ready in-use", saves a new ten-field board named NAME when a line arrives on its input and prints "saved SLOT",
/// then quits at the next line.
/// </summary>
internal static class OwnBoardProcess
{
    public const string Flag = "--own-boards";

    public static int Run(IReadOnlyList<string> args)
    {
        using var launch = new OwnBoardLaunch(args[1], guardDataFolder: args is [_, _, _, "guard"]);
        switch (args[0])
        {
            case "race":
                Console.WriteLine("ready " + (launch.Game.World.Services.DataFolderInUse ? "in-use" : "own"));
                Console.ReadLine();
                Console.WriteLine("saved " + launch.SaveNewBoard(args[2], 10));
                Console.ReadLine();
                launch.Game.Quit();
                return 0;
            case "save-loop":
                SaveForEver(launch, new Random(int.Parse(args[2], CultureInfo.InvariantCulture)));
                return 0;
            case "save-new":
                foreach (var error in launch.Errors()) Console.WriteLine("error " + error);
                Console.WriteLine("saved " + launch.SaveNewBoard(args[2], 10));
                return 0;
            default:
                Console.Error.WriteLine("Unknown mode " + args[0]);
                return 2;
        }
    }

    /// <summary>The title every own field of generation <paramref name="gen"/> gets: a board is whole when all of its fields carry its generation.</summary>
    public static string Title(int gen, int field) => "G" + gen + "/" + field;

    private static void SaveForEver(OwnBoardLaunch launch, Random random)
    {
        using var _ = launch.Enter();
        var editor = launch.Editor;
        // Generations are unique across runs over the same folder, so a file from an older save is told apart.
        var gen = Environment.ProcessId % 100_000 * 10_000;
        Console.WriteLine("ready");
        while (true)
        {
            gen++;
            var used = Enumerable.Range(0, editor.ownBoards.Length).Where(i => editor.ownBoards[i].isBlocked).ToList();
            var canCreate = used.Count < editor.ownBoards.Length;
            if (used.Count > 0 && random.NextDouble() < 0.15)
            {
                var slot = used[random.Next(used.Count)];
                Console.WriteLine("begin-delete " + slot);
                editor.selectedBoardIndex = slot;
                editor.DeleteBoard();
                Console.WriteLine("end-delete " + slot);
            }
            else if (canCreate && (used.Count == 0 || random.NextDouble() < 0.5))
            {
                editor.creatingNewBoard = true;
                editor.ChooseFirstFreeSlot();
                var fields = 10 + random.Next(41);
                var slotFields = editor.ownBoards[editor.selectedBoardIndex].ownFields;
                editor.ownFields = slotFields.Take(fields - 1).Append(slotFields[^1]).ToList();
                Save(editor, gen);
            }
            else
            {
                editor.selectedBoardIndex = used[random.Next(used.Count)];
                editor.creatingNewBoard = false;
                editor.ownFields = editor.ownBoards[editor.selectedBoardIndex].ownFields;
                Save(editor, gen);
            }
        }
    }

    private static void Save(CreateOwnBoard editor, int gen)
    {
        var slot = editor.selectedBoardIndex;
        editor.ownBoards[slot].boardName = "G" + gen;
        for (var j = 1; j < editor.ownFields.Count - 1; j++)
            OwnBoardLaunch.MakeOwnTextField(editor.ownFields[j], Title(gen, j), "Task " + gen, gen % 7);
        Console.WriteLine("begin " + slot + " " + gen + " " + editor.ownFields.Count);
        if (!editor.SaveBoard()) throw new IOException("Saving board " + slot + " failed.");
        Console.WriteLine("end " + slot + " " + gen);
    }

    /// <summary>Starts this assembly in <paramref name="mode"/>; as <paramref name="user"/> (a uid) when given, which needs root.</summary>
    public static Process Start(string mode, string folder, string value, int? user = null, string? option = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(user is null ? dotnet : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (user is { } uid)
        {
            foreach (var a in (string[])["--reuid=" + uid, "--regid=" + uid, "--clear-groups", "--", dotnet]) info.ArgumentList.Add(a);
            // The other user cannot write root's home.
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        foreach (var a in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "Gluggo.Tests.dll"), Flag, mode, folder, value, .. option is null ? [] : new[] { option }])
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
