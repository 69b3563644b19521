using System.Text.Json;
using Gluggo.Engine;

namespace Gluggo.Tests;

/// <summary>
/// A content root with the game's string tables and a small Default theme written by the test: a board template
/// and the challenges of each kind folder. Each challenge has its own title entry, so its code is its own.
/// </summary>
public sealed class BoardTheme : IDisposable
{
    public const string FieldsPath = "Challenges/Default/Fields";
    private int nextEntryId = 1;

    public BoardTheme()
    {
        Root = Directory.CreateTempSubdirectory("gluggo-theme-").FullName;
        CopyFolder(Path.Combine(TestWorld.ContentRoot, "Localization"), Path.Combine(Root, "Localization"));
    }

    public string Root { get; }

    /// <summary>A challenge record; the kind folder it goes to is chosen by <see cref="Write"/>.</summary>
    public Dictionary<string, object> Challenge(string title, FieldType type, int sips = 0,
        FieldProperty property = FieldProperty.NoFieldProperty, NetworkPlayable playable = NetworkPlayable.CanBeUsedInNetworkGames,
        long? entryId = null) => new()
    {
        ["type"] = nameof(ChallengeScriptableObject),
        ["title"] = title,
        ["numberOfSips"] = sips,
        ["icon"] = "Pictures/Icons/beer",
        ["bgcolor"] = new { r = 0.2, g = 0.4, b = 0.8, a = 1.0 },
        ["componentColor"] = new { r = 255, g = 240, b = 16, a = 255 },
        ["fieldType"] = (int)type,
        ["fieldProperty"] = (int)property,
        ["fieldEditing"] = (int)FieldEditing.IsCustomizedOwnField,
        ["networkPlayable"] = (int)playable,
        ["titleLocalization"] = new { table = "Fixture", entryId = entryId ?? nextEntryId++, key = "" },
    };

    /// <summary>Writes records into a file of the theme's field folder (sub-folder "" for the folder itself).</summary>
    public BoardTheme Write(string subFolder, string file, params Dictionary<string, object>[] records)
    {
        var dir = Path.Combine(Root, FieldsPath, subFolder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file + ".json"), JsonSerializer.Serialize(records));
        return this;
    }

    public BoardTheme Template(params FieldType[] types)
    {
        var dir = Path.Combine(Root, "Challenges/Default/BoardTemplate");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "Board.json"),
            JsonSerializer.Serialize(new { type = nameof(BoardTemplate), fieldTypes = types.Select(t => (int)t) }));
        return this;
    }

    /// <summary>
    /// A full theme: a template of <paramref name="size"/> entries (start, the four kinds in turn, end), two start
    /// and two end challenges, and exactly as many challenges of each kind as the template asks for.
    /// </summary>
    public static BoardTheme Complete(int size)
    {
        var theme = new BoardTheme();
        FieldType[] kinds = [FieldType.MoveAlternating, FieldType.Event, FieldType.Theme, FieldType.TextOnly];
        var template = new[] { FieldType.Start }.Concat(Enumerable.Range(0, size - 2).Select(i => kinds[i % 4])).Append(FieldType.End).ToArray();
        theme.Template(template);
        theme.Write("", "Ends",
            theme.Challenge("Start A", FieldType.Start), theme.Challenge("Start B", FieldType.Start),
            theme.Challenge("End A", FieldType.End), theme.Challenge("End B", FieldType.End));
        string[] folders = ["MoveAlternatingFields", "EventFields", "ThemeFields", "TextOnlyFields"];
        for (var k = 0; k < 4; k++)
        {
            var count = template.Count(t => t == kinds[k]);
            theme.Write(folders[k], "All", Enumerable.Range(0, count).Select(i => theme.Challenge(kinds[k] + " " + i, kinds[k], sips: i % 4)).ToArray());
        }
        return theme;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>The game launched with a quick start onto the board of a <see cref="BoardTheme"/>, with its log lines.</summary>
public sealed class BoardRun : IDisposable
{
    private readonly TestWorld test;

    public BoardRun(BoardTheme theme, bool online = false, params string[] players)
    {
        test = new TestWorld(development: true, contentRoot: theme.Root);
        using (World.Enter())
        {
            new GameObject("Logger").AddComponent<Logger>().LineLogged += (line, error) => { lock (Lines) Lines.Add((line, error)); };
            if (online) new GameObject("GluggoNetworkManager").AddComponent<Network.GluggoNetworkManager>(m => m.isNetworkGame = true);
            GluggoGame.Start(World, ["--quick-start", "Default", .. players.Length > 0 ? players : ["Anna", "Ben"]]);
        }
        Host.Step(2);
    }

    public List<(string Line, bool Error)> Lines { get; } = new();
    public World World => test.World;
    public HeadlessHost Host => test.Host;

    public BoardCreator Creator { get { using var _ = World.Enter(); return BoardCreator.instance!; } }
    public List<BoardField> Fields { get { using var _ = World.Enter(); return GameFields.instance!.fields; } }

    public string[] Errors { get { lock (Lines) return Lines.Where(l => l.Error).Select(l => l.Line).ToArray(); } }

    /// <summary>The frames' exceptions, leaving out the turn loop's members that are still placeholders.</summary>
    public Exception[] UnexpectedExceptions
    {
        get { lock (test.Exceptions) return test.Exceptions.Where(e => e is not NotImplementedException).ToArray(); }
    }

    public void Dispose() => test.Dispose();
}
