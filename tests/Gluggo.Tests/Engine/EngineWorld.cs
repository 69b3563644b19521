using System.Numerics;
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

/// <summary>
/// A bare engine world (no game scenes) over its own small content folder and data folder in a temp dir,
/// stepped headless at 1/60 s. Errors the services log are collected in <see cref="Errors"/>.
/// </summary>
public sealed class EngineWorld : IDisposable
{
    /// <param name="content">Content files to write before the services start, by relative path.</param>
    public EngineWorld(IReadOnlyDictionary<string, string>? content = null, bool development = false)
    {
        Root = Directory.CreateTempSubdirectory("gluggo-engine-").FullName;
        ContentRoot = Path.Combine(Root, "content");
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(ContentRoot);
        foreach (var (path, text) in content ?? new Dictionary<string, string>()) WriteContent(path, text);
        World = new World(WorldServices.Create(ContentRoot, DataFolder, development, Errors.Add));
        Host = new HeadlessHost(World);
    }

    public string Root { get; }
    public string ContentRoot { get; }
    public string DataFolder { get; }
    public List<string> Errors { get; } = new();
    public World World { get; }
    public HeadlessHost Host { get; }

    public void WriteContent(string relativePath, string text)
    {
        var file = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Runs <paramref name="build"/> with this world current, as a scene builder does.</summary>
    public T Build<T>(Func<T> build)
    {
        using var _ = World.Enter();
        return build();
    }

    public void Build(Action build)
    {
        using var _ = World.Enter();
        build();
    }

    /// <summary>A screen canvas with an event system, ready to take presses.</summary>
    public Canvas Screen(string name = "Canvas", int sortOrder = 0) => Build(() =>
    {
        if (!World.FindBehaviours<UIEventSystem>().Any()) new GameObject("EventSystem").AddComponent<UIEventSystem>();
        return new Canvas(name) { SortOrder = sortOrder };
    });

    /// <summary>A button of the given size centred on <paramref name="centre"/> (reference-canvas units) that logs its name when pressed.</summary>
    public UIButton Button(GameObject parent, string name, Vector2 centre, List<string> pressed, Vector2? size = null) => Build(() =>
    {
        var button = new UIButton(name, parent) { Size = size ?? new Vector2(200, 100) };
        button.Position = new Vector3(centre, 0);
        button.AddListener(() => pressed.Add(name));
        return button;
    });

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
